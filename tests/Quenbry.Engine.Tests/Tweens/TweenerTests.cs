/*
 * Checks the tween engine through its public calls: values over time, delays, loops, callbacks,
 * killing, pausing, bad input and allocation. Each test builds a TweenFixture before its tweens;
 * Tweens.To is handed no stage, yet the fixture's ticks are what move it. Run plays time in ticks
 * of 1/16 s, so 0.5 s is 8 ticks and the chosen times fall exactly on a frame. Where a halfway
 * value matters, the tests set Ease.Linear, because the unset ease is out-quad and would bend the
 * numbers. Expected values are then the start plus the elapsed share of the distance.
 */
using System.Numerics;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Tweens;

using Tweens = Quenbry.Engine.Tweens.Tweens;

// Logs errors on purpose (failing callbacks) or asserts that none was logged: runs apart from the parallel tests.
[Collection(Quenbry.Engine.Tests.Hosting.ErrorLoggingCollection.Name)]
public class TweenerTests
{
    /// <summary>
    /// Progress is seconds / 2, and the ease maps it to a share of 100. At 1 s the progress is 0.5:
    /// out-quad gives 1 - 0.5² = 0.75, out-cubic gives 1 - 0.5³ = 0.875. The 3 s row plays past the
    /// end and must hold at 100 without overshooting.
    /// </summary>
    [Theory]
    // ease, seconds played of a 2-second tween 0 -> 100, expected value
    [InlineData(Ease.Linear, 0.5f, 25f)]
    [InlineData(Ease.Linear, 2f, 100f)]
    [InlineData(Ease.Linear, 3f, 100f)]
    [InlineData(Ease.Unset, 1f, 75f)] // the default ease is out-quad
    [InlineData(Ease.OutCubic, 1f, 87.5f)]
    [InlineData(Ease.InOutSine, 1f, 50f)]
    public void NumberTweenValuesAtChosenTimes(Ease ease, float seconds, float expected)
    {
        var f = new TweenFixture();
        var v = 0f;
        Tweens.To(() => v, x => v = x, 100f, 2f).SetEase(ease);
        f.Run(seconds);
        Assert.Equal(expected, v, 3);
    }

