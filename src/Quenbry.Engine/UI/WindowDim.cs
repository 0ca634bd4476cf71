using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// Darkens its node's rectangle except a clear window: a rectangle of half-size
/// (<see cref="SliderX"/>, <see cref="SliderY"/>) around <see cref="Center"/> (in the node's local space).
/// It takes the place of a darkening material with the properties "_Center", "_SliderX" and "_SliderY",
/// which <see cref="SetVector"/> and <see cref="SetFloat"/> set by those names. It never takes touches,
/// so what lies under the window (and under the darkening) can still be dragged.
/// </summary>
public sealed class WindowDim : Graphic
{
    public WindowDim()
    {
        Color = new Color(0.16f, 0.08f, 0.2f, 0.62f);
        RaycastTarget = false;
    }

    /// <summary>The window's centre in the node's local space.</summary>
    public Vector2 Center { get; set; }

    /// <summary>Half the window's width.</summary>
    public float SliderX { get; set; }

    /// <summary>Half the window's height.</summary>
    public float SliderY { get; set; }

    /// <summary>Sets "_Center" (x and y are used).</summary>
    public void SetVector(string name, Vector4 value)
    {
        if (name != "_Center")
        {
            throw new ArgumentException($"WindowDim has no vector \"{name}\"; it has \"_Center\".", nameof(name));
        }

        Center = new Vector2(value.X, value.Y);
    }

    /// <summary>Sets "_SliderX" or "_SliderY".</summary>
    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case "_SliderX": SliderX = value; break;
            case "_SliderY": SliderY = value; break;
            default: throw new ArgumentException($"WindowDim has no float \"{name}\"; it has \"_SliderX\" and \"_SliderY\".", nameof(name));
        }
    }

    /// <summary>The clear window in local space, cut to the node's rectangle.</summary>
    public Rect Window
    {
        get
        {
            var r = Node.Rect;
            var x0 = Math.Clamp(Center.X - Math.Abs(SliderX), r.X, r.XMax);
            var x1 = Math.Clamp(Center.X + Math.Abs(SliderX), r.X, r.XMax);
            var y0 = Math.Clamp(Center.Y - Math.Abs(SliderY), r.Y, r.YMax);
            var y1 = Math.Clamp(Center.Y + Math.Abs(SliderY), r.Y, r.YMax);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    public override bool HitTest(Vector2 local) => false;

    public override void Draw(in DrawContext ctx)
    {
        var color = DrawColor(ctx);
        var r = Node.Rect;
        if (color.A <= 0.001f || r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var w = Window;
        var src = new Rect(0, 0, 1, 1);
        var tex = Texture.WhitePixel;

        // Four bands around the window: below, above, left and right of it.
        Band(ctx, tex, src, new Rect(r.X, r.Y, r.Width, w.Y - r.Y), color);
        Band(ctx, tex, src, new Rect(r.X, w.YMax, r.Width, r.YMax - w.YMax), color);
        Band(ctx, tex, src, new Rect(r.X, w.Y, w.X - r.X, w.Height), color);
        Band(ctx, tex, src, new Rect(w.XMax, w.Y, r.XMax - w.XMax, w.Height), color);
    }

    private static void Band(in DrawContext ctx, Texture tex, Rect src, Rect dest, Color color)
    {
        if (dest.Width > 0 && dest.Height > 0)
        {
            ctx.List.AddQuad(tex, src, dest, ctx.Transform, color);
        }
    }
}
