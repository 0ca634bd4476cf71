/*
 * Drives a battle through the game's own screen and clock, from the preview to the ladder. A test
 * starts the game fixture, opens the battle on a dressed snapshot through BattleSetup.OpenBattle,
 * and clicks panel nodes with ClickIn. It then moves time on by frames or seconds and reads the
 * panel's state, texts and node positions. The order matters: the snapshot has to be saved before
 * the panel opens, and confirming the preview is what starts the search. The singletons DressData,
 * RankManager and SoundManager are shared with the running game, so their values are read straight
 * from it.
 */
using System.Numerics;
using Quenbry.Ads;
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Dress.Screen;
using Quenbry.Tests.Support;
using static Quenbry.Tests.Battle.BattleSteps;

namespace Quenbry.Tests.Battle;

/// <summary>The battle's show on the game clock: preview, search, likes, the winner and the result page.</summary>
public class BattlePanelTests
{
    [Fact]
    public void Back_from_the_preview_returns_with_only_the_empty_slots_removed()
    {
        using var game = GameFixture.Start();
        var battle = BattleSetup.OpenBattle(game);
        var shown = DressData.Instance.NewAvatarDressData.BodyDataDic;
        Assert.DoesNotContain(shown.Values, id => id == -1);
        Assert.Contains(BigEquipType.Body, shown.Keys);
        // The preview holds the snapshot's own dictionary, not a copy of it, so a change made
        // through the panel would show up in the player's saved look.
        Assert.Same(shown, battle.myPreviewItem!.dressData!.BodyDataDic);
        // A copy is needed because the panel works on the same dictionary; comparing that with
        // itself later would pass whatever had changed.
        var before = new Dictionary<BigEquipType, int>(shown);

        ClickIn(game, battle, "Top/BackBtn");
        game.Frames(2);
        Assert.False(game.IsOpen(nameof(BattlePanel)));
        Assert.Equal(before, DressData.Instance.NewAvatarDressData.BodyDataDic);
    }

    [Fact]
    public void The_search_counts_00_03_to_00_00_then_the_opponent_and_the_likes_come_and_the_winner_takes_the_centre()
    {
        using var game = GameFixture.Start();
        var battle = BattleSetup.OpenBattle(game);
        // The seed has to be set before confirming, so that draws made from here on through this
        // Random repeat from run to run.
        battle.Random = new Random(5);
        var time = battle.lookingForTimeText!;
        ClickIn(game, battle, "ConfirmBtn");
        Assert.False(battle.backBtn!.Node.ActiveInHierarchy);
        Assert.False(battle.confirmBtn!.Node.ActiveInHierarchy);
        Assert.Equal(BattlePanel.State.Searching, battle.state);
        Assert.True(SoundManager.Instance.battlePkBgmAudioSource.isPlaying);

        // The text is read once right after the click and then after each of three seconds, which
        // gives the four entries compared below.
        var shown = new List<string> { time.Content };
        for (var s = 1; s <= 3; s++)
        {
            game.Advance(1f);
            shown.Add(time.Content);
        }

        Assert.Equal(["00:03", "00:02", "00:01", "00:00"], shown);
        Assert.True(battle.lookingFor!.ActiveInHierarchy);
        Assert.Null(battle.otherPreviewItem!.dressData);

        // "00:00" stays up for a full second: the opponent is still missing after three seconds
        // and arrives only with the fourth.
        game.Advance(1f);
        Assert.False(battle.lookingFor.ActiveInHierarchy);
        Assert.NotNull(battle.otherPreviewItem.dressData);
        Assert.NotEqual("", battle.otherName);
        Assert.Contains(battle.otherName, game.VisibleTexts());
        Assert.Equal(BattlePanel.State.Scoring, battle.state);
        Assert.True(battle.duration >= 4);

        // Five comment rows, one unit up per frame.
        Assert.Equal(5, battle.Comments.Count);
        Assert.All(battle.Comments, c => Assert.Equal(BattlePanel.CommentRowX, c.transform.LocalPosition.X));
        // Row 4 is measured against its own earlier height, so the check needs no start position:
        // ten frames must add exactly ten units.
        var y = battle.Comments[4].transform.LocalPosition.Y;
        game.Frames(10);
        Assert.Equal(y + 10, battle.Comments[4].transform.LocalPosition.Y);

        // The counters count up over three seconds each; the battle ends when the opponent's has.
        game.AdvanceUntil(() => battle.state == BattlePanel.State.Over, 8, "the battle to end");
        Assert.Equal(battle.myLikeNum.ToString(), battle.panelTransform!.Find("MyLike/Text").GetComponent<Text>()!.Content);
        Assert.Equal(battle.otherLikeNum.ToString(), battle.panelTransform.Find("OtherLike/Text").GetComponent<Text>()!.Content);
        Assert.False(SoundManager.Instance.battlePkBgmAudioSource.isPlaying);
        // The winner and the loser slide and scale to their places after the battle ends; 0.4
        // seconds lets that finish before exact positions are compared.
        game.Advance(0.4f);
        // The test does not fix who wins. It takes the side from IsWin, so both outcomes are
        // checked against the same two places.
        var winner = battle.IsWin ? battle.myPreviewItem! : battle.otherPreviewItem;
        var loser = battle.IsWin ? battle.otherPreviewItem : battle.myPreviewItem!;
        Assert.Equal(BattlePanel.WinnerPos, winner.transform.LocalPosition);
        Assert.Equal(new Vector2(0.6f), winner.transform.LocalScale);
        Assert.Equal(BattlePanel.LoserPos, loser.transform.LocalPosition);
        Assert.Equal(new Vector2(0.35f), loser.transform.LocalScale);
        game.AdvanceUntil(() => battle.battleOverPage!.transform.ActiveInHierarchy, 3, "the result page");
        Assert.Equal(battle.IsWin, battle.battleOverPage!.winTitle.ActiveInHierarchy);
    }

