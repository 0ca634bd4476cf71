/*
 * Plays longer visits to the dress editor through EditorSession: choosing clothes, recolouring,
 * nudging, random outfits and battle editing. Steps build on one another inside a test, so the
 * order of clicks matters, and most steps are followed by checks on the shown nodes and on the
 * stored data. Each test has a session of its own. Time moves when the test advances the game,
 * which is how slides, long presses and the tip are brought to a known point before they are read.
 */
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>A player's visit to the editor: categories, items, colours and the buttons around the avatar.</summary>
public class DressPanelVisitTests
{
    [Fact]
    public void Choosing_a_tab_opens_its_list_and_choosing_a_cell_dresses_the_avatar()
    {
        using var s = EditorSession.Open(BodyModel.Body1);
        // The layer is fetched once and read again after each choice, so the checks also require
        // that the same layer is updated and not replaced.
        var layer = s.Panel.DressBodyItem!.Layer(Bangs)!;
        Assert.Equal("110001", layer.Sprite?.Name);
        Assert.False(s.IsShown("Top/picBtn"));

        // Cell pictures are filled in when their list is opened: this cell has no sprite before
        // the click, and the active cells of the slot have one afterwards.
        Assert.Null(s.Cell(Bangs, 110003).spr.Sprite);
        s.Step("click the bangs tab", () => s.ChooseTab(Bangs));
        Assert.All(s.Panel.Cells.Where(c => c.Slot == Bangs && c.root.ActiveSelf), c => Assert.NotNull(c.spr.Sprite));
        Assert.Equal(Bangs, s.Data.currentOpenGroup);
        Assert.True(((DressItemScroll)s.Data.DressScrollDic[Bangs]).IsShown);
        Assert.False(((DressItemScroll)s.Data.DressScrollDic[Body]).IsShown);
        Assert.Contains(Tools.GetLanguage(12210), s.Game.VisibleTexts());
        Assert.True(s.Cell(Bangs, 110001).IsSelected);

        s.Step("click bangs 110003", () => s.ChooseCell(Bangs, 110003));
        Assert.Equal(110003, s.Data.DressBodyDataDic[Bangs]);
        Assert.Equal("110003", layer.Sprite?.Name);
        Assert.True(layer.Node.ActiveInHierarchy);
        Assert.True(s.Cell(Bangs, 110003).IsSelected);
        Assert.False(s.Cell(Bangs, 110001).IsSelected);
        Assert.True(s.Data.isClickDress);
        // The camera button is hidden until something has been changed; the preview button belongs
        // to battle editing and stays hidden here.
        Assert.True(s.IsShown("Top/picBtn"));
        Assert.False(s.IsShown("Top/previewBtn"));

        s.Step("click the body tab, then a skin colour", () =>
        {
            s.ChooseTab(Body);
            // For the body slot the number is a row of the colour table, not an item id, so the
            // choice changes the skin colour.
            s.ChooseCell(Body, 5);
        });
        var skin = DressData.ParseHtmlColor(s.Data.ColorTableDic[5].colorLabel);
        Assert.Equal(skin, s.Data.BodyColor);
        Assert.Equal(skin, s.Panel.DressBodyItem.Layer(BigEquipType.Body)!.Color);
        // The skin colour reaches the nose as well as the body, while the bangs layer stays white.
        Assert.Equal(skin, s.Panel.DressBodyItem.Layer(Nose)!.Color);
        Assert.Equal(Color.White, layer.Color);
    }

