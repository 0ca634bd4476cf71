using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>
/// The second parameter of the editor for a try-on from the shop: the bundle's pieces, worn at once on
/// the set's initial outfit. Trying on unlocks nothing: a look that still wears a piece the player does not
/// own cannot be taken to the picture screen.
/// </summary>
public sealed record TryOnBundle(IReadOnlyList<int> Pieces);

public sealed partial class DressPanel
{
    /// <summary>Text of the hint while a try-on piece is worn and not owned.</summary>
    public const int TryOnHintTextId = 12625;

    /// <summary>The bundle this opening tries on; null for a plain opening.</summary>
    public TryOnBundle? TryOn { get; private set; }

    /// <summary>Puts the bundle's pieces on the avatar (an eye piece brings its right eye).</summary>
    private void DressTryOn(TryOnBundle bundle)
    {
        var data = Manager<DressData>();
        var map = data.DressBodyDataDic;
        foreach (var id in bundle.Pieces)
        {
            if (!data.DressUpTableDic.TryGetValue(id, out var item) || item.bodyId != data.NowBodyID)
            {
                continue;
            }

            map[item.BigEquipTypeID] = id;
            if (item.BigEquipTypeID == BigEquipType.Lefteye)
            {
                map[BigEquipType.Righteye] = DressData.GetRightEyeIdByLeftEyeId(id);
            }
        }

        DressBodyItem!.UpdateBodyData(map);
        GardenTools.ShowToastTip(ToastType.LangID, TryOnHintTextId);
    }

    /// <summary>Whether the avatar wears a try-on piece the player does not own.</summary>
    public bool WearsUnownedTryOn()
    {
        if (TryOn == null)
        {
            return false;
        }

        var data = Manager<DressData>();
        foreach (var id in data.DressBodyDataDic.Values)
        {
            // Owned: granted (in the slot's unlocked list), or shown free in the catalogue.
            if (TryOn.Pieces.Contains(id) && data.DressUpTableDic.TryGetValue(id, out var item) && !data.IsDressUnlocked(id) && !(item.isActive && item.unlockType == 0))
            {
                return true;
            }
        }

        return false;
    }
}
