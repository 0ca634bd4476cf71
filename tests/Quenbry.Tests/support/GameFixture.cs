using Quenbry.Ads;
using Quenbry.App;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Tests.Support;

/// <summary>
/// Starts the whole game headless — the real scene, the real start-up, every shipped table — on a manual
/// clock with its own temporary data folder, and drives it as a player would.
/// <code>
/// public class MyScreenTests
/// {
///     [Fact]
///     public void OpensAndCloses()
///     {
///         using var game = GameFixture.Start();          // a first launch, launched (two frames run)
///         game.Open&lt;MyPanel&gt;(42);                       // PanelController.Open with its para list
///         game.Click("MyPanel/bg/closeBtn");             // node path, see HeadlessDriver
///         game.Advance(0.5f);                            // runs frames on the game clock
///         Assert.False(game.IsOpen("MyPanel"));
///     }
/// }
/// </code>
/// <para>
/// Options: <see cref="GameFixtureOptions"/> (screen size, stand-in panels, a later launch, no launch).
/// <see cref="Restart"/> closes the window the way a player does and starts the game again on the same
/// data folder: the next launch is a returning player's. The game runs in a game session of its own
/// (<see cref="Session"/>), so fixtures on other threads never share state with it; Dispose drops the
/// session and the folder.
/// </para>
/// <para>
/// Nothing reaches the outside: the browser and the share sheet record what they are asked
/// (<see cref="Browser"/>, <see cref="Share"/>), audio goes to a <see cref="SilentAudioDevice"/> on the
/// game clock (<see cref="Audio"/>), no configuration service is set, and the system language is English.
/// </para>
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly bool _ownsDataDir;
    private readonly GameFixtureOptions _options;
    private bool _disposed;

    private GameFixture(GameFixtureOptions options, string dataDir, bool ownsDataDir)
    {
        _options = options;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        Logs = Log.Capture();
    }

    /// <summary>The game session of the current run (a new one after <see cref="Restart"/>).</summary>
    public GameSession Session { get; private set; } = null!;

    /// <summary>The data folder of this run (preferences, saves).</summary>
    public string DataDir { get; }

    public Stage Stage { get; private set; } = null!;

    /// <summary>The engine's headless driver: clicks, drags, typing and keys by node path.</summary>
    public HeadlessDriver Driver { get; private set; } = null!;

    public GameLanuch Launch { get; private set; } = null!;

    public SilentAudioDevice Audio { get; private set; } = null!;

    /// <summary>What the game asked the browser to open.</summary>
    public RecordingBrowser Browser { get; private set; } = null!;

    /// <summary>The desktop share sheet, with the folder opener recorded in <see cref="SharedFolders"/>.</summary>
    public DesktopShareSheet Share { get; private set; } = null!;

    public List<string> SharedFolders { get; } = new();

    /// <summary>Every log line since the fixture started (across restarts).</summary>
    public LogCapture Logs { get; }

    public PanelController Panels => PanelController.Instance;

    /// <summary>Game seconds since the stage started.</summary>
    public double Time => Stage.Clock.Time;

    public long FrameCount => Stage.Clock.FrameCount;

    /// <summary>Builds the game and, unless <see cref="GameFixtureOptions.Launch"/> is false, runs its two launch frames.</summary>
    public static GameFixture Start(GameFixtureOptions? options = null)
    {
        options ??= new GameFixtureOptions();
        var own = options.DataDir == null;
        var dir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "quenbry-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var f = new GameFixture(options, dir, own);
        try
        {
            f.Boot(options.ReturningPlayer);
        }
        catch
        {
            f.Dispose();
            throw;
        }

        return f;
    }

    private void Boot(bool returning)
    {
        Session = QuenbryApp.NewSession();
        TestCalendar.Current?.Install();
        DataPaths.Init(DataDir);
        if (returning)
        {
            // A player who has launched before: the first-launch flag is already counted.
            SDKLocalData.IsNewUser = false;
        }

        Log.ToConsole = _options.LogToConsole;
        Stage = new Stage(_options.Width, _options.Height);
        Driver = new HeadlessDriver(Stage, _options.FrameSeconds);
        Stage.Host = new MemoryHostServices();
        var stage = Stage;
        Audio = new SilentAudioDevice(() => stage.Clock.RealTime);
        Browser = new RecordingBrowser();
        IBrowser.Current = Browser;
        Share = new DesktopShareSheet(folder =>
        {
            SharedFolders.Add(folder);
            return true;
        });
        IShareSheet.Current = Share;
        IAdPlayingBridge.Current = new DesktopAdPlayingBridge();
        CommonData.Instance.SystemLanguageSource = () => SystemLanguage.English;

        foreach (var (name, factory) in _options.Panels)
        {
            PanelRegistry.Register(name, factory);
        }

        _options.BeforeBoot?.Invoke(this);
        Launch = QuenbryApp.Boot(Stage, new GameSceneOptions
        {
            IsDebug = _options.IsDebug,
            IsMaterial = _options.IsMaterial,
            Audio = Audio,
            AudioFolder = _options.AudioFolder,
        }, _options.StartPanel);

        // After the scene's own start-up steps are registered, so that the restore step comes after them.
        if (!_options.FirstScreen)
        {
            LeaveOutFirstScreens();
        }

        if (_options.Launch)
        {
            Frames(2);
        }
    }

    /// <summary>
    /// The launch finds neither first screen (it logs that and opens nothing); right after it both are
    /// registered again, so a test can still open them by name.
    /// </summary>
    private void LeaveOutFirstScreens()
    {
        var left = new List<string>();
        foreach (var name in new[] { nameof(global::Quenbry.Works.Main), nameof(global::Quenbry.Works.StartPanel) })
        {
            if (!_options.Panels.ContainsKey(name) && PanelRegistry.Unregister(name))
            {
                left.Add(name);
            }
        }

        // Added during FrameWorkInit, this FrameWorkLanuch step runs after the one that opens the first screen.
        void Restore()
        {
            foreach (var name in left)
            {
                if (name == nameof(global::Quenbry.Works.Main))
                {
                    PanelRegistry.Register<global::Quenbry.Works.Main>();
                }
                else
                {
                    PanelRegistry.Register<global::Quenbry.Works.StartPanel>();
                }
            }
        }

        EventCenter.AddListener(FrameEventType.FrameWorkInit, () => EventCenter.AddListener(FrameEventType.FrameWorkLanuch, Restore));
    }

    /// <summary>The test back end when the game uses it.</summary>
    public ADS_TestSDK? TestAds => AdsController.Instance.AdsInstance as ADS_TestSDK;

    public void Frame() => Driver.Frame();

    public void Frames(int n) => Driver.Frames(n);

    /// <summary>Runs frames until <paramref name="seconds"/> of clock time have passed.</summary>
    public void Advance(float seconds) => Driver.Advance(seconds);

    /// <summary>Runs frames until the condition holds; throws after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void AdvanceUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null) =>
        Driver.AdvanceUntil(condition, timeoutSeconds, what);

    /// <summary>Opens a panel (as PanelController.Open) and returns it.</summary>
    public T Open<T>(params object[] para)
        where T : PanelBase, new() => (T)(Panels.Open<T>(para) ?? throw new InvalidOperationException($"{typeof(T).Name} did not open."));

    /// <summary>Opens a panel by its registered name.</summary>
    public PanelBase? Open(string name, params object[] para) => Panels.Open(name, para);

    public void Close(string name) => Panels.Close(name);

    /// <summary>The live panel of that type (open or kept), or null.</summary>
    public T? Panel<T>()
        where T : PanelBase => Panels.Get<T>();

    /// <summary>Whether the panel is live and open.</summary>
    public bool IsOpen(string name) => Panels.IsOpen(name);

    /// <summary>Clicks the node at a path (see <see cref="HeadlessDriver"/>: "/" from the root, else anywhere).</summary>
    public void Click(string path) => Driver.Click(path);

    public Node Find(string path) => Driver.Resolve(path);

    /// <summary>Every text drawn in the current frame.</summary>
    public List<string> VisibleTexts() => Driver.VisibleTexts();

    /// <summary>The window loses focus (the global save is written).</summary>
    public void LoseFocus() => Launch.OnApplicationFocus(false);

    /// <summary>The window regains focus.</summary>
    public void GainFocus() => Launch.OnApplicationFocus(true);

    /// <summary>The player closes the window (the global save is written).</summary>
    public void CloseWindow() => Launch.OnApplicationQuit();

    /// <summary>
    /// Closes the window and starts the game again on the same data folder, as a new process would: the
    /// session (every singleton, the event table, the caches) is dropped and a new one made; the files stay. The next launch is a
    /// returning player's unless nothing was saved.
    /// </summary>
    public void Restart(bool closeWindow = true)
    {
        if (closeWindow)
        {
            CloseWindow();
        }

        Stage.Root.DestroyChildren();
        Session.Dispose();
        Boot(returning: false);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Stage?.Root.DestroyChildren();
        Session?.Dispose();
        Stage.Current = null;
        Logs.Dispose();
        Log.ToConsole = true;
        if (_ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
