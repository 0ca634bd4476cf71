/*
 * Takes one session through the whole loop: a template tile opens the editor, the editor opens the
 * picture screen, and saving lands on the main screen with the works section selected. Each step
 * clicks in the screen that the step before it left open, so their order is fixed.
 */
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using Quenbry.Tests.Works.Home;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Screens;

/// <summary>One editing visit from the template list back to the works list, driven by clicks.</summary>
public class RoadTests
{
    [Fact]
    public void Template_editor_picture_save_and_the_new_work_is_first_in_the_works_list_with_its_miniature()
    {
        using var s = HomeSession.Start();
        s.WaitFor(nameof(Main));
        // Work 1 exists before the visit, so the saved picture has to become work 2, and the
        // expected order [2, 1] can tell newest first from oldest first.
        HomeSession.WriteWork(1, "Older", HomeSession.Picture(30, 30, 30));
        var tiles = s.Main!.templatePanel!;

        s.Step("tap the stage idol", () => s.ClickInList(tiles.roleScroll, tiles.Items.Single(t => t.index == BodyModel.Body4).root));
        s.WaitFor(nameof(DressPanel));
        Assert.Equal(BodyModel.Body4, DressData.Instance.NowBodyID);

        s.Step("dress at random and take the picture", () =>
        {
            s.Game.Click("Top/randomBtn");
            s.Game.Frames(2);
            s.Game.Click("Top/picBtn");
            s.Game.Frames(2);
        });
        Assert.True(s.Game.IsOpen(nameof(CutPanel)));

        s.Step("save the picture", () => s.Game.Click("DownBan/pictureBtn"));
        s.WaitFor(nameof(Main));
        Assert.False(s.Game.IsOpen(nameof(DressPanel)));
        Assert.False(s.Game.IsOpen(nameof(CutPanel)));
        var main = s.Main!;
        Assert.Equal((int)OpenMainType.OpenWorks, main.SelectedSection);

        var list = main.worksPanel!;
        Assert.Equal([2, 1], list.Items.Select(i => i.data.roleID));
        var fresh = list.Items[0];
        Assert.Equal(WorksData.DefaultName(2), fresh.roleName.Content);
        Assert.Equal((int)BodyModel.Body4, fresh.data.NowBodyID);
        // Miniatures are not ready at once, so the picture state and the file are checked only
        // after this wait.
        s.WaitForMiniatures(list);
        Assert.Equal(WorksPictureState.Shown, fresh.PictureState);
        Assert.True(File.Exists(WorksPictures.PathOf(fresh.data.picName!)));

        // The first picture saved: the way back to the start screen shows from now on.
        Assert.True(HomeSession.IsShown(s.InMain("Top/ReturnBtn")));
    }
}
