/*
 * Checks how a Sequence places tweens, intervals and callbacks on one timeline and plays them in
 * order. TweenFixture supplies a stage, a node and Run, which advances time; a sequence is built
 * first and plays once the stage ticks. While it is still being built its steps can be extended,
 * but after playing has begun it is closed to changes. A sequence owns the tweens placed in it, so
 * looping, easing, killing and the loss of a node act on the whole of it.
 */
using System.Numerics;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Tweens;

using Tweens = Quenbry.Engine.Tweens.Tweens;

public class SequenceTests
{
    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksKeepTheirPlaces()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var n = f.Node;
        // Builds an X tween that logs the clock when it starts and ends, so the log shows where on
        // the timeline it really ran.
        Tweener<float> Mark(string name, float end, float duration) =>
            n.DOAnchorPosX(end, duration).OnStart(() => log.Add($"{name} start {f.Stage.Clock.Time:0.####}"))
                .OnComplete(() => log.Add($"{name} end {f.Stage.Clock.Time:0.####}"));

        var s = Tweens.Sequence()
            .Append(Mark("a", 10, 0.5f))                       // 0 .. 0.5
            .Join(n.DOScale(2f, 1f))                           // 0 .. 1
            .AppendInterval(0.25f)                              // 1 .. 1.25
            .AppendCallback(() => log.Add($"cb {f.Stage.Clock.Time:0.####}"))   // 1.25
            .Append(Mark("b", 20, 0.5f))                       // 1.25 .. 1.75
            .Insert(0.25f, n.DOAnchorPosY(5, 0.25f))           // 0.25 .. 0.5
            .InsertCallback(0.125f, () => log.Add($"early {f.Stage.Clock.Time:0.####}"))
            .PrependCallback(() => log.Add("first"))
            .OnComplete(() => log.Add($"done {f.Stage.Clock.Time:0.####}"));
        // The joined scale tween lasts 1 s and stretches the first step beyond the 0.5 s of a. The
        // interval and b add 0.25 and 0.5; inserted and prepended callbacks add nothing.
        Assert.Equal(1.75f, s.Duration, 5);
        f.Run(2f);
        // "first" was added last but sits at time 0, ahead of a. The start of a is logged by the
        // first frame, at 0.0625 s, while b starts in the very frame in which the interval ends.
        Assert.Equal(new[]
        {
            "first", "a start 0.0625", "early 0.125", "a end 0.5", "cb 1.25", "b start 1.25", "b end 1.75", "done 1.75",
        }, log);
        Assert.Equal(new Vector2(20, 5), n.AnchoredPosition);
        Assert.Equal(new Vector2(2, 2), n.LocalScale);
    }

    /// <summary>
    /// A tween takes its start value when its turn comes, not when it is created. Otherwise the
    /// second turn would begin at 60 and not at the 0 its predecessor left.
    /// </summary>
    [Fact]
    public void TweensOfOneValueChainFromWhereThePreviousLeftIt()
    {
        // Turned 60 degrees, then back to 0 while fading in, to -30 and back to 0.
        var f = new TweenFixture();
        var img = f.Node.AddComponent<Image>();
        f.Node.RotationY = 60;
        img.Alpha = 100f / 255f;
        Tweens.Sequence()
            .Append(f.Node.DOLocalRotateY(0, 0.25f).SetEase(Ease.Linear))
            .Join(img.DOFade(1f, 0.25f).SetEase(Ease.Linear))
            .Append(f.Node.DOLocalRotateY(-30, 0.125f).SetEase(Ease.Linear))
            .Append(f.Node.DOLocalRotateY(0, 0.125f).SetEase(Ease.Linear));
        f.Run(0.125f);
        Assert.Equal(30f, f.Node.RotationY, 3);
        // Now at 0.3125 s, which is 0.0625 s into the turn from 0 to -30, so half of it.
        f.Run(0.1875f);
        Assert.Equal(-15f, f.Node.RotationY, 3);
        Assert.Equal(1f, img.Alpha, 4);
        f.Run(0.1875f);
        Assert.Equal(0f, f.Node.RotationY, 3);
    }

    [Fact]
    public void OneLongFrameStillPlaysEveryStepInOrder()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        f.Node.AnchoredPosition = Vector2.Zero;
        Tweens.Sequence()
            .Append(f.Node.DOAnchorPosX(100, 0.05f))
            .AppendCallback(() => log.Add($"x={f.Node.AnchoredPosition.X}"))
            .Append(f.Node.DOAnchorPosX(40, 0.05f).SetRelative())
            .AppendCallback(() => log.Add($"x={f.Node.AnchoredPosition.X}"));
        // A single tick longer than the whole 0.1 s sequence. Each callback must still see the
        // value left by the step before it, and the relative 40 is added to the finished 100.
        f.Stage.Tick(0.25f);
        Assert.Equal(new[] { "x=100", "x=140" }, log);
        Assert.Equal(140f, f.Node.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// At 1.25 s the second cycle is a quarter done: Restart counts up again to 25, Yoyo runs back
    /// from 100 to 75. The callback runs again on a restarted cycle but not on the way back, hence
    /// one call for Yoyo.
    /// </summary>
    [Theory]
    // type, seconds played of a 2-cycle sequence (x: 0 -> 100 in 1 s, callback at its end), x expected, callbacks run
    [InlineData(LoopType.Restart, 1.25f, 25f, 1)]
    [InlineData(LoopType.Restart, 2f, 100f, 2)]
    [InlineData(LoopType.Yoyo, 1.25f, 75f, 1)]
    [InlineData(LoopType.Yoyo, 2f, 0f, 1)]
    public void SequencesLoop(LoopType type, float seconds, float x, int callbacks)
    {
        var f = new TweenFixture();
        var calls = 0;
        var s = Tweens.Sequence()
            .Append(f.Node.DOAnchorPosX(100, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, type);
        f.Run(seconds);
        Assert.Equal(x, f.Node.AnchoredPosition.X, 2);
        Assert.Equal(callbacks, calls);
        // The sequence stays active until both cycles of 1 s are over.
        Assert.Equal(seconds < 2f, s.IsActive());
    }

    [Fact]
    public void ADelayedSequenceGrowsHoldsAndShrinks()
    {
        // Grow in 0.25 s, hold 2.5 s, shrink in 0.25 s, after a delay.
        var f = new TweenFixture();
        f.Node.LocalScale = Vector2.Zero;
        var done = false;
        Tweens.Sequence()
            .Append(f.Node.DOScale(1f, 0.25f))
            .AppendInterval(2.5f)
            .Append(f.Node.DOScale(0f, 0.25f))
            .SetDelay(0.5f)
            .OnComplete(() => done = true);
        // The delay ends here. Growing lasts until 0.75 s, the hold until 3.25 s and the shrinking
        // until 3.5 s, so the checks below fall inside the hold, at its last moment and at the
        // end.
        f.Run(0.5f);
        Assert.Equal(Vector2.Zero, f.Node.LocalScale);
        f.Run(1f);
        Assert.Equal(Vector2.One, f.Node.LocalScale);
        f.Run(1.75f);
        Assert.Equal(Vector2.One, f.Node.LocalScale);
        f.Run(0.25f);
        Assert.Equal(Vector2.Zero, f.Node.LocalScale);
        Assert.True(done);
    }

    [Fact]
    public void SequenceEaseMapsTheWholeTimeline()
    {
        var f = new TweenFixture();
        Tweens.Sequence()
            .Append(f.Node.DOAnchorPosX(100, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.OutQuad);
        // Half of the time eased by OutQuad is 0.75 of the timeline, and the linear step inside it
        // then stands at 75.
        f.Run(0.5f);
        Assert.Equal(75f, f.Node.AnchoredPosition.X, 2);
    }

    [Fact]
    public void KillingASequenceWithCompleteRunsTheRestInOrder()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        // The child's kill action shows when the sequence lets go of the tweens it owns.
        var child = f.Node.DOAnchorPosX(100, 1f).OnKill(() => log.Add("child kill"));
        var s = Tweens.Sequence()
            .Append(child)
            .AppendCallback(() => log.Add("cb"))
            .OnComplete(() => log.Add("done"));
        f.Run(0.25f);
        // Completing plays what is left: the move jumps to 100, then the callback and the
        // completion run, and the child is killed last.
        s.Kill(complete: true);
        Assert.Equal(100f, f.Node.AnchoredPosition.X, 3);
        Assert.Equal(new[] { "cb", "done", "child kill" }, log);
        Assert.False(child.IsActive());
    }

    [Fact]
    public void ASequenceEndsQuietlyWhenANodeItAnimatesIsDestroyed()
    {
        var f = new TweenFixture();
        var other = f.Stage.Root.AddChild("other");
        var calls = 0;
        var s = Tweens.Sequence()
            .Append(f.Node.DOScale(2f, 0.5f))
            .Append(other.DOScale(2f, 0.5f))
            .AppendCallback(() => calls++);
        f.Run(0.25f);
        // The node is lost during the first step. The whole sequence ends, so the step on the
        // surviving node does not start and the callback is not reached.
        f.Node.Destroy();
        f.Run(1f);
        Assert.False(s.IsActive());
        Assert.Equal(Vector2.One, other.LocalScale);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void MisuseFailsLoudly()
    {
        var f = new TweenFixture();
        var s = Tweens.Sequence();
        var placed = f.Node.DOScale(2f, 1f);
        s.Append(placed);
        // A placed tween belongs to its sequence and cannot be killed alone, nor put into a second
        // sequence.
        Assert.Throws<InvalidOperationException>(() => placed.Kill());
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(placed));
        // An endless tween has no length, so nothing after it could be given a place.
        Assert.Throws<InvalidOperationException>(() => s.Append(f.Node.DOScale(1f, 1f).SetLoops(-1)));
        // A sequence inside itself would have no end to its nesting.
        Assert.Throws<InvalidOperationException>(() => s.Append(s));

        var running = f.Node.DOAnchorPosX(5, 1f);
        // This tick starts the loose tween and also s, which closes both to further placing.
        f.Run(0.125f);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f)); // s is playing now
    }

    [Fact]
    public void DelayedCallRunsOnceAndCanBeCancelled()
    {
        var f = new TweenFixture();
        var a = 0;
        var b = 0;
        Tweens.DelayedCall(0.5f, () => a++);
        var cancelled = Tweens.DelayedCall(0.5f, () => b++);
        f.Run(0.25f);
        // Killed at 0.25 s, halfway to its due time, so only the other call gets through.
        cancelled.Kill();
        f.Run(1f);
        // The other call stays at 1 although the time runs well past 0.5 s: it does not repeat.
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void OptionsSetAfterPlacingStillCount()
    {
        var f = new TweenFixture();
        var first = f.Node.DOAnchorPosX(10, 0.5f);
        var s = Tweens.Sequence().Append(first).Append(f.Node.DOAnchorPosY(10, 0.5f));
        // Set after the second step was appended behind the first. The timeline must still make
        // room for it: 0.5 delay, 0.5 for the first move and 0.5 for the second give 1.5.
        first.SetDelay(0.5f);
        // Duration is read only after playing has begun, when the late delay has to be part of it.
        f.Run(0.125f);
        Assert.Equal(1.5f, s.Duration, 5);
    }
}
