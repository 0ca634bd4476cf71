namespace Quenbry.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> with the last one placed, <see cref="Insert"/> at a time;
/// intervals and callbacks go in the same way. The tweens placed are taken over by the sequence (they no
/// longer run on their own) and read their start values when the timeline reaches them. A sequence
/// loops, waits and eases like any tween (its ease maps the whole timeline; the default is linear).
/// Callbacks run when the timeline passes them moving forward, once per cycle. Build the whole sequence
/// before its first frame: once it plays it cannot take more.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Op> _ops = new();
    private Entry[] _entries = Array.Empty<Entry>();
    private int _count;
    private double _mapped;
    private int _cycle = -1;

    internal Sequence()
    {
    }

    private enum OpKind
    {
        Append,
        Join,
        Insert,
        Prepend,
        AppendInterval,
        PrependInterval,
        AppendCallback,
        InsertCallback,
        PrependCallback,
    }

    internal override Ease ResolvedEase => Ease == Ease.Unset ? Ease.Linear : Ease;

    /// <summary>Places <paramref name="t"/> after everything placed so far.</summary>
    public Sequence Append(Tween t) => Add(OpKind.Append, t, null, 0);

    /// <summary>Places <paramref name="t"/> at the start time of the last tween, interval or callback placed.</summary>
    public Sequence Join(Tween t) => Add(OpKind.Join, t, null, 0);

    /// <summary>Places <paramref name="t"/> at <paramref name="time"/> seconds from the start of the timeline.</summary>
    public Sequence Insert(float time, Tween t) => Add(OpKind.Insert, t, null, CheckTime(time, nameof(time)));

    /// <summary>Places <paramref name="t"/> at the start, moving everything placed so far later by its length.</summary>
    public Sequence Prepend(Tween t) => Add(OpKind.Prepend, t, null, 0);

    /// <summary>Adds a wait of <paramref name="seconds"/> after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds) => Add(OpKind.AppendInterval, null, null, CheckTime(seconds, nameof(seconds)));

    /// <summary>Adds a wait at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds) => Add(OpKind.PrependInterval, null, null, CheckTime(seconds, nameof(seconds)));

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches the end of everything placed so far.</summary>
    public Sequence AppendCallback(Action callback) => Add(OpKind.AppendCallback, null, callback ?? throw new ArgumentNullException(nameof(callback)), 0);

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback) =>
        Add(OpKind.InsertCallback, null, callback ?? throw new ArgumentNullException(nameof(callback)), CheckTime(time, nameof(time)));

    /// <summary>Runs <paramref name="callback"/> at the start of the timeline.</summary>
    public Sequence PrependCallback(Action callback) => Add(OpKind.PrependCallback, null, callback ?? throw new ArgumentNullException(nameof(callback)), 0);

    private static float CheckTime(float t, string name)
    {
        if (float.IsNaN(t) || float.IsInfinity(t) || t < 0)
        {
            throw new ArgumentOutOfRangeException(name, t, "A time in a sequence is a number of seconds >= 0.");
        }

        return t;
    }

    private Sequence Add(OpKind kind, Tween? t, Action? callback, float time)
    {
        if (Killed)
        {
            throw new InvalidOperationException("Cannot add to a sequence that was killed or has completed.");
        }

        if (Started)
        {
            throw new InvalidOperationException("Cannot add to a sequence that is already playing: build it in the frame it is created.");
        }

        if (t != null)
        {
            Adopt(t);
        }

        _ops.Add(new Op(kind, t, callback, time));
        EnsureLayout();
        return this;
    }

    private void Adopt(Tween t)
    {
        if (t.Killed)
        {
            throw new InvalidOperationException("Cannot put a killed or completed tween into a sequence.");
        }

        if (t.Parent != null)
        {
            throw new InvalidOperationException("The tween is already in a sequence; a tween belongs to one sequence only.");
        }

        if (t.Started || t.Elapsed > 0)
        {
            throw new InvalidOperationException("Cannot put a tween that is already playing into a sequence: create it and add it in the same frame.");
        }

        for (Tween? p = this; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, t))
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        if (t.Loops < 0)
        {
            throw new InvalidOperationException("A tween that loops without end cannot be put into a sequence (the sequence would never reach what follows).");
        }

        t.Parent = this;
    }

    /// <summary>Places the ops on the timeline. Run again at the first play, so options set on placed tweens after placing count.</summary>
    internal override void EnsureLayout()
    {
        if (_entries.Length < _ops.Count)
        {
            _entries = new Entry[Math.Max(_ops.Count, 4)];
        }

        _count = 0;
        double end = 0;
        double last = 0;
        foreach (var op in _ops)
        {
            double len = 0;
            if (op.Tween != null)
            {
                op.Tween.EnsureLayout();
                len = op.Tween.FullDuration;
            }

            switch (op.Kind)
            {
                case OpKind.Append:
                    Place(end, op, len);
                    last = end;
                    end += len;
                    break;
                case OpKind.Join:
                    Place(last, op, len);
                    end = Math.Max(end, last + len);
                    break;
                case OpKind.Insert:
                    Place(op.Time, op, len);
                    last = op.Time;
                    end = Math.Max(end, op.Time + len);
                    break;
                case OpKind.Prepend:
                    Shift(len);
                    Place(0, op, len, prepend: true);
                    last = 0;
                    end += len;
                    break;
                case OpKind.AppendInterval:
                    last = end;
                    end += op.Time;
                    break;
                case OpKind.PrependInterval:
                    Shift(op.Time);
                    end += op.Time;
                    break;
                case OpKind.AppendCallback:
                    Place(end, op, 0);
                    last = end;
                    break;
                case OpKind.InsertCallback:
                    Place(op.Time, op, 0);
                    end = Math.Max(end, op.Time);
                    break;
                case OpKind.PrependCallback:
                    Place(0, op, 0, prepend: true);
                    break;
            }
        }

        Duration = (float)end;

        // Time order, and placing order among equal times (insertion sort: stable, and sequences are short).
        for (var i = 1; i < _count; i++)
        {
            var e = _entries[i];
            var j = i - 1;
            while (j >= 0 && (_entries[j].At > e.At || (_entries[j].At == e.At && _entries[j].Order > e.Order)))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = e;
        }
    }

    private void Place(double at, Op op, double len, bool prepend = false)
    {
        // What is prepended plays before what was already at the start; the later prepend first.
        var order = prepend ? -(_count + 1) : _count;
        _entries[_count] = new Entry { At = at, Length = len, Tween = op.Tween, Callback = op.Callback, Order = order };
        _count++;
    }

    private void Shift(double by)
    {
        for (var i = 0; i < _count; i++)
        {
            _entries[i].At += by;
        }
    }

    internal override void Startup()
    {
        _cycle = -1;
        _mapped = 0;
    }

    internal override void Apply(int loop, double inLoop)
    {
        var dur = (double)Duration;
        var forward = !(LoopType == LoopType.Yoyo && (loop & 1) == 1);
        var p = Map(forward ? inLoop : dur - inLoop);
        if (_cycle < 0)
        {
            _cycle = loop;
            ResetCallbacks();
            _mapped = 0;
            Sweep(0, p, forward, fire: true);
        }
        else if (loop > _cycle)
        {
            // Finish the cycle under way, then start the new one where it begins.
            var wasForward = !(LoopType == LoopType.Yoyo && (_cycle & 1) == 1);
            var end = wasForward ? dur : 0;
            Sweep(_mapped, end, wasForward, fire: true);
            if (Killed)
            {
                return;
            }

            ResetCallbacks();
            if (LoopType == LoopType.Restart)
            {
                RewindChildren();
                _mapped = 0;
            }
            else
            {
                _mapped = end;
            }

            _cycle = loop;
            Sweep(_mapped, p, forward, fire: true);
        }
        else if (loop < _cycle)
        {
            // Played backwards by a parent: rebuild from the start without running callbacks again.
            RewindChildren();
            _cycle = loop;
            Sweep(0, p, forward: true, fire: false);
        }
        else
        {
            Sweep(_mapped, p, forward, fire: true);
        }

        _mapped = p;
    }

    internal override void RewindToStart()
    {
        RewindChildren();
        ResetCallbacks();
        _cycle = -1;
        _mapped = 0;
    }

    private double Map(double position)
    {
        var dur = (double)Duration;
        var ease = ResolvedEase;
        if (dur <= 0 || ease == Ease.Linear)
        {
            return position;
        }

        // Eases that overshoot cannot send a timeline past its ends.
        var e = Easing.Evaluate(ease, (float)(position / dur), Overshoot, Period);
        return Math.Clamp(e, 0f, 1f) * dur;
    }

    /// <summary>
    /// Moves the playhead from <paramref name="from"/> to <paramref name="to"/>: forward in placing order,
    /// running callbacks passed; backward in reverse order (a yoyo cycle or a parent playing backwards),
    /// running none. A standstill counts in the direction of the cycle.
    /// </summary>
    private void Sweep(double from, double to, bool forward, bool fire)
    {
        if (to > from || (to == from && forward))
        {
            for (var i = 0; i < _count && !Killed; i++)
            {
                ref var e = ref _entries[i];
                if (e.Callback != null)
                {
                    if (!e.Fired && e.At <= to)
                    {
                        e.Fired = true;
                        if (fire)
                        {
                            Invoke(e.Callback, "sequence callback");
                        }
                    }

                    continue;
                }

                var local = to - e.At;
                if (local < 0)
                {
                    continue;
                }

                var target = Math.Min(local, e.Length);
                var child = e.Tween!;
                if (!child.Started || child.Elapsed != target)
                {
                    child.Render(target);
                }
            }

            return;
        }

        for (var i = _count - 1; i >= 0 && !Killed; i--)
        {
            ref var e = ref _entries[i];
            var child = e.Tween;
            if (child == null || !child.Started)
            {
                continue;
            }

            var target = Math.Clamp(to - e.At, 0, e.Length);
            if (child.Elapsed != target)
            {
                child.Render(target);
            }
        }
    }

    private void RewindChildren()
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child is { Started: true })
            {
                child.Render(0);
            }
        }
    }

    private void ResetCallbacks()
    {
        for (var i = 0; i < _count; i++)
        {
            _entries[i].Fired = false;
        }
    }

    internal override void OnKilled()
    {
        for (var i = 0; i < _count; i++)
        {
            _entries[i].Tween?.KillNow();
        }
    }

    internal override bool IsTargetGone
    {
        get
        {
            if (base.IsTargetGone)
            {
                return true;
            }

            for (var i = 0; i < _count; i++)
            {
                if (_entries[i].Tween is { IsTargetGone: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal override bool Involves(object target)
    {
        if (base.Involves(target))
        {
            return true;
        }

        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Tween is { } t && t.Involves(target))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Op(OpKind Kind, Tween? Tween, Action? Callback, float Time);

    private struct Entry
    {
        public double At;
        public double Length;
        public Tween? Tween;
        public Action? Callback;
        public int Order;
        public bool Fired;
    }
}
