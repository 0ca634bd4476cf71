/*
 * Tests the ladder's rules on RankManager without opening its panels. Start runs an optional step
 * that writes stored values or tables, fixes the clock and the random source, and then calls Init,
 * which reads them and decides the daily reset. Rank 1 is the top, so a climb lowers the number,
 * and ranks stay between 1 and 105. RankManager, DressData and the stored preferences are shared
 * singletons, so each test that uses them first starts its own DressTestEnv.
 */
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Dress.Data;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Battle;

/// <summary>The ladder's rules: the daily reset, the rows, the ranks a battle is worth, rewards and prizes, the saved values.</summary>
public class RankManagerTests
{
    /// <summary>
    /// The reset cases are built around this date: a day before or after the 25th, or a month
    /// before December, changes their result.
    /// </summary>
    private static readonly DateTime Today = new(2026, 12, 25, 10, 30, 0);

    /// <summary>The shipped tables, the stored values of <paramref name="before"/>, then the manager started on <see cref="Today"/>.</summary>
    private static RankManager Start(DressTestEnv env, Action? before = null, Random? random = null)
    {
        // The stored values must be written before Init, which reads them. The clock and the
        // random source are also replaced first, so that Init itself already uses them.
        before?.Invoke();
        var m = RankManager.Instance;
        m.Now = () => Today;
        m.Random = random ?? new Random(3);
        m.Init();
        return m;
    }

    /// <summary>A rank table with rewards only on the ranks given (rank → prize count); win 1..3, loss −1.</summary>
    private static void RankTableWithRewards(params (int Rank, int Count)[] rewards)
    {
        // This rewrites the shared table in place, so it has to run in the step before Init. Ranks
        // not listed get the default tuple, whose count of 0 means no reward.
        var table = DressData.Instance.RankTable;
        table.Clear();
        for (var r = 1; r <= RankManager.LastRank; r++)
        {
            var count = rewards.FirstOrDefault(x => x.Rank == r).Count;
            table[r] = new RankJsonObject { ID = r, rank = r, win_stage_min = 1, win_stage_max = 3, lose_stage_min = -1, lose_stage_max = -1, unlockNum = count };
        }
    }

    /// <summary>Stored values of a player who already played today, at <paramref name="rank"/>.</summary>
    private static void LaterToday(int rank)
    {
        // Two hours before Today is 08:30 on the same date, so Init finds no new day and leaves
        // the given rank alone.
        PrefsData.Instance.SetInt(RankManager.RankKey, rank);
        PrefsStore.Shared.SetString(RankManager.BeforeDateTimeKey, RankManager.FormatDate(Today.AddHours(-2)));
    }

    /// <summary>
    /// The values are the stored date, the ranks climbed that day and the expected new rank, where
    /// null means no reset. Half the climb is rounded down: 31 gives 15, and 100 - 15 = 85. For 250
    /// the sum would be 100 - 125 = -25, which is held at 1.
    /// </summary>
    public static TheoryData<DateTime, int, int?> ResetCases() => new()
    {
        { new DateTime(2026, 12, 25, 8, 0, 0), 10, null },   // same day: nothing changes
        { new DateTime(2026, 12, 24, 22, 0, 0), 0, 100 },    // yesterday without a climb
        { new DateTime(2026, 12, 24, 9, 0, 0), 31, 85 },     // yesterday with a climb: half of it is kept
        { new DateTime(2026, 12, 24, 9, 0, 0), 250, 1 },     // a huge climb still ends on the ladder
        { new DateTime(2026, 12, 20, 9, 0, 0), 40, 100 },    // several days: back to 100
        { new DateTime(2027, 1, 20, 9, 0, 0), 40, 100 },     // clock set back: the 20th of a later month is before the 25th
        { new DateTime(2026, 12, 26, 9, 0, 0), 40, null },   // clock set back by a day: no new day until the 27th
        { new DateTime(2027, 1, 26, 9, 0, 0), 40, 100 },     // the year is later but the month is earlier: a new day
    };

    [Theory]
    [MemberData(nameof(ResetCases))]
    public void The_daily_reset_compares_year_month_and_day_one_by_one(DateTime stored, int todayUp, int? rank)
    {
        Assert.Equal(rank, RankManager.DecideDailyReset(stored, Today, todayUp));
    }

    [Fact]
    public void The_year_end_is_a_new_day_and_keeps_half_of_new_years_eve()
    {
        // Year, month and day all change here, yet it is still the very next day: half of 10 is 5,
        // and 100 - 5 = 95.
        Assert.Equal(95, RankManager.DecideDailyReset(new DateTime(2026, 12, 31, 23, 50, 0), new DateTime(2027, 1, 1, 0, 10, 0), 10));
    }

