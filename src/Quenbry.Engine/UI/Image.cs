using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// A picture, or a flat coloured rectangle when no sprite is set. A sprite that was asked for and not
/// found draws nothing (an empty picture), never a white box.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                LayoutSystem.MarkDirty(Node);
            }

            _sprite = value;
            SpriteMissing = false;
        }
    }

    /// <summary>Set when a named sprite could not be found; the image then draws nothing.</summary>
    public bool SpriteMissing { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1 share drawn for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Hue turns, saturation, value and alpha adjustment; (0,0,0,0) leaves the picture as drawn.</summary>
    public Vector4 ColorAdjust { get; set; }

    /// <summary>Scale of the 9-slice border (e.g. 0.5 draws corners at half their pixel size).</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite != null)
        {
            Node.SizeDelta = _sprite.NativeSize;
        }
    }

    public override void Draw(in DrawContext ctx)
    {
        if (SpriteMissing)
        {
            return;
        }

        var color = DrawColor(ctx);
        if (color.A <= 0.001f)
        {
            return;
        }

        var rect = Node.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        if (_sprite == null)
        {
            ctx.List.AddQuad(Texture.WhitePixel, new Rect(0, 0, 1, 1), FillRect(rect), ctx.Transform, color);
            return;
        }

        var tex = ColorAdjustCache.Get(_sprite.Texture, ColorAdjust);
        var src = _sprite.Source;
        switch (Type)
        {
            case ImageType.Sliced when _sprite.HasBorder:
                DrawSliced(ctx, tex, src, rect, color);
                break;
            case ImageType.Tiled:
                DrawTiled(ctx, tex, src, rect, color);
                break;
            case ImageType.Filled:
                DrawFilled(ctx, tex, src, rect, color);
                break;
            default:
                if (PreserveAspect)
                {
                    rect = Fit(rect, src.Width, src.Height);
                }

                ctx.List.AddQuad(tex, src, rect, ctx.Transform, color);
                break;
        }
    }

    private Rect FillRect(Rect r)
    {
        if (Type != ImageType.Filled)
        {
            return r;
        }

        var f = Math.Clamp(FillAmount, 0, 1);
        return FillMethod == FillMethod.Horizontal ? r with { Width = r.Width * f } : r with { Height = r.Height * f };
    }

    private static Rect Fit(Rect r, float w, float h)
    {
        var s = MathF.Min(r.Width / w, r.Height / h);
        var fw = w * s;
        var fh = h * s;
        return new Rect(r.X + (r.Width - fw) / 2, r.Y + (r.Height - fh) / 2, fw, fh);
    }

    private void DrawFilled(in DrawContext ctx, Texture tex, Rect src, Rect rect, Color color)
    {
        var f = Math.Clamp(FillAmount, 0, 1);
        if (f <= 0)
        {
            return;
        }

        if (FillMethod == FillMethod.Horizontal)
        {
            ctx.List.AddQuad(tex, src with { Width = src.Width * f }, rect with { Width = rect.Width * f }, ctx.Transform, color);
        }
        else
        {
            // Source rows run top-down; the fill grows from the bottom.
            var sh = src.Height * f;
            ctx.List.AddQuad(tex, new Rect(src.X, src.Y + src.Height - sh, src.Width, sh), rect with { Height = rect.Height * f }, ctx.Transform, color);
        }
    }

    private void DrawSliced(in DrawContext ctx, Texture tex, Rect src, Rect rect, Color color)
    {
        var b = _sprite!.Border; // left, bottom, right, top in pixels
        var s = BorderScale;
        float l = b.X * s, bo = b.Y * s, r = b.Z * s, t = b.W * s;

        // Shrink borders proportionally when the rectangle is smaller than both borders together.
        var kx = l + r > rect.Width ? rect.Width / (l + r) : 1f;
        var ky = bo + t > rect.Height ? rect.Height / (bo + t) : 1f;
        l *= kx;
        r *= kx;
        bo *= ky;
        t *= ky;

        Span<float> dx = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax };
        Span<float> sx = stackalloc float[] { src.X, src.X + b.X, src.XMax - b.Z, src.XMax };

        // Texture rows run top-down: the bottom border is at the end of the source.
        Span<float> sy = stackalloc float[] { src.YMax, src.YMax - b.Y, src.Y + b.W, src.Y };
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                var d = new Rect(dx[ix], dy[iy], dx[ix + 1] - dx[ix], dy[iy + 1] - dy[iy]);
                if (d.Width <= 0 || d.Height <= 0)
                {
                    continue;
                }

                var sr = new Rect(sx[ix], sy[iy + 1], sx[ix + 1] - sx[ix], sy[iy] - sy[iy + 1]);

                // Borders that cover the whole picture leave no middle band to stretch: the seam's
                // one-pixel line is stretched instead, so a taller or wider plate has no see-through gap.
                if (ix == 1 && sr.Width <= 0)
                {
                    sr = sr with { X = Math.Clamp(sx[1] - 0.5f, src.X, src.XMax - 1), Width = 1 };
                }

                if (iy == 1 && sr.Height <= 0)
                {
                    sr = sr with { Y = Math.Clamp(sy[2] - 0.5f, src.Y, src.YMax - 1), Height = 1 };
                }

                if (sr.Width <= 0 || sr.Height <= 0)
                {
                    continue;
                }

                ctx.List.AddQuad(tex, sr, d, ctx.Transform, color);
            }
        }
    }

    private static void DrawTiled(in DrawContext ctx, Texture tex, Rect src, Rect rect, Color color)
    {
        var tw = src.Width;
        var th = src.Height;
        if (tw < 1 || th < 1)
        {
            return;
        }

        // Tiles start at the top-left corner so a pattern lines up with the top of the area.
        var count = 0;
        for (var y = rect.YMax; y > rect.Y && count < 4096; y -= th)
        {
            var h = MathF.Min(th, y - rect.Y);
            for (var x = rect.X; x < rect.XMax && count < 4096; x += tw, count++)
            {
                var w = MathF.Min(tw, rect.XMax - x);
                ctx.List.AddQuad(tex, new Rect(src.X, src.Y, w, h), new Rect(x, y - h, w, h), ctx.Transform, color);
            }
        }
    }
}
