/*
 * Checks how the game starts: the order of the start-up steps and their two frame events, the
 * canvas scaling, the layers, and which screen opens first. Most tests boot a GameFixture, hooking
 * listeners in through BeforeBoot where they must be present before the first event. With Launch
 * set to false the fixture leaves the frames to the test, which can then step through them one at
 * a time. Game state is shared by the whole process, so each fixture must be disposed before
 * another starts.
 */
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Launch;

public class LaunchTests
{
    [Fact]
    public void FrameWorkLanuchComesExactlyOneFrameAfterFrameWorkInit()
    {
        // Zero means "not heard yet", which works because the events arrive on frames 1 and 2.
        long initFrame = 0, lanuchFrame = 0, lateLanuch = 0;
        var lateInitRuns = 0;
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            Launch = false,
            BeforeBoot = f =>
            {
                EventCenter.AddListener(FrameEventType.FrameWorkInit, () =>
                {
                    initFrame = f.FrameCount;

                    // Added during FrameWorkInit's own broadcast: never runs. Added to FrameWorkLanuch: runs next frame.
                    EventCenter.AddListener(FrameEventType.FrameWorkInit, () => lateInitRuns++);
                    EventCenter.AddListener(FrameEventType.FrameWorkLanuch, () => lateLanuch = f.FrameCount);
                });
                EventCenter.AddListener(FrameEventType.FrameWorkLanuch, () => lanuchFrame = f.FrameCount);
            },
        });

        // Booting alone broadcasts nothing; the first frame brings FrameWorkInit and the second
        // FrameWorkLanuch.
        Assert.Equal(0, initFrame);
        game.Frame();
        Assert.Equal(1, initFrame);
        Assert.Equal(0, lanuchFrame);
        game.Frame();
        Assert.Equal(2, lanuchFrame);
        Assert.Equal(2, lateLanuch);
        // The late listener is still registered for FrameWorkInit, so a count of 0 after five more
        // frames also shows that the event is not broadcast again.
        game.Frames(5);
        Assert.Equal(0, lateInitRuns);
        Assert.True(game.Launch.IsLaunched);
    }

    [Fact]
    public void TheStartRunsInOneOrderAndTheFrameEventsOnlyTellOfIt()
    {
        var seen = new List<string>();

        // A heavy first screen is still being built behind the loading screen when the frame ends.
        static bool Made(string panel) => PanelController.Instance.panels.ContainsKey(panel) || PanelController.Instance.IsBuilding(panel);
        // Writes down the state at the moment an event is heard, so the two lines compared below
        // show what was finished before each listener ran.
        void Note(string when) => seen.Add(
            $"{when}: loader {LoaderManager.Instance.loader != null}, dress {DressData.Instance.DressUpTableDic.Count > 0}, " +
            $"first screen {Made("Main") || Made("StartPanel")}, SetupPanel {Made("SetupPanel")}");
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            FirstScreen = true,
            StartPanel = "SetupPanel",
            BeforeBoot = _ =>
            {
                EventCenter.AddListener(FrameEventType.FrameWorkInit, () => Note("init"));
                EventCenter.AddListener(FrameEventType.FrameWorkLanuch, () => Note("launch"));
            },
        });

        // The loader on the first frame; the data, the first screen and then the asked-for panel one frame later.
        Assert.Equal(
            ["init: loader True, dress False, first screen False, SetupPanel False", "launch: loader True, dress True, first screen True, SetupPanel True"],
            seen);
        // The bootstrap object must be the application's own GameInit, so the order checked here
        // is the one the game uses.
        Assert.IsType<Quenbry.App.GameInit>(game.Session.Bootstrap);
    }

    [Fact]
    public void StartUpStepsRunInTheirOrder()
    {
        using var game = GameFixture.Start();

        // Step 1 loaded the tables, 2 found the layers, 4 set up the ads, 5 installed the loader.
        Assert.NotEmpty(CommonData.Instance.LanguageData);
        Assert.Equal(5, game.Panels.panelOrders.Count);
        Assert.NotNull(Quenbry.Ads.AdsController.Instance.AdsInstance);
        Assert.IsType<AssetBundleLoader>(LoaderManager.Instance.loader);
        Assert.NotNull(MaterialManager.GetInstance().grayMaterial);
        // Start-up must leave no error line that mentions IGame.
        Assert.DoesNotContain(game.Logs.Errors, e => e.Contains("IGame", StringComparison.Ordinal));
    }

    /// <summary>
    /// The width is divided by the height: 1080 / 1440 = 0.75 counts as a tablet, 1079 / 1440 =
    /// 0.7493 does not. A match of 0 scales by width and 1 by height. Vertical mode gives tablets 1
    /// and phones 0; horizontal mode swaps the two.
    /// </summary>
    [Theory]
    [InlineData(1080, 1440, MatchMode.Vertical, true, 1f)]   // exactly 3:4 is a tablet: fit by height
    [InlineData(1080, 1920, MatchMode.Vertical, false, 0f)]  // 9:16 is a phone: fit by width
    [InlineData(1200, 1600, MatchMode.Horizontal, true, 0f)]
    [InlineData(540, 960, MatchMode.Horizontal, false, 1f)]
    [InlineData(1079, 1440, MatchMode.Vertical, false, 0f)]  // just under 3:4
    public void PadModeFollowsTheThreeToFourRule(int w, int h, MatchMode mode, bool pad, float match)
    {
        using var game = GameFixture.Start(new GameFixtureOptions { Width = w, Height = h, Launch = false });
        var gl = game.Launch;
        // Cleared and then computed again by PadMode, so a true result cannot be left over from
        // the boot.
        gl.IsPad = false;
        gl.matchMode = mode;
        gl.PadMode();
        Assert.Equal(pad, gl.IsPad);
        var scaler = game.Find("/GameLanuch/CanvasRoot").GetComponent<CanvasScaler>()!;
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void LayersSitUnderCanvasRootBackToFront()
    {
        using var game = GameFixture.Start();
        var root = game.Find("/GameLanuch/CanvasRoot");
        // Later siblings draw over earlier ones, so this exact order decides what covers what:
        // tips lie above windows, and the ad layer above everything else here.
        Assert.Equal(["Canvas", "CanvasEffect", "CanvasWindows", "CanvasTips", "CanvasAD"], root.Children.Select(c => c.Name));
        Assert.NotNull(game.Find("/SoundManager").GetComponent<SoundManager>());
        Assert.NotNull(game.Find("/CommonConfig").GetComponent<CommonConfig>());
    }

    private sealed class FirstScreen : StandInPanel
    {
    }

    [Fact]
    public void FirstLaunchOpensMainOnTheTemplateListLaterLaunchesOpenStartPanel()
    {
        var main = new List<StandInPanel>();
        var start = new List<StandInPanel>();
        var options = new GameFixtureOptions
        {
            Panels =
            {
                ["Main"] = () => { var p = new FirstScreen(); main.Add(p); return p; },
                ["StartPanel"] = () => { var p = new FirstScreen(); start.Add(p); return p; },
            },
        };
        using var game = GameFixture.Start(options);
        Assert.True(game.Launch.isNewUser);

        // Main is built without its loading screen here (the stand-in does not ask for one).
        var first = Assert.Single(main);
        // The panel was shown once, with the single argument 1.
        Assert.Equal([1], first.Shows.Single().Select(Convert.ToInt32));
        Assert.Empty(start);
        Assert.True(SoundManager.Instance.homeBgmAudioSource.PlayCount > 0);

        // The restart keeps what the first launch stored, so the player is no longer new. Main's
        // list stays at one panel, while StartPanel is built once and shown without arguments.
        game.Restart();
        Assert.False(game.Launch.isNewUser);
        Assert.Single(main);
        var later = Assert.Single(start);
        Assert.Empty(later.Shows.Single());
    }

    [Fact]
    public void MissingFirstScreenLogsOneLineAndOpensNothing()
    {
        // A returning player is sent to StartPanel, which this fixture does not supply. The launch
        // reports that in one information line, not an error, and leaves the panel table empty.
        using var game = GameFixture.Start(new GameFixtureOptions { ReturningPlayer = true });
        Assert.Single(game.Logs.Infos, l => l.Contains("StartPanel", StringComparison.Ordinal));
        Assert.Empty(game.Panels.panels);
        Assert.DoesNotContain(game.Logs.Errors, e => e.Contains("panel", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void PanelOptionOpensTheNamedPanelAfterTheFirstScreen()
    {
        using (var game = GameFixture.Start(new GameFixtureOptions { StartPanel = nameof(RedRootTestPanel) }))
        {
            Assert.True(game.IsOpen(nameof(RedRootTestPanel)));
        }

        // One fixture at a time: the game's state is process-wide.
        using var bad = GameFixture.Start(new GameFixtureOptions { StartPanel = "NoSuchPanel" });
        // An unknown name does not stop the start; the error repeats the option as given and
        // mentions a panel that does exist.
        Assert.Contains(bad.Logs.Errors, e => e.Contains("--panel NoSuchPanel", StringComparison.Ordinal) && e.Contains("RedRootTestPanel", StringComparison.Ordinal));
    }

    /// <summary>
    /// The value may follow as the next argument or after an equals sign, and other arguments are
    /// ignored. An option without a value gives null, the same as no option at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--panel", "RedRootTestPanel" }, "RedRootTestPanel")]
    [InlineData(new[] { "--panel=TestAdPanel", "--other" }, "TestAdPanel")]
    [InlineData(new[] { "--panel" }, null)]
    [InlineData(new string[0], null)]
    public void PanelOptionIsReadFromTheGameArguments(string[] args, string? expected) =>
        Assert.Equal(expected, Quenbry.App.QuenbryApp.ReadPanelOption(args));
}
