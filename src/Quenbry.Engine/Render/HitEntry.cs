using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Render;

/// <summary>A graphic that can be hit, recorded in drawing order while the frame is built.</summary>
internal struct HitEntry
{
    public Node Node;
    public Graphic Graphic;

    /// <summary>Local → screen pixels.</summary>
    public Matrix3x2 Transform;

    /// <summary>Screen-space bounding box of the graphic, already cut by the clip.</summary>
    public Rect Bounds;
}
