using System.Numerics;

namespace Quenbry.Engine.UI;

/// <summary>
/// Makes its node a canvas in reference units: the node fills the screen and is scaled so the reference
/// resolution fits by width (match 0), by height (match 1) or in between (log-average).
/// </summary>
public sealed class CanvasScaler : Scene.Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per reference unit for a screen of the given size.</summary>
    public float ScaleFactor(float screenW, float screenH)
    {
        if (screenW <= 0 || screenH <= 0)
        {
            return 1f;
        }

        var lw = MathF.Log2(screenW / ReferenceResolution.X);
        var lh = MathF.Log2(screenH / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }
}
