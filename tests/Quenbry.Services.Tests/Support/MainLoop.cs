using Quenbry.Engine.Scene;

namespace Quenbry.Services.Tests.Support;

/// <summary>A bare stage for the game's clients: their answers resume on its main-thread queue, run by <see cref="Until"/>.</summary>
public sealed class MainLoop
{
    public MainLoop()
    {
        // The game's clients resume on the main thread of their session's stage.
        if (Quenbry.Platform.SessionState.Find() is { } session)
        {
            session.Stage = Stage;
        }
    }

    public Stage Stage { get; } = new();

    /// <summary>Runs frames, each as soon as an answer is queued, until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        Stage.Tick(0);
        while (!condition())
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !SpinWait.SpinUntil(() => Stage.MainThread.Pending > 0, left))
            {
                throw new TimeoutException($"still waiting for {what} after {seconds} s");
            }

            Stage.Tick(0);
        }
    }
}
