using Quenbry.Engine;
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;

namespace Quenbry.EndToEnd;

/// <summary>
/// Opens a layout headless at a window size to learn where its nodes land on screen, so the window tests
/// look at the right pixels without hard-coding them.
/// </summary>
public sealed class LayoutProbe
{
    private readonly HeadlessDriver _driver;

    public LayoutProbe(string layoutFile, int width, int height)
    {
        var app = new LayoutScreenApp(layoutFile);
        var ctx = new HostContext(new QuenbrySettings(), Path.GetTempPath(), FontLibrary.Shared, new SilentAudioDevice(), isHeadless: true)
        {
            ContentDir = Desktop.ExeDir,
        };
        var stage = new Stage(width, height) { TextMeasurer = FontLibrary.Shared.Measurer };
        app.Start(stage, ctx);
        Assert.NotNull(app.Screen);
        _driver = new HeadlessDriver(stage);
        _driver.Frames(2);
    }

    /// <summary>Screen rectangle (pixels, y down) of a node.</summary>
    public (int X, int Y, int W, int H) Bounds(string path, int inset = 0)
    {
        var n = _driver.Resolve(path);
        var h = _driver.Stage.ScreenHeight;
        var c = Capture.ScreenCorners(n);
        var minX = c.Min(p => p.X);
        var maxX = c.Max(p => p.X);
        var minY = h - c.Max(p => p.Y);
        var maxY = h - c.Min(p => p.Y);
        return ((int)MathF.Ceiling(minX) + inset, (int)MathF.Ceiling(minY) + inset, (int)(maxX - minX) - 2 * inset, (int)(maxY - minY) - 2 * inset);
    }
}
