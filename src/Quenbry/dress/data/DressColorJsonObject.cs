using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>One record of "Table/dress_color": the colour a piece that takes a free colour is drawn in.</summary>
public class DressColorJsonObject : JsonBase
{
    /// <summary>Six hexadecimal digits RRGGBB, no "#".</summary>
    public string color = "";
}
