using System.Collections.Concurrent;

namespace Quenbry.Engine.Time;

/// <summary>
/// The queue on which every asynchronous completion (web request, file read, SDK callback) resumes:
/// any thread may post; the stage runs the posted actions at the start of the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly ManualResetEventSlim _posted = new();

    public void Post(Action action)
    {
        _queue.Enqueue(action);
        _posted.Set();
    }

    /// <summary>
    /// Waits, off the frames, until something has been posted since the last wait (true) or
    /// <paramref name="timeout"/> has passed (false): a headless driver runs the next frame when there is
    /// work for it instead of polling.
    /// </summary>
    public bool WaitPosted(TimeSpan timeout)
    {
        if (!_queue.IsEmpty)
        {
            _posted.Reset();
            return true;
        }

        if (!_posted.Wait(timeout))
        {
            return false;
        }

        _posted.Reset();
        return true;
    }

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
                Scene.Stage.ReportFault("Main-thread action", e);
            }
        }
    }
}
