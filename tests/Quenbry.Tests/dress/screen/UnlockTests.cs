/*
 * Follows locked items and categories from the click to the unlocked state. With no free video
 * left, a click requests a rewarded video and the unlock waits until FinishVideo reports it
 * watched; with one left, the click spends it and unlocks at once. The tests read the lock flags,
 * the badge sprites, the session's data and GameData's free video count. Items also pass through
 * the reward pop-up, while categories open without it.
 */
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>Locked items and categories opened by a rewarded video or by a free video, and their badges.</summary>
public class UnlockTests
{
    private const int LockedBangs = 110004;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_item_opens_by_video_or_free_video_and_goes_through_the_reward_pop_up(bool free)
    {
        using var s = EditorSession.Open();
        if (free)
        {
            // The count is set after the editor has opened, so the badges and the free video icon
            // at the top have to be told: UpdateDressADIcon is called for the first and the event
            // is broadcast for the second.
            GameData.Instance.FreeVideoNum = 2;
            s.Data.UpdateDressADIcon();
            Quenbry.Frame.EventCenter.Broadcast(EventType.InitInterVideo);
        }

        s.ChooseTab(Bangs);
        var cell = s.Cell(Bangs, LockedBangs);
        Assert.True(cell.IsLocked);
        Assert.Equal(free ? "edit_icon_ad" : "icon_ad", cell.adspr.Sprite?.Name);
        Assert.Equal(free, s.IsShown("Top/InterVideoSpr"));

        s.Step("click the locked bangs", () => s.ChooseCell(Bangs, LockedBangs));
        if (!free)
        {
            // The request has gone out, but until the video ends the cell must stay locked and the
            // bangs must not be worn.
            Assert.Equal("rwd_item", s.Game.TestAds!.stimulateID);
            Assert.True(cell.IsLocked);
            Assert.NotEqual(LockedBangs, s.Data.DressBodyDataDic[Bangs]);
            s.Step("watch the video", () => s.FinishVideo());
            Assert.Contains(s.Analytics.Events, e => e.Id == "item_get" && (int?)e.Params["item_id"] == LockedBangs
                && (int?)e.Params["item_type1"] == (int)Bangs && (string?)e.Params["item_game"] == "avatar");
        }

        Assert.False(cell.IsLocked);
        Assert.True(cell.IsSelected);
        Assert.Equal(LockedBangs, s.Data.DressBodyDataDic[Bangs]);
        Assert.True(s.Data.IsDressUnlocked(LockedBangs));
        Assert.True(s.Game.IsOpen(nameof(RewardPanel)));
        // The free route starts with 2 and spends 1. The video route starts and stays at 0.
        Assert.Equal(free ? 1 : 0, GameData.Instance.FreeVideoNum);
        if (free)
        {
            Assert.Contains(string.Format(Tools.GetLanguage(12410), 1), s.Game.VisibleTexts());
        }

        s.Step("close the reward pop-up", () => s.Game.Click("RewardPanel/bg/closeBtn"));
        Assert.False(s.Game.IsOpen(nameof(RewardPanel)));
    }

