/*
 * Checks the ladder screen after a battle, from the start screen, and in the board's distance
 * helpers. Most animated tests call OpenAfterBattle, record rows or names while the old order
 * still shows, wait with Settle, then compare ranks, list indexes and positions. The gift tests
 * call RewardsOnly before opening, because the ladder must find the edited rank table in place.
 * All of them share the singletons RankManager and DressData, so a GameFixture has to be started
 * before either is touched.
 */
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;
using static Quenbry.Tests.Battle.BattleSteps;

namespace Quenbry.Tests.Battle;

/// <summary>The ladder screen: rows around the player, the move, rivals and gifts passed, the board, leaving.</summary>
public class RankPanelTests
{
    /// <summary>Puts the player on <paramref name="rank"/> and opens the ladder after a battle worth <paramref name="upCount"/>.</summary>
    private static RankPanel OpenAfterBattle(GameFixture game, int rank, int upCount)
    {
        // The rank must be set before the panel opens, since opening applies upCount to it: 50
        // with a win of 3 is already 47 in RankManager while the rows have yet to move.
        RankManager.Instance.Rank = rank;
        game.Open(nameof(RankPanel), new RankPanelData(RankPanelSource.Battle, upCount));
        game.Frame();
        return Ladder(game);
    }

    /// <summary>
    /// Polls the playingMoveAni flag and gives up after 6 seconds of game time, so a ladder that
    /// never stops fails here by name instead of at a later assertion.
    /// </summary>
    private static void Settle(GameFixture game, RankPanel ladder) =>
        game.AdvanceUntil(() => !ladder.playingMoveAni, 6, "the ladder to settle");

    /// <summary>Rebuilds the ladder's rows from a rank table with rewards only on the ranks given.</summary>
    private static void RewardsOnly(params (int Rank, int Count)[] rewards)
    {
        var table = DressData.Instance.RankTable;
        foreach (var r in table.Values)
        {
            // A rank not in the list gets the default tuple, whose Count is 0, which wipes its
            // shipped reward.
            r.unlockNum = rewards.FirstOrDefault(x => x.Rank == r.rank).Count;
        }

        var m = RankManager.Instance;
        m.rankAllItemDatas.Clear();
        m.Init();
        foreach (var (rank, _) in rewards)
        {
            // Every listed gift starts as not received, otherwise a true flag after the move would
            // prove nothing.
            RankManager.SetRewardReceivedData(rank, false);
        }
    }

    [Fact]
    public void A_win_of_3_from_rank_50_scrolls_the_list_and_the_three_rivals_step_down_one_each()
    {
        using var game = GameFixture.Start();
        var ladder = OpenAfterBattle(game, 50, 3);
        var m = RankManager.Instance;
        // The first row lies three list places above the player, so of the 9 rows 3 are above the
        // player and 5 below.
        Assert.Equal(m.GetRankItemIndexInList(50) - 3, ladder.Rows[0].Index);
        Assert.Equal(9, ladder.Rows.Count);
        Assert.Equal(3, ladder.Rows.ToList().IndexOf(ladder.playerRankItem!));
        // Names identify rivals across the move, because their rank texts change. They are read
        // before Settle, keyed by old rank, and reward rows are left out.
        var names = new[] { 47, 48, 49 }.ToDictionary(r => r, r => ladder.Rows.Single(x => !x.IsReward && x.Rank == r).nameText.Content);
        Assert.Equal(47, m.Rank);

        Settle(game, ladder);
        game.Advance(0.4f);
        Assert.Equal("No.47", ladder.playerRankItem!.rankText.Content);
        Assert.Equal(m.GetRankItemIndexInList(47), ladder.playerRankItem.Index);
        // The rivals on 47, 48 and 49 must now read 48, 49 and 50, each at the list index of the
        // new rank. The index is looked up because reward rows take places in the same list.
        foreach (var (old, name) in names)
        {
            var row = ladder.Rows.Single(x => !x.IsReward && x.nameText.Content == name);
            Assert.Equal("No." + (old + 1), row.rankText.Content);
            Assert.Equal(m.GetRankItemIndexInList(old + 1), row.Index);
        }

        AssertRowsInPlaces(ladder);
        Assert.Empty(ladder.OpenedRewards);
        Assert.False(game.IsOpen(nameof(RewardPanel)));
    }

