/*
 * Draws miniatures from hand-made work records and checks their nodes, and for the filter also
 * captured pixels, against what the record says. Work builds a record with the initial parts of
 * body 3 and applies the change a test is about; Draw puts the miniature on the running game's
 * canvas and runs a frame. A session must be started before either is used, because
 * HomeSession.Start makes sure that the dress tables are loaded. The expected sprites, colours and
 * filters are taken from the same DressData.
 */
using System.Numerics;
using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.UI;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Tests.Works.Home;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Screens;

/// <summary>The miniature drawn from a work's record: avatar, orientation, backgrounds, stickers, bubbles and filter.</summary>
public class DressPreTests
{
    /// <summary>
    /// Each call adds another miniature under the same Canvas and does not remove the earlier ones,
    /// so a test can hold several at once.
    /// </summary>
    private static DressPre Draw(HomeSession s, AvatarDressData record)
    {
        var holder = s.Game.Stage.Root.FindDeep("Canvas")!;
        var pre = new DressPre(HomeLayouts.Instantiate(DressPre.LayoutPath, holder), record);
        s.Game.Frame();
        return pre;
    }

    private static AvatarDressData Work(Action<AvatarDressData>? edit = null)
    {
        var r = new AvatarDressData { NowBodyID = 3, BgDownColor = "A7C8E8", BodyColor = "FFE0D0" };
        foreach (var id in DressData.Instance.GetInitialDressIds(BodyModel.Body3))
        {
            // Keyed by slot, so if two initial ids shared a slot the later one would win.
            r.BodyDataDic[DressData.Instance.DressUpTableDic[id].BigEquipTypeID] = id;
        }

        // Runs last, so a test can override or clear what was filled in above, as the filter test
        // does with the body parts.
        edit?.Invoke(r);
        return r;
    }

    [Fact]
    public void The_avatar_is_drawn_from_the_record_and_the_editing_state_is_left_alone()
    {
        using var s = HomeSession.Start(new GameFixtureOptions());
        // A copy, since comparing the live dictionary with itself at the end would pass whatever
        // the drawing did to it.
        var editing = new Dictionary<BigEquipType, int>(DressData.Instance.DressBodyDataDic);
        var record = Work(r => r.BodyVecDic[BigEquipType.Headacc] = new AvatarVec2 { x = 12, y = -7 });
        var pre = Draw(s, record);

        foreach (var (slot, id) in record.BodyDataDic)
        {
            // The eye slots draw a sprite with "down" after the id, so an eye part 5 would be
            // expected as "5down" and a part 5 in another slot as "5".
            Assert.Equal(slot is BigEquipType.Lefteye or BigEquipType.Righteye ? id + "down" : id.ToString(), pre.bodyItem.Layer(slot)!.Sprite?.Name);
        }

        Assert.Equal(DressData.ParseHtmlColor("FFE0D0"), pre.bodyItem.Layer(BigEquipType.Body)!.Color);
        Assert.Equal(new Vector2(12, -7), pre.bodyItem.Layer(BigEquipType.Headacc)!.Node.LocalPosition);
        Assert.Equal(1f, pre.bodyMask.LocalScale.X);
        Assert.Equal(editing, DressData.Instance.DressBodyDataDic);
    }

    [Fact]
    public void A_mirrored_work_shows_mirrored()
    {
        using var s = HomeSession.Start(new GameFixtureOptions());
        var pre = Draw(s, Work(r => r.BodyScaleX = -1));
        Assert.Equal(-1f, pre.bodyMask.LocalScale.X);
        // Only X is flipped; a Y of -1 would turn the avatar upside down.
        Assert.Equal(1f, pre.bodyMask.LocalScale.Y);
    }

