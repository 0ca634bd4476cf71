using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Host;

/// <summary>
/// Two copies of the game on one data folder: the second start is refused (terminal line, status 3, and in a
/// window a notice the player closes) before it touches anything, and the first copy's works are all kept.
/// </summary>
public sealed class SecondCopyTests : IDisposable, IClassFixture<XvfbDisplay>
{
    private const int Rounds = 10;

    private readonly XvfbDisplay _x;
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-race-").FullName;
    private readonly string _scripts = Directory.CreateTempSubdirectory("quenbry-race-scripts-").FullName;

    public SecondCopyTests(XvfbDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        Directory.Delete(_scripts, recursive: true);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_start_and_nothing_is_lost()
    {
        DataFolder.FirstLaunch(_dir);
        var first = Path.Combine(_scripts, "first.txt");
        var second = Path.Combine(_scripts, "second.txt");
        // The long wait keeps the first copy alive after its save, so that the signal ends it and
        // not its own quit step.
        var firstSteps = DataFolder.VisitScript("wait 600\nquit");
        File.WriteAllText(first, firstSteps);
        File.WriteAllText(second, DataFolder.VisitScript("quit"));
        // Work number to picture over all rounds; a number that comes back in a later round makes
        // TryAdd fail, since that work would replace an earlier one.
        var saves = new Dictionary<int, string>();
        var refusedMs = new List<long>();
        for (var round = 0; round < Rounds; round++)
        {
            // Disposed at the end of each round, also when an assertion throws, so no first copy
            // lives on into the next round or into the deletion of its folder.
            using var a = GameRun.Start(null, ["--headless", "--data-dir", _dir, "--script", first]);
            a.WaitForLine("script line 1:", TimeSpan.FromSeconds(60));

            // Started while the first copy plays its visit: the second copy must not start at all.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var b = Desktop.Run(null, ["--headless", "--data-dir", _dir, "--script", second], TimeSpan.FromSeconds(60));
            refusedMs.Add(clock.ElapsedMilliseconds);
            Assert.True(b.ExitCode == 3, $"round {round}: {b}");
            Assert.Contains("already running on the data folder", b.Stderr);
            // The process id ties the refusal to this round's first copy.
            Assert.Contains($"process {a.Id}", b.Stderr);
            // Refused before anything ran: the refusal is all it printed (it opened no log, read no save).
            Assert.Single(b.All.Split('\n', StringSplitOptions.RemoveEmptyEntries));

            // The first copy saves its work and is closed.
            a.WaitForLine(DataFolder.AfterSaveLine(firstSteps), TimeSpan.FromSeconds(60));
            a.Signal(GameRun.SIGTERM);
            Assert.Equal(0, a.WaitForExit(TimeSpan.FromSeconds(60)));
            // WaitForExit has also drained the redirected output, so a save line printed late is
            // still counted.
            foreach (var (work, picture) in DataFolder.Saves(a.Output))
            {
                Assert.True(saves.TryAdd(work, picture), $"round {round}: work {work} given twice");
            }
        }

        var works = DataFolder.Works(_dir);
        Assert.Equal(Rounds, saves.Count);
        // Equal keys rule out both a reported work that is missing from the folder and an extra
        // work that no first copy reported.
        Assert.Equal(saves.Keys.Order(), works.Keys.Order());
        foreach (var (work, picture) in saves)
        {
            Assert.Equal(picture, works[work].Picture);
            Assert.True(DataFolder.IsWholePicture(_dir, picture));
        }

        // Two works sharing one picture would pass the checks above, as each would still match its
        // own report.
        Assert.Equal(Rounds, works.Values.Select(w => w.Picture).Distinct().Count());
        _out.WriteLine($"{Rounds} rounds: every second copy refused in {refusedMs.Min()}..{refusedMs.Max()} ms; {works.Count} works, {works.Count} distinct pictures");
    }

    /// <summary>A lock file that cannot be used (a folder or a pipe of that name): the game starts all the same and a second copy is still refused.</summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_lock_file_that_cannot_be_used_still_keeps_a_second_copy_out(string kind)
    {
        DataFolder.FirstLaunch(_dir);
        var lockPath = Path.Combine(_dir, "quenbry.lock");
        File.Delete(lockPath);
        if (kind == "folder")
        {
            Directory.CreateDirectory(lockPath);
        }
        else
        {
            using var mk = System.Diagnostics.Process.Start("mkfifo", lockPath)!;
            mk.WaitForExit();
        }

        var first = Path.Combine(_scripts, "first.txt");
        File.WriteAllText(first, "wait 600\nquit");
        using var a = GameRun.Start(null, ["--headless", "--data-dir", _dir, "--script", first]);
        a.WaitForLine("script line 1:", TimeSpan.FromSeconds(60));
        var b = Desktop.Run(null, ["--headless", "--data-dir", _dir, "--seconds", "1"], TimeSpan.FromSeconds(60));
        Assert.True(b.ExitCode == 3, $"{kind}: {b}");
        Assert.Contains($"process {a.Id}", b.Stderr);
        a.Signal(GameRun.SIGTERM);
        Assert.Equal(0, a.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    [Fact]
    public void In_a_window_the_second_copy_says_so_and_closes_with_status_3()
    {
        DataFolder.FirstLaunch(_dir);
        var hold = Path.Combine(_scripts, "hold.txt");
        File.WriteAllText(hold, "wait 600\nquit\n");
        using var a = GameRun.Start(null, ["--headless", "--clock", "real", "--data-dir", _dir, "--script", hold]);
        a.WaitForLine("script line 1:", TimeSpan.FromSeconds(60));

        var shot = Path.Combine(_scripts, "refused.png");
        var script = Path.Combine(_scripts, "close.txt");
        File.WriteAllText(script, $"wait-for NoticeScreen/closeBtn\nshot {shot}\nclick NoticeScreen/closeBtn\nwait 2\n");
        var b = Desktop.Run(_x.Display, ["--window", "540x960", "--data-dir", _dir, "--script", script]);
        Assert.True(b.ExitCode == 3, b.ToString());
        Assert.Contains("already running", b.Stderr);
        var png = Pictures.Load(shot);
        Assert.True(Pictures.DistinctColors(png) > 20, "the notice is blank");
        a.Signal(GameRun.SIGTERM);
        Assert.Equal(0, a.WaitForExit(TimeSpan.FromSeconds(60)));
    }
}
