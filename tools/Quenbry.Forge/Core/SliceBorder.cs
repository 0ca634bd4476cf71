namespace Quenbry.Forge.Core;

/// <summary>
/// A 9-slice border in pixels, in the order the bundle index stores it: left, bottom, right, top.
/// The corners keep their size when the sprite stretches; the edges and the middle stretch.
/// </summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    /// <summary>The same border on every side.</summary>
    public static SliceBorder All(int px) => new(px, px, px, px);
}
