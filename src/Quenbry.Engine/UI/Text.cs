using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>A block of text laid out in its node's rectangle. Layout is cached until something changes.</summary>
public class Text : Graphic
{
    private readonly List<string> _lines = new();
    private string _content = "";
    private float _fontSize = 36;
    private bool _wrap = true;
    private bool _bold;
    private float _lineSpacing = 1f;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _minFontSize = 18;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private Vector2 _shadowOffset = new(0, -3);
    private readonly List<float> _lineWidths = new();
    private readonly List<string> _visualLines = new();

    // Cache key of the current layout.
    private float _layoutWidth = -1;
    private float _layoutHeight = -1;
    private ITextMeasurer? _layoutMeasurer;
    private bool _dirty = true;
    private float _layoutSize;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown. Null reads as empty.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (value == _content)
            {
                return;
            }

            _content = value;
            _dirty = true;
            Changed();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (value != _fontSize)
            {
                _fontSize = value;
                _dirty = true;
                Changed();
            }
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            if (value != _bold)
            {
                _bold = value;
                _dirty = true;
                Changed();
            }
        }
    }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            if (value != _wrap)
            {
                _wrap = value;
                _dirty = true;
                Changed();
            }
        }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            _dirty = true;
            Changed();
        }
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set
        {
            _overflow = value;
            _dirty = true;
            MovedGlyphs();
        }
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set
        {
            _minFontSize = value;
            _dirty = true;
            MovedGlyphs();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            MovedGlyphs();
        }
    }

    /// <summary>Optional outline/shadow colour drawn one step behind the text (A = 0: none).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set
        {
            _shadowOffset = value;
            MovedGlyphs();
        }
    }

    /// <summary>Measurer used when the node is not on a stage (tests measuring detached text).</summary>
    internal static ITextMeasurer FallbackMeasurer => ApproximateTextMeasurer.Instance;

    /// <summary>The lines as laid out in the last layout.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout(Stage?.TextMeasurer ?? FallbackMeasurer);
            return _lines;
        }
    }

    /// <summary>The font size actually used (after shrinking).</summary>
    public float EffectiveFontSize
    {
        get
        {
            EnsureLayout(Stage?.TextMeasurer ?? FallbackMeasurer);
            return _layoutSize;
        }
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Stage?.TextMeasurer ?? FallbackMeasurer;
            float w = 0;
            foreach (var line in _content.Split('\n'))
            {
                w = MathF.Max(w, TextLayout.Measure(m, line, _fontSize, _bold));
            }

            return w;
        }
    }

    /// <summary>Height of the wrapped text at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var m = Stage?.TextMeasurer ?? FallbackMeasurer;
            EnsureLayout(m);
            return _lines.Count * m.LineHeight(_layoutSize) * _lineSpacing;
        }
    }

    private void EnsureLayout(ITextMeasurer m)
    {
        var size = Node.Size;
        if (!_dirty && size.X == _layoutWidth && size.Y == _layoutHeight && ReferenceEquals(m, _layoutMeasurer))
        {
            return;
        }

        _layoutWidth = size.X;
        _layoutHeight = size.Y;
        _layoutMeasurer = m;
        _dirty = false;
        _layoutSize = _fontSize;
        TextLayout.BreakLines(m, _content, _layoutSize, _bold, size.X, _wrap, _lines);
        if (_overflow == TextOverflow.Shrink)
        {
            while (_layoutSize > _minFontSize && !Fits(m, size))
            {
                _layoutSize = MathF.Max(_minFontSize, _layoutSize - 2);
                TextLayout.BreakLines(m, _content, _layoutSize, _bold, size.X, _wrap, _lines);
            }
        }
        else if (_overflow is TextOverflow.Truncate or TextOverflow.Ellipsis)
        {
            var lh = m.LineHeight(_layoutSize) * _lineSpacing;
            var max = Math.Max(1, (int)MathF.Floor((size.Y + 0.5f) / lh));
            if (_lines.Count > max)
            {
                _lines.RemoveRange(max, _lines.Count - max);
                if (_overflow == TextOverflow.Ellipsis)
                {
                    var last = _lines[^1];
                    while (last.Length > 0 && TextLayout.Measure(m, last + "…", _layoutSize, _bold) > size.X)
                    {
                        last = last[..^1];
                    }

                    _lines[^1] = last + "…";
                }
            }
        }

        _lineWidths.Clear();
        _visualLines.Clear();
        foreach (var l in _lines)
        {
            // Right-to-left letters are stored in typing order and drawn from the right, Arabic ones joined:
            // the line is as wide as what is drawn.
            var visual = Render.Bidi.Visual(l);
            _visualLines.Add(visual);
            _lineWidths.Add(TextLayout.Measure(m, visual, _layoutSize, _bold));
        }
    }

    // A change the layout reads: the node's preferred size may change, and so may where glyphs fall.
    private void Changed()
    {
        LayoutSystem.MarkDirty(Node);
        MovedGlyphs();
    }

    private void MovedGlyphs() => Node?.MarkExtentDirty();

    /// <summary>
    /// Where the glyphs may fall, in local units: the rectangle and, for text that overflows it, the lines'
    /// boxes with room for what a glyph draws beyond its advance and line box.
    /// </summary>
    internal override bool TryGetDrawExtent(ITextMeasurer m, in Rect own, out Rect extent)
    {
        extent = own;
        if (_content.Length == 0)
        {
            return true;
        }

        EnsureLayout(m);
        var lh = m.LineHeight(_layoutSize) * _lineSpacing;
        var total = _lines.Count * lh;
        var top = Top(own, total);
        var minX = own.X;
        var maxX = own.XMax;
        for (var i = 0; i < _lines.Count; i++)
        {
            var x = LineX(own, _lineWidths[i]);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x + _lineWidths[i]);
        }

        var pad = m.LineHeight(_layoutSize) / 2 + MathF.Max(MathF.Abs(_shadowOffset.X), MathF.Abs(_shadowOffset.Y));
        var minY = MathF.Min(own.Y, top - total);
        var maxY = MathF.Max(own.YMax, top);
        extent = Rect.FromMinMax(new Vector2(minX - pad, minY - pad), new Vector2(maxX + pad, maxY + pad));
        return true;
    }

    private float Top(in Rect rect, float total) => ((int)_alignment / 3) switch
    {
        0 => rect.YMax,
        1 => rect.Y + rect.Height / 2 + total / 2,
        _ => rect.Y + total,
    };

    private float LineX(in Rect rect, float w) => ((int)_alignment % 3) switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - w) / 2,
        _ => rect.XMax - w,
    };

    private bool Fits(ITextMeasurer m, Vector2 size)
    {
        var h = _lines.Count * m.LineHeight(_layoutSize) * _lineSpacing;
        if (h > size.Y + 0.5f)
        {
            return false;
        }

        foreach (var l in _lines)
        {
            if (TextLayout.Measure(m, l, _layoutSize, _bold) > size.X + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    public override void Draw(in DrawContext ctx)
    {
        if (_content.Length == 0)
        {
            return;
        }

        var color = DrawColor(ctx);
        if (color.A <= 0.001f)
        {
            return;
        }

        var m = ctx.Measurer;
        EnsureLayout(m);
        var rect = Node.Rect;
        var lh = m.LineHeight(_layoutSize) * _lineSpacing;
        var total = _lines.Count * lh;
        var top = Top(rect, total);

        // Centre the glyphs inside each line box: ascent plus half the leading.
        var baselineOffset = m.Ascent(_layoutSize) + (lh - m.LineHeight(_layoutSize)) / 2;
        var pad = m.LineHeight(_layoutSize) / 2 + MathF.Max(MathF.Abs(_shadowOffset.X), MathF.Abs(_shadowOffset.Y));
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _visualLines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var w = _lineWidths[i];
            var x = LineX(rect, w);
            var lineTop = top - i * lh;

            // A line wholly outside the clip is not handed on (long panels of text in a scroll view).
            var box = Scene.Extent.BoundsThrough(ctx.Transform, new Rect(x - pad, lineTop - lh - pad, w + 2 * pad, lh + 2 * pad));
            if (!box.Overlaps(ctx.Clip))
            {
                continue;
            }

            var baseline = lineTop - baselineOffset;
            if (ShadowColor.A > 0)
            {
                ctx.List.AddText(line, x + _shadowOffset.X, baseline + _shadowOffset.Y, _layoutSize, _bold, ctx.Transform, ShadowColor.WithAlpha(ShadowColor.A * ctx.Alpha));
            }

            ctx.List.AddText(line, x, baseline, _layoutSize, _bold, ctx.Transform, color);
        }
    }

    /// <summary>X offset (local units from the rectangle's left) of the caret before character <paramref name="index"/> of line 0.</summary>
    public float CaretX(string line, int index, ITextMeasurer m) =>
        TextLayout.Measure(m, line.AsSpan(0, Math.Clamp(index, 0, line.Length)), _layoutSize > 0 ? _layoutSize : _fontSize, _bold);

    /// <summary>Marks the layout for recomputation (after a change the text cannot see, such as a font load).</summary>
    public void SetDirty()
    {
        _dirty = true;
        MovedGlyphs();
    }
}
