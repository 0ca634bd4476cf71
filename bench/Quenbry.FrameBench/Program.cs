using System.Diagnostics;
using Quenbry.App;
using Quenbry.Engine;
using Quenbry.Frame;

namespace Quenbry.FrameBench;

/// <summary>
/// Figures of the application frame against their targets:
/// start-up from the first frame to the first screen opened by GameInit.Start (≤ 300 ms), and
/// <c>SaveGlobleData</c> + flush of a global file with 2,000 unlocked items (≤ 10 ms), and
/// opening and closing a panel 1,000 times (managed memory back within 5 %, no growth in textures held).
/// Run: <c>dotnet run -c Release --project bench/Quenbry.FrameBench</c>; for the start-up as the game ships
/// (compiled ahead of time): <c>dotnet publish bench/Quenbry.FrameBench -c Release -r linux-x64 --self-contained false
/// -p:PublishReadyToRun=true -o artifacts/framebench</c>, then <c>artifacts/framebench/Quenbry.FrameBench</c>.
/// Exit code 1 when a target is missed.
/// </summary>
public static class Program
{
    private const double StartupTargetMs = 300;
    private const double MemoryTolerance = 0.05;
    private const int Cycles = 1000;

    /// <summary>Fresh processes booted for the cold start-up figure.</summary>
    private const int ColdRuns = 9;

    public static int Main(string[] args)
    {
        // The C heap as the game has it, so that resident memory is measured as a player's process has it.
        Quenbry.Engine.NativeHeap.LimitArenas(2);
        Quenbry.Engine.NativeHeap.FixMapThreshold(Quenbry.Engine.NativeHeap.MapThresholdBytes);
        Log.ToConsole = false;
        if (args is [ColdOnceArg, var dir])
        {
            return ColdOnce(dir);
        }

        var root = Path.Combine(Path.GetTempPath(), "quenbry-framebench-" + Environment.ProcessId);
        var missed = 0;
        try
        {
            missed += Startup(root);
            missed += GlobalSaveBench.Run(root);
            missed += PanelCycles(root);
        }
        finally
        {
            HeadlessGame.Reset();
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }

        Console.WriteLine(missed == 0 ? "All frame targets met." : $"{missed} frame target(s) MISSED.");
        return missed == 0 ? 0 : 1;
    }

    private const string ColdOnceArg = "--cold-once";

    /// <summary>
    /// One boot in a process of its own (the child of <see cref="ColdProcesses"/>): prints the total and
    /// each start-up step's span as <c>name=ms</c> lines, the total last.
    /// </summary>
    private static int ColdOnce(string dataDir)
    {
        var ms = BootOnce(dataDir, returning: true, spans: true);
        Console.WriteLine($"{TotalKey}={ms.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        HeadlessGame.Reset();
        return 0;
    }

    private const string TotalKey = "total";

    /// <summary>
    /// Boots the game in <see cref="ColdRuns"/> fresh processes of this program, the way a player's start
    /// pays the JIT and the first reading of every file, and prints the median and each step's median.
    /// </summary>
    private static double ColdProcesses(string root)
    {
        var totals = new List<double>();
        var steps = new Dictionary<string, List<double>>();
        var order = new List<string>();
        for (var i = 0; i < ColdRuns; i++)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            {
                psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            }

            psi.ArgumentList.Add(ColdOnceArg);
            psi.ArgumentList.Add(Path.Combine(root, "coldproc" + i));
            using var p = Process.Start(psi)!;
            var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException($"A cold boot failed with exit code {p.ExitCode}.");
            }

            foreach (var text in lines)
            {
                var eq = text.LastIndexOf('=');
                if (eq <= 0 || !double.TryParse(text[(eq + 1)..], System.Globalization.CultureInfo.InvariantCulture, out var ms))
                {
                    continue;
                }

                var key = text[..eq];
                if (key == TotalKey)
                {
                    totals.Add(ms);
                    continue;
                }

                if (!steps.TryGetValue(key, out var list))
                {
                    steps[key] = list = new List<double>();
                    order.Add(key);
                }

                list.Add(ms);
            }
        }

        Console.WriteLine($"Cold start-up in {ColdRuns} fresh processes, median span of each part:");
        foreach (var key in order)
        {
            Console.WriteLine($"    {key}: {Median(steps[key]):0.0} ms");
        }