    [Fact]
    public void Recolouring_shows_the_slot_s_palette_and_tints_its_layer()
    {
        using var s = EditorSession.Open(BodyModel.Body2);
        Assert.False(s.IsShown("Top/colorToggle"));

        s.Step("click the back hair tab", () => s.ChooseTab(Backhair));
        Assert.True(s.IsShown("Top/colorToggle"));
        // Swatches of both palettes exist side by side and the open slot decides which are shown:
        // BigID 0 for back hair, 1 for the left eye.
        Assert.All(s.Panel.Swatches, w => Assert.Equal(w.data.BigID == 0, w.IsShown));
        Assert.True(s.Swatch(1).IsSelected);

        // Row 1 is already selected, so it is left out to make the click a real change.
        var row = s.Data.HairColorTableDic.Values.First(r => r.BigID == 0 && r.ID != 1).ID;
        s.Step("open the drawer and click a hair swatch", () => s.ChooseColour(row));
        Assert.Equal(DressPanel.ColorDrawerOpenX, s.Find("Top/colorToggle/maskGroup/mask").AnchoredPosition.X);
        var adjust = s.Data.GetColorVector(row);
        Assert.Equal(adjust, s.Panel.DressBodyItem!.Layer(Backhair)!.ColorAdjust);
        Assert.Equal(adjust, s.Data.DressHairColorDic[Backhair]);
        Assert.Equal(row, s.Data.DressHairColorIDDic[Backhair]);
        Assert.True(s.Swatch(row).IsSelected);
        // The colour applies to the open slot alone: the bangs keep a zero adjustment although
        // they use hair colours too.
        Assert.Equal(Vector4.Zero, s.Panel.DressBodyItem.Layer(Bangs)!.ColorAdjust);

        s.Step("click the left eye tab", () => s.ChooseTab(Lefteye));
        // Changing the tab closes the drawer and puts its mask back at 0.
        Assert.False(s.Panel.isColorShow);
        Assert.Equal(0, s.Find("Top/colorToggle/maskGroup/mask").AnchoredPosition.X);
        Assert.All(s.Panel.Swatches, w => Assert.Equal(w.data.BigID == 1, w.IsShown));
        Assert.True(s.Swatch(DressData.DefaultEyeColorRow).IsSelected);

        var eye = s.Data.HairColorTableDic.Values.First(r => r.BigID == 1 && r.ID != DressData.DefaultEyeColorRow).ID;
        s.Step("click an eye swatch", () => s.ChooseColour(eye));
        Assert.Equal(s.Data.GetColorVector(eye), s.Panel.DressBodyItem.UpperLayer(Lefteye)!.ColorAdjust);
        // Eye colour goes to the upper layer; the lower one keeps its own colours.
        Assert.Equal(Vector4.Zero, s.Panel.DressBodyItem.Layer(Lefteye)!.ColorAdjust);

        s.Step("click the drawer button again", () =>
        {
            s.Click("Top/colorToggle/Image");
            // The short advance lets the drawer finish closing before the mask position is read.
            s.Game.Advance(0.3f);
        });
        Assert.False(s.Panel.isColorShow);
        Assert.Equal(0, s.Find("Top/colorToggle/maskGroup/mask").AnchoredPosition.X);
    }

    [Fact]
    public void Nudging_moves_the_open_part_by_taps_and_long_presses_and_saving_keeps_it()
    {
        using var s = EditorSession.Open(BodyModel.Body1);
        s.Step("click the mouth tab", () => s.ChooseTab(Mouth));
        Assert.True(s.IsShown("Top/moveBtn"));
        var mouth = s.Panel.DressBodyItem!.Layer(Mouth)!.Node;

        s.Step("click Top/moveBtn", () => s.Click("Top/moveBtn"));
        Assert.True(s.IsShown("MovePanel"));
        Assert.False(s.Find("Top/moveBtn").GetComponent<Button>()!.Interactable);
        Assert.Equal("107001", s.Find("MovePanel/BtnPanel/itemBg/Image").GetComponent<Image>()!.Sprite?.Name);

        s.Step("tap up twice and left once", () =>
        {
            s.Click("MovePanel/BtnPanel/upBtn");
            s.Click("MovePanel/BtnPanel/upBtn");
            s.Click("MovePanel/BtnPanel/leftBtn");
        });
        // Each tap moves the part by one unit, so two up and one left give (-1, 2).
        Assert.Equal(new Vector2(-1, 2), mouth.LocalPosition);
        Assert.True(s.Data.isClickDress);

        s.Step("hold right for 2.2 s, let go, advance 2 s", () =>
        {
            s.Hold(s.Find("MovePanel/BtnPanel/rightBtn"), 2.2f);
            // Two more seconds pass after the release, so a part that kept moving would overshoot.
            // The hold itself carries x from -1 to 9, ten units, while y stays at 2.
            s.Game.Advance(2f);
        });
        Assert.Equal(new Vector2(9, 2), mouth.LocalPosition, new Vector2Comparer(0.01f));

        s.Step("click yes", () => s.Click("MovePanel/BtnPanel/yesBtn"));
        Assert.False(s.IsShown("MovePanel"));
        Assert.True(s.Find("Top/moveBtn").GetComponent<Button>()!.Interactable);
        Assert.Equal(new Vector3(9, 2, 0), s.Data.DressVecDic[Mouth], new Vector3Comparer(0.01f));

        s.Step("open the pad, tap down, then choose another tab", () =>
        {
            s.Click("Top/moveBtn");
            s.Click("MovePanel/BtnPanel/downBtn");
            s.ChooseTab(Nose);
        });
        Assert.False(s.IsShown("MovePanel"));
        // Leaving the tab without yes drops the pending tap: y is back at the saved 2 and not at
        // 1.
        Assert.Equal(new Vector2(9, 2), mouth.LocalPosition, new Vector2Comparer(0.01f));

        s.Step("back to the mouth: reset, then yes", () =>
        {
            s.ChooseTab(Mouth);
            s.Click("Top/moveBtn");
            s.Click("MovePanel/BtnPanel/cleanBtn");
            s.Click("MovePanel/BtnPanel/yesBtn");
        });
        Assert.Equal(Vector2.Zero, mouth.LocalPosition);
        // Reset followed by yes also overwrites the offset saved earlier, so the stored vector is
        // zero and not just the shown position.
        Assert.Equal(Vector3.Zero, s.Data.DressVecDic[Mouth]);
    }

