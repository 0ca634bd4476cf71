using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>What a graphic needs to emit its drawing.</summary>
public readonly struct DrawContext
{
    public DrawContext(DrawList list, Matrix3x2 transform, float alpha, ITextMeasurer measurer)
    {
        List = list;
        Transform = transform;
        Alpha = alpha;
        Measurer = measurer;
    }

    public DrawList List { get; }

    /// <summary>Local → screen pixels (y down).</summary>
    public Matrix3x2 Transform { get; }

    /// <summary>Product of the opacities of the canvas groups above.</summary>
    public float Alpha { get; }

    public ITextMeasurer Measurer { get; }
}

/// <summary>A component that draws and can be hit by the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (multiplied with the picture).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Press or disabled feedback of a control, multiplied into <see cref="Color"/> when drawn.</summary>
    public Color FeedbackTint { get; set; } = Color.White;

    /// <summary>The colour drawn: tint, feedback and the groups' opacity.</summary>
    protected Color DrawColor(in DrawContext ctx)
    {
        var c = Color * FeedbackTint;
        return c.WithAlpha(c.A * ctx.Alpha);
    }

    /// <summary>Whether the pointer can hit this graphic (and so block what is behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Opacity of the tint (convenience for tweens).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Adds this graphic's drawing to the list.</summary>
    public abstract void Draw(in DrawContext ctx);

    /// <summary>Whether a point in local units hits the graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 local) => Node.Rect.Contains(local);
}
