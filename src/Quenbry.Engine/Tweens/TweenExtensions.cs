using System.Globalization;
using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tweens;

/// <summary>
/// Tween shortcuts for nodes, graphics and canvas groups. Each tween has its node or component as target:
/// it ends quietly if that is destroyed while it runs, and starting one on a destroyed target throws.
/// Axis tweens (X or Y) leave the other axis free for other tweens.
/// </summary>
public static class TweenExtensions
{
    // ---- anchored position ---------------------------------------------------------------------

    public static Tweener<Vector2> DOAnchorPos(this Node n, Vector2 endValue, float duration) =>
        Tweens.Make(() => n.AnchoredPosition, v => n.AnchoredPosition = v, endValue, duration, n);

    public static Tweener<float> DOAnchorPosX(this Node n, float endValue, float duration) =>
        Tweens.Make(() => n.AnchoredPosition.X, v => n.AnchoredPosition = n.AnchoredPosition with { X = v }, endValue, duration, n);

    public static Tweener<float> DOAnchorPosY(this Node n, float endValue, float duration) =>
        Tweens.Make(() => n.AnchoredPosition.Y, v => n.AnchoredPosition = n.AnchoredPosition with { Y = v }, endValue, duration, n);

    // ---- local position --------------------------------------------------------------------------

    /// <summary>Moves the pivot to a position in the parent's space.</summary>
    public static Tweener<Vector2> DOLocalMove(this Node n, Vector2 endValue, float duration) =>
        Tweens.Make(() => n.LocalPosition, v => n.LocalPosition = v, endValue, duration, n);

    /// <summary>As <see cref="DOLocalMove(Node, Vector2, float)"/>; z is ignored (the scene is flat).</summary>
    public static Tweener<Vector2> DOLocalMove(this Node n, Vector3 endValue, float duration) =>
        n.DOLocalMove(new Vector2(endValue.X, endValue.Y), duration);

    public static Tweener<float> DOLocalMoveX(this Node n, float endValue, float duration) =>
        Tweens.Make(() => n.LocalPosition.X, v => n.LocalPosition = n.LocalPosition with { X = v }, endValue, duration, n);

    public static Tweener<float> DOLocalMoveY(this Node n, float endValue, float duration) =>
        Tweens.Make(() => n.LocalPosition.Y, v => n.LocalPosition = n.LocalPosition with { Y = v }, endValue, duration, n);

    // ---- size, scale, rotation -------------------------------------------------------------------

    public static Tweener<Vector2> DOSizeDelta(this Node n, Vector2 endValue, float duration) =>
        Tweens.Make(() => n.SizeDelta, v => n.SizeDelta = v, endValue, duration, n);

    /// <summary>Scales both axes to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector2> DOScale(this Node n, float endValue, float duration) =>
        n.DOScale(new Vector2(endValue, endValue), duration);

    public static Tweener<Vector2> DOScale(this Node n, Vector2 endValue, float duration) =>
        Tweens.Make(() => n.LocalScale, v => n.LocalScale = v, endValue, duration, n);

    /// <summary>As <see cref="DOScale(Node, Vector2, float)"/>; z is ignored.</summary>
    public static Tweener<Vector2> DOScale(this Node n, Vector3 endValue, float duration) =>
        n.DOScale(new Vector2(endValue.X, endValue.Y), duration);

    public static Tweener<float> DOScaleX(this Node n, float endValue, float duration) =>
        Tweens.Make(() => n.LocalScale.X, v => n.LocalScale = n.LocalScale with { X = v }, endValue, duration, n);

    public static Tweener<float> DOScaleY(this Node n, float endValue, float duration) =>
        Tweens.Make(() => n.LocalScale.Y, v => n.LocalScale = n.LocalScale with { Y = v }, endValue, duration, n);

    /// <summary>
    /// Turns to the angles (degrees) about the vertical axis (y) and the view axis (z). The scene has no
    /// turn about x, so a non-zero x is refused.
    /// </summary>
    public static Tweener<Vector2> DOLocalRotate(this Node n, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        if (endValue.X != 0)
        {
            throw new ArgumentException("Nodes turn about y and z only; x must be 0.", nameof(endValue));
        }

        var t = Tweens.Make(() => new Vector2(n.RotationY, n.RotationZ), v =>
        {
            n.RotationY = v.X;
            n.RotationZ = v.Y;
        }, new Vector2(endValue.Y, endValue.Z), duration, n);
        t.ShortestAngles = mode == RotateMode.Fast;
        return t;
    }

    /// <summary>Turns about the view axis to <paramref name="endValue"/> degrees (counter-clockwise).</summary>
    public static Tweener<float> DOLocalRotateZ(this Node n, float endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Tweens.Make(() => n.RotationZ, v => n.RotationZ = v, endValue, duration, n);
        t.ShortestAngles = mode == RotateMode.Fast;
        return t;
    }

    /// <summary>Turns about the vertical axis to <paramref name="endValue"/> degrees (a card turning).</summary>
    public static Tweener<float> DOLocalRotateY(this Node n, float endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Tweens.Make(() => n.RotationY, v => n.RotationY = v, endValue, duration, n);
        t.ShortestAngles = mode == RotateMode.Fast;
        return t;
    }

    // ---- colour and opacity ----------------------------------------------------------------------

    /// <summary>Tints an image or text to <paramref name="endValue"/> (alpha included).</summary>
    public static Tweener<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        Tweens.Make(() => g.Color, v => g.Color = v, endValue, duration, g);

    /// <summary>Fades the tint's alpha of an image or text.</summary>
    public static Tweener<float> DOFade(this Graphic g, float endValue, float duration) =>
        Tweens.Make(() => g.Alpha, v => g.Alpha = v, endValue, duration, g);

    /// <summary>Fades a whole subtree through its canvas group.</summary>
    public static Tweener<float> DOFade(this CanvasGroup g, float endValue, float duration) =>
        Tweens.Make(() => g.Alpha, v => g.Alpha = v, endValue, duration, g);

    /// <summary>Runs the share drawn by a filled image.</summary>
    public static Tweener<float> DOFillAmount(this Image img, float endValue, float duration) =>
        Tweens.Make(() => img.FillAmount, v => img.FillAmount = v, endValue, duration, img);

    /// <summary>
    /// Counts the whole number shown in <paramref name="text"/> from <paramref name="from"/> to
    /// <paramref name="to"/>, rounded to the nearest whole number at each frame.
    /// </summary>
    public static Tweener<float> DOCounter(this Text text, int from, int to, float duration)
    {
        var value = (float)from;
        var shown = int.MinValue;
        return Tweens.Make(() => value, v =>
        {
            value = v;
            var whole = (int)MathF.Round(v, MidpointRounding.AwayFromZero);
            if (whole != shown)
            {
                // A new string only when the number changes.
                shown = whole;
                text.Content = whole.ToString(CultureInfo.InvariantCulture);
            }
        }, to, duration, text);
    }

    // ---- control by target ----------------------------------------------------------------------

    /// <summary>
    /// Kills every tween of the node: its own, its components', and the sequences that animate it.
    /// With <paramref name="complete"/> they jump to their end first. Returns how many were killed.
    /// </summary>
    public static int DOKill(this Node n, bool complete = false) => Tweens.Kill(n, complete);

    /// <summary>Kills the tweens whose target is this component.</summary>
    public static int DOKill(this Component c, bool complete = false) => Tweens.Kill(c, complete);

    /// <summary>Completes every tween of the node (see <see cref="DOKill(Node, bool)"/>).</summary>
    public static int DOComplete(this Node n) => Tweens.Kill(n, complete: true);
}
