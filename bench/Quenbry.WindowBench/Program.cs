/*
 * Runs in two roles, chosen by the first argument: with "bare" it only shows the bare window,
 * otherwise it is the bench that starts itself and the game builds as child processes. The bench
 * publishes its own executable, opens a display and wraps each program in a Contender, with the
 * bare window at index 0. It then goes through start-ups, idle screens and editor visits, taking
 * medians of what the Contenders return. Each figure with a target passes through Report, whose
 * results add up in `missed` and decide the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quenbry.WindowBench;

/// <summary>
/// The game's window beside a bare MonoGame window (this bench, published ReadyToRun as the game is), in one
/// run on one private X display, interleaved: process start to the first presented frame (target ≤ 2× the
/// bare window) and to the first screen with content for a new player (after the loading screen's count) and
/// a returning one (target ≤ 2× the bare window's first frame); the CPU and resident memory of the window
/// sitting on each of the main screens (target for a screen at rest ≤ 2 % of a core; memory on the editor
/// ≤ 200 MB); and the resident memory on the editor at the first and the last of 50 visits (target: within 3 %).
/// Run: <c>dotnet run -c Release --project bench/Quenbry.WindowBench -- [--game NAME=PATH]... [--runs N] [--idle-runs N] [--visits N]</c>.
/// PATH is an executable or a .dll (run through dotnet); the default is the build ./quenbry starts
/// (artifacts/game). Give several --game options to measure builds side by side. Exit code 1 when a
/// target is missed. --start-only measures the start-up alone.
/// </summary>
public static partial class Program
{
    /// <summary>
    /// Upper limit for a game's median divided by the bare window's median first frame; it judges
    /// both the first frame and the returning player's first screen.
    /// </summary>
    private const double StartRatioTarget = 2.0;
    /// <summary>
    /// In percent of one core, the unit IdleOn returns, so 2.0 means 2 % and not a ratio.
    /// </summary>
    private const double RestCpuTarget = 2.0;
    private const double RssTargetMb = 200;
    /// <summary>
    /// A fraction of the first visit's memory: 0.03 lets 200 MB grow to 206 MB.
    /// </summary>
    private const double VisitGrowthTarget = 0.03;

    /// <summary>The screens sat on, and whether anything on them moves once they settled (at rest: no).</summary>
    private static readonly Screen[] Screens =
    [
        new("start screen with the daily gifts", true, "wait 2.5", AtRest: true),
        new("start screen", true, "wait 2\nclick-if bg/closeBtn\nwait 0.5", AtRest: false),
        new("hub", false, "wait 2.5", AtRest: true),
        new("editor", false, "wait 1.6\nclick Tile2", AtRest: true),
        new("works list", false, "wait 2\nclick BtnPanel/WorksToggle", AtRest: true),
        new("ladder", true, "wait 2\nclick-if bg/closeBtn\nwait 0.5\nclick RankButton", AtRest: true),
        new("shop", false, "wait 2\nclick BtnPanel/ShopToggle", AtRest: true),
        new("AI style list", false, "wait 2.5\ndrag RoleScroll 0 -1400\nwait 1\nclick AIBtn", AtRest: true),
    ];

    public static int Main(string[] args)
    {
        // Checked before the options are parsed, because Contender starts the published copy with
        // "bare" and a number of seconds, which the parser below would reject.
        if (args is ["bare", ..])
        {
            var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 1;
            using var bare = new BareWindow(seconds);
            bare.Run();
            return 0;
        }

        var games = new List<(string Name, string Path)>();
        var runs = 15;
        var idleRuns = 3;
        var visits = 50;
        for (var i = 0; i < args.Length; i++)
        {
            // An option that needs a value matches only when another argument follows. As the last
            // argument it falls through to the default case and ends the run with 64.
            switch (args[i])
            {
                case "--game" when i + 1 < args.Length:
                    var v = args[++i];
                    var eq = v.IndexOf('=');
                    // "new=/a/b" gives the name "new" and the path "/a/b"; a plain "/a/b" is named
                    // after its file, "b". Only the first "=" splits, so a path may contain more
                    // of them.
                    games.Add(eq > 0 ? (v[..eq], v[(eq + 1)..]) : (System.IO.Path.GetFileName(v), v));
                    break;
                case "--start-only":
                    // Zero runs and zero visits skip the later stages. Options are read in order,
                    // so a later --visits or --idle-runs turns its stage on again.
                    idleRuns = 0;
                    visits = 0;
                    break;
                case "--visits" when i + 1 < args.Length:
                    visits = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--runs" when i + 1 < args.Length:
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--idle-runs" when i + 1 < args.Length:
                    idleRuns = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    return 64;
            }
        }

        if (games.Count == 0)
        {
            var built = System.IO.Path.Combine(RepoRoot(), "artifacts", "game", "Quenbry.Desktop");
            if (!File.Exists(built))
            {
                Console.Error.WriteLine($"The window bench measures the game as ./quenbry builds it, and {built} is not there yet: run ./quenbry once first (it builds the game), or name a build with --game NAME=PATH.");
                return 1;
            }

            games.Add(("game", built));
        }

        foreach (var (name, path) in games)
        {
            // Paths are checked before anything is published or measured, so a mistyped one ends
            // the run at once.
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"--game {name}={path}: no such program.");
                return 1;
            }
        }

        // Publishing finishes before the first measurement, so its own load doesn't fall into the
        // timed start-ups.
        var bareExe = PublishBareWindow();
        if (bareExe == null)
        {
            return 1;
        }

        // Every program measured is given this display, which is kept until Main returns.
        using var x = new Xvfb();
        // The bare window must stay first: the code below takes index 0 as the yardstick and
        // Skip(1) as the games.
        var programs = new List<Contender> { Contender.BareWindow("bare MonoGame window", bareExe) };
        foreach (var (name, path) in games)
        {
            programs.Add(Contender.Game(name, path));
        }

        Console.WriteLine($"Display {x.Display}; {runs} start-ups of each (new and returning player) and {idleRuns} idle runs on each screen, interleaved; {Environment.ProcessorCount} cores, load {Load()}.");
        // Results are keyed by name, so each program needs a name of its own; ToDictionary throws
        // on a duplicate.
        var starts = programs.ToDictionary(p => p.Name, _ => new List<double>());
        var newContent = programs.ToDictionary(p => p.Name, _ => new List<double>());
        var returningContent = programs.ToDictionary(p => p.Name, _ => new List<double>());
        for (var r = 0; r < runs; r++)
        {
            // Each round starts every program once, so a machine that slows down during the run
            // affects them all alike instead of only the last one.
            foreach (var p in programs)
            {
                var (first, content) = p.StartUp(x.Display, returning: false);
                // A start-up without a timing line returns null and is left out of the median
                // instead of counting as zero.
                if (first is { } v)
                {
                    starts[p.Name].Add(v);
                }

                if (content is { } c)
                {
                    newContent[p.Name].Add(c);
                }

                // The bare window keeps no player data and reports no content, so only the games
                // get a second start as a returning player.
                if (p != programs[0] && p.StartUp(x.Display, returning: true).Content is { } rc)
                {
                    returningContent[p.Name].Add(rc);
                }
            }
        }

        var missed = 0;
        var bareName = programs[0].Name;
        // The divisor of every start-up ratio. If no bare start succeeded it is NaN, the ratios
        // become NaN too, and their targets count as missed.
        var bareStart = Median(starts[bareName]);
        Console.WriteLine();
        Console.WriteLine($"{"",-24} {"first frame (s)",16} {"new player: first screen (s)",29} {"returning: first screen (s)",28}");
        foreach (var p in programs)
        {
            // The bare window prints no content line, so its two content columns show NaN.
            Console.WriteLine($"{p.Name,-24} {Median(starts[p.Name]),16:0.000} {Median(newContent[p.Name]),29:0.000} {Median(returningContent[p.Name]),28:0.000}");
        }

        foreach (var p in programs.Skip(1))
        {
            var startRatio = Median(starts[p.Name]) / bareStart;
            var contentRatio = Median(returningContent[p.Name]) / bareStart;
            missed += Report($"{p.Name}: start to first presented frame {startRatio:0.00}x the bare window's first frame", startRatio <= StartRatioTarget, $"<= {StartRatioTarget}x");
            missed += Report($"{p.Name}: start to a returning player's first screen with content {contentRatio:0.00}x the bare window's first frame", contentRatio <= StartRatioTarget, $"<= {StartRatioTarget}x");
        }

        if (idleRuns > 0)
        {
            var cpu = new Dictionary<(string, string), List<double>>();
            var rss = new Dictionary<(string, string), List<double>>();
            var frames = new Dictionary<(string, string), string>();
            for (var r = 0; r < idleRuns; r++)
            {
                foreach (var screen in Screens)
                {
                    foreach (var p in programs)
                    {
                        // The bare window's figure does not depend on the screen: once a run is enough.
                        if (p == programs[0] && screen != Screens[0])
                        {
                            continue;
                        }

                        var (c, m, f) = p.IdleOn(x.Display, screen);
                        var key = (p.Name, screen.Name);
                        (cpu.TryGetValue(key, out var cl) ? cl : cpu[key] = []).Add(c);
                        (rss.TryGetValue(key, out var ml) ? ml : rss[key] = []).Add(m);
                        // Overwritten by each run, so the table shows the frame counts of the last
                        // run beside medians of all runs.
                        frames[key] = f;
                    }
                }
            }

            Console.WriteLine();
            // The bare window's figures are stored under the first screen's name, the only one it
            // was run for.
            var bareCpu = Median(cpu[(bareName, Screens[0].Name)]);
            Console.WriteLine($"Sitting on a screen, {idleRuns} runs each (medians; frames of the whole last run):");
            Console.WriteLine($"{bareName,-40} {bareCpu,6:0.0}% {Median(rss[(bareName, Screens[0].Name)]),6:0} MB");
            foreach (var p in programs.Skip(1))
            {
                foreach (var screen in Screens)
                {
                    var key = (p.Name, screen.Name);
                    var c = Median(cpu[key]);
                    Console.WriteLine($"{p.Name + ": " + screen.Name,-40} {c,6:0.0}% {Median(rss[key]),6:0} MB  {frames[key]}");
                    // A screen that keeps moving is printed in the table but not held to the CPU
                    // target.
                    if (screen.AtRest)
                    {
                        missed += Report($"{p.Name}: at rest on the {screen.Name} {c:0.0}% of a core", c <= RestCpuTarget, $"<= {RestCpuTarget}%");
                    }
                }

                // This key must match the name "editor" in Screens; renaming it only there makes
                // the lookup throw.
                var mb = Median(rss[(p.Name, "editor")]);
                missed += Report($"{p.Name}: resident memory on the editor {mb:0} MB (the bare window {Median(rss[(bareName, Screens[0].Name)]):0} MB)", mb <= RssTargetMb, $"<= {RssTargetMb} MB");
            }
        }

        // Growth compares the first visit with the last, so it takes at least two.
        if (visits >= 2)
        {
            foreach (var p in programs.Skip(1))
            {
                var (first, last) = p.EditorVisits(x.Display, visits);
                // From 150 to 153 MB is 0.02 and within the target, to 156 MB is 0.04 and missed.
                // Shrinking gives a negative value and passes; a NaN from a program that ended
                // early counts as missed.
                var growth = (last - first) / first;
                missed += Report($"{p.Name}: resident memory on the editor {first:0} MB at the first visit, {last:0} MB at visit {visits} ({growth:+0.0%;-0.0%})",
                    growth <= VisitGrowthTarget, $"within {VisitGrowthTarget:0%}");
            }
        }

        Console.WriteLine($"Load at the end: {Load()}.");
        return missed == 0 ? 0 : 1;
    }

    /// <summary>
    /// The first field of /proc/loadavg is the load average over one minute. It is printed at the
    /// start and the end so that a reader can see whether the machine was busy.
    /// </summary>
    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    /// <summary>
    /// Publishes this bench as the game is published (ReadyToRun for the installed runtime) into
    /// artifacts/windowbench, so that the bare window starts the way the game starts; its path, or null.
    /// </summary>
    private static string? PublishBareWindow()
    {
        var root = RepoRoot();
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var outDir = System.IO.Path.Combine(root, "artifacts", "windowbench");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", System.IO.Path.Combine(root, "bench", "Quenbry.WindowBench"), "-c", "Release", "-r", rid,
            "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", outDir, "-nologo", "-v", "q" })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Standard output is read in the background while standard error is read here. Reading
        // them one after the other could hang once the child fills the pipe nobody is reading.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var exe = System.IO.Path.Combine(outDir, "Quenbry.WindowBench");
        // Both are checked, so a path is returned only when the publish succeeded and the
        // executable is really there.
        if (p.ExitCode != 0 || !File.Exists(exe))
        {
            Console.Error.WriteLine($"Publishing the bare window failed: {output.Result}{errors}");
            return null;
        }

        return exe;
    }

    /// <summary>
    /// Prints the verdict and returns 0 or 1 for the caller to add to `missed`. A comparison with
    /// NaN is false, so a figure that could not be measured is reported as MISSED.
    /// </summary>
    private static int Report(string what, bool met, string target)
    {
        Console.WriteLine($"  {what}, target {target}: {(met ? "met" : "MISSED")}");
        return met ? 0 : 1;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An odd count gives the middle value (3,
    /// 1, 2 gives 2), an even one the mean of the middle two (1, 2, 3, 4 gives 2.5), and an empty
    /// list NaN.
    /// </summary>
    private static double Median(List<double> v)
    {
        if (v.Count == 0)
        {
            return double.NaN;
        }

        var s = v.OrderBy(d => d).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// Climbs from the executable's folder to the nearest one holding Quenbry.slnx, so the bench
    /// can be started from any working directory inside or outside the repository. Without such a
    /// folder the current directory is used.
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
    /// Must match the line BareWindow.EndDraw prints word for word, as StartUp treats a run without
    /// it as failed. Group 1 holds the seconds.
    /// </summary>
    [GeneratedRegex(@"timing: process start to first presented frame in the window: ([0-9.]+) s")]
    internal static partial Regex TimingLine();

    /// <summary>
    /// Optional in StartUp: without a match the content time is null and only the first frame is
    /// recorded.
    /// </summary>
    [GeneratedRegex(@"timing: process start to first screen with content in the window: ([0-9.]+) s")]
    internal static partial Regex ContentLine();

    /// <summary>
    /// IdleOn keeps the whole matched text for the table, or an empty string when the program
    /// printed no such line.
    /// </summary>
    [GeneratedRegex(@"frames: \d+ run, \d+ presented")]
    internal static partial Regex FramesLine();
}
