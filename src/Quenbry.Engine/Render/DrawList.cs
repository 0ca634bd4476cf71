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