    /// <summary>The seven rows in sight stand on their own places, one row height and gap apart, in index order.</summary>
    private static void AssertRowsInPlaces(RankPanel ladder)
    {
        // The lowest visible place is showCount - 1 steps under the top one. The extra 1 here and
        // in the filter below is slack for rounding, and keeps the spare rows outside the window
        // from being counted.
        var lowest = ladder.topItemPosY - ladder.Place * (ladder.showCount - 1) - 1;
        var shown = ladder.Rows.Where(r => r.transform.ActiveSelf && r.transform.LocalPosition.Y >= lowest && r.transform.LocalPosition.Y <= ladder.topItemPosY + 1).OrderBy(r => r.Index).ToList();
        Assert.Equal(ladder.showCount, shown.Count);
        for (var i = 1; i < shown.Count; i++)
        {
            // Consecutive indexes rule out a gap or a doubled row, and the position check shows
            // that a higher index stands exactly one Place lower.
            Assert.Equal(shown[i - 1].Index + 1, shown[i].Index);
            Assert.Equal(shown[i - 1].transform.LocalPosition.Y - ladder.Place, shown[i].transform.LocalPosition.Y, 0.01f);
        }
    }

    /// <summary>
    /// A negative upCount is a fall: 30 with -2 ends on 32, and the rivals from 31 and 32 end on 30
    /// and 31.
    /// </summary>
    [Fact]
    public void A_fall_past_a_reward_row_moves_the_two_rivals_up_and_fills_the_rows_below()
    {
        using var game = GameFixture.Start();
        var ladder = OpenAfterBattle(game, 30, -2);
        var m = RankManager.Instance;
        var names = new[] { 31, 32 }.ToDictionary(r => r, r => ladder.Rows.Single(x => !x.IsReward && x.Rank == r).nameText.Content);
        Settle(game, ladder);
        game.Advance(0.4f);
        Assert.Equal("No.32", ladder.playerRankItem!.rankText.Content);
        Assert.Equal(m.GetRankItemIndexInList(32), ladder.playerRankItem.Index);
        foreach (var (old, name) in names)
        {
            var row = ladder.Rows.Single(x => !x.IsReward && x.nameText.Content == name);
            Assert.Equal("No." + (old - 1), row.rankText.Content);
        }

        AssertRowsInPlaces(ladder);
        Assert.Empty(ladder.OpenedRewards);
    }

    [Fact]
    public void Near_the_top_rows_1_to_9_stay_and_the_players_row_itself_moves()
    {
        using var game = GameFixture.Start();
        var ladder = OpenAfterBattle(game, 3, 1);
        Assert.Equal(Enumerable.Range(1, 9), ladder.Rows.Select(r => r.Index));
        // The row object itself is kept, because here the same row has to travel while the list
        // around it stays put.
        var player = ladder.playerRankItem!;
        var startY = player.transform.LocalPosition.Y;
        var others = ladder.Rows.Where(r => r != player).Select(r => r.transform.LocalPosition.Y).ToList();
        // At 1.5 seconds the player's row has risen exactly one Place, and this is read before
        // Settle.
        game.Advance(0.5f + 1f);
        Assert.Equal(startY + ladder.Place, player.transform.LocalPosition.Y, 0.01f);
        Settle(game, ladder);
        game.Advance(0.4f);
        Assert.Equal("No.2", player.rankText.Content);
        AssertRowsInPlaces(ladder);
        // The lists differ as soon as one other row has moved, which shows that the passed rival
        // gave up its place.
        Assert.NotEqual(others, ladder.Rows.Where(r => r != player).Select(r => r.transform.LocalPosition.Y).ToList());
    }