    /// <summary>
    /// The getter must be read when the delay ends, not when the tween is made. With the start at
    /// 60, half of the 1 s duration covers half of the remaining 40, which gives 80; a start read
    /// at the call would give 50.
    /// </summary>
    [Fact]
    public void DelayWaitsAndReadsTheStartValueWhenItEnds()
    {
        var f = new TweenFixture();
        var v = 0f;
        var started = 0;
        Tweens.To(() => v, x => v = x, 100f, 1f).SetEase(Ease.Linear).SetDelay(1f).OnStart(() => started++);
        f.Run(0.5f);
        Assert.Equal(0f, v);
        v = 60f; // changed during the delay: the tween starts from here
        f.Run(0.5f);
        Assert.Equal(1, started);
        // Exactly 1 s has passed, so the delay is used up and the tween has started, but no time
        // of its own has been played yet.
        Assert.Equal(60f, v, 3);
        f.Run(0.5f);
        Assert.Equal(80f, v, 3);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// A yoyo plays each second cycle backwards, so 1.25 s is a quarter of the way back (75), two
    /// loops end at the start value and three end at the target. A loop count of -1 never finishes:
    /// at 100.25 s the restart row is a quarter into a new cycle and still active.
    /// </summary>
    [Theory]
    // loops, type, seconds played of a 1-second linear tween 0 -> 100, expected value, still active
    [InlineData(3, LoopType.Restart, 1.25f, 25f, true)]
    [InlineData(3, LoopType.Restart, 3f, 100f, false)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 75f, true)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f, false)]
    [InlineData(3, LoopType.Yoyo, 3f, 100f, false)]
    [InlineData(-1, LoopType.Yoyo, 101.5f, 50f, true)]
    [InlineData(-1, LoopType.Restart, 100.25f, 25f, true)]
    public void LoopsRestartAndYoyo(int loops, LoopType type, float seconds, float expected, bool active)
    {
        var f = new TweenFixture();
        var v = 0f;
        var t = Tweens.To(() => v, x => v = x, 100f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        f.Run(seconds);
        Assert.Equal(expected, v, 2);
        Assert.Equal(active, t.IsActive());
    }

    /// <summary>
    /// Three cycles of 0.5 s end at 1.5 s. The last cycle reports its step before the completion,
    /// and a finished tween is killed without a call to Kill. The spare 0.5 s of the run would
    /// expose a callback that fires again afterwards.
    /// </summary>
    [Fact]
    public void CallbacksOfLoopsRunInOrder()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var v = 0f;
        Tweens.To(() => v, x => v = x, 1f, 0.5f).SetLoops(3)
            .OnStart(() => log.Add("start"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        f.Run(2f);
        Assert.Equal(new[] { "start", "step", "step", "step", "complete", "kill" }, log);
    }

    /// <summary>
    /// A duration of zero doesn't write the value inside the call. The position stays at zero until
    /// the first tick, which leaves room to chain OnComplete before the tween ends.
    /// </summary>
    [Fact]
    public void ZeroDurationCompletesOnTheNextFrame()
    {
        var f = new TweenFixture();
        var done = false;
        var t = f.Node.DOAnchorPos(new Vector2(10, 20), 0).OnComplete(() => done = true);
        Assert.Equal(Vector2.Zero, f.Node.AnchoredPosition);
        f.Stage.Tick(TweenFixture.Step);
        Assert.Equal(new Vector2(10, 20), f.Node.AnchoredPosition);
        Assert.True(done);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// NaN needs its own row because a plain "less than zero" test is false for it. The exception
    /// must come from the call that receives the number, be it a duration, a delay, an interval or
    /// an insert position, and not from a later tick.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    public void BadDurationsAreRefusedAtTheCall(float bad)
    {
        var f = new TweenFixture();
        var v = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(() => v, x => v = x, 1f, bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Node.DOScale(2f, bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Node.DOScale(2f, 1f).SetDelay(bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Sequence().AppendInterval(bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Sequence().Insert(bad, f.Node.DOScale(1f, 1f)));
    }

    /// <summary>
    /// The message has to carry the node's name, so that a log line shows which node was meant. A
    /// component obtained before the destruction is refused as well, since its node is gone.
    /// </summary>
    [Fact]
    public void TweeningADestroyedNodeFailsLoudly()
    {
        var f = new TweenFixture();
        var img = f.Node.AddComponent<Image>();
        f.Node.Destroy();
        var e = Assert.Throws<InvalidOperationException>(() => f.Node.DOScale(2f, 1f));
        Assert.Contains("box", e.Message);
        Assert.Contains("destroyed", e.Message);
        Assert.Throws<InvalidOperationException>(() => img.DOFade(0f, 1f));
    }

    /// <summary>
    /// Covers three cases on one node: a tween of the node, a tween of its component and a paused
    /// tween, which must be dropped even though it isn't playing. OnKill runs but OnComplete
    /// doesn't, because the target was never reached. The manager's count of 0 shows that nothing
    /// stays registered.
    /// </summary>
    [Fact]
    public void ATweenWhoseNodeIsDestroyedEndsQuietlyOnTheNextFrame()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var img = f.Node.AddComponent<Image>();
        var move = f.Node.DOAnchorPosX(500, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        var fade = img.DOFade(0f, 1f);
        var paused = f.Node.DOScale(3f, 1f);
        paused.Pause();
        f.Run(0.25f);
        var x = f.Node.AnchoredPosition.X;
        using var cap = Log.Capture();
        f.Node.Destroy();
        f.Run(0.5f);
        Assert.Equal(x, f.Node.AnchoredPosition.X);
        Assert.False(move.IsActive());
        Assert.False(fade.IsActive());
        Assert.False(paused.IsActive());
        Assert.Equal(0, TweenManager.Of(f.Stage).Count);
        Assert.Equal(new[] { "kill" }, log);
        Assert.Empty(cap.Errors);
    }

    /// <summary>
    /// A plain Kill leaves the value where it is, at 50 after half of the time. Kill with complete
    /// first jumps to 100 and runs OnComplete, then OnKill.
    /// </summary>
    [Fact]
    public void KillWithAndWithoutComplete()
    {
        var f = new TweenFixture();
        var a = f.Node.AddChild("a");
        var b = f.Node.AddChild("b");
        var log = new List<string>();
        var ta = a.DOAnchorPosX(100, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a kill"));
        var tb = b.DOAnchorPosX(100, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b kill"));
        f.Run(0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        Assert.Equal(50f, a.AnchoredPosition.X, 3);
        Assert.Equal(100f, b.AnchoredPosition.X, 3);
        Assert.Equal(new[] { "a kill", "b done", "b kill" }, log);
        f.Run(0.5f);
        Assert.Equal(50f, a.AnchoredPosition.X, 3);
        ta.Kill(); // killing again does nothing
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// An endless tween has no last cycle, so Complete goes to the end of the one being played. At
    /// 1.5 s the yoyo is in its second cycle, heading from 1.1 back to 1, so it lands on 1 rather
    /// than 1.1.
    /// </summary>
    [Fact]
    public void CompletingAnEndlessTweenEndsItsCurrentCycle()
    {
        var f = new TweenFixture();
        var t = f.Node.DOScale(1.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        f.Run(1.5f); // on the way back
        t.Complete();
        Assert.Equal(1f, f.Node.LocalScale.X, 4);
        Assert.False(t.IsActive());
        Assert.True(t.IsComplete());
    }

    /// <summary>
    /// No tick has run, so Complete itself must read the start before it can resolve the relative
    /// target: (5, 5) + (10, 0) = (15, 5).
    /// </summary>
    [Fact]
    public void CompletingBeforeTheFirstFrameReadsTheStartAndLandsOnTheEnd()
    {
        var f = new TweenFixture();
        f.Node.AnchoredPosition = new Vector2(5, 5);
        f.Node.DOAnchorPos(new Vector2(10, 0), 1f).SetRelative().Complete();
        Assert.Equal(new Vector2(15, 5), f.Node.AnchoredPosition);
    }

    [Fact]
    public void DOKillEndsEveryTweenOfTheNodeAndNothingElse()
    {
        var f = new TweenFixture();
        var img = f.Node.AddComponent<Image>();
        var other = f.Stage.Root.AddChild("other");
        var own = f.Node.DOScale(2f, 1f);
        var ofComponent = img.DOColor(Color.Black, 1f);
        // The sequence moves the other node first and f.Node second. One child that targets f.Node
        // is enough for DOKill to end the whole sequence, even while the first child is still
        // playing.
        var seq = Tweens.Sequence().Append(other.DOAnchorPosX(10, 1f)).Append(f.Node.DOAnchorPosY(10, 1f));
        var v = 0f;
        var untargeted = Tweens.To(() => v, x => v = x, 1f, 1f);
        var unrelated = other.DOScale(3f, 1f);
        f.Run(0.25f);
        Assert.True(Tweens.IsTweening(f.Node));
        // The three are the scale tween, the image's colour tween and the sequence, which counts
        // once and not once per child.
        Assert.Equal(3, f.Node.DOKill());
        Assert.False(own.IsActive());
        Assert.False(ofComponent.IsActive());
        Assert.False(seq.IsActive());
        Assert.True(untargeted.IsActive());
        Assert.True(unrelated.IsActive());
        Assert.False(Tweens.IsTweening(f.Node));

        // A number tween linked to a node with SetTarget dies with the node's DOKill too.
        var linked = Tweens.To(() => v, x => v = x, 5f, 1f).SetTarget(f.Node);
        f.Node.DOKill();
        Assert.False(linked.IsActive());
    }

    /// <summary>
    /// Paused time is not made up later: a quarter second before the pause and a quarter second
    /// after it give 50, whatever passes in between.
    /// </summary>
    [Fact]
    public void PauseAndPlay()
    {
        var f = new TweenFixture();
        var t = f.Node.DOAnchorPosX(100, 1f).SetEase(Ease.Linear);
        f.Run(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying());
        f.Run(1f);
        Assert.Equal(25f, f.Node.AnchoredPosition.X, 3);
        t.Play();
        f.Run(0.25f);
        Assert.Equal(50f, f.Node.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// With a time scale of 0 the game clock stands still while the frames go on. SetUpdate(true)
    /// makes a tween follow the unscaled time, so it alone gets halfway.
    /// </summary>
    [Fact]
    public void RealTimeTweensIgnoreTheTimeScale()
    {
        var f = new TweenFixture();
        f.Stage.Clock.TimeScale = 0;
        var game = f.Stage.Root.AddChild("game");
        var real = f.Stage.Root.AddChild("real");
        game.DOAnchorPosX(100, 1f).SetEase(Ease.Linear);
        real.DOAnchorPosX(100, 1f).SetEase(Ease.Linear).SetUpdate(true);
        f.Run(0.5f);
        Assert.Equal(0f, game.AnchoredPosition.X);
        Assert.Equal(50f, real.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Runs many tweens on one node at once, so each may write only its own part: the Y and X moves
    /// must not undo each other, and DOScaleX must leave the Y scale at 1.
    /// </summary>
    [Fact]
    public void ShortcutsAnimateWhatTheyName()
    {
        var f = new TweenFixture();
        var n = f.Node;
        var img = n.AddComponent<Image>();
        var group = n.AddComponent<CanvasGroup>();
        var label = f.Stage.Root.AddChild("label").AddComponent<Text>();
        n.RotationZ = 350;
        n.DOAnchorPosY(-40, 1f);
        n.DOLocalMoveX(30, 1f);
        n.DOScaleX(-1f, 1f);
        n.DOLocalRotateZ(10, 1f); // the short way: through 360
        n.DOLocalRotateY(60, 1f);
        img.DOColor(new Color(1, 0, 0, 0.5f), 1f);
        group.DOFade(0f, 1f);
        img.DOFillAmount(0.25f, 1f);
        n.DOSizeDelta(new Vector2(300, 10), 1f);
        label.DOCounter(0, 100, 1f).SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Equal("50", label.Content);
        f.Run(0.5f);
        Assert.Equal(-40f, n.AnchoredPosition.Y, 3);
        Assert.Equal(30f, n.LocalPosition.X, 3);
        Assert.Equal(new Vector2(-1, 1), n.LocalScale);
        // From 350 to 10 the short way is +20, and the result is kept as 370 without being wrapped
        // back to 10.
        Assert.Equal(370f, n.RotationZ, 3);
        Assert.Equal(60f, n.RotationY, 3);
        Assert.Equal(new Color(1, 0, 0, 0.5f), img.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.25f, img.FillAmount, 4);
        Assert.Equal(new Vector2(300, 10), n.SizeDelta);
        Assert.Equal("100", label.Content);
    }

    /// <summary>
    /// FastBeyond360 takes the angle as given: 720 is two full turns, so halfway is 360, where the
    /// short way would not move at all. The second check expects a rotation with an X part to be
    /// refused.
    /// </summary>
    [Fact]
    public void RotateFastBeyond360GoesTheLongWay()
    {
        var f = new TweenFixture();
        f.Node.DOLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Equal(360f, f.Node.RotationZ, 3);
        Assert.Throws<ArgumentException>(() => f.Node.DOLocalRotate(new Vector3(10, 0, 0), 1f));
    }

    /// <summary>
    /// If the exception escaped the tick, it would come out of Run and fail the test here. The
    /// logged error must hold both the callback's message and the node's name.
    /// </summary>
    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersGoOn()
    {
        var f = new TweenFixture();
        var other = f.Stage.Root.AddChild("other");
        using var cap = Log.Capture();
        f.Node.DOScale(2f, 0.25f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var t = other.DOScale(2f, 0.5f);
        f.Run(0.5f);
        Assert.Equal(new Vector2(2, 2), other.LocalScale);
        Assert.False(t.IsActive());
        Assert.Contains(cap.Errors, e => e.Contains("boom") && e.Contains("box"));
    }

    [Fact]
    public void TicksAllocateNothingWhileTweensRun()
    {
        var f = new TweenFixture();
        for (var i = 0; i < 50; i++)
        {
            var n = f.Stage.Root.AddChild("n" + i);
            n.DOAnchorPos(new Vector2(i, i), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            n.AddComponent<Image>().DOFade(0.5f, 0.7f).SetLoops(-1);
        }

        Tweens.Sequence().Append(f.Node.DOScale(2f, 0.5f)).AppendInterval(0.25f).AppendCallback(() => { })
            .Join(f.Node.DOLocalRotateZ(45, 0.5f)).SetLoops(-1, LoopType.Yoyo);
        var manager = TweenManager.Of(f.Stage);
        var clock = f.Stage.Clock;
        // Warms up outside the measurement: 20 ticks are 1.25 s, enough for the 1 s and 0.7 s
        // tweens to start and turn over into a second cycle, so one-time allocations don't count.
        // Only the clock and the manager are driven, which keeps the stage's other work out of the
        // figure.
        for (var i = 0; i < 20; i++)
        {
            clock.Advance(TweenFixture.Step);
            manager.Tick(clock);
        }

        // A few bytes can show on this thread's count while tests beside this one run (seen only then); an
        // allocation of the ticks themselves shows in every window, so the quietest window must be zero.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // 200 ticks are 12.5 s, so each window also contains loop turns and not just plain
            // steps.
            for (var i = 0; i < 200; i++)
            {
                clock.Advance(TweenFixture.Step);
                manager.Tick(clock);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // 50 nodes with two tweens each plus one sequence make 101. All of them loop without end,
        // so a lower count would mean that the windows measured less than intended.
        Assert.Equal(101, manager.Count);
    }
}
