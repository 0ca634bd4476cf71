using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Bench.Dress;

/// <summary>
/// The game booted headless with the dress editor open on the largest avatar set, for the dress benchmarks.
/// Until the start screen exists, a stand-in start screen lets the start-up run to its end.
/// </summary>
public sealed class EditorGame : IDisposable
{
    private static GameSession? _session;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quenbry-dressbench-" + Guid.NewGuid().ToString("N"));

    public EditorGame()
    {
        Reset();
        _session = QuenbryApp.NewSession(process: true); // one game per benchmark process
        Log.ToConsole = false;
        Directory.CreateDirectory(_dataDir);
        DataPaths.Init(_dataDir);
        SDKLocalData.IsNewUser = false;
        Stage = new Stage(1080, 1920);
        Driver = new HeadlessDriver(Stage);
        QuenbryApp.Boot(Stage, new GameSceneOptions());
        Driver.Frames(2);
        if (DressData.Instance.DressUpTableDic.Count == 0)
        {
            DressData.Instance.Init();
        }

        DressData.Instance.NowBodyID = LargestSet();
        DressData.Instance.Random = new Random(11);
    }

    public Stage Stage { get; }

    public HeadlessDriver Driver { get; }

    public DressPanel? Panel => PanelController.Instance.Get<DressPanel>();

    /// <summary>The set with the most items of its own (shared items are offered to every set alike).</summary>
    public static BodyModel LargestSet()
    {
        var d = DressData.Instance;
        var best = BodyModel.Body1;
        var most = -1;
        for (var s = BodyModel.Body1; s <= BodyModel.Body5; s++)
        {
            var n = d.DressUpTableDic.Values.Count(r => r.bodyId == s);
            if (n > most)
            {
                most = n;
                best = s;
            }
        }

        return best;
    }

    /// <summary>Opens the editor the way the game does (behind the loading screen) and waits until it shows.</summary>
    public DressPanel OpenThroughLoading()
    {
        PanelController.Instance.Open(nameof(DressPanel), DressPanelSource.Avatar);
        Driver.AdvanceUntil(() => PanelController.Instance.IsOpen(nameof(DressPanel)) && !PanelController.Instance.IsOpen(nameof(LoadingPanel)), 5, "the editor");
        Driver.Frame();
        return Panel!;
    }

    /// <summary>Builds the editor at once, doing the work the loading sequence spreads over its frames, and draws its first frame.</summary>
    public DressPanel BuildNow()
    {
        var panel = (DressPanel)PanelRegistry.Create(nameof(DressPanel))!;
        var pc = PanelController.Instance;
        pc.root!.AddComponent(panel);
        panel.OnInit();
        panel.Init(pc.panelOrders[panel.panelOrder]);
        panel.Inited();
        pc.panels[panel.PanelName] = panel;
        panel.OnShow([DressPanelSource.Avatar]);
        panel.OpenAnimation();
        Stage.Tick(1f / 60f);
        return panel;
    }

    /// <summary>Closes the editor (destroying it and releasing its bundles) and runs a frame.</summary>
    public void Close()
    {
        PanelController.Instance.Close(nameof(DressPanel));
        Driver.Frame();
    }

    /// <summary>Every worn slot filled with an item of the set, hair and eyes recoloured.</summary>
    public void DressFully()
    {
        var d = DressData.Instance;
        foreach (var item in d.DressUpTableDic.Values)
        {
            var slot = item.BigEquipTypeID;
            if (item.bodyId == d.NowBodyID && (int)slot >= 2 && (int)slot <= DressData.LastWornSlot && item.dressModel == DressModel.NormalDress
                && (d.DressBodyDataDic[slot] == -1 || d.GetInitialDressIds(d.NowBodyID).Contains(d.DressBodyDataDic[slot])))
            {
                d.DressBodyDataDic[slot] = item.ID;
            }
        }

        d.isClickDress = true;
        EventCenter.Broadcast(EventType.UpdateDressBody, d.DressBodyDataDic);
        foreach (var fp in d.FilePathTableDic.Values.Where(f => f.isChangeColor))
        {
            var row = fp.ID is 2 or 3 ? 18 : 5;
            EventCenter.Broadcast(EventType.UpdateHairColor, d.GetColorVector(row), (BigEquipType)fp.ID);
        }
    }

    /// <summary>Fills the picture with the most stickers and bubbles the editor takes.</summary>
    public void PlaceTwentyElements()
    {
        for (var i = 0; i < DressPanel.MaxDecorations; i++)
        {
            if (i % 4 == 3)
            {
                EventCenter.Broadcast(EventType.PutDressDecoration, DressModel.Dialog, 933001 + i % 5);
            }
            else
            {
                EventCenter.Broadcast(EventType.PutDressDecoration, DressModel.Decoration, 929001 + i);
            }
        }

        foreach (var (k, bubble) in DressData.Instance.DressDialogDic)
        {
            ((MoveItem)bubble).SetText("Bubble " + k + "!");
        }
    }

    /// <summary>Drops the game's session (and its scene); the next game starts in a new one.</summary>
    public static void Reset()
    {
        Stage.Current?.Root.DestroyChildren();
        _session?.Dispose();
        _session = null;
        Stage.Current = null;
    }

    public void Dispose()
    {
        Reset();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