    /// <summary>
    /// -1 stands for no picture, 930001 is drawn whole and 930007 is tiled. In the first case the
    /// last value is not used, because the test returns before it.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(930001, true, true)]
    [InlineData(930007, true, false)]
    public void Backgrounds_take_their_colours_and_the_picture_whole_or_tiled(int bgUp, bool shown, bool whole)
    {
        using var s = HomeSession.Start(new GameFixtureOptions());
        var pre = Draw(s, Work(r =>
        {
            r.BgUpID = bgUp;
            // The middle colour is emptied together with the picture, so the -1 case also covers a
            // hidden middle layer.
            r.BgMiddleColor = bgUp == -1 ? "" : "FFFFFF";
        }));
        Assert.Equal(DressData.ParseHtmlColor("A7C8E8"), pre.bg.Color);
        Assert.Equal(bgUp != -1, pre.middleBg.Node.ActiveSelf);
        Assert.Equal(shown, pre.upBg.Node.ActiveSelf);
        if (!shown)
        {
            Assert.Null(pre.upBg.Sprite);
            return;
        }

        Assert.Equal(bgUp.ToString(), pre.upBg.Sprite?.Name);
        Assert.Equal(whole ? ImageType.Simple : ImageType.Tiled, pre.upBg.Type);
        // A whole picture keeps its native size, while a tiled one is stretched to the fixed area
        // that its copies fill.
        Assert.Equal(whole ? pre.upBg.Sprite!.NativeSize : DressPre.TiledArea, pre.upBg.Node.SizeDelta);
    }

    [Fact]
    public void Stickers_and_bubbles_come_back_fixed_where_they_were_saved()
    {
        using var s = HomeSession.Start(new GameFixtureOptions());
        var pre = Draw(s, Work(r =>
        {
            // This id comes back as a bubble and the next one as a sticker, which is how the two
            // are told apart below. The negative scaleX makes the bubble mirrored.
            r.DecorationDic[0] = new AvatarDecorationData { id = 933002, x = -200, y = 300, scaleX = -1, scaleY = 1, Text = "Hello!" };
            r.DecorationDic[1] = new AvatarDecorationData { id = 929004, x = 250, y = -120, scaleX = 1.5f, scaleY = 1.5f };
        }));
        var items = pre.root.Find("ItemMask/panel").GetComponentsInChildren<MoveItem>();
        Assert.Equal(2, items.Count);
        var bubble = items.Single(i => i.IsBubble);
        var sticker = items.Single(i => !i.IsBubble);
        Assert.Equal(new Vector2(-200, 300), bubble.Node.LocalPosition);
        Assert.True(bubble.Node.LocalScale.X < 0);
        Assert.Equal("Hello!", bubble.CurrentText);
        Assert.Equal(new Vector2(250, -120), sticker.Node.LocalPosition);
        Assert.Equal(new Vector2(1.5f, 1.5f), sticker.Node.LocalScale);
        Assert.All(items, i => Assert.False(i.isStartMove));
    }

    [Fact]
    public void The_filter_overlay_takes_the_work_s_filter_and_no_filter_leaves_the_picture_as_drawn()
    {
        using var s = HomeSession.Start(new GameFixtureOptions());
        // The body parts are cleared so that only the background can colour the sampled pixel.
        var plain = Draw(s, Work(r => r.BodyDataDic.Clear()));
        Assert.Equal(DressData.Instance.FilterVecList[0], plain.filter.ColorAdjust);

        // With no filter a bare background shows its own colour in a capture, not the overlay's white.
        var img = Capture.Node(plain.root);
        var (r, g, b, _) = img.At(20, 20);
        var expected = DressData.ParseHtmlColor("A7C8E8");
        // ParseHtmlColor gives channels from 0 to 1, so they are scaled by 255: A7C8E8 becomes
        // about 167, 200 and 232. A difference of up to 3 per channel is accepted for rounding on
        // the way to the capture.
        Assert.InRange(Math.Abs(r - (expected.R * 255)), 0, 3);
        Assert.InRange(Math.Abs(g - (expected.G * 255)), 0, 3);
        Assert.InRange(Math.Abs(b - (expected.B * 255)), 0, 3);

        var tinted = Draw(s, Work(r => r.FilterID = 3));
        Assert.Equal(DressData.Instance.FilterVecList[3], tinted.filter.ColorAdjust);
        var (tr, tg, tb, _) = Capture.Node(tinted.root).At(20, 20);
        // The same point and background colour as in the plain capture, so the filter has to
        // account for the difference.
        Assert.NotEqual((r, g, b), (tr, tg, tb));

        // The strength kept with the work is the one the miniature shows.
        Assert.Equal(DressData.Instance.FilterVecList[3] with { W = -0.4f }, Draw(s, Work(r => (r.FilterID, r.FilterStrength) = (3, -0.4f))).filter.ColorAdjust);

        // A filter number the table does not have shows no filter.
        Assert.Equal(DressData.Instance.FilterVecList[0], Draw(s, Work(r => r.FilterID = 42)).filter.ColorAdjust);
    }
}
