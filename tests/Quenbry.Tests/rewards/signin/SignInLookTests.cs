/*
 * Drives the sign-in window and the hub's shop page on a 540 by 960 window and hands their states
 * to LookCheck.Check, which asserts sizes and bounds itself and returns how many controls it
 * measured. The tests compare that count so that a check which found no controls cannot pass
 * unnoticed. TestCalendar sets the day the sign-in sees and has to be moved before SignInData.Init
 * works out the day.
 */
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Rewards.Shop;
using Quenbry.Tests.Settings;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Rewards.SignIn;

/// <summary>The sign-in window and the shop page on the smallest window the game supports.</summary>
public class SignInLookTests
{
    [Fact]
    public void The_sign_in_window_with_claimed_missed_and_coming_days_is_easy_to_hit_and_read_on_540_by_960()
    {
        using var calendar = new TestCalendar(new DateTime(2024, 6, 1));
        using var game = GameFixture.Start(LookCheck.SmallWindow());
        DressData.Instance.Init();
        SignInData.Instance.Init();
        // Index 0 marks day 1 as claimed. The list is saved between the two Init calls: the first
        // ran on 1 June, the second runs on 4 June and finds day 4 with days 2 and 3 missed.
        LocalDataManager.Instance.SaveGlobleData(SignInData.SignInIDListKey, new List<int> { 0 });
        calendar.Today = new DateTime(2024, 6, 4);
        SignInData.Instance.Init();
        var panel = game.Open<SignPanel>();
        var controls = LookCheck.Check(game, panel.panelTransform!, "sign_day4");
        game.Click("SignPanel/bg/signBtn");
        game.Click("RewardPanel/bg/closeBtn");
        controls += LookCheck.Check(game, panel.panelTransform!, "sign_claimed");

        // Each time: close, sign (greyed the second time) and the catch-up buttons of days 2 and 3.
        Assert.Equal(4 + 4, controls);
    }

    [Fact]
    public void The_shop_page_in_the_hub_is_easy_to_hit_and_read_on_540_by_960()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { Width = 540, Height = 960, FirstScreen = true });
        ShopPage.LoadData();
        game.AdvanceUntil(() => game.IsOpen(nameof(Main)) && !game.IsOpen(nameof(LoadingPanel)), 5, "the hub");
        game.Click("Main/BtnPanel/ShopToggle");
        // The shop tab is left and entered again after the unlock, so the page checked below was
        // shown with item 1 already unlocked.
        ShopData.Instance.UnlockShopItem(1);
        game.Click("Main/BtnPanel/TemplateToggle");
        game.Click("Main/BtnPanel/ShopToggle");
        var page = (ShopPanel)game.Panel<Main>()!.shopPanel!;

        // The rows in view; the list clips the rest.
        Assert.True(LookCheck.Check(game, page.Items[0].transform, "shop_row") >= 1);
        // The title holds no control, so the count is 0, but the call still asserts its font size
        // and bounds.
        Assert.True(LookCheck.Check(game, page.text.Node, "shop_title") == 0);
        ShopPage.ScrollIntoView(game, page.ItemScroll, page.Items[^1].transform);
        game.Advance(1f);
        ShopPage.ScrollIntoView(game, page.ItemScroll, page.Items[^1].transform);
        Assert.Equal(0, LookCheck.Check(game, page.Items[^1].mb, "shop_owned"));
    }
}
