/*
 * Drives the shop page through ShopPage and compares its rows with the shared ShopData and
 * DressData. An unlock goes from the row's button through the test video to RewardPanel, and the
 * tests follow it on to the unlock list, the new markers, the analytics event and the saved state.
 * The rows' order is compared after UpdateAllItem, which stands for showing the section again.
 * Material mode takes the same path without the video.
 */
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Rewards.Shop;

/// <summary>The shop page: order of the rows, unlocking a bundle by video, and what the unlock grants and marks.</summary>
public class ShopTests
{
    [Fact]
    public void A_fresh_install_lists_every_bundle_locked_in_table_order_and_an_owned_bundle_moves_last()
    {
        using var game = GameFixture.Start();
        var shop = ShopPage.Build(game);
        var table = ShopData.Instance.ShopTableDic.Keys.ToList();
        Assert.Equal(15, table.Count);
        Assert.Equal(table, shop.Order);
        // A locked row shows its video button and hides the owned cover mb; shop rows use ShopBan,
        // not GiftBan.
        Assert.All(shop.Page.Items, r => Assert.True(r.yesBtn.Node.ActiveSelf && !r.mb.ActiveSelf && r.ShopBan.ActiveSelf && !r.GiftBan.ActiveSelf));
        Assert.Equal(Tools.GetLanguage(10003), shop.Page.text.Content);
        Assert.Equal(new System.Numerics.Vector2(300, 300), shop.Row(1).spr.Node.Size);

        shop.PressUnlock(2);
        shop.Video(watch: true);
        Assert.True(game.IsOpen(nameof(RewardPanel)));
        // The row changes from button to owned cover while the pop-up is still open, before
        // UpdateAllItem is called again.
        Assert.False(shop.Row(2).yesBtn.Node.ActiveSelf);
        Assert.True(shop.Row(2).mb.ActiveSelf);

        // The next time the section is shown: 1, 3, 4 … 15, then the owned 2.
        shop.Page.UpdateAllItem();
        Assert.Equal(table.Where(id => id != 2).Append(2), shop.Order);
        Assert.True(shop.Row(2).mb.ActiveSelf);
        Assert.Equal(Tools.GetLanguage(10029), shop.Row(2).mb.Find<Engine.UI.Text>("Text").Content);
    }

    [Fact]
    public void Each_bundle_shows_its_own_name_and_a_picture_of_the_items_it_holds()
    {
        using var game = GameFixture.Start();
        var shop = ShopPage.Build(game);
        var names = shop.Page.Items.Select(r => r.transform.Find<Engine.UI.Text>("name").Content).ToList();
        // The counts match only if no two bundles share a name.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain(names, n => n.StartsWith("NO___", StringComparison.Ordinal));

        // Each row shows its bundle's own picture (drawn from its items by the forge), none missing, none shared.
        var pictures = shop.Page.Items.Select(r => r.spr.Sprite).ToList();
        Assert.All(shop.Page.Items, r => Assert.False(r.spr.SpriteMissing, $"bundle {r.data.ID} has no picture '{r.data.itemPic}'"));
        Assert.Equal(pictures.Count, pictures.Distinct().Count());

        // In every language.
        foreach (var lang in new[] { "language_English", "language_Chinese", "language_ChineseTraditional" })
        {
            // Reading the table files directly checks all three languages without switching the
            // running game's language.
            var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Table", lang + ".json")));
            var ids = table.RootElement.EnumerateArray().Select(e => e.GetProperty("ID").GetInt32()).ToHashSet();
            // A bundle's name text has the id BundleNameTextBase plus the bundle's ID, so a new
            // bundle needs that entry in each of the three tables.
            Assert.All(shop.Page.Items, r => Assert.Contains(ShopItem.BundleNameTextBase + r.data.ID, ids));
        }
    }

