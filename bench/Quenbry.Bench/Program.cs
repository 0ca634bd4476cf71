/*
 * Runs the benchmarks from the command line and turns their results into an exit code. Main first
 * looks at the first argument: a known mode name runs that stand-alone check and returns its
 * result, bypassing BenchmarkDotNet. Any other arguments go to BenchmarkDotNet, and Print then
 * compares each report's mean with the TargetsNs table. The exit code is 0 when no figure missed
 * and 1 otherwise, so a script can act on it.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quenbry.Bench;

/// <summary>
/// Engine benchmarks. Run with <c>dotnet run -c Release --project bench/Quenbry.Bench -- --filter '*'</c>;
/// a short job keeps the whole run to a couple of minutes. After BenchmarkDotNet's tables, each figure is
/// printed against its target.
/// </summary>
public static class Program
{
    /// <summary>
    /// Highest accepted mean per call, in nanoseconds, so 500_000 is 0.5 ms. Each key must equal
    /// the benchmark's Description character for character: after a rename on one side only, the
    /// figure is printed as having no target and can no longer fail the run.
    /// </summary>
    private static readonly Dictionary<string, double> TargetsNs = new()
    {
        ["draw commands, 1000-node tree"] = 500_000,
        ["hit-test a click (deep in the list)"] = 20_000,
        ["hit-test a click (near the front)"] = 20_000,
        ["colour-adjust 512x512 cold (flat part)"] = 2_000_000,
        ["colour-adjust 512x512 cold (every pixel differs)"] = 2_000_000,
        ["colour-adjust 512x512 cold, one core (every pixel differs)"] = 2_000_000,
        ["colour-adjust cache hit"] = 1_000,
        ["lay out and draw 200 lines Latin+CJK"] = 2_000_000,
        ["build the editor screen, largest set"] = 150_000_000,
        ["editor frame, full outfit and 20 stickers"] = 2_000_000,
        ["random dress-up with recolouring, drawn"] = 30_000_000,
        ["random dress-up with recolouring, drawn, caches cold"] = 30_000_000,
        ["open Main on 300 works after the loading screen"] = 500_000_000,
        ["save a work (capture, PNG encode, record)"] = 300_000_000,

        // One undo and one redo per call: each step at most 1 ms.
        ["undo one step of 200, shown"] = 2_000_000,
        ["history watch, a frame without a change"] = 100_000,
        ["share code: encode a full outfit with 20 stickers"] = 100_000,
        ["share code: decode a full outfit with 20 stickers"] = 100_000,
    };

    public static int Main(string[] args)
    {
        // The C heap as the game has it, so that resident memory is measured as a player's process has it.
        Quenbry.Engine.NativeHeap.LimitArenas(2);
        Quenbry.Engine.NativeHeap.FixMapThreshold(Quenbry.Engine.NativeHeap.MapThresholdBytes);
        if (args is ["dress-memory", ..])
        {
            return Dress.DressMemoryCheck.Run();
        }

        if (args is ["ai-creation", ..])
        {
            return AI.AiCreationBench.Run(args);
        }

        if (args is ["first-random", ..])
        {
            return Dress.FirstRandomDressUp.Run();
        }

        if (args is ["draw-commands", ..])
        {
            return DrawCommandCount.Run();
        }

        if (args is ["works-memory", ..])
        {
            return Works.MainMemoryCheck.Run();
        }

        Console.WriteLine("Text measurer: " + Measurers.Describe());
        // The short job's iteration count is raised to 8 for a steadier mean. With the
        // optimizations validator off, BenchmarkDotNet does not refuse to run when a referenced
        // assembly was built without optimization.
        var config = DefaultConfig.Instance
            .AddJob(Job.ShortRun.WithWarmupCount(3).WithIterationCount(8))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        var missed = 0;
        Console.WriteLine();
        Console.WriteLine("Figures against targets:");
        foreach (var summary in summaries)
        {
            foreach (var report in summary.Reports)
            {
                missed += Print(report);
            }
        }

        // The code length is a size and not a time, so it is printed apart, only if a history
        // benchmark was among those run, and does not affect the exit code.
        if (summaries.Any(s => s.Reports.Any(r => r.BenchmarkCase.Descriptor.Type == typeof(Dress.HistoryBenchmarks))))
        {
            Dress.HistoryBenchmarks.PrintCodeLength();
        }

        return missed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns what the report adds to the count of misses: 1 for a mean above its target or no
    /// result at all, 0 for a mean at or below it or a benchmark without a target.
    /// </summary>
    private static int Print(BenchmarkReport report)
    {
        // BenchmarkDotNet puts single quotes around a description containing spaces; they are
        // trimmed so that the name matches its key.
        var name = report.BenchmarkCase.Descriptor.WorkloadMethodDisplayInfo.Trim('\'');
        var mean = report.ResultStatistics?.Mean;
        if (mean == null)
        {
            Console.WriteLine($"  {name}: no result");
            return 1;
        }

        var alloc = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
        if (!TargetsNs.TryGetValue(name, out var target))
        {
            Console.WriteLine($"  {name}: {Format(mean.Value)} (no target)");
            return 0;
        }

        var ok = mean.Value <= target;
        Console.WriteLine($"  {name}: {Format(mean.Value)}, target <= {Format(target)}: {(ok ? "met" : "MISSED")}; allocated {alloc ?? 0} B/op");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// The arms are tried from the top, so the largest unit must come first: 2_000_000 gives "2
    /// ms", 1_500 gives "1.5 us".
    /// </summary>
    private static string Format(double ns) => ns switch
    {
        >= 1_000_000 => $"{ns / 1_000_000:0.###} ms",
        >= 1_000 => $"{ns / 1_000:0.###} us",
        _ => $"{ns:0.#} ns",
    };
}
