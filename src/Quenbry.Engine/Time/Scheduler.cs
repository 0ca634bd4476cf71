/*
 * Drives coroutines as stacks of enumerators, stepped on the calling thread. Start runs the first
 * step at once and lists the routine only if it is still running; Tick then resumes it in later
 * passes. Tick has two kinds of pass, chosen by its flag: ordinary updates and end of frame, and a
 * routine's last yield decides which one may resume it. Stopping only clears a flag, and the entry
 * leaves the list when a Tick finishes.
 */
using System.Collections;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Time;

/// <summary>Runs coroutines once per frame on the main thread.</summary>
public sealed class Scheduler
{
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Holds routines started while Tick walks the running list; they join it once the walk is
    /// over.
    /// </summary>
    private readonly List<Coroutine> _added = new();
    private readonly Clock _clock;
    private bool _ticking;

    internal Scheduler(Clock clock) => _clock = clock;

    public int Count => _running.Count + _added.Count;

    public Coroutine Start(IEnumerator routine, Node? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(routine, owner);

        // The first step runs at once, as a caller expects from starting a task.
        Step(c, endOfFrame: false);
        if (c.IsRunning)
        {
            if (_ticking)
            {
                _added.Add(c);
            }
            else
            {
                _running.Add(c);
            }
        }

        return c;
    }

    /// <summary>
    /// Only flags the routines and leaves both lists intact, so Count still includes them until a
    /// Tick removes them.
    /// </summary>
    public void StopAll(Node owner)
    {
        foreach (var c in _running)
        {
            if (c.Owner == owner)
            {
                c.Stop();
            }
        }

        foreach (var c in _added)
        {
            if (c.Owner == owner)
            {
                c.Stop();
            }
        }
    }

    internal void OwnerDestroyed(Node owner) => StopAll(owner);

    internal void Tick(bool endOfFrame)
    {
        _ticking = true;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                var c = _running[i];
                if (!c.IsRunning)
                {
                    continue;
                }

                if (c.Owner is { } o && o.IsDestroyed)
                {
                    c.Stop();
                    continue;
                }

                if (endOfFrame != c.AtEndOfFrame)
                {
                    continue;
                }

                // A task started (or stepped) earlier in this frame, e.g. from a component's update, waits
                // for the next frame: "yield return null" means the next frame, not later in this one.
                if (!endOfFrame && c.LastStepFrame == _clock.FrameCount)
                {
                    continue;
                }

                if (c.Waiting != null && c.Waiting.KeepWaiting(_clock))
                {
                    continue;
                }

                Step(c, endOfFrame);
            }
        }
        finally
        {
            _ticking = false;
            _running.RemoveAll(static c => !c.IsRunning);
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    private void Step(Coroutine c, bool endOfFrame)
    {
        // Old wait state is cleared before user code runs, so only the new yield decides when and
        // in which pass the routine resumes.
        c.LastStepFrame = _clock.FrameCount;
        c.Waiting = null;
        c.AtEndOfFrame = false;
        while (c.IsRunning && c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole coroutine; outer enumerators
                // are not resumed.
                c.Stop();
                Scene.Stage.ReportFault($"Coroutine of '{c.Owner?.Path ?? "stage"}'", e);
                return;
            }

            if (!moved)
            {
                // The parent enumerator continues in this same step, so finishing a nested one
                // costs no extra frame.
                c.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case WaitForEndOfFrame:
                    c.AtEndOfFrame = true;
                    return;
                case YieldInstruction y:
                    // Begin fixes the deadline at the yield: a 2-second wait yielded at game time
                    // 10 ends at 12.
                    y.Begin(_clock);
                    c.Waiting = y;
                    return;
                case Task t:
                    // A failed or cancelled task also counts as completed, so the routine must
                    // inspect the task itself.
                    c.Waiting = new WaitForTask(t);
                    return;
                case Coroutine other:
                    c.Waiting = new WaitUntil(() => !other.IsRunning);
                    return;
                // Any other value, such as a number, waits one frame like null.
                default:
                    return;
            }
        }

        c.Stop();
    }
}
