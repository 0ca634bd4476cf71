using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Dress;

/// <summary>
/// The editor beyond the genre, in the real window under Xvfb: dress, undo, redo, lock two tabs and roll the
/// dice, give the back hair a free colour, save, copy the work's code, paste it as a new work with Ctrl+V,
/// export; and the window's own keys: F11 and the remembered size. Pictures stay in the test's output
/// folder (bin/&lt;configuration&gt;/net10.0/Beyond/shots) for people to look at.
/// </summary>
// Run alone, after the classes that run side by side: the dice's draws share their random source with the
// rest of the editor, and beside the other classes the free-colour check failed now and then.
[Collection(DesktopCollection.Name)]
public sealed class BeyondWindowTests(XvfbDisplay x, ITestOutputHelper output) : ScriptedWindowTest(x, output, "Beyond")
{
    // Half-size pixels of the 540 x 960 window (see DressEditorWindowTests): the head and the whole avatar.
    private static readonly (int X, int Y, int W, int H) Head = (170, 110, 200, 180);
    private static readonly (int X, int Y, int W, int H) Avatar = (94, 92, 352, 440);

    [Fact]
    public void Dress_undo_redo_lock_random_free_colour_save_copy_paste_and_export()
    {
        ClearShots();

        // The dice draw the same outfits every run, so the pictures compared below are always the same.
        File.WriteAllText(Path.Combine(Data, "quenbry.json"), """{ "dress": { "randomSeed": 1 } }""");

        var pictures = Path.Combine(Data, "Pictures");
        Play("beyond", $"""
            wait-for Tile2
            click Tile2
            wait 1.6
            shot {Shot("01_open")}
            # other bangs, then undo and redo them
            click Tab10
            wait 0.3
            click Cell210003
            wait 0.3
            shot {Shot("02_dressed")}
            click Top/undoBtn
            wait 0.3
            shot {Shot("03_undone")}
            key Ctrl+Y
            wait 0.3
            shot {Shot("04_redone")}
            # lock the bangs and the back hair (right click on their tabs), then roll the dice twice
            rightclick Tab10
            wait 0.2
            rightclick Tab13
            wait 0.2
            click Top/randomBtn
            wait 0.4
            click Top/randomBtn
            wait 0.4
            shot {Shot("05_random_locked")}
            # a free colour for the back hair
            click Tab13
            wait-for Top/colorToggle/Image
            click Top/colorToggle/Image
            wait-for FreeColor
            click FreeColor
            wait-for ColorPicker/card/hueBar
            drag ColorPicker/card/hueBar 140 0
            # time for the new colour to reach the frame on a loaded machine
            wait 1.2
            shot {Shot("06_free_colour")}
            click ColorPicker/card/doneBtn
            # save it as a work
            wait-for Top/picBtn
            click Top/picBtn
            wait 1.5
            shot {Shot("07_picture")}
            click DownBan/pictureBtn
            # the first saved picture brings the battle invitation: not now; the rating prompt waits for
            # another return to the list (one pop-up a return)
            wait-for Bg/CloseButton
            click Bg/CloseButton
            wait 0.3
            shot {Shot("08_works")}
            # copy the work's code, close the window, paste it as a new work
            click Work1
            wait-for copyBtn
            click copyBtn
            wait 0.6
            shot {Shot("09_copied")}
            click closeBtn
            wait 2.5
            key Ctrl+V
            wait 1.0
            shot {Shot("10_pasted")}
            # export the pasted work from its picture screen
            click Work2
            wait-for photoBtn
            click photoBtn
            wait-for Top/exportBtn
            click Top/exportBtn
            wait 1.0
            shot {Shot("11_exported")}
            quit
            """, env: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        Out.WriteLine("Pictures of each step: " + ShotDir);

        var open = Pictures.Load(Shot("01_open"));
        var dressed = Pictures.Load(Shot("02_dressed"));
        var undone = Pictures.Load(Shot("03_undone"));
        var redone = Pictures.Load(Shot("04_redone"));
        Assert.True(Pictures.ChangedShare(open, dressed, Head) > 0.03, "the bangs did not change");
        Assert.True(Pictures.ChangedShare(open, undone, Head) < 0.005, "undo did not bring the first bangs back");
        Assert.True(Pictures.ChangedShare(dressed, redone, Head) < 0.005, "redo did not dress the bangs again");

        var random = Pictures.Load(Shot("05_random_locked"));
        var coloured = Pictures.Load(Shot("06_free_colour"));
        Assert.True(Pictures.ChangedShare(redone, random, Avatar) > 0.02, "random dress-up changed nothing");
        Assert.True(Pictures.ChangedShare(random, coloured, Avatar) > 0.01, "the free colour did not recolour the back hair");

        // Two works: the saved one and the one pasted from its code, identical but for number, name and picture.
        var works = Directory.GetFiles(Path.Combine(Data, "MyAvatarDressData")).Order().Select(f => JsonNode.Parse(File.ReadAllText(f))!["AvatarDressData"]!.AsObject()).ToList();
        Assert.Equal(2, works.Count);
        var first = works.Single(w => (int)w["roleID"]! == 1);
        var pasted = works.Single(w => (int)w["roleID"]! == 2);
        Assert.Equal(210003, (int)first["BodyDataDic"]!["Bangs"]!);
        Assert.NotNull(first["FreeColorDic"]?["Backhair"]);
        foreach (var key in new[] { "NowBodyID", "BodyDataDic", "HairColorIDDic", "FreeColorDic", "BodyVecDic", "DecorationDic", "BgDownColor", "BodyColor" })
        {
            Assert.Equal(first[key]?.ToJsonString(), pasted[key]?.ToJsonString());
        }

        Assert.True(File.Exists(Path.Combine(Data, "pic", (string)pasted["picName"]! + ".png")), "the pasted work has no picture");

        // The export: the avatar alone on transparency and the whole picture, both at twice the picture's size.
        var exported = Directory.GetFiles(Path.Combine(pictures, "Quenbry"), "*.png").Order().ToList();
        Assert.Equal(2, exported.Count);
        var avatar = Pictures.Load(exported.Single(f => f.EndsWith("_avatar.png", StringComparison.Ordinal)));
        var whole = Pictures.Load(exported.Single(f => f.EndsWith("_picture.png", StringComparison.Ordinal)));
        Assert.Equal((1600, 2000), (avatar.Width, avatar.Height));
        Assert.Equal((2160, 2060), (whole.Width, whole.Height));
        Assert.Equal(0, avatar.Pixels[3]);
        Assert.Equal(255, avatar.Pixels[(1000 * 1600 + 800) * 4 + 3]);
        Assert.True(Pictures.DistinctColors(whole) > 300, "the exported picture is blank");
    }

    [Fact]
    public void F11_toggles_full_screen_and_the_window_reopens_at_its_last_size()
    {
        // A size kept from an earlier run is used when --window does not ask for one.
        File.WriteAllText(Path.Combine(Data, "window.json"), """{"X":40,"Y":30,"Width":600,"Height":900,"FullScreen":false}""");
        Play("window", $"""
            wait 1.0
            key F11
            wait 0.6
            shot {Shot("20_full_screen")}
            key F11
            wait 0.6
            shot {Shot("21_windowed")}
            quit
            """, window: null);

        var full = Pictures.Load(Shot("20_full_screen"));
        var windowed = Pictures.Load(Shot("21_windowed"));
        Assert.True(full.Width > 600 && full.Height > 900, $"F11 did not fill the screen ({full.Width} x {full.Height})");
        Assert.Equal((600, 900), (windowed.Width, windowed.Height));

        // Closing keeps the place and size for next time.
        var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "window.json")))!;
        Assert.Equal(600, (int)kept["Width"]!);
        Assert.Equal(900, (int)kept["Height"]!);
        Assert.False((bool)kept["FullScreen"]!);
    }

    [Theory]
    [InlineData("dev-zero")]
    [InlineData("fifo")]
    public void A_kept_size_that_is_not_a_file_costs_one_line_and_the_default_window(string kind)
    {
        // A link to /dev/zero would be read until memory runs out, a pipe would hang the start.
        var path = Path.Combine(Data, "window.json");
        if (kind == "dev-zero")
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }
        else
        {
            using var mk = System.Diagnostics.Process.Start("mkfifo", path)!;
            mk.WaitForExit();
        }

        var r = Play("placement", $"""
            wait 1.0
            shot {Shot("22_placement_" + kind)}
            quit
            """, window: null, allowErrors: true);

        var shot = Pictures.Load(Shot("22_placement_" + kind));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var line = Assert.Single(r.ErrorLines);
        Assert.Contains("window.json", line);

        // Closing writes a real placement in its place.
        Assert.Equal(540, (int)JsonNode.Parse(File.ReadAllText(path))!["Width"]!);
    }

    [Fact]
    public void A_kept_size_larger_than_the_screen_opens_a_window_that_fits_it()
    {
        // The test display is 1280 x 1024; a kept 16384 x 16384 window once took 4.4 GB and drew at 0.5 fps.
        File.WriteAllText(Path.Combine(Data, "window.json"), """{"X":0,"Y":0,"Width":16384,"Height":16384,"FullScreen":false}""");
        Play("oversize", $"""
            wait 1.0
            shot {Shot("22_placement_oversize")}
            quit
            """, window: null);

        var shot = Pictures.Load(Shot("22_placement_oversize"));
        Assert.True(shot.Width <= 1280 && shot.Height <= 1024, $"the window is {shot.Width} x {shot.Height}");
    }
}
