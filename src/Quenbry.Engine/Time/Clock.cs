namespace Quenbry.Engine.Time;

/// <summary>Game time (scaled, can pause), real time, frame delta and frame count.</summary>
public sealed class Clock
{
    /// <summary>Seconds of game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since start (never scaled).</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames started so far (1 during the first frame).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Longest frame the game logic sees; a stall (debugger, window drag) does not jump animations.</summary>
    public float MaxDelta { get; set; } = 0.25f;

    internal void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0)
        {
            realSeconds = 0;
        }

        UnscaledDeltaTime = realSeconds;
        RealTime += realSeconds;
        DeltaTime = MathF.Min(realSeconds, MaxDelta) * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
