/*
 * Follows a saved work along two routes: out as a share code and back in from the clipboard, and
 * into the editor again to be saved. Each test writes its work through WorksList, which opens the
 * works list after the work exists, and then presses the real buttons or keys. RichWork supplies
 * values that differ from the initial outfit, so a field lost on the way shows up. Results are
 * read from the store, the picture folder and the visible toasts. Reversion rebuilds a code as a
 * later version would send it.
 */
using System.Text.Json;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Input;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;
using Quenbry.Tests.Works.Home;
using Quenbry.Works;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Works.Screens;

/// <summary>A work sent as a share code and pasted back as a new work; a work dressed again and saved over or as new.</summary>
public class ShareAndDressAgainTests
{
    /// <summary>A work with more than the initial outfit: other bangs, a free colour, a nudged mouth, a mirrored sticker and a bubble.</summary>
    private static AvatarDressData RichWork(int number) => HomeSession.WriteWork(number, "Party", HomeSession.Picture(200, 120, 160), w =>
    {
        w.BodyDataDic[Bangs] = 110003;
        w.HairColorIDDic[Bangs] = 6;
        w.FreeColorDic = new() { [Backhair] = new AvatarFreeColor(0.25f, 0.125f, -0.0625f) };
        w.BodyVecDic[Mouth] = new AvatarVec2(3, -2);
        w.BgUpID = 930002;
        w.BodyScaleX = -1;
        // The first decoration carries text and becomes a speech bubble in the editor; the second
        // has none, is mirrored by its negative scale and becomes a sticker. The fraction in
        // 120.25 shows whether positions survive unrounded.
        w.DecorationDic[0] = new AvatarDecorationData { id = 933001, x = -200, y = 150, Text = "一起玩吧！" };
        w.DecorationDic[1] = new AvatarDecorationData { id = 929003, x = 120.25f, y = -60, scaleX = -1 };
    });

    private static HomeSession WorksList(Action write)
    {
        // The work is written after the boot but before the list opens, so the list finds it. The
        // start screen is closed first to make way for the hub.
        var s = HomeSession.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        write();
        s.Game.Close(nameof(StartPanel));
        s.OpenMain(OpenMainType.OpenWorks);
        return s;
    }

    private static string Comparable(AvatarDressData w)
    {
        // Copies the work through JSON, so blanking the fields below leaves the caller's object as
        // it was. Number, name, picture and name number are expected to differ between a work and
        // its pasted twin; whatever else is saved must match.
        var copy = JsonSerializer.Deserialize<AvatarDressData>(JsonSerializer.Serialize(w, SaveFile.JsonOptions), SaveFile.JsonOptions)!;
        (copy.roleID, copy.roleName, copy.picName, copy.SaveNameID) = (0, "", null, 0);
        return JsonSerializer.Serialize(copy, SaveFile.JsonOptions);
    }

    /// <summary>
    /// Joins the visible texts before searching, so the message is found even when it is only part
    /// of a longer text.
    /// </summary>
    private static bool ToastShows(HomeSession s, int id) => string.Join(" ", s.Game.VisibleTexts()).Contains(Tools.GetLanguage(id), StringComparison.Ordinal);

