/*
 * Tests pictures taken of a node or of the whole canvas, and the image type they come in. Scene
 * builds a blue panel with a red square in its bottom-left corner, so one pixel's colour tells
 * both position and orientation. Captures come out in reference units, 1080 x 1920 for the canvas,
 * whatever the stage's size. Layout coordinates count y upwards and picture rows count downwards,
 * which is why expected positions are flipped.
 */
using System.Numerics;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Hosting;

public class CaptureTests
{
    private static (Stage Stage, Node Panel) Scene(int screenW, int screenH)
    {
        var stage = new Stage(screenW, screenH);
        var canvas = LayoutScreenApp.CreateCanvas(stage);
        var panel = canvas.AddChild("DressPanel");
        // The panel is 300 x 200 and its centre lies 200 units above the middle of the canvas.
        panel.SetRect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(300, 200));
        panel.AddComponent<Image>().Color = new Color(0, 0, 1);
        var corner = panel.AddChild("corner");
        // Centred at (25, 25) with size 50, the square covers 0 to 50 on both axes from the
        // panel's bottom-left corner.
        corner.SetRect(Vector2.Zero, Vector2.Zero, new Vector2(25, 25), new Vector2(50, 50));
        corner.AddComponent<Image>().Color = new Color(1, 0, 0);
        // Runs one frame before the tests read the draw list or do hit tests.
        stage.Tick(1 / 60f);
        return (stage, panel);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void ANodeIsCapturedAtReferenceSizeWhateverTheScreen(int w, int h)
    {
        var (_, panel) = Scene(w, h);
        var img = Capture.Node(panel);
        Assert.Equal((300, 200), (img.Width, img.Height));
        Assert.Equal((0, 0, 255, 255), img.At(150, 50));

        // The child at the bottom-left corner of the panel: y-up local, so the last rows of the picture.
        Assert.Equal((255, 0, 0, 255), img.At(10, 190));
        // Same row, but x = 60 is past the 50-wide square, so the panel shows again.
        Assert.Equal((0, 0, 255, 255), img.At(60, 190));
    }

    [Fact]
    public void TheCanvasIsCapturedAtTheReferenceResolution()
    {
        var (stage, _) = Scene(540, 960);
        var img = Capture.Canvas(stage);
        Assert.Equal((1080, 1920), (img.Width, img.Height));
        // The panel's centre is 200 above the middle, so it is in row 960 - 200 = 760 of the
        // picture.
        Assert.Equal((0, 0, 255, 255), img.At(540, 960 - 200));
        // Nothing covers this corner, so the clear colour shows. The slice keeps the six colour
        // digits and leaves out the alpha.
        Assert.Equal(stage.ClearColor.ToHex()[..6], $"{img.At(5, 5).R:X2}{img.At(5, 5).G:X2}{img.At(5, 5).B:X2}");
    }

    [Fact]
    public void ACaptureLeavesTheFrameAndItsHitTestingAlone()
    {
        var (stage, panel) = Scene(540, 960);
        var centre = stage.ScreenCenterOf(panel);
        var before = stage.DrawList.Count;
        // Scale 2 differs from the stage's own, so a capture that left its scale or draw list
        // behind would show up in the checks below.
        Capture.Node(panel, 2f);
        Assert.Equal(before, stage.DrawList.Count);
        Assert.Equal(panel, stage.HitTest(centre));
    }

    [Fact]
    public void AHostBackendIsUsedWhenTheStageHasOne()
    {
        var (stage, panel) = Scene(540, 960);
        var host = new RecordingHost();
        stage.Host = host;
        var img = Capture.Node(panel);
        Assert.Equal(new Vector2(300, 200), host.Size);
        // A 1 x 1 picture can't come from a 300 x 200 panel, so it proves that the host's Render
        // was used. The size above shows that the host is asked for reference units.
        Assert.Equal((1, 1), (img.Width, img.Height));
    }

    [Fact]
    public void PicturesRoundTripThroughPngAsRgbaAndRgb()
    {
        var (_, panel) = Scene(540, 960);
        var img = Capture.Node(panel);
        var back = RgbaImage.Load(img.EncodePng());
        Assert.Equal(img.Pixels, back.Pixels);

        var rgb = img.ToRgb();
        Assert.Equal(300 * 200 * 3, rgb.Length);
        var fromRgb = RgbaImage.Load(PngEncoder.Encode(img.Width, img.Height, rgb, 3));
        // RGB drops the alpha, so this equality holds because the whole panel is opaque and
        // loading fills in 255.
        Assert.Equal(img.Pixels, fromRgb.Pixels);

        Assert.Throws<ArgumentException>(() => new RgbaImage(0, 5).EncodePng());
    }

    /// <summary>
    /// A crop keeps the part that overlaps the 300 x 200 picture. Starting at -10 with width 30
    /// leaves 20; starting at 290 with width 50 leaves 10. A start beyond the edge or a negative
    /// width gives width 0 without an error, and the height is still worked out by itself.
    /// </summary>
    [Theory]
    [InlineData(-10, -10, 30, 30, 20, 20)]
    [InlineData(290, 190, 50, 50, 10, 10)]
    [InlineData(400, 0, 10, 10, 0, 10)]
    [InlineData(10, 10, -5, 10, 0, 10)]
    public void CropsAreClampedToThePicture(int x, int y, int w, int h, int ew, int eh)
    {
        var (_, panel) = Scene(540, 960);
        var crop = Capture.Node(panel).Crop(x, y, w, h);
        Assert.Equal((ew, eh), (crop.Width, crop.Height));
    }

    [Fact]
    public void CropFromBottomCountsRowsFromTheBottom()
    {
        var (_, panel) = Scene(540, 960);
        var red = Capture.Node(panel).CropFromBottom(0, 0, 50, 50);
        // Checks the red byte of each pixel. The panel's blue has 0 there, so counting rows from
        // the top would fail.
        Assert.All(Enumerable.Range(0, 50 * 50), i => Assert.Equal(255, red.Pixels[i * 4]));
    }

    /// <summary>
    /// Plays both roles, host and capture backend, because the backend is looked for on the stage's
    /// Host.
    /// </summary>
    private sealed class RecordingHost : IHostServices, ICaptureBackend
    {
        public Vector2 Size { get; private set; }

        public bool HasOnScreenKeyboard => false;

        public string? GetClipboardText() => null;

        public void SetClipboardText(string text)
        {
        }

        public RgbaImage Render(DrawList list)
        {
            // Kept so that the test can see which size was asked for.
            Size = list.TargetSize;
            return new RgbaImage(1, 1);
        }
    }
}
