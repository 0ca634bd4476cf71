using Quenbry.Engine.Hosting;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Home;

/// <summary>
/// The home screens in the real window under Xvfb, played by scripts over one data folder as a player
/// would: a first launch lands on the template list; a later launch opens the start screen (with the day's
/// sign-in), the carousel turns, the avatar maker button leads to the hub, whose works list shows the saved
/// works newest first with their pictures; a work is renamed and then deleted through the hint pop-up.
/// The pictures stay in the test's output folder (bin/&lt;configuration&gt;/net10.0/Home/shots).
/// </summary>
public sealed class HomeWindowTests(XvfbDisplay x, ITestOutputHelper output) : ScriptedWindowTest(x, output, "Home")
{
    // The 540 x 960 window shows the 1080 x 1920 canvas at half size: reference units / 2 = pixels.
    // The first works cell: grid padding 40 left and 30 top under the 172-unit top bar; its miniature
    // (378 x 360) sits 20 units above the cell's centre.
    private static readonly (int X, int Y, int W, int H) FirstMiniature = (135 - 70, 226 - 70, 140, 140);
    private static readonly (int X, int Y, int W, int H) SecondMiniature = (405 - 70, 226 - 70, 140, 140);
    private static readonly (int X, int Y, int W, int H) Carousel = (170, 250, 200, 280);
    private static readonly (int X, int Y, int W, int H) FirstTile = (40, 110, 200, 250);

    private static readonly (byte R, byte G, byte B)[] WorkColours = [(230, 120, 60), (120, 90, 200), (40, 170, 160)];

    /// <summary>Writes works 1..3 as the game stores them: a record file each and a one-colour picture.</summary>
    private void WriteWorks()
    {
        var works = Path.Combine(Data, "MyAvatarDressData");
        var pics = Path.Combine(Data, "pic");
        Directory.CreateDirectory(works);
        Directory.CreateDirectory(pics);
        for (var n = 1; n <= 3; n++)
        {
            var (r, g, b) = WorkColours[n - 1];
            var img = new RgbaImage(1080, 1030);
            for (var i = 0; i < img.Pixels.Length; i += 4)
            {
                img.Pixels[i] = r;
                img.Pixels[i + 1] = g;
                img.Pixels[i + 2] = b;
                img.Pixels[i + 3] = 255;
            }

            img.SavePng(Path.Combine(pics, $"image{n}.png"));
            File.WriteAllText(Path.Combine(works, $"AvatarData_{n}.json"),
                "{\"AvatarDressData\":{\"NowBodyID\":1,\"roleID\":" + n + ",\"roleName\":\"Look " + n + "\",\"BgUpID\":-1,\"BodyScaleX\":1,"
                + "\"BgDownColor\":\"E8A7D5\",\"BodyColor\":\"FFFFFF\",\"picName\":\"image" + n + "\",\"FilterID\":0,\"HairColorIDDic\":{},"
                + "\"BodyDataDic\":{\"Body\":101001,\"Lefteye\":102001,\"Righteye\":103001,\"Mouth\":107001,\"Bangs\":110001,\"Clothing\":117001},"
                + "\"BodyVecDic\":{},\"DecorationDic\":{},\"SaveNameID\":0}}");
        }
    }

    [Fact]
    public void First_launch_lands_on_the_templates_and_a_later_one_on_the_start_screen_then_the_works()
    {
        ClearShots();

        // First launch: the hub on its template list, behind the loading screen.
        Play("first", $"""
            wait 0.4
            shot {Shot("01_loading")}
            wait 1.4
            shot {Shot("02_templates")}
            click BtnPanel/WorksToggle
            wait 0.4
            shot {Shot("03_no_works")}
            quit
            """);
        var templates = Pictures.Load(Shot("02_templates"));
        var noWorks = Pictures.Load(Shot("03_no_works"));
        Assert.True(Pictures.DistinctColors(templates) > 500, "the template list is blank");
        Assert.True(Pictures.ChangedShare(Pictures.Load(Shot("01_loading")), templates, Pictures.Whole(templates)) > 0.3, "the loading screen never gave way to the hub");
        Assert.True(Pictures.DistinctColors(Crop(templates, FirstTile)) > 80, "the first tile shows no avatar picture");
        Assert.True(Pictures.ChangedShare(templates, noWorks, FirstTile) > 0.3, "the works toggle did not switch sections");

        // A later launch with three saved works.
        WriteWorks();
        Play("later", $"""
            wait 0.6
            shot {Shot("04_sign_in")}
            click bg/closeBtn
            wait 0.3
            shot {Shot("05_start")}
            wait 5.4
            shot {Shot("06_carousel_turned")}
            click AvatarButton
            wait 1.6
            click BtnPanel/WorksToggle
            wait 2.0
            shot {Shot("07_works")}
            click Work3
            wait 0.4
            shot {Shot("08_window")}
            click InputField/nameBtn
            type Sunny
            key Enter
            wait 0.3
            click closeBtn
            wait 0.3
            shot {Shot("09_renamed")}
            click Work2
            wait 0.3
            click delBtn
            wait 0.3
            shot {Shot("10_delete_question")}
            click bg/yesBtn
            wait 1.5
            shot {Shot("11_deleted")}
            quit
            """);

        var signIn = Pictures.Load(Shot("04_sign_in"));
        var start = Pictures.Load(Shot("05_start"));
        Assert.True(Pictures.MeanDifference(signIn, start) > 10, "the day's sign-in did not open over the start screen");
        Assert.True(Pictures.ChangedShare(start, Pictures.Load(Shot("06_carousel_turned")), Carousel) > 0.3, "the carousel did not turn after 5 seconds");

        // Newest first: work 3's picture in the first cell, work 2's in the second.
        var works = Pictures.Load(Shot("07_works"));
        AssertColour(works, FirstMiniature, WorkColours[2], "work 3's miniature in the first cell");
        AssertColour(works, SecondMiniature, WorkColours[1], "work 2's miniature in the second cell");

        // Renamed at once, and on disk under the same number.
        Assert.Contains("\"roleName\":\"Sunny\"", File.ReadAllText(Path.Combine(Data, "MyAvatarDressData", "AvatarData_3.json")));

        // Deleting work 2 removes exactly its record and its picture; work 1 moves up into the second cell.
        Assert.False(File.Exists(Path.Combine(Data, "MyAvatarDressData", "AvatarData_2.json")));
        Assert.False(File.Exists(Path.Combine(Data, "pic", "image2.png")));
        Assert.True(File.Exists(Path.Combine(Data, "MyAvatarDressData", "AvatarData_1.json")));
        Assert.True(File.Exists(Path.Combine(Data, "pic", "image1.png")));
        Assert.True(File.Exists(Path.Combine(Data, "pic", "image3.png")));
        var deleted = Pictures.Load(Shot("11_deleted"));
        AssertColour(deleted, FirstMiniature, WorkColours[2], "work 3 still first after the delete");
        AssertColour(deleted, SecondMiniature, WorkColours[0], "work 1 in the second cell after the delete");
    }

    private static void AssertColour(RgbaImage img, (int X, int Y, int W, int H) region, (byte R, byte G, byte B) c, string what)
    {
        var area = region.W * region.H;
        Assert.True(Pictures.CountNear(img, region, c.R, c.G, c.B) > area * 8 / 10, what);
    }

    private static RgbaImage Crop(RgbaImage img, (int X, int Y, int W, int H) r) => img.Crop(r.X, r.Y, r.W, r.H);
}
