using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>
/// A saveable avatar: the editor's snapshot (<see cref="DressData.NewAvatarDressData"/>) and the record
/// of a saved work. Field order matters to the record files: <see cref="LocalData.SaveNameID"/> first,
/// then the fields below in this order.
/// </summary>
public class AvatarDressData : LocalData
{
    /// <summary>Avatar set (<see cref="BodyModel"/> number).</summary>
    public int NowBodyID;

    /// <summary>Work number given by the works store.</summary>
    public int roleID;

    /// <summary>Work name shown in the works list.</summary>
    public string roleName = "";

    /// <summary>Item id of the background picture; -1 none.</summary>
    public int BgUpID = -1;

    /// <summary>1 as drawn, -1 mirrored (set on the picture screen).</summary>
    public float BodyScaleX = 1;

    /// <summary>Middle background colour, six hex digits; empty or null means no middle layer.</summary>
    public string? BgMiddleColor;

    /// <summary>Bottom background colour, six hex digits.</summary>
    public string? BgDownColor;

    /// <summary>Body colour, six upper-case hex digits.</summary>
    public string? BodyColor;

    /// <summary>Name of the work's picture file, without folder and extension.</summary>
    public string? picName;

    /// <summary>Index into <see cref="DressData.FilterVecList"/> (0 = no filter).</summary>
    public int FilterID;

    /// <summary>Colour row (<see cref="HairColorJsonObject"/> id) chosen for each colourable slot.</summary>
    public Dictionary<BigEquipType, int> HairColorIDDic = new();

    /// <summary>Item id worn in each slot; -1 empty.</summary>
    public Dictionary<BigEquipType, int> BodyDataDic = new();

    /// <summary>Local position of the layer of each movable slot.</summary>
    public Dictionary<BigEquipType, AvatarVec2> BodyVecDic = new();

    /// <summary>Speech bubbles, then stickers, keyed 0, 1, 2 ….</summary>
    public Dictionary<int, AvatarDecorationData> DecorationDic = new();

    /// <summary>
    /// The filter's strength as the picture screen's slider set it: the overlay's alpha adjustment (w). Null
    /// for the filter's stored strength, as in works saved before the strength was kept.
    /// </summary>
    public float? FilterStrength;

    /// <summary>
    /// Free colours (picked outside the palette) per colourable slot; they take the place of the slot's
    /// colour row. Null or absent in works saved before free colours, which then draw as they always did.
    /// </summary>
    public Dictionary<BigEquipType, AvatarFreeColor>? FreeColorDic;
}
