/*
 * Checks Easing.Evaluate, which maps progress from 0 to 1 onto an eased value. Known points pin
 * down the shape of single curves, the flash tests cover its optional count and period arguments,
 * and a sweep over the Ease enum checks the ends, clamping and finite results.
 */
using Quenbry.Engine.Tweens;

namespace Quenbry.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and Unset must give the same. In and Out forms
    /// mirror each other: OutBack gives 1.087698 at the middle and InBack 1 - 1.087698 = -0.087698,
    /// so values may leave the range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBack, 0.5f, 1.087698f)]
    [InlineData(Ease.InBack, 0.5f, -0.087698f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.866025f)]
    // Flash family with the default count (one flash): plain linear / out-quad shapes that land on the end.
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    [InlineData(Ease.OutFlash, 0.5f, 0.75f)]
    [InlineData(Ease.InFlash, 0.5f, 0.25f)]
    public void KeyPoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    /// <summary>
    /// Progress times count tells how many flashes have passed. With 2 at 0.75 that is 1.5: one
    /// flash up to 1 and half of the way back, 0.5. A count of 1.5 therefore ends at 0.5.
    /// </summary>
    [Theory]
    // count, t, expected: odd flashes go 0 -> 1, even flashes come back 1 -> 0.
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 0.75f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(3f, 1f / 3f, 1f)]
    [InlineData(3f, 2f / 3f, 0f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(1.5f, 1f, 0.5f)]
    public void FlashCountsFlashes(float count, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(Ease.Flash, t, count), 4);
    }

    /// <summary>
    /// With two flashes, 0.25 is the middle of the first, where out-quad gives 0.75. At 0.75 the
    /// second is half done and gives 1 - 0.75 = 0.25.
    /// </summary>
    [Fact]
    public void OutFlashDeceleratesIntoEveryTurn()
    {
        // Two flashes: the first eases out into 1, the second eases out back into 0.
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutFlash, 0.25f, 2), 4);
        Assert.Equal(0.25f, Easing.Evaluate(Ease.OutFlash, 0.75f, 2), 4);
    }

    [Fact]
    public void FlashPeriodWeakensLaterFlashesButKeepsTheEnd()
    {
        // Two thirds of three flashes is the end of the second, where an unweakened curve is back
        // at 0.
        var full = Easing.Evaluate(Ease.Flash, 2f / 3f, 3, 0);
        var weakened = Easing.Evaluate(Ease.Flash, 2f / 3f, 3, 1);
        Assert.Equal(0f, full, 4);
        Assert.True(weakened > 0.3f, $"a weakened second flash dips less deep, got {weakened}");
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f, 3, 1), 4);
        // The peak of the first flash is not weakened either; only the dip after it changes.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f / 3f, 3, 1), 4);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            d.Add(e);
        }

        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneAndClampsItsInput(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -3), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7), 5);
        // NaN counts as the start and must not spread into the animated value.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 5);
        // Only finiteness is required between the ends, as the back curves overshoot on purpose.
        // Rounding in the sum may miss 1 exactly, but the end is checked above.
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
        }
    }
}
