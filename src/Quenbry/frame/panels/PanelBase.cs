using System.Collections;
using System.Reflection;
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// Base of every screen, pop-up and overlay. The component sits on "CanvasRoot"; its layout instance
/// (<see cref="panelTransform"/>) sits on the panel's layer.
/// Life: <see cref="OnInit"/> → layout instantiated → <see cref="Inited"/> → <see cref="OnShow"/> →
/// <see cref="OpenAnimation"/> (<see cref="OnShowing"/>, <see cref="OnShowed"/>); closing:
/// <see cref="OnClosing"/>, hidden, <see cref="OnClosed"/>, destroyed or kept, then the
/// <see cref="PanelEventType.PanelClose"/> event. <c>OnInit</c> and <c>Inited</c> run once per panel
/// object, <c>OnShow</c> at every opening. Overrides of the hooks need not call the base (it is empty);
/// overrides of the animations and of <see cref="Destroy"/> must.
/// </summary>
public abstract class PanelBase : Component
{
    /// <summary>Seconds a closed <see cref="CacheType.Cache"/> panel is kept before it is destroyed.</summary>
    public const float CacheSeconds = 5f;

    private Coroutine? _cacheWait;

    /// <summary>Layout path relative to Resources/Layouts; set in <see cref="OnInit"/>.</summary>
    public string PanelPath = "";

    /// <summary>The instantiated layout, a child of the panel's layer.</summary>
    public Node? panelTransform;

    /// <summary>The canvas group on the layout's root: shows or hides the whole panel.</summary>
    public CanvasGroup? canvasGroup;

    public CacheType cacheType = CacheType.RealTime;

    public PanelOrder panelOrder = PanelOrder.Canvas;

    /// <summary>Closed but kept.</summary>
    public bool isCaching;

    /// <summary>Opens behind the loading screen (a heavy panel).</summary>
    public bool isLoading;

    /// <summary>The session whose panel table built the panel (set before <see cref="OnInit"/>).</summary>
    public GameSession? Session { get; internal set; }

    /// <summary>A manager of the panel's own session (see <see cref="GameSession.Manager{T}"/>).</summary>
    protected T Manager<T>()
        where T : SingleTon<T>, new() =>
        (Session ?? throw new InvalidOperationException($"{GetType().Name} was not built by a panel table, so it has no game session.")).Manager<T>();

    /// <summary>What listens for the panel; undone when the panel is destroyed.</summary>
    protected Subscriptions Subscriptions { get; } = new();

    /// <summary>What the panel's class declares of itself, if it does (<see cref="PanelAttribute"/>).</summary>
    public static PanelAttribute? DeclarationOf(Type panel) => panel.GetCustomAttribute<PanelAttribute>();

