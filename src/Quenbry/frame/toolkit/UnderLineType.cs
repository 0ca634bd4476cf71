namespace Quenbry.Frame;

/// <summary>The line an <see cref="UnderLineText"/> draws.</summary>
public enum UnderLineType
{
    /// <summary>An underline of "_".</summary>
    Bottom = 0,

    /// <summary>A strike-through of "-".</summary>
    Center = 1,
}
