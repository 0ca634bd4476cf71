using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Input;
using Quenbry.Frame;
using Quenbry.Works;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>Free colours: picked in the editor, drawn exactly as swatches are, saved with the work and shown wherever the work is.</summary>
public class FreeColorTests
{
    /// <summary>
    /// The same colour as the hex typed in the first test, and the one handed to the picker in the
    /// second.
    /// </summary>
    private static readonly Color Teal = DressData.ParseHtmlColor("2FA39A");

    [Fact]
    public void A_free_colour_survives_save_reopen_and_picture()
    {
        using var s = EditorSession.Open(BodyModel.Body2);
        WorksData.Instance.Init();
        s.ChooseTab(Bangs);
        s.Step("open the drawer and its any-colour cell", () =>
        {
            s.Click("Top/colorToggle/Image");
            s.Game.Advance(0.3f);
            s.Click("Top/colorToggle/maskGroup/mask/ColorPanel/Viewport/Content/FreeColor");
        });
        var picker = s.Panel.Picker!;
        Assert.True(picker.IsOpen);
        Assert.False(s.Panel.isColorShow);

        s.Step("type a colour into the hex field", () =>
        {
            s.Click("ColorPicker/card/hex");
            s.Game.Driver.Key(Key.A, ctrl: true);
            s.Game.Driver.Type("#2FA39A");
            s.Game.Driver.Key(Key.Enter);
        });
        var adjust = s.Data.DressFreeColorDic[Bangs];
        Assert.Equal(adjust, s.Panel.DressBodyItem!.Layer(Bangs)!.ColorAdjust);

        // The set's drawn hair colour under the adjustment is the colour typed, to the nearest step.
        var drawn = s.Data.GetBaseColor(BodyModel.Body2, Bangs)!;
        var shown = DressData.ParseHtmlColor(DressData.AdjustedColor(drawn, adjust));
        Assert.InRange(MathF.Abs(shown.R - Teal.R) + MathF.Abs(shown.G - Teal.G) + MathF.Abs(shown.B - Teal.B), 0, 3 / 255f);

        // The vividness bar changes it again; a swatch afterwards takes its place.
        s.Step("drag the shade bar", () => s.Game.Driver.Drag("ColorPicker/card/valBar", -60, 0));
        var darker = s.Data.DressFreeColorDic[Bangs];
        Assert.True(darker.Z < adjust.Z);
        s.Game.Driver.Key(Key.Z, ctrl: true);
        s.Game.Frames(2);
        Assert.Equal(adjust, s.Data.DressFreeColorDic[Bangs]);
        Assert.Equal(adjust, s.Panel.DressBodyItem.Layer(Bangs)!.ColorAdjust);
        s.Click("ColorPicker/card/doneBtn");
        Assert.False(picker.IsOpen);

        SaveTheWork(s, () => Assert.Equal(adjust, s.Game.Panel<CutPanel>()!.bodyItem!.Layer(Bangs)!.ColorAdjust));
        var work = WorksData.Instance.ReadAllAvatarDressData().Single();
        var saved = work.FreeColorDic![Bangs];
        Assert.Equal(adjust, new Vector4(saved.x, saved.y, saved.z, 0));

        // The works list's miniature and the work's window draw it.
        var main = s.Game.Panel<Main>()!;
        var item = main.worksPanel!.Items.Single();
        s.ClickNode(item.root);
        var window = s.Game.Panel<WorksShowWindows>()!;
        Assert.Equal(adjust, window.dressPre!.bodyItem.Layer(Bangs)!.ColorAdjust);

        // Other parts keep their colour rows.
        Assert.Equal(s.Data.GetColorVector(work.HairColorIDDic[Backhair]), window.dressPre.bodyItem.Layer(Backhair)!.ColorAdjust);
    }

