/*
 * Checks how unlocked items and categories are kept in the global save, and that markers for new
 * items live in memory only. Tests either unlock through SaveAllUnlockItem and SaveAllUnlockType
 * or put a raw value under a save key with Store, then read AllUnlockItem and AllUnlockType. A
 * stored map is interpreted when it is asked for, so Store comes before that read, and the log
 * capture is opened between the two to catch the fault lines. After env.Restart the data has to be
 * fetched from env again, and unlocks found there have come through the save.
 */
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using static Quenbry.Tests.Dress.Data.DressTestEnv;

namespace Quenbry.Tests.Dress.Data;

/// <summary>Unlocks in the global save (defaults, round trip, the positional type-map reading, damaged saves) and new-item markers.</summary>
public class DressDataUnlockTests
{
    /// <summary>
    /// Both keys refer to the constants of DressData, so Store writes to the very entry the code
    /// reads. Being const, they can also be used as InlineData arguments.
    /// </summary>
    private const string ItemKey = DressData.UnLockDressDataKey;
    private const string TypeKey = DressData.UnLockDressTypeDataKey;

    [Fact]
    public void A_fresh_install_has_33_empty_item_lists_and_six_empty_category_lists()
    {
        using var env = Start();
        var d = env.Data;
        using var cap = Log.Capture();

        // The lists exist for every slot from the start, so callers can index the map without
        // checking for the key.
        Assert.Equal(Enumerable.Range(1, 33).Select(i => (BigEquipType)i), d.AllUnlockItem.Keys);
        Assert.All(d.AllUnlockItem.Values, Assert.Empty);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => (BodyModel)i), d.AllUnlockType.Keys);
        Assert.All(d.AllUnlockType.Values, Assert.Empty);
        Assert.Empty(cap.Lines);
        Assert.False(LocalDataManager.Instance.globleData!.KeyExists(ItemKey)); // reading stores nothing

        // Only free items and categories outside lockTab are usable.
        Assert.True(d.IsDressUsable(d.DressUpTableDic[117001]));
        // 117008 is a locked item that nobody has unlocked, while 117001 above is free and needs
        // no entry in the save.
        Assert.False(d.IsDressUsable(d.DressUpTableDic[117008]));
        Assert.False(d.IsDressUnlocked(117008));
        // Body1 locks categories 22 and 25 (EyeMask and Wing) and Body2 locks 19 and 25, so Mask
        // (19) is open to Body1 and shut for Body2.
        Assert.False(d.IsBigTypeUsable(BodyModel.Body1, BigEquipType.EyeMask));
        Assert.False(d.IsBigTypeUsable(BodyModel.Body1, BigEquipType.Wing));
        Assert.True(d.IsBigTypeUsable(BodyModel.Body1, BigEquipType.Mask));
        Assert.False(d.IsBigTypeUsable(BodyModel.Body2, BigEquipType.Mask));
    }

    [Fact]
    public void Unlocks_survive_a_restart()
    {
        using var env = Start();
        env.Data.SaveAllUnlockItem(BigEquipType.Clothing, 117008);
        env.Data.SaveAllUnlockItem(BigEquipType.Wing, 125003);
        env.Data.SaveAllUnlockType(BodyModel.Body1, BigEquipType.Wing);
        env.Data.SaveAllUnlockType(BodyModel.Body4, BigEquipType.Mask);

        env.Restart();
        // Data is fetched only after the restart, because a reference taken earlier could still
        // show the old unlocks.
        var d = env.Data;

        Assert.True(d.IsDressUnlocked(117008));
        Assert.True(d.IsDressUsable(d.DressUpTableDic[117008]));
        Assert.True(d.IsDressUnlocked(125003));
        // The neighbouring locked id and the other locked category of Body1 stay shut, so an
        // unlock does not spread.
        Assert.False(d.IsDressUnlocked(117009));
        Assert.Equal(new[] { BigEquipType.Wing }, d.AllUnlockType[BodyModel.Body1]);
        Assert.Equal(new[] { BigEquipType.Mask }, d.AllUnlockType[BodyModel.Body4]);
        Assert.Empty(d.AllUnlockType[BodyModel.Body2]);
        Assert.True(d.IsBigTypeUsable(BodyModel.Body1, BigEquipType.Wing));
        Assert.False(d.IsBigTypeUsable(BodyModel.Body1, BigEquipType.EyeMask));
    }

    [Fact]
    public void Unlocking_appends_without_a_duplicate_check_and_stores_the_whole_map()
    {
        using var env = Start();
        var d = env.Data;
        d.SaveAllUnlockItem(BigEquipType.Clothing, 117008);
        d.SaveAllUnlockItem(BigEquipType.Clothing, 117008);
        d.SaveAllUnlockType(BodyModel.Body2, BigEquipType.Mask);
        d.SaveAllUnlockType(BodyModel.Body2, BigEquipType.Mask);

        // Adding the same id twice keeps both entries, so the length of a list is not the number
        // of different items.
        Assert.Equal(new[] { 117008, 117008 }, d.AllUnlockItem[BigEquipType.Clothing]);
        // The default of null makes a missing save entry fail here. All 33 lists are expected
        // although only clothing was touched, since each unlock writes the complete map.
        var stored = LocalDataManager.Instance.ReadGlobleData<Dictionary<BigEquipType, List<int>>?>(ItemKey, null)!;
        Assert.Equal(33, stored.Count);
        var types = LocalDataManager.Instance.ReadGlobleData<Dictionary<BodyModel, List<BigEquipType>>?>(TypeKey, null)!;
        Assert.Equal(6, types.Count);
        Assert.Equal(new[] { BigEquipType.Mask, BigEquipType.Mask }, types[BodyModel.Body2]);
    }

    [Fact]
    public void The_type_map_gives_the_stored_lists_to_sets_0_1_2_in_stored_order()
    {
        using var env = Start();
        // The keys are out of order on purpose, to tell position from key.
        Store(TypeKey, new Dictionary<string, List<int>>
        {
            ["3"] = [19],
            ["0"] = [],
            ["1"] = [22],
            ["2"] = [],
            ["5"] = [25, 19],
            ["4"] = [],
        });

        var map = env.Data.AllUnlockType;

        // The list under "3" was stored first and goes to set 0, the one under "1" was third and
        // goes to set 2, and the one under "5" was fifth and goes to set 4. With all six lists
        // present, the order in the save decides and must be kept when writing.
        Assert.Equal(new[] { BigEquipType.Mask }, map[BodyModel.Normal]);
        Assert.Empty(map[BodyModel.Body1]);
        Assert.Equal(new[] { BigEquipType.EyeMask }, map[BodyModel.Body2]);
        Assert.Empty(map[BodyModel.Body3]);
        Assert.Equal(new[] { BigEquipType.Wing, BigEquipType.Mask }, map[BodyModel.Body4]);
        Assert.Empty(map[BodyModel.Body5]);
    }

    [Fact]
    public void The_type_map_reads_set_names_as_the_game_writes_them()
    {
        using var env = Start();
        // The names stand in set order, so position and key lead to the same result here.
        Store(TypeKey, new Dictionary<string, List<int>>
        {
            ["Normal"] = [],
            ["Body1"] = [22],
            ["Body2"] = [],
            ["Body3"] = [19],
            ["Body4"] = [],
            ["Body5"] = [],
        });

        Assert.Equal(new[] { BigEquipType.EyeMask }, env.Data.AllUnlockType[BodyModel.Body1]);
        Assert.Equal(new[] { BigEquipType.Mask }, env.Data.AllUnlockType[BodyModel.Body3]);
    }

    /// <summary>
    /// Each row holds the stored map, the ids that must then be unlocked, and a piece of text that
    /// the log must contain.
    /// </summary>
    public static TheoryData<Dictionary<string, List<int>?>, int[], string> ItemMapCases() => new()
    {
        // missing slots: defaults, one line
        { new() { ["Clothing"] = [117008] }, [117008], "lacks slots 1, 2" },
        // numbers as keys read the same as names
        { new() { ["17"] = [117008], ["Wing"] = [125003] }, [117008, 125003], "lacks slots" },
        // a key that is no slot is ignored
        { new() { ["Clothing"] = [117008], ["99"] = [125003], ["Hat"] = [1] }, [117008], "99, Hat" },
        // ids the catalogue lacks stay inert
        { new() { ["Clothing"] = [117008, 777777] }, [117008], "777777 (slot 17)" },
        // an id listed under another slot unlocks nothing
        { new() { ["Clothing"] = [125003] }, [], "125003 (slot 17)" },
        // a null list is an empty one
        { new() { ["Clothing"] = null, ["Wing"] = [125003] }, [125003], "lacks slots" },
    };

    [Theory]
    [MemberData(nameof(ItemMapCases))]
    public void A_damaged_item_map_is_read_with_defaults_and_one_line_per_fault(Dictionary<string, List<int>?> stored, int[] unlocked, string logged)
    {
        using var env = Start();
        // Written before AllUnlockItem is first read, so the damaged map is what the read finds.
        Store(ItemKey, stored);
        using var cap = Log.Capture();

        var map = env.Data.AllUnlockItem;

        Assert.True(cap.Has(logged), string.Join("\n", cap.Lines.Select(l => l.Text)));
        // Whatever the save lacked, all 33 slots must be present after reading.
        Assert.All(Enumerable.Range(1, 33), s => Assert.True(map.ContainsKey((BigEquipType)s)));
        Assert.All(unlocked, id => Assert.True(env.Data.IsDressUnlocked(id)));
        // Going through the whole catalogue shows that nothing beyond the expected ids is
        // unlocked. For 125003 stored under clothing this means no item at all.
        Assert.Equal(unlocked.OrderBy(i => i), env.Data.DressUpTableDic.Keys.Where(env.Data.IsDressUnlocked).OrderBy(i => i));
        Assert.False(env.Data.IsDressUnlocked(777777));
        // The map has been consulted many times by now, so a fault reported at each use would show
        // up as a repeated line.
        Assert.Equal(cap.Lines.Count, cap.Lines.Select(l => l.Text).Distinct().Count());
        Assert.True(cap.Lines.Count <= 3);

        // Nothing stops the next unlock, which stores a whole map again.
        env.Data.SaveAllUnlockItem(BigEquipType.Glasses, 123004);
        // The restart shows that the repaired map was written with the new unlock, and that the
        // good ids of the damaged one were carried over.
        env.Restart();
        Assert.True(env.Data.IsDressUnlocked(123004));
        Assert.All(unlocked, id => Assert.True(env.Data.IsDressUnlocked(id)));
    }

    /// <summary>
    /// Each row holds the stored map, the set to look at, the slots expected for it and a piece of
    /// the log text. A lone list under "3" would land in set 0 if read by position, so an
    /// incomplete map has to go by key. Slot 77 stays in the list of its set and is only reported.
    /// </summary>
    public static TheoryData<Dictionary<string, List<int>?>, BodyModel, int[], string> TypeMapCases() => new()
    {
        // sets missing: read by key, not by position
        { new() { ["3"] = [19] }, BodyModel.Body3, [19], "lacks sets 0, 1, 2, 4, 5" },
        { new() { ["Body2"] = [25], ["Body5"] = [22] }, BodyModel.Body5, [22], "lacks sets 0, 1, 3, 4" },
        // a key that is no set
        { new() { ["Body2"] = [25], ["Pet"] = [22] }, BodyModel.Body2, [25], "Pet" },
        // a slot that does not exist unlocks nothing and is named
        { new() { ["0"] = [], ["1"] = [77], ["2"] = [], ["3"] = [], ["4"] = [], ["5"] = [] }, BodyModel.Body1, [77], "77 (set 1)" },
        // more lists than sets
        { new() { ["0"] = [], ["1"] = [19], ["2"] = [], ["3"] = [], ["4"] = [], ["5"] = [], ["6"] = [25] }, BodyModel.Body1, [19], "holds 7 lists" },
        // a null list
        { new() { ["Body1"] = null, ["Body4"] = [19] }, BodyModel.Body1, [], "lacks sets" },
    };

    [Theory]
    [MemberData(nameof(TypeMapCases))]
    public void A_damaged_type_map_is_read_with_defaults_and_one_line_per_fault(Dictionary<string, List<int>?> stored, BodyModel set, int[] slots, string logged)
    {
        using var env = Start();
        Store(TypeKey, stored);
        using var cap = Log.Capture();

        var map = env.Data.AllUnlockType;

        Assert.True(cap.Has(logged), string.Join("\n", cap.Lines.Select(l => l.Text)));
        // The keys must be sets 0 to 5 in order, so missing sets are filled in and foreign keys
        // such as Pet leave no entry.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => (BodyModel)i), map.Keys);
        Assert.Equal(slots.Select(s => (BigEquipType)s), map[set]);
        Assert.True(cap.Lines.Count <= 2);

        env.Data.SaveAllUnlockType(BodyModel.Body5, BigEquipType.Wing);
        env.Restart();
        // When the case looks at Body5, the Wing just added sits in the same list as the stored 22
        // and has to be filtered out before comparing. Other sets are compared as they are.
        Assert.Equal(slots.Select(s => (BigEquipType)s), env.Data.AllUnlockType[set].Where(s => set != BodyModel.Body5 || s != BigEquipType.Wing));
        Assert.Contains(BigEquipType.Wing, env.Data.AllUnlockType[BodyModel.Body5]);
    }

    [Theory]
    [InlineData(ItemKey)]
    [InlineData(TypeKey)]
    public void An_unlock_value_that_is_not_a_map_gives_the_defaults(string key)
    {
        using var env = Start();
        Store(key, "not a map");
        using var cap = Log.Capture();

        // Both maps are read, but only one is broken. The absent one gives its defaults silently,
        // so a single error is expected for the pair.
        Assert.All(env.Data.AllUnlockItem.Values, Assert.Empty);
        Assert.All(env.Data.AllUnlockType.Values, Assert.Empty);
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void Markers_name_each_new_item_and_its_category_once()
    {
        using var env = Start();
        var d = env.Data;
        d.MarkNewDress(117008);
        d.MarkNewDress(117009);
        d.MarkNewDress(117008);
        d.MarkNewDress(929017); // shared by all sets: its category is marked under Normal

        // The ids stand in the order of first marking, and the second call for 117008 adds
        // nothing. 117008 and 117009 are both clothing, so their category is listed once.
        Assert.Equal(new[] { 117008, 117009, 929017 }, d.DressNewList);
        Assert.Equal(new[] { BigEquipType.Clothing }, d.DressTypeNewList[BodyModel.Body1]);
        Assert.Equal(new[] { BigEquipType.Decoration }, d.GetDressTypeNewList(BodyModel.Normal));
        Assert.Empty(d.DressTypeNewList[BodyModel.Body2]);

        // Choosing the cell removes the marker at once.
        d.DressNewList.Remove(117008);
        Assert.DoesNotContain(117008, d.DressNewList);
    }

    [Fact]
    public void A_marker_for_an_id_the_catalogue_lacks_is_skipped_with_a_line()
    {
        using var env = Start();
        using var cap = Log.Capture();
        env.Data.MarkNewDress(777777);
        // An id without a record has no set or slot to be filed under, so it must not reach the
        // list either.
        Assert.Empty(env.Data.DressNewList);
        Assert.Single(cap.Errors, e => e.Contains("777777"));
    }

    [Fact]
    public void Markers_are_not_stored()
    {
        using var env = Start();
        env.Data.MarkNewDress(117008);
        env.Restart();
        Assert.Empty(env.Data.DressNewList);
        // After the restart the lists per set are there again, but empty.
        Assert.All(env.Data.DressTypeNewList.Values, Assert.Empty);
    }
}
