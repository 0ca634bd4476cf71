namespace Quenbry.Engine.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What happens to text wider or taller than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow,

    /// <summary>Lines that do not fit are dropped.</summary>
    Truncate,

    /// <summary>Like truncate, with "…" ending the last shown line.</summary>
    Ellipsis,

    /// <summary>The font size shrinks (down to <see cref="Text.MinFontSize"/>) until the text fits.</summary>
    Shrink,
}