    [Fact]
    public void The_first_launch_starts_at_100_with_every_reward_above_collectable_and_a_second_launch_that_day_changes_nothing()
    {
        using var env = DressTestEnv.Start();
        var m = Start(env);
        Assert.True(m.NewDay);
        Assert.Equal(100, m.Rank);
        Assert.Equal(RankManager.FormatDate(Today), PrefsStore.Shared.GetString(RankManager.BeforeDateTimeKey));
        Assert.All(m.rewardDatas.Keys, r => Assert.False(RankManager.GetRewardReceivedData(r)));
        Assert.Equal(RankManager.NameCount, m.nameList.Distinct().Count());

        // Later that day: a battle climbed and collected the gift on 95.
        m.ApplyRankChange(6, fromBattle: true);
        RankManager.SetRewardReceivedData(95, true);
        env.Restart();
        var again = Start(env);
        Assert.False(again.NewDay);
        Assert.Equal(94, again.Rank);
        Assert.True(RankManager.GetRewardReceivedData(95));
        Assert.Equal(6, again.TodayUpCount);
    }

    [Fact]
    public void The_day_after_a_climb_starts_higher_and_the_rewards_at_or_below_the_player_count_as_collected()
    {
        using var env = DressTestEnv.Start();
        // The old rank of 40 plays no part in the new one: half of 61 is 30, so the day starts at
        // 100 - 30 = 70, and the day's climb goes back to 0.
        Start(env, () =>
        {
            PrefsData.Instance.SetInt(RankManager.RankKey, 40);
            PrefsData.Instance.SetInt(RankManager.TodayUpCountKey, 61);
            PrefsStore.Shared.SetString(RankManager.BeforeDateTimeKey, RankManager.FormatDate(Today.AddDays(-1)));
        });
        var m = RankManager.Instance;
        Assert.Equal(70, m.Rank);
        Assert.Equal(0, m.TodayUpCount);
        // The player's own rank is on the collected side of the border: 70 counts as collected,
        // while 60, still above the player, can be won again.
        Assert.False(RankManager.GetRewardReceivedData(60));
        Assert.True(RankManager.GetRewardReceivedData(70));
        Assert.True(RankManager.GetRewardReceivedData(95));
    }

    [Fact]
    public void Reward_rows_follow_their_rank_row_and_shift_the_later_indices()
    {
        using var env = DressTestEnv.Start();
        // Two rewards add two rows to the 105 ranks. The reward of rank 10 sits at index 11, so
        // rank 11 moves to 12; the one of rank 20 sits at 22, so rank 25 moves to 27.
        var m = Start(env, () => RankTableWithRewards((10, 2), (20, 4)));
        Assert.Equal(107, m.RowCount);
        foreach (var (rank, index) in new[] { (1, 1), (10, 10), (11, 12), (20, 21), (25, 27), (105, 107) })
        {
            Assert.Equal(index, m.GetRankItemIndexInList(rank));
        }

        // The second argument is the player's rank, used only to mark the row. Index 27 is rank 25
        // and so the player; index 26 is rank 24.
        var reward = m.GetRankItemDataByIndex(22, 25)!;
        Assert.Equal((20, 4, false), (reward.rank, reward.reward, reward.isPlayer));
        Assert.True(m.GetRankItemDataByIndex(27, 25)!.isPlayer);
        Assert.False(m.GetRankItemDataByIndex(26, 25)!.isPlayer);
        // Ranks outside 1 to 105 give -1 and an index past the last row gives null, so callers
        // have to check both.
        Assert.Equal(-1, m.GetRankItemIndexInList(0));
        Assert.Equal(-1, m.GetRankItemIndexInList(106));
        Assert.Null(m.GetRankItemDataByIndex(108, 25));
        Assert.Equal(0, m.GetRewardByRank(11));

        // A copy each time: marking one does not mark the row map.
        m.GetRankItemDataByIndex(22, 25)!.reward = -1;
        Assert.Equal(4, m.GetRankItemDataByIndex(22, 25)!.reward);
    }

    /// <summary>
    /// The values are the rank, whether the battle was won, which end of the range is drawn and the
    /// expected change. At rank 50 a win is worth 3 to 5. The ends of the ladder give 0: there is
    /// nothing above rank 1 and nothing below 105.
    /// </summary>
    public static TheoryData<int, bool, string, int> UpCases() => new()
    {
        { 5, false, "high", 0 },     // a loss at rank 5 costs nothing
        { 50, true, "low", 3 },
        { 50, true, "high", 5 },
        { 50, false, "low", -2 },
        { 1, true, "high", 0 },
        { 105, false, "low", 0 },
        { 100, true, "high", 6 },
    };

    [Theory]
    [MemberData(nameof(UpCases))]
    public void A_battle_is_worth_a_draw_from_the_players_rank_range(int rank, bool win, string draw, int up)
    {
        using var env = DressTestEnv.Start();
        using var log = Log.Capture();
        // The stored date is from today, so Init keeps the rank under test. The fixed draws are
        // put in only afterwards, so Init still runs on the seeded source.
        var m = Start(env, () => LaterToday(rank));
        m.Random = draw == "high" ? new HighRandom() : new LowRandom();
        Assert.Equal(up, m.GetRankUpCount(win));
        Assert.True(log.Has("rank:" + rank));
    }

