/*
 * Turns a recorded list of quads, text and clip changes into pixels, one command after another, so
 * later commands cover earlier ones. Each render turns the target's pixels to premultiplied alpha,
 * optionally clears them, draws, then turns them back to straight alpha. Text takes the same path
 * as pictures: the glyph placer calls back once per glyph, and each glyph bitmap is drawn as a
 * quad. The pixel buffer, current clip and text colour live in fields for the length of a render,
 * so an instance can work on only one list at a time.
 */
using System.Numerics;
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Render;

/// <summary>
/// Executes a <see cref="DrawList"/> on the CPU into an RGBA picture: quads through their affine transform
/// with bilinear sampling, tint, alpha blending, clip rectangles and text from the font library's glyphs.
/// It computes what the window's GPU renderer computes (premultiplied blending into 8-bit pixels, pixel
/// centres inside the quad, scissor on whole pixels), so a capture made headless and one made in the window
/// are the same picture. Used for headless captures, previews and pixel tests.
/// </summary>
public sealed class SoftwareRenderer : IGlyphSink
{
    /// <summary>
    /// Holds the enclosing clips only; the one in force is kept in _clip.
    /// </summary>
    private readonly Stack<PixelRect> _clips = new();
    /// <summary>
    /// Premultiplied while commands run, and empty between renders.
    /// </summary>
    private byte[] _px = [];
    private int _w;
    private int _h;
    private PixelRect _clip;
    private Color _textColor;

    public SoftwareRenderer(FontLibrary? fonts = null)
    {
        Fonts = fonts;
    }

    /// <summary>Fonts for text commands; null draws no text.</summary>
    public FontLibrary? Fonts { get; set; }

    /// <summary>Renders into a new picture of the list's target size, cleared to its clear colour.</summary>
    public RgbaImage Render(DrawList list)
    {
        // The small subtraction absorbs float error before rounding up: 100.0005 gives 100 pixels,
        // not 101, while 100.4 still gives 101.
        var w = Math.Max(0, (int)MathF.Ceiling(list.TargetSize.X - 1e-3f));
        var h = Math.Max(0, (int)MathF.Ceiling(list.TargetSize.Y - 1e-3f));
        var img = new RgbaImage(w, h);
        Render(list, img, clear: true);
        return img;
    }

    /// <summary>Draws the list over <paramref name="target"/> (cleared first when <paramref name="clear"/>).</summary>
    public void Render(DrawList list, RgbaImage target, bool clear)
    {
        _px = target.Pixels;
        _w = target.Width;
        _h = target.Height;
        _clips.Clear();
        _clip = new PixelRect(0, 0, _w, _h);
        // Blending below expects premultiplied values, so what the target already holds must be
        // converted before anything is drawn over it.
        Premultiply(_px, _w * _h);
        if (clear)
        {
            var c = list.ClearColor;
            var a = Math.Clamp(c.A, 0, 1);
            Fill(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
        }

        var cmds = list.Commands;
        for (var i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                // A command whose guard fails matches no case and is skipped.
                case DrawKind.Quad when c.Texture != null:
                    DrawQuad(c.Texture, c.Source, c.Dest, c.Transform, c.Color);
                    break;
                case DrawKind.Text when Fonts != null:
                    // The glyph callback has no colour parameter, so the colour must be set before
                    // Place starts calling it.
                    _textColor = c.Color;
                    GlyphRun.Place(Fonts, c, this);
                    break;
                case DrawKind.PushClip:
                    // The outer clip is saved before it is narrowed, so the matching pop restores
                    // it exactly. Intersecting means a nested clip can shrink the visible area but
                    // not widen it.
                    _clips.Push(_clip);
                    _clip = _clip.Intersect(PixelRect.Of(c.Clip));
                    break;
                case DrawKind.PopClip:
                    _clip = _clips.Count > 0 ? _clips.Pop() : new PixelRect(0, 0, _w, _h);
                    break;
            }
        }

        Unpremultiply(_px, _w * _h);
        // Drops the reference so that the renderer does not keep the caller's picture alive.
        _px = [];
    }

    void IGlyphSink.Glyph(int codepoint, FontFace face, int glyph, int pixelSize, Vector2 pen, Vector2 axisX, Vector2 axisY)
    {
        // Fonts is not null here, because Render places text only when it is set.
        var bmp = Fonts!.Rasterize(face, glyph, pixelSize);
        if (bmp.Texture == null)
        {
            return;
        }

        // Glyph space: glyph pixels, y up, origin on the pen; the bitmap's top row is at -Y0.
        var m = new Matrix3x2(axisX.X, axisX.Y, -axisY.X, -axisY.Y, pen.X, pen.Y);
        // With Y0 = -10 and Height = 12 the quad spans y from -2 to 10: ten pixels above the pen
        // and two below.
        var dest = new Rect(bmp.X0, -(bmp.Y0 + bmp.Height), bmp.Width, bmp.Height);
        DrawQuad(bmp.Texture, new Rect(0, 0, bmp.Width, bmp.Height), dest, m, _textColor);
    }

