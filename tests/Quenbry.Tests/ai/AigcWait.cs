using Quenbry.AI;
using Quenbry.Engine.Scene;

namespace Quenbry.Tests.AI;

/// <summary>Waits for the AI client's answers without moving game time: an awaited completion signal with a time-out, no sleeps.</summary>
internal static class AigcWait
{
    /// <summary>Runs time-less frames of <paramref name="stage"/> until no AI request is under way and nothing waits on the main thread.</summary>
    public static void Settle(Stage stage, AIGCWeb web, double seconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            stage.Tick(0);
            if (stage.MainThread.Pending > 0)
            {
                continue;
            }

            if (web.InFlight == 0)
            {
                // A completion may have started the next request or queued work: one more look.
                stage.Tick(0);
                if (stage.MainThread.Pending == 0 && web.InFlight == 0)
                {
                    return;
                }

                continue;
            }

            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !web.WaitPosted(left))
            {
                throw new TimeoutException($"{web.InFlight} AI request(s) still under way after {seconds} s.");
            }
        }
    }
}
