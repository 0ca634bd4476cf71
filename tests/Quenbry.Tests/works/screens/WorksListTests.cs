/*
 * Checks the works list against files that are put on disk before it opens. StartOnWorks starts a
 * session, lets the test write its works, then opens the list, so what is on disk at that moment
 * decides what the list shows. Miniatures load later than the items themselves, so tests call
 * WaitForMiniatures before they look at picture states or pixels. The damage tests keep a sound
 * work beside the broken one to show that the fault stays with one item.
 */
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;
using Quenbry.Tests.Works.Home;
using Quenbry.Works;
using DressEvent = Quenbry.Frame.EventType;

namespace Quenbry.Tests.Works.Screens;

/// <summary>The works list: order, names, miniatures from the saved pictures, rebuilds, and damaged files.</summary>
public class WorksListTests
{
    /// <summary>
    /// Starts a returning player's session, runs the callback, and only then closes the start
    /// screen and opens the works section. The caller disposes of the session it gets.
    /// </summary>
    private static HomeSession StartOnWorks(Action write)
    {
        var s = HomeSession.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        try
        {
            write();
            s.Game.Close(nameof(StartPanel));
            s.OpenMain(OpenMainType.OpenWorks);
            return s;
        }
        catch
        {
            // The caller's using takes over only once the session is returned, so a failure before
            // that has to release it here.
            s.Dispose();
            throw;
        }
    }

    private static WorksPanel List(HomeSession s) => s.Main!.worksPanel!;

    /// <summary>The miniature's centre pixel colour, read from the texture it shows.</summary>
    private static (byte R, byte G, byte B) CentreColour(WorksItem item)
    {
        var t = item.miniature.Sprite!.Texture;
        // Four bytes per pixel, stored row by row: for a 4 by 4 texture this is (2 * 4 + 2) * 4 =
        // 40, the red byte of column 2 in row 2.
        var p = ((t.Height / 2 * t.Width) + (t.Width / 2)) * 4;
        return (t.Pixels[p], t.Pixels[p + 1], t.Pixels[p + 2]);
    }

    [Fact]
    public void With_no_saved_works_the_list_is_empty_and_says_so()
    {
        // An empty callback leaves the folder without works.
        using var s = StartOnWorks(() => { });
        Assert.Empty(List(s).Items);
        Assert.True(HomeSession.IsShown(s.InMain("Middle/WorksPanel/empty")));
        Assert.Contains(Tools.GetLanguage(10002), s.Game.VisibleTexts());
    }

    [Fact]
    public void Works_show_newest_first_with_their_names_and_miniatures_of_their_pictures()
    {
        // Each picture has a different strong channel, so a miniature shown on the wrong item
        // would give the wrong centre colour.
        using var s = StartOnWorks(() =>
        {
            HomeSession.WriteWork(1, "Picnic", HomeSession.Picture(200, 40, 40));
            HomeSession.WriteWork(2, "Stage", HomeSession.Picture(40, 200, 40));
            HomeSession.WriteWork(3, "Night", HomeSession.Picture(40, 40, 200));
        });
        var list = List(s);
        Assert.Equal([3, 2, 1], list.Items.Select(i => i.data.roleID));
        Assert.Equal(["Night", "Stage", "Picnic"], list.Items.Select(i => i.roleName.Content));
        Assert.False(s.InMain("Middle/WorksPanel/empty").ActiveSelf);

        s.WaitForMiniatures(list);
        Assert.All(list.Items, i => Assert.Equal(WorksPictureState.Shown, i.PictureState));
        // The bytes are widened to int so that the tuples have the same type as the expected
        // literals.
        Assert.Equal([(40, 40, 200), (40, 200, 40), (200, 40, 40)], list.Items.Select(i => ((int, int, int))CentreColour(i)));

        // The miniature keeps the picture's shape, at most the list's thumbnail width, in the item's place.
        var tex = list.Items[0].miniature.Sprite!.Texture;
        Assert.Equal(WorksPanel.ThumbnailWidth, tex.Width);
        // Height follows the 1080 by 1030 shape of the picture: a width of 540, for instance,
        // would give 515. Writing 1030.0 keeps the division from dropping its fraction before
        // rounding.
        Assert.Equal((int)Math.Round(1030.0 * WorksPanel.ThumbnailWidth / 1080), tex.Height);
        Assert.Equal(WorksItem.MiniaturePosition, list.Items[0].miniature.Node.LocalPosition);
        Assert.Empty(s.Game.Logs.Errors);
    }

    [Fact]
    public void Only_items_near_the_view_read_their_pictures_and_far_ones_let_them_go()
    {
        using var s = StartOnWorks(() =>
        {
            var picture = HomeSession.Picture(120, 80, 160);
            // Work 40 comes first in the list and work 1 last, and 40 items are far more than fit
            // near the view.
            for (var n = 1; n <= 40; n++)
            {
                HomeSession.WriteWork(n, picture: picture);
            }
        });
        var list = List(s);
        s.WaitForMiniatures(list);
        var shown = list.Items.Count(i => i.PictureState == WorksPictureState.Shown);
        // The bounds are loose on purpose: enough items to fill the view, yet well short of all
        // 40, without tying the test to an exact layout.
        Assert.InRange(shown, 4, 20);
        Assert.Equal(WorksPictureState.None, list.Items[^1].PictureState);

        s.Step("scroll to the end of the list", () =>
        {
            // One frame follows each wheel turn so that the list can move before the next; the
            // many turns are there to reach the end.
            for (var k = 0; k < 60; k++)
            {
                s.Game.Stage.Events.Wheel(s.Game.Stage.ScreenCenterOf(list.worksScroll.Node), new System.Numerics.Vector2(0, -3));
                s.Game.Frame();
            }
        });
        s.WaitForMiniatures(list);
        Assert.Equal(WorksPictureState.Shown, list.Items[^1].PictureState);
        Assert.Equal(WorksPictureState.None, list.Items[0].PictureState);
        // Leaving the view must drop the sprite too, not just reset the state, or the textures of
        // passed items would stay held.
        Assert.Null(list.Items[0].miniature.Sprite);
    }

