using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quenbry.Engine.Tweens;

/// <summary>
/// A tween of one value (float, int, <see cref="Vector2"/>, <see cref="Vector3"/> or <see cref="Color"/>)
/// read through a getter and written through a setter. The start value is read when the delay is over,
/// so a tween queued after another one on the same value starts where the first one left it.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endSetting;
    private T _start;
    private T _end;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration)
    {
        if (typeof(T) != typeof(float) && typeof(T) != typeof(int) && typeof(T) != typeof(Vector2)
            && typeof(T) != typeof(Vector3) && typeof(T) != typeof(Color))
        {
            throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened.");
        }

        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endSetting = end;
        Duration = duration;
    }

    /// <summary>Angles are taken the shortest way round (rotation tweens in <see cref="RotateMode.Fast"/>).</summary>
    internal bool ShortestAngles { get; set; }

    /// <summary>The value at the start (read when the tween started).</summary>
    public T StartValue => _start;

    /// <summary>The value at the end (the offset added to the start for a relative tween, once started).</summary>
    public T EndValue => Started ? _end : _endSetting;

    internal override Ease ResolvedEase => Ease == Ease.Unset ? Tweens.DefaultEase : Ease;

    internal override void Startup()
    {
        _start = _getter();
        _end = IsRelative ? Add(_start, _endSetting) : _endSetting;
        if (ShortestAngles)
        {
            _end = Shortest(_start, _end);
        }
    }

    internal override void Apply(int loop, double inLoop)
    {
        if (IsTargetGone)
        {
            return;
        }

        var t = Duration > 0 ? (float)(inLoop / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1 - t;
        }

        _setter(Lerp(_start, _end, Easing.Evaluate(ResolvedEase, t, Overshoot, Period)));
    }

    internal override void RewindToStart()
    {
        if (!IsTargetGone)
        {
            _setter(Lerp(_start, _end, Easing.Evaluate(ResolvedEase, 0, Overshoot, Period)));
        }
    }

    // The type tests below are constants for each T: the JIT keeps only the branch of the type at hand.
    private static T Lerp(T a, T b, float k)
    {
        if (typeof(T) == typeof(float))
        {
            var x = Unsafe.As<T, float>(ref a);
            var r = x + (Unsafe.As<T, float>(ref b) - x) * k;
            return Unsafe.As<float, T>(ref r);
        }

        if (typeof(T) == typeof(int))
        {
            var x = Unsafe.As<T, int>(ref a);
            var r = (int)Math.Round(x + ((double)Unsafe.As<T, int>(ref b) - x) * k, MidpointRounding.AwayFromZero);
            return Unsafe.As<int, T>(ref r);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var x = Unsafe.As<T, Vector2>(ref a);
            var r = x + (Unsafe.As<T, Vector2>(ref b) - x) * k;
            return Unsafe.As<Vector2, T>(ref r);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var x = Unsafe.As<T, Vector3>(ref a);
            var r = x + (Unsafe.As<T, Vector3>(ref b) - x) * k;
            return Unsafe.As<Vector3, T>(ref r);
        }

        var ca = Unsafe.As<T, Color>(ref a);
        var cb = Unsafe.As<T, Color>(ref b);
        var c = new Color(ca.R + (cb.R - ca.R) * k, ca.G + (cb.G - ca.G) * k, ca.B + (cb.B - ca.B) * k, ca.A + (cb.A - ca.A) * k);
        return Unsafe.As<Color, T>(ref c);
    }

    private static T Add(T a, T b)
    {
        if (typeof(T) == typeof(float))
        {
            var r = Unsafe.As<T, float>(ref a) + Unsafe.As<T, float>(ref b);
            return Unsafe.As<float, T>(ref r);
        }

        if (typeof(T) == typeof(int))
        {
            var r = Unsafe.As<T, int>(ref a) + Unsafe.As<T, int>(ref b);
            return Unsafe.As<int, T>(ref r);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var r = Unsafe.As<T, Vector2>(ref a) + Unsafe.As<T, Vector2>(ref b);
            return Unsafe.As<Vector2, T>(ref r);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var r = Unsafe.As<T, Vector3>(ref a) + Unsafe.As<T, Vector3>(ref b);
            return Unsafe.As<Vector3, T>(ref r);
        }

        var ca = Unsafe.As<T, Color>(ref a);
        var cb = Unsafe.As<T, Color>(ref b);
        var c = new Color(ca.R + cb.R, ca.G + cb.G, ca.B + cb.B, ca.A + cb.A);
        return Unsafe.As<Color, T>(ref c);
    }

    /// <summary>Moves each angle of <paramref name="end"/> by whole turns to within half a turn of the start.</summary>
    private static T Shortest(T start, T end)
    {
        if (typeof(T) == typeof(float))
        {
            var r = ShortestAngle(Unsafe.As<T, float>(ref start), Unsafe.As<T, float>(ref end));
            return Unsafe.As<float, T>(ref r);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var s = Unsafe.As<T, Vector2>(ref start);
            var e = Unsafe.As<T, Vector2>(ref end);
            var r = new Vector2(ShortestAngle(s.X, e.X), ShortestAngle(s.Y, e.Y));
            return Unsafe.As<Vector2, T>(ref r);
        }

        return end;
    }

    private static float ShortestAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return from + d;
    }
}
