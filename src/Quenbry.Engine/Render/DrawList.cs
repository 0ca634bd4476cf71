using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Render;

/// <summary>The frame's drawing steps, back to front. Reused from frame to frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ref DrawCommand this[int i] => ref _items[i];

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    /// <summary>Width and height of the target in pixels.</summary>
    public Vector2 TargetSize { get; set; }

    /// <summary>Background colour the target is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Empties the list; the commands' textures and texts are let go, so a closed screen's pictures can be freed.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void AddQuad(Texture texture, Rect source, Rect dest, in Matrix3x2 transform, Color color)
    {
        ref var c = ref Add(DrawKind.Quad);
        c.Texture = texture;
        c.Source = source;
        c.Dest = dest;
        c.Transform = transform;
        c.Color = color;
    }

    public void AddText(string text, float x, float baselineY, float size, bool bold, in Matrix3x2 transform, Color color)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text;
        c.Dest = new Rect(x, baselineY, 0, 0);
        c.FontSize = size;
        c.Bold = bold;
        c.Transform = transform;
        c.Color = color;
    }

    /// <summary>
    /// True when <paramref name="other"/> draws the same picture: the same steps with the same pictures,
    /// places, colours, texts and clips, on a target of the same size and clear colour. A window compares
    /// a new frame with the one it last presented and skips presenting an unchanged one.
    /// </summary>
    public bool SameAs(DrawList other)
    {
        if (other.Count != Count || other.TargetSize != TargetSize || other.ClearColor != ClearColor)
        {
            return false;
        }

        for (var i = 0; i < Count; i++)
        {
            if (!Same(_items[i], other._items[i]))
            {
                return false;
            }
        }

        return true;
    }

    // Screen boxes (x0, y0, x1, y1) that may differ and are not yet known to be covered; the clip stack.
    private List<Vector4> _differ = new();
    private List<Vector4> _split = new();
    private readonly List<Vector4> _clips = new();
    private const int MostDifferingBoxes = 64;

    /// <summary>
    /// True when <paramref name="other"/> puts the same pixels on the target: <see cref="SameAs"/>, or the
    /// steps that differ are pictures and texts wholly covered by opaque pictures drawn later that are the
    /// same in both (a screen animating under a pop-up's opaque window). Steps in the same order are compared;
    /// a different number of steps or a different clip counts as a change. Allocates nothing.
    /// </summary>
    public bool LooksSameAs(DrawList other)
    {
        if (other.Count != Count || other.TargetSize != TargetSize || other.ClearColor != ClearColor)
        {
            return false;
        }

        _differ.Clear();
        _clips.Clear();
        var clip = new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var a = ref _items[i];
            ref readonly var b = ref other._items[i];
            if (!Same(a, b))
            {
                if (a.Kind is DrawKind.PushClip or DrawKind.PopClip || b.Kind is DrawKind.PushClip or DrawKind.PopClip
                    || !AddDiffering(Box(a), clip) || !AddDiffering(Box(b), clip))
                {
                    return false;
                }

                continue;
            }

            if (!FollowClip(a, ref clip) && a.Kind == DrawKind.Quad && _differ.Count > 0 && !Cover(a, clip))
            {
                return false;
            }
        }

        return _differ.Count == 0;
    }

    /// <summary>
    /// The boxes of the target (whole pixels, y down; at most <paramref name="boxes"/>' length, boxes that
    /// overlap merged) outside which <paramref name="other"/> puts the same pixels as this list: the steps
    /// that differ are pictures and texts in the same order. Returns how many boxes it wrote (0 when nothing
    /// differs), or -1 when the lists cannot be compared so (then anything may differ).
    /// </summary>
    public int DifferingBoxes(DrawList other, Span<Rect> boxes)
    {
        if (other.Count != Count || other.TargetSize != TargetSize || other.ClearColor != ClearColor || boxes.Length == 0)
        {
            return -1;
        }

        _clips.Clear();
        _differ.Clear();
        var clip = new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var a = ref _items[i];
            ref readonly var b = ref other._items[i];
            if (Same(a, b))
            {
                FollowClip(a, ref clip);
                continue;
            }

            if (a.Kind is DrawKind.PushClip or DrawKind.PopClip || b.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                return -1;
            }

            Merge(Box(a), clip);
            Merge(Box(b), clip);
        }

        // Too many apart: the few largest together cover them all.
        while (_differ.Count > boxes.Length)
        {
            var last = _differ[^1];
            _differ.RemoveAt(_differ.Count - 1);
            _differ[^1] = Union(_differ[^1], last);
        }

        for (var i = 0; i < _differ.Count; i++)
        {
            var d = _differ[i];
            boxes[i] = new Rect(d.X, d.Y, d.Z - d.X, d.W - d.Y);
        }

        return _differ.Count;
    }

    // Adds a box in whole pixels within the clip, merged with every box it overlaps.
    private void Merge(Vector4 d, Vector4 clip)
    {
        var e = Intersect(d, clip);
        if (e.X >= e.Z || e.Y >= e.W)
        {
            return;
        }

        e = new Vector4(MathF.Floor(e.X), MathF.Floor(e.Y), MathF.Ceiling(e.Z), MathF.Ceiling(e.W));

        for (var i = _differ.Count - 1; i >= 0; i--)
        {
            var o = _differ[i];
            if (e.X <= o.Z && e.Z >= o.X && e.Y <= o.W && e.W >= o.Y)
            {
                e = Union(e, o);
                _differ.RemoveAt(i);
            }
        }

        _differ.Add(e);
    }

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    // Keeps the clip a step leaves; true when the step was a clip's push or pop.
    private bool FollowClip(in DrawCommand c, ref Vector4 clip)
    {
        switch (c.Kind)
        {
            case DrawKind.PushClip:
                _clips.Add(clip);
                clip = Intersect(clip, new Vector4(c.Clip.X, c.Clip.Y, c.Clip.XMax, c.Clip.YMax));
                return true;
            case DrawKind.PopClip:
                if (_clips.Count > 0)
                {
                    clip = _clips[^1];
                    _clips.RemoveAt(_clips.Count - 1);
                }

                return true;
            default:
                return false;
        }
    }

    private bool AddDiffering(Vector4 box, Vector4 clip)
    {
        // Every pixel the box touches at all.
        box = Intersect(new Vector4(MathF.Floor(box.X), MathF.Floor(box.Y), MathF.Ceiling(box.Z), MathF.Ceiling(box.W)), clip);
        if (box.X >= box.Z || box.Y >= box.W)
        {
            return true;
        }

        if (_differ.Count == MostDifferingBoxes)
        {
            return false;
        }

        _differ.Add(box);
        return true;
    }

    // The screen box a step may touch: a quad's bounds, or a text line's generous extent (glyphs are at most
    // an em wide and reach a little beyond it, above the baseline by less than 1.6 em and below by 0.6 em).
    private static Vector4 Box(in DrawCommand c)
    {
        var local = c.Kind switch
        {
            DrawKind.Quad => c.Dest,
            DrawKind.Text => new Rect(c.Dest.X - 0.3f * c.FontSize, c.Dest.Y - 0.6f * c.FontSize, ((c.Text?.Length ?? 0) + 0.6f) * c.FontSize, 2.2f * c.FontSize),
            _ => default,
        };
        var r = c.ToScreen(local);
        return new Vector4(r.X, r.Y, r.XMax, r.YMax);
    }

    // Takes out of the differing boxes what an unturned quad at full opacity paints over: the pixels whose
    // centres it covers, of the bands of rows and of columns of its picture that are opaque edge to edge (less
    // a picture pixel where a band ends inside the picture, which filtering blends with its neighbour). A
    // centre right on the edge counts as covered: of two quads that share an edge, as the slices of a framed
    // window do, the rasteriser draws it with exactly one.
    private bool Cover(in DrawCommand c, Vector4 clip)
    {
        var m = c.Transform;
        if (c.Texture is not { IsDisposed: false } t || c.Color.A < 1f || MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f
            || m.M11 <= 0 || m.M22 >= 0 || c.Dest.Width <= 0 || c.Dest.Height <= 0)
        {
            return true;
        }

        var r = c.ToScreen(c.Dest);
        var src = c.Source;
        if (t.OpaqueRun(src, rows: true, out var from, out var to))
        {
            // Picture rows run down the screen from the quad's top.
            var scale = r.Height / src.Height;
            var inset = MathF.Max(1, scale);
            var y0 = r.Y + (from - src.Y) * scale + (from > src.Y ? inset : 0);
            var y1 = r.Y + (to - src.Y) * scale - (to < src.YMax ? inset : 0);
            if (!Subtract(Intersect(Centres(r.X, y0, r.XMax, y1), clip)))
            {
                return false;
            }
        }

        if (_differ.Count > 0 && t.OpaqueRun(src, rows: false, out from, out to))
        {
            var scale = r.Width / src.Width;
            var inset = MathF.Max(1, scale);
            var x0 = r.X + (from - src.X) * scale + (from > src.X ? inset : 0);
            var x1 = r.X + (to - src.X) * scale - (to < src.XMax ? inset : 0);
            return Subtract(Intersect(Centres(x0, r.Y, x1, r.YMax), clip));
        }

        return true;
    }

    // The whole pixels whose centres lie within a box (edges included).
    private static Vector4 Centres(float x0, float y0, float x1, float y1) =>
        new(MathF.Ceiling(x0 - 0.5f), MathF.Ceiling(y0 - 0.5f), MathF.Floor(x1 - 0.5f) + 1, MathF.Floor(y1 - 0.5f) + 1);

    // Takes the cover out of every differing box, keeping the parts outside it.
    private bool Subtract(Vector4 cover)
    {
        if (cover.X >= cover.Z || cover.Y >= cover.W)
        {
            return true;
        }

        _split.Clear();
        foreach (var d in _differ)
        {
            if (d.X >= cover.Z || d.Z <= cover.X || d.Y >= cover.W || d.W <= cover.Y)
            {
                _split.Add(d);
                continue;
            }

            if (d.Y < cover.Y)
            {
                _split.Add(new Vector4(d.X, d.Y, d.Z, cover.Y));
            }

            if (d.W > cover.W)
            {
                _split.Add(new Vector4(d.X, cover.W, d.Z, d.W));
            }

            float y0 = MathF.Max(d.Y, cover.Y), y1 = MathF.Min(d.W, cover.W);
            if (d.X < cover.X)
            {
                _split.Add(new Vector4(d.X, y0, cover.X, y1));
            }

            if (d.Z > cover.Z)
            {
                _split.Add(new Vector4(cover.Z, y0, d.Z, y1));
            }
        }

        if (_split.Count > MostDifferingBoxes)
        {
            return false;
        }

        (_differ, _split) = (_split, _differ);
        return true;
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    /// <summary>Makes this list a copy of <paramref name="other"/> (reusing its own storage).</summary>
    public void CopyFrom(DrawList other)
    {
        Clear();
        if (_items.Length < other.Count)
        {
            _items = new DrawCommand[other._items.Length];
        }

        Array.Copy(other._items, _items, other.Count);
        Count = other.Count;
        TargetSize = other.TargetSize;
        ClearColor = other.ClearColor;
    }

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Texture, b.Texture)
        && a.Source == b.Source
        && a.Dest == b.Dest
        && a.Transform == b.Transform
        && a.Color == b.Color
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize
        && a.Bold == b.Bold
        && a.Clip == b.Clip;

    /// <summary>All text lines in drawing order (tests read what the player would read).</summary>
    public IEnumerable<string> Texts()
    {
        for (var i = 0; i < Count; i++)
        {
            if (_items[i].Kind == DrawKind.Text && _items[i].Text is { } t)
            {
                yield return t;
            }
        }
    }
}
