/*
 * Checks random item, name and opponent picks, the left-to-right eye pairing, the item scores and
 * the count of slots that differ from a set's starting outfit. Most tests start a DressTestEnv and
 * work on its Data, either with the shipped tables or with a small catalogue put in by
 * UseCatalogue. Draws go through the replaceable Random property: a FixedRandom assigned before
 * the call supplies the indexes and records in Bounds the upper limit it was asked for. A test can
 * thus prove both which item was taken and how many candidates there were.
 */
using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Rewards;
using static Quenbry.Tests.Dress.Data.DressFixture;

namespace Quenbry.Tests.Dress.Data;

/// <summary>Random pickers, eye pairs and the battle functions.</summary>
public class DressDataPickerTests
{
    /// <summary>
    /// The third digit is counted from the left, whatever the length: 1000 becomes 1030 and 929001
    /// becomes 923001. Numbers with fewer than three digits, including 0 and -1, come back
    /// unchanged, so an empty-slot id of -1 does not turn into some other id.
    /// </summary>
    [Theory]
    [InlineData(102, 103)]
    [InlineData(12, 12)]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    [InlineData(102005, 103005)]
    [InlineData(502001, 503001)]
    [InlineData(929001, 923001)]
    [InlineData(1000, 1030)]
    public void Right_eye_is_the_left_eye_with_its_third_digit_set_to_3(int left, int right)
    {
        Assert.Equal(right, DressData.GetRightEyeIdByLeftEyeId(left));
    }

