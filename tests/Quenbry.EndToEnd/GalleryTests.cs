/*
 * Checks the gallery layout in two ways: in a live window worked by an input script, and as a
 * still picture made by the preview option. Both start the built game as a separate process and
 * judge it by its exit code, its error lines and the PNG files it leaves behind. For the window,
 * LayoutProbe works out each control's rectangle from the same layout file, so the checked regions
 * follow the layout instead of fixed numbers.
 */
using Xunit.Abstractions;

namespace Quenbry.EndToEnd;

/// <summary>The component gallery (Dev/Gallery) in the real window: every control worked by a script.</summary>
public sealed class GalleryTests : IDisposable, IClassFixture<XvfbDisplay>
{
    private const string Gallery = "Dev/Gallery";
    private readonly XvfbDisplay _x;
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit creates a new instance for each test, so the tests never share this folder; Dispose
    /// removes it with the scripts, pictures and game data inside.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-gallery-").FullName;

    public GalleryTests(XvfbDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void EveryControlOfTheGalleryAnswersTheScript()
    {
        var script = Path.Combine(_dir, "gallery.txt");
        // The first picture comes before any input, as the baseline for every comparison below.
        // Input is clicked before the typing so that the text has a field to go to.
        File.WriteAllText(script, $"""
            wait 0.3
            shot {_dir}/before.png
            click ToggleB
            click ClickMe
            click Input
            type Mia 小美
            key Backspace
            drag Slider/Handle Slide Area/Handle 120 0
            drag Lists/Strip -150 0
            wait 0.5
            shot {_dir}/after.png
            quit
            """);
        var r = Desktop.Run(_x.Display, ["--window", "540x960", "--layout", Gallery, "--script", script, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.ErrorLines);

        var before = Pictures.Load($"{_dir}/before.png");
        var after = Pictures.Load($"{_dir}/after.png");
        Assert.True(Pictures.DistinctColors(before) > 200, "the gallery frame is blank");

        // The size must equal the --window argument above, or the rectangles will not match the
        // pixels of the pictures.
        var probe = new LayoutProbe(Path.Combine(Desktop.ExeDir, "Resources", "Layouts", Gallery + ".json"), 540, 960);
        const byte R = 0x53, G = 0x28, B = 0x71; // the gallery's ink: checkmarks, labels, typed text

        var markB = probe.Bounds("ToggleB/Box/Checkmark", inset: 2);
        var markA = probe.Bounds("ToggleA/Box/Checkmark", inset: 2);
        // Used for both checkmarks, so it relies on the two being the same size. For an area of
        // 400 pixels, off means fewer than 40 ink pixels and on means more than 320.
        var area = markB.W * markB.H;
        Assert.True(Pictures.CountNear(before, markB, R, G, B) < area / 10, "Mint is on before it was clicked");
        Assert.True(Pictures.CountNear(after, markB, R, G, B) > area * 8 / 10, "the clicked toggle is not drawn on");
        Assert.True(Pictures.CountNear(before, markA, R, G, B) > area * 8 / 10, "Pink starts on");
        // Only ToggleB was clicked, so Pink can go off only through the group.
        Assert.True(Pictures.CountNear(after, markA, R, G, B) < area / 10, "the group did not turn Pink off");

        // The script clicks ClickMe and not this label, so a change here shows that the button's
        // click was handled.
        var label = probe.Bounds("ClickLabel");
        Assert.True(Pictures.ChangedShare(before, after, label) > 0.02, "the click count label did not change");

        var typed = probe.Bounds("Input/Text");
        // Counted in both pictures so that ink already in the field does not pass for typed text.
        var inkBefore = Pictures.CountNear(before, typed, R, G, B, 30);
        var inkAfter = Pictures.CountNear(after, typed, R, G, B, 30);
        _out.WriteLine($"ink in the input: {inkBefore} before, {inkAfter} after");
        Assert.True(inkAfter > inkBefore + 80, "the typed text is not drawn");

        Assert.True(Pictures.ChangedShare(before, after, probe.Bounds("Slider")) > 0.05, "the slider did not move");
        Assert.True(Pictures.ChangedShare(before, after, probe.Bounds("Lists/Strip", inset: 4)) > 0.1, "the strip did not scroll");
    }

    [Fact]
    public void ThePreviewOfTheGalleryShowsEveryPanel()
    {
        // The preview is started without a display and draws the full 1080 × 1920 canvas, twice
        // the window's size each way.
        var r = Desktop.Run(null, ["--preview", Gallery, "--out", $"{_dir}/gallery.png"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.ErrorLines);
        var img = Pictures.Load($"{_dir}/gallery.png");
        Assert.Equal((1080, 1920), (img.Width, img.Height));

        // Five bands of the canvas each hold drawing, not just the background.
        for (var band = 0; band < 5; band++)
        {
            // Five bands of 384 cover the height of 1920 exactly; the last one starts at 1536.
            var region = (0, band * 384, 1080, 384);
            Assert.True(Pictures.DistinctColors(img.Crop(region.Item1, region.Item2, region.Item3, region.Item4)) > 50, $"band {band} of the gallery has no ink");
        }
    }
}