    /// <summary>
    /// Clothes take the free colour alone (no palette rows): it recolours the piece's main colour, the
    /// line art over it keeps its own, and the work draws it again where it is shown.
    /// </summary>
    [Fact]
    public void Clothes_take_a_free_colour_on_their_main_colour_and_keep_their_lines()
    {
        using var s = EditorSession.Open(BodyModel.Body2);
        WorksData.Instance.Init();
        s.ChooseTab(Clothing);
        var worn = s.Data.DressBodyDataDic[Clothing];

        // Drawn as it is, a piece has its own lines: no line picture is laid over it.
        Assert.Null(s.Panel.DressBodyItem!.LineLayer(Clothing)!.Sprite);
        s.Step("open the drawer and its any-colour cell", () =>
        {
            s.Click("Top/colorToggle/Image");
            s.Game.Advance(0.3f);
            Assert.All(s.Find("Top/colorToggle/maskGroup/mask/ColorPanel/Viewport/Content").Children, cell => Assert.Equal(cell.Name == "FreeColor", cell.ActiveSelf));
            s.Click("Top/colorToggle/maskGroup/mask/ColorPanel/Viewport/Content/FreeColor");
        });
        Assert.True(s.Panel.Picker!.IsOpen);
        s.Panel.Picker.Pick(Teal);
        var adjust = s.Data.DressFreeColorDic[Clothing];
        var view = s.Panel.DressBodyItem!;
        Assert.Equal(adjust, view.Layer(Clothing)!.ColorAdjust);
        Assert.Equal(worn + "line", view.LineLayer(Clothing)!.Sprite?.Name);
        Assert.Equal(Vector4.Zero, view.LineLayer(Clothing)!.ColorAdjust);

        // The piece's drawn main colour under the adjustment is the colour picked.
        var shown = DressData.ParseHtmlColor(DressData.AdjustedColor(s.Data.GetPieceColor(worn)!, adjust));
        Assert.InRange(MathF.Abs(shown.R - Teal.R) + MathF.Abs(shown.G - Teal.G) + MathF.Abs(shown.B - Teal.B), 0, 3 / 255f);
        s.Click("ColorPicker/card/doneBtn");

        // Undo takes the piece back to its drawn colours, redo gives the colour again.
        s.Game.Driver.Key(Key.Z, ctrl: true);
        s.Game.Frames(2);
        Assert.Equal(Vector4.Zero, view.Layer(Clothing)!.ColorAdjust);
        Assert.Null(view.LineLayer(Clothing)!.Sprite);
        s.Game.Driver.Key(Key.Y, ctrl: true);
        s.Game.Frames(2);
        Assert.Equal(adjust, view.Layer(Clothing)!.ColorAdjust);
        Assert.Equal(worn + "line", view.LineLayer(Clothing)!.Sprite?.Name);

        SaveTheWork(s, () => Assert.Equal(adjust, s.Game.Panel<CutPanel>()!.bodyItem!.Layer(Clothing)!.ColorAdjust));
        var work = WorksData.Instance.ReadAllAvatarDressData().Single();
        var saved = work.FreeColorDic![Clothing];
        Assert.Equal(adjust, new Vector4(saved.x, saved.y, saved.z, 0));
        var item = s.Game.Panel<Main>()!.worksPanel!.Items.Single();
        s.ClickNode(item.root);
        Assert.Equal(adjust, s.Game.Panel<WorksShowWindows>()!.dressPre!.bodyItem.Layer(Clothing)!.ColorAdjust);
    }

    [Fact]
    public void The_body_takes_any_colour_from_the_picker_as_its_tint()
    {
        using var s = EditorSession.Open();
        s.Click("ItemPanel/List1/Viewport/Content/FreeBodyColor/clickBtn");
        Assert.True(s.Panel.Picker!.IsOpen);
        s.Panel.Picker.Pick(Teal);
        Assert.Equal(DressData.ColorToHex(Teal), DressData.ColorToHex(s.Data.BodyColor));
        Assert.Equal(DressData.ColorToHex(Teal), DressData.ColorToHex(s.Panel.DressBodyItem!.Layer(BigEquipType.Body)!.Color));

        // Under a tint the body's line art is laid over it, so the lines keep their colour.
        Assert.Equal(s.Data.DressBodyDataDic[BigEquipType.Body] + "line", s.Panel.DressBodyItem.LineLayer(BigEquipType.Body)!.Sprite?.Name);
        Assert.Equal(Color.White, s.Panel.DressBodyItem.LineLayer(BigEquipType.Body)!.Color);
        Assert.Empty(s.Data.DressFreeColorDic);

        // The picker lies over the lists and tabs until Done or Esc.
        s.Game.Driver.Key(Key.Escape);
        Assert.False(s.Panel.Picker.IsOpen);
        Assert.True(s.Game.IsOpen(nameof(DressPanel)));
    }

