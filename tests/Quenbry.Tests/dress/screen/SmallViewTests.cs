/*
 * Compares a body view that draws small with an ordinary one, then checks the halving of pixels by
 * itself. The first test dresses two copies of the same layout from one record and walks their
 * layers side by side: place and node size must match while the texture is half as large. The
 * second gives HalfPictures.Halve a tiny picture whose result can be worked out by hand.
 */
using Quenbry.Dress;
using Quenbry.Engine.Render;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>An avatar view drawn only small: the same look in the same places from half-size pictures.</summary>
public class SmallViewTests
{
    [Fact]
    public void A_small_view_draws_every_layer_where_and_as_large_as_a_full_view_from_half_pictures()
    {
        using var s = EditorSession.Open(BodyModel.Body2);
        s.Data.SaveDressData();
        var record = s.Data.NewAvatarDressData;
        var layouts = ((AssetBundleLoader)LoaderManager.Instance.loader!).Layouts;
        var full = new BodyItem(layouts.Instantiate(DressPanel.BodyItemPath, s.Game.Stage.Root.AddChild("full")));
        var small = new BodyItem(layouts.Instantiate(DressPanel.BodyItemPath, s.Game.Stage.Root.AddChild("small"))) { DrawsSmall = true };
        full.DressUpAll(record);
        small.DressUpAll(record);

        var drawn = 0;
        // The slots are walked by enum value, and both views must have a layer for each one, even
        // where no picture is drawn.
        for (var slot = BigEquipType.Body; slot <= BigEquipType.Shinyemoji; slot++)
        {
            var (f, h) = (full.Layer(slot)!, small.Layer(slot)!);
            Assert.Equal(f.Node.ActiveSelf, h.Node.ActiveSelf);
            Assert.Equal(f.Node.SizeDelta, h.Node.SizeDelta);
            Assert.Equal(f.Node.LocalPosition, h.Node.LocalPosition);
            if (f.Sprite is { } picture)
            {
                // Odd sizes round up, so a picture 3 wide needs a texture 2 wide.
                Assert.Equal((int)Math.Ceiling(picture.Width / 2), h.Sprite!.Texture.Width);
                Assert.Equal((int)Math.Ceiling(picture.Height / 2), h.Sprite.Texture.Height);
                drawn++;
            }
        }

        // Layers without a picture skip the size checks, so at least four drawn ones are required.
        Assert.True(drawn > 3, "the look drew too few layers to compare");
    }

    [Fact]
    public void Halving_averages_each_block_by_its_alpha_and_keeps_an_odd_edge()
    {
        // 3 x 1: a red opaque pixel beside a transparent green one, then a half-covered blue one alone.
        byte[] px = [255, 0, 0, 255, 0, 255, 0, 0, 0, 0, 255, 128];
        var half = HalfPictures.Halve(new Sprite(new Texture(3, 1, px)));

        Assert.Equal((2, 1), (half.Width, half.Height));
        // Block one has alpha (255 + 0) / 2 = 127.5, rounded to 128, and stays pure red because
        // the green pixel weighs nothing. The last column has no partner and keeps its values.
        Assert.Equal(new byte[] { 255, 0, 0, 128, 0, 0, 255, 128 }, half.Pixels);
    }
}
