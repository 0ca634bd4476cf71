using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>Free colours: any colour for a colourable part, beside the palette's rows.</summary>
public sealed partial class DressData
{
    private Dictionary<BigEquipType, Vector4>? dressFreeColorDic;

    /// <summary>
    /// The free colour (its adjustment) per colourable slot that has one; such a slot draws with it
    /// instead of its colour row. Discarded by <see cref="CleanDressData"/>.
    /// </summary>
    public Dictionary<BigEquipType, Vector4> DressFreeColorDic => dressFreeColorDic ??= new();

    /// <summary>
    /// The colour a set draws the parts of <paramref name="slot"/>'s palette in (irises for the eyes, the
    /// hair colour for every other colourable part), six hex digits; null when the model table lacks it.
    /// </summary>
    public string? GetBaseColor(BodyModel set, BigEquipType slot)
    {
        var model = ModelTableDic.GetValueOrDefault((int)set);
        var hex = IsEye(slot) ? model?.eyeColor : model?.hairColor;
        return TryParseHtmlColor(hex, out _) ? hex : null;
    }

    /// <summary>
    /// Clothes and accessories take a free colour (no colour rows): it recolours the piece's main colour,
    /// and the piece's line art, laid over it, keeps its own.
    /// </summary>
    public static bool TakesFreeColour(BigEquipType slot) => slot is >= BigEquipType.Clothing and <= BigEquipType.Wing;

    /// <summary>The colour item <paramref name="itemId"/> is drawn in, when it takes a free colour; null otherwise.</summary>
    public string? GetPieceColor(int itemId) =>
        PieceColorTableDic.TryGetValue(itemId, out var r) && TryParseHtmlColor(r.color, out _) ? r.color : null;

    /// <summary>
    /// The colour a free colour of <paramref name="slot"/> is measured from: the worn piece's main colour for
    /// clothes and accessories, the set's base colour for the colourable parts; null when there is none.
    /// </summary>
    public string? FreeColorBase(BigEquipType slot)
    {
        if (!TakesFreeColour(slot))
        {
            return GetBaseColor(NowBodyID, slot);
        }

        return DressBodyDataDic.TryGetValue(slot, out var id) && id != -1 ? GetPieceColor(id) : null;
    }

    /// <summary>The adjustment that takes the drawn colour <paramref name="baseHex"/> to <paramref name="target"/> (alpha 0).</summary>
    public static Vector4 FreeColorAdjust(string baseHex, Color target)
    {
        var b = ParseHtmlColor(baseHex);
        ColorAdjust.RgbToHsv(b.R, b.G, b.B, out var bh, out var bs, out var bv);
        ColorAdjust.RgbToHsv(target.R, target.G, target.B, out var th, out var ts, out var tv);
        var dh = th - bh;
        dh -= MathF.Round(dh);
        return new Vector4(dh, ts - bs, tv - bv, 0f);
    }

    /// <summary>The colour a part drawn in <paramref name="baseHex"/> takes under <paramref name="adjust"/>, six lower-case hex digits.</summary>
    public static string AdjustedColor(string baseHex, Vector4 adjust) => ColorAdjust.AdjustHex(baseHex, adjust);

    /// <summary>
    /// Gives <paramref name="slot"/> a free colour: records it, clears nothing else. The caller redraws
    /// the part with <paramref name="adjust"/>.
    /// </summary>
    public void SetFreeColor(BigEquipType slot, Vector4 adjust) => DressFreeColorDic[slot] = adjust;

    /// <summary>The adjustment a saved avatar draws <paramref name="slot"/> with: its free colour, else its colour row.</summary>
    public Vector4 RecordColorAdjust(AvatarDressData record, BigEquipType slot)
    {
        if (record.FreeColorDic != null && record.FreeColorDic.TryGetValue(slot, out var free) && free != null
            && float.IsFinite(free.x) && float.IsFinite(free.y) && float.IsFinite(free.z))
        {
            return new Vector4(free.x, free.y, free.z, 0f);
        }

        return record.HairColorIDDic.TryGetValue(slot, out var row) ? GetColorVector(row) : Vector4.Zero;
    }

    /// <summary>The free colours for the snapshot; null when there are none, so a work without them stays as it always was.</summary>
    private Dictionary<BigEquipType, AvatarFreeColor>? SnapshotFreeColors()
    {
        if (dressFreeColorDic is not { Count: > 0 } map)
        {
            return null;
        }

        var copy = new Dictionary<BigEquipType, AvatarFreeColor>();
        foreach (var (slot, v) in map)
        {
            copy[slot] = new AvatarFreeColor(v.X, v.Y, v.Z);
        }

        return copy;
    }
}
