using System.Numerics;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>The editor's rules case by case: move button, delete cells, pre-selection, closed eyes, leaving.</summary>
public class DressPanelEdgeTests
{
    /// <summary>
    /// Each row holds the slot, its delete cell and whether the button shows when the tab opens. A
    /// delete cell of -1 means the usual id, 900000 plus 1000 times the slot number, so slot 10
    /// would give 910000.
    /// </summary>
    public static TheoryData<BigEquipType, int, bool> MoveButtonCases => new()
    {
        // A MoveClick slot shows the move button while an item is worn, a fixed slot never does.
        { Nose, -1, true },
        { Mouth, -1, true },
        { Faceacc, -1, true },
        { Tie, 918000, true },
        { Glasses, 923000, false },
        { Bangs, -1, false },
        { Clothing, -1, false },
    };

    [Theory]
    [MemberData(nameof(MoveButtonCases))]
    public void The_move_button_follows_the_open_slot(BigEquipType slot, int deleteCell, bool shownAtOpen)
    {
        using var s = EditorSession.Open(BodyModel.Body1);
        s.ChooseTab(slot);
        Assert.Equal(shownAtOpen, s.IsShown("Top/moveBtn"));

        // The expected state after choosing an item comes from the slot's moveType in the table,
        // not from the third column, which covers only the outfit worn at opening.
        var moveClick = s.Data.FilePathTableDic[(int)slot].moveType == MoveType.MoveClick;
        var del = deleteCell != -1 ? deleteCell : 900000 + (int)slot * 1000;
        // A slot whose list has no such cell skips the delete step and goes straight to choosing
        // an item.
        if (s.Panel.Cells.Any(c => c.dressid == del))
        {
            s.Step("click the delete cell", () => s.ChooseCell(slot, del));
            Assert.False(s.IsShown("Top/moveBtn"));
            Assert.Equal(-1, s.Data.DressBodyDataDic[slot]);
            Assert.False(s.Panel.DressBodyItem!.Layer(slot)!.Node.ActiveSelf);
        }

        var item = s.Data.DressUpTableDic.Values.First(r => r.BigEquipTypeID == slot && r.bodyId == BodyModel.Body1 && r.unlockType == 0);
        s.Step("click an item", () => s.ChooseCell(slot, item.ID));
        Assert.Equal(moveClick, s.IsShown("Top/moveBtn"));
    }

    /// <summary>
    /// The first case passes a real cell id, the second a place in colour list 2, which the body
    /// turns into an id before use.
    /// </summary>
    [Theory]
    [InlineData(BigEquipType.BackGroundup, 930002, 930000)]
    [InlineData(BigEquipType.Backgroundmiddle, 4, 931000)]
    public void Background_layers_show_and_delete(BigEquipType slot, int cell, int deleteCell)
    {
        using var s = EditorSession.Open();
        if (slot == Backgroundmiddle)
        {
            // The middle colour cells are the background palette's colours; pick one by its place.
            cell = s.Data.GetColorDataList(2)[cell].ID;
        }

        var picture = s.Find("BgPanel/bgUp");
        var middle = s.Find("bgMiddle");
        // Both layers start hidden, so their later visibility can only come from the chosen cell.
        Assert.False(picture.ActiveSelf);
        Assert.False(middle.ActiveSelf);
        Assert.Equal(DressData.ParseHtmlColor("E8A7D5"), s.Find("bg").GetComponent<Engine.UI.Image>()!.Color);

        s.ChooseTab(slot);
        s.ChooseCell(slot, cell);
        var shown = slot == BackGroundup ? picture : middle;
        Assert.True(shown.ActiveSelf);
        if (slot == BackGroundup)
        {
            // The two slots are stored differently: the upper picture by its id, the middle layer
            // by its colour label.
            Assert.Equal(cell, s.Data.NewAvatarDressData.BgUpID);
            Assert.Equal(new Vector2(1080, 1030), picture.Size);
        }
        else
        {
            Assert.Equal(s.Data.ColorTableDic[cell].colorLabel, s.Data.BgMiddleColor);
        }

        s.Step("click the delete cell", () => s.ChooseCell(slot, deleteCell));
        Assert.False(shown.ActiveSelf);
        // Both fields are checked in either case, so deleting one layer must also leave the other
        // one unset.
        Assert.Equal(-1, s.Data.NewAvatarDressData.BgUpID);
        Assert.Equal("", s.Data.BgMiddleColor);
    }

