using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tweens;

/// <summary>
/// Options of a tween, chained after its creation: <c>node.DOScale(1.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)</c>.
/// Each returns the tween itself, so a sequence stays a sequence.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease)
        where T : Tween
    {
        t.Ease = ease;
        return t;
    }

    /// <summary>
    /// Sets the ease with its parameter: overshoot for back eases, amplitude for elastic, flash count for
    /// flash eases; <paramref name="period"/> for elastic and flash eases (see <see cref="Easing"/>).
    /// </summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot, float period = float.NaN)
        where T : Tween
    {
        t.Ease = ease;
        t.Overshoot = overshoot;
        t.Period = period;
        return t;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (the start value is read after the wait).</summary>
    public static T SetDelay<T>(this T t, float seconds)
        where T : Tween
    {
        Tweens.CheckDuration(seconds, nameof(seconds));
        t.EnsureConfigurable(nameof(SetDelay));
        t.Delay = seconds;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (−1: without end; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        if (loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are a count >= 1, or -1 for without end.");
        }

        t.EnsureConfigurable(nameof(SetLoops));
        if (loops < 0 && t.Parent != null)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot loop without end.");
        }

        t.Loops = loops == 0 ? 1 : loops;
        t.LoopType = loopType;
        return t;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true)
        where T : Tween
    {
        t.IsRelative = relative;
        return t;
    }

    /// <summary>With <paramref name="realTime"/> true the tween runs on real time (it ignores the clock's time scale and pauses).</summary>
    public static T SetUpdate<T>(this T t, bool realTime)
        where T : Tween
    {
        t.IsRealTime = realTime;
        return t;
    }

    /// <summary>Links the tween to a node or component: killed with it, found by <c>DOKill</c> and <see cref="Tweens.Kill"/>.</summary>
    public static T SetTarget<T>(this T t, object target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(target);
        t.Target = target;
        t.TargetNode = target switch
        {
            Node n => n,
            Component c => c.Node,
            _ => null,
        };
        return t;
    }

    /// <summary>Runs when the last cycle ends (not when killed without completing).</summary>
    public static T OnComplete<T>(this T t, Action action)
        where T : Tween
    {
        t.CompleteAction = action;
        return t;
    }

    /// <summary>Runs every frame after the values are set.</summary>
    public static T OnUpdate<T>(this T t, Action action)
        where T : Tween
    {
        t.UpdateAction = action;
        return t;
    }

    /// <summary>Runs when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T t, Action action)
        where T : Tween
    {
        t.KillAction = action;
        return t;
    }

    /// <summary>Runs once when the delay is over and the start value has been read.</summary>
    public static T OnStart<T>(this T t, Action action)
        where T : Tween
    {
        t.StartAction = action;
        return t;
    }

    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T t, Action action)
        where T : Tween
    {
        t.StepCompleteAction = action;
        return t;
    }
}
