using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Host;

/// <summary>
/// A full editing visit ends right after Save, every way a game can be ended: the script's quit (the path
/// of closing the window), Ctrl+C (SIGINT), SIGTERM, SIGHUP, and SIGKILL; headless and in the real window.
/// Every save the game logged must be on disk with a whole picture, no work may be replaced by a later one,
/// and once the game has started again nothing of an interrupted save is left (no picture without a work,
/// no temporary file).
/// </summary>
public sealed class ExitAfterSaveTests : IDisposable, IClassFixture<XvfbDisplay>
{
    private const int Lanes = 4;
    private const int RoundsPerLane = 12;
    private const int WindowRounds = 6;

    private static readonly string[] Exits = ["quit", "SIGINT", "SIGTERM", "SIGKILL", "SIGHUP"];

    private readonly XvfbDisplay _x;
    private readonly ITestOutputHelper _out;
    private readonly string _root = Directory.CreateTempSubdirectory("quenbry-exit-").FullName;

    public ExitAfterSaveTests(XvfbDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task Every_logged_save_is_on_disk_with_its_picture_however_the_game_ends_right_after_Save()
    {
        // Four headless lanes side by side (each its own data folder) and one lane in the real window.
        var lanes = Enumerable.Range(0, Lanes).Select(i => Task.Run(() => Lane($"lane{i}", null, RoundsPerLane, i)))
            .Append(Task.Run(() => Lane("window", _x.Display, WindowRounds, 0)));
        var results = await Task.WhenAll(lanes);

        var runs = results.Sum(r => r.Runs);
        var saved = results.Sum(r => r.Logged);
        _out.WriteLine($"{runs} runs, {saved} logged saves on disk, {results.Sum(r => r.Unlogged)} saves whole but cut off before their log line, {results.Sum(r => r.Cleared)} interrupted pictures cleared");
        foreach (var r in results)
        {
            _out.WriteLine($"  {r.Name}: {r.Runs} runs, exits {string.Join(", ", r.ExitCounts.Select(kv => $"{kv.Key} {kv.Value}"))}");
        }

        Assert.True(runs >= 50, $"only {runs} runs");
        Assert.True(saved >= runs / 2, $"only {saved} of {runs} runs logged their save: the exits came too early to test anything");
        Assert.Equal(runs - results.Sum(r => r.ExitCounts.GetValueOrDefault("SIGKILL")), results.Sum(r => r.Graceful));
    }

    private sealed record LaneResult(string Name, int Runs, int Logged, int Unlogged, int Cleared, int Graceful, Dictionary<string, int> ExitCounts);

    private LaneResult Lane(string name, string? display, int rounds, int offset)
    {
        var dir = Path.Combine(_root, name);
        Directory.CreateDirectory(dir);
        DataFolder.FirstLaunch(dir);
        var logged = new Dictionary<int, string>();
        var kept = new Dictionary<int, byte[]>();
        var counts = new Dictionary<string, int>();
        var unlogged = 0;
        var cleared = 0;
        var graceful = 0;
        for (var round = 0; round < rounds; round++)
        {
            var exit = Exits[(round + offset) % Exits.Length];
            counts[exit] = counts.GetValueOrDefault(exit) + 1;
            var what = $"{name} round {round} ({exit})";
            var script = Path.Combine(_root, $"{name}-{round}.txt");
            var steps = DataFolder.VisitScript(exit == "quit" ? "quit" : "wait 30\nquit");
            File.WriteAllText(script, steps);
            var picturesBefore = DataFolder.Pictures(dir);
            string output;
            using (var run = GameRun.Start(display, display == null
                ? ["--headless", "--data-dir", dir, "--script", script]
                : ["--window", "540x960", "--data-dir", dir, "--script", script]))
            {
                // A kill lands anywhere from the click on (in the save, too); the other exits come once the
                // click is complete, as the player's would.
                run.WaitForLine(exit == "SIGKILL" ? "click DownBan/pictureBtn" : DataFolder.AfterSaveLine(steps), TimeSpan.FromSeconds(120));
                switch (exit)
                {
                    case "SIGINT": run.Signal(GameRun.SIGINT); break;
                    case "SIGTERM": run.Signal(GameRun.SIGTERM); break;
                    case "SIGHUP": run.Signal(GameRun.SIGHUP); break;
                    case "SIGKILL": run.Signal(GameRun.SIGKILL); break;
                }

                var code = run.WaitForExit(TimeSpan.FromSeconds(60));
                output = run.Output;
                Assert.True(exit == "SIGKILL" || code == 0, $"{what}: exit {code}\n{output}");
                Assert.DoesNotContain("Unhandled exception", output);
            }

            // An exit the game is told about finishes the save first.
            Assert.True(exit == "SIGKILL" || DataFolder.Saves(output).Any(), $"{what}: the save was lost\n{output}");
            graceful += exit == "SIGKILL" ? 0 : 1;
            foreach (var (work, picture) in DataFolder.Saves(output))
            {
                Assert.False(logged.ContainsKey(work), $"{what}: work {work} was given twice");
                logged[work] = picture;
            }

            // Every logged save is on disk with a whole picture, and no earlier work changed.
            var works = DataFolder.Works(dir);
            foreach (var (work, picture) in logged)
            {
                Assert.True(works.TryGetValue(work, out var w), $"{what}: the logged work {work} is not on disk\n{output}");
                Assert.Equal(picture, w.Picture);
                Assert.True(DataFolder.IsWholePicture(dir, picture), $"{what}: work {work}'s picture {picture} is missing or torn");
            }

            foreach (var (work, bytes) in kept)
            {
                Assert.True(works.TryGetValue(work, out var w) && w.Bytes.SequenceEqual(bytes), $"{what}: work {work} was replaced");
            }

            // A kill may land after the record was written but before the line: that work is whole too.
            foreach (var (work, w) in works.Where(w => !logged.ContainsKey(w.Key)))
            {
                Assert.Equal("SIGKILL", exit);
                Assert.True(w.Picture != null && DataFolder.IsWholePicture(dir, w.Picture), $"{what}: unlogged work {work} has no whole picture");
                logged[work] = w.Picture!;
                unlogged++;
            }

            foreach (var (work, w) in works)
            {
                kept[work] = w.Bytes;
            }

            var orphan = DataFolder.Pictures(dir).Except(picturesBefore).Except(logged.Values).ToList();
            cleared += orphan.Count;
            File.Delete(script);
        }

        // One more start clears what the kills left: no picture without a work, no temporary file.
        DataFolder.FirstLaunch(dir);
        Assert.Empty(DataFolder.Pictures(dir).Except(DataFolder.Works(dir).Values.Select(w => w.Picture!)));
        Assert.Empty(DataFolder.Leftovers(dir));
        Assert.Equal(logged.Count, DataFolder.Works(dir).Count);
        return new LaneResult(name, rounds, logged.Count - unlogged, unlogged, cleared, graceful, counts);
    }
}
