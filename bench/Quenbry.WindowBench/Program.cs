/*
 * Runs the game and a bare window in turn on a private X display, compares start-up time, idle CPU
 * and memory with fixed targets, and returns the verdict as an exit code. The same executable
 * plays two parts: started with "bare" it is the reference window, otherwise it is the bench that
 * launches the contenders as child processes. Main reads the options, collects samples per program
 * name, prints a table of medians and then checks each game against the bare window. The repeated
 * editor visits come last and have a check of their own.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quenbry.WindowBench;

/// <summary>
/// The game's window beside a bare MonoGame window, in one run on one private X display, interleaved:
/// process start to the first presented frame (target ≤ 2× the bare window), the CPU of a window sitting
/// idle on the dress editor (target ≤ 2× the bare window) and its resident memory (target ≤ 200 MB), and the
/// resident memory on the editor at the first and the 50th of 50 visits (target: back within 5 %).
/// Run: <c>dotnet run -c Release --project bench/Quenbry.WindowBench -- [--game NAME=PATH]... [--runs N] [--visits N]</c>.
/// PATH is an executable or a .dll (run through dotnet); the default is the build ./quenbry starts
/// (artifacts/game). Give several --game options to measure builds side by side. Exit code 1 when a
/// target is missed. --start-only measures the start-up alone.
/// </summary>
public static partial class Program
{
    private const double StartRatioTarget = 2.0;
    private const double CpuRatioTarget = 2.0;
    private const double RssTargetMb = 200;
    /// <summary>
    /// A fraction of the first visit's memory: growing from 200 MB to 208 MB is 0.04 and passes.
    /// </summary>
    private const double VisitGrowthTarget = 0.05;

    public static int Main(string[] args)
    {
        // Contender.BareWindow starts this program again with "bare" and a number of seconds. This
        // has to be handled before the options are read, or the child would reject the word or
        // start a bench of its own.
        if (args is ["bare", ..])
        {
            var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 1;
            using var bare = new BareWindow(seconds);
            bare.Run();
            return 0;
        }

        var games = new List<(string Name, string Path)>();
        var runs = 15;
        var idleRuns = 5;
        var visits = 50;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--game" when i + 1 < args.Length:
                    var v = args[++i];
                    var eq = v.IndexOf('=');
                    // Splits at the first '=' only, so the path may contain more of them. Without
                    // a name in front, the file name serves as one. Names must differ, because
                    // they become dictionary keys below.
                    games.Add(eq > 0 ? (v[..eq], v[(eq + 1)..]) : (System.IO.Path.GetFileName(v), v));
                    break;
                case "--start-only":
                    // Zero switches both later stages off; a --visits given after this option
                    // turns the visits on again.
                    idleRuns = 0;
                    visits = 0;
                    break;
                case "--visits" when i + 1 < args.Length:
                    visits = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--runs" when i + 1 < args.Length:
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    // A third of the start-ups but at least 3: 15 gives 5 and 6 gives 3. A zero
                    // set by --start-only is kept.
                    idleRuns = idleRuns == 0 ? 0 : Math.Max(3, runs / 3);
                    break;
                // An option whose value is missing ends up here too, since its case requires a
                // following argument. Code 64 keeps wrong usage apart from 1, a missed target.
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    return 64;
            }
        }

        if (games.Count == 0)
        {
            games.Add(("game", System.IO.Path.Combine(RepoRoot(), "artifacts", "game", "Quenbry.Desktop")));
        }

        using var x = new Xvfb();
        // The bare window must stay first: the code below takes programs[0] as the reference and
        // skips it when checking targets.
        var programs = new List<Contender> { Contender.BareWindow("bare MonoGame window") };
        foreach (var (name, path) in games)
        {
            programs.Add(Contender.Game(name, path));
        }

        Console.WriteLine($"Display {x.Display}; {runs} start-ups and {idleRuns} idle runs of each, interleaved.");
        var starts = programs.ToDictionary(p => p.Name, _ => new List<double>());
        // Each round starts each program once, so a change in the machine's load during the run
        // touches all of them rather than just one.
        for (var r = 0; r < runs; r++)
        {
            foreach (var p in programs)
            {
                var s = p.StartUp(x.Display);
                // A failed start gives null and is left out, so the median may rest on fewer runs.
                if (s is { } v)
                {
                    starts[p.Name].Add(v);
                }
            }
        }

        var cpu = programs.ToDictionary(p => p.Name, _ => new List<double>());
        var rss = programs.ToDictionary(p => p.Name, _ => new List<double>());
        var frames = programs.ToDictionary(p => p.Name, _ => "");
        for (var r = 0; r < idleRuns; r++)
        {
            foreach (var p in programs)
            {
                var (c, m, f) = p.IdleOnEditor(x.Display);
                cpu[p.Name].Add(c);
                rss[p.Name].Add(m);
                // Only the last idle run's frame count is kept for the table.
                frames[p.Name] = f;
            }
        }

        var missed = 0;
        var bareName = programs[0].Name;
        var bareStart = Median(starts[bareName]);
        var bareCpu = Median(cpu[bareName]);
        Console.WriteLine();
        Console.WriteLine($"{"",-24} {"start (s)",10} {"idle CPU",10} {"RSS (MB)",10}  frames in the idle run");
        foreach (var p in programs)
        {
            Console.WriteLine($"{p.Name,-24} {Median(starts[p.Name]),10:0.000} {Median(cpu[p.Name]),9:0.0}% {Median(rss[p.Name]),10:0}  {frames[p.Name]}");
        }

        Console.WriteLine();
        foreach (var p in programs.Skip(1))
        {
            var startRatio = Median(starts[p.Name]) / bareStart;
            // An idle bare window can measure 0 % CPU, so the divisor is held at 0.1 or more: a
            // game at 0.15 % then counts as 1.5x.
            var cpuRatio = Median(cpu[p.Name]) / Math.Max(bareCpu, 0.1);
            var mb = Median(rss[p.Name]);
            // If no start succeeded the ratio is NaN, the comparison is false and the target
            // counts as missed.
            missed += Report($"{p.Name}: start to first presented frame {startRatio:0.00}x the bare window", startRatio <= StartRatioTarget, $"<= {StartRatioTarget}x");
            if (idleRuns == 0)
            {
                continue;
            }

            missed += Report($"{p.Name}: idle CPU on the editor {cpuRatio:0.00}x the bare window", cpuRatio <= CpuRatioTarget, $"<= {CpuRatioTarget}x");
            missed += Report($"{p.Name}: resident memory on the editor {mb:0} MB (the bare window {Median(rss[bareName]):0} MB)", mb <= RssTargetMb, $"<= {RssTargetMb} MB");
        }

        // Growth needs two separate visits to compare.
        if (visits >= 2)
        {
            foreach (var p in programs.Skip(1))
            {
                var (first, last) = p.EditorVisits(x.Display, visits);
                // A negative value means memory shrank and meets the target. A reading that never
                // came is NaN, which counts as missed.
                var growth = (last - first) / first;
                missed += Report($"{p.Name}: resident memory on the editor {first:0} MB at the first visit, {last:0} MB at visit {visits} ({growth:+0.0%;-0.0%})",
                    growth <= VisitGrowthTarget, $"within {VisitGrowthTarget:0%}");
            }
        }

        return missed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns 1 for a miss so that Main can add the results up.
    /// </summary>
    private static int Report(string what, bool met, string target)
    {
        Console.WriteLine($"  {what}, target {target}: {(met ? "met" : "MISSED")}");
        return met ? 0 : 1;
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0)
        {
            return double.NaN;
        }

        // Sorts a copy, leaving the samples in order. For an even count the two middle values are
        // averaged: 1, 2, 3, 10 gives 2.5.
        var s = v.OrderBy(d => d).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// Walks up from the program's own directory to the first one holding Quenbry.slnx, so the
    /// default game is found from any working directory; with no such parent it falls back to the
    /// current one.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Quenbry.slnx")))
            {
                return d.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Must match the line BareWindow.EndDraw prints, word for word. Contender.StartUp parses group
    /// 1 as the seconds and treats output without this line as a failed start.
    /// </summary>
    [GeneratedRegex(@"timing: process start to first presented frame in the window: ([0-9.]+) s")]
    internal static partial Regex TimingLine();

    /// <summary>
    /// Contender.IdleOnEditor shows the whole match. The bare window prints no such line, so its
    /// column stays empty.
    /// </summary>
    [GeneratedRegex(@"frames: \d+ run, \d+ presented")]
    internal static partial Regex FramesLine();
}
