using System.Numerics;
using Quenbry.Ads;
using Quenbry.AI;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.AI;

/// <summary>
/// The whole game headless on a manual clock with the AI services played by a <see cref="FakeAigcService"/>:
/// two saved avatar pictures, a Pictures folder of its own, a recording analytics channel, no system
/// picture chooser (the game's own browser serves the gallery). Steps a player takes on the AI screens.
/// </summary>
internal sealed class AiScreenSession : IDisposable
{
    private AiScreenSession(GameFixture game, FakeAigcService service, RecordingAnalytics analytics, string pictures)
    {
        Game = game;
        Service = service;
        Analytics = analytics;
        PicturesFolder = pictures;
    }

    public GameFixture Game { get; }

    public FakeAigcService Service { get; }

    public RecordingAnalytics Analytics { get; }

    public string PicturesFolder { get; }

    public AIGCNetwork Net => AIGCNetwork.Instance;

    /// <summary>The painting the fake serves: 576 x 1024, exactly 9:16.</summary>
    public static byte[] Painting { get; } = Png(576, 1024, 120);

    public static byte[] Png(int w, int h, byte shade)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = shade;
            px[i + 1] = (byte)(255 - shade);
            px[i + 2] = 200;
            px[i + 3] = 255;
        }

        return PngEncoder.Encode(w, h, px);
    }

    public static AiScreenSession Start(Action<FakeAigcService>? script = null, int paintings = 2)
    {
        var service = new FakeAigcService();
        service.Working(Painting);
        service.OnJson("/api/monkey/history", History(service, paintings));
        script?.Invoke(service);
        var pictures = Path.Combine(Path.GetTempPath(), "quenbry-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(pictures);
        var game = GameFixture.Start(new GameFixtureOptions
        {
            FirstScreen = true,
            BeforeBoot = g =>
            {
                var settings = new QuenbrySettings();
                settings.Set(AIGCNetwork.ServiceUrlKey, service.BaseUrl);
                settings.Set(AIGCNetwork.ModerationUrlKey, service.BaseUrl);
                settings.Set(AIGCNetwork.AppIdKey, 42);
                settings.Set(AndroidGalleryUtil.PicturesFolderKey, pictures);
                GameSettings.Current = settings;
                var pic = Path.Combine(g.DataDir, "pic");
                Directory.CreateDirectory(pic);
                File.WriteAllBytes(Path.Combine(pic, "image1.png"), Png(640, 800, 60));
                File.WriteAllBytes(Path.Combine(pic, "image2.png"), Png(640, 800, 160));
            },
        });
        var analytics = new RecordingAnalytics();
        AnalyticsController.Instance.analyticsInstance = analytics;
        GameData.Instance.insertCanShow = false;
        var s = new AiScreenSession(game, service, analytics, pictures);
        game.AdvanceUntil(() => game.IsOpen(nameof(Main)) && !game.IsOpen(nameof(LoadingPanel)), 10, "the template list");
        s.Settle();
        return s;
    }

    /// <summary>A history answer with <paramref name="n"/> paintings, newest first (ids 100 + n down).</summary>
    public static string History(FakeAigcService service, int n)
    {
        var items = Enumerable.Range(0, n).Select(i => $$$"""{"id":{{{100 + n - i}}},"images":["{{{service.BaseUrl}}}/img/p1.png"],"status":2}""");
        return """{"code":200,"data":[""" + string.Join(",", items) + "]}";
    }

    /// <summary>Runs frames without game time until no AI request is under way and nothing waits on the main thread.</summary>
    public void Settle(double seconds = 15) => AigcWait.Settle(Game.Stage, Net.Web, seconds);

    /// <summary>Moves game time frame by frame, settling the answers after every frame.</summary>
    public void Advance(float seconds)
    {
        var end = Game.Time + seconds - 1e-6;
        while (Game.Time < end)
        {
            Game.Frame();
            Settle();
        }
    }

    public void Click(string path)
    {
        Game.Click(path);
        Settle();
    }

    /// <summary>Whether the test back end is playing a rewarded video (its panel also carries the banner).</summary>
    public bool VideoShowing => Game.Panel<TestAdPanel>()?.video is { } v && v.ActiveInHierarchy && Game.IsOpen(nameof(TestAdPanel));

    /// <summary>Closes a playing video: watched to the end (the reward is earned) or closed early.</summary>
    public void EndVideo(bool watched)
    {
        if (VideoShowing)
        {
            Click(watched ? "Video/finishBtn" : "Video/earlyBtn");
            Game.Frames(2);
        }
    }

    /// <summary>Runs frames until the panel is open (heavy screens build behind the loading screen).</summary>
    public void WaitOpen(string name)
    {
        Game.AdvanceUntil(() => Game.IsOpen(name) && !Game.IsOpen(nameof(LoadingPanel)), 10, name + " to open");
        Settle();
    }

    public T Panel<T>()
        where T : PanelBase => Game.Panel<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not open.");

    /// <summary>Scrolls the template list to its end, where the AI entry is, and taps it.</summary>
    public void OpenStyleList()
    {
        Game.Find("TemplatePanel").GetComponentsInChildren<Engine.UI.ScrollRect>()[0].VerticalNormalizedPosition = 0;
        Game.Frames(2);
        Click("AIBtn");
        Game.Frames(2);
    }

    /// <summary>From the template list through a style card to the picture choice (the guide closed).</summary>
    public AIGCChooseImgPanel OpenChoice(string style = "3")
    {
        OpenStyleList();
        Assert.True(Game.IsOpen(nameof(AIGCPanel)));
        Click("Style" + style);
        Game.Advance(0.1f);
        Settle();
        if (Game.IsOpen(nameof(AIGCGuidePanel)))
        {
            Click("AIGCGuidePanel/bg/closeBtn");
        }

        return Panel<AIGCChooseImgPanel>();
    }

    /// <summary>Touch points on the screen, for pinches.</summary>
    public void Touch(int id, Vector2 screen, bool down)
    {
        if (down)
        {
            Game.Stage.Events.PointerDown(screen, id);
        }
        else
        {
            Game.Stage.Events.PointerUp(screen, id);
        }

        Game.Frame();
    }

    public void Move(int id, Vector2 screen)
    {
        Game.Stage.Events.PointerMove(screen, id);
        Game.Frame();
    }

    public Node Node(string path) => Game.Find(path);

    public void Dispose()
    {
        Game.Dispose();
        Service.Dispose();
        try
        {
            Directory.Delete(PicturesFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