    /// <summary>A clip rectangle in whole pixels, as the window's scissor test uses it.</summary>
    public static (int X, int Y, int Width, int Height) ClipPixels(Rect clip)
    {
        // Edges are not cut to any picture, so X and Y may be negative; an inverted rectangle
        // gives size 0.
        var r = PixelRect.Of(clip);
        return (r.X0, r.Y0, Math.Max(0, r.X1 - r.X0), Math.Max(0, r.Y1 - r.Y0));
    }

    private void Fill(byte r, byte g, byte b, byte a)
    {
        for (var i = 0; i < _w * _h * 4; i += 4)
        {
            _px[i] = r;
            _px[i + 1] = g;
            _px[i + 2] = b;
            _px[i + 3] = a;
        }
    }

    private void DrawQuad(Texture tex, Rect src, Rect dest, in Matrix3x2 m, Color tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || src.Width <= 0 || src.Height <= 0 || tint.A <= 0 || tex.IsDisposed)
        {
            return;
        }

        // Pixels are mapped back into the quad's space, which needs an inverse; a transform
        // without one has flattened the quad to no area.
        if (!Matrix3x2.Invert(m, out var inv))
        {
            return;
        }

        // The bounding box only limits the scan; the test per pixel decides coverage, which
        // matters for rotated quads. The clip starts as the whole picture and only shrinks, so a
        // range that is not empty stays inside the buffer.
        var b = SceneRenderer.Bounds(m, dest);
        var x0 = Math.Max(_clip.X0, (int)MathF.Floor(b.X));
        var y0 = Math.Max(_clip.Y0, (int)MathF.Floor(b.Y));
        var x1 = Math.Min(_clip.X1, (int)MathF.Ceiling(b.XMax));
        var y1 = Math.Min(_clip.Y1, (int)MathF.Ceiling(b.YMax));
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }

        // Tint, premultiplied.
        var ta = Math.Clamp(tint.A, 0, 1);
        var tr = Math.Clamp(tint.R, 0, 1) * ta;
        var tg = Math.Clamp(tint.G, 0, 1) * ta;
        var tb = Math.Clamp(tint.B, 0, 1) * ta;

        var texPx = tex.Pixels;
        var tw = tex.Width;
        var th = tex.Height;
        // With a single texel each sample would be the same, so its premultiplied colour is worked
        // out once.
        var solid = tw == 1 && th == 1;
        float sr = 1, sg = 1, sb = 1, sa = 1;
        if (solid)
        {
            sa = texPx[3] / 255f;
            sr = texPx[0] / 255f * sa;
            sg = texPx[1] / 255f * sa;
            sb = texPx[2] / 255f * sa;
        }

        var du = src.Width / dest.Width;
        var dv = src.Height / dest.Height;
        for (var py = y0; py < y1; py++)
        {
            var cy = py + 0.5f;
            for (var px = x0; px < x1; px++)
            {
                var cx = px + 0.5f;
                var lx = cx * inv.M11 + cy * inv.M21 + inv.M31;
                var ly = cx * inv.M12 + cy * inv.M22 + inv.M32;
                // Left and top edges count as inside, right and bottom as outside (local y points
                // up). Two quads that share an edge under one transform therefore do not both
                // paint a pixel centre lying on it.
                if (lx < dest.X || lx >= dest.XMax || ly <= dest.Y || ly > dest.YMax)
                {
                    continue;
                }

                float r, g, bl, a;
                if (solid)
                {
                    r = sr;
                    g = sg;
                    bl = sb;
                    a = sa;
                }
                else
                {
                    // Sample puts texel centres on whole numbers, hence the -0.5: at 1:1 scale the
                    // first pixel centre lies 0.5 into the quad and lands exactly on the first
                    // texel. v is measured from YMax because texture rows run downwards.
                    var u = src.X + (lx - dest.X) * du - 0.5f;
                    var v = src.Y + (dest.YMax - ly) * dv - 0.5f;
                    Sample(texPx, tw, th, u, v, out r, out g, out bl, out a);
                }

                a *= ta;
                if (a <= 0)
                {
                    continue;
                }

                // The tint channels already include the tint's alpha, so the product stays
                // premultiplied. A white texel of alpha 0.5 under a white tint of alpha 0.5 gives
                // 0.25 in each channel; over opaque black that stores 64, with alpha 255.
                r *= tr;
                g *= tg;
                bl *= tb;
                var i = (py * _w + px) * 4;
                var k = 1f - a;
                _px[i] = ToByte(r + _px[i] / 255f * k);
                _px[i + 1] = ToByte(g + _px[i + 1] / 255f * k);
                _px[i + 2] = ToByte(bl + _px[i + 2] / 255f * k);
                _px[i + 3] = ToByte(a + _px[i + 3] / 255f * k);
            }
        }
    }

    /// <summary>Bilinear sample (texel centres at +0.5, edges clamped), premultiplied, 0..1.</summary>
    private static void Sample(byte[] t, int w, int h, float u, float v, out float r, out float g, out float b, out float a)
    {
        // The fraction sets the weights: u = 2.25 takes 0.75 of texel 2 and 0.25 of texel 3. At u
        // = -0.5 both neighbours clamp to texel 0, which then gets the full weight.
        var fx0 = MathF.Floor(u);
        var fy0 = MathF.Floor(v);
        var fx = u - fx0;
        var fy = v - fy0;
        var x0 = Math.Clamp((int)fx0, 0, w - 1);
        var x1 = Math.Clamp((int)fx0 + 1, 0, w - 1);
        var y0 = Math.Clamp((int)fy0, 0, h - 1);
        var y1 = Math.Clamp((int)fy0 + 1, 0, h - 1);
        var w00 = (1 - fx) * (1 - fy);
        var w10 = fx * (1 - fy);
        var w01 = (1 - fx) * fy;
        var w11 = fx * fy;
        r = g = b = a = 0;
        Texel(t, (y0 * w + x0) * 4, w00, ref r, ref g, ref b, ref a);
        Texel(t, (y0 * w + x1) * 4, w10, ref r, ref g, ref b, ref a);
        Texel(t, (y1 * w + x0) * 4, w01, ref r, ref g, ref b, ref a);
        Texel(t, (y1 * w + x1) * 4, w11, ref r, ref g, ref b, ref a);
    }

    /// <summary>
    /// Weights colour by the texel's own alpha, so the hidden colour of a transparent texel does
    /// not bleed into edges: half opaque red and half transparent green gives red 0.5, green 0,
    /// alpha 0.5.
    /// </summary>
    private static void Texel(byte[] t, int i, float weight, ref float r, ref float g, ref float b, ref float a)
    {
        if (weight <= 0)
        {
            return;
        }

        var ta = t[i + 3] * (1f / 255f);
        var k = weight * ta * (1f / 255f);
        r += t[i] * k;
        g += t[i + 1] * k;
        b += t[i + 2] * k;
        a += ta * weight;
    }

    /// <summary>
    /// Rounds to nearest, so 0.5 gives 128, and clamps values beyond 0..1.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private static void Premultiply(byte[] p, int count)
    {
        for (var i = 0; i < count * 4; i += 4)
        {
            var a = p[i + 3];
            if (a == 255)
            {
                continue;
            }

            // Adding 127 rounds to nearest: 200 at alpha 128 becomes 100.
            p[i] = (byte)((p[i] * a + 127) / 255);
            p[i + 1] = (byte)((p[i + 1] * a + 127) / 255);
            p[i + 2] = (byte)((p[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>Premultiplied to straight alpha (what a PNG and the game's pixels hold).</summary>
    internal static void Unpremultiply(byte[] p, int count)
    {
        for (var i = 0; i < count * 4; i += 4)
        {
            var a = p[i + 3];
            if (a == 255)
            {
                continue;
            }

            // Avoids dividing by zero; a fully transparent pixel ends as black.
            if (a == 0)
            {
                p[i] = p[i + 1] = p[i + 2] = 0;
                continue;
            }

            // Half the alpha is added for rounding, and the cap handles a colour above its alpha:
            // 101 at alpha 100 would give 258. Eight-bit storage loses detail, so 200 at alpha 128
            // returns as 199 even where nothing was drawn.
            p[i] = (byte)Math.Min(255, (p[i] * 255 + a / 2) / a);
            p[i + 1] = (byte)Math.Min(255, (p[i + 1] * 255 + a / 2) / a);
            p[i + 2] = (byte)Math.Min(255, (p[i + 2] * 255 + a / 2) / a);
        }
    }

    /// <summary>
    /// X1 and Y1 are exclusive.
    /// </summary>
    private readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
    {
        /// <summary>
        /// Edges are rounded, not sizes, so clips that share an edge still meet. Ties go to the
        /// even number: 10.5 becomes 10 and 11.5 becomes 12.
        /// </summary>
        public static PixelRect Of(Rect r) =>
            new((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.XMax), (int)MathF.Round(r.YMax));

        /// <summary>
        /// The far edge is held at or beyond the near one, so disjoint rectangles give an empty
        /// result: 0..10 with 20..30 yields 20..20.
        /// </summary>
        public PixelRect Intersect(PixelRect o) =>
            new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Max(Math.Max(X0, o.X0), Math.Min(X1, o.X1)), Math.Max(Math.Max(Y0, o.Y0), Math.Min(Y1, o.Y1)));
    }
}
