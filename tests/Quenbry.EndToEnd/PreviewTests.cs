/*
 * Starts the executable through Desktop.Run, mostly without a display, and judges it from outside
 * by its exit code, output, log file and pictures. xUnit builds a new instance for each test and
 * each theory row, so every case has its own temporary folder and file names can repeat between
 * tests. The expected exit codes tell the failures apart: 1 for a layout that cannot be used or a
 * missing display, 2 for a failed script step, 64 for a refused command line.
 */
namespace Quenbry.EndToEnd;

/// <summary>--preview and bad input through the executable, without a window.</summary>
public sealed class PreviewTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-preview-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void APreviewIsTheLayoutAtReferenceSize()
    {
        var r = Desktop.Run(null, ["--preview", Desktop.LayoutFile("E2EScreen"), "--out", $"{_dir}/p.png"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        var img = Pictures.Load($"{_dir}/p.png");
        Assert.Equal((1080, 1920), (img.Width, img.Height));
        Assert.True(Pictures.DistinctColors(img) > 50);

        // The title is bold purple text near the top.
        Assert.True(Pictures.CountNear(img, (0, 0, 1080, 240), 0x7A, 0x3A, 0x78) > 2000);
    }

    /// <summary>
    /// The first four rows make the layout unusable and end with 1. A missing sprite is reported
    /// too, but the run still ends with 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"A\", ", 1, "not valid JSON")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"Sparkle\" } ] }", 1, "unknown component 'Sparkle'")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"Image\", \"glow\": 1 } ] }", 1, "unknown field 'glow'")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"Toggle\", \"graphic\": \"nothere\" } ] }", 1, "no node at 'nothere'")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"Image\", \"sprite\": \"Common/no_such_picture\" } ] }", 0, "Missing sprite 'Common/no_such_picture'")]
    public void BadLayoutInputIsOneClearErrorLine(string json, int exitCode, string message)
    {
        var file = Path.Combine(_dir, "Bad.json");
        File.WriteAllText(file, json);
        var r = Desktop.Run(null, ["--preview", file, "--out", $"{_dir}/bad.png"]);
        Assert.True(r.ExitCode == exitCode, r.ToString());
        // Assert.Single fails on a second error line as well as on none, so a follow-up error
        // after the first breaks the test.
        var error = Assert.Single(r.ErrorLines);
        Assert.Contains(message, error);
        if (exitCode != 0)
        {
            Assert.Contains(file, error);
        }
    }

    [Fact]
    public void AFontFileNamedInSettingsThatIsMissingIsOneErrorLineAndTextStillDraws()
    {
        // The folder must exist before the run here, because the settings file is put into it
        // first.
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "quenbry.json"), "{ \"fonts\": { \"latin\": \"/nonexistent/Missing.ttf\" } }");
        File.WriteAllText(Path.Combine(_dir, "s.txt"), $"wait 0.1\nshot {_dir}/h.png\nquit\n");
        var r = Desktop.Run(null, ["--headless", "--data-dir", data, "--layout", Desktop.LayoutFile("E2EScreen"), "--script", Path.Combine(_dir, "s.txt")]);
        Assert.True(r.ExitCode == 0, r.ToString());
        var error = Assert.Single(r.ErrorLines);
        Assert.Contains("/nonexistent/Missing.ttf", error);
        Assert.Contains("fonts.latin", error);
        // Half the preview test's region in each direction, so a quarter of its pixels: 2000 / 4 =
        // 500, with 300 leaving some room.
        Assert.True(Pictures.CountNear(Pictures.Load($"{_dir}/h.png"), (0, 0, 540, 120), 0x7A, 0x3A, 0x78) > 300, "the title is not drawn with the system font");
    }

    [Theory]
    [InlineData("--window big", "--window wants WIDTHxHEIGHT")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--headless stray", "unexpected argument 'stray'")]
    [InlineData("--panel", "--panel needs a value")]
    [InlineData("--settings /nonexistent/quenbry.json --headless", "--settings: no such file /nonexistent/quenbry.json")]
    public void UnknownOptionsAndBadValuesAreRefusedWithTheListOfOptions(string args, string message)
    {
        // Splitting on spaces turns "--window big" into two arguments, so no row can hold a value
        // that contains a space.
        var r = Desktop.Run(null, ["--data-dir", Path.Combine(_dir, "data"), .. args.Split(' ')]);
        Assert.True(r.ExitCode == 64, r.ToString());
        Assert.Contains("quenbry: " + message, r.Stderr);
        // The settings row uses a known option with a path that does not exist, so the list of
        // options is not demanded there.
        if (!message.StartsWith("--settings", StringComparison.Ordinal))
        {
            Assert.Contains("--panel NAME", r.Stderr);
            Assert.Contains("--verbose", r.Stderr);
        }

        // The test names this folder but never creates it, so its absence shows that the refusal
        // came before anything was written.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "a refused command line touched the data folder");
    }

    [Fact]
    public void WithoutADisplayTheGameSaysWhatToDoAndEnds()
    {
        var r = Desktop.Run(null, ["--data-dir", Path.Combine(_dir, "data")], timeout: TimeSpan.FromSeconds(30));
        Assert.True(r.ExitCode == 1, r.ToString());
        // Compares the whole of stderr, so any additional line fails the test.
        Assert.Equal("quenbry: no display: set DISPLAY or use --headless", r.Stderr.Trim());
    }

    [Fact]
    public void TheConsoleShowsErrorsOnlyUnlessVerboseAndTheLogFileKeepsEveryLine()
    {
        var data = Path.Combine(_dir, "data");
        var script = Path.Combine(_dir, "s.txt");
        // The script has no quit step: the failing click is what ends the run, with exit code 2.
        File.WriteAllText(script, "wait 0.1\nclick nowhere\n");
        // Both runs use the same data folder, which the counts in the log below depend on.
        foreach (var verbose in new[] { false, true })
        {
            var r = Desktop.Run(null, ["--headless", "--data-dir", data, "--layout", Desktop.LayoutFile("E2EScreen"), "--script", script], verbose: verbose);
            Assert.True(r.ExitCode == 2, r.ToString());
            Assert.Contains("[error] Script", r.Stderr);
            Assert.Equal(verbose, r.Stdout.Contains("[info] script line 1: wait 0.1", StringComparison.Ordinal));
        }

        var log = File.ReadAllText(Path.Combine(data, "quenbry.log"));
        // Splitting gives one piece more than there are matches: two runs make three pieces, hence
        // 2. This also shows that the quiet run logged its info line and that the second run kept
        // the first one's log.
        Assert.Equal(2, log.Split("[info] script line 1: wait 0.1").Length - 1);
        Assert.Equal(2, log.Split("[error] Script").Length - 1);
    }
}
