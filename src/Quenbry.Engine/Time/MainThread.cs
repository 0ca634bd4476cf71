using System.Collections.Concurrent;

namespace Quenbry.Engine.Time;

/// <summary>
/// The queue on which every asynchronous completion (web request, file read, SDK callback) resumes:
/// any thread may post; the stage runs the posted actions at the start of the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before this frame runs now; actions posted while draining wait a frame.
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error("Main-thread action failed: " + e);
            }
        }
    }
}
