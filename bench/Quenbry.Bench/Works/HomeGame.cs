using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Works;

namespace Quenbry.Bench.Works;

/// <summary>
/// The game booted headless as a returning player with <see cref="WorkCount"/> saved works (records and
/// pictures as the game writes them; the pictures are real miniature captures), for the works benchmarks.
/// </summary>
public sealed class HomeGame : IDisposable
{
    private static GameSession? _session;

    public const int WorkCount = 300;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quenbry-worksbench-" + Guid.NewGuid().ToString("N"));

    public HomeGame(int works = WorkCount)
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

        // The start screen opens the day's sign-in and the hub comes over the start screen: a player's way.
        PanelController.Instance.Close(nameof(SignPanel));
        WriteWorks(works);
    }

    public Stage Stage { get; }

    public HeadlessDriver Driver { get; }

    public Main? Main => PanelController.Instance.Get<Main>();

    /// <summary>Builds the hub on its works list at once, doing the work the loading sequence spreads over its frames, and draws its first frame.</summary>
    public Main BuildNow()
    {
        var panel = (Main)PanelRegistry.Create(nameof(global::Quenbry.Works.Main))!;
        var pc = PanelController.Instance;
        pc.root!.AddComponent(panel);
        panel.OnInit();
        panel.Init(pc.panelOrders[panel.panelOrder]);
        panel.Inited();
        pc.panels[panel.PanelName] = panel;
        panel.OnShow([OpenMainType.OpenWorks]);
        panel.OpenAnimation();
        Stage.Tick(1f / 60f);
        return panel;
    }

    /// <summary>Opens the hub on its works list the way the game does (behind the loading screen) and waits until it shows.</summary>
    public Main OpenThroughLoading()
    {
        PanelController.Instance.Open(nameof(global::Quenbry.Works.Main), OpenMainType.OpenWorks);
        Driver.AdvanceUntil(() => PanelController.Instance.IsOpen(nameof(global::Quenbry.Works.Main)) && !PanelController.Instance.IsOpen(nameof(LoadingPanel)), 5, "the hub");
        Driver.Frame();
        return Main!;
    }

    /// <summary>Runs frames until the miniatures near the view are on show.</summary>
    public void WaitForMiniatures()
    {
        var list = Main!.worksPanel!;
        for (var i = 0; i < 200; i++)
        {
            Stage.Tick(1f / 60f);
            if (list.Reading == 0 && list.Items.All(it => it.PictureState != WorksPictureState.Loading))
            {
                return;
            }

            list.PendingReads.Wait();
        }

        throw new InvalidOperationException("The works list kept reading pictures.");
    }

    /// <summary>Closes the hub (destroying it and its pictures) and runs a frame.</summary>
    public void Close()
    {
        PanelController.Instance.Close(nameof(global::Quenbry.Works.Main));
        Driver.Frame();
    }

    private void WriteWorks(int count)
    {
        var d = DressData.Instance;
        var pictures = new List<byte[]>();
        for (var set = 1; set <= 5; set++)
        {
            var record = Record((BodyModel)set, 930001 + set);
            var node = HomeLayouts.Instantiate(DressPre.LayoutPath, Stage.Root.FindDeep("Canvas")!);
            _ = new DressPre(node, record);
            Stage.Tick(1f / 60f);
            pictures.Add(Capture.Node(node).EncodePng());
            node.Destroy();
        }

        for (var n = 0; n < count; n++)
        {
            var record = Record((BodyModel)(n % 5 + 1), 930001 + (n % 12));
            record.picName = WorksData.PicturePrefix + WorksData.Instance.TakePictureNumber();
            WorksData.Instance.WritePicture(record.picName, pictures[n % pictures.Count]);
            if (!WorksData.Instance.SaveAvatarDressData(record))
            {
                throw new InvalidOperationException("The benchmark's works could not be written.");
            }
        }

        AvatarDressData Record(BodyModel set, int background)
        {
            var r = new AvatarDressData { NowBodyID = (int)set, BgDownColor = DressData.DefaultBgDownColor, BodyColor = "FFFFFF", BgUpID = background };
            foreach (var id in d.GetInitialDressIds(set))
            {
                r.BodyDataDic[d.DressUpTableDic[id].BigEquipTypeID] = id;
            }

            r.DecorationDic[0] = new AvatarDecorationData { id = 929001 + ((int)set * 3), x = 280, y = 320 };
            r.DecorationDic[1] = new AvatarDecorationData { id = 933001, x = -260, y = 300, Text = "Hi!" };
            return r;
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
