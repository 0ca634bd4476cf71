/*
 * Checks the repeat, end, kill, owner and clock rules of the timers on Stage.Timers. Run moves a
 * stage forward in fixed steps and the tests count the callbacks. Timers follow game time unless
 * realTime is set, and Repeat refuses bad intervals at the call.
 */
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tests.Time;

public class TimerTests
{
    /// <summary>
    /// Exact in binary, so the intervals used here fall precisely on a frame and the expected
    /// counts have no rounding slack.
    /// </summary>
    private const float Step = 1f / 16f;

    /// <summary>
    /// Turns seconds into whole ticks: 1.25 s is 20 ticks of 0.0625 s.
    /// </summary>
    private static void Run(Stage s, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            s.Tick(Step);
        }
    }

    /// <summary>
    /// Three repeats of 0.5 s end at 1.5 s, so 1.25 s gives 2 ticks and no end. A count of -1
    /// repeats without end, giving 10 / 0.25 = 40. The 0.9375 row stops one frame short of its
    /// interval.
    /// </summary>
    [Theory]
    // interval, repeat count, seconds run, ticks expected, end ran
    [InlineData(0.5f, 3, 1.25f, 2, false)]
    [InlineData(0.5f, 3, 1.5f, 3, true)]
    [InlineData(0.5f, 3, 10f, 3, true)]
    [InlineData(0.25f, -1, 10f, 40, false)]
    [InlineData(1f, 1, 0.9375f, 0, false)]
    [InlineData(1f, 1, 1f, 1, true)]
    public void RepeatCountsAndEnds(float interval, int repeat, float seconds, int ticks, bool ended)
    {
        var s = new Stage(10, 10);
        var n = 0;
        var end = false;
        var t = s.Timers.Repeat(interval, repeat, () => n++, () => end = true);
        Run(s, seconds);
        Assert.Equal(ticks, n);
        Assert.Equal(ended, end);
        // A timer stops running exactly when its end action has run.
        Assert.Equal(!ended, t.IsRunning);
    }

    [Fact]
    public void EndRunsAfterTheLastTick()
    {
        var s = new Stage(10, 10);
        var log = new List<string>();
        s.Timers.Repeat(0.5f, 2, () => log.Add("tick"), () => log.Add("end"));
        Run(s, 2f);
        Assert.Equal(new[] { "tick", "tick", "end" }, log);
    }

    [Fact]
    public void KillStopsWithoutTheEndAction()
    {
        var s = new Stage(10, 10);
        var n = 0;
        var end = false;
        var t = s.Timers.Repeat(0.25f, 10, () => n++, () => end = true);
        Run(s, 0.5f);
        t.Kill();
        Run(s, 2f);
        Assert.Equal(2, n);
        Assert.False(end);
        // Killed timers must be gone from the list, not just silent.
        Assert.Equal(0, s.Timers.Count);
    }

    [Fact]
    public void ATimerWithAnOwnerStopsWhenTheOwnerIsDestroyedAndOneWithoutKeepsRunning()
    {
        var s = new Stage(10, 10);
        var owner = s.Root.AddChild("panel");
        var owned = 0;
        var free = 0;
        s.Timers.Repeat(0.25f, -1, () => owned++, owner: owner);
        s.Timers.Repeat(0.25f, -1, () => free++);
        Run(s, 0.5f);
        // Both timers have ticked twice by now. The owned one stays at 2; the free one gets 4 more
        // in the next second.
        owner.Destroy();
        Run(s, 1f);
        Assert.Equal(2, owned);
        Assert.Equal(6, free);
    }

    [Fact]
    public void RealTimeTimersRunWhileGameTimeIsPaused()
    {
        var s = new Stage(10, 10);
        // Game time stands still, though Tick still receives its steps; only the real time timer
        // counts them.
        s.Clock.TimeScale = 0;
        var game = 0;
        var real = 0;
        s.Timers.Repeat(0.25f, -1, () => game++);
        s.Timers.Repeat(0.25f, -1, () => real++, realTime: true);
        Run(s, 1f);
        Assert.Equal((0, 4), (game, real));
    }

    [Fact]
    public void ATimerStartedByATimerWaitsItsFullInterval()
    {
        var s = new Stage(10, 10);
        var inner = 0;
        // The inner delay begins when the outer one fires at 0.5 s, so it is due at 1 s. The runs
        // below stop one frame before that and then exactly on it.
        s.Timers.Delay(0.5f, () => s.Timers.Delay(0.5f, () => inner++));
        Run(s, 0.9375f);
        Assert.Equal(0, inner);
        Run(s, 0.0625f);
        Assert.Equal(1, inner);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void BadIntervalsAreRefused(float bad)
    {
        var s = new Stage(10, 10);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Timers.Repeat(bad, 1, () => { }));
    }
}
