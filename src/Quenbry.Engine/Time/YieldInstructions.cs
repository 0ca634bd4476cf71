namespace Quenbry.Engine.Time;

/// <summary>Something a coroutine can yield to wait on. Yielding null waits one frame.</summary>
public abstract class YieldInstruction
{
    internal abstract bool KeepWaiting(Clock clock);

    internal virtual void Begin(Clock clock)
    {
    }
}

/// <summary>Waits a number of game seconds.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly double _seconds;
    private double _until;

    public WaitForSeconds(float seconds)
    {
        if (float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A wait of NaN seconds never ends.");
        }

        _seconds = Math.Max(0, seconds);
    }

    internal override void Begin(Clock clock) => _until = clock.Time + _seconds;

    internal override bool KeepWaiting(Clock clock) => clock.Time < _until - 1e-9;
}

/// <summary>Waits a number of real seconds (not scaled, not paused).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly double _seconds;
    private double _until;

    public WaitForSecondsRealtime(float seconds) => _seconds = Math.Max(0, seconds);

    internal override void Begin(Clock clock) => _until = clock.RealTime + _seconds;

    internal override bool KeepWaiting(Clock clock) => clock.RealTime < _until - 1e-9;
}

/// <summary>Resumes after this frame's drawing has been built.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();

    internal override bool KeepWaiting(Clock clock) => false;
}

/// <summary>Waits until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(Clock clock) => !_condition();
}

/// <summary>Waits until a task completes; the coroutine then resumes on the main thread.</summary>
public sealed class WaitForTask : YieldInstruction
{
    public WaitForTask(Task task) => Task = task;

    public Task Task { get; }

    internal override bool KeepWaiting(Clock clock) => !Task.IsCompleted;
}
