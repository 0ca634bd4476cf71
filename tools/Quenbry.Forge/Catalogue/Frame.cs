using SkiaSharp;

namespace Quenbry.Forge.Catalogue;

/// <summary>
/// Where a slot's sprite sits in the 800 x 1000 avatar view: its centre in drawing coordinates (origin
/// top-left, y down) and its size. Every item of the slot, in every set, is drawn on this frame.
/// </summary>
public readonly record struct Frame(int Cx, int Cy, int W, int H)
{
    /// <summary>Width of the avatar view.</summary>
    public const int ViewW = 800;

    /// <summary>Height of the avatar view.</summary>
    public const int ViewH = 1000;

    /// <summary>Left edge in view coordinates.</summary>
    public int Left => Cx - W / 2;

    /// <summary>Top edge in view coordinates.</summary>
    public int Top => Cy - H / 2;

    /// <summary>The frame as a rectangle in view coordinates.</summary>
    public SKRect Rect => SKRect.Create(Left, Top, W, H);

    /// <summary>Centre x in the game's layout: origin at the view's centre, y up.</summary>
    public int LayoutX => Cx - ViewW / 2;

    /// <summary>Centre y in the game's layout: origin at the view's centre, y up.</summary>
    public int LayoutY => ViewH / 2 - Cy;
}
