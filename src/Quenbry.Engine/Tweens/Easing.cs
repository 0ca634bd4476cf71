namespace Quenbry.Engine.Tweens;

/// <summary>
/// The ease curves: progress 0..1 in, eased progress out (0 at the start, 1 at the end, except where a
/// curve is meant to end elsewhere: a flash with an even count ends where it started).
/// <para>
/// Classic curves are Robert Penner's. Back uses <c>overshoot</c> (default 1.70158); elastic uses
/// <c>overshoot</c> as amplitude (default 1, below 1 counts as 1) and <c>period</c> (default 0.3, 0.45 for
/// in-out) in units of the duration.
/// </para>
/// <para>
/// Flash family: <c>overshoot</c> is the number of flashes (default 1). The progress runs 0 → 1 in the
/// first flash, 1 → 0 in the second, and so on, each flash shaped linearly (Flash), accelerating (InFlash),
/// decelerating (OutFlash) or both (InOutFlash). An odd count ends on the end value, an even count on the
/// start value, a fractional count stops part-way through its last flash. <c>period</c> from −1 to 1 weights
/// the flashes: 0 keeps them all full, above 0 they fade towards the final value as time goes on, below 0
/// they start faded and grow. The default count is 1 rather than the 1.70158 some libraries take over from
/// back eases: a fractional count would stop a move short of its target, which no caller asking for a
/// "flash ease" to a position means.
/// </para>
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of back eases when none is given.</summary>
    public const float DefaultBackOvershoot = 1.70158f;

    /// <summary>Eased progress for <paramref name="t"/> in 0..1 (values outside are clamped).</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        if (float.IsNaN(t) || t <= 0)
        {
            t = 0;
        }
        else if (t >= 1)
        {
            t = 1;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
            case Ease.Unset:
                return -t * (t - 2);
            case Ease.InOutQuad:
                return t < 0.5f ? 2 * t * t : -2 * t * t + 4 * t - 1;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1;
                    return u * u * u + 1;
                }

            case Ease.InOutCubic:
                return t < 0.5f ? 4 * t * t * t : 1 + 4 * (t - 1) * (t - 1) * (t - 1);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                {
                    var u = t - 1;
                    return 1 - u * u * u * u;
                }

            case Ease.InOutQuart:
                {
                    if (t < 0.5f)
                    {
                        return 8 * t * t * t * t;
                    }

                    var u = t - 1;
                    return 1 - 8 * u * u * u * u;
                }

            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                {
                    var u = t - 1;
                    return u * u * u * u * u + 1;
                }

            case Ease.InOutQuint:
                {
                    if (t < 0.5f)
                    {
                        return 16 * t * t * t * t * t;
                    }

                    var u = t - 1;
                    return 1 + 16 * u * u * u * u * u;
                }

            case Ease.InExpo:
                return t == 0 ? 0 : MathF.Pow(2, 10 * (t - 1));
            case Ease.OutExpo:
                return t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t == 0 || t == 1)
                {
                    return t;
                }

                return t < 0.5f ? 0.5f * MathF.Pow(2, 20 * t - 10) : 1 - 0.5f * MathF.Pow(2, -20 * t + 10);
            case Ease.InCirc:
                return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc:
                {
                    var u = t - 1;
                    return MathF.Sqrt(1 - u * u);
                }

            case Ease.InOutCirc:
                {
                    var u = t * 2;
                    if (u < 1)
                    {
                        return -0.5f * (MathF.Sqrt(1 - u * u) - 1);
                    }

                    u -= 2;
                    return 0.5f * (MathF.Sqrt(1 - u * u) + 1);
                }

            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                return Elastic(ease, t, overshoot, period);
            case Ease.InBack:
                {
                    var s = float.IsNaN(overshoot) ? DefaultBackOvershoot : overshoot;
                    return t * t * ((s + 1) * t - s);
                }

            case Ease.OutBack:
                {
                    var s = float.IsNaN(overshoot) ? DefaultBackOvershoot : overshoot;
                    var u = t - 1;
                    return u * u * ((s + 1) * u + s) + 1;
                }

            case Ease.InOutBack:
                {
                    var s = (float.IsNaN(overshoot) ? DefaultBackOvershoot : overshoot) * 1.525f;
                    var u = t * 2;
                    if (u < 1)
                    {
                        return 0.5f * (u * u * ((s + 1) * u - s));
                    }

                    u -= 2;
                    return 0.5f * (u * u * ((s + 1) * u + s) + 2);
                }

            case Ease.InBounce:
                return 1 - OutBounce(1 - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) * 0.5f : OutBounce(2 * t - 1) * 0.5f + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshoot, period);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        if (t < 1 / 2.75f)
        {
            return k * t * t;
        }

        if (t < 2 / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return k * t * t + 0.75f;
        }

        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return k * t * t + 0.9375f;
        }

        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    private static float Elastic(Ease ease, float t, float amplitude, float period)
    {
        if (t == 0 || t == 1)
        {
            return t;
        }

        var p = float.IsNaN(period) || period <= 0 ? (ease == Ease.InOutElastic ? 0.45f : 0.3f) : period;
        var a = float.IsNaN(amplitude) || amplitude < 1 ? 1f : amplitude;
        var s = a == 1 ? p / 4 : p / (2 * MathF.PI) * MathF.Asin(1 / a);
        const float tau = 2 * MathF.PI;
        switch (ease)
        {
            case Ease.InElastic:
                {
                    var u = t - 1;
                    return -(a * MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * tau / p));
                }

            case Ease.OutElastic:
                return a * MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * tau / p) + 1;
            default:
                {
                    var u = t * 2 - 1;
                    if (u < 0)
                    {
                        return -0.5f * (a * MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * tau / p));
                    }

                    return a * MathF.Pow(2, -10 * u) * MathF.Sin((u - s) * tau / p) * 0.5f + 1;
                }
        }
    }

    private static float Flash(Ease ease, float t, float count, float period)
    {
        var n = float.IsNaN(count) || count <= 0 ? 1f : count;
        var w = float.IsNaN(period) ? 0f : Math.Clamp(period, -1f, 1f);

        // Flash k (1-based) covers progress ((k-1)/n, k/n]; u is the position inside it.
        var x = t * n;
        var k = Math.Max(1, (int)MathF.Ceiling(x));
        var u = x - (k - 1);
        var shaped = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => 1 - (1 - u) * (1 - u),
            Ease.InOutFlash => u < 0.5f ? 2 * u * u : 1 - 2 * (1 - u) * (1 - u),
            _ => u,
        };
        var value = (k & 1) == 1 ? shaped : 1 - shaped;
        if (w == 0)
        {
            return value;
        }

        // Weighted flashes shrink towards the value the curve ends on, so the end point never moves.
        var last = Math.Max(1, (int)MathF.Ceiling(n));
        var lastU = n - (last - 1);
        var lastShaped = ease switch
        {
            Ease.InFlash => lastU * lastU,
            Ease.OutFlash => 1 - (1 - lastU) * (1 - lastU),
            Ease.InOutFlash => lastU < 0.5f ? 2 * lastU * lastU : 1 - 2 * (1 - lastU) * (1 - lastU),
            _ => lastU,
        };
        var final = (last & 1) == 1 ? lastShaped : 1 - lastShaped;
        var progress = (k - 1) / n;
        var weight = w > 0 ? 1 - w * progress : 1 + w * (1 - progress);
        return final + (value - final) * weight;
    }
}
