/*
 * Drives the picture screen's export button and its keyboard shortcuts through a CutSession, then
 * checks the files and work numbers left behind. Export must produce two gallery pictures without
 * recording a work, while Ctrl+S records one and Escape records none.
 */
using Quenbry.Engine.Hosting;
using Quenbry.Frame;
using Quenbry.Engine.Input;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Cut;

/// <summary>Export from the picture screen, and its keys.</summary>
public class CutExportTests
{
    [Fact]
    public void Export_writes_the_avatar_alone_with_a_transparent_background_and_the_whole_picture_at_twice_the_size()
    {
        using var s = CutSession.Start();
        s.DressSnapshot(BodyModel.Body3);
        var cut = s.OpenCut();
        s.Click("Top/exportBtn");
        s.Game.AdvanceUntil(() => cut.LastExport.Count == 2, 3, "the export");

        Assert.All(cut.LastExport, f => Assert.StartsWith(s.Gallery, f));
        var avatar = CutSession.LoadPicture(cut.LastExport[0]);
        var whole = CutSession.LoadPicture(cut.LastExport[1]);
        Assert.EndsWith(CutPanel.AvatarSuffix + ".png", cut.LastExport[0]);
        Assert.Equal((1600, 2000), (avatar.Width, avatar.Height));
        Assert.Equal((2160, 2060), (whole.Width, whole.Height));

        // Nothing is drawn in the avatar picture's corners: they are fully transparent; the body is opaque.
        foreach (var (x, y) in new[] { (0, 0), (avatar.Width - 1, 0), (0, avatar.Height - 1), (avatar.Width - 1, avatar.Height - 1) })
        {
            // Four bytes per pixel with alpha last: in the 1600-wide avatar picture the top right
            // corner's alpha is at (0 * 1600 + 1599) * 4 + 3 = 6399.
            Assert.Equal(0, avatar.Pixels[(y * avatar.Width + x) * 4 + 3]);
        }

        Assert.Equal(255, avatar.Pixels[(avatar.Height / 2 * avatar.Width + avatar.Width / 2) * 4 + 3]);
        Assert.Equal(255, whole.Pixels[3]);
        // The screen's panel node must be active after the export, and the empty list proves that
        // exporting made no work.
        Assert.True(s.Node("DressPanel/panel").ActiveSelf);
        Assert.Empty(CutSession.WorkNumbers());
    }

    [Fact]
    public void Ctrl_S_saves_the_picture_as_a_work_and_Esc_goes_back()
    {
        using var s = CutSession.Start();
        s.DressSnapshot();
        s.OpenCut();
        s.Game.Driver.Key(Key.S, ctrl: true);
        s.Game.AdvanceUntil(() => !s.Game.IsOpen(nameof(CutPanel)), 3, "the save");
        Assert.Equal([1], CutSession.WorkNumbers());

        s.DressSnapshot();
        s.OpenCut();
        s.Game.Driver.Key(Key.Escape);
        s.Game.Frames(2);
        Assert.False(s.Game.IsOpen(nameof(CutPanel)));
        // Still only work 1: Escape closed the screen without saving the second snapshot.
        Assert.Equal([1], CutSession.WorkNumbers());
    }
}