    [Fact]
    public void The_next_reward_is_the_nearest_one_above_still_to_collect()
    {
        using var env = DressTestEnv.Start();
        var m = Start(env);
        // Only rewards strictly above the player count: from 96 the next is 95, but from 95 itself
        // it is already 90.
        Assert.Equal(95, m.GetNextRewardByRank(100));
        Assert.Equal(90, m.GetNextRewardByRank(95));
        Assert.Equal(95, m.GetNextRewardByRank(96));
        // A collected reward is passed over for the next one up, and 0 means that none is left to
        // collect.
        RankManager.SetRewardReceivedData(95, true);
        Assert.Equal(90, m.GetNextRewardByRank(96));
        Assert.Equal(0, m.GetNextRewardByRank(1));
        Assert.Equal(1, m.GetNextRewardByRank(2));
        RankManager.SetRewardReceivedData(1, true);
        Assert.Equal(0, m.GetNextRewardByRank(3));
    }

    [Fact]
    public void Prizes_are_the_suit_items_still_locked_then_video_locked_items_of_the_random_slots()
    {
        using var env = DressTestEnv.Start();
        var m = Start(env);
        var d = DressData.Instance;
        var suit = RankManager.ParseNumbers(d.GetGlobalData("AvatarSuit")!.param1);
        // Suit items are given in the order of the table entry, so the expected prizes can be read
        // straight from its start.
        Assert.Equal(suit.Take(3), m.GetRewardListByRewardCount(3));

        d.SaveAllUnlockItem(d.DressUpTableDic[suit[0]].BigEquipTypeID, suit[0]);
        Assert.Equal(suit.Skip(1).Take(2), m.GetRewardListByRewardCount(2));

        // With the whole suit unlocked, the prizes have to come from the random slots. The item
        // unlocked above is skipped.
        foreach (var id in suit)
        {
            if (!d.IsDressUnlocked(id))
            {
                d.SaveAllUnlockItem(d.DressUpTableDic[id].BigEquipTypeID, id);
            }
        }

        var slots = RankManager.ParseNumbers(d.GetGlobalData("RandomRewardType")!.param1).Select(s => (BigEquipType)s).ToHashSet();
        var random = m.GetRewardListByRewardCount(6);
        Assert.Equal(6, random.Count);
        // An item with unlock type 0 would be no prize, so the random draw may give only items
        // that have to be unlocked, and only from the listed slots.
        Assert.All(random, id =>
        {
            var item = d.DressUpTableDic[id];
            Assert.NotEqual(0, item.unlockType);
            Assert.Contains(item.BigEquipTypeID, slots);
        });
    }

    [Fact]
    public void Rival_names_count_from_0_and_the_ranks_from_1()
    {
        using var env = DressTestEnv.Start();
        var m = Start(env);
        // The rank is used directly as the index, so rank 1 takes the second name in the list and
        // rank 105 needs at least 106 names.
        Assert.Equal(m.nameList[1], m.GetRandomNameByRank(1));
        Assert.Equal(m.nameList[105], m.GetRandomNameByRank(105));
    }

    [Fact]
    public void The_difficulty_cycles_1_to_5_and_marks_battles_entered()
    {
        using var env = DressTestEnv.Start();
        var m = Start(env);
        Assert.False(RankManager.EnteredBattle);
        var seen = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // The difficulty is read before it is advanced, so the list starts with the value of a
            // new player; the sixth reading shows the step from 5 back to 1.
            seen.Add(m.BattleDiffculty);
            m.AdvanceDifficulty();
        }

        Assert.Equal([1, 2, 3, 4, 5, 1], seen);
        Assert.True(RankManager.EnteredBattle);
    }

    [Fact]
    public void Only_a_climb_after_a_battle_counts_into_today_and_the_rank_stays_on_the_ladder()
    {
        using var env = DressTestEnv.Start();
        var m = Start(env);
        // The result is the old and the new rank. Only the climb of 3 goes into the day's count:
        // the loss does not lower it, and the change outside a battle adds nothing.
        Assert.Equal((100, 97), m.ApplyRankChange(3, fromBattle: true));
        Assert.Equal((97, 98), m.ApplyRankChange(-1, fromBattle: true));
        Assert.Equal((98, 98), m.ApplyRankChange(0, fromBattle: false));
        Assert.Equal(3, m.TodayUpCount);
        // Both ends hold the rank: 2 - 5 would be -3 and becomes 1, and 104 + 3 would be 107 and
        // becomes 105.
        m.Rank = 2;
        Assert.Equal((2, 1), m.ApplyRankChange(5, fromBattle: true));
        m.Rank = 104;
        Assert.Equal((104, 105), m.ApplyRankChange(-3, fromBattle: true));
    }

    /// <summary>
    /// The gain is a long because a multiplied gain can be larger than an int. In the second case
    /// the sum would pass int.MaxValue by 95, and the total stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(10, 5L, 15)]
    [InlineData(int.MaxValue - 5, 100L, int.MaxValue)]
    [InlineData(int.MaxValue, 3L * int.MaxValue, int.MaxValue)]
    [InlineData(0, 0L, 0)]
    public void Likes_near_the_largest_total_stay_at_it_instead_of_starting_again_at_zero(int total, long gained, int expected) =>
        Assert.Equal(expected, RankManager.AddLikes(total, gained));
}
