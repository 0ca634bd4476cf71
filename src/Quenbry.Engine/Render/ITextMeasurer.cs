namespace Quenbry.Engine.Render;

/// <summary>Font metrics used to lay out text; the same numbers on screen, in captures and in tests.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at <paramref name="size"/> units.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>Distance from the baseline to the top of the line box.</summary>
    float Ascent(float size);

    /// <summary>Distance between baselines of consecutive lines at spacing 1.</summary>
    float LineHeight(float size);
}

/// <summary>
/// Metrics without fonts: Latin glyphs about half an em, CJK and other wide glyphs a full em.
/// Used when no font file is available, so layout never fails.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(int cp, float size, bool bold)
    {
        var w = cp switch
        {
            ' ' => 0.28f,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.28f,
            'm' or 'w' or 'M' or 'W' => 0.82f,
            < 0x2E80 => 0.56f,
            _ => 1.0f,
        };
        return w * size * (bold ? 1.05f : 1f);
    }

    public float Ascent(float size) => size * 0.93f;

    public float LineHeight(float size) => size * 1.2f;
}