    [Fact]
    public void A_comment_row_shows_a_comment_in_the_players_language_with_its_emoji_and_goes_back_down_past_310()
    {
        using var game = GameFixture.Start();
        var battle = BattleSetup.OpenBattle(game);
        ClickIn(game, battle, "ConfirmBtn");
        var row = battle.Comments[0];
        var c = row.Comment!;
        // The record's text is the id of a language entry held as a string, so it is parsed and
        // looked up before it is compared with the label.
        Assert.Equal(Tools.GetLanguage(int.Parse(c.text)), row.desc.Content);
        // The number is the comment's share of the player's score.
        Assert.Equal(row.Likes.ToString(), row.likes.Content);
        Assert.InRange(row.Likes, 1, battle.myPreviewItem!.GetScores());
        // The emoji field is a list of numbers counted from 1 and split by '#'. With "3#1#7", the
        // first image would show emojiSprites[2] and the third emojiSprites[6].
        var numbers = c.emoji.Split('#').Select(int.Parse).ToArray();
        Assert.Same(row.emojiSprites[numbers[0] - 1], row.emoji_1.Sprite);
        Assert.Same(row.emojiSprites[numbers[2] - 1], row.emoji_3.Sprite);
        Assert.All(row.emojiSprites, Assert.NotNull);

        // The limit itself is still in view: the first tick goes from 309 to 310 and stays, the
        // second reaches 311, passes the limit and drops by 625 to -314.
        row.transform.LocalPosition = new Vector2(-520, 309);
        row.Tick(new Random(1));
        Assert.Equal(310, row.transform.LocalPosition.Y);
        row.Tick(new Random(1));
        Assert.Equal(311 - 625, row.transform.LocalPosition.Y);
    }

    [Fact]
    public void The_triple_video_gives_three_times_the_likes_and_a_video_closed_early_gives_the_buttons_back()
    {
        using var game = GameFixture.Start();
        using var editor = EditorSession.Attach(game);
        // The total is set before the battle opens, so the like bar must start at 10 and later
        // sums can be worked out from it.
        RankManager.Instance.LikeCount = 10;
        var battle = BattleSetup.OpenBattle(game);
        FightToResult(game);
        var page = battle.battleOverPage!;
        Assert.Equal("10", battle.panelTransform!.Find("BattleOverPage/LikeBar/Text").GetComponent<Text>()!.Content);

        ClickIn(game, battle, "BattleOverPage/AdButton");
        Assert.False(page.getButton.Node.ActiveInHierarchy);
        // A video closed before its end gives nothing, and both buttons come back so that the
        // player can choose again.
        editor.FinishVideo(watch: false);
        game.Advance(0.3f);
        Assert.True(page.getButton.Node.ActiveInHierarchy);
        Assert.True(page.adButton.Node.ActiveInHierarchy);
        Assert.False(page.LikesGiven);

        ClickIn(game, battle, "BattleOverPage/AdButton");
        editor.FinishVideo();
        game.Advance(0.3f);
        Assert.Equal(3, page.Factor);
        // The gain is added once on top of the old total: with 20 likes won, 10 + 3 * 20 = 70. The
        // video closed earlier must have added nothing.
        Assert.Equal(10 + 3 * battle.myLikeNum, RankManager.Instance.LikeCount);
        Assert.False(page.getButton.Node.ActiveInHierarchy);
        var complete = editor.Analytics.Named("game_complete").Last().Params;
        Assert.Equal("是", complete["activity_param2"]);
        Assert.Equal(battle.duration, complete["_duration"]);
        // The stored total is already right at this point; the bar's text is compared only once
        // the ladder is open, when it has to show the same sum.
        game.AdvanceUntil(() => game.IsOpen(nameof(RankPanel)), 4, "the ladder");
        Assert.Equal(10 + 3 * battle.myLikeNum, int.Parse(battle.panelTransform.Find("BattleOverPage/LikeBar/Text").GetComponent<Text>()!.Content));
    }
}