    [Fact]
    public void An_unlock_grants_the_bundle_through_the_reward_pop_up_marks_it_new_and_is_kept()
    {
        using var game = GameFixture.Start();
        var analytics = new RecordingAnalytics();
        // The recorder is in place before the page is built and used, so it catches the unlock's
        // event.
        AnalyticsController.Instance.analyticsInstance = analytics;
        var shop = ShopPage.Build(game);
        var data = DressData.Instance;
        int[] bundle = [210005, 213005, 217009];
        Assert.Equal(bundle, ShopData.Instance.GetShopData(2)!.suitGroup);
        // Locked beforehand, so the unlocked state checked below can only come from this purchase.
        Assert.All(bundle, id => Assert.False(data.IsDressUnlocked(id)));

        // Filtering by event name ignores other calls, and the single expected entry means one
        // report for the bundle, not one for each of its three items.
        shop.PressUnlock(2);
        shop.Video(watch: true);

        var reward = game.Panel<RewardPanel>()!;
        Assert.Equal(bundle, reward.arr);
        Assert.All(bundle, id => Assert.True(data.IsDressUnlocked(id) && data.IsDressUsable(data.DressUpTableDic[id])));
        Assert.All(bundle, id => Assert.Contains(id, data.DressNewList));
        // Markers are kept per body: the three items mark three categories of Body2 and leave
        // Body1 empty.
        Assert.Equal([Bangs, Backhair, Clothing], data.GetDressTypeNewList(BodyModel.Body2));
        Assert.Empty(data.GetDressTypeNewList(BodyModel.Body1));
        Assert.Equal([2], ShopData.Instance.AllUnlockItem);

        // The event names the shop record, not the catalogue items.
        Assert.Equal(["event item_get game_name=shop,item_id=2"], analytics.Calls.Where(c => c.StartsWith("event item_get", StringComparison.Ordinal)));

        // Kept across a restart (the global save is written when the window closes).
        game.Restart();
        ShopPage.LoadData();
        Assert.Equal([2], ShopData.Instance.AllUnlockItem);
        // DressData.Instance is looked up again because the variable data was taken before the
        // restart.
        Assert.All(bundle, id => Assert.True(DressData.Instance.IsDressUnlocked(id)));
        Assert.Equal(2, ShopData.Instance.SortShopList()[^1]);
    }

    [Fact]
    public void A_category_already_marked_new_is_not_added_again()
    {
        using var game = GameFixture.Start();
        var shop = ShopPage.Build(game);

        // Bundles 1 and 6 both hold a Body1 outfit: the outfit category is marked once.
        foreach (var id in new[] { 1, 6 })
        {
            shop.PressUnlock(id);
            shop.Video(watch: true);
            // The pop-up has to close before the next round, which clicks a row at its screen
            // position.
            game.Click("RewardPanel/bg/closeBtn");
        }

        var types = DressData.Instance.GetDressTypeNewList(BodyModel.Body1);
        // Both bundles add to one list, yet Clothing stands in it once.
        Assert.Equal([Bangs, Backhair, Clothing, Headacc, Wing], types);
        Assert.Equal([1, 6], ShopData.Instance.AllUnlockItem);
    }

    [Fact]
    public void A_video_closed_early_changes_nothing()
    {
        using var game = GameFixture.Start();
        var shop = ShopPage.Build(game);
        shop.PressUnlock(4);
        shop.Video(watch: false);
        Assert.False(game.IsOpen(nameof(RewardPanel)));
        Assert.True(shop.Row(4).yesBtn.Node.ActiveSelf);
        // Both lists start empty on a fresh install, so any entry here would come from the
        // abandoned video.
        Assert.Empty(ShopData.Instance.AllUnlockItem);
        Assert.Empty(DressData.Instance.DressNewList);
        Assert.False(DressData.Instance.IsDressUnlocked(410005));
    }

    [Fact]
    public void Material_mode_unlocks_without_a_video_and_a_second_reward_grants_nothing()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { IsMaterial = true });
        var shop = ShopPage.Build(game);
        shop.PressUnlock(5);
        // ShopPage.Video is not called here, since it waits for a test video that this mode never
        // opens.
        Assert.False(game.IsOpen(nameof(TestAdPanel)));
        Assert.Equal([510005, 513005, 517009], game.Panel<RewardPanel>()!.arr);
        game.Click("RewardPanel/bg/closeBtn");

        // A reward arriving twice for one row (two finished videos) must not grant or report it again.
        var rows = ShopData.Instance.AllUnlockItem.Count;
        // Unlock is called directly because an owned row hides its button and PressUnlock insists
        // on a visible one. The pop-up was closed above, so finding it open afterwards would mean
        // a second grant.
        shop.Row(5).Unlock();
        Assert.False(game.IsOpen(nameof(RewardPanel)));
        Assert.Equal(rows, ShopData.Instance.AllUnlockItem.Count);
    }
}
