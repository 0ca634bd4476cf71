using Quenbry.Platform;
using System.Collections;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;

namespace Quenbry.Frame;

/// <summary>
/// Creates panels by type, places each on its layer, keeps at most one live panel per name, reopens a
/// kept panel instead of building it again, and builds heavy panels behind the loading screen.
/// </summary>
public sealed class PanelController : SingleTon<PanelController>
{
    /// <summary>Seconds of each of the two steps of the loading sequence.</summary>
    public const float LoadingStepSeconds = 0.5f;

    private readonly HashSet<string> _building = new(StringComparer.Ordinal);

    /// <summary>Live panels: open ones and closed ones still kept.</summary>
    public readonly Dictionary<string, PanelBase> panels = new(StringComparer.Ordinal);

    /// <summary>The five layers.</summary>
    public readonly Dictionary<PanelOrder, Node> panelOrders = new();

    /// <summary>Panels waiting to be opened one after another.</summary>
    public readonly Stack<PanelItem> panelItems = new();

    /// <summary>The "CanvasRoot" object.</summary>
    public Node? root;

    /// <summary>Name of the panel last opened from <see cref="panelItems"/>.</summary>
    public string defaultName = "";

    /// <summary>Whether a heavy panel of that name is being built behind the loading screen.</summary>
    public bool IsBuilding(string name) => _building.Contains(name);

    /// <summary>Finds "CanvasRoot" and its five layers; listens for closed panels to open the next queued one.</summary>
    public void Init()
    {
        var stage = SessionState.Current.Stage ?? throw new InvalidOperationException("PanelController.Init needs the running stage.");
        root = stage.Root.FindDeep("CanvasRoot")
            ?? throw new InvalidOperationException("The scene has no \"CanvasRoot\" object: GameScene.Build makes it.");
        panelOrders.Clear();
        foreach (var order in Enum.GetValues<PanelOrder>())
        {
            panelOrders[order] = root.TryFind(order.ToString())
                ?? throw new InvalidOperationException($"\"CanvasRoot\" has no layer \"{order}\".");
        }

        EventCenter.AddListener<string>(PanelEventType.PanelClose, openNextPanel);
        PanelKeys.Install(stage);
    }

    /// <summary>Opens (or reopens) the panel <typeparamref name="T"/> with its parameters.</summary>
    public PanelBase? Open<T>(params object[] para)
        where T : PanelBase, new() => Open(PanelRegistry.NameOf(typeof(T)), new List<object>(para), static () => new T());

    /// <summary>Opens (or reopens) the panel <typeparamref name="T"/> with its parameters.</summary>
    public PanelBase? Open<T>(List<object> para)
        where T : PanelBase, new() => Open(PanelRegistry.NameOf(typeof(T)), para, static () => new T());

    /// <summary>Opens a panel by type; see <see cref="Open(string, List{object})"/>.</summary>
    public PanelBase? Open(Type type, List<object> para) => Open(PanelRegistry.NameOf(type), para, null);

    /// <summary>Opens a panel by name with its parameters.</summary>
    public PanelBase? Open(string name, params object[] para) => Open(name, new List<object>(para), null);

    /// <summary>
    /// Opens a registered panel. A kept panel is shown again and an open one refilled (<c>OnShow</c>, no
    /// <c>OnInit</c>/<c>Inited</c>); otherwise a new one is built, behind the loading screen when it asks
    /// for it. Returns the panel (not yet in <see cref="panels"/> while it loads); null when the name is
    /// unknown or the panel is still loading.
    /// </summary>
    public PanelBase? Open(string name, List<object> para) => Open(name, para, null);

    /// <summary>
    /// Opens the panel registered as <paramref name="name"/> when the session has it; when it has not, logs
    /// that once as information and returns false. The start step opens the first screen this way, since a
    /// test game may leave the first screens out.
    /// </summary>
    public bool OpenOptional(string name, params object[] para)
    {
        if (!PanelRegistry.IsRegistered(name))
        {
            Log.Info($"{name} is not part of this build yet; nothing opens.");
            return false;
        }

        Open(name, new List<object>(para), null);
        return true;
    }