    [Fact]
    public void A_work_saved_while_the_list_is_open_shows_first_after_the_rebuild()
    {
        using var s = StartOnWorks(() => HomeSession.WriteWork(1, "Old"));
        // No number is set here; saving gives the work the next one, 2.
        var fresh = new AvatarDressData { NowBodyID = 2, BgDownColor = "E8A7D5" };
        s.Step("save a new work and send UpdateWorksAllItem", () =>
        {
            Assert.True(WorksData.Instance.SaveAvatarDressData(fresh));
            // The open list learns of the new work through this event; the test does not reopen
            // the screen.
            EventCenter.Broadcast(DressEvent.UpdateWorksAllItem);
        });
        var list = List(s);
        Assert.Equal([2, 1], list.Items.Select(i => i.data.roleID));
        Assert.Equal(WorksData.DefaultName(2), list.Items[0].roleName.Content);
        // Counts nodes and not Items: if the rebuild left the old item's node behind, there would
        // be three.
        Assert.Equal(2, s.InMain("Middle/WorksPanel/WorksScroll/Viewport/Content").ChildCount);
    }

    [Fact]
    public void A_garbage_work_file_shows_the_default_record()
    {
        using var s = StartOnWorks(() =>
        {
            HomeSession.WriteWork(1, "Fine");
            var dir = DataPaths.InData(WorksListing.Folder);
            // The name is that of a proper work file while the content is no record, so the file
            // is listed but cannot be read.
            File.WriteAllBytes(Path.Combine(dir, WorksListing.FilePrefix + "2" + SaveStore.FileExtension), [0xFF, 0x00, 0x7B, 0x22, 0x13]);

            // Files that are not work files are not works.
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "hello");
            // The name goes on after the extension, so it must not be taken for work 3; the count
            // of two below shows that.
            File.WriteAllText(Path.Combine(dir, WorksListing.FilePrefix + "3" + SaveStore.FileExtension + ".part"), "{}");
        });
        var list = List(s);
        Assert.Equal(2, list.Items.Count);
        var broken = list.Items[0];
        // The content gives no number, so the 2 comes from the file name, and the item still takes
        // its place in the order.
        Assert.Equal(2, broken.data.roleID);
        Assert.Equal("", broken.roleName.Content);
        Assert.Null(broken.data.picName);
        Assert.Equal("Fine", list.Items[1].roleName.Content);

        s.WaitForMiniatures(list);
        Assert.Equal(WorksPictureState.Empty, broken.PictureState);
        Assert.Null(broken.miniature.Sprite);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a picture")]
    [InlineData("empty file")]
    [InlineData("dev-zero")]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("huge")]
    public void A_picture_that_is_missing_or_not_an_image_leaves_an_empty_miniature_and_one_log_line(string damage)
    {
        using var s = StartOnWorks(() =>
        {
            // Work 1 stays intact and must still show its picture beside the damaged one.
            HomeSession.WriteWork(1, picture: HomeSession.Picture(10, 10, 10));
            var record = HomeSession.WriteWork(2, picture: HomeSession.Picture(20, 20, 20));
            var path = WorksPictures.PathOf(record.picName!);
            switch (damage)
            {
                case "missing":
                    File.Delete(path);
                    break;
                case "not a picture":
                    File.WriteAllText(path, "<html>this is no PNG</html>");
                    break;
                case "empty file":
                    File.WriteAllBytes(path, []);
                    break;
                default:
                    // The remaining kinds put something other than a normal picture at the path;
                    // the helper also gets the size limit for media, which matters to "huge".
                    NotAFile.Make(path, damage, Engine.DataFile.MaxMediaBytes);
                    break;
            }
        });
        var list = List(s);
        s.WaitForMiniatures(list);
        var bad = list.Items.Single(i => i.data.roleID == 2);
        Assert.Equal(WorksPictureState.Empty, bad.PictureState);
        Assert.Null(bad.miniature.Sprite);
        Assert.True(bad.miniature.SpriteMissing);
        Assert.Equal(WorksPictureState.Shown, list.Items.Single(i => i.data.roleID == 1).PictureState);
        // Single fails on no line as well as on several, so the failure must be logged, and logged
        // just once, naming both the work and its file.
        var line = Assert.Single(s.Game.Logs.Errors);
        Assert.Contains("Work 2", line);
        Assert.Contains("image2.png", line);
    }

    [Fact]
    public void Pressing_an_item_opens_its_work_window()
    {
        using var s = StartOnWorks(() => HomeSession.WriteWork(5, "Bubbles"));
        var item = List(s).Items.Single();
        s.Step("press the work", () => s.Click(item.root));
        var window = s.Game.Panel<WorksShowWindows>();
        Assert.NotNull(window);
        Assert.Equal(5, window.data!.roleID);
        Assert.Equal("Bubbles", window.inputField!.Text);
    }
}
