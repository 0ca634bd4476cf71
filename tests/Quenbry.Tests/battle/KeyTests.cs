/*
 * Checks that the keyboard follows the same rules as the buttons on the battle, ladder, invitation
 * and rating screens. Each test opens its panel directly or through BattleSetup, presses keys
 * through the input driver, and looks at which panels are open afterwards. Several checks depend
 * on timing: a key pressed during an animation or a pending reward must have no effect.
 */
using Quenbry.Battle;
using Quenbry.Engine.Input;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;
using static Quenbry.Tests.Battle.BattleSteps;

namespace Quenbry.Tests.Battle;

/// <summary>Esc and Enter on the battle's screens do what their buttons do, and nothing a button would refuse.</summary>
public class KeyTests
{
    /// <summary>
    /// Two frames pass after the key, so the panel can handle it and a resulting open or close can
    /// take effect before the caller asserts.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        game.Driver.Key(key);
        game.Frames(2);
    }

    [Fact]
    public void Enter_confirms_the_preview_and_Esc_is_ignored_once_the_battle_runs()
    {
        using var game = GameFixture.Start();
        var battle = BattleSetup.OpenBattle(game);
        Press(game, Key.Enter);
        Assert.Equal(BattlePanel.State.Searching, battle.state);
        Press(game, Key.Escape);
        Assert.True(game.IsOpen(nameof(BattlePanel)));
    }

    [Fact]
    public void Esc_on_the_ladder_after_a_battle_waits_for_the_move_then_leaves_like_the_close_button()
    {
        using var game = StartHome();
        // From 96 a climb of 4 ends on 92 and passes the gift on 95, so the move ends in a reward
        // pop-up.
        RankManager.Instance.Rank = 96;
        BattleSetup.OpenBattle(game);
        game.Open(nameof(RankPanel), new global::Quenbry.Frame.RankPanelData(global::Quenbry.Frame.RankPanelSource.Battle, 4));
        game.Frame();
        // Only one frame has passed since the ladder opened, so the row is still moving and Esc
        // must be ignored.
        Press(game, Key.Escape);
        Assert.True(game.IsOpen(nameof(RankPanel)));

        game.AdvanceUntil(() => game.IsOpen(nameof(RewardPanel)), 6, "the gift of rank 95");
        // Esc acts on the topmost panel only: the first press closes the gift, and the second
        // leaves the ladder and closes the battle beneath it.
        Press(game, Key.Escape);
        Assert.False(game.IsOpen(nameof(RewardPanel)));
        Press(game, Key.Escape);
        Assert.False(game.IsOpen(nameof(RankPanel)));
        Assert.False(game.IsOpen(nameof(BattlePanel)));
        Assert.True(game.IsOpen(nameof(StartPanel)));
    }

    [Fact]
    public void Esc_declines_the_invitation_and_cannot_take_back_a_good_rating()
    {
        using var game = GameFixture.Start();
        game.Open(nameof(GuideBattlePanel));
        game.Frame();
        Press(game, Key.Escape);
        Assert.False(game.IsOpen(nameof(GuideBattlePanel)));
        var prompt = game.Panel<PraiseRewardPanel>()!;
        ClickIn(game, prompt, "bg/StarPanel/star5");
        // The fifth star has already been pressed and its reward is pending. Esc must neither
        // close the prompt nor cancel that reward.
        Press(game, Key.Escape);
        Assert.True(game.IsOpen(nameof(PraiseRewardPanel)));
        // The reward follows about half a second after the star, so 0.6 seconds is enough to see
        // it arrive.
        game.Advance(0.6f);
        Assert.True(game.IsOpen(nameof(RewardPanel)));
    }
}
