using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Home;

/// <summary>
/// The whole game started headless for the home screens, with the steps a player takes there: open the
/// hub on a section, click toggles and tiles, wait for the loading screen and for miniatures. Saved works
/// are written as the game writes them: the record file through the save files and the picture as a PNG
/// in the "pic" folder.
/// </summary>
internal sealed class HomeSession : IDisposable
{
    private HomeSession(GameFixture game, RecordingAnalytics analytics)
    {
        Game = game;
        Analytics = analytics;
    }

    public GameFixture Game { get; }

    public RecordingAnalytics Analytics { get; }

    public Main? Main => Game.Panel<Main>();

    /// <summary>
    /// Starts the game (a first launch with its real first screen unless <paramref name="options"/> say
    /// otherwise) and installs a recording analytics channel. The start screen opens the day's sign-in by
    /// itself; with <paramref name="closeSignIn"/> it is closed, as a player would, so the screen can be used.
    /// </summary>
    public static HomeSession Start(GameFixtureOptions? options = null, bool closeSignIn = true)
    {
        var game = GameFixture.Start(options ?? new GameFixtureOptions { FirstScreen = true });
        try
        {
            if (DressData.Instance.DressUpTableDic.Count == 0)
            {
                // The start-up loads the catalogue once the dress data is wired into GameInit.Start.
                DressData.Instance.Init();
            }

            var analytics = new RecordingAnalytics();
            AnalyticsController.Instance.analyticsInstance = analytics;
            GameData.Instance.insertCanShow = false;
            if (HintPanel.DeleteWork == null)
            {
                // The start-up hooks the works store into the hint pop-up once it is wired into GameInit.Start.
                WorksData.Instance.Init();
            }

            if (closeSignIn && game.IsOpen(nameof(SignPanel)))
            {
                game.Close(nameof(SignPanel));
            }

            return new HomeSession(game, analytics);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>A returning player (the start screen comes first).</summary>
    public static HomeSession Returning(bool closeSignIn = true) =>
        Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true }, closeSignIn);

    /// <summary>Runs one named step of a visit; a failure names the step.</summary>
    public void Step(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"Step \"{name}\" failed: {e.Message}", e);
        }
    }

    /// <summary>Waits until <paramref name="panel"/> is open and no loading screen is in front.</summary>
    public void WaitFor(string panel, float timeout = 5f)
    {
        Game.AdvanceUntil(() => Game.IsOpen(panel) && !Game.IsOpen(nameof(LoadingPanel)), timeout, panel + " to open");
        Game.Frames(2);
    }

    /// <summary>Opens the hub on <paramref name="section"/> behind the loading screen and waits for it.</summary>
    public Main OpenMain(OpenMainType section)
    {
        if (Game.IsOpen(nameof(Main)))
        {
            Game.Close(nameof(Main));
        }

        Game.Open(nameof(Main), section);
        WaitFor(nameof(Main));
        return Main!;
    }

    /// <summary>The node at <paramref name="path"/> inside the hub's layout.</summary>
    public Node InMain(string path) => Main!.panelTransform!.Find(path);

    /// <summary>Whether a node is drawn for the player: active and not inside a hidden canvas group.</summary>
    public static bool IsShown(Node n)
    {
        if (!n.ActiveInHierarchy)
        {
            return false;
        }

        for (var x = n; x != null; x = x.Parent)
        {
            if (x.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clicks a node of the current screen at its place on screen.</summary>
    public void Click(Node n) => Game.Driver.ClickAt(Game.Stage.ScreenCenterOf(n));

    /// <summary>Scrolls <paramref name="scroll"/> with the wheel until <paramref name="target"/> is well inside its view, then clicks it.</summary>
    public void ClickInList(ScrollRect scroll, Node target)
    {
        var viewport = scroll.Viewport ?? scroll.Node;
        for (var i = 0; i < 80; i++)
        {
            Game.Frame();
            var (top, bottom) = ScreenSpan(viewport);
            var y = Game.Stage.ScreenCenterOf(target).Y;
            var margin = (bottom - top) * 0.15f;
            if (y > top + margin && y < bottom - margin)
            {
                Click(target);
                return;
            }

            // Screen y grows downwards: a target below the view needs the wheel turned towards the player.
            Game.Stage.Events.Wheel(Game.Stage.ScreenCenterOf(viewport), new System.Numerics.Vector2(0, y > bottom - margin ? -1 : 1));
        }

        throw new InvalidOperationException($"'{target.Path}' never came into the view of '{scroll.Node.Path}'.");
    }

    private (float Top, float Bottom) ScreenSpan(Node n)
    {
        var r = n.Rect;
        var a = Game.Stage.RootToScreen(n.LocalToWorld(new System.Numerics.Vector2(r.X, r.Y))).Y;
        var b = Game.Stage.RootToScreen(n.LocalToWorld(new System.Numerics.Vector2(r.X, r.Y + r.Height))).Y;
        return a < b ? (a, b) : (b, a);
    }

    /// <summary>Writes a saved work: record file "MyAvatarDressData/AvatarData_n" and, when given, its picture "pic/image{n}.png".</summary>
    public static AvatarDressData WriteWork(int number, string? name = null, RgbaImage? picture = null, Action<AvatarDressData>? edit = null)
    {
        var record = new AvatarDressData
        {
            NowBodyID = 1,
            roleID = number,
            roleName = name ?? "Work " + number,
            BgDownColor = DressData.DefaultBgDownColor,
            BodyColor = "FFFFFF",
        };
        foreach (var id in DressData.Instance.GetInitialDressIds(BodyModel.Body1))
        {
            record.BodyDataDic[DressData.Instance.DressUpTableDic[id].BigEquipTypeID] = id;
        }

        if (picture != null)
        {
            record.picName = "image" + number;
            Directory.CreateDirectory(DataPaths.InData(WorksPictures.Folder));
            picture.SavePng(WorksPictures.PathOf(record.picName));
        }

        edit?.Invoke(record);
        LocalDataManager.Instance.saveDataToFile(record, WorksListing.Folder + "/" + WorksListing.FilePrefix + number);
        return record;
    }

    /// <summary>A picture of one colour, the size of the picture area.</summary>
    public static RgbaImage Picture(byte r, byte g, byte b, int width = 1080, int height = 1030)
    {
        var img = new RgbaImage(width, height);
        var px = img.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = 255;
        }

        return img;
    }

    /// <summary>Runs frames until every item near the visible part of the list has its miniature (or knows it has none).</summary>
    public void WaitForMiniatures(WorksPanel list)
    {
        // The list asks for pictures on its frames; each read posts its result, which the next frame takes.
        for (var i = 0; i < 200; i++)
        {
            Game.Frame();
            if (list.Reading == 0 && list.Items.All(it => it.PictureState != WorksPictureState.Loading))
            {
                return;
            }

            if (!list.PendingReads.Wait(TimeSpan.FromSeconds(10)))
            {
                throw new TimeoutException("The works list's picture reads did not finish within 10 s.");
            }
        }

        throw new TimeoutException("The works list kept asking for pictures for 200 frames.");
    }

    public void Dispose()
    {
        Main.ShopSectionFactory = null;
        Game.Dispose();
    }
}
