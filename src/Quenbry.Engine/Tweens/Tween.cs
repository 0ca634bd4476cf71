using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tweens;

/// <summary>
/// An animation on the game clock: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>.
/// A tween starts playing on the next frame of its stage, runs its delay, then its cycles, and is killed
/// when it completes. Options (<see cref="TweenSettings"/>) are set right after creation, before the next
/// frame. A tween inside a sequence is driven by the sequence and cannot be controlled on its own.
/// </summary>
public abstract class Tween
{
    private bool _paused;
    private bool _completeFired;
    private int _lastLoop = -1;

    internal Tween()
    {
    }

    /// <summary>Seconds of one cycle (for a sequence: the length of its timeline).</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of cycles; −1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Overshoot of back eases, amplitude of elastic eases, flash count of flash eases (NaN: the ease's default).</summary>
    public float Overshoot { get; internal set; } = float.NaN;

    /// <summary>Period of elastic eases, weighting of flash eases (NaN: the ease's default).</summary>
    public float Period { get; internal set; } = float.NaN;

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Runs on real time, unaffected by the clock's time scale.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>What the tween animates (a node, a component or any object), used to kill tweens by target.</summary>
    public object? Target { get; internal set; }

    /// <summary>The node whose destruction ends the tween (the target itself or the target component's node).</summary>
    internal Node? TargetNode { get; set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Delay plus all cycles; infinity for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>The sequence this tween belongs to, or null.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenManager? Manager { get; set; }

    internal bool Started { get; private set; }

    internal bool Killed { get; private set; }

    internal Action? CompleteAction { get; set; }

    internal Action? UpdateAction { get; set; }

    internal Action? KillAction { get; set; }

    internal Action? StartAction { get; set; }

    internal Action? StepCompleteAction { get; set; }

    /// <summary>Not killed (still playing, paused, or waiting for its delay).</summary>
    public bool IsActive() => !Killed;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying() => !Killed && !_paused;

    /// <summary>Reached its end (an endless tween never does unless completed by hand).</summary>
    public bool IsComplete() => _completeFired;

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        ThrowIfNested(nameof(Pause));
        _paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        ThrowIfNested(nameof(Play));
        _paused = false;
    }

    internal bool Paused => _paused;

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> it first jumps to its end (values set, callbacks
    /// of the end run, OnComplete runs); without it the values stay where they are. OnKill runs either way.
    /// Killing a tween that is no longer active does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        ThrowIfNested(nameof(Kill));
        if (Killed)
        {
            return;
        }

        if (complete)
        {
            JumpToEnd();
        }

        KillNow();
    }

    /// <summary>
    /// Jumps to the end and kills the tween. An endless tween ends at the end of its current cycle.
    /// </summary>
    public void Complete() => Kill(complete: true);

