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

    /// <summary>
    /// The canvas is the reference resolution itself, as large as the screen allows (the smaller of the two
    /// ratios) and centred, whatever the screen's shape: a design made for one shape keeps it, with every
    /// control where it was drawn, and what lies around it is the backdrop's.
    /// </summary>
    public bool KeepDesign { get; set; }

    /// <summary>Screen pixels per reference unit for a screen of the given size.</summary>
    public float ScaleFactor(float screenW, float screenH)
    {
        if (screenW <= 0 || screenH <= 0)
        {
            return 1f;
        }

        if (KeepDesign)
        {
            return MathF.Min(screenW / ReferenceResolution.X, screenH / ReferenceResolution.Y);
        }

        var lw = MathF.Log2(screenW / ReferenceResolution.X);
        var lh = MathF.Log2(screenH / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }

    /// <summary>The canvas's size in its own units and its lower-left corner on the screen (pixels, y up).</summary>
    public (Vector2 Size, Vector2 Offset) Place(float screenW, float screenH)
    {
        var s = ScaleFactor(screenW, screenH);
        if (!KeepDesign)
        {
            return (new Vector2(screenW / s, screenH / s), Vector2.Zero);
        }

        // Whole pixels, so a design drawn at a pixel grid stays sharp.
        var offset = new Vector2(MathF.Floor((screenW - ReferenceResolution.X * s) / 2), MathF.Floor((screenH - ReferenceResolution.Y * s) / 2));
        return (ReferenceResolution, offset);
    }
}
