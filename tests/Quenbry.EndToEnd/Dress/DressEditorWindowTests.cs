using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Dress;

/// <summary>
/// The dress editor in the real window under Xvfb, played by a script as a player would: from the
/// template list of a first launch it opens the editor on the second avatar set, dresses, recolours, adds a sticker and a bubble with typed text and
/// drags the sticker, taking a picture of every step. The pictures stay in the test's output folder
/// (bin/&lt;configuration&gt;/net10.0/Dress/shots) for people to look at.
/// </summary>
public sealed class DressEditorWindowTests(XvfbDisplay x, ITestOutputHelper output) : ScriptedWindowTest(x, output, "Dress")
{
    // The 540 × 960 window shows the 1080 × 1920 canvas at half size: reference units / 2 = pixels. The
    // avatar (800 × 1000 at 0.88) is centred 625 units below the top; new stickers start on its chest.
    private static readonly (int X, int Y, int W, int H) Avatar = (94, 92, 352, 440);
    private static readonly (int X, int Y, int W, int H) Head = (170, 110, 200, 180);
    private static readonly (int X, int Y, int W, int H) Chest = (220, 305, 100, 90);
    private static readonly (int X, int Y, int W, int H) Bubble = (60, 190, 190, 120);
    private static readonly (int X, int Y, int W, int H) DraggedTo = (375, 207, 90, 90);

    [Fact]
    public void A_player_dresses_recolours_and_adds_a_sticker_and_a_bubble()
    {
        ClearShots();
        Play("dress", $"""
            # a first launch opens the avatar maker on its template list; the second set's tile opens the editor
            wait-for Tile2
            click Tile2
            wait-for Tab10
            wait 0.6
            shot {Shot("01_open")}
            # dress: other bangs and another back hair
            click Tab10
            wait 0.3
            wait-for Cell210003
            click Cell210003
            wait 0.2
            wait-for Tab13
            click Tab13
            wait 0.3
            wait-for Cell213002
            click Cell213002
            wait 0.3
            shot {Shot("02_dressed")}
            # recolour the back hair from the colour drawer
            click Top/colorToggle/Image
            wait 0.4
            wait-for Color6
            click Color6
            wait 0.3
            shot {Shot("03_recoloured")}
            # the sticker and bubble tabs are at the end of the tab row
            drag TypeScroll -4000 0
            wait 1.5
            wait-for Tab29
            click Tab29
            wait 0.3
            wait-for Cell929004
            click Cell929004
            wait 0.3
            shot {Shot("04_sticker")}
            wait-for Tab33
            click Tab33
            wait 0.3
            wait-for Cell933002
            click Cell933002
            wait 0.3
            wait-for Bubble0
            click Bubble0
            wait 0.2
            type So cute!
            key Enter
            wait 0.3
            shot {Shot("05_bubble")}
            wait-for Sticker0
            drag Sticker0 150 -100
            wait 0.3
            shot {Shot("06_dragged")}
            quit
            """);
        Out.WriteLine("Pictures of each step: " + ShotDir);

        var open = Pictures.Load(Shot("01_open"));
        var dressed = Pictures.Load(Shot("02_dressed"));
        var recoloured = Pictures.Load(Shot("03_recoloured"));
        var sticker = Pictures.Load(Shot("04_sticker"));
        var bubble = Pictures.Load(Shot("05_bubble"));
        var dragged = Pictures.Load(Shot("06_dragged"));

        Assert.Equal((540, 960), (open.Width, open.Height));
        Assert.True(Pictures.DistinctColors(open) > 500, "the editor's first frame is nearly blank");
        Assert.True(Pictures.ChangedShare(open, dressed, Avatar) > 0.03, "dressing did not change the avatar");
        Assert.True(Pictures.ChangedShare(dressed, recoloured, Avatar) > 0.03, "recolouring did not change the hair");
        Assert.True(Pictures.ChangedShare(recoloured, sticker, Chest) > 0.3, "no sticker appeared on the chest");

        // The typed words are drawn in plum inside the bubble.
        var ink = Pictures.CountNear(bubble, Bubble, 0x53, 0x28, 0x71, 40);
        Assert.True(ink > 150 && ink > Pictures.CountNear(sticker, Bubble, 0x53, 0x28, 0x71, 40) + 150, $"the bubble's text is not drawn ({ink} plum pixels)");

        Assert.True(Pictures.ChangedShare(bubble, dragged, Chest) > 0.3, "the dragged sticker did not leave the chest");
        Assert.True(Pictures.ChangedShare(bubble, dragged, DraggedTo) > 0.3, "the dragged sticker did not arrive");
        Assert.True(Pictures.ChangedShare(bubble, dragged, Head) < 0.02, "dragging the sticker changed the face");
    }
}
