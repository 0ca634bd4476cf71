using Quenbry.Dress;

namespace Quenbry.Works;

/// <summary>
/// The key order in which the editor creates a work's colour and position maps (the slot table's order):
/// a share code of a map in that order needs no key bytes.
/// </summary>
internal sealed record SlotOrder(IReadOnlyList<BigEquipType> Colourable, IReadOnlyList<BigEquipType> Movable)
{
    public static SlotOrder Of(DressData data)
    {
        var colourable = new List<BigEquipType>();
        var movable = new List<BigEquipType>();
        foreach (var fp in data.FilePathTableDic.Values)
        {
            var slot = (BigEquipType)fp.ID;
            if ((int)slot < 1 || (int)slot > DressData.LastWornSlot)
            {
                continue;
            }

            if (fp.isChangeColor)
            {
                colourable.Add(slot);
            }

            if (fp.moveType is MoveType.MoveNormal or MoveType.MoveClick)
            {
                movable.Add(slot);
            }
        }

        return new SlotOrder(colourable, movable);
    }
}
