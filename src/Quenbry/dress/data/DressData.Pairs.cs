namespace Quenbry.Dress;

/// <summary>Random-dress-up locks and the eye pairs a player's choice keeps together.</summary>
public sealed partial class DressData
{
    private HashSet<BigEquipType>? randomLocks;

    /// <summary>
    /// The number of the saved work this editing visit dresses again (0: a new look). The picture screen
    /// then offers to save over it. Reset by <see cref="CleanDressData"/>.
    /// </summary>
    public int EditingWork;

    /// <summary>
    /// Slots the player has locked for random dress-up in this editing visit: random keeps their items
    /// and colours. Discarded by <see cref="CleanDressData"/> (a lock lasts one visit).
    /// </summary>
    public HashSet<BigEquipType> RandomLocks => randomLocks ??= new();

    /// <summary>Whether a slot's tab can carry a random lock: the worn slots random dress-up changes (2 to 28).</summary>
    public static bool IsLockable(BigEquipType slot) => (int)slot >= (int)BigEquipType.Lefteye && (int)slot <= LastWornSlot;

    /// <summary>Locks or unlocks a slot for random dress-up; returns whether it is locked now.</summary>
    public bool ToggleRandomLock(BigEquipType slot)
    {
        if (!IsLockable(slot))
        {
            return false;
        }

        if (RandomLocks.Remove(slot))
        {
            return false;
        }

        RandomLocks.Add(slot);
        return true;
    }

    /// <summary>
    /// The right part that matches a left eye or left pupil (the same item number in the right slot),
    /// or −1 when <paramref name="slot"/> is neither or the catalogue lacks the match.
    /// </summary>
    public int GetMatchingRight(BigEquipType slot, int id)
    {
        var (right, pair) = slot switch
        {
            BigEquipType.Lefteye => (BigEquipType.Righteye, GetRightEyeIdByLeftEyeId(id)),
            // Ids are "B SS NNN": the right pupil has the left pupil's number in slot 05.
            BigEquipType.Leftpupil when id >= 100000 && id / 1000 % 100 == (int)BigEquipType.Leftpupil => (BigEquipType.RightPupil, id + 1000),
            _ => (BigEquipType.Anim, -1),
        };
        return pair != -1 && pair != id && DressUpTableDic.TryGetValue(pair, out var item) && item.BigEquipTypeID == right ? pair : -1;
    }

    /// <summary>After a left eye or pupil is chosen, dresses its right one too (the right tab still lets a player pick two different eyes).</summary>
    public void DressMatchingRight(BigEquipType slot, int id)
    {
        var pair = GetMatchingRight(slot, id);
        if (pair != -1)
        {
            DressBodyDataDic[slot == BigEquipType.Lefteye ? BigEquipType.Righteye : BigEquipType.RightPupil] = pair;
        }
    }
}