    [Fact]
    public void Every_shipped_left_eye_pairs_with_a_right_eye_of_the_same_set()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // Only NormalDress records are taken, so left eyes of other dress models are not required
        // to have a partner.
        var lefts = d.DressUpTableDic.Values.Where(i => i.BigEquipTypeID == BigEquipType.Lefteye && i.dressModel == DressModel.NormalDress).ToList();
        Assert.NotEmpty(lefts);
        Assert.Contains(lefts, l => l.isClose); // closed eyes (no upper layer) load as such
        Assert.All(lefts, l =>
        {
            Assert.True(d.DressUpTableDic.TryGetValue(DressData.GetRightEyeIdByLeftEyeId(l.ID), out var r), $"no right eye for {l.ID}");
            Assert.Equal((BigEquipType.Righteye, l.bodyId), (r!.BigEquipTypeID, r.bodyId)); // a wink pairs a closed eye with an open one
        });
    }

    [Fact]
    public void GetRandomDressUpID_draws_from_the_usable_items_of_the_set_in_table_order()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        UseCatalogue(d,
            Item(117001, BodyModel.Body1, BigEquipType.Clothing),
            Item(917001, BodyModel.Normal, BigEquipType.Clothing),     // shared records are no candidates
            Item(217001, BodyModel.Body2, BigEquipType.Clothing),
            Item(117002, BodyModel.Body1, BigEquipType.Clothing, unlockType: 1),
            Item(117003, BodyModel.Body1, BigEquipType.Clothing),
            Item(118001, BodyModel.Body1, BigEquipType.Tie));
        d.NowBodyID = BodyModel.Body1;

        // The three values are the indexes handed out by the three draws below. Index 1 of the
        // free pair 117001, 117003 gives 117003.
        var rnd = new FixedRandom(1, 0, 2);
        d.Random = rnd;
        Assert.Equal(117003, d.GetRandomDressUpID(BigEquipType.Clothing));
        // The unlocked item joins the candidates at its place in the table, not at the end. Index
        // 2 therefore still means 117003, now as the last of three.
        d.SaveAllUnlockItem(BigEquipType.Clothing, 117002);
        Assert.Equal(117001, d.GetRandomDressUpID(BigEquipType.Clothing));
        Assert.Equal(117003, d.GetRandomDressUpID(BigEquipType.Clothing)); // 117001, 117002, 117003
        // Bounds proves the filter itself: two candidates before the unlock and three after it, so
        // the Body2, shared and tie records were not counted.
        Assert.Equal(new[] { 2, 3, 3 }, rnd.Bounds);
    }

    [Fact]
    public void GetRandomDressUpID_answers_minus_one_when_nothing_is_usable()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        UseCatalogue(d,
            Item(117002, BodyModel.Body1, BigEquipType.Clothing, unlockType: 1),
            Item(117003, BodyModel.Body1, BigEquipType.Clothing, unlockType: 1),
            Item(929001, BodyModel.Normal, BigEquipType.Decoration));
        d.NowBodyID = BodyModel.Body1;
        d.Random = new FixedRandom(); // any draw would fail the test

        // Each call runs dry for a different reason: clothing has only locked items, the one
        // decoration belongs to the shared set, no tie exists, and at last the catalogue itself is
        // empty.
        Assert.Equal(-1, d.GetRandomDressUpID(BigEquipType.Clothing));
        Assert.Equal(-1, d.GetRandomDressUpID(BigEquipType.Decoration));
        Assert.Equal(-1, d.GetRandomDressUpID(BigEquipType.Tie));
        d.DressUpTableDic.Clear();
        Assert.Equal(-1, d.GetRandomDressUpID(BigEquipType.Clothing));
    }

    /// <summary>
    /// Each pool is in table order. The slot-0 (Anim) records 100001 and 100002 appear although
    /// clothing is asked for, and an unlockType of 1 or 2 alike counts as locked.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 117001, 100001, 117003 })]
    [InlineData(false, new[] { 117002, 100002 })]
    public void GetRandomDressFromBigType_splits_free_and_locked_and_counts_slot_0_for_every_slot(bool free, int[] pool)
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        UseCatalogue(d,
            Item(117001, BodyModel.Body1, BigEquipType.Clothing),
            Item(100001, BodyModel.Body1, BigEquipType.Anim),
            Item(117002, BodyModel.Body1, BigEquipType.Clothing, unlockType: 1),
            Item(217001, BodyModel.Body2, BigEquipType.Clothing),
            Item(917001, BodyModel.Normal, BigEquipType.Clothing),
            Item(100002, BodyModel.Body1, BigEquipType.Anim, unlockType: 2),
            Item(117003, BodyModel.Body1, BigEquipType.Clothing),
            Item(118001, BodyModel.Body1, BigEquipType.Tie));
        d.SaveAllUnlockItem(BigEquipType.Clothing, 117002); // unlocks are not consulted

        // Walking through every index pins down the whole pool and its order. A new FixedRandom
        // per round keeps Bounds at one entry, which must equal the pool size.
        for (var i = 0; i < pool.Length; i++)
        {
            var rnd = new FixedRandom(i);
            d.Random = rnd;
            Assert.Equal(pool[i], d.GetRandomDressFromBigType(BodyModel.Body1, BigEquipType.Clothing, free));
            Assert.Equal(new[] { pool.Length }, rnd.Bounds);
        }
    }

    [Theory]
    [InlineData(BodyModel.Body1, BigEquipType.Tie, false)]      // the set has only a free tie
    [InlineData(BodyModel.Body2, BigEquipType.Tie, true)]       // only a locked slot-0 record
    [InlineData(BodyModel.Body3, BigEquipType.Clothing, true)]  // nothing at all
    [InlineData(BodyModel.Normal, BigEquipType.Clothing, false)]
    public void GetRandomDressFromBigType_answers_minus_one_for_an_empty_group(BodyModel set, BigEquipType slot, bool free)
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // Body3 has no record here. The only Normal record is free, so the case that asks Normal
        // for locked clothing finds nothing.
        UseCatalogue(d,
            Item(118001, BodyModel.Body1, BigEquipType.Tie),
            Item(200002, BodyModel.Body2, BigEquipType.Anim, unlockType: 1),
            Item(917001, BodyModel.Normal, BigEquipType.Clothing));
        d.Random = new FixedRandom(); // any draw would fail the test
        Assert.Equal(-1, d.GetRandomDressFromBigType(set, slot, free));
    }

    [Fact]
    public void Shipped_catalogue_offers_free_and_locked_items_for_the_battle_slots()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // The fixed seed makes a failing draw come up again on the next run.
        d.Random = new Random(7);
        for (var set = BodyModel.Body1; set <= BodyModel.Body5; set++)
        {
            foreach (var slot in new[] { BigEquipType.Lefteye, BigEquipType.Clothing, BigEquipType.Bangs })
            {
                var free = d.GetRandomDressFromBigType(set, slot, true);
                var locked = d.GetRandomDressFromBigType(set, slot, false);
                // An answer of -1 is no key of the table, so an empty group would fail at this
                // lookup. Comparing the slot also shows that the draw did not land on a slot-0
                // record.
                Assert.Equal((set, slot, 0), (d.DressUpTableDic[free].bodyId, d.DressUpTableDic[free].BigEquipTypeID, d.DressUpTableDic[free].unlockType));
                Assert.NotEqual(0, d.DressUpTableDic[locked].unlockType);
            }
        }
    }

    [Fact]
    public void A_seeded_source_makes_the_draws_repeatable_and_reaches_every_candidate()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        d.NowBodyID = BodyModel.Body1;
        // Looking at unlockType alone is enough because nothing has been unlocked in this new
        // environment.
        var usable = d.DressUpTableDic.Values.Where(i => i.bodyId == BodyModel.Body1 && i.BigEquipTypeID == BigEquipType.Clothing && i.unlockType == 0).Select(i => i.ID).ToHashSet();

        // Each call installs a new Random, so equal seeds start the same sequence again. Without
        // that the second run would go on where the first stopped.
        List<int> Draw(int seed)
        {
            d.Random = new Random(seed);
            return Enumerable.Range(0, 200).Select(_ => d.GetRandomDressUpID(BigEquipType.Clothing)).ToList();
        }

        var a = Draw(42);
        Assert.Equal(a, Draw(42));
        // Set equality works both ways: no unusable item was drawn, and 200 draws left no
        // candidate out.
        Assert.Equal(usable, a.ToHashSet());
    }

    [Fact]
    public void GetRandomName_takes_record_n_plus_1()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        var rnd = new FixedRandom(4, 0);
        d.Random = rnd;
        // Records are numbered from 1 while draws start at 0, so a draw of 4 reads record 5 and a
        // draw of 0 reads record 1. With Count as the bound, the last record can still be reached.
        Assert.Equal(d.RandomNameTable[5].randomName, d.GetRandomName());
        Assert.Equal(d.RandomNameTable[1].randomName, d.GetRandomName());
        Assert.Equal(new[] { d.RandomNameTable.Count, d.RandomNameTable.Count }, rnd.Bounds);
    }

    [Fact]
    public void GetRandomName_of_an_empty_table_is_empty_with_a_line()
    {
        using var env = DressTestEnv.Start();
        env.Data.RandomNameTable.Clear();
        // A FixedRandom without values shows that the empty table is noticed before anything is
        // drawn.
        env.Data.Random = new FixedRandom();
        using var cap = Log.Capture();
        Assert.Equal("", env.Data.GetRandomName());
        Assert.Single(cap.Errors);
    }

    /// <summary>
    /// Every set owns a block of five records, one per difficulty. Body2 at difficulty 3 gives 3 +
    /// 2 * 5 - 5 = 8, and Body5 at difficulty 5 gives 25, the last record.
    /// </summary>
    [Theory]
    [InlineData(BodyModel.Body2, 3, 8)]
    [InlineData(BodyModel.Body1, 1, 1)]
    [InlineData(BodyModel.Body5, 5, 25)]
    [InlineData(BodyModel.Body3, 2, 12)]
    public void Opponent_recipe_is_difficulty_plus_set_times_5_minus_5(BodyModel set, int difficulty, int record)
    {
        using var env = DressTestEnv.Start();
        Assert.Equal(record, env.Data.GetRandomCharacterData(set, difficulty)!.ID);
    }

    /// <summary>
    /// 117001 and 117008 are both clothing, so the step from 20 to 40 comes from the lock alone,
    /// while 101001 shows another slot with its own score.
    /// </summary>
    [Theory]
    [InlineData(117001, 20)] // free clothing: basic score
    [InlineData(117008, 40)] // video-locked clothing: ad score
    [InlineData(101001, 10)]
    public void Score_is_the_slot_score_by_lock(int id, int score)
    {
        using var env = DressTestEnv.Start();
        Assert.Equal(score, env.Data.GetDressUpScore(id));
    }

    [Fact]
    public void Score_without_tables_is_zero()
    {
        // With no tables loaded the score must come out as 0 instead of throwing.
        using var env = DressTestEnv.Start(loadTables: false);
        Assert.Equal(0, env.Data.GetDressUpScore(117001));
    }

    /// <summary>
    /// Each row is an outfit and its expected count for Body1, where -1 means an empty slot. In the
    /// third row 117008 and 125001 count, the two -1 entries do not, which makes 2.
    /// </summary>
    public static TheoryData<Dictionary<BigEquipType, int>, int> DifferentCases() => new()
    {
        { new() { [BigEquipType.Body] = 101001, [BigEquipType.Lefteye] = 102001, [BigEquipType.Clothing] = 117001 }, 0 },
        { new() { [BigEquipType.Body] = 101001, [BigEquipType.Clothing] = 117008, [BigEquipType.Tie] = -1 }, 1 },
        { new() { [BigEquipType.Clothing] = 117008, [BigEquipType.Wing] = 125001, [BigEquipType.Mask] = -1, [BigEquipType.Lefteye] = -1 }, 2 },
        { new() { [BigEquipType.Clothing] = 102001 }, 0 }, // an initial id counts as unchanged wherever it stands
        { new(), 0 },
    };

    [Theory]
    [MemberData(nameof(DifferentCases))]
    public void Different_dress_count_skips_empty_slots_and_the_initial_outfit(Dictionary<BigEquipType, int> map, int count)
    {
        using var env = DressTestEnv.Start();
        // The capture has to be open before the call, because the count is checked in the log as
        // well as in the result.
        using var cap = Log.Capture();
        Assert.Equal(count, env.Data.GetDifferentDressCount(BodyModel.Body1, map));
        Assert.True(cap.Has("differentDressCount:" + count));
    }

    [Fact]
    public void The_initial_outfit_itself_differs_in_no_slot()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        for (var set = BodyModel.Body1; set <= BodyModel.Body5; set++)
        {
            // The set must be chosen first: the two calls after it take no argument, so the
            // starting outfit follows NowBodyID.
            d.NowBodyID = set;
            d.CleanDressData();
            d.SetInitialBodyData();
            Assert.Equal(0, d.GetDifferentDressCount(set, d.DressBodyDataDic));
            // Random is left as it is here, so whichever locked item is drawn must raise the count
            // from 0 to exactly 1.
            d.DressBodyDataDic[BigEquipType.Clothing] = d.GetRandomDressFromBigType(set, BigEquipType.Clothing, false);
            Assert.Equal(1, d.GetDifferentDressCount(set, d.DressBodyDataDic));
        }
    }
}
