using System.Buffers;
using System.Collections.Concurrent;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Render;
using EngineColor = Quenbry.Engine.Color;
using EngineTexture = Quenbry.Engine.Render.Texture;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quenbry.Engine.MonoGame;

/// <summary>
/// Executes the engine's draw list on the GPU: every quad goes through its full affine transform as four
/// vertices (rotation, squash and mirror all exact), pictures are uploaded on first use into
/// <see cref="EngineTexture.HostHandle"/> (premultiplied) and freed when the engine disposes them, clips are
/// scissor rectangles, and text is rasterised by FontStashSharp from the engine's faces at the size it has
/// on screen, glyph by glyph at the pens the engine's layout gives. Blending is premultiplied, as in the
/// software renderer, so both draw the same picture.
/// </summary>
public sealed class DrawListRenderer : IGlyphSink, IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 2048;

    private readonly GraphicsDevice _gd;
    private readonly FontLibrary _fonts;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly Stack<Rectangle> _clips = new();
    private readonly FaceFontLoader _loader = new();
    private readonly Dictionary<FontFace, FontSystem> _systems = new();
    private readonly Dictionary<int, string> _cpStrings = new();
    private readonly ConcurrentQueue<Texture2D> _toFree = new();
    private readonly List<Texture2D> _uploaded = new();
    private Texture2D? _batchTexture;
    private int _quads;
    private Rectangle _clip;
    private int _targetW;
    private int _targetH;

    // The glyph being drawn (FontStashSharp calls back into DrawQuad).
    private NVector2 _pen;
    private NVector2 _axisX;
    private NVector2 _axisY;
    private XnaColor _textColor;

    public DrawListRenderer(GraphicsDevice gd, FontLibrary fonts)
    {
        _gd = gd;
        _fonts = fonts;
        _effect = new BasicEffect(gd) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false };
        for (short q = 0; q < MaxQuads; q++)
        {
            var i = q * 6;
            var v = (short)(q * 4);
            _indices[i] = v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }

        EngineTexture.Disposed += OnTextureDisposed;
    }

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => _gd;

    /// <summary>Textures uploaded so far and still alive (diagnostics, tests).</summary>
    public int UploadedCount => _uploaded.Count;

    /// <summary>Bytes of the pictures uploaded and still alive (diagnostics).</summary>
    public long UploadedBytes
    {
        get
        {
            long n = 0;
            foreach (var t in _uploaded)
            {
                n += (long)t.Width * t.Height * 4;
            }

            return n;
        }
    }

    /// <summary>Draws <paramref name="list"/> onto the current render target of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(DrawList list, int width, int height, bool clear = true)
    {
        FreeDisposed();
        _targetW = width;
        _targetH = height;
        if (clear)
        {
            var c = list.ClearColor;
            _gd.Clear(new XnaColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
        }

        _gd.BlendState = BlendState.AlphaBlend;
        _gd.DepthStencilState = DepthStencilState.None;
        _gd.RasterizerState = _scissor;
        _gd.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _clips.Clear();
        _clip = new Rectangle(0, 0, width, height);
        _gd.ScissorRectangle = _clip;

        var cmds = list.Commands;
        for (var i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case DrawKind.Quad when c.Texture is { IsDisposed: false } t:
                    AddQuad(Upload(t), c.Source, c.Dest, c.Transform, c.Color, t.Width, t.Height);
                    break;
                case DrawKind.Text:
                    _textColor = Premultiplied(c.Color);
                    GlyphRun.Place(_fonts, c, this);
                    break;
                case DrawKind.PushClip:
                    {
                        Flush();
                        _clips.Push(_clip);
                        var (x, y, w, h) = SoftwareRenderer.ClipPixels(c.Clip);
                        _clip = Rectangle.Intersect(_clip, new Rectangle(x, y, w, h));
                        SetScissor();
                        break;
                    }

                case DrawKind.PopClip:
                    Flush();
                    _clip = _clips.Count > 0 ? _clips.Pop() : new Rectangle(0, 0, width, height);
                    SetScissor();
                    break;
            }
        }

        Flush();
    }

    void IGlyphSink.Glyph(int codepoint, FontFace face, int glyph, int pixelSize, NVector2 pen, NVector2 axisX, NVector2 axisY)
    {
        if (!_systems.TryGetValue(face, out var system))
        {
            system = new FontSystem(new FontSystemSettings
            {
                FontLoader = _loader,
                PremultiplyAlpha = true,
                FontResolutionFactor = 1f,
                KernelWidth = 0,
                KernelHeight = 0,
                // One atlas per face; a screen's glyphs fit in 512 x 512, and a full one opens another.
                TextureWidth = 512,
                TextureHeight = 512,
            })
            { UseKernings = false };
            system.AddFont(_loader.KeyFor(face));
            _systems[face] = system;
        }

        if (!_cpStrings.TryGetValue(codepoint, out var s))
        {
            s = char.ConvertFromUtf32(codepoint);
            _cpStrings[codepoint] = s;
        }

        _pen = pen;
        _axisX = axisX;
        _axisY = axisY;
        system.GetFont(pixelSize).DrawText(this, s, Vector2.Zero, _textColor);
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        // The vertices are in glyph pixels from the draw position, baseline at y = 0 (see FaceFontSource).
        Begin(texture);
        var i = _quads * 4;
        _verts[i] = Place(topLeft);
        _verts[i + 1] = Place(topRight);
        _verts[i + 2] = Place(bottomLeft);
        _verts[i + 3] = Place(bottomRight);
        _quads++;
    }

    public void Dispose()
    {
        EngineTexture.Disposed -= OnTextureDisposed;
        foreach (var s in _systems.Values)
        {
            s.Dispose();
        }

        foreach (var t in _uploaded)
        {
            t.Dispose();
        }

        _uploaded.Clear();
        _effect.Dispose();
        _scissor.Dispose();
    }

    private VertexPositionColorTexture Place(in VertexPositionColorTexture v)
    {
        var p = _pen + _axisX * v.Position.X + _axisY * v.Position.Y;
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), v.Color, v.TextureCoordinate);
    }

    private void AddQuad(Texture2D tex, Scene.Rect src, Scene.Rect dest, in System.Numerics.Matrix3x2 m, EngineColor color, int tw, int th)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || color.A <= 0)
        {
            return;
        }

        Begin(tex);
        var col = Premultiplied(color);
        float u0 = src.X / tw, u1 = src.XMax / tw, v0 = src.Y / th, v1 = src.YMax / th;

        // Local space is y-up: the top of the picture (v0) is at dest.YMax.
        var i = _quads * 4;
        _verts[i] = Vertex(m, dest.X, dest.YMax, col, u0, v0);
        _verts[i + 1] = Vertex(m, dest.XMax, dest.YMax, col, u1, v0);
        _verts[i + 2] = Vertex(m, dest.X, dest.Y, col, u0, v1);
        _verts[i + 3] = Vertex(m, dest.XMax, dest.Y, col, u1, v1);
        _quads++;
    }

    private static VertexPositionColorTexture Vertex(in System.Numerics.Matrix3x2 m, float x, float y, XnaColor c, float u, float v)
    {
        var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(x, y), m);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), c, new Vector2(u, v));
    }

    private void Begin(Texture2D tex)
    {
        if (_quads > 0 && (!ReferenceEquals(tex, _batchTexture) || _quads == MaxQuads))
        {
            Flush();
        }

        _batchTexture = tex;
    }

    private void Flush()
    {
        if (_quads == 0 || _batchTexture == null)
        {
            _quads = 0;
            return;
        }

        if (_clip.Width > 0 && _clip.Height > 0)
        {
            _effect.Texture = _batchTexture;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _gd.SamplerStates[0] = SamplerState.LinearClamp;
                _gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _verts, 0, _quads * 4, _indices, 0, _quads * 2);
            }
        }

        _quads = 0;
    }

    private void SetScissor()
    {
        var r = Rectangle.Intersect(_clip, new Rectangle(0, 0, _targetW, _targetH));
        _gd.ScissorRectangle = r;
    }

    private static XnaColor Premultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    private Texture2D Upload(EngineTexture t)
    {
        if (t.HostHandle is Texture2D existing && !existing.IsDisposed && existing.GraphicsDevice == _gd)
        {
            return existing;
        }

        // The premultiplied copy only lives for the upload: a pooled buffer, so a screen full of
        // pictures leaves no large garbage behind for the collector to hold on to.
        var src = t.Pixels;
        var n = t.Width * t.Height * 4;
        var px = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            for (var i = 0; i < n; i += 4)
            {
                var a = src[i + 3];
                px[i] = (byte)((src[i] * a + 127) / 255);
                px[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
                px[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
                px[i + 3] = a;
            }

            var uploaded = new Texture2D(_gd, t.Width, t.Height, false, SurfaceFormat.Color);
            uploaded.SetData(px, 0, n);
            t.HostHandle = uploaded;
            _uploaded.Add(uploaded);
            return uploaded;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(px);
        }
    }

    private void OnTextureDisposed(EngineTexture t)
    {
        // May be raised from any thread; the GPU object is freed on the main thread at the next frame.
        if (t.HostHandle is Texture2D tex)
        {
            _toFree.Enqueue(tex);
        }
    }

    private void FreeDisposed()
    {
        while (_toFree.TryDequeue(out var tex))
        {
            _uploaded.Remove(tex);
            tex.Dispose();
        }
    }
}
