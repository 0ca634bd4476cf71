using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;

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
            Assert.All(look.BodyDataDic.Values, id => Assert.True(pieces.Contains(id) || initial.Contains(id) || d.DressUpTableDic[id].BigEquipTypeID == BigEquipType.Righteye, $"bundle {row.data.ID} shows {id}, which it does not hold"));
            foreach (var id in pieces)
            {
                var layer = row.Figure!.Layer(d.DressUpTableDic[id].BigEquipTypeID)!;
                Assert.True(layer.Node.ActiveSelf);
                Assert.Contains(id.ToString(), layer.Sprite?.Name ?? "");
            }

            Assert.False(row.spr.Node.ActiveSelf);
            Assert.Equal(string.Format(Tools.GetLanguage(12623), pieces.Count), row.transform.Find<Text>("Pieces/Count/Text").Content);
            var thumbs = row.transform.Find("Pieces/Thumbs").Children;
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
        shop.PressUnlock(3);
        shop.Video(watch: true);
        game.Close(nameof(RewardPanel));
        shop.Page.UpdateAllItem();
        Assert.Equal(Tools.GetLanguage(10029), shop.Row(3).text.Content);
        Assert.False(shop.Row(3).yesBtn.Node.ActiveSelf);
        Assert.All(shop.Page.Items.Where(r => r.data.ID != 3), r => Assert.Equal(Tools.GetLanguage(10019), r.text.Content));
    }
}
