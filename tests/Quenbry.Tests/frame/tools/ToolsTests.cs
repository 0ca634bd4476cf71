/*
 * Checks the helper functions of Tools, the TypeRegistry behind Tools.GetType and the two
 * singleton base classes. The timer tests run in a FrameSandbox, where time is moved on through
 * its driver. The others work inside a session, and the clock source and the registrations they
 * change are put back in finally blocks.
 */
using Quenbry.App;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Tools;

public sealed class ToolsTests
{
    private sealed class FirstGame : IGame
    {
        public void InitGame()
        {
        }
    }

    private sealed class SecondGame : IGame
    {
        public void InitGame()
        {
        }
    }

    /// <summary>
    /// With isTrigger the first cycle runs at once and is not counted: one repeat of 5 s gives "a"
    /// at 0, "a" at 5 and then the end, while 4.9 s gives only the first. A count of -1 repeats
    /// without an end, and a count of 0 leaves just the immediate cycle, with no end action.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 5f, 5f, "a a b")]
    [InlineData(true, 1, 5f, 4.9f, "a")]
    [InlineData(false, 3, 1f, 10f, "a a a b")]
    [InlineData(false, -1, 1f, 7f, "a a a a a a a")]
    [InlineData(true, 0, 1f, 5f, "a")]
    public void RepeatIntervalRunsItsCyclesThenItsEnd(bool isTrigger, int repeatCount, float interval, float seconds, string expected)
    {
        using var box = new FrameSandbox();
        var log = new List<string>();

        Quenbry.Frame.Tools.RepeatInterval(isTrigger, repeatCount, interval, () => log.Add("a"), () => log.Add("b"));
        box.Driver.Advance(seconds);

        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void AKilledRepeatTimerStopsWithoutItsEnd()
    {
        using var box = new FrameSandbox();
        var log = new List<string>();
        var timer = Quenbry.Frame.Tools.RepeatInterval(false, 5, 1, () => log.Add("a"), () => log.Add("b"));

        box.Driver.Advance(2);
        // Killed after two of five cycles; the ten seconds that follow would otherwise bring the
        // other three and the end.
        timer.Kill();
        box.Driver.Advance(10);

        Assert.Equal(["a", "a"], log);
    }

    /// <summary>
    /// The count starts eight hours after the Unix epoch: 2024-01-01 is 1704067200 in Unix time,
    /// less 28800 gives 1704038400. Fractions are rounded, so .5 goes up to 1 and .4 is dropped.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T08:00:00", "0")]
    [InlineData("1970-01-01T08:00:00.5", "1")]
    [InlineData("2024-01-01T00:00:00.4", "1704038400")]
    public void GetUTCTimeCountsFromEightOClockOnTheFirstOfJanuary1970(string utc, string expected)
    {
        using var session = GameSession.Begin();
        // Parse leaves the kind unspecified; SpecifyKind marks it as UTC without shifting the
        // hours.
        var at = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Quenbry.Frame.Tools.UtcNowSource = () => at;
        try
        {
            Assert.Equal(expected, Quenbry.Frame.Tools.GetUTCTime());
        }
        finally
        {
            Quenbry.Frame.Tools.UtcNowSource = static () => DateTime.UtcNow;
        }
    }

    [Fact]
    public void GetTypeListsRegistrationsInOrderSoTheLastRegisteredWins()
    {
        using var session = QuenbryApp.NewSession();
        var lookup = Quenbry.Frame.Tools.GetType(typeof(IGame));
        TypeRegistry.Register<FirstGame>();
        TypeRegistry.Register<SecondGame>();
        try
        {
            // Lazy: registrations made after the call are seen when the sequence is read.
            Assert.Equal([typeof(GameInit), typeof(FirstGame), typeof(SecondGame)], lookup.ToList());
            Assert.IsType<SecondGame>(TypeRegistry.Create(lookup.Last().Name));

            // Registering a type again does not move it to the end, so SecondGame still wins.
            TypeRegistry.Register<FirstGame>();
            Assert.Equal(typeof(SecondGame), Quenbry.Frame.Tools.GetType(typeof(IGame)).Last());
        }
        finally
        {
            TypeRegistry.Unregister(nameof(FirstGame));
            TypeRegistry.Unregister(nameof(SecondGame));
        }

        Assert.Equal([typeof(GameInit)], Quenbry.Frame.Tools.GetType(typeof(IGame)));
        Assert.Empty(Quenbry.Frame.Tools.GetType(typeof(IDisposable)));
        Assert.Throws<ArgumentException>(() => TypeRegistry.Create("NoSuchGame"));
        Assert.Throws<ArgumentException>(() => TypeRegistry.Create(null));
    }

    private sealed class Manager : SingleTon<Manager>
    {
        /// <summary>
        /// Static, so it counts across sessions; the test compares it with the value read at its
        /// start.
        /// </summary>
        public static int Made;

        public Manager() => Made++;
    }

    private sealed class Locked : SingletonBase<Locked>
    {
        public static int Made;

        public Locked()
        {
            Interlocked.Increment(ref Made);
            // Holds the constructor open long enough for other threads to ask for the instance
            // while it is still being made.
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void SingletonsAreMadeOncePerSessionUntilReset()
    {
        // A session of the test's own: it flows into the worker threads below.
        using var session = GameSession.Begin();
        // Assigning null is the reset: the next read of Instance makes a new manager.
        Manager.Instance = null!;
        var made = Manager.Made;
        var first = Manager.Instance;
        Assert.Same(first, Manager.Instance);

        Manager.Instance = null!;
        var second = Manager.Instance;
        Assert.NotSame(first, second);
        using (GameSession.Begin())
        {
            // Another session has managers of its own; the outer one's come back when it ends.
            Assert.NotSame(second, Manager.Instance);
        }

        Assert.Same(second, Manager.Instance);
        // Three were made: the first, the one after the reset, and the one in the inner session.
        Assert.Equal(made + 3, Manager.Made);

        var seen = new Locked[8];
        // Several threads may ask at once, yet all must receive the same object and the
        // constructor must run once.
        Parallel.For(0, seen.Length, i => seen[i] = Locked.GetInstance());
        Assert.All(seen, l => Assert.Same(seen[0], l));
        Assert.Equal(1, Locked.Made);
    }
}
