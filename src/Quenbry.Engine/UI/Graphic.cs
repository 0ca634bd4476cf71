using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>What a graphic needs to emit its drawing.</summary>
public readonly struct DrawContext
{
    public DrawContext(DrawList list, Matrix3x2 transform, float alpha, ITextMeasurer measurer)
        : this(list, transform, alpha, measurer, new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2))
    {
    }

    public DrawContext(DrawList list, Matrix3x2 transform, float alpha, ITextMeasurer measurer, Rect clip)
    {
        List = list;
        Transform = transform;
        Alpha = alpha;
        Measurer = measurer;
        Clip = clip;
    }

    /// <summary>The clip in effect, in screen pixels: what falls wholly outside it need not be drawn.</summary>
    public Rect Clip { get; }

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

    /// <summary>
    /// Where this graphic draws, in local units (its rectangle by default); false when it cannot tell, and
    /// it is then always drawn.
    /// </summary>
    internal virtual bool TryGetDrawExtent(ITextMeasurer m, in Rect own, out Rect extent)
    {
        extent = own;
        return true;
    }

    /// <summary>Whether a point in local units hits the graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 local) => Node.Rect.Contains(local);
}
