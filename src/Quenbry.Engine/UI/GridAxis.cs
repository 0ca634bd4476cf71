namespace Quenbry.Engine.UI;

/// <summary>The direction in which a grid fills a line of cells before starting the next.</summary>
public enum GridAxis
{
    /// <summary>Cells fill a row, then the next row.</summary>
    Horizontal,

    /// <summary>Cells fill a column, then the next column.</summary>
    Vertical,
}