    [Fact]
    public void The_tick_shows_the_colour_in_use_a_free_one_or_one_of_the_list()
    {
        using var s = EditorSession.Open();
        const string List = "ItemPanel/List1/Viewport/Content/";
        var bodyCells = s.Panel.Cells.Where(c => c.root.Parent?.Parent?.Parent?.Name == "List1").ToList();
        Assert.Contains(bodyCells, c => c.IsSelected);
        Assert.False(s.IsShown(List + "FreeBodyColor/Background/Checkmark"));

        s.Click(List + "FreeBodyColor/clickBtn");
        s.Panel.Picker!.Pick(Teal);
        s.Click("ColorPicker/card/doneBtn");
        s.Game.Frames(2);
        Assert.DoesNotContain(bodyCells, c => c.IsSelected || c.check.Node.ActiveInHierarchy && c.check.Enabled);
        Assert.True(s.IsShown(List + "FreeBodyColor/Background/Checkmark"));

        // A colour of the list again: its tick, and none on the wheel.
        s.ChooseCell(BigEquipType.Body, bodyCells[2].dressid);
        s.Game.Frames(2);
        Assert.True(bodyCells[2].IsSelected);
        Assert.False(s.IsShown(List + "FreeBodyColor/Background/Checkmark"));
    }

    [Fact]
    public void A_work_saved_before_free_colours_opens_and_draws_as_it_always_did()
    {
        using var s = EditorSession.Open();
        var old = System.Text.Json.JsonSerializer.Deserialize<AvatarDressData>(
            """{"NowBodyID":1,"roleID":2,"roleName":"Old","BgUpID":-1,"BodyScaleX":1,"BodyColor":"FFFFFF","FilterID":0,"HairColorIDDic":{"Bangs":4},"BodyDataDic":{"Bangs":110002},"BodyVecDic":{},"DecorationDic":{}}""",
            Quenbry.Platform.SaveFile.JsonOptions)!;
        // The JSON has no such key, so the property stays null, and readers of a work must accept
        // that.
        Assert.Null(old.FreeColorDic);
        // With no free colour recorded, the lookup falls back to the saved row: Bangs has 4 in
        // HairColorIDDic, so row 4's vector is expected.
        Assert.Equal(s.Data.GetColorVector(4), s.Data.RecordColorAdjust(old, Bangs));
        var code = ShareCode.Encode(old);
        // A share code must carry the absence through, not turn it into an empty dictionary.
        Assert.Null(ShareCode.Decode(code, s.Data).Work!.FreeColorDic);
    }

    /// <summary>Takes the picture and saves the work; <paramref name="onPictureScreen"/> looks at the picture screen first.</summary>
    private static void SaveTheWork(EditorSession s, Action onPictureScreen) => s.Step("take the picture and save", () =>
    {
        s.Click("Top/picBtn");
        s.Game.AdvanceUntil(() => s.Game.IsOpen(nameof(CutPanel)), 3, "the picture screen");
        s.Game.Frames(2);
        onPictureScreen();
        s.Game.Panel<CutPanel>()!.OnPicture();
        s.Game.AdvanceUntil(() => s.Game.IsOpen(nameof(Main)) && !s.Game.IsOpen(nameof(CutPanel)), 5, "the works list");
        s.Game.Frames(2);

        // The first saved picture brings the battle invitation; the player declines it.
        s.Game.Close("GuideBattlePanel");
        s.Game.Frames(2);
    });
}
