/*
 * Plays two whole battles through the real screens, one won and one lost, with clicks and the game
 * clock instead of direct calls. Each test fixes the outcome in advance: it rewrites the
 * opponent's recipe so the scores fall one way, and gives the rank manager a random source that
 * always draws one end of the range. Control then runs from start screen to editor, battle, result
 * page and ladder, with AdvanceUntil waiting for each screen before the next click. The recipe,
 * the manager and the dress data are shared singletons, so they are changed after the game has
 * started and before the battle opens.
 */
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Dress.Screen;
using Quenbry.Tests.Support;
using Quenbry.Works;
using static Quenbry.Tests.Battle.BattleSteps;

namespace Quenbry.Tests.Battle;

/// <summary>A player's battle from the start screen to the next battle, on the game clock.</summary>
public class BattleStoryTests
{
    /// <summary>The opponent of difficulty 1 on set 1 wears only what <paramref name="mustWear"/> names, with <paramref name="adItem"/> locked items.</summary>
    private static void OpponentWears(string mustWear, int adItem, int randomItem = 0)
    {
        // The record is changed in place in the live table, so this must run before the battle
        // builds its opponent. Body1 at difficulty 1 is record (1 - 1) * 5 + 1 = 1.
        var r = DressData.Instance.RandomCharacterTable[OpponentOutfit.RecordId(BodyModel.Body1, 1)];
        // The slots are numbers joined by '#': 1 is the body, 2 and 3 are the eyes, 17 is the
        // clothing.
        r.randomMustWear = mustWear;
        r.randomItem = randomItem;
        r.adItem = adItem;
    }

    [Fact]
    public void A_won_battle_climbs_the_ladder_and_a_passed_gift_opens_the_reward_popup()
    {
        using var game = StartHome();
        var manager = RankManager.Instance;
        // At rank 100 a win drawn at the top of its range is worth 6 ranks, which every rank
        // number further down relies on.
        manager.Random = new HighRandom();
        // An opponent with only a body and eyes scores little, so the player's full outfit with
        // two changed items wins.
        OpponentWears("1#2#3", adItem: 0);
        Assert.Equal(100, manager.Rank);
        Assert.True(game.IsOpen(nameof(StartPanel)));

        ClickIn(game, game.Panel<StartPanel>()!, "BattleButton");
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the battle editor");
        Assert.False(game.IsOpen(nameof(StartPanel)));
        using var editor = EditorSession.Attach(game);
        DressTwoAndBattle(editor);

        var battle = BattleOf(game);
        Assert.Equal(BattlePanel.State.Preview, battle.state);
        Assert.True(battle.backBtn!.Node.ActiveInHierarchy);
        Assert.Contains(Tools.GetLanguage(10092), game.VisibleTexts());
        // -1 marks an empty slot. The snapshot the battle fights with must have dropped those
        // entries, and only the body is exempt from the check.
        Assert.DoesNotContain(DressData.Instance.NewAvatarDressData.BodyDataDic, e => e.Value == -1 && e.Key != BigEquipType.Body);

        FightToResult(game);
        Assert.False(game.IsOpen(nameof(DressPanel)));
        Assert.True(battle.IsWin);
        Assert.True(battle.myLikeNum > battle.otherLikeNum);
        // The difficulty started at 1 and has already moved on by the time the result page shows,
        // before the player claims anything.
        Assert.Equal(2, manager.BattleDiffculty);
        Assert.True(RankManager.EnteredBattle);
        var page = battle.battleOverPage!;
        Assert.True(page.winTitle.ActiveInHierarchy);
        Assert.False(page.loseTitle.ActiveInHierarchy);
        Assert.Contains("+" + battle.myLikeNum, game.VisibleTexts());
        // The page offers the plain gain and three times it, so a score of 40 would show both +40
        // and +120.
        Assert.Contains("+" + battle.myLikeNum * 3, game.VisibleTexts());

        ClickIn(game, battle, "BattleOverPage/GetButton");
        // Both buttons are gone one frame after the click, so the same result cannot be claimed a
        // second time or at the other rate.
        Assert.False(page.getButton.Node.ActiveInHierarchy);
        Assert.False(page.adButton.Node.ActiveInHierarchy);
        game.Advance(0.3f);
        // GetButton pays the plain amount, not the tripled one, and the count started from zero.
        Assert.Equal(battle.myLikeNum, manager.LikeCount);
        var complete = editor.Analytics.Named("game_complete").Last().Params;
        Assert.Equal("pk", complete["game_name"]);
        // The values are the Chinese words for "win" here and "no" on the next line; they are
        // compared as literal text.
        Assert.Equal("赢", complete["activity_param1"]);
        Assert.Equal("否", complete["activity_param2"]);

        game.AdvanceUntil(() => game.IsOpen(nameof(RankPanel)), 4, "the ladder");
        var ladder = Ladder(game);
        // A smaller number is a better rank, so a climb subtracts: 100 - 6 = 94. The same 6 is
        // added to today's climb.
        Assert.Equal(100, ladder.oldRank);
        Assert.Equal(94, ladder.newRank);
        Assert.Equal(94, manager.Rank);
        Assert.Equal(6, manager.TodayUpCount);
        Assert.True(ladder.playingMoveAni);

        // Buttons do nothing while the row moves.
        ClickIn(game, ladder, "Bg/CloseBtn");
        Assert.True(game.IsOpen(nameof(RankPanel)));

        // The gift sits on rank 95, which the move from 100 to 94 passes without stopping there.
        // Passing a reward is enough to collect it.
        game.AdvanceUntil(() => game.IsOpen(nameof(RewardPanel)), 6, "the reward pop-up of the gift on rank 95");
        Assert.True(RankManager.GetRewardReceivedData(95));
        // Assert.Single returns the one element it finds, here the list of prizes from the only
        // reward opened; that list again holds one item.
        var prizes = Assert.Single(ladder.OpenedRewards);
        Assert.Single(prizes);
        Assert.True(DressData.Instance.IsDressUnlocked(prizes[0]));
        Assert.Equal("No.94", ladder.playerRankItem!.rankText.Content);
        Assert.False(ladder.playingMoveAni);

        game.Close(nameof(RewardPanel));
        game.Frame();
        // Closing the gift only notes that a rating prompt is due. It appears once the player has
        // left the ladder, and the note is then cleared.
        Assert.True(PraiseRewardData.Instance.IsRewardSave);
        ClickIn(game, ladder, "BattleButton");
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the next battle's editor");
        Assert.False(game.IsOpen(nameof(RankPanel)));
        Assert.False(game.IsOpen(nameof(BattlePanel)));
        // The prompt lies over the new editor, so both panels are open at once while the ladder
        // and the old battle are gone.
        Assert.True(game.IsOpen(nameof(PraiseRewardPanel)));
        Assert.False(PraiseRewardData.Instance.IsRewardSave);
        Assert.Equal(DressPanelSource.RankBattle, game.Panel<DressPanel>()!.panelSource);
    }

