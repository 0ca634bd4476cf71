using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Cut;

/// <summary>
/// The road of one editing visit in the real window under Xvfb: a first launch on the template list, a
/// tile opens the editor, a change shows the camera, the picture screen mirrors the avatar and lays a
/// filter over it, and saving writes work 1 and its picture, read back through the window's GPU capture,
/// then shows the works list. The pictures stay in the test's output folder (bin/&lt;configuration&gt;/net10.0/Cut/shots).
/// </summary>
public sealed class CutWindowTests(XvfbDisplay x, ITestOutputHelper output) : ScriptedWindowTest(x, output, "Cut")
{
    // 540 x 960 shows the reference canvas at half size. The picture area (1080 x 1030 units shown at 0.9)
    // spans y 186..1113 units from the top: in pixels, rows 93..556 and columns 27..513.
    private static readonly (int X, int Y, int W, int H) PictureArea = (40, 110, 460, 430);

    [Fact]
    public void Template_editor_picture_screen_save_writes_the_work_and_its_picture_and_shows_the_works_list()
    {
        Play("road", $"""
            wait-for Tile3
            click Tile3
            wait-for List1/Viewport/Content/Cell3/clickBtn
            click List1/Viewport/Content/Cell3/clickBtn
            wait-for Top/picBtn
            click Top/picBtn
            wait-for DownBan/flipBtn
            wait 0.5
            shot {Shot("01_picture_screen")}
            click DownBan/flipBtn
            click FilterItem3
            wait 0.3
            shot {Shot("02_mirror_filter")}
            click DownBan/pictureBtn
            wait 1.8
            shot {Shot("03_works")}
            quit
            """, env: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(Data, "Pictures") });

        var screen = Pictures.Load(Shot("01_picture_screen"));
        var changed = Pictures.Load(Shot("02_mirror_filter"));
        Assert.True(Pictures.DistinctColors(screen) > 500, "the picture screen is blank");
        Assert.True(Pictures.ChangedShare(screen, changed, PictureArea, threshold: 12) > 0.3, "mirror and filter did not change the picture");

        // The record: work 1, its default name, mirrored, filter 3, pointing at picture 1.
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "MyAvatarDressData", "AvatarData_1.json")))!["AvatarDressData"]!;
        Assert.Equal(1, (int)file["roleID"]!);
        Assert.Equal("Work 1", (string)file["roleName"]!);
        Assert.Equal(-1f, (float)file["BodyScaleX"]!);
        Assert.Equal(3, (int)file["FilterID"]!);
        Assert.Equal("image1", (string)file["picName"]!);

        // The picture: the picture area at reference size less its 2-pixel edge, the avatar in it, the whole
        // of it under filter 3 at its stored strength (E8A7D5 at 80 % under (204, 255, 0) at 20 %).
        var png = Pictures.Load(Path.Combine(Data, "pic", "image1.png"));
        Assert.Equal((1078, 1028), (png.Width, png.Height));
        Assert.True(Pictures.DistinctColors(png) > 300, "the saved picture is blank");
        Assert.True(Pictures.CountNear(png, Pictures.Whole(png), 226, 185, 170, 6) > 300_000, "the filtered background is not in the saved picture");

        // The works list shows the new work's miniature where the picture screen was.
        var works = Pictures.Load(Shot("03_works"));
        Assert.True(Pictures.ChangedShare(changed, works, PictureArea) > 0.3, "the works list did not replace the picture screen");
    }
}