    private void ThrowIfNested(string what)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException(
                $"Cannot {what} a tween that is inside a sequence: control the sequence instead.");
        }
    }

    private void JumpToEnd()
    {
        if (IsTargetGone)
        {
            return;
        }

        if (Loops >= 0)
        {
            Render(FullDuration);
            return;
        }

        // Endless: finish the cycle under way.
        var local = Math.Max(0, Elapsed - Delay);
        var loop = Duration > 0 ? (int)Math.Min(int.MaxValue - 1, Math.Floor(local / Duration)) : 0;
        RenderAt(Delay + (loop + 1.0) * Duration, loop, Duration);
        if (!Killed && !_completeFired)
        {
            _completeFired = true;
            Invoke(StepCompleteAction, "OnStepComplete");
            Invoke(CompleteAction, "OnComplete");
        }
    }

    /// <summary>Marks the tween killed and runs OnKill (also for the tweens of a sequence).</summary>
    internal void KillNow()
    {
        if (Killed)
        {
            return;
        }

        Killed = true;
        OnKilled();
        Invoke(KillAction, "OnKill");
    }

    internal virtual void OnKilled()
    {
    }

    /// <summary>True when the target was destroyed: the tween must not write to it any more.</summary>
    internal virtual bool IsTargetGone =>
        (TargetNode != null && TargetNode.IsDestroyed) || (Target is Component { Destroyed: true });

    /// <summary>Whether killing by <paramref name="target"/> applies to this tween.</summary>
    internal virtual bool Involves(object target) =>
        ReferenceEquals(Target, target) || (target is Node n && ReferenceEquals(TargetNode, n));

    /// <summary>True once the last cycle has been played.</summary>
    internal bool Finished => Loops >= 0 && Elapsed >= FullDuration;

    /// <summary>Puts the tween at <paramref name="position"/> seconds from its start (delay included).</summary>
    internal void Render(double position)
    {
        if (!Started)
        {
            EnsureLayout();
        }

        var full = FullDuration;
        if (double.IsNaN(position) || position < 0)
        {
            position = 0;
        }

        if (position > full)
        {
            position = full;
        }

        if (position < Delay)
        {
            Elapsed = position;
            _completeFired = false;
            if (Started)
            {
                // Rewound into the delay by a parent sequence: show the start.
                _lastLoop = -1;
                CompletedLoops = 0;
                RewindToStart();
            }

            return;
        }

        var local = position - Delay;
        int loop;
        double inLoop;
        if (Duration <= 0)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            inLoop = 0;
        }
        else if (Loops >= 0 && local >= (double)Duration * Loops)
        {
            loop = Loops - 1;
            inLoop = Duration;
        }
        else
        {
            var l = Math.Floor(local / Duration);
            loop = (int)Math.Min(l, int.MaxValue - 1);
            inLoop = local - l * Duration;
        }

        RenderAt(position, loop, inLoop);
    }

    private void RenderAt(double position, int loop, double inLoop)
    {
        Elapsed = position;
        if (!Started)
        {
            Started = true;
            Startup();
            Invoke(StartAction, "OnStart");
            if (Killed)
            {
                return;
            }
        }

        var crossed = _lastLoop >= 0 && loop > _lastLoop;
        if (loop < _lastLoop)
        {
            CompletedLoops = loop;
        }

        _lastLoop = loop;
        Apply(loop, inLoop);
        if (crossed)
        {
            CompletedLoops = loop;
            Invoke(StepCompleteAction, "OnStepComplete");
            if (Killed)
            {
                return;
            }
        }

        Invoke(UpdateAction, "OnUpdate");
        if (Killed)
        {
            return;
        }

        if (Loops >= 0 && position >= FullDuration)
        {
            if (!_completeFired)
            {
                _completeFired = true;
                CompletedLoops = Loops;
                Invoke(StepCompleteAction, "OnStepComplete");
                if (!Killed)
                {
                    Invoke(CompleteAction, "OnComplete");
                }
            }
        }
        else
        {
            _completeFired = false;
        }
    }

    /// <summary>Settles the timing before the first play (a sequence places its tweens).</summary>
    internal virtual void EnsureLayout()
    {
    }

    /// <summary>Reads the start values (once, when the delay is over).</summary>
    internal abstract void Startup();

    /// <summary>Shows cycle <paramref name="loop"/> at <paramref name="inLoop"/> seconds into it.</summary>
    internal abstract void Apply(int loop, double inLoop);

    /// <summary>Shows the state before the first cycle.</summary>
    internal abstract void RewindToStart();

    /// <summary>The ease actually used (the default for <see cref="Ease.Unset"/>).</summary>
    internal abstract Ease ResolvedEase { get; }

    /// <summary>Runs a callback; a failing callback is logged and does not stop the other tweens.</summary>
    internal void Invoke(Action? a, string what)
    {
        if (a == null)
        {
            return;
        }

        try
        {
            a();
        }
        catch (Exception e)
        {
            Scene.Stage.ReportFault($"Tween {what} callback{DescribeTarget()}", e);
        }
    }

    private string DescribeTarget() => TargetNode != null ? $" on '{TargetNode.Path}'" : "";

    /// <summary>Checks that the tween can still take options (it has not been played yet).</summary>
    internal void EnsureConfigurable(string option)
    {
        if (Parent is { Started: true })
        {
            throw new InvalidOperationException($"Cannot {option} a tween whose sequence is already playing.");
        }
    }
}
