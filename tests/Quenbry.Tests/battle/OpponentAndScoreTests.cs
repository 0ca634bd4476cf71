/*
 * Covers how an opponent's outfit is built from its recipe record and how two outfits turn into a
 * battle result. The opponent tests edit or remove records of the random character table, build an
 * outfit, and compare its slots, item locks and log lines with the recipe. The score tests add up
 * per-slot scores, change one slot at a time, and check the tie rule separately because it needs
 * no tables. DressTestEnv must be started before any table is touched, and broken table data is
 * expected to give a logged error and a usable result instead of an exception.
 */
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Tests.Dress.Data;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Battle;

/// <summary>The generated opponent and how outfits are scored.</summary>
public class OpponentAndScoreTests
{
    /// <summary>
    /// Five difficulties per set give the formula: Body2 at 3 is (2 - 1) * 5 + 3 = 8, and Body5 at
    /// 5 is (5 - 1) * 5 + 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(BodyModel.Body2, 3, 8)]
    [InlineData(BodyModel.Body1, 1, 1)]
    [InlineData(BodyModel.Body5, 5, 25)]
    public void The_opponent_recipe_is_record_body_minus_1_times_5_plus_difficulty(BodyModel body, int difficulty, int record)
    {
        using var env = DressTestEnv.Start();
        Assert.Equal(record, OpponentOutfit.RecordId(body, difficulty));

        // Only that record's slots are worn.
        var r = env.Data.RandomCharacterTable[record];
        // With no random and no locked items asked for, the four slots named here are the whole
        // outfit: body, both eyes and clothing.
        r.randomMustWear = "1#2#3#17";
        r.randomItem = 0;
        r.adItem = 0;
        using var log = Log.Capture();
        var outfit = OpponentOutfit.Build(body, difficulty);
        // Both sides are sorted because the order of a dictionary's keys is not part of what is
        // promised.
        Assert.Equal(new[] { BigEquipType.Body, BigEquipType.Lefteye, BigEquipType.Righteye, BigEquipType.Clothing }.Order(), outfit.BodyDataDic.Keys.Order());
        Assert.True(log.Has("bodyId:" + (int)body));
        Assert.True(log.Has("diffculty:" + difficulty));
        var initialBody = env.Data.GetInitialDressIds(body).First(id => env.Data.DressUpTableDic[id].BigEquipTypeID == BigEquipType.Body);
        // The recipe does not choose the body item; it is the one from the set's initial outfit.
        Assert.Equal(initialBody, outfit.BodyDataDic[BigEquipType.Body]);
    }

