using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Time;

/// <summary>A repeating or one-shot timer on the game clock.</summary>
public sealed class Timer
{
    internal double Next;

    internal Timer(float interval, int repeatCount, Action tick, Action? end, Node? owner, bool realTime)
    {
        Interval = interval;
        Remaining = repeatCount;
        Tick = tick;
        End = end;
        Owner = owner;
        RealTime = realTime;
    }

    public float Interval { get; }

    /// <summary>Ticks still to come; negative means without end.</summary>
    public int Remaining { get; internal set; }

    internal Action Tick { get; }

    internal Action? End { get; }

    public Node? Owner { get; }

    public bool RealTime { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the timer; its end action does not run.</summary>
    public void Kill() => IsRunning = false;
}

/// <summary>Timers of the stage, checked once per frame.</summary>
public sealed class TimerSet
{
    private readonly List<Timer> _timers = new();
    private readonly List<Timer> _added = new();
    private readonly Clock _clock;
    private bool _ticking;

    internal TimerSet(Clock clock) => _clock = clock;

    public int Count => _timers.Count + _added.Count;

    /// <summary>
    /// Calls <paramref name="tick"/> every <paramref name="interval"/> seconds, <paramref name="repeatCount"/>
    /// times (negative: without end), then <paramref name="end"/>. A timer with an owner stops when the owner
    /// is destroyed.
    /// </summary>
    public Timer Repeat(float interval, int repeatCount, Action tick, Action? end = null, Node? owner = null, bool realTime = false)
    {
        if (float.IsNaN(interval) || interval < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "A timer interval must be a number of seconds >= 0.");
        }

        var t = new Timer(interval, repeatCount, tick, end, owner, realTime);
        if (repeatCount == 0)
        {
            t.IsRunning = false;
            return t;
        }

        t.Next = Now(t) + interval;
        (_ticking ? _added : _timers).Add(t);
        return t;
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>.</summary>
    public Timer Delay(float seconds, Action action, Node? owner = null) => Repeat(seconds, 1, action, null, owner);

    private double Now(Timer t) => t.RealTime ? _clock.RealTime : _clock.Time;

    internal void Tick()
    {
        _ticking = true;
        try
        {
            for (var i = 0; i < _timers.Count; i++)
            {
                var t = _timers[i];

                // A timer catches up at most a few ticks per frame so that a stall cannot run it hundreds of times.
                var guard = 8;
                while (t.IsRunning && Now(t) >= t.Next - 1e-9 && guard-- > 0)
                {
                    if (t.Owner is { IsDestroyed: true })
                    {
                        t.IsRunning = false;
                        break;
                    }

                    t.Next += Math.Max(t.Interval, 1e-4);
                    try
                    {
                        t.Tick();
                    }
                    catch (Exception e)
                    {
                        Scene.Stage.ReportFault("Timer action", e);
                    }

                    if (t.Remaining > 0)
                    {
                        t.Remaining--;
                        if (t.Remaining == 0)
                        {
                            t.IsRunning = false;
                            try
                            {
                                t.End?.Invoke();
                            }
                            catch (Exception e)
                            {
                                Scene.Stage.ReportFault("Timer end action", e);
                            }
                        }
                    }
                }
            }
        }
        finally
        {
            _ticking = false;
            _timers.RemoveAll(static t => !t.IsRunning);
            _timers.AddRange(_added);
            _added.Clear();
        }
    }
}