    [Fact]
    public void A_lost_battle_falls_and_the_close_button_goes_home()
    {
        // The stored rank has to be written before boot, because the manager reads it while
        // starting.
        using var game = StartHome(_ => PrefsData.Instance.SetInt(RankManager.RankKey, 60));
        var manager = RankManager.Instance;
        manager.Random = new LowRandom();
        // Set again on the live manager, so the fight starts from 60 whatever the start-up made of
        // the stored value.
        manager.Rank = 60;

        // The opponent wears everything it can, two of them video-locked.
        OpponentWears("1#2#3#4#5#6#7#8#10#13#17#26#27", adItem: 2, randomItem: 10);
        ClickIn(game, game.Panel<StartPanel>()!, "BattleButton");
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the battle editor");
        using var editor = EditorSession.Attach(game);
        DressTwoAndBattle(editor);
        FightToResult(game);
        var battle = BattleOf(game);
        Assert.False(battle.IsWin);
        Assert.True(battle.battleOverPage!.loseTitle.ActiveInHierarchy);

        ClickIn(game, battle, "BattleOverPage/GetButton");
        game.AdvanceUntil(() => game.IsOpen(nameof(RankPanel)), 4, "the ladder");
        var ladder = Ladder(game);
        Assert.Equal(60, ladder.oldRank);
        // The lowest draw for a loss here is -2, and losing ranks raises the number: 60 + 2 = 62.
        Assert.Equal(62, ladder.newRank);
        Assert.Equal(0, manager.TodayUpCount);
        // The ladder ignores its buttons while the row moves, so the close click below has to wait
        // for this.
        game.AdvanceUntil(() => !ladder.playingMoveAni, 5, "the fall to settle");
        Assert.Equal("No.62", ladder.playerRankItem!.rankText.Content);
        Assert.Empty(ladder.OpenedRewards);
        Assert.Equal("输", editor.Analytics.Named("game_complete").Last().Params["activity_param1"]);

        // Raised by hand so that the check after the click proves that closing the ladder lowers
        // it.
        global::Quenbry.AI.AIGCForOrvoData.Instance.isShowPK = true;
        ClickIn(game, ladder, "Bg/CloseBtn");
        game.Frames(2);
        Assert.False(global::Quenbry.AI.AIGCForOrvoData.Instance.isShowPK);
        Assert.False(game.IsOpen(nameof(RankPanel)));
        Assert.False(game.IsOpen(nameof(BattlePanel)));
        Assert.True(game.IsOpen(nameof(StartPanel)));
        // This path collected no gift, so going home brings no rating prompt, unlike the won
        // battle.
        Assert.False(game.IsOpen(nameof(PraiseRewardPanel)));
    }
}
