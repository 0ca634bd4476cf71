/*
 * Checks the screen layout at several window sizes by starting the real game in each and measuring
 * nodes on its stage. Editor measures the dress editor's controls in window pixels and converts
 * them back to design units, so that results from windows of different shapes can be compared
 * directly. The first theory compares them with a 540 x 960 window; the second checks the two
 * backdrop bands that fill the space beside or above and below the design.
 */
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Tests.Dress.Screen;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Launch;

public class WindowShapeTests
{
    // The editor's controls and avatar in a window of each shape: where they sit in the design, and
    // whether they are wholly inside the window.
    private static List<(string Path, Vector2 Min, Vector2 Max, bool Inside)> Editor(int w, int h)
    {
        using var s = EditorSession.Open(BodyModel.Body1, options: new GameFixtureOptions { Width = w, Height = h });
        var stage = s.Game.Stage;
        var canvas = s.Game.Find("/GameLanuch/CanvasRoot");
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        var scale = scaler.ScaleFactor(w, h);
        // Top left corner of the design in window pixels: the canvas centre less half the scaled
        // reference size. Subtracting it and dividing by scale turns a pixel position into design
        // units.
        var origin = stage.ScreenCenterOf(canvas) - (scaler.ReferenceResolution * scale / 2);
        var found = new List<(string, Vector2, Vector2, bool)>();
        foreach (var path in new[] { "Top/picBtn", "Top/undoBtn", "Top/randomBtn", "Top/makeupBtn", "BodyPanel", "TypeScroll", "ItemPanel" })
        {
            var n = s.Find(path);
            var c = stage.ScreenCenterOf(n);
            var half = n.Rect.Size * scale / 2;
            var (min, max) = (c - half, c + half);
            // Half a pixel of overhang is allowed for rounding.
            var inside = min.X >= -0.5f && min.Y >= -0.5f && max.X <= w + 0.5f && max.Y <= h + 0.5f;
            found.Add((path, (min - origin) / scale, (max - origin) / scale, inside));
        }

        return found;
    }

    [Theory]
    [InlineData(900, 700)]
    [InlineData(1920, 1080)]
    [InlineData(360, 1000)]
    public void The_design_keeps_its_shape_and_every_control_stays_in_the_window(int w, int h)
    {
        var design = Editor(540, 960);
        var here = Editor(w, h);
        for (var i = 0; i < design.Count; i++)
        {
            Assert.True(here[i].Inside, $"{here[i].Path} leaves the {w} x {h} window");
            Assert.Equal(design[i].Min.X, here[i].Min.X, 1f);
            Assert.Equal(design[i].Min.Y, here[i].Min.Y, 1f);
            Assert.Equal(design[i].Max.X, here[i].Max.X, 1f);
            Assert.Equal(design[i].Max.Y, here[i].Max.Y, 1f);
        }
    }

    [Theory]
    [InlineData(900, 700, true)]
    [InlineData(360, 1000, false)]
    [InlineData(540, 960, null)]
    public void The_backdrop_fills_what_the_design_leaves(int w, int h, bool? sideBySide)
    {
        using var game = GameFixture.Start(new GameFixtureOptions { Width = w, Height = h });
        game.Frames(2);
        var (a, b) = game.Find("/GameLanuch/Backdrop").GetComponent<Backdrop>()!.Bands;
        Assert.Equal(sideBySide != null, a.ActiveSelf && b.ActiveSelf);
        if (sideBySide is { } across)
        {
            // For 900 x 700 the height limits the scale to 0.365, so the design is 393.75 wide and
            // the two bands share 506.25. For 360 x 1000 the width limits it to a third, the
            // design is 640 high and the bands share 360.
            var scale = MathF.Min(w / 1080f, h / 1920f);
            var gap = across ? w - 1080 * scale : h - 1920 * scale;
            var bands = across ? a.SizeDelta.X + b.SizeDelta.X : a.SizeDelta.Y + b.SizeDelta.Y;
            Assert.Equal(gap, bands, 1f);
            Assert.Equal(across ? h : w, across ? a.SizeDelta.Y : a.SizeDelta.X, 0.5f);

            // In front of the design, so nothing that sticks out of it can be clicked.
            Assert.Same(a, game.Stage.HitTest(game.Stage.ScreenCenterOf(a)));
        }
    }
}