    [Fact]
    public void A_copied_code_pasted_with_Ctrl_V_makes_a_new_work_with_its_own_picture()
    {
        // WorksList runs the callback before it returns, so this is filled in before its first
        // use.
        AvatarDressData original = null!;
        using var s = WorksList(() => original = RichWork(3));
        s.Step("open the work, press Copy code, close", () =>
        {
            // Single also checks that the list holds just the one work.
            s.Click(s.Main!.worksPanel!.Items.Single().root);
            s.Click(s.Game.Panel<WorksShowWindows>()!.copyBtn!.Node);
        });
        var code = Clipboard.GetText(s.Game.Stage);
        Assert.StartsWith(ShareCode.Prefix, code);
        Assert.True(ToastShows(s, 14008));
        s.Game.Close(nameof(WorksShowWindows));
        s.Game.Advance(3);

        s.Step("press Ctrl+V on the works list", () => s.Game.Driver.Key(Key.V, ctrl: true));
        s.Game.Frames(2);
        var works = WorksData.Instance.ReadAllAvatarDressData();
        Assert.Equal(2, works.Count);
        var made = works.Single(w => w.roleID != 3);
        // A new work takes the number after the highest one in use, so 3 is followed by 4.
        Assert.Equal(4, made.roleID);
        Assert.Equal(Comparable(original), Comparable(made));
        // Different names mean that the two works do not share one picture file.
        Assert.NotEqual(original.picName, made.picName);
        var picture = RgbaImage.Load(File.ReadAllBytes(WorksPictures.PathOf(made.picName!)), "pasted");
        Assert.Equal((1078, 1028), (picture.Width, picture.Height));
        Assert.Equal(2, s.Main!.worksPanel!.Items.Count);
        Assert.True(ToastShows(s, 14013));
    }

