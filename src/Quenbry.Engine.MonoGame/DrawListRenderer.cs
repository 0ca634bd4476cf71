using System.Collections.Concurrent;
using System.Diagnostics;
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
/// <see cref="EngineTexture.HostHandle"/> (premultiplied, halved as far as the size they are drawn at allows,
/// sent again sharper when they are drawn larger) and freed when the engine disposes them; a picture that can
/// make its pixels again drops its CPU copy shortly after the upload. Clips are
/// scissor rectangles, and text is rasterised by FontStashSharp from the engine's faces at the size it has
/// on screen, glyph by glyph at the pens the engine's layout gives. Blending is premultiplied, as in the
/// software renderer, so both draw the same picture.
/// </summary>
public sealed class DrawListRenderer : IGlyphSink, IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 2048;

    // How long a picture keeps its CPU copy after an upload: a picture growing on screen (a pop-up opening)
    // is sent again sharper from it without decoding its file again.
    private static readonly long PixelGraceTicks = Stopwatch.Frequency * 3 / 4;

    // Dropped CPU copies worth a collection to give their memory back.
    private const long ReclaimBytes = 2L << 20;

    private readonly GraphicsDevice _gd;
    private readonly FontLibrary _fonts;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly Texture2D _white;

    // The part of the target this drawing may touch: all of it, or the box being drawn again.
    private Rectangle _root;
    private readonly Stack<Rectangle> _clips = new();
    private readonly FaceFontLoader _loader = new();
    private readonly Dictionary<FontFace, FontSystem> _systems = new();
    private readonly Dictionary<int, string> _cpStrings = new();
    private readonly ConcurrentQueue<Texture2D> _toFree = new();
    private readonly List<Texture2D> _uploaded = new();
    private readonly List<(EngineTexture Texture, long At)> _pixelsToRelease = new();
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Level)> _oneOff = new(ReferenceEqualityComparer.Instance);
    private bool _drawingOneOff;
    private long _releasedSinceReclaim;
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
        _white = new Texture2D(gd, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XnaColor.White });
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

    /// <summary>Pictures uploaded whose CPU copy is still to be dropped (diagnostics, tests).</summary>
    public int PixelsPendingRelease => _pixelsToRelease.Count;

    /// <summary>
    /// Draws <paramref name="list"/> onto the current render target of <paramref name="width"/> x <paramref name="height"/>
    /// pixels. A <paramref name="oneOff"/> drawing (a capture) sends what it needs sharper than the screen has it
    /// for this drawing only, so what stays on the GPU follows what the window shows.
    /// </summary>
    /// <remarks>
    /// With <paramref name="within"/> only that box of the target is drawn again (cleared to the list's clear
    /// colour, which must then be opaque, and drawn over); the rest of the target keeps what it has.
    /// </remarks>
    public void Draw(DrawList list, int width, int height, bool clear = true, bool oneOff = false, Rectangle? within = null)
    {
        FreeDisposed();
        ReleaseUploadedPixels();
        _drawingOneOff = oneOff;
        _targetW = width;
        _targetH = height;
        _root = within is { } box ? Rectangle.Intersect(box, new Rectangle(0, 0, width, height)) : new Rectangle(0, 0, width, height);
        if (clear && within == null)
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
        _clip = _root;
        _gd.ScissorRectangle = _clip;
        if (clear && within != null)
        {
            // A device clear would clear the whole target whatever the scissor: the box is painted over.
            var c = list.ClearColor;
            AddQuad(_white, new Scene.Rect(0, 0, 1, 1), new Scene.Rect(_root.X, _root.Y, _root.Width, _root.Height), System.Numerics.Matrix3x2.Identity, c, 1, 1);
        }

        var cmds = list.Commands;
        for (var i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case DrawKind.Quad when c.Texture is { IsDisposed: false } t && c.Dest.Width > 0 && c.Dest.Height > 0 && c.Color.A > 0:
                    AddQuad(Upload(t, LevelOf(c, t)), c.Source, c.Dest, c.Transform, c.Color, t.Width, t.Height);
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
                    _clip = _clips.Count > 0 ? _clips.Pop() : _root;
                    SetScissor();
                    break;
            }
        }

        Flush();
        foreach (var (tex, _) in _oneOff.Values)
        {
            tex.Dispose();
        }

        _oneOff.Clear();
        _drawingOneOff = false;
    }

    /// <summary>Drops the CPU copies of pictures uploaded long enough ago (also called between frames that draw nothing).</summary>
    public void ReleaseUploadedPixels()
    {
        if (_pixelsToRelease.Count == 0)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        for (var i = _pixelsToRelease.Count - 1; i >= 0; i--)
        {
            var (t, at) = _pixelsToRelease[i];
            if (now >= at)
            {
                var bytes = t.PixelBytes;
                if (t.ReleasePixels())
                {
                    _releasedSinceReclaim += bytes;
                }

                _pixelsToRelease.RemoveAt(i);
            }
        }

        // Once a screen's pictures are all sent, or a lot of them while pictures keep coming (a list scrolling).
        if (_releasedSinceReclaim >= ReclaimBytes && (_pixelsToRelease.Count == 0 || _releasedSinceReclaim >= 8 * ReclaimBytes))
        {
            _releasedSinceReclaim = 0;
            // A screen's pictures are on the GPU now and their copies are garbage: large objects, which wait
            // for a full collection, and the decoder's freed C buffers. Both go back to the system here, once
            // per screen, in a moment when nothing is being sent.
            // The aggressive mode compacts large objects too and gives the freed space back instead of keeping
            // it for the next allocations.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
        }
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
        _pixelsToRelease.Clear();
        _effect.Dispose();
        _white.Dispose();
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

    // The level a quad needs: screen pixels per picture pixel, the larger axis (a turned quad's bounds, so never too small).
    private static int LevelOf(in DrawCommand c, EngineTexture t)
    {
        var screen = c.ToScreen(c.Dest);
        var sx = c.Source.Width > 0 ? screen.Width / c.Source.Width : 1f;
        var sy = c.Source.Height > 0 ? screen.Height / c.Source.Height : 1f;
        return TextureLevels.LevelFor(MathF.Max(sx, sy), t.Width, t.Height);
    }

    private Texture2D Upload(EngineTexture t, int level)
    {
        var gpu = t.HostHandle as GpuPicture;
        if (gpu != null && (gpu.Texture.IsDisposed || gpu.Texture.GraphicsDevice != _gd))
        {
            gpu = null;
        }

        if (gpu != null && gpu.Level <= level)
        {
            return gpu.Texture;
        }

        if (_drawingOneOff)
        {
            if (_oneOff.TryGetValue(t, out var sent) && sent.Level <= level)
            {
                return sent.Texture;
            }

            if (sent.Texture != null)
            {
                Flush();
                sent.Texture.Dispose();
            }

            var once = Send(t, level);
            _oneOff[t] = (once, level);
            return once;
        }

        var tex = Send(t, level);

        if (gpu != null)
        {
            // Drawn larger than before: the sharper copy replaces the coarse one.
            if (ReferenceEquals(_batchTexture, gpu.Texture))
            {
                Flush();
            }

            _uploaded.Remove(gpu.Texture);
            gpu.Texture.Dispose();
            gpu.Texture = tex;
            gpu.Level = level;
        }
        else
        {
            t.HostHandle = new GpuPicture(tex, level);
        }

        _uploaded.Add(tex);
        if (t.IsDisposed)
        {
            // Disposed on another thread while it was being sent.
            _toFree.Enqueue(tex);
        }
        else if (t.CanReleasePixels && !AwaitsRelease(t))
        {
            _pixelsToRelease.Add((t, Stopwatch.GetTimestamp() + PixelGraceTicks));
        }

        return tex;
    }

    // A loop, not a lambda: a lambda over the parameter would allocate its closure on every call of Upload,
    // that is for every quad of every frame.
    private bool AwaitsRelease(EngineTexture t)
    {
        for (var i = 0; i < _pixelsToRelease.Count; i++)
        {
            if (ReferenceEquals(_pixelsToRelease[i].Texture, t))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pictures sent to the GPU so far (a sharper copy of one on screen changes how its other quads look).</summary>
    public long SentCount { get; private set; }

    private Texture2D Send(EngineTexture t, int level)
    {
        SentCount++;
        // A fresh buffer, dropped after the upload: a pooled one would keep the largest picture's size alive.
        int w = TextureLevels.SizeAt(t.Width, level), h = TextureLevels.SizeAt(t.Height, level);
        var px = GC.AllocateUninitializedArray<byte>(w * h * 4);
        TextureLevels.Premultiplied(t.Pixels, t.Width, t.Height, level, px);

        // Known before the CPU copy goes: the window asks it of pictures that may cover a change.
        t.NoteOpacity();
        var tex = new Texture2D(_gd, w, h, false, SurfaceFormat.Color);
        tex.SetData(px);
        return tex;
    }

    private void OnTextureDisposed(EngineTexture t)
    {
        // May be raised from any thread; the GPU object is freed on the main thread at the next frame.
        if (t.HostHandle is GpuPicture gpu)
        {
            _toFree.Enqueue(gpu.Texture);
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

    /// <summary>A picture's copy on the GPU and the level it was sent at.</summary>
    private sealed class GpuPicture(Texture2D texture, int level)
    {
        public Texture2D Texture { get; set; } = texture;

        public int Level { get; set; } = level;
    }
}
