/*
 * Advances the fixture's clock and reads the gift state that the shared ShopData holds. One test
 * lets the dress editor start and stop the countdown, another sets isShopStart by hand, and the
 * last calls SetGiftType to check which bundle is picked. ShopPage.LoadData comes first because
 * the pick reads the shop table, and NowBodyID must be set before a pick whose result depends on
 * the edited set.
 */
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Rewards.Shop;

/// <summary>The gift countdown: which bundle it picks, and its 180 seconds that run only while the dress editor is open.</summary>
public class GiftCountdownTests
{
    [Fact]
    public void The_countdown_runs_only_while_the_editor_is_open_and_ends_at_zero()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { FrameSeconds = 0.25f });
        ShopPage.LoadData();
        var shop = ShopData.Instance;
        DressData.Instance.NowBodyID = BodyModel.Body3;
        game.Advance(5);
        // Five seconds without the editor leave the idle state: no bundle (-1), no time and
        // nothing to show.
        Assert.Equal((false, -1, 0, false), (shop.isShopStart, shop.ShopID, shop.ShopTime, shop.ShopCanShow));

        game.Open("DressPanel", DressPanelSource.Avatar);
        game.AdvanceUntil(() => game.IsOpen("DressPanel") && !game.IsOpen(nameof(LoadingPanel)), 5, "the editor");
        Assert.True(shop.isShopStart);
        Assert.Equal(3, shop.ShopID);
        Assert.InRange(shop.ShopTime, ShopData.GiftSeconds - 1, ShopData.GiftSeconds);

        game.AdvanceUntil(() => shop.ShopTime == 1, ShopData.GiftSeconds, "one second left");
        Assert.False(shop.ShopCanShow);
        // At 0.25 seconds a frame this is five frames, one more than a full second, so the last
        // tick is sure to fall inside it.
        game.Advance(1.25f);
        Assert.Equal((0, true), (shop.ShopTime, shop.ShopCanShow));
        game.Advance(10);
        Assert.Equal(0, shop.ShopTime);

        game.Close("DressPanel");
        game.Frame();
        Assert.False(shop.isShopStart);
    }

    [Fact]
    public void The_countdown_stops_counting_when_the_editor_closes()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { FrameSeconds = 0.25f });
        ShopPage.LoadData();
        var shop = ShopData.Instance;
        shop.isShopStart = true;
        shop.SetGiftType();
        game.Advance(10);
        // Ten seconds should leave 170 of 180; one tick either way is allowed for where the second
        // boundary falls.
        Assert.InRange(shop.ShopTime, ShopData.GiftSeconds - 11, ShopData.GiftSeconds - 9);
        shop.isShopStart = false;
        var left = shop.ShopTime;
        game.Advance(30);
        Assert.Equal(left, shop.ShopTime);
    }

    [Fact]
    public void The_gift_is_the_first_locked_bundle_of_the_edited_set_else_the_first_locked_one_and_none_stops_the_clock()
    {
        using var game = GameFixture.Start();
        ShopPage.LoadData();
        var shop = ShopData.Instance;
        // Counted after LoadData, when the clock is already listening. Ending one lower shows that
        // the pick with nothing left to offer removed that listener.
        var ticks = EventCenter.ListenerCount(global::Quenbry.Frame.EventType.OneSceondTimeUp);
        DressData.Instance.NowBodyID = BodyModel.Body4;
        shop.SetGiftType();
        Assert.Equal(4, shop.ShopID);

        // Every bundle of set 4 unlocked: the first locked bundle of the table.
        shop.AllUnlockItem = [1, 4, 9, 14];
        shop.SetGiftType();
        Assert.Equal(2, shop.ShopID);
        Assert.Equal(ShopData.GiftSeconds, shop.ShopTime);

        // An unlock picks again, past the bundle just taken.
        DressData.Instance.NowBodyID = BodyModel.Body2;
        shop.UnlockShopItem(2);
        Assert.Equal(7, shop.ShopID);

        shop.AllUnlockItem = shop.ShopTableDic.Keys.ToList();
        shop.SetGiftType();
        Assert.Equal(-1, shop.ShopID);
        Assert.Equal(ticks - 1, EventCenter.ListenerCount(global::Quenbry.Frame.EventType.OneSceondTimeUp));
    }
}