    /// <summary>
    /// The climb from 100 to 96 passes the gifts on 97 and 99, worth 2 and 1 items. Both are marked
    /// received, and OpenedRewards gets a single entry holding all 3 prizes.
    /// </summary>
    [Fact]
    public void Passing_two_gifts_collects_both_and_one_popup_shows_the_prizes_of_both()
    {
        using var game = GameFixture.Start();
        RewardsOnly((97, 2), (99, 1));
        var ladder = OpenAfterBattle(game, 100, 4);
        Assert.Equal(0f, ladder.rewardBg!.Alpha); // no gift is left above 96
        game.AdvanceUntil(() => game.IsOpen(nameof(RewardPanel)), 6, "the reward pop-up");
        Assert.True(RankManager.GetRewardReceivedData(97));
        Assert.True(RankManager.GetRewardReceivedData(99));
        var prizes = Assert.Single(ladder.OpenedRewards);
        Assert.Equal(3, prizes.Count);
        Assert.All(prizes, id => Assert.True(DressData.Instance.IsDressUnlocked(id)));
        game.Advance(0.4f);
        Assert.Equal("No.96", ladder.playerRankItem!.rankText.Content);
        AssertRowsInPlaces(ladder);
    }

    /// <summary>
    /// The board shows the distance to the nearest gift ahead: 100 - 95 = 5 at the start, and 94 -
    /// 90 = 4 once the gift on 95 is behind the player.
    /// </summary>
    [Fact]
    public void The_board_counts_down_to_the_gift_passed_and_then_shows_the_next_one()
    {
        using var game = GameFixture.Start();
        RewardsOnly((90, 1), (95, 1));
        var ladder = OpenAfterBattle(game, 100, 6);
        Assert.Equal("5", ladder.BoardText);
        Settle(game, ladder);
        Assert.Equal("4", ladder.BoardText);
        Assert.Equal(94, RankManager.Instance.Rank);
    }

    /// <summary>
    /// A negative distance is held at zero, so -3 gives "0"; other values print in full, with no
    /// fixed number of digits.
    /// </summary>
    [Theory]
    [InlineData(7, "7")]
    [InlineData(0, "0")]
    [InlineData(12, "12")]
    [InlineData(123, "123")]
    [InlineData(-3, "0")]
    public void The_distance_shows_as_one_whole_number(int distance, string text)
    {
        Assert.Equal(text, RankPanel.DistanceText(distance));
    }

    /// <summary>
    /// Up to q the distance shrinks to the passed gift: at 0.25, half of q, 5 becomes 2.5. At p = q
    /// the second stretch already applies, so the value is 95 - 90 = 5 and not 0, and it ends at 94
    /// - 90 = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 4f)]
    public void The_distance_runs_to_the_gift_and_then_from_the_next_gift(float p, float distance)
    {
        // From 100 to 94 past the gift on 95 (q = 5 / 6 … here rounded to 0.5 for the numbers) towards the gift on 90.
        Assert.Equal(distance, RankPanel.BoardDistance(p, 0.5f, 100, 94, 95, 90), 0.01f);
    }

    [Fact]
    public void From_the_start_screen_the_ladder_is_a_plain_view_and_its_battle_button_starts_a_battle()
    {
        using var game = StartHome();
        ClickIn(game, game.Panel<StartPanel>()!, "RankButton");
        game.Frames(2);
        var ladder = Ladder(game);
        Assert.Equal(RankPanelSource.Home, ladder.data.source);
        Assert.False(ladder.playingMoveAni);
        Assert.Equal("5", ladder.BoardText);
        // The position is compared without tolerance after 2 seconds, so a move that starts late
        // is caught too.
        var y = ladder.playerRankItem!.transform.LocalPosition.Y;
        game.Advance(2f);
        Assert.Equal(y, ladder.playerRankItem.transform.LocalPosition.Y);
        Assert.Equal(100, RankManager.Instance.Rank);

        ClickIn(game, ladder, "BattleButton");
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the battle editor");
        // Starting the battle must leave neither the ladder nor the start screen open beneath the
        // editor.
        Assert.False(game.IsOpen(nameof(StartPanel)));
        Assert.False(game.IsOpen(nameof(RankPanel)));
        Assert.False(game.IsOpen(nameof(PraiseRewardPanel)));
        Assert.Equal(DressPanelSource.RankBattle, game.Panel<DressPanel>()!.panelSource);
    }

    [Fact]
    public void Closing_the_home_view_only_closes_it()
    {
        using var game = StartHome();
        game.Open(nameof(RankPanel), RankPanelData.FromHome());
        game.Frame();
        ClickIn(game, Ladder(game), "Bg/CloseBtn");
        game.Frames(2);
        Assert.False(game.IsOpen(nameof(RankPanel)));
        Assert.True(game.IsOpen(nameof(StartPanel)));
    }
}
