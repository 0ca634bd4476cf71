using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>
/// One colour adjustment row of "Table/total_hue". Rows are numbered 1 to N without gaps (random
/// dress-up draws a number in that range). The adjustment is <see cref="DressData.GetColorVector"/>.
/// </summary>
public class HairColorJsonObject : JsonBase
{
    /// <summary>Hue adjustment in hundredths of a turn.</summary>
    public int x;

    /// <summary>Saturation adjustment in hundredths.</summary>
    public int y;

    /// <summary>Value adjustment in hundredths.</summary>
    public int z;

    /// <summary>Palette: 0 hair and other colourable parts, 1 eyes.</summary>
    public int BigID;

    /// <summary>Swatch colour (six hex digits) shown for <see cref="BodyModel.Body1"/>; "ffffff" marks the row that changes nothing.</summary>
    public string role1 = "";

    public string role2 = "";

    public string role3 = "";

    public string role4 = "";

    public string role5 = "";

    /// <summary>The swatch colour for <paramref name="set"/> (<c>role1</c> … <c>role5</c>); null for any other set.</summary>
    public string? GetRole(BodyModel set) => set switch
    {
        BodyModel.Body1 => role1,
        BodyModel.Body2 => role2,
        BodyModel.Body3 => role3,
        BodyModel.Body4 => role4,
        BodyModel.Body5 => role5,
        _ => null,
    };
}