    [Fact]
    public void Spending_the_last_free_video_turns_every_remaining_badge_to_icon_ad()
    {
        using var s = EditorSession.Open();
        GameData.Instance.FreeVideoNum = 1;
        s.Data.UpdateDressADIcon();
        // ToList fixes the cells that are locked before the unlock. The later check filters this
        // list again, because the bangs cell has been opened by then and no longer needs a badge.
        var lockedCells = s.Panel.Cells.Where(c => c.IsLocked).ToList();
        Assert.All(lockedCells, c => Assert.Equal("edit_icon_ad", c.adspr.Sprite?.Name));

        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, LockedBangs);
        Assert.Equal(0, GameData.Instance.FreeVideoNum);
        Assert.False(s.IsShown("Top/InterVideoSpr"));
        Assert.All(lockedCells.Where(c => c.IsLocked), c => Assert.Equal("icon_ad", c.adspr.Sprite?.Name));
        Assert.All(s.Panel.Tabs.Where(t => t.IsLocked), t => Assert.Equal("icon_ad", t.adspr.Sprite?.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_category_opens_by_video_or_free_video(bool free)
    {
        using var s = EditorSession.Open(BodyModel.Body1);
        // The slot comes from the data instead of being fixed here, so Body1 must have at least
        // one locked category or the index fails.
        var slot = s.Data.GetLockBigType()[0];
        var tab = s.Panel.TabOf(slot)!;
        Assert.True(tab.IsLocked);
        GameData.Instance.FreeVideoNum = free ? 1 : 0;

        s.Step("click the locked tab", () => s.ChooseTab(slot));
        if (!free)
        {
            Assert.Equal("rwd_type", s.Game.TestAds!.stimulateID);
            Assert.NotEqual(slot, s.Data.currentOpenGroup);
            s.Step("watch the video", () => s.FinishVideo());
            Assert.Contains(s.Analytics.Events, e => e.Id == "item_get" && (string?)e.Params["game_name"] == "avatar" && (int?)e.Params["item_type2"] == (int)slot);
        }

        Assert.False(tab.IsLocked);
        Assert.Equal(slot, s.Data.currentOpenGroup);
        Assert.True(tab.toggle.IsOn);
        Assert.Contains(slot, s.Data.AllUnlockType[BodyModel.Body1]);
        // Both routes end at 0: the free one goes from 1 to 0, and the video route leaves the
        // count alone.
        Assert.Equal(0, GameData.Instance.FreeVideoNum);
        Assert.False(s.Game.IsOpen(nameof(RewardPanel)));

        // The unlock is kept: the next opening of the editor shows the tab open.
        s.Game.Close(nameof(DressPanel));
        s.Game.Frame();
        s.Game.Open(nameof(DressPanel), DressPanelSource.Avatar);
        s.Game.AdvanceUntil(() => s.Game.IsOpen(nameof(DressPanel)), 3);
        // The tab is looked up again because the one held above belongs to the panel that was
        // closed.
        Assert.False(s.Panel.TabOf(slot)!.IsLocked);
    }

    [Fact]
    public void A_video_that_is_closed_early_unlocks_nothing()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, LockedBangs);
        // The video ends without being watched, so the callback path must leave the lock, the
        // stored unlocks and the pop-up as they were.
        s.Step("close the video early", () => s.FinishVideo(watch: false));
        Assert.True(s.Cell(Bangs, LockedBangs).IsLocked);
        Assert.False(s.Data.IsDressUnlocked(LockedBangs));
        Assert.False(s.Game.IsOpen(nameof(RewardPanel)));
    }

    [Fact]
    public void In_material_mode_nothing_is_locked()
    {
        using var s = EditorSession.Open(options: new GameFixtureOptions { IsMaterial = true });
        Assert.DoesNotContain(s.Panel.Cells, c => c.IsLocked);
        Assert.DoesNotContain(s.Panel.Tabs, t => t.IsLocked);
        // The lock flags alone would not show that a click works, so the bangs are also chosen and
        // must be worn at once, without a video.
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, LockedBangs);
        Assert.Equal(LockedBangs, s.Data.DressBodyDataDic[Bangs]);
    }

    [Fact]
    public void An_inactive_locked_item_is_hidden_until_it_is_unlocked_elsewhere()
    {
        var hidden = 110005;
        using (var s = EditorSession.Open())
        {
            // The cell exists in the panel while hidden, so the test checks whether its root is
            // active, not whether the cell can be found.
            Assert.False(s.Cell(Bangs, hidden).root.ActiveSelf);

            // The shop grants it (through the reward pop-up, as every prize).
            s.Game.Open(nameof(RewardPanel), new List<int> { hidden });
            s.Game.Frame();
            s.Game.Close(nameof(RewardPanel));
            s.Game.Close(nameof(DressPanel));
            s.Game.Frame();
            s.Game.Open(nameof(DressPanel), DressPanelSource.Avatar);
            s.Game.AdvanceUntil(() => s.Game.IsOpen(nameof(DressPanel)), 3);
            // Reopening the panel applies the grant, and the cell is fetched afresh from the new
            // opening.
            var cell = s.Cell(Bangs, hidden);
            Assert.True(cell.root.ActiveSelf);
            Assert.False(cell.IsLocked);
        }
    }
}
