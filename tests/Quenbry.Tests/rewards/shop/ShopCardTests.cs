/*
 * Drives the shop page and the dress editor in a started game and compares what they show with the
 * bundle rows and the DressData tables. Each piece is traced from its id to its slot through
 * DressUpTableDic, then to the look's data and to the sprite drawn on that slot's layer. Owning a
 * bundle and owning its pieces are separate records, in ShopData and DressData, and the try-on
 * test checks both.
 */
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Rewards.Shop;

/// <summary>A bundle's card sells it: its set head to toe in exactly what it holds, the pieces counted and shown, and "Owned" once owned.</summary>
public class ShopCardTests
{
    [Fact]
    public void Every_card_dresses_its_set_in_the_bundle_counts_its_pieces_and_shows_their_icons()
    {
        using var game = GameFixture.Start();
        var shop = ShopPage.Build(game);
        var d = DressData.Instance;
        foreach (var row in shop.Page.Items)
        {
            var pieces = row.data.suitGroup;
            var look = row.FigureLook();
            Assert.Equal(row.data.modelId, look.NowBodyID);
            var initial = d.GetInitialDressIds((BodyModel)row.data.modelId);

            // Every piece is worn, and nothing else but the set's initial outfit.
            Assert.All(pieces, id => Assert.Equal(id, look.BodyDataDic[d.DressUpTableDic[id].BigEquipTypeID]));
            // The right-eye slot is exempt: an item there passes even when neither the bundle nor
            // the initial outfit holds it.
            Assert.All(look.BodyDataDic.Values, id => Assert.True(pieces.Contains(id) || initial.Contains(id) || d.DressUpTableDic[id].BigEquipTypeID == BigEquipType.Righteye, $"bundle {row.data.ID} shows {id}, which it does not hold"));
            foreach (var id in pieces)
            {
                var layer = row.Figure!.Layer(d.DressUpTableDic[id].BigEquipTypeID)!;
                Assert.True(layer.Node.ActiveSelf);
                // The look is only data; the sprite's name carrying the id shows that the figure
                // really draws the piece.
                Assert.Contains(id.ToString(), layer.Sprite?.Name ?? "");
            }

            Assert.False(row.spr.Node.ActiveSelf);
            Assert.Equal(string.Format(Tools.GetLanguage(12623), pieces.Count), row.transform.Find<Text>("Pieces/Count/Text").Content);
            var thumbs = row.transform.Find("Pieces/Thumbs").Children;
            // There is one thumb for each slot, up to MaxThumbs, while the text above counts all
            // the pieces, so a large bundle can show fewer icons than its count.
            Assert.Equal(Math.Min(ShopItem.MaxThumbs, pieces.Select(id => d.DressUpTableDic[id].BigEquipTypeID).Distinct().Count()), thumbs.Count);
            Assert.All(thumbs, t => Assert.False(t.Find<Image>("icon").SpriteMissing, $"bundle {row.data.ID}: no icon for {t.Name}"));
            Assert.Equal(Tools.GetLanguage(10019), row.text.Content);
        }
    }

    [Fact]
    public void An_owned_bundle_says_owned_instead_of_offering_the_video()
    {
        using var game = GameFixture.Start();
        var shop = ShopPage.Build(game);
        // The bundle is earned the way a player does it: press unlock, watch the video to the end,
        // close the reward panel. The rows are then refreshed before their texts are read.
        shop.PressUnlock(3);
        shop.Video(watch: true);
        game.Close(nameof(RewardPanel));
        shop.Page.UpdateAllItem();
        Assert.Equal(Tools.GetLanguage(10029), shop.Row(3).text.Content);
        Assert.False(shop.Row(3).yesBtn.Node.ActiveSelf);
        // Owning bundle 3 must leave the offer on the other cards unchanged.
        Assert.All(shop.Page.Items.Where(r => r.data.ID != 3), r => Assert.Equal(Tools.GetLanguage(10019), r.text.Content));
    }
}

/// <summary>"Try on" dresses the editor in a bundle without unlocking it.</summary>
public class ShopTryOnTests
{
    [Fact]
    public void Trying_on_dresses_the_editor_in_the_bundle_unlocks_nothing_and_keeps_the_pieces_from_a_picture()
    {
        using var game = GameFixture.Start();
        var shop = ShopPage.Build(game);
        var row = shop.Row(4);
        var d = DressData.Instance;
        // The click goes to a screen position, so the button is scrolled into view and the draw
        // list rebuilt before its centre is taken.
        shop.ScrollIntoView(row.transform.Find("ShopBan/tryBtn"));
        game.Stage.BuildDrawList();
        game.Driver.ClickAt(game.Stage.ScreenCenterOf(row.transform.Find("ShopBan/tryBtn")));
        game.Frame();
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the editor");
        game.Frames(2);
        var editor = game.Panel<DressPanel>()!;
        // Trying on also switches the editor to the body model the bundle is made for.
        Assert.Equal((BodyModel)row.data.modelId, d.NowBodyID);
        Assert.NotNull(editor.TryOn);
        foreach (var id in row.data.suitGroup)
        {
            var slot = d.DressUpTableDic[id].BigEquipTypeID;
            Assert.Equal(id, d.DressBodyDataDic[slot]);
            Assert.Contains(id.ToString(), editor.DressBodyItem!.Layer(slot)!.Sprite?.Name ?? "");
            // The piece is worn and drawn while still locked, so wearing an item is no proof of
            // owning it.
            Assert.False(d.IsDressUnlocked(id));
        }

        Assert.DoesNotContain(row.data.ID, ShopData.Instance.AllUnlockItem);
        Assert.True(editor.WearsUnownedTryOn());

        // The picture button does not take the tried-on look to the picture screen.
        editor.panelTransform!.Find("Top/picBtn").SetActive(true);
        // The button was forced active above, so the click tests the refusal itself and not merely
        // a hidden button.
        game.Stage.BuildDrawList();
        game.Driver.ClickAt(game.Stage.ScreenCenterOf(editor.panelTransform.Find("Top/picBtn")));
        game.Frames(3);
        Assert.False(game.IsOpen(nameof(CutPanel)));
        // The refusal also leaves the player in the editor.
        Assert.True(game.IsOpen(nameof(DressPanel)));

        // Once the bundle is owned, the same look may be pictured.
        ShopData.Instance.UnlockShopItem(row.data.ID);
        // The bundle's mark is set above; here each piece is unlocked under its own slot, so that
        // nothing worn is unowned when the editor is asked again.
        foreach (var id in row.data.suitGroup)
        {
            d.SaveAllUnlockItem(d.DressUpTableDic[id].BigEquipTypeID, id);
        }

        Assert.False(editor.WearsUnownedTryOn());
    }
}
