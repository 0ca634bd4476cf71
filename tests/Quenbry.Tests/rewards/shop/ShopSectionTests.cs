using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Rewards.Shop;

/// <summary>The shop page inside the avatar maker's hub, reached as a player reaches it.</summary>
public class ShopSectionTests
{
    [Fact]
    public void The_hubs_shop_toggle_shows_the_bundles_and_an_unlock_shows_on_the_next_visit()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { FirstScreen = true });
        ShopPage.LoadData();
        game.AdvanceUntil(() => game.IsOpen(nameof(Main)) && !game.IsOpen(nameof(LoadingPanel)), 5, "the hub");

        game.Click("Main/BtnPanel/ShopToggle");
        var page = Assert.IsType<ShopPanel>(game.Panel<Main>()!.shopPanel);
        Assert.Equal(ShopData.Instance.ShopTableDic.Keys, page.Items.Select(i => i.data.ID));
        Assert.Contains(Tools.GetLanguage(10025), game.VisibleTexts());

        // Unlocked elsewhere (the bundle's video from another visit): the next visit lists it last, owned.
        ShopData.Instance.UnlockShopItem(1);
        game.Click("Main/BtnPanel/TemplateToggle");
        game.Click("Main/BtnPanel/ShopToggle");
        Assert.Equal(1, page.Items[^1].data.ID);
        Assert.True(page.Items[^1].mb.ActiveSelf);
    }
}
