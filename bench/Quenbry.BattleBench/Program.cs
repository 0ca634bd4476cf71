using System.Diagnostics;
using Quenbry.Battle;
using Quenbry.Frame;

namespace Quenbry.BattleBench;

/// <summary>
/// Figures of the battle and the ladder, each against its target:
/// building the ladder screen (once the game is up), one frame while the ladder scrolls and while the
/// comment column moves (update and draw-command building, CPU), and managed memory after 50 battles with
/// their ladder visits against memory after the first. Every battle of the memory run is the same one (same
/// rank, difficulty and draws): what differs between the first and the last is what the screens leave behind.
/// Run: <c>dotnet run -c Release --project bench/Quenbry.BattleBench</c>.
/// </summary>
public static class Program
{
    public const double LadderBuildTargetMs = 50;
    public const double FrameTargetMs = 2;
    public const int Battles = 50;
    public const double MemoryTolerance = 0.05;

    public static int Main()
    {
        // The C heap as the game has it, so that resident memory is measured as a player's process has it.
        Quenbry.Engine.NativeHeap.LimitArenas(2);
        Quenbry.Engine.NativeHeap.FixMapThreshold(Quenbry.Engine.NativeHeap.MapThresholdBytes);
        var missed = 0;
        using var game = new BattleGame();
        missed += LadderBuild(game);
        missed += LadderScrollFrame(game);
        missed += CommentFrame(game);
        missed += Memory(game);
        Console.WriteLine(missed == 0 ? "All figures met." : $"{missed} figure(s) missed.");
        return missed == 0 ? 0 : 1;
    }

    private static int Report(string what, double value, double target, string unit = "ms")
    {
        var ok = value <= target;
        Console.WriteLine($"{what}: {value:0.000} {unit} (target ≤ {target} {unit}): {(ok ? "met" : "MISSED")}");
        return ok ? 0 : 1;
    }

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    private static double P95(List<double> xs)
    {
        xs.Sort();
        return xs[(int)Math.Min(xs.Count - 1, Math.Ceiling(xs.Count * 0.95) - 1)];
    }

    /// <summary>Opening the ladder from home up to its first drawn frame.</summary>
    private static int LadderBuild(BattleGame game)
    {
        var times = new List<double>();
        for (var i = 0; i < 40; i++)
        {
            var sw = Stopwatch.StartNew();
            BattleGame.Panels.Open(nameof(RankPanel), RankPanelData.FromHome());
            game.Stage.Tick(BattleGame.FrameSeconds);
            sw.Stop();
            if (i >= 5)
            {
                times.Add(sw.Elapsed.TotalMilliseconds);
            }

            BattleGame.Panels.Close(nameof(RankPanel));
            game.Driver.Frame();
        }

        return Report("build the ladder screen (median of 35)", Median(times), LadderBuildTargetMs);
    }

    /// <summary>Frames of a long climb, while the list scrolls and rows are recycled.</summary>
    private static int LadderScrollFrame(BattleGame game)
    {
        var times = new List<double>();
        for (var round = 0; round < 5; round++)
        {
            RankManager.Instance.Rank = 100;
            BattleGame.Panels.Open(nameof(RankPanel), new RankPanelData(RankPanelSource.Battle, 40));
            var ladder = BattleGame.Panels.Get<RankPanel>()!;
            game.Driver.Advance(0.6f);
            var cpu = Process.GetCurrentProcess();
            while (ladder.playingMoveAni && !BattleGame.Panels.IsOpen("RewardPanel"))
            {
                var sw = Stopwatch.StartNew();
                game.Stage.Tick(BattleGame.FrameSeconds);
                sw.Stop();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }

            game.Driver.Advance(1f);
            BattleGame.Panels.Close("RewardPanel");
            BattleGame.Panels.Close(nameof(RankPanel));
            game.Driver.Frames(2);
        }

        var p95 = P95(times);
        Console.WriteLine($"  ladder scroll: {times.Count} frames, median {Median(times):0.000} ms");
        return Report("one frame while the ladder scrolls (95th percentile)", p95, FrameTargetMs);
    }

    /// <summary>Frames of the search, while the five comment rows climb.</summary>
    private static int CommentFrame(BattleGame game)
    {
        var times = new List<double>();
        for (var round = 0; round < 5; round++)
        {
            var battle = game.OpenBattle();
            game.Confirm(battle);
            game.Driver.Frames(2);
            while (battle.state == BattlePanel.State.Searching)
            {
                var sw = Stopwatch.StartNew();
                game.Stage.Tick(BattleGame.FrameSeconds);
                sw.Stop();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }

            BattleGame.Panels.Close(nameof(BattlePanel));
            game.Driver.Frames(2);
        }

        Console.WriteLine($"  comment column: {times.Count} frames, median {Median(times):0.000} ms");
        return Report("one frame while the comment column moves (95th percentile)", P95(times), FrameTargetMs);
    }

    private static int Memory(BattleGame game)
    {
        game.PlayOnce();
        var first = Settled();
        for (var i = 1; i < Battles; i++)
        {
            game.PlayOnce();
        }

        var last = Settled();
        var growth = (last - first) / (double)first;
        var ok = growth <= MemoryTolerance;
        Console.WriteLine($"memory after {Battles} battles and ladder visits: {first / 1048576.0:0.0} MB after the first, {last / 1048576.0:0.0} MB after the last ({growth:+0.0%;-0.0%}), target within {MemoryTolerance:0%}: {(ok ? "met" : "MISSED")}");
        return ok ? 0 : 1;
    }

    private static long Settled()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
