using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Render;

public enum DrawKind
{
    /// <summary>A textured quad: <see cref="DrawCommand.Dest"/> in local units through <see cref="DrawCommand.Transform"/>.</summary>
    Quad,

    /// <summary>One line of text whose baseline starts at <see cref="DrawCommand.Dest"/>'s (X, Y).</summary>
    Text,

    /// <summary>Intersects the clip with <see cref="DrawCommand.Clip"/> (screen pixels) until the matching pop.</summary>
    PushClip,

    PopClip,
}

/// <summary>
/// One drawing step. <see cref="Transform"/> maps the node's local space (y-up) to screen pixels (y-down),
/// so a host draws without knowing the tree.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;

    /// <summary>Source rectangle in texture pixels, y down from the top row.</summary>
    public Rect Source;

    /// <summary>Destination rectangle in local units (y-up); for text, Dest.X/Dest.Y is the baseline origin.</summary>
    public Rect Dest;

    public Matrix3x2 Transform;

    /// <summary>Tint with the group opacity already multiplied into alpha.</summary>
    public Color Color;

    public string? Text;
    public float FontSize;
    public bool Bold;

    /// <summary>Screen-pixel clip rectangle (x, y from the top-left) for <see cref="DrawKind.PushClip"/>.</summary>
    public Rect Clip;

    /// <summary>Screen position of a local point of this command.</summary>
    public readonly Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, Transform);

    /// <summary>Screen bounding box of a rectangle in this command's local units.</summary>
    public readonly Rect ToScreen(in Rect local) => Extent.BoundsThrough(Transform, local);
}
