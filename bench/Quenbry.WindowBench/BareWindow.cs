using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quenbry.WindowBench;

/// <summary>
/// The yardstick: a MonoGame window with the game's window settings (540 x 960, vertical sync, 60 frames a
/// second) that clears and presents every frame and does nothing else.
/// </summary>
public sealed class BareWindow : Game
{
    private readonly double _seconds;
    private readonly Stopwatch _run = Stopwatch.StartNew();
    private bool _presented;

    public BareWindow(double seconds)
    {
        _seconds = seconds;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "bare";
    }

    protected override void Update(GameTime gameTime)
    {
        // It runs until it has presented a frame, however slow the machine is today.
        if (_presented && _run.Elapsed.TotalSeconds >= _seconds)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0xF6, 0xEE, 0xF4));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_presented)
        {
            _presented = true;
            var s = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Console.WriteLine($"timing: process start to first presented frame in the window: {s:0.000} s");
        }
    }
}
