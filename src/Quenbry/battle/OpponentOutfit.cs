using Quenbry.Engine;
using Quenbry.Dress;
using Quenbry.Frame;

namespace Quenbry.Battle;

/// <summary>
/// The generated opponent of a battle: the body of the player's avatar set, the slots of the
/// random-character record (set − 1) × 5 + difficulty, <c>adItem</c> video-locked items and free items
/// for the rest. An eye pair fills both eyes.
/// </summary>
public static class OpponentOutfit
{
    /// <summary>The record id of the opponent recipe of <paramref name="body"/> at <paramref name="difficulty"/>.</summary>
    public static int RecordId(BodyModel body, int difficulty) => ((int)body - 1) * 5 + difficulty;

    /// <summary>Builds the opponent's avatar record.</summary>
    public static AvatarDressData Build(BodyModel body, int difficulty) => Build(body, difficulty, null);

    /// <summary>
    /// As <see cref="Build(BodyModel, int)"/>; with <paramref name="random"/> every draw is taken from it and
    /// nothing is logged (the ladder dresses its rivals this way, one fixed look per rank).
    /// </summary>
    public static AvatarDressData Build(BodyModel body, int difficulty, Random? random)
    {
        var dress = DressData.Instance;
        var quiet = random != null;
        random ??= RankManager.Instance.Random;
        var pick = quiet ? random : dress.Random;
        var record = new AvatarDressData { NowBodyID = (int)body };
        if (!quiet)
        {
            Log.Info("bodyId:" + (int)body);
        }

        // Body: the first id of the set's initial outfit that is a body item.
        var initial = dress.GetInitialDressIds(body);
        foreach (var id in initial)
        {
            if (dress.DressUpTableDic.TryGetValue(id, out var item) && item.BigEquipTypeID == BigEquipType.Body)
            {
                record.BodyDataDic[BigEquipType.Body] = id;
                break;
            }
        }

        if (!quiet)
        {
            Log.Info("diffculty:" + difficulty);
        }

        var recordId = RecordId(body, difficulty);
        if (!dress.RandomCharacterTable.TryGetValue(recordId, out var recipe))
        {
            // Without its recipe the opponent still comes to the battle, in the set's initial outfit.
            Log.Error($"Table/random_character has no record {recordId} ({body}, difficulty {difficulty}); the opponent wears the initial outfit.");
            foreach (var id in initial)
            {
                if (dress.DressUpTableDic.TryGetValue(id, out var item))
                {
                    record.BodyDataDic[item.BigEquipTypeID] = id;
                }
            }

            SetDefaultColours(record);
            return record;
        }

        var a = DressData.ParseSlotList(recipe.randomMustWear);
        a.Remove(BigEquipType.Body);
        a.Remove(BigEquipType.Righteye);
        var b = DressData.ParseSlotList(recipe.randomCanWear);
        for (var i = 0; i < recipe.randomItem && b.Count > 0; i++)
        {
            var k = random.Next(b.Count);
            a.Add(b[k]);
            b.RemoveAt(k);
        }

        var ids = new List<(BigEquipType Slot, int Id)>();

        // Video-locked items first; a single locked item is never an eye, which would take two ids.
        for (var draws = 0; ids.Count < recipe.adItem; draws++)
        {
            if (draws >= RankManager.MaxDraws || a.Count == 0)
            {
                Log.Error($"Table/random_character record {recordId} asks for {recipe.adItem} video-locked items; its slots gave {ids.Count}.");
                break;
            }

            var t = a[random.Next(a.Count)];
            if (t == BigEquipType.Lefteye && recipe.adItem < 2)
            {
                continue;
            }

            var id = dress.GetRandomDressFromBigType(body, t, false, pick);
            if (id == -1)
            {
                continue;
            }

            Add(ids, t, id);
            a.Remove(t);
        }

        // Free items for every slot left; a slot without a free item stays empty.
        foreach (var t in a)
        {
            var id = dress.GetRandomDressFromBigType(body, t, true, pick);
            if (id != -1)
            {
                Add(ids, t, id);
            }
        }

        foreach (var (slot, id) in ids)
        {
            var itemSlot = dress.DressUpTableDic.TryGetValue(id, out var item) && item.BigEquipTypeID != BigEquipType.Anim ? item.BigEquipTypeID : slot;
            record.BodyDataDic[itemSlot] = id;
        }

        SetDefaultColours(record);
        return record;
    }

    private static void Add(List<(BigEquipType, int)> ids, BigEquipType slot, int id)
    {
        if (slot == BigEquipType.Lefteye)
        {
            ids.Add((BigEquipType.Righteye, DressData.GetRightEyeIdByLeftEyeId(id)));
        }

        ids.Add((slot, id));
    }

    /// <summary>The colour rows a new avatar starts with, so the opponent's hair and eyes look as the art intends.</summary>
    private static void SetDefaultColours(AvatarDressData record)
    {
        foreach (var fp in DressData.Instance.FilePathTableDic.Values)
        {
            if (fp.isChangeColor)
            {
                var slot = (BigEquipType)fp.ID;
                record.HairColorIDDic[slot] = slot is BigEquipType.Lefteye or BigEquipType.Righteye ? DressData.DefaultEyeColorRow : DressData.DefaultColorRow;
            }
        }
    }
}
