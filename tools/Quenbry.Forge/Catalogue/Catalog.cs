namespace Quenbry.Forge.Catalogue;

/// <summary>
/// The catalogue rows in table order: per slot, the shared delete cell first (so an empty slot shows
/// "none" selected), then each set's items, then the shared items of the picture-level slots.
/// </summary>
public static class Catalog
{
    /// <summary>Slots whose last locked items are inactive, so rewards, the shop and the sign-in can grant them.</summary>
    public static readonly IReadOnlySet<int> GrantSlots = new HashSet<int> { 10, 13, 17, 24, 25 };

    /// <summary>Items per set of the slots that have grown since the first catalogue, as they were then.</summary>
    private static readonly Dictionary<int, int> FirstCount = new()
    {
        [2] = 6, [3] = 6, [4] = 3, [5] = 3, [6] = 3, [7] = 6, [8] = 4, [9] = 4, [10] = 6, [11] = 4, [12] = 4, [13] = 6, [14] = 3, [15] = 3, [16] = 3, [17] = 10,
        [18] = 4, [19] = 3, [20] = 4, [21] = 4, [22] = 3, [23] = 4, [24] = 6, [25] = 5, [28] = 5,
    };

    /// <summary>Stickers 929001-929040.</summary>
    public const int StickerCount = 40;

    /// <summary>Speech bubbles 933001-933012.</summary>
    public const int BubbleCount = 12;

    /// <summary>Background pictures 930001-930024.</summary>
    public const int BackgroundCount = 24;

    /// <summary>
    /// Background pictures drawn once at their native size (spliceType 1); the others are tiles
    /// repeated over the background area (spliceType 0).
    /// </summary>
    public static bool IsWholeBackground(int id) => id % 1000 is <= 6 or >= 13;

    /// <summary>The right eye paired with left eye <paramref name="leftId"/> (third digit set to 3).</summary>
    public static int RightEyeOf(int leftId) => leftId + 1000;

    /// <summary>How many of a slot's <paramref name="count"/> items are locked behind a video.</summary>
    public static int LockedCount(int slot, int count)
    {
        var third = (int)Math.Round(count / 3.0, MidpointRounding.AwayFromZero);
        // The grant slots keep one visible locked item besides the two inactive ones.
        return GrantSlots.Contains(slot) ? Math.Max(third, 3) : third;
    }

    /// <summary>
    /// Slots whose items have a line sprite (id + "line"): the body and hands, which the body colour
    /// tints, and the clothes and accessories, which take a free colour. The game lays it over the
    /// tinted or recoloured picture, so the line art keeps its colour.
    /// </summary>
    public static bool HasLineSprite(int slot) => slot is 1 or (>= 17 and <= 27);

    /// <summary>Slots that take a free colour on the piece's main colour (no colour rows).</summary>
    public static bool TakesFreeColour(int slot) => slot is >= 17 and <= 25;

    /// <summary>True for items of the set closed eyes (no upper layer).</summary>
    public static bool IsClosedEye(int set, int slot, int number) => slot is 2 && number == 6 || slot is 3 && ClosedRightEyes.Contains((set, number));

    // Right eyes that are shut too (a pair closed on both sides); left eye 6 of the other sets is a wink.
    private static readonly HashSet<(int, int)> ClosedRightEyes = [(1, 6), (3, 6), (5, 6)];

    private static List<ItemRecord>? rows;

    /// <summary>All rows of deploy_dressup in table order.</summary>
    public static IReadOnlyList<ItemRecord> Rows => rows ??= Build();

    private static Dictionary<int, ItemRecord>? byId;

    /// <summary>The rows by item id.</summary>
    public static IReadOnlyDictionary<int, ItemRecord> ById => byId ??= Rows.ToDictionary(r => r.Id);

    /// <summary>The rows of avatar sets 1..5 (not the shared ones).</summary>
    public static IEnumerable<ItemRecord> SetItems => Rows.Where(r => r.BodyId != 0);

    private static List<ItemRecord> Build()
    {
        var list = new List<ItemRecord>();
        foreach (var slot in Slots.All)
        {
            if (slot.HasDelete)
            {
                list.Add(new ItemRecord(ItemRecord.MakeId(9, slot.Id, 0), 0, slot.Id, slot.Layer, 0, true, ItemRecord.Delete, 0, false));
            }

            if (slot.PerSet > 0)
            {
                foreach (var set in AvatarSet.All)
                {
                    // The first catalogue's items keep their lock and grant flags (rewards and bundles name
                    // them); a third of the items added since are locked behind a video, none inactive.
                    var first = FirstCount.GetValueOrDefault(slot.Id, slot.PerSet);
                    var locked = LockedCount(slot.Id, first);
                    var added = slot.PerSet - first;
                    var addedLocked = (int)Math.Round(added / 3.0, MidpointRounding.AwayFromZero);
                    for (var n = 1; n <= slot.PerSet; n++)
                    {
                        var isLocked = n <= first ? n > first - locked : n > slot.PerSet - addedLocked;
                        var inactive = GrantSlots.Contains(slot.Id) && n <= first && n > first - 2;
                        var closed = IsClosedEye(set.Id, slot.Id, n);
                        list.Add(new ItemRecord(ItemRecord.MakeId(set.Id, slot.Id, n), set.Id, slot.Id, slot.Layer, isLocked ? 1 : 0, !inactive, ItemRecord.NormalDress, 0, closed));
                    }
                }
            }

            switch (slot.Id)
            {
                case 29:
                    // Stickers of the second round are free (a locked one would join the sign-in's last day).
                    AddShared(list, slot, StickerCount, ItemRecord.Decoration, lockedFrom: 17, lockedTo: 24);
                    break;
                case 30:
                    for (var n = 1; n <= BackgroundCount; n++)
                    {
                        var id = ItemRecord.MakeId(9, 30, n);
                        // The later scenes are free: a locked one would join the sign-in's last day, whose prizes stay as they are.
                        var locked = n is 5 or 6 or 11 or 12;
                        list.Add(new ItemRecord(id, 0, 30, slot.Layer, locked ? 1 : 0, true, ItemRecord.BackgroundUp, IsWholeBackground(id) ? 1 : 0, false));
                    }

                    break;
                case 31:
                    list.Add(new ItemRecord(ItemRecord.MakeId(9, 31, 1), 0, 31, slot.Layer, 0, true, ItemRecord.BackgroundMiddle, 0, false));
                    break;
                case 32:
                    list.Add(new ItemRecord(ItemRecord.MakeId(9, 32, 1), 0, 32, slot.Layer, 0, true, ItemRecord.BackgroundDown, 0, false));
                    break;
                case 33:
                    AddShared(list, slot, BubbleCount, ItemRecord.Dialog, lockedFrom: 6);
                    break;
            }
        }

        return list;
    }

    private static void AddShared(List<ItemRecord> list, SlotDef slot, int count, int model, int lockedFrom, int lockedTo = int.MaxValue)
    {
        for (var n = 1; n <= count; n++)
        {
            list.Add(new ItemRecord(ItemRecord.MakeId(9, slot.Id, n), 0, slot.Id, slot.Layer, n >= lockedFrom && n <= lockedTo ? 1 : 0, true, model, 0, false));
        }
    }
}