    [Fact]
    public void Random_dress_up_counts_down_from_three_then_asks_for_a_video()
    {
        using var s = EditorSession.Open(BodyModel.Body3);
        var initial = s.Data.GetInitialDressIds(BodyModel.Body3);
        Assert.Equal("3", s.Find("Top/randomBtn/bg/Text").GetComponent<Text>()!.Content);
        Assert.False(s.IsShown("Top/randomBtn/ad"));

        for (var left = 2; left >= 0; left--)
        {
            // A copy is taken because a plain reference could change together with the worn outfit
            // and make the comparison meaningless.
            var before = new Dictionary<BigEquipType, int>(s.Data.DressBodyDataDic);
            s.Step("click Top/randomBtn", () => s.Click("Top/randomBtn"));
            Assert.Equal(left, GameData.Instance.RandomNum);
            Assert.Equal(left.ToString(), s.Find("Top/randomBtn/bg/Text").GetComponent<Text>()!.Content);
            Assert.NotEqual(before, s.Data.DressBodyDataDic);
            // A random outfit may vary the pieces, but a slot filled by the set's initial outfit
            // must not end up empty.
            foreach (var id in initial)
            {
                Assert.NotEqual(-1, s.Data.DressBodyDataDic[s.Data.DressUpTableDic[id].BigEquipTypeID]);
            }

            // The body itself is not drawn at random: ids grow by 100000 per set, so Body3 keeps
            // 101001 + 200000 = 301001.
            Assert.Equal(101001 + 200000, s.Data.DressBodyDataDic[BigEquipType.Body]);
            // The right eye is derived from the left so that they match; an empty left eye gives
            // no id to derive from and is skipped.
            if (s.Data.DressBodyDataDic[Lefteye] != -1)
            {
                Assert.Equal(DressData.GetRightEyeIdByLeftEyeId(s.Data.DressBodyDataDic[Lefteye]), s.Data.DressBodyDataDic[Righteye]);
            }

            var eyeRow = s.Data.DressHairColorIDDic[Lefteye];
            Assert.Equal(eyeRow, s.Data.DressHairColorIDDic[Righteye]);
            Assert.Equal(s.Data.GetColorVector(eyeRow), s.Panel.DressBodyItem!.UpperLayer(Lefteye)!.ColorAdjust);
            var hairRow = s.Data.DressHairColorIDDic[Bangs];
            // All hair slots must share the colour row of the bangs, so that a random outfit does
            // not mix hair colours.
            Assert.All(new[] { Lefttemple, Righttemple, Backhair, Leftponytail, Rightponytail, Strayhair }, slot => Assert.Equal(hairRow, s.Data.DressHairColorIDDic[slot]));
            Assert.True(s.IsShown("Top/picBtn"));
        }

        Assert.True(s.IsShown("Top/randomBtn/ad"));
        var worn = new Dictionary<BigEquipType, int>(s.Data.DressBodyDataDic);
        // At zero the click starts the rewarded video instead of dressing, so the outfit must
        // equal the copy taken just before.
        s.Step("click Top/randomBtn with no count left", () => s.Click("Top/randomBtn"));
        Assert.Equal("rwd_random", s.Game.TestAds!.stimulateID);
        Assert.Equal(worn, s.Data.DressBodyDataDic);

        s.Step("close the video early", () => s.FinishVideo(watch: false));
        // Closing the video early earns nothing, and the count stays at 0.
        Assert.Equal(0, GameData.Instance.RandomNum);

        s.Step("click Top/randomBtn, watch the video", () =>
        {
            s.Click("Top/randomBtn");
            s.FinishVideo();
        });
        Assert.Equal(3, GameData.Instance.RandomNum);
        Assert.Equal("3", s.Find("Top/randomBtn/bg/Text").GetComponent<Text>()!.Content);
        Assert.False(s.IsShown("Top/randomBtn/ad"));
        // Watching to the end refills the count to 3 but does not dress the avatar; that takes
        // another click.
        Assert.Equal(worn, s.Data.DressBodyDataDic);
    }

