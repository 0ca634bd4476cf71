using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tweens;

/// <summary>
/// Creating and controlling tweens. Value tweens read their start through a getter when they start and
/// write through a setter every frame:
/// <code>Tweens.To(() => shown, v => shown = v, 100f, 1f).SetEase(Ease.OutCubic).OnUpdate(Refresh);</code>
/// Node and graphic shortcuts are in <see cref="TweenExtensions"/>. Durations are seconds; NaN, infinite
/// or negative durations are refused at the call; 0 completes on the next frame. Tweens run on the stage
/// of their target, or on <see cref="Stage.Current"/>.
/// <para>
/// Inside the engine's own namespaces the name <c>Tweens</c> means this namespace; write
/// <c>using TweenApi = Quenbry.Engine.Tweens.Tweens;</c> there (or an alias declared after a file-scoped
/// namespace line).
/// </para>
/// </summary>
public static class Tweens
{
    /// <summary>Ease of value tweens that set none (sequences default to linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>A tween of a float.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(getter, setter, endValue, duration, null);

    /// <summary>A tween of an int (the value shown is rounded to the nearest whole number).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Make(getter, setter, endValue, duration, null);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make(getter, setter, endValue, duration, null);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(getter, setter, endValue, duration, null);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make(getter, setter, endValue, duration, null);

    /// <summary>A number running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> every frame.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var value = from;
        return Make(() => value, v =>
        {
            value = v;
            onValue(v);
        }, to, duration, null);
    }

    /// <summary>An empty sequence, playing from the next frame.</summary>
    public static Sequence Sequence()
    {
        var s = new Sequence();
        TweenManager.Of(CurrentStage()).Add(s);
        return s;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (a tween: kill it to cancel).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool realTime = false)
    {
        CheckDuration(delay, nameof(delay));
        var s = Sequence().AppendInterval(delay).AppendCallback(callback);
        s.IsRealTime = realTime;
        return s;
    }

    /// <summary>Kills the tweens of <paramref name="target"/> on the current stage; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var stage = (target as Node)?.Stage ?? (target as Component)?.Node?.Stage ?? Stage.Current;
        return stage == null ? 0 : TweenManager.Of(stage).Kill(target, complete);
    }

    /// <summary>Kills every tween of the current stage.</summary>
    public static int KillAll(bool complete = false) => Stage.Current is { } s ? TweenManager.Of(s).KillAll(complete) : 0;

    /// <summary>Whether some active tween animates <paramref name="target"/>.</summary>
    public static bool IsTweening(object target)
    {
        var stage = (target as Node)?.Stage ?? (target as Component)?.Node?.Stage ?? Stage.Current;
        return stage != null && TweenManager.Of(stage).IsTweening(target);
    }

    /// <summary>Active tweens of the current stage.</summary>
    public static int ActiveCount => Stage.Current is { } s ? TweenManager.Of(s).Count : 0;

    internal static Tweener<T> Make<T>(Func<T> getter, Action<T> setter, T end, float duration, object? target)
        where T : struct
    {
        CheckDuration(duration, nameof(duration));
        Stage? stage = null;
        if (target != null)
        {
            var node = CheckTarget(target);
            stage = node.Stage;
        }

        var t = new Tweener<T>(getter, setter, end, duration);
        if (target != null)
        {
            t.SetTarget(target);
        }

        TweenManager.Of(stage ?? CurrentStage()).Add(t);
        return t;
    }

    internal static void CheckDuration(float duration, string name)
    {
        if (float.IsNaN(duration) || float.IsInfinity(duration) || duration < 0)
        {
            throw new ArgumentOutOfRangeException(name, duration,
                "A tween's duration is a finite number of seconds >= 0 (0 completes on the next frame).");
        }
    }

    /// <summary>The node a target lives on; throws when it is destroyed (tweening it would animate nothing).</summary>
    internal static Node CheckTarget(object target)
    {
        switch (target)
        {
            case Node n when n.IsDestroyed:
                throw new InvalidOperationException(
                    $"Cannot tween node '{n.Name}': it has been destroyed. Kill its tweens when it closes (node.DOKill()) and check IsDestroyed before animating it.");
            case Node n:
                return n;
            case Component c when c.Node == null:
                throw new InvalidOperationException($"Cannot tween a {c.GetType().Name} that is not attached to a node.");
            case Component c when c.Destroyed || c.Node.IsDestroyed:
                throw new InvalidOperationException(
                    $"Cannot tween {c.GetType().Name} of '{c.Node.Path}': it has been destroyed. Kill its tweens when it closes and check before animating it.");
            case Component c:
                return c.Node;
            default:
                throw new ArgumentException("Tween targets are nodes or components.", nameof(target));
        }
    }

    private static Stage CurrentStage() => Stage.Current ?? throw new InvalidOperationException(
        "No stage: tweens run on a stage's clock; create the Stage (or tween a node that is on one) first.");
}
