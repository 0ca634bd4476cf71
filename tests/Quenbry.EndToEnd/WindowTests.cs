/*
 * Plays scripts in the game on an Xvfb display and checks each run by its exit code, error lines,
 * timing output and saved pictures. Write puts a script or layout into the test's temporary
 * folder, Run starts the game with a data folder inside it, and Pictures measures the PNG files
 * that the script left. LayoutProbe supplies the rectangle of a node at a given window size, so
 * the measured regions follow the layout file. The display is shared by the tests of the class,
 * while the folder belongs to a single test and is gone after Dispose.
 */
using Xunit.Abstractions;

namespace Quenbry.EndToEnd;

/// <summary>The real window under Xvfb, driven by scripts, checked by its pixels.</summary>
public sealed class WindowTests : IDisposable, IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// Serves both as the layout file's name and as the node under /CanvasRoot that the capture
    /// step addresses, so the two must stay equal.
    /// </summary>
    private const string Screen = "E2EScreen";
    private readonly XvfbDisplay _x;
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-e2e-").FullName;

    public WindowTests(XvfbDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    /// <summary>
    /// Leaves the display alone: it is a class fixture, which xUnit disposes after the last test of
    /// the class.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ClicksDragsAndTypingInTheWindowShowOnScreen()
    {
        var layout = Desktop.LayoutFile(Screen);
        // The order matters. Both first pictures are taken before any input, so the capture can be
        // compared with an untouched preview later, and the input is clicked before the type step,
        // which names no node itself.
        var script = Write("play.txt", $"""
            # the frame as it opens, and a capture through the GPU
            wait 0.3
            shot {_dir}/before.png
            capture /CanvasRoot/{Screen} {_dir}/gpu.png
            click toggle
            click input
            type Hello 你好
            drag slider/handleArea/handle 300 0
            wait 0.2
            shot {_dir}/after.png
            quit
            """);
        var r = Run("--window", "540x960", "--layout", layout, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.ErrorLines);

        var before = Pictures.Load($"{_dir}/before.png");
        var after = Pictures.Load($"{_dir}/after.png");
        Assert.Equal((540, 960), (before.Width, before.Height));
        Assert.True(Pictures.DistinctColors(before) > 50, "the first frame is blank");

        var probe = new LayoutProbe(layout, 540, 960);
        // The inset keeps the edge of the check mark's rectangle out of the count.
        var check = probe.Bounds("toggle/check", inset: 3);
        var checkArea = check.W * check.H;
        // Less than 5% of the area may have the colour before the click and more than 80% must
        // have it after. For an area of 400 pixels that is fewer than 20, then more than 320.
        Assert.True(Pictures.CountNear(before, check, 0xE0, 0x40, 0x5A) < checkArea / 20, "the toggle is drawn on before it was clicked");
        Assert.True(Pictures.CountNear(after, check, 0xE0, 0x40, 0x5A) > checkArea * 8 / 10, "the clicked toggle is not drawn on");

        var text = probe.Bounds("input/text");
        // Requiring zero here means that any dark pixel counted afterwards came from the typing.
        Assert.Equal(0, Pictures.CountNear(before, text, 0x2E, 0x2A, 0x40, 30));
        var inked = Pictures.CountNear(after, text, 0x2E, 0x2A, 0x40, 30);
        Assert.True(inked > 150, $"the typed text is not drawn ({inked} dark pixels)");
        // Independent of the text colour: more than 3% of the box must have changed by over 40 on
        // some channel.
        Assert.True(Pictures.ChangedShare(before, after, text) > 0.03);

        var track = probe.Bounds("slider", inset: 2);
        // Measured against the earlier picture, so fill that the slider already showed does not
        // count as the result of the drag.
        Assert.True(Pictures.CountNear(after, track, 0x3A, 0x6F, 0xD8) > Pictures.CountNear(before, track, 0x3A, 0x6F, 0xD8) + 1000, "dragging the slider did not fill it");

        // The GPU capture is at reference size and is the picture the software renderer makes of the layout.
        var gpu = Pictures.Load($"{_dir}/gpu.png");
        Assert.Equal((1080, 1920), (gpu.Width, gpu.Height));
        var p = Run("--preview", layout, "--out", $"{_dir}/soft.png");
        Assert.True(p.ExitCode == 0, p.ToString());
        var soft = Pictures.Load($"{_dir}/soft.png");
        // The two measures complement each other. If 0.2% of the pixels, about 4,147 of 2,073,600,
        // were off by the full 255, the mean would rise by only 0.51 and pass, but the share would
        // fail. A faint shift over the whole picture does the reverse.
        var mean = Pictures.MeanDifference(gpu, soft);
        var share = Pictures.ChangedShare(gpu, soft, Pictures.Whole(gpu), threshold: 64);
        _out.WriteLine($"GPU capture vs software: mean difference {mean:0.000}, share of pixels off by more than 64: {share:P3}");
        Assert.True(mean < 1.0, $"mean difference {mean}");
        Assert.True(share < 0.002, $"{share:P3} of the pixels differ");
    }

    [Fact]
    public void HeadlessRunDrawsTheFrameTheWindowDraws()
    {
        var layout = Desktop.LayoutFile(Screen);
        // Size, layout and waits are the same in both runs; pictures of unequal size would already
        // fail inside MeanDifference.
        var window = Run("--window", "540x960", "--layout", layout, "--script", Write("w.txt", $"wait 0.2\nshot {_dir}/window.png\nquit\n"));
        var headless = Run("--headless", "--window", "540x960", "--layout", layout, "--script", Write("h.txt", $"wait 0.2\nshot {_dir}/headless.png\nquit\n"));
        Assert.True(window.ExitCode == 0, window.ToString());
        Assert.True(headless.ExitCode == 0, headless.ToString());
        var a = Pictures.Load($"{_dir}/window.png");
        var b = Pictures.Load($"{_dir}/headless.png");
        var mean = Pictures.MeanDifference(a, b);
        _out.WriteLine($"window vs headless frame: mean difference {mean:0.000}");
        Assert.True(mean < 1.0, $"mean difference {mean}");
        Assert.True(Pictures.ChangedShare(a, b, Pictures.Whole(a), threshold: 64) < 0.003);
    }

    [Fact]
    public void AnIdleWindowPresentsNoFramesAndAChangeIsPresentedAtOnce()
    {
        // Two seconds of nothing, a click that changes the picture, two more seconds of nothing.
        var layout = Desktop.LayoutFile(Screen);
        var script = Write("idle.txt", $"""
            wait 0.3
            shot {_dir}/idle1.png
            wait 2
            click toggle
            wait 0.1
            shot {_dir}/clicked.png
            wait 2
            quit
            """);
        var r = Run("--window", "540x960", "--layout", layout, "--report-timing", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var m = System.Text.RegularExpressions.Regex.Match(r.Stdout, @"frames: (\d+) run, (\d+) presented");
        Assert.True(m.Success, r.ToString());
        var (run, presented) = (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
        _out.WriteLine($"{run} frames run, {presented} presented");

        // The game ran all along (the script's waits are game time), resting at a frame a tenth of a second
        // while the picture stood still, and only the frames that changed were presented: the first ones,
        // the screenshots, the toggle's change.
        Assert.True(run >= 30, $"{run} frames run in over four seconds");
        // The waits add up to 0.3 + 2 + 0.1 + 2 = 4.4 s, which is about 44 frames at the resting
        // pace and 264 at 60 a second, so 200 separates the two.
        Assert.True(run < 200, $"{run} frames run in four seconds and a half (264 at 60 a second): the idle window did not rest");
        // Integer division: with 44 frames run, at most 10 may have been presented.
        Assert.True(presented < run / 4, $"{presented} of {run} frames presented while idle");
        var probe = new LayoutProbe(layout, 540, 960);
        var check = probe.Bounds("toggle/check", inset: 3);
        var clicked = Pictures.Load($"{_dir}/clicked.png");
        // Without this check, a window that never presented the click would also pass the low
        // count above.
        Assert.True(Pictures.CountNear(clicked, check, 0xE0, 0x40, 0x5A) > check.W * check.H * 8 / 10, "the click is not on screen");
    }

    [Fact]
    public void AStepOnAMissingNodeFailsTheScriptNamingLineAndPath()
    {
        // The missing node is on the second line, with a shot after it, so the absence of
        // never.png proves that the script stopped there.
        var script = Write("bad.txt", $"wait 0.1\nclick nowhere/closeBtn\nshot {_dir}/never.png\nquit\n");
        var r = Run("--layout", Desktop.LayoutFile(Screen), "--script", script);
        Assert.Equal(2, r.ExitCode);
        var error = Assert.Single(r.ErrorLines);
        Assert.Contains("line 2", error);
        Assert.Contains("'nowhere/closeBtn'", error);
        Assert.False(File.Exists($"{_dir}/never.png"));
    }

    [Fact]
    public void WithoutALayoutOptionTheGameItselfStartsAndPresentsFrames()
    {
        // The game (or, while it has no IGameApp, the built-in screen) runs; what it shows is its own business.
        var r = Run("--report-timing", "--script", Write("s.txt", $"wait 0.3\nshot {_dir}/default.png\nquit\n"));
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("first presented frame in the window", r.Stdout);
        var img = Pictures.Load($"{_dir}/default.png");
        // No --window is passed, so this pins the size the game picks by itself.
        Assert.Equal((540, 960), (img.Width, img.Height));
    }

    [Fact]
    public void ABrokenLayoutIsOneErrorLineAndTheWindowStaysUp()
    {
        // This is well-formed JSON; what gets reported is the size with three numbers.
        var bad = Write("Broken.json", "{ \"name\": \"Broken\", \"children\": [ { \"name\": \"x\", \"size\": [1, 2, 3] } ] }");
        var r = Run("--layout", bad, "--script", Write("s.txt", $"wait 0.2\nshot {_dir}/broken.png\nquit\n"));
        // Unlike a --preview of a bad layout, which ends with 1, the window run carries on through
        // the shot to quit and ends with 0.
        Assert.True(r.ExitCode == 0, r.ToString());
        var error = Assert.Single(r.ErrorLines);
        Assert.Contains(bad, error);
        Assert.Contains("[1, 2, 3]", error);
        Assert.True(Pictures.DistinctColors(Pictures.Load($"{_dir}/broken.png")) > 5, "the error message is not shown");
    }

    /// <summary>
    /// Runs within one test share this data folder, so whatever one run stores there is present for
    /// the next.
    /// </summary>
    private Desktop.Result Run(params string[] args) => Desktop.Run(_x.Display, args.Concat(["--data-dir", Path.Combine(_dir, "data")]));

    /// <summary>
    /// Returns the full path so that a call can stand directly in an argument list. A file of the
    /// same name is overwritten, and the text is written as UTF-8, which the non-ASCII type step
    /// relies on.
    /// </summary>
    private string Write(string name, string text)
    {
        var f = Path.Combine(_dir, name);
        File.WriteAllText(f, text);
        return f;
    }
}