    [Fact]
    public void Random_dress_up_leaves_locked_categories_and_items_alone()
    {
        // A fixed seed keeps the draws repeatable from run to run.
        using var s = EditorSession.Open(BodyModel.Body1, seed: 3);
        var locked = s.Data.GetLockBigType();
        for (var i = 0; i < 3; i++)
        {
            s.Click("Top/randomBtn");
            foreach (var (slot, id) in s.Data.DressBodyDataDic)
            {
                // An empty slot has no row to look up, and the right eye follows from the left eye
                // instead of being a choice of its own.
                if (id == -1 || slot == Righteye)
                {
                    continue;
                }

                Assert.DoesNotContain(slot, locked);
                Assert.Equal(0, s.Data.DressUpTableDic[id].unlockType);
            }
        }
    }

    [Fact]
    public void Battle_editing_offers_the_battle_categories_and_needs_two_changed_slots()
    {
        var ads = default(RecordingAds);
        using var s = EditorSession.Open(source: DressPanelSource.HomeBattle, beforeOpen: _ => ads = RecordingAds.Install());
        Assert.True(s.Panel.isBattle);
        Assert.Equal(BodyModel.Body1, s.Data.NowBodyID);
        // The stored index is already 1 after the first opening, so the next battle visit starts
        // from the following set.
        Assert.Equal(1, PrefsData.Instance.GetInt(DressPanel.BattleNpcIndexKey, 0));
        Assert.Equal(s.Data.GetPKBigType(), s.Panel.Tabs.Select(t => t.bigEquipType).OrderBy(x => x).ToList());
        Assert.False(s.IsShown("Top/randomBtn"));
        Assert.Contains(s.Analytics.Events, e => e.Id == "game_start" && (string?)e.Params["game_name"] == "pk" && (string?)e.Params["activity_param1"] == "首页");

        s.Step("click the clothing tab, then one dress", () =>
        {
            s.ChooseTab(Clothing);
            s.ChooseCell(Clothing, 117002);
        });
        Assert.Contains("pk_type", ads!.Interstitials);
        Assert.True(s.IsShown("Top/previewBtn"));
        Assert.False(s.IsShown("Top/picBtn"));

        s.Step("click Top/previewBtn with one changed slot", () => s.Click("Top/previewBtn"));
        var tip = s.Find("Top/previewBtn/Tip");
        // The tip is at full size 0.3 s after the click and gone 2.8 s later; both moments are
        // read because it hides by itself.
        s.Game.Advance(0.3f);
        Assert.Equal(Vector2.One, tip.LocalScale);
        Assert.Equal(Tools.GetLanguage(10097), s.Find("Top/previewBtn/Tip/Text").GetComponent<Text>()!.Content);
        s.Game.Advance(2.8f);
        Assert.Equal(Vector2.Zero, tip.LocalScale);
        Assert.True(s.Game.IsOpen(nameof(DressPanel)));

        // The bangs are the second changed slot after the clothing, which is enough for the
        // preview to store the outfit.
        s.Step("change the bangs too, click Top/previewBtn", () =>
        {
            s.ChooseTab(Bangs);
            s.ChooseCell(Bangs, 110002);
            s.Click("Top/previewBtn");
        });
        Assert.Equal(117002, s.Data.NewAvatarDressData.BodyDataDic[Clothing]);
        Assert.Contains(s.Analytics.Events, e => e.Id == "item_use" && (string?)e.Params["item_game"] == "pk");
        Assert.True(s.Game.IsOpen(nameof(DressPanel)));
    }

    /// <summary>
    /// Opens the editor once more than there are sets in the order, so the last opening must wrap
    /// round: with four sets, the fifth visit shows the first again.
    /// </summary>
    [Fact]
    public void The_battle_editor_walks_through_the_sets_of_AvatarOrder()
    {
        using var s = EditorSession.Open(source: DressPanelSource.RankBattle);
        // The param1 text holds set numbers separated by '#': "2#1#3" would be read as 2, 1, 3.
        var order = s.Data.GetGlobalData("AvatarOrder")!.param1.Split('#').Select(int.Parse).ToList();
        var seen = new List<int> { (int)s.Data.NowBodyID };
        for (var i = 1; i <= order.Count; i++)
        {
            s.Game.Close(nameof(DressPanel));
            s.Game.Frame();
            // The first visit came from RankBattle and these come from HomeBattle, so the test
            // also requires both sources to advance the same position.
            s.Game.Open(nameof(DressPanel), DressPanelSource.HomeBattle);
            s.Game.AdvanceUntil(() => s.Game.IsOpen(nameof(DressPanel)), 3);
            seen.Add((int)s.Data.NowBodyID);
        }

        Assert.Equal(order.Append(order[0]).ToList(), seen);
    }
}
