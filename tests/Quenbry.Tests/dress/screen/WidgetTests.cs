/*
 * Drives an editor session through tabs, cells and buttons, then checks what the session's data
 * and the avatar view's layers hold. Each test opens its own EditorSession, which supplies the
 * game, the panel and the dress data. Expected values come mostly from the session's own tables,
 * so the tests follow the shipped data. Views that the panel does not create, such as a second
 * avatar or a filter cell, are instantiated from the loader's layouts under a holder node on the
 * stage.
 */
using System.Numerics;
using System.Text.Json;
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>The avatar view drawing a saved avatar, the colour sync, the filter cell and the view's layout.</summary>
public class WidgetTests
{
    [Fact]
    public void A_saved_avatar_is_drawn_again_with_its_items_colours_and_nudged_parts()
    {
        using var s = EditorSession.Open(BodyModel.Body4);
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, 410002);
        s.ChooseColour(7);
        s.ChooseTab(Mouth);
        s.Click("Top/moveBtn");
        s.Click("MovePanel/BtnPanel/upBtn");
        s.Click("MovePanel/BtnPanel/yesBtn");
        s.ChooseTab(BigEquipType.Body);
        s.ChooseCell(BigEquipType.Body, s.Data.GetColorDataList(0)[4].ID);
        s.Data.SaveDressData();
        // Read only after SaveDressData, because the copy below is drawn from this record and has
        // no other link to the edits.
        var record = s.Data.NewAvatarDressData;

        var holder = s.Game.Stage.Root.AddChild("holder");
        var layouts = ((AssetBundleLoader)LoaderManager.Instance.loader!).Layouts;
        var copy = new BodyItem(layouts.Instantiate(DressPanel.BodyItemPath, holder));
        // A copy of the map, so the last assertion can show that DressUpAll left the editor's
        // colours alone; comparing the live dictionary with itself would prove nothing.
        var editedColours = new Dictionary<BigEquipType, Vector4>(s.Data.DressHairColorDic);
        copy.DressUpAll(record);

        var editor = s.Panel.DressBodyItem!;
        // Walks the slots by enum number, both ends included, so each value in the range needs a
        // layer in both views.
        for (var slot = BigEquipType.Body; slot <= Shinyemoji; slot++)
        {
            Assert.Equal(editor.Layer(slot)!.Node.ActiveSelf, copy.Layer(slot)!.Node.ActiveSelf);
            Assert.Equal(editor.Layer(slot)!.Sprite?.Name, copy.Layer(slot)!.Sprite?.Name);
            Assert.Equal(editor.Layer(slot)!.Color, copy.Layer(slot)!.Color);
            Assert.Equal(editor.Layer(slot)!.Node.LocalPosition, copy.Layer(slot)!.Node.LocalPosition);
        }

        Assert.Equal(s.Data.GetColorVector(7), copy.Layer(Bangs)!.ColorAdjust);
        // The one confirmed up click appears as an offset of (0, 1).
        Assert.Equal(new Vector2(0, 1), copy.Layer(Mouth)!.Node.LocalPosition);
        Assert.Equal(editedColours, s.Data.DressHairColorDic);
    }

    [Fact]
    public void The_colour_sync_gives_the_open_slot_s_row_to_every_colourable_part_but_the_eyes()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Clothing);
        Assert.False(s.IsShown("Top/refreshBtn"));

        // The button shows for the hair pieces; the open drawer lies over it, so it is closed first.
        s.ChooseTab(Backhair);
        Assert.True(s.IsShown("Top/refreshBtn"));
        s.ChooseColour(9);
        s.Click("Top/colorToggle/Image");
        s.Game.Advance(0.3f);
        s.Click("Top/refreshBtn");
        foreach (var fp in s.Data.FilePathTableDic.Values.Where(f => f.isChangeColor))
        {
            var slot = (BigEquipType)fp.ID;
            // The eyes keep DefaultEyeColorRow and a zero adjustment, which is read from their
            // upper layer; the other parts take row 9 on their ordinary layer.
            var eye = slot is Lefteye or Righteye;
            Assert.Equal(eye ? DressData.DefaultEyeColorRow : 9, s.Data.DressHairColorIDDic[slot]);
            var layer = eye ? s.Panel.DressBodyItem!.UpperLayer(slot)! : s.Panel.DressBodyItem!.Layer(slot)!;
            Assert.Equal(eye ? Vector4.Zero : s.Data.GetColorVector(9), layer.ColorAdjust);
        }
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(3, 3, true)]
    public void A_filter_cell_previews_its_filter_and_when_turned_on_sets_the_picture_s_filter(int index, int saved, bool selectedAtStart)
    {
        using var s = EditorSession.Open();
        s.Data.NewAvatarDressData.FilterID = saved;
        var sent = new List<int>();
        // Listening starts before the cell exists, so the empty list below also shows that being
        // selected at the start sends nothing.
        EventCenter.AddListener<int>(EventType.SetCutForFilter, sent.Add);
        var layouts = ((AssetBundleLoader)LoaderManager.Instance.loader!).Layouts;
        var holder = s.Game.Stage.Root.AddChild("filters");
        var group = holder.AddComponent<ToggleGroup>();
        var cell = new FilterItem(layouts.Instantiate("Cut/Item/FilterItem", holder), group, index);
        s.Game.Frame();

        Assert.Equal(s.Data.FilterVecList[index], cell.image.ColorAdjust);
        Assert.Equal(selectedAtStart, cell.toggle.IsOn);
        Assert.Empty(sent);

        // A second cell of the same group is turned on first, so turning on the tested cell is a
        // real change even where it began selected. With index 3 and saved filter 3, the events
        // are 5, then 3.
        var other = new FilterItem(layouts.Instantiate("Cut/Item/FilterItem", holder), group, 5);
        other.toggle.IsOn = true;
        cell.toggle.IsOn = true;
        Assert.Equal(index, s.Data.NewAvatarDressData.FilterID);
        Assert.Equal(new[] { 5, index }, sent);
    }

    [Fact]
    public void The_avatar_view_has_a_layer_per_worn_slot_on_the_slot_s_frame()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Resources", "Layouts", "Dress");
        var frames = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "BodyItemFrames.json"))).RootElement;
        using var s = EditorSession.Open();
        var view = s.Panel.DressBodyItem!.transform;
        Assert.Equal(new Vector2(800, 1000), view.Size);
        for (var slot = 1; slot <= DressData.LastWornSlot; slot++)
        {
            var name = s.Data.FilePathTableDic[slot].picName;
            var f = frames.GetProperty(name);
            var layer = view.Find(name);

            // The frame's rectangle in the view, whatever the layer's pivot.
            var r = layer.Rect;
            // LocalPosition places the pivot and the rectangle is relative to it, so half the size
            // is added from the rectangle's corner. A layer 100 wide has r.X = -50 with a centred
            // pivot and adds 0; with the pivot on its left edge r.X = 0 and it adds 50.
            var centre = layer.LocalPosition + new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            Assert.Equal(new Vector2(f.GetProperty("x").GetSingle(), f.GetProperty("y").GetSingle()), centre, new Vector2Comparer(0.01f));
            Assert.Equal(new Vector2(f.GetProperty("w").GetSingle(), f.GetProperty("h").GetSingle()), layer.Size);
            Assert.Equal(slot is 2 or 3, layer.Has("Image"));
        }
    }
}