    /// <summary>The fields bound to layout nodes (<see cref="NodeAttribute"/>), base classes' included.</summary>
    public static IEnumerable<(FieldInfo Field, NodeAttribute Node)> BindingsOf(Type panel)
    {
        for (var t = panel; t != null && t != typeof(PanelBase); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NodeAttribute>() is { } node)
                {
                    yield return (f, node);
                }
            }
        }
    }

    /// <summary>Takes the layout, layer, cache policy and loading flag the class declares (before <see cref="OnInit"/>).</summary>
    internal void Declare()
    {
        if (DeclarationOf(GetType()) is { } d)
        {
            PanelPath = d.Layout;
            panelOrder = d.Order;
            cacheType = d.Cache;
            isLoading = d.Loading;
        }
    }

    /// <summary>Pressing the declared close button: closes the panel (a pop-up that does more overrides it).</summary>
    public virtual void OnCloseButton() => Close();

    /// <summary>The name the controller knows this panel by (its class name unless registered otherwise).</summary>
    public string PanelName { get; internal set; } = "";

    /// <summary>The layout's root; throws when asked before the layout exists.</summary>
    protected Node View => panelTransform ?? throw new InvalidOperationException(
        $"{GetType().Name}: its layout is instantiated after OnInit; find controls in Inited or later.");

    /// <summary>
    /// A key no text input took, offered to the open panels front to back (<see cref="PanelKeys"/>). By
    /// default Esc presses the back or close button (a window without one closes), Enter presses the yes
    /// button of a question, and a window or overlay keeps every other key from the screens behind it.
    /// True when the key is taken.
    /// </summary>
    public virtual bool OnKey(Engine.Input.KeyEvent e)
    {
        var plain = !e.Ctrl && !e.Alt;
        if (e.Key == Engine.Input.Key.Escape && plain && panelTransform != null)
        {
            if (PanelKeys.PressFirst(panelTransform, PanelKeys.BackButtons))
            {
                return true;
            }

            if (panelOrder == PanelOrder.CanvasWindows)
            {
                Close();
                return true;
            }

            return false;
        }

        if (e.Key == Engine.Input.Key.Enter && plain && panelTransform != null && PanelKeys.PressFirst(panelTransform, PanelKeys.ConfirmButtons))
        {
            return true;
        }

        return panelOrder is PanelOrder.CanvasWindows or PanelOrder.CanvasTips;
    }

    /// <summary>Instantiates the layout at <see cref="PanelPath"/> under <paramref name="layer"/>, hidden.</summary>
    public virtual void Init(Node layer)
    {
        if (string.IsNullOrEmpty(PanelPath))
        {
            throw new InvalidOperationException($"{GetType().Name} sets no PanelPath in OnInit.");
        }

        var loader = LoaderManager.Instance.Loader;
        var template = loader.LoadLayout(PanelPath)
            ?? throw new InvalidOperationException($"{GetType().Name}: no layout at Resources/Layouts/{PanelPath}.json.");

        // Its pictures are decoded together first (in parallel); building then finds them ready.
        loader.PreloadLayoutSprites(PanelPath);

        // The layout keeps its own rectangle: no correction for where the layer is.
        panelTransform = loader.Instantiate(template, layer);
        canvasGroup = panelTransform.GetOrAddComponent<CanvasGroup>();
        Helper.SetActive(canvasGroup, false);
        Bind(panelTransform);
    }

    // The declared bindings and close button, before Inited.
    private void Bind(Node view)
    {
        foreach (var (field, node) in BindingsOf(GetType()))
        {
            var found = view.TryFind(node.Path);
            object? value = found == null || field.FieldType == typeof(Node)
                ? found
                : found.GetComponent(field.FieldType);
            if (value == null && !node.Optional)
            {
                throw new InvalidOperationException(found == null
                    ? $"{GetType().Name}.{field.Name}: the layout {PanelPath} has no node \"{node.Path}\"."
                    : $"{GetType().Name}.{field.Name}: the node \"{node.Path}\" of {PanelPath} has no {field.FieldType.Name}.");
            }

            field.SetValue(this, value);
        }

        if (DeclarationOf(GetType())?.CloseButton is { } close)
        {
            view.Find<Button>(close).AddListener(OnCloseButton);
        }
    }

    /// <summary>Brings the panel to the front of its layer and shows it.</summary>
    public virtual void OpenAnimation()
    {
        OnShowing();
        panelTransform?.SetAsLastSibling();
        Helper.SetActive(canvasGroup, true);
        OnShowed();
    }

    /// <summary>Hides the panel, then destroys or keeps it by its cache policy.</summary>
    public virtual void CloseAnimation()
    {
        OnClosing();
        Helper.SetActive(canvasGroup, false);
        OnClosed();
        DestroyThisPanelObj();
    }

    /// <summary>
    /// Runs before the layout is made, after what the class declares (<see cref="PanelAttribute"/>) is taken; a panel
    /// without the declaration sets <see cref="PanelPath"/>, <see cref="panelOrder"/>, <see cref="cacheType"/> and
    /// <see cref="isLoading"/> here.
    /// </summary>
    public virtual void OnInit()
    {
    }

    /// <summary>Find controls and attach handlers; once per panel object.</summary>
    public virtual void Inited()
    {
    }

    /// <summary>Read the parameters and fill the content; at every opening.</summary>
    public virtual void OnShow(List<object> para)
    {
    }

    public virtual void OnShowing()
    {
    }

    public virtual void OnShowed()
    {
    }

    public virtual void OnClosing()
    {
    }

    public virtual void OnClosed()
    {
    }

    /// <summary>Closes this panel (the controller's <c>Close</c> with its own name).</summary>
    public void Close() => PanelController.Instance.Close(PanelName);

    /// <summary>
    /// Removes the panel from the controller, destroys its layout and component, releases the loader's
    /// bundles (pictures still shown elsewhere stay) and lets the runtime reclaim what nothing holds.
    /// </summary>
    public virtual void Destroy(PanelBase panel, string name)
    {
        var pc = PanelController.Instance;
        if (pc.panels.TryGetValue(name, out var held) && held == panel)
        {
            pc.panels.Remove(name);
        }

        panel._cacheWait?.Stop();
        panel.Subscriptions.Dispose();
        panel.panelTransform?.Destroy();
        panel.panelTransform = null;
        panel.canvasGroup = null;
        panel.DestroyComponent();
        LoaderManager.Instance.loader?.UnloadUnUsedAtlas(false);
    }

    /// <summary>After hiding: act on the cache policy of the panel held under this name, then raise <c>PanelClose</c>.</summary>
    protected void DestroyThisPanelObj()
    {
        var name = PanelName;
        if (PanelController.Instance.panels.TryGetValue(name, out var held))
        {
            switch (held.cacheType)
            {
                case CacheType.RealTime:
                    held.Destroy(held, name);
                    break;
                case CacheType.Cache:
                    held.isCaching = true;
                    held._cacheWait?.Stop();
                    held._cacheWait = held.StartCoroutine(held.WaitCaching());
                    break;
                case CacheType.Always:
                    held.isCaching = true;
                    break;
            }
        }

        EventCenter.Broadcast(PanelEventType.PanelClose, name);
    }

    /// <summary>Reopening stops the pending destruction of a kept <see cref="CacheType.Cache"/> panel.</summary>
    internal void CancelCacheWait()
    {
        _cacheWait?.Stop();
        _cacheWait = null;
    }

    private IEnumerator WaitCaching()
    {
        yield return new WaitForSeconds(CacheSeconds);
        _cacheWait = null;
        if (isCaching && !Node.IsDestroyed)
        {
            Destroy(this, PanelName);
        }
    }

    protected override void OnDestroy()
    {
        Subscriptions.Dispose();

        // The scene went away under the panel (a restart): leave nothing behind on the layer.
        if (panelTransform is { IsDestroyed: false } t)
        {
            t.Destroy();
        }
    }
}