    [Theory]
    [InlineData("changed", 14009)]
    [InlineData("newer", 14010)]
    [InlineData("unknown", 14011)]
    [InlineData("empty", 14012)]
    [InlineData("far too long", 14009)]
    // The window's clipboard gives no text for a selection it cannot take (10 MB on X11) but knows one is there.
    [InlineData("unreadable", 14009)]
    public void A_refused_code_says_why_and_changes_nothing(string kind, int toast)
    {
        using var s = WorksList(() => RichWork(3));
        var work = WorksData.Instance.ReadAvatarDressData(3);
        var code = ShareCode.Encode(work);
        // The changed code swaps one character for a certain different one: A becomes B, anything
        // else becomes A. Both the empty and the unreadable kinds put an empty text on the
        // clipboard; the flag set below is what separates them.
        var text = kind switch
        {
            "changed" => code[..10] + (code[10] == 'A' ? 'B' : 'A') + code[11..],
            "newer" => Reversion(code),
            "unknown" => ShareCode.Encode(Spoiled(work)),
            "far too long" => code + new string('A', 10_000_000),
            _ => "",
        };
        Clipboard.SetText(s.Game.Stage, text);
        ((MemoryHostServices)s.Game.Stage.Host!).ClipboardUnreadable = kind == "unreadable";
        // Counted before the paste, so a picture left behind by a refused code would show as a
        // higher number.
        var pictures = Directory.GetFiles(WorksData.PictureFolder).Length;

        s.Step("press Paste code", () => s.Click(s.InMain("Middle/WorksPanel/pasteBtn")));
        Assert.True(ToastShows(s, toast), "the toast does not say why");
        Assert.Single(WorksData.Instance.ReadAllAvatarDressData());
        Assert.Equal(pictures, Directory.GetFiles(WorksData.PictureFolder).Length);

        static AvatarDressData Spoiled(AvatarDressData w)
        {
            // The catalogue has no item 117999. The work is changed in place, which does no harm
            // to the other kinds because their code was made earlier.
            w.BodyDataDic[Clothing] = 117999;
            return w;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dress_again_opens_the_whole_work_in_the_editor_and_saves_over_it_or_as_a_new_work(bool over)
    {
        AvatarDressData original = null!;
        using var s = WorksList(() => original = RichWork(5));
        s.Step("open the work and press Dress again", () =>
        {
            s.Click(s.Main!.worksPanel!.Items.Single().root);
            s.Click(s.Game.Panel<WorksShowWindows>()!.againBtn!.Node);
            s.WaitFor(nameof(DressPanel));
        });
        var data = DressData.Instance;
        var editor = s.Game.Panel<DressPanel>()!;
        // The editor remembers which work it was opened from; saving over it needs that number.
        Assert.Equal(5, editor.EditedWork!.roleID);
        Assert.Equal(110003, data.DressBodyDataDic[Bangs]);
        Assert.Equal(new System.Numerics.Vector4(0.25f, 0.125f, -0.0625f, 0), editor.DressBodyItem!.Layer(Backhair)!.ColorAdjust);
        Assert.Equal(new System.Numerics.Vector2(3, -2), editor.DressBodyItem.Layer(Mouth)!.Node.LocalPosition);
        // The two decorations are split by kind into two dictionaries, each counted from 0. The
        // sticker that was number 1 in the work is therefore number 0 among the stickers below.
        Assert.Equal(2, data.DressDecorationDic.Count + data.DressDialogDic.Count);
        Assert.Equal("一起玩吧！", data.DressDialogDic[0].CurrentText);
        Assert.Equal(-1, data.DressDecorationDic[0].LocalScale.X);
        Assert.True(editor.panelTransform!.Find("BgPanel/bgUp").ActiveSelf);
        // Loading the work is the starting point and not an edit, so there is nothing to undo yet.
        Assert.False(editor.History!.CanUndo);

        s.Step("change the clothes and take the picture", () =>
        {
            // The clothing tab is chosen first, since the cells searched next are those of the
            // open tab.
            editor.TabOf(Clothing)!.Choose();
            var cell = editor.Cells.First(c => c.dressid == 117004);
            cell.Choose();
            s.Game.Frames(2);
            s.Click(editor.panelTransform!.Find("Top/picBtn"));
            s.WaitFor(nameof(CutPanel));
        });
        var cut = s.Game.Panel<CutPanel>()!;
        Assert.Equal(-1, cut.bodyItem!.transform.LocalScale.X);

        s.Step("press Save Work: the question comes", () => s.Click(cut.pictureBtn!.Node));
        // A work opened for dressing again makes the save button ask first, and the picture screen
        // stays open until one of the two answers is pressed.
        Assert.True(cut.IsChoosingSave);
        s.Step(over ? "save over" : "save as new", () =>
        {
            s.Click(cut.panelTransform!.Find(over ? "SaveChoice/card/overBtn" : "SaveChoice/card/newBtn"));
            s.Game.AdvanceUntil(() => !s.Game.IsOpen(nameof(CutPanel)), 3, "the picture screen to close");
        });

        var works = WorksData.Instance.ReadAllAvatarDressData();
        Assert.Equal(over ? 1 : 2, works.Count);
        // The newest work comes first: saving as new gives number 6 ahead of 5, while saving over
        // leaves 5 as the sole entry.
        var saved = works.First();
        Assert.Equal(over ? 5 : 6, saved.roleID);
        Assert.Equal(117004, saved.BodyDataDic[Clothing]);
        // The colour and the mirroring were not touched in the editor, so they must pass through
        // it unchanged.
        Assert.Equal(0.25f, saved.FreeColorDic![Backhair].x);
        Assert.Equal(-1, saved.BodyScaleX);
        if (over)
        {
            Assert.Equal("Party", saved.roleName);
        }
        else
        {
            // Saving as new must leave the stored source work with its old clothes.
            var kept = works.Single(w => w.roleID == 5);
            Assert.Equal(original.BodyDataDic[Clothing], kept.BodyDataDic[Clothing]);
            Assert.NotEqual("Party", saved.roleName);
        }
    }

    /// <summary>
    /// Turns a code into one from the next version with a correct checksum. Without the new
    /// checksum the code would be refused as damaged and the version would not be reached.
    /// </summary>
    private static string Reversion(string code)
    {
        var b64 = code[ShareCode.Prefix.Length..].Replace('-', '+').Replace('_', '/');
        // Codes drop the base64 padding, which has to be restored before decoding: a length of 10
        // gets two equals signs, a length of 12 gets none.
        var bytes = Convert.FromBase64String(b64 + new string('=', (4 - b64.Length % 4) % 4));
        bytes[0] = ShareCode.Version + 1;
        // The last four bytes hold the checksum of the bytes before them, so they are cut off and
        // computed again.
        var body = bytes[..^4];
        var crc = ~body.Aggregate(0xFFFFFFFFu, (c, x) =>
        {
            c ^= x;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320u : c >> 1;
            }

            return c;
        });
        return ShareCode.Prefix + Convert.ToBase64String([.. body, .. BitConverter.GetBytes(crc)]).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
