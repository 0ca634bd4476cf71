/*
 * Checks the template list as it stands after a plain start, then where its tiles lead. Layout and
 * labels are read from the node tree and from the panel's Items, which must agree on the order.
 * The click tests show the two kinds of tile: a dressable one replaces the main screen with the
 * editor, while the link tile opens its screen on top.
 */
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using Quenbry.Tests.Works.Home;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Screens;

/// <summary>The template list: tiles, their order, pictures and labels, and where each tile leads.</summary>
public class TemplateListTests
{
    [Fact]
    public void Tiles_come_two_per_row_in_the_order_2_4_3_5_1_7_then_the_ai_entry()
    {
        using var s = HomeSession.Start();
        s.WaitFor(nameof(Main));
        var list = s.Main!.templatePanel!;
        var content = list.roleScroll.Content!;

        Assert.Equal(["Row0", "Row1", "Row2", "AIBtn"], content.Children.Select(c => c.Name));
        Assert.Equal([["Tile2", "Tile4"], ["Tile3", "Tile5"], ["Tile1", "Tile7"]],
            content.Children.Take(3).Select(r => r.Children.Select(t => t.Name).ToArray()));
        // Items holds the tiles row by row, from left to right, so this order matches the node
        // names above; the node named Tile7 belongs to BodyModel.Other.
        Assert.Equal([BodyModel.Body2, BodyModel.Body4, BodyModel.Body3, BodyModel.Body5, BodyModel.Body1, BodyModel.Other], list.Items.Select(i => i.index));

        Assert.True(list.AIBtn.Node.ActiveSelf);
        Assert.Equal(Tools.GetLanguage(11042), list.AIBtn.Node.Find<Text>("Text").Content);
    }

    [Fact]
    public void Dressable_tiles_show_their_set_and_the_seventh_is_the_link_tile()
    {
        using var s = HomeSession.Start();
        s.WaitFor(nameof(Main));
        Assert.Equal(5, DressData.Instance.ModelTableDic.Count);
        foreach (var tile in s.Main!.templatePanel!.Items)
        {
            // The enum's number selects both picture and label: 3 leads to the sprite img3 and to
            // text 12310 + 3 = 12313.
            var n = (int)tile.index;
            if (n <= 5)
            {
                Assert.True(tile.IsDressable);
                Assert.True(tile.spr.Node.ActiveSelf);
                Assert.Equal("img" + n, tile.spr.Sprite?.Name);
                // The node takes the sprite's own size, so a set's picture is not stretched.
                Assert.Equal(tile.spr.Sprite!.NativeSize, tile.spr.Node.SizeDelta);
                Assert.False(tile.mb.ActiveSelf);
                Assert.Equal(Tools.GetLanguage(12310 + n), tile.root.Find<Text>("nameBan/Text").Content);
            }
            else
            {
                Assert.False(tile.IsDressable);
                Assert.False(tile.spr.Node.ActiveSelf);
                Assert.True(tile.mb.ActiveSelf);
                Assert.Equal(Tools.GetLanguage(10038), tile.mbText.Content);
            }

            Assert.False(tile.ad.Node.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(BodyModel.Body4)]
    [InlineData(BodyModel.Body1)]
    public void A_template_tile_opens_the_editor_on_its_set(BodyModel set)
    {
        using var s = HomeSession.Start();
        s.WaitFor(nameof(Main));
        var list = s.Main!.templatePanel!;
        s.Step("tap tile " + (int)set, () => s.ClickInList(list.roleScroll, list.Items.Single(t => t.index == set).root));
        // The main screen is gone straight after the tap, while the editor may need more frames,
        // hence the wait below.
        Assert.False(s.Game.IsOpen(nameof(Main)));
        Assert.Equal(set, DressData.Instance.NowBodyID);

        s.WaitFor(nameof(DressPanel));
        var editor = s.Game.Panel<DressPanel>()!;
        Assert.Equal(DressPanelSource.Avatar, editor.panelSource);

        // The editor dressed the chosen set's initial outfit.
        var initial = DressData.Instance.GetInitialDressIds(set);
        // The outfit is stored by category, so each initial id is first looked up in the dress
        // table for its category, and that slot must then hold the same id.
        Assert.All(initial, id => Assert.Equal(id, DressData.Instance.DressBodyDataDic[DressData.Instance.DressUpTableDic[id].BigEquipTypeID]));
        // Joining the enum to the string writes its name, such as Body4, and not its number.
        Assert.Contains("event activity_enter activity_mode1=" + set, s.Analytics.Calls);
        Assert.True(SoundManager.Instance.clickAudioSource.PlayCount > 0);
    }

    [Fact]
    public void The_link_tile_opens_the_link_screen_over_the_list()
    {
        using var s = HomeSession.Start();
        s.WaitFor(nameof(Main));
        var tile = s.Main!.templatePanel!.Items.Single(t => t.index == BodyModel.Other);
        s.Step("tap the link tile", () => s.ClickInList(s.Main!.templatePanel!.roleScroll, tile.root));
        // Unlike a dressable tile, this one must leave the main screen open beneath.
        Assert.True(s.Game.IsOpen(nameof(Main)));
        Assert.True(s.Game.IsOpen("LinkPanel"));
    }
}