    [Fact]
    public void A_tiled_background_fills_the_picture_area_and_a_bottom_colour_tints_the_screen()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(BackGroundup);
        s.ChooseCell(BackGroundup, 930008);
        var picture = s.Find("BgPanel/bgUp").GetComponent<Engine.UI.Image>()!;
        // A tiled picture takes the size of the whole BgPanel, unlike the picture in the test
        // above, which has a size of its own.
        Assert.Equal(Engine.UI.ImageType.Tiled, picture.Type);
        Assert.Equal(s.Find("BgPanel").Size, picture.Node.Size);

        s.ChooseTab(BackGrounddown);
        var colour = s.Data.GetColorDataList(2)[3];
        s.ChooseCell(BackGrounddown, colour.ID);
        Assert.Equal(colour.colorLabel, s.Data.BgDownColor);
        // The label saved in BgDownColor is the same text that is parsed for the tint, so data and
        // screen must agree.
        Assert.Equal(DressData.ParseHtmlColor(colour.colorLabel), s.Find("bg").GetComponent<Engine.UI.Image>()!.Color);
    }

    [Theory]
    [InlineData(BodyModel.Body1, Bangs)]
    [InlineData(BodyModel.Body2, Clothing)]
    [InlineData(BodyModel.Body4, Shinyemoji)]
    public void The_worn_item_s_cell_is_selected_when_a_list_opens(BodyModel set, BigEquipType slot)
    {
        using var s = EditorSession.Open(set);
        var worn = s.Data.DressBodyDataDic[slot];
        s.ChooseTab(slot);
        var cells = s.Panel.Cells.Where(c => c.Slot == slot).ToList();
        // The worn item must not be the first cell, because a list selects its first cell when
        // nothing is worn, and the test would then pass without any real pre-selection.
        Assert.NotEqual(worn, cells[0].dressid);
        Assert.Single(cells, c => c.IsSelected);
        Assert.True(cells.Single(c => c.dressid == worn).IsSelected);
    }

    [Fact]
    public void A_list_without_a_worn_item_keeps_its_first_cell_selected()
    {
        using var s = EditorSession.Open(BodyModel.Body2);
        Assert.Equal(-1, s.Data.DressBodyDataDic[Glasses]);
        s.ChooseTab(Glasses);
        var cells = s.Panel.Cells.Where(c => c.Slot == Glasses).ToList();
        Assert.True(cells[0].IsSelected);
        // The skin colour cells belong to the Body slot and take their ids from colour list 0; the
        // first of them is selected as well, independent of the Glasses list.
        Assert.True(s.Cell(BigEquipType.Body, s.Data.GetColorDataList(0)[0].ID).IsSelected);
    }

    [Theory]
    [InlineData(102006, false)]
    [InlineData(102002, true)]
    public void Closed_eyes_have_no_upper_layer_and_take_no_eye_colour(int eye, bool hasUpper)
    {
        using var s = EditorSession.Open();
        s.Data.SaveAllUnlockItem(Lefteye, eye);
        s.Data.DressBodyDataDic[Lefteye] = eye;
        // The outfit is changed directly in the dictionary, so the view learns of it only through
        // this broadcast.
        EventCenter.Broadcast(EventType.UpdateDressBody, s.Data.DressBodyDataDic);
        var upper = s.Panel.DressBodyItem!.UpperLayer(Lefteye)!;
        Assert.Equal(hasUpper, upper.Node.ActiveSelf);
        // An eye is drawn from two sprites named after its id, with "down" for the base layer and
        // "up" for the upper one. Even a shut eye has the base.
        Assert.Equal(eye + "down", s.Panel.DressBodyItem.Layer(Lefteye)!.Sprite?.Name);

        // The pupil on a shut eye's side would float under the lid line; the other side keeps its own.
        Assert.NotEqual(-1, s.Data.DressBodyDataDic[Leftpupil]);
        Assert.Equal(hasUpper, s.Panel.DressBodyItem.Layer(Leftpupil)!.Node.ActiveSelf);
        Assert.True(s.Panel.DressBodyItem.Layer(RightPupil)!.Node.ActiveSelf);

        // Whichever of the two changes, a pupil follows its eye: chosen while the eye is shut it stays
        // hidden, and it shows again when the eye opens.
        var view = s.Panel.DressBodyItem;
        view.UpdateBodyData(new Dictionary<BigEquipType, int> { [Leftpupil] = 104002 });
        Assert.Equal(hasUpper, view.Layer(Leftpupil)!.Node.ActiveSelf);
        view.UpdateBodyData(new Dictionary<BigEquipType, int> { [Lefteye] = 102001 });
        Assert.True(view.Layer(Leftpupil)!.Node.ActiveSelf);
        // Puts the eye under test back, so that the recolouring below meets a shut eye in the
        // first case and an open one in the second.
        view.UpdateBodyData(new Dictionary<BigEquipType, int> { [Lefteye] = eye });
        if (hasUpper)
        {
            Assert.Equal(eye + "up", upper.Sprite?.Name);
        }

        s.Step("recolour the eyes", () =>
        {
            // Recolouring redraws the eye, and this must not bring back the upper layer that a
            // shut eye lacks.
            s.ChooseTab(Lefteye);
            s.ChooseColour(s.Data.HairColorTableDic.Values.Last(r => r.BigID == 1).ID);
        });
        Assert.Equal(hasUpper, upper.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Choosing_the_open_tab_again_does_nothing()
    {
        var ads = default(RecordingAds);
        // The recorder goes in before the editor opens, and the callback fills the local variable,
        // which is why it starts as null.
        using var s = EditorSession.Open(beforeOpen: _ => ads = RecordingAds.Install());
        s.ChooseTab(Bangs);
        Assert.Equal(new[] { "type" }, ads!.Interstitials);
        s.ChooseTab(Bangs);
        // The list still holds one entry, so the second click did not count as a tab change and
        // asked for no further interstitial.
        Assert.Equal(new[] { "type" }, ads.Interstitials);
        Assert.Equal(Bangs, s.Data.currentOpenGroup);
    }

    /// <summary>
    /// Only the unchanged case uses the interstitial argument; with a change the test first cancels
    /// the question, then confirms it, and checks the ads at each stage.
    /// </summary>
    [Theory]
    [InlineData(false, "home")]
    [InlineData(true, null)]
    public void Leaving_free_editing_asks_only_after_a_change(bool change, string? interstitial)
    {
        var ads = default(RecordingAds);
        var options = new GameFixtureOptions { Panels = { ["Main"] = () => new StandInPanel() } };
        using var s = EditorSession.Open(options: options, beforeOpen: _ => ads = RecordingAds.Install());
        if (change)
        {
            s.ChooseTab(Bangs);
            s.ChooseCell(Bangs, 110002);
        }

        // Choosing a tab has already recorded an interstitial, so the list is emptied to leave
        // only what the exit adds.
        ads!.Interstitials.Clear();
        s.Step("click Top/backBtn", () => s.Click("Top/backBtn"));
        if (!change)
        {
            Assert.Equal(new[] { interstitial }, ads.Interstitials);
            Assert.False(s.Game.IsOpen(nameof(DressPanel)));
            Assert.True(s.Game.IsOpen("Main"));
            Assert.Contains(s.Analytics.Events, e => e.Id == "game_fail" && (string?)e.Params["game_name"] == "maker" && (int?)e.Params["_duration"] >= 1);
            return;
        }

        Assert.True(s.Game.IsOpen(nameof(HintPanel)));
        Assert.True(s.Game.IsOpen(nameof(DressPanel)));
        Assert.Equal(Tools.GetLanguage(10005), s.Game.Panel<HintPanel>()!.text!.Content);
        // The names of the open panels serve as the failure message, to show what covered the
        // editor.
        Assert.False(s.Game.IsOpen(nameof(Quenbry.Ads.TestAdPanel)), string.Join(", ", s.Game.Panels.panels.Keys));

        s.Step("click HintPanel/bg/closeBtn", () => s.Game.Click("HintPanel/bg/closeBtn"));
        Assert.False(s.Game.IsOpen(nameof(HintPanel)));
        Assert.True(s.Game.IsOpen(nameof(DressPanel)));
        // Cancelling keeps the editor open and must not cost the player an ad.
        Assert.Empty(ads.Interstitials);

        s.Step("click Top/backBtn, then HintPanel/bg/yesBtn", () =>
        {
            s.Click("Top/backBtn");
            s.Game.Click("HintPanel/bg/yesBtn");
        });
        // The confirmed exit records its placement with a trailing space, unlike the direct exit's
        // "home", and the comparison is exact.
        Assert.Equal(new[] { "home " }, ads.Interstitials);
        Assert.False(s.Game.IsOpen(nameof(DressPanel)));
        Assert.True(s.Game.IsOpen("Main"));
    }

    [Fact]
    public void Leaving_battle_editing_goes_to_the_start_screen_without_asking()
    {
        var ads = default(RecordingAds);
        var options = new GameFixtureOptions { Panels = { ["StartPanel"] = () => new StandInPanel() } };
        using var s = EditorSession.Open(source: DressPanelSource.HomeBattle, options: options, beforeOpen: _ => ads = RecordingAds.Install());
        // A real change is made first, because in free editing that is what brings up the
        // question; battle editing must leave without it.
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, 110002);
        ads!.Interstitials.Clear();
        s.Click("Top/backBtn");
        Assert.Equal(new[] { "pk_home" }, ads.Interstitials);
        Assert.False(s.Game.IsOpen(nameof(HintPanel)));
        Assert.True(s.Game.IsOpen("StartPanel"));
        Assert.Contains(s.Analytics.Events, e => e.Id == "game_fail" && (string?)e.Params["game_name"] == "pk");
    }

    [Fact]
    public void The_camera_takes_the_snapshot_and_reports_the_visit()
    {
        using var s = EditorSession.Open(BodyModel.Body2);
        // Three seconds pass before the snapshot so that the reported duration has a known lower
        // bound.
        s.Game.Advance(3);
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, 210003);
        s.Step("click Top/picBtn", () => s.Click("Top/picBtn"));
        // The snapshot must carry both the newly chosen bangs and the set they belong to.
        Assert.Equal(210003, s.Data.NewAvatarDressData.BodyDataDic[Bangs]);
        Assert.Equal((int)BodyModel.Body2, s.Data.NewAvatarDressData.NowBodyID);
        var complete = Assert.Single(s.Analytics.Named("game_complete"));
        Assert.Equal("maker", complete.Params["game_name"]);
        Assert.Equal("Body2", complete.Params["activity_mode1"]);
        Assert.True((int)complete.Params["_duration"]! >= 3);
        // The item report names the game "avatar", while the completion report for the same visit
        // names it "maker".
        Assert.Contains(s.Analytics.Events, e => e.Id == "item_use" && (int?)e.Params["item_id"] == 210003 && (string?)e.Params["item_game"] == "avatar");
        Assert.Single(s.Analytics.Named("game_start"), e => (string?)e.Params["activity_mode1"] == "Body2");
    }

    [Fact]
    public void Closing_the_editor_drops_every_listener_of_its_widgets()
    {
        using var s = EditorSession.Open();
        // The high count while open proves that the widgets did subscribe, so the zeros after
        // closing mean they were removed.
        Assert.True(EventCenter.ListenerCount(EventType.OnDressPanelDelete) > 100);
        s.Game.Close(nameof(DressPanel));
        s.Game.Frame();
        Assert.Equal(0, EventCenter.ListenerCount(EventType.OnDressPanelDelete));
        Assert.Equal(0, EventCenter.ListenerCount(EventType.UpdateDressBody));
        // This event is static and would outlive the panel, so a handler left on it would keep
        // reaching widgets of a closed editor.
        Assert.Null(LongButton.MoveItemEvent);
    }
}
