/*
 * Follows what can come of the battle invitation: declining it, which may bring the rating prompt,
 * or accepting it, which leads to the battle editor. The tests open a panel in the running game,
 * click its nodes and then look at which panels are open. Store pages are read from the fixture's
 * browser record, and granted items from DressData. Restarting the fixture keeps the stored
 * values, which is how the once-per-installation rule is tested.
 */
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;
using static Quenbry.Tests.Battle.BattleSteps;

namespace Quenbry.Tests.Battle;

/// <summary>The battle invitation and the rating prompt it may bring, once per installation.</summary>
public class PraiseRewardTests
{
    /// <summary>
    /// The wait lets the opening animation bring the "Vs" sign to full size before the close button
    /// is clicked. The two frames after the click give the prompt time to open.
    /// </summary>
    private static void DeclineInvitation(GameFixture game)
    {
        var guide = game.Open(nameof(GuideBattlePanel))!;
        game.Advance(1.6f);
        Assert.Equal(1f, guide.panelTransform!.Find("Bg/Vs").LocalScale.X, 0.01f);
        ClickIn(game, guide, "Bg/CloseButton");
        game.Frames(2);
    }

    [Fact]
    public void Declining_the_invitation_brings_the_prompt_once_per_installation()
    {
        using var game = GameFixture.Start();
        DeclineInvitation(game);
        Assert.False(game.IsOpen(nameof(GuideBattlePanel)));
        var prompt = game.Panel<PraiseRewardPanel>()!;
        Assert.True(game.IsOpen(nameof(PraiseRewardPanel)));
        Assert.Equal(Tools.GetLanguage(10021), prompt.text!.Content);

        // Star 2: closed, nothing granted.
        ClickIn(game, prompt, "bg/StarPanel/star2");
        game.Frames(2);
        Assert.False(game.IsOpen(nameof(PraiseRewardPanel)));
        Assert.False(game.IsOpen(nameof(RewardPanel)));
        Assert.Empty(game.Browser.Opened);

        // The prompt was only closed with a low rating, yet it must not return after a restart:
        // being shown once is what counts.
        game.Restart();
        DeclineInvitation(game);
        Assert.False(game.IsOpen(nameof(PraiseRewardPanel)));
    }

    [Fact]
    public void Four_stars_fill_four_open_the_store_page_and_half_a_second_later_grant_the_rating_reward()
    {
        using var game = GameFixture.Start();
        var prompt = game.Open<PraiseRewardPanel>();
        ClickIn(game, prompt, "bg/StarPanel/star4");
        var filled = DressSprites.Group("Public", "evaluate_star1");
        Assert.Equal([true, true, true, true, false], prompt.stars.Select(s => s.Node.GetComponent<Image>()!.Sprite == filled));
        Assert.Single(game.Browser.Opened, u => u.StartsWith("appstream:", StringComparison.Ordinal));
        // Once a rating is given the stars are locked. ClickIn only asks that the node is visible,
        // so the click on star 5 really is made, and the page count must stay at one.
        Assert.False(prompt.stars[4].Interactable);
        ClickIn(game, prompt, "bg/StarPanel/star5");
        Assert.Single(game.Browser.Opened);

        // The two steps lie on either side of the half second: no reward after 0.3 seconds, the
        // reward open after 0.6.
        game.Advance(0.3f);
        Assert.False(game.IsOpen(nameof(RewardPanel)));
        game.Advance(0.3f);
        Assert.False(game.IsOpen(nameof(PraiseRewardPanel)));
        var reward = game.Panel<RewardPanel>()!;
        var ids = DressData.ParseIdList(DressData.Instance.GetGlobalData("ratingReward")!.param1, "test");
        // The expected ids come from the same table entry the game uses, so a change to the reward
        // table needs no change here. Each item must be both unlocked and marked as new.
        Assert.Equal(ids, reward.arr);
        Assert.All(ids, id =>
        {
            Assert.True(DressData.Instance.IsDressUnlocked(id));
            Assert.Contains(id, DressData.Instance.DressNewList);
        });
    }

    [Fact]
    public void The_invitations_battle_button_closes_the_hub_and_opens_the_battle_editor()
    {
        using var game = GameFixture.Start();
        using var editor = Dress.Screen.EditorSession.Attach(game);
        // The hub is opened first so that there is something to close; otherwise the check that
        // Main is gone would prove nothing.
        game.Open(nameof(Main), OpenMainType.OpenWorks);
        game.AdvanceUntil(() => game.IsOpen(nameof(Main)), 3);
        var guide = game.Open(nameof(GuideBattlePanel))!;
        game.Frame();
        ClickIn(game, guide, "Bg/BattleButton");
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the battle editor");
        Assert.False(game.IsOpen(nameof(Main)));
        Assert.False(game.IsOpen(nameof(GuideBattlePanel)));
        Assert.Equal(DressPanelSource.HomeBattle, game.Panel<DressPanel>()!.panelSource);
        var e = editor.Analytics.Named("activity_unlock").Single().Params;
        Assert.Equal(("pk弹窗", "pk"), ((string?)e["game_name"], (string?)e["activity_param1"]));
    }
}
