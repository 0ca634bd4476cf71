/*
 * Damages saved values and game tables on purpose and checks that the ranking, reward and battle
 * code falls back to something usable and logs an error that names the culprit. Most tests start a
 * DressTestEnv, spoil the data, open Log.Capture and then call RankManager; the battle test plays
 * a whole GameFixture instead. The damage must come after the environment has started and before
 * the call that reads it, and the capture just before that call, so that the counted errors belong
 * to it.
 */
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Dress.Data;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Battle;

/// <summary>Damaged stored values and tables: one clear line each, and the game goes on.</summary>
public class BadInputTests
{
    /// <summary>
    /// Each row gives the key, the damage and the value expected back. The damage is an action
    /// because it can run only once the test's environment exists. Numbers out of range move to the
    /// nearest limit (rank 300 to 105, 0 to 1), while a rank stored as text or as a float gives
    /// 100, so 12.5 is not rounded.
    /// </summary>
    public static TheoryData<string, Action, int> StoredCases() => new()
    {
        { "Rank", () => PrefsStore.Shared.SetString(RankManager.RankKey, "top"), 100 },
        { "Rank", () => PrefsData.Instance.SetInt(RankManager.RankKey, 300), 105 },
        { "Rank", () => PrefsData.Instance.SetInt(RankManager.RankKey, 0), 1 },
        { "Rank", () => PrefsStore.Shared.SetFloat(RankManager.RankKey, 12.5f), 100 },
        { "BattleDiffculty", () => PrefsData.Instance.SetInt(RankManager.BattleDiffcultyKey, 9), 5 },
        { "LikeCount", () => PrefsData.Instance.SetInt(RankManager.LikeCountKey, -40), 0 },
    };

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void A_stored_value_outside_its_range_or_not_a_number_is_brought_back_with_one_line(string key, Action store, int value)
    {
        using var env = DressTestEnv.Start();
        var m = RankManager.Instance;
        store();
        using var log = Log.Capture();
        // Any key not named here is read as LikeCount, so a new key in StoredCases needs its own
        // branch both here and in the second read below.
        var read = key switch
        {
            "Rank" => m.Rank,
            "BattleDiffculty" => m.BattleDiffculty,
            _ => m.LikeCount,
        };
        Assert.Equal(value, read);
        Assert.Single(log.Errors, e => e.Contains('"' + key + '"'));

        // Fixed once: reading again is quiet.
        _ = key == "Rank" ? m.Rank : key == "BattleDiffculty" ? m.BattleDiffculty : m.LikeCount;
        // This count has no filter: a second error of any kind would fail it, which shows that the
        // corrected value was stored.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_stored_date_that_is_not_a_date_counts_as_yesterday()
    {
        using var env = DressTestEnv.Start();
        PrefsStore.Shared.SetString(RankManager.BeforeDateTimeKey, "soon");
        PrefsData.Instance.SetInt(RankManager.RankKey, 30);
        PrefsData.Instance.SetInt(RankManager.TodayUpCountKey, 20);
        using var log = Log.Capture();
        var m = RankManager.Instance;
        // The clock is fixed before Init, so the change of day does not depend on when the test
        // runs.
        m.Now = () => new DateTime(2026, 12, 25, 9, 0, 0);
        m.Init();
        Assert.Equal(90, m.Rank);
        Assert.Single(log.Errors, e => e.Contains("BeforeDateTime"));
    }

    [Fact]
    public void Too_few_names_stop_with_one_line_and_the_rivals_share_them()
    {
        using var env = DressTestEnv.Start();
        var names = env.Data.RandomNameTable;
        // The keys are copied to a list first, because the loop removes entries from the table it
        // reads them from. Ids 1 to 3 remain.
        foreach (var id in names.Keys.Where(k => k > 3).ToList())
        {
            names.Remove(id);
        }

        using var log = Log.Capture();
        var m = RankManager.Instance;
        m.Init();
        Assert.Equal(3, m.nameList.Count);
        Assert.Single(log.Errors, e => e.Contains("Table/random_name"));
        // Rank 100 must still get a name although only three exist.
        Assert.NotEqual("", m.GetRandomNameByRank(100));
    }

    [Fact]
    public void A_reward_list_without_video_locked_prizes_stops_with_one_line()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        d.GlobalTable["RandomRewardType"].param1 = "1";   // the body: no locked items
        // Unlocks every item of the avatar suits, so that no locked prize is left to offer.
        foreach (var id in DressData.ParseIdList(d.GlobalTable["AvatarSuit"].param1, "test"))
        {
            d.SaveAllUnlockItem(d.DressUpTableDic[id].BigEquipTypeID, id);
        }

        var m = RankManager.Instance;
        m.Init();
        // Capturing starts after Init, so the single error has to come from the reward request,
        // which returns an empty list rather than throwing.
        using var log = Log.Capture();
        Assert.Empty(m.GetRewardListByRewardCount(3));
        Assert.Single(log.Errors, e => e.Contains("RandomRewardType"));
    }

    [Fact]
    public void A_comment_record_the_table_lacks_is_left_out_and_a_name_record_leaves_the_plate_blank_with_lines_naming_table_and_id()
    {
        using var game = GameFixture.Start();
        var d = DressData.Instance;
        d.CommentTable.Remove(1);
        d.RandomNameTable.Remove(1);
        var battle = BattleSetup.OpenBattle(game);
        // Both random sources are replaced so that the picks are repeatable and reach the removed
        // records 1; the error lines below prove that they did.
        battle.Random = new LowRandom();
        d.Random = new LowRandom();
        using var log = Log.Capture();
        BattleSteps.ClickIn(game, battle, "ConfirmBtn");
        Assert.All(battle.Comments, c => Assert.NotEqual(1, c.Comment!.ID));
        Assert.All(battle.Comments, c => Assert.NotEqual("", c.desc.Content));
        Assert.Contains(log.Errors, e => e.Contains("Table/comment has no record 1"));
        // The missing name is reported later than the missing comment, so the battle has to run on
        // before it is checked.
        game.Advance(4.2f);
        Assert.Contains(log.Errors, e => e.Contains("Table/random_name has no record 1"));

        // The battle goes on to its end.
        game.AdvanceUntil(() => battle.battleOverPage!.transform.ActiveInHierarchy, 10, "the result page");
    }

    [Fact]
    public void A_rank_table_without_the_players_rank_is_worth_nothing()
    {
        using var env = DressTestEnv.Start();
        env.Data.RankTable.Clear();
        var m = RankManager.Instance;
        m.Init();
        Assert.Equal(0, m.GetRankUpCount(true));
        // The row count does not shrink with the emptied table: it stays at 105, the same number
        // that caps a stored rank.
        Assert.Equal(105, m.RowCount);
        Assert.Equal(0, m.GetNextRewardByRank(100));
    }
}