        Console.WriteLine($"  runs: {string.Join(", ", totals.Order().Select(t => t.ToString("0")))} ms");
        return Median(totals);
    }

    /// <summary>Whether the game's code runs compiled ahead of time (a ReadyToRun publish, as <c>./quenbry</c> builds it) or is compiled as it runs.</summary>
    private static string CodeKind()
    {
        using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(typeof(GameInit).Assembly.Location));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0
            ? "ReadyToRun, as ./quenbry and the package run it"
            : "JIT included; a ReadyToRun publish of this bench gives the shipped figure";
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private static int Startup(string root)
    {
        var coldProcesses = ColdProcesses(root);

        // The first boot of this process pays the JIT of everything it touches: reported on its own.
        var cold = BootOnce(Path.Combine(root, "cold"), returning: true);
        var warm = new List<double>();
        var all = new List<double>();
        for (var i = 0; i < 15; i++)
        {
            warm.Add(BootOnce(Path.Combine(root, "warm" + i), returning: i % 2 == 0));
            all.Add(BootOnce(Path.Combine(root, "all" + i), returning: true, parseEveryTable: true));
        }

        warm.Sort();
        all.Sort();
        Console.WriteLine("Start-up, first frame to first screen:");
        var ok = Report($"  cold, fresh processes ({CodeKind()}), median of {ColdRuns}", coldProcesses);
        ok &= Report("  first boot of this process (JIT included)", cold);
        ok &= Report("  warm, median of 15", warm[warm.Count / 2]);
        ok &= Report($"  warm, every shipped table parsed as well, median of 15", all[all.Count / 2]);
        return ok ? 0 : 1;

        static bool Report(string what, double ms)
        {
            var met = ms <= StartupTargetMs;
            Console.WriteLine($"{what}: {ms:0.0} ms, target <= {StartupTargetMs} ms: {(met ? "met" : "MISSED")}");
            return met;
        }
    }

    private static double BootOnce(string dataDir, bool returning, bool parseEveryTable = false, bool spans = false)
    {
        var game = new HeadlessGame(dataDir, returning);
        var sw = Stopwatch.StartNew();
        game.Driver.Frame(); // FrameWorkInit: tables, storage, language, panels, SDKs, bootstrap
        var first = sw.Elapsed.TotalMilliseconds;
        game.Driver.Frame(); // FrameWorkLanuch: data Parts, first screen
        var second = sw.Elapsed.TotalMilliseconds;
        var expected = returning ? GameInit.StartPanelName : GameInit.MainPanelName;
        // A screen with a loading sequence (the new player's Main) shows after the loading screen's two
        // fixed steps; on the manual clock those steps cost only the frames that run through them.
        game.Driver.AdvanceUntil(() => PanelController.Instance.IsOpen(expected), 5f, "the first screen " + expected);

        if (parseEveryTable)
        {
            ParseEveryTable();
        }

        sw.Stop();
        if (spans)
        {
            var inSteps = 0.0;
            foreach (var (name, ms) in GameSession.Current.Startup.Spans)
            {
                Console.WriteLine(FormattableString.Invariant($"{name}={ms}"));
                inSteps += ms;
            }

            Console.WriteLine(FormattableString.Invariant($"frame 1, whole={first}"));
            Console.WriteLine(FormattableString.Invariant($"frame 2, whole={second - first}"));
            Console.WriteLine(FormattableString.Invariant($"frames 1 and 2 outside the steps (bootstrap, first screen built)={second - inSteps}"));
            Console.WriteLine(FormattableString.Invariant($"frames after the second until the screen shows={sw.Elapsed.TotalMilliseconds - second}"));
        }

        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Parses every shipped table, as the start-up will once all data Parts load theirs.</summary>
    private static void ParseEveryTable()
    {
        var dir = Path.Combine(TableManager.Instance.ResourceRoot, "Table");
        foreach (var file in Directory.EnumerateFiles(dir, "*.json"))
        {
            var path = "Table/" + Path.GetFileNameWithoutExtension(file);
            try
            {
                TableManager.Instance.LoadTable(path, new Dictionary<int, JsonBase>());
            }
            catch (TableLoadException)
            {
                TableManager.Instance.LoadTable(path, new Dictionary<string, JsonBase>());
            }
        }
    }

    private static int PanelCycles(string root)
    {
        var game = new HeadlessGame(Path.Combine(root, "cycles"), returning: true);
        game.Driver.Frames(2);
        var pc = PanelController.Instance;
        var name = nameof(RedRootTestPanel);
        void Cycle()
        {
            pc.Open(name);
            game.Driver.Frame();
            pc.Close(name);
            game.Driver.Frame();
        }

        for (var i = 0; i < 30; i++)
        {
            Cycle();
        }

        var memBefore = SettledMemory();
        var texBefore = AssetBundle.LiveTextureCount;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Cycles; i++)
        {
            Cycle();
        }

        sw.Stop();
        var memAfter = SettledMemory();
        var texAfter = AssetBundle.LiveTextureCount;
        var growth = (memAfter - memBefore) / (double)memBefore;
        var memOk = growth <= MemoryTolerance;
        var texOk = texAfter <= texBefore;
        Console.WriteLine($"Open and close {name} {Cycles} times (a frame each way): {sw.Elapsed.TotalMilliseconds / Cycles:0.00} ms per cycle");
        Console.WriteLine($"  managed memory {memBefore / 1024.0:0} KiB -> {memAfter / 1024.0:0} KiB ({growth * 100:+0.0;-0.0;0.0} %), target within {MemoryTolerance * 100} %: {(memOk ? "met" : "MISSED")}");
        Console.WriteLine($"  bundle textures held {texBefore} -> {texAfter}, target no growth: {(texOk ? "met" : "MISSED")}");
        return (memOk ? 0 : 1) + (texOk ? 0 : 1);
    }

    private static long SettledMemory()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
