using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Engine.UI;
using Quenbry.Tests.Support;
using static Quenbry.Tests.Battle.BattleSteps;

namespace Quenbry.Tests.Battle;

/// <summary>The ladder shows people: portraits, likes, titles, the podium, and a list the wheel and a drag move.</summary>
public class LadderPeopleTests
{
    private static RankPanel Open(GameFixture game, int rank, RankPanelData data)
    {
        RankManager.Instance.Rank = rank;
        game.Open(nameof(RankPanel), data);
        game.Frames(2);
        return Ladder(game);
    }

    [Fact]
    public void Rival_rows_show_the_recipe_look_of_their_rank_their_likes_and_the_rank_title_and_the_top_three_wear_medals()
    {
        using var game = GameFixture.Start();
        var ladder = Open(game, 3, RankPanelData.FromHome());
        var manager = RankManager.Instance;
        var ranks = ladder.Rows.Where(r => !r.IsReward && r.transform.ActiveSelf).ToList();
        Assert.Equal([1, 2, 3], ranks.Take(3).Select(r => r.Rank));
        foreach (var row in ranks)
        {
            // A player without saved works has the heart in the portrait.
            Assert.Equal(!row.IsPlayer, row.PortraitLook != null);
            Assert.Equal(Tools.GetLanguage(int.Parse(DressData.Instance.RankTable.Values.Single(t => t.rank == row.Rank).desc)), row.Title);
            Assert.Equal(row.Rank <= 3, row.transform.Find("RankParent/Medal").ActiveSelf);
            if (row.IsPlayer)
            {
                continue;
            }

            // The rival's look is dressed by the opponent recipe of its rank's difficulty on one set.
            var look = row.PortraitLook!;
            var set = (BodyModel)look.NowBodyID;
            Assert.All(look.BodyDataDic.Values.Where(id => id > 0), id => Assert.Equal(set, DressData.Instance.DressUpTableDic[id].bodyId));
            var recipe = DressData.Instance.RandomCharacterTable[OpponentOutfit.RecordId(set, RankManager.RivalDifficulty(row.Rank))];
            Assert.Subset(DressData.ParseSlotList(recipe.randomMustWear).Concat(DressData.ParseSlotList(recipe.randomCanWear)).Append(BigEquipType.Righteye).ToHashSet(),
                look.BodyDataDic.Keys.Where(k => look.BodyDataDic[k] > 0).ToHashSet());
            Assert.Same(look, manager.RivalLook(row.Rank));
            Assert.Equal(RankManager.RivalLikes(row.Rank).ToString(), row.likeText.Content);
        }

        // Higher ranks have more likes, and the look of a rank stays the same while the game runs.
        Assert.True(RankManager.RivalLikes(1) > RankManager.RivalLikes(50));
        Assert.True(RankManager.RivalLikes(50) > RankManager.RivalLikes(105));
        Assert.Equal(["Fashion Legend", "Style Icon", "Newcomer"], new[] { 1, 2, 100 }.Select(RankManager.RankTitle));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_ladder_but_not_while_the_players_row_moves()
    {
        using var game = GameFixture.Start();
        var manager = RankManager.Instance;

        // After a battle the list cannot be moved until the player's row has settled.
        var ladder = Open(game, 50, new RankPanelData(RankPanelSource.Battle, 3));
        var before = ladder.ShownIndices();
        Assert.True(ladder.playingMoveAni);
        game.Driver.Wheel("ListMask", -2);
        Assert.False(ladder.ScrollBy(2));
        Assert.Equal(before, ladder.ShownIndices());
        game.AdvanceUntil(() => !ladder.playingMoveAni, 6, "the ladder to settle");
        game.Advance(0.5f);

        // Two notches down the wheel show the rows two places further down the list around the player.
        var first = manager.GetRankItemIndexInList(47) - 3;
        game.Driver.Wheel("ListMask", -2);
        var shown = ladder.ShownIndices();
        Assert.Equal(Enumerable.Range(first + 2, shown.Count), shown);
        game.Driver.Wheel("ListMask", 5);
        Assert.Equal(first - 3, ladder.ShownIndices()[0]);

        // A drag up by three places pulls the lower rows in.
        var top = ladder.ShownIndices()[0];
        var rows = ladder.Rows.OrderByDescending(r => r.transform.LocalPosition.Y).ToList();
        game.Stage.BuildDrawList();
        var place = game.Stage.ScreenCenterOf(rows[1].transform).Y - game.Stage.ScreenCenterOf(rows[0].transform).Y;
        game.Driver.Drag("ListMask", 0, -3 * place, steps: 12);
        game.Advance(0.3f);
        Assert.Equal(top + 3, ladder.ShownIndices()[0]);
        Assert.Equal(0f, ladder.rankItemRoot!.LocalPosition.Y, 0.01f);

        // The top of the ladder is an end: the wheel does not go above rank 1.
        game.Driver.Wheel("ListMask", 200);
        Assert.Equal(1, ladder.ShownIndices()[0]);
        Assert.Equal(1, ladder.Rows.OrderByDescending(r => r.transform.LocalPosition.Y).First().Rank);
        Assert.Equal(47, manager.Rank);
    }

    [Theory]
    [InlineData(96, false)]
    [InlineData(93, true)]
    public void A_gift_row_says_it_is_opened_once_its_gift_is_gone_and_waits_in_full_colour_above_the_player(int playerRank, bool opened)
    {
        using var game = GameFixture.Start();
        var giftRank = DressData.Instance.RankTable.Values.Where(r => r.unlockNum > 0 && r.rank > 90).Max(r => r.rank);
        RankManager.SetRewardReceivedData(giftRank, playerRank <= giftRank);
        var ladder = Open(game, playerRank, RankPanelData.FromHome());
        var row = ladder.Rows.Single(r => r.IsReward && r.Rank == giftRank);
        Assert.Equal(Tools.GetLanguage(opened ? RankItem.OpenedTextId : 12614), row.rewardParent.Find<Text>("label").Content);
        Assert.Equal(!opened, row.rewardIcon.Node.ActiveSelf);
        Assert.Equal(opened ? 0.55f : 1f, row.rewardParent.GetComponent<CanvasGroup>()!.Alpha, 0.01f);
    }
}