    [Fact]
    public void Every_difficulty_of_every_set_dresses_its_locked_items_with_both_eyes_paired()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        for (var seed = 0; seed < 30; seed++)
        {
            // The dress data and the rank manager each have their own random source. Both are
            // seeded, so a failing seed can be run again with the same draws.
            d.Random = new Random(seed);
            RankManagerRandom(seed);
            foreach (var body in new[] { BodyModel.Body1, BodyModel.Body2, BodyModel.Body3, BodyModel.Body4, BodyModel.Body5 })
            {
                for (var difficulty = 1; difficulty <= 5; difficulty++)
                {
                    var recipe = d.RandomCharacterTable[OpponentOutfit.RecordId(body, difficulty)];
                    var outfit = OpponentOutfit.Build(body, difficulty).BodyDataDic;
                    var locked = outfit.Values.Count(id => d.DressUpTableDic[id].unlockType != 0);
                    Assert.InRange(locked, recipe.adItem, recipe.adItem + 1); // an eye pair counts two
                    // Items belong to one body set, so an opponent must never mix in an item made
                    // for another.
                    Assert.All(outfit, e => Assert.Equal(body, d.DressUpTableDic[e.Value].bodyId));
                    if (outfit.TryGetValue(BigEquipType.Lefteye, out var left))
                    {
                        // The right eye is derived from the left one instead of being drawn, so
                        // the two always match.
                        Assert.Equal(DressData.GetRightEyeIdByLeftEyeId(left), outfit[BigEquipType.Righteye]);
                    }

                    // With a single locked item allowed, a locked left eye would bring a locked
                    // partner and make two, so the eyes must be free items.
                    if (recipe.adItem == 1 && outfit.TryGetValue(BigEquipType.Lefteye, out var eye))
                    {
                        Assert.Equal(0, d.DressUpTableDic[eye].unlockType);
                    }
                }
            }
        }
    }

    private static void RankManagerRandom(int seed) => RankManager.Instance.Random = new Random(seed);

    [Fact]
    public void A_recipe_whose_locked_items_cannot_be_met_stops_with_one_line_and_keeps_what_it_has()
    {
        using var env = DressTestEnv.Start();
        var r = env.Data.RandomCharacterTable[1];
        r.randomMustWear = "1#1";   // only the body is left, and it has no video-locked item
        r.randomItem = 0;
        r.adItem = 3;
        // The seed keeps the draws repeatable; the recipe cannot be met whatever is drawn.
        env.Data.Random = new Random(1);
        using var log = Log.Capture();
        var outfit = OpponentOutfit.Build(BodyModel.Body1, 1);
        // Reaching this line also shows that the search for three locked items gives up instead of
        // looping for ever.
        Assert.Contains(BigEquipType.Body, outfit.BodyDataDic.Keys);
        // Single means exactly one matching error, so the failed search must not log once per
        // attempt.
        Assert.Single(log.Errors, e => e.Contains("Table/random_character record 1"));
    }

    [Fact]
    public void A_missing_recipe_is_one_line_and_the_opponent_wears_the_initial_outfit()
    {
        using var env = DressTestEnv.Start();
        // Record 8 is the one that Body2 at difficulty 3 asks for: (2 - 1) * 5 + 3.
        env.Data.RandomCharacterTable.Remove(8);
        using var log = Log.Capture();
        var outfit = OpponentOutfit.Build(BodyModel.Body2, 3);
        Assert.Single(log.Errors, e => e.Contains("Table/random_character has no record 8"));
        Assert.Equal(env.Data.GetInitialDressIds(BodyModel.Body2).Order(), outfit.BodyDataDic.Values.Order());
    }

    [Fact]
    public void Scores_take_the_slot_score_by_lock_and_the_player_gets_one_more_per_changed_item()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        var initial = d.GetInitialDressIds(BodyModel.Body1);
        var record = new AvatarDressData { NowBodyID = 1 };
        foreach (var id in initial)
        {
            // The outfit is keyed by slot, which is how BattleScore reads it, so the item id is
            // looked up first to find its slot.
            record.BodyDataDic[d.DressUpTableDic[id].BigEquipTypeID] = id;
        }

        // Summed from the record and not from the initial list, so the expected value covers
        // exactly the slots that are worn.
        var sum = record.BodyDataDic.Values.Sum(id => d.GetDressUpScore(id));
        using var log = Log.Capture();
        // Nothing differs from the initial outfit yet, so the player earns no extra points and
        // both sides score the same.
        Assert.Equal(sum, BattleScore.Of(record, isMy: true));
        Assert.True(log.Has("我的总分:" + sum));
        Assert.Equal(sum, BattleScore.Of(record, isMy: false));
        Assert.True(log.Has("对手总分:" + sum));

        // A free and a video-locked dress: the basic and the ad score of slot 17, and one more each.
        var score = d.DressUpScoreTable[(int)BigEquipType.Clothing];
        var free = d.DressUpTableDic.Values.First(i => i.bodyId == BodyModel.Body1 && i.BigEquipTypeID == BigEquipType.Clothing && i.unlockType == 0 && !initial.Contains(i.ID));
        var locked = d.DressUpTableDic.Values.First(i => i.bodyId == BodyModel.Body1 && i.BigEquipTypeID == BigEquipType.Clothing && i.unlockType != 0);
        var initialDress = record.BodyDataDic[BigEquipType.Clothing];
        // The score of all the other slots, used as a fixed base while the clothing is swapped
        // below.
        var without = sum - d.GetDressUpScore(initialDress);
        record.BodyDataDic[BigEquipType.Clothing] = free.ID;
        Assert.Equal(without + score.basicScore + 1, BattleScore.Of(record, isMy: true));
        record.BodyDataDic[BigEquipType.Clothing] = locked.ID;
        Assert.Equal(without + score.adScore + 1, BattleScore.Of(record, isMy: true));
        // The same outfit scores one less for the opponent, since the extra point per changed item
        // is the player's alone.
        Assert.Equal(without + score.adScore, BattleScore.Of(record, isMy: false));

        // An empty slot scores nothing and is no change.
        record.BodyDataDic[BigEquipType.Wing] = -1;
        // -1 means nothing is worn there. It must be skipped before the item lookup and must not
        // count as a change from the initial outfit.
        Assert.Equal(without + score.adScore + 1, BattleScore.Of(record, isMy: true));
    }

    /// <summary>
    /// Only equal scores are altered: 50 to 50 is shown as 55 to 50, and 0 to 0 as 5 to 0. Unequal
    /// scores pass through unchanged and the higher one wins.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 55, 50, true)]
    [InlineData(60, 50, 60, 50, true)]
    [InlineData(40, 50, 40, 50, false)]
    [InlineData(0, 0, 5, 0, true)]
    public void A_tie_goes_to_the_player_with_five_more(int my, int other, int shownMy, int shownOther, bool win)
    {
        Assert.Equal((shownMy, shownOther, win), BattleScore.Resolve(my, other));
    }

    [Fact]
    public void A_score_record_the_table_lacks_is_one_line_naming_table_and_id()
    {
        using var env = DressTestEnv.Start();
        env.Data.DressUpScoreTable.Remove((int)BigEquipType.Clothing);
        using var log = Log.Capture();
        // Two different gaps: this item is known but its slot, 17, has lost its score record,
        // while the next id is not in the item table at all. Each scores 0 and logs its own line.
        Assert.Equal(0, env.Data.GetDressUpScore(117001));
        Assert.Equal(0, env.Data.GetDressUpScore(999999));
        Assert.Contains(log.Errors, e => e.Contains("Table/score has no record 17"));
        Assert.Contains(log.Errors, e => e.Contains("Table/deploy_dressup has no item 999999"));
    }
}
