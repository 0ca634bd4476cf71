using Quenbry.Ads;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Tests.Support;

/// <summary>
/// The frame's services without the game scene: a game session of its own, a temporary data folder, a fixed
/// device and calendar, and a bare stage on a manual clock (timers, the main-thread queue).
/// <see cref="NewProcess"/> drops the session but keeps the files, as a restart would.
/// </summary>
public sealed class FrameSandbox : IDisposable
{
    public FrameSandbox(float frameSeconds = 0.05f)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "quenbry-frame-" + Guid.NewGuid().ToString("N"));
        FrameSeconds = frameSeconds;
        Logs = Log.Capture();
        Boot();
    }

    public string DataDir { get; }

    public float FrameSeconds { get; }

    public Stage Stage { get; private set; } = null!;

    public GameSession Session { get; private set; } = null!;

    public HeadlessDriver Driver { get; private set; } = null!;

    public FakeDevice Device { get; } = new();

    /// <summary>Every log line since the sandbox opened.</summary>
    public LogCapture Logs { get; }

    /// <summary>The UTC time the game sees; tests move it.</summary>
    public DateTime UtcNow { get; set; } = new(2024, 5, 1, 2, 0, 0, DateTimeKind.Utc);

    /// <summary>A path inside the data folder.</summary>
    public string PathOf(string relative) => Path.Combine(DataDir, relative);

    /// <summary>Opens local storage as <c>CommonData.Init</c> does.</summary>
    public LocalDataManager OpenStorage()
    {
        LocalDataManager.Instance.init();
        return LocalDataManager.Instance;
    }

    /// <summary>Drops all process state but keeps the files: the next use is a new launch on the same data.</summary>
    public void NewProcess()
    {
        Stage.Root.DestroyChildren();
        Session.Dispose();
        Boot();
    }

    /// <summary>Runs frames that move no time: only the main-thread queue and started components advance.</summary>
    public void Pump() => Stage.Tick(0);

    /// <summary>
    /// Pumps until the condition holds: after each pump it waits for the next completion posted to the main
    /// thread (a socket's answer); fails when none comes within <paramref name="seconds"/> of real time.
    /// </summary>
    public void PumpUntil(Func<bool> condition, double seconds = 10, string? what = null) =>
        PumpUntil(Stage, Pump, condition, seconds, what);

    /// <summary>The same for any stage and way of running a frame (a whole game's <see cref="GameFixture.Frame"/>).</summary>
    public static void PumpUntil(Stage stage, Action frame, Func<bool> condition, double seconds = 10, string? what = null)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        frame();
        while (!condition())
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !stage.MainThread.WaitPosted(left))
            {
                throw new TimeoutException($"Still waiting after {seconds} real seconds for {what ?? "the condition"}.");
            }

            frame();
        }
    }

    private void Boot()
    {
        Session = GameSession.Begin();
        Log.ToConsole = false;
        Directory.CreateDirectory(DataDir);
        DataPaths.Init(DataDir);
        GameApplication.Device = Device;
        Tools.UtcNowSource = () => UtcNow;
        Stage = new Stage();
        Session.Stage = Stage;
        Driver = new HeadlessDriver(Stage, FrameSeconds);
    }

    public void Dispose()
    {
        Stage.Root.DestroyChildren();
        Session.Dispose();
        Stage.Current = null;
        Logs.Dispose();
        Log.ToConsole = true;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
