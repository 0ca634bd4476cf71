namespace Quenbry.Engine.Tweens;

/// <summary>
/// Shapes of a tween's progress over time. The classic curves follow Robert Penner's formulas; the
/// flash family repeats the motion a number of times (see <see cref="Easing"/>).
/// </summary>
public enum Ease
{
    /// <summary>The default of the manager (<see cref="Tweens.DefaultEase"/>, out-quad unless changed).</summary>
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    Flash,
    InFlash,
    OutFlash,
    InOutFlash,
}
