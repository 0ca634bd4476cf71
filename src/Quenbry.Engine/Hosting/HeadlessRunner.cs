using System.Diagnostics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// Runs the game without a window: on a manual clock (frames of 1/60 s as fast as they compute; what a
/// script or a test wants) or in real time (60 frames a second, until stopped). Screenshots of a script are
/// the frame's draw list through the software renderer, at the stage's size.
/// </summary>
public sealed class HeadlessRunner : IScriptHost
{
    private const float FrameSeconds = 1f / 60f;

    private readonly IGameApp _app;
    private readonly HostContext _ctx;
    private readonly SoftwareRenderer _renderer;
    private string? _shot;
    private string? _shotError;
    private bool _shotDone;
    private volatile bool _stop;
    private int _exitCode;

    public HeadlessRunner(IGameApp app, HostContext ctx, int width, int height)
    {
        _app = app;
        _ctx = ctx;
        _renderer = new SoftwareRenderer(ctx.Fonts.HasFonts ? ctx.Fonts : null);
        Stage = new Stage(width, height) { TextMeasurer = ctx.Fonts.Measurer, Host = new MemoryHostServices() };
        ctx.SetQuitHandler(code =>
        {
            _exitCode = code;
            _stop = true;
        });
    }

    public Stage Stage { get; }

    /// <summary>Seconds from process start to the first built frame (after <see cref="Run"/>).</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Stops a real-time run from another thread (Ctrl+C).</summary>
    public void RequestStop() => _stop = true;

    /// <summary>
    /// Starts the game and runs frames until the script quits or ends, <paramref name="maxSeconds"/> of clock
    /// time pass, or <see cref="RequestStop"/>. Returns the exit code (the script's, or the game's request).
    /// </summary>
    public int Run(Script? script, bool realTime, double? maxSeconds, bool reportTiming)
    {
        var runner = script == null ? null : new ScriptRunner(script, Stage, this);
        try
        {
            _app.Start(Stage, _ctx);
        }
        catch (Exception e)
        {
            Log.Error($"Start failed: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            return 1;
        }

        var wall = Stopwatch.StartNew();
        var frame = 0L;
        while (!_stop)
        {
            runner?.BeforeFrame(Stage.Clock.RealTime);
            if (runner is { Finished: true })
            {
                _exitCode = runner.ExitCode;
                break;
            }

            Stage.Tick(FrameSeconds);
            if (FirstFrameSeconds == null)
            {
                FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                if (reportTiming)
                {
                    Console.WriteLine($"timing: process start to first built frame headless: {FirstFrameSeconds:0.000} s");
                }
            }

            if (_shot != null)
            {
                TakeShot(_shot);
                _shot = null;
            }

            frame++;
            if (maxSeconds is { } max && Stage.Clock.RealTime >= max)
            {
                break;
            }

            if (realTime)
            {
                var due = TimeSpan.FromSeconds(frame * FrameSeconds) - wall.Elapsed;
                if (due > TimeSpan.Zero)
                {
                    Thread.Sleep(due);
                }
            }
            else if (runner == null && maxSeconds == null)
            {
                break; // a manual clock with nothing to play: one frame is all there is to see
            }
        }

        try
        {
            _app.OnClose();
            _ctx.RaiseClosing();
        }
        catch (Exception e)
        {
            Log.Error($"closing failed: {e.GetType().Name}: {e.Message}");
        }

        return _ctx.ExitStatus(_exitCode);
    }

    void IScriptHost.RequestScreenshot(string path)
    {
        _shotDone = false;
        _shotError = null;
        _shot = path;
    }

    bool IScriptHost.TryTakeScreenshotResult(out string? error)
    {
        error = _shotError;
        if (!_shotDone)
        {
            return false;
        }

        _shotDone = false;
        return true;
    }

    private void TakeShot(string path)
    {
        try
        {
            var img = _renderer.Render(Stage.DrawList);
            img.SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _shotError = e.Message;
        }

        _shotDone = true;
    }
}