    private PanelBase? Open(string name, List<object> para, Func<PanelBase>? make)
    {
        if (panels.TryGetValue(name, out var live))
        {
            var wasCaching = live.isCaching;
            live.CancelCacheWait();
            live.OnShow(para);
            live.OpenAnimation();
            if (wasCaching)
            {
                live.isCaching = false;
            }

            return live;
        }

        if (_building.Contains(name))
        {
            // Building it a second time would leave two objects of one panel; the first opening wins.
            Log.Info($"Panel {name} is still loading; the second opening is ignored.");
            return null;
        }

        var panel = PanelRegistry.Create(name);
        if (panel == null && make != null)
        {
            // A panel opened by its type need not be registered by name.
            panel = make();
            panel.PanelName = name;
        }

        if (panel == null)
        {
            Log.Error($"No panel is registered as \"{name}\"; nothing opens.");
            return null;
        }

        var canvasRoot = root ?? throw new InvalidOperationException($"Panel {name} opened before PanelController.Init (FrameWorkInit).");
        canvasRoot.AddComponent(panel);
        panel.Session = GameSession.Current;
        panel.Declare();
        panel.OnInit();
        if (panel.isLoading)
        {
            _building.Add(name);
            GameLanuch.Instance.StartCoroutine(LoadingSequence(panel, name, para));
            return panel;
        }

        try
        {
            panel.Init(LayerOf(panel));
            panel.Inited();
            panels[name] = panel;
            panel.OnShow(para);
            panel.OpenAnimation();
        }
        catch (Exception e) when (e is not OutOfMemoryException && GameLanuch._instance != null)
        {
            BuildFailed(panel, name, e);
            return null;
        }
        catch
        {
            Drop(panel, name);
            throw;
        }

        return panel;
    }

    /// <summary>
    /// A panel that could not be built (a damaged layout or table, or any fault of its own) stops the
    /// game on the error screen: a half-built screen over an empty stage is no way on.
    /// </summary>
    private void BuildFailed(PanelBase panel, string name, Exception e)
    {
        Drop(panel, name);
        GameLanuch.Instance.ReportFault($"Building the screen {name}", e);
    }

    private void Drop(PanelBase panel, string name)
    {
        if (panels.TryGetValue(name, out var p) && p == panel)
        {
            panels.Remove(name);
        }

        _building.Remove(name);
        panel.DestroyComponent();
    }

    private Node LayerOf(PanelBase p) => panelOrders.TryGetValue(p.panelOrder, out var layer)
        ? layer
        : throw new InvalidOperationException($"Panel {p.PanelName} asks for layer {p.panelOrder}, which the scene does not have.");

    private IEnumerator LoadingSequence(PanelBase panel, string name, List<object> para)
    {
        if (!LoadingStep(panel, name, () =>
            {
                Open<LoadingPanel>();
                panel.Init(LayerOf(panel));
            }))
        {
            yield break;
        }

        yield return new WaitForSeconds(LoadingStepSeconds);
        if (!LoadingStep(panel, name, panel.Inited))
        {
            yield break;
        }

        yield return new WaitForSeconds(LoadingStepSeconds);
        LoadingStep(panel, name, () =>
        {
            _building.Remove(name);
            panels[name] = panel;
            panel.OnShow(para);
            panel.OpenAnimation();
            Close(nameof(LoadingPanel));
        });
    }

    /// <summary>One step of a build behind the loading screen; a fault takes the loading screen away with the panel.</summary>
    private bool LoadingStep(PanelBase panel, string name, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Close(nameof(LoadingPanel));
            if (GameLanuch._instance == null)
            {
                Drop(panel, name);
                throw;
            }

            BuildFailed(panel, name, e);
            return false;
        }
    }

    /// <summary>Closes the live panel of that name; nothing when there is none.</summary>
    public void Close(string name)
    {
        if (panels.TryGetValue(name, out var p))
        {
            p.CloseAnimation();
        }
    }

    /// <summary>Whether the panel of that name is live and open (not kept closed).</summary>
    public bool IsOpen(string name) => panels.TryGetValue(name, out var p) && !p.isCaching;

    /// <summary>The live panel of that name, or null.</summary>
    public T? Get<T>()
        where T : PanelBase => panels.TryGetValue(PanelRegistry.NameOf(typeof(T)), out var p) ? p as T : null;

    public void AddPanelStack(Type type, List<object> para) => panelItems.Push(new PanelItem(type, para));

    /// <summary>Opens the top panel of the stack, if any.</summary>
    public void OrderOpenPanels()
    {
        if (panelItems.Count > 0)
        {
            OpenPanelItem(panelItems.Pop());
        }
    }

    public void OpenPanelItem(PanelItem item)
    {
        defaultName = PanelRegistry.NameOf(item.panel);
        Open(item.panel, item.para);
    }

    public bool checkNextPanel(string name) => name == defaultName && panelItems.Count > 0;

    /// <summary>The <c>PanelClose</c> listener: the panel opened from the stack closed, so open the next.</summary>
    public void openNextPanel(string name)
    {
        if (checkNextPanel(name))
        {
            OpenPanelItem(panelItems.Pop());
        }
    }
}
