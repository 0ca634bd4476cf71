using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>One flat colour of "Table/total_color".</summary>
public class ColorJsonObject : JsonBase
{
    /// <summary>Not read.</summary>
    public int rowId;

    /// <summary>Palette: 0 body colours, 2 background colours (middle and bottom).</summary>
    public int type;

    /// <summary>Six hexadecimal digits RRGGBB, no "#".</summary>
    public string colorLabel = "";
}
