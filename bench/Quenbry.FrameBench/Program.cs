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
/// Run: <c>dotnet run -c Release --project bench/Quenbry.FrameBench</c>. Exit code 1 when a target is missed.
/// </summary>
public static class Program
{
    private const double StartupTargetMs = 300;
    private const double MemoryTolerance = 0.05;
    private const int Cycles = 1000;

    public static int Main(string[] args)
    {
        Log.ToConsole = false;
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

    private static int Startup(string root)
    {
        // The first boot of the process pays the JIT of everything it touches: reported on its own.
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
        var ok = Report("  cold process (JIT included)", cold);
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

    private static double BootOnce(string dataDir, bool returning, bool parseEveryTable = false)
    {
        var game = new HeadlessGame(dataDir, returning);
        var sw = Stopwatch.StartNew();
        game.Driver.Frame(); // FrameWorkInit: tables, storage, language, panels, SDKs, bootstrap
        game.Driver.Frame(); // FrameWorkLanuch: data Parts, first screen
        var expected = returning ? GameInit.StartPanelName : GameInit.MainPanelName;
        // A screen with a loading sequence (the new player's Main) shows after the loading screen's two
        // fixed steps; on the manual clock those steps cost only the frames that run through them.
        game.Driver.AdvanceUntil(() => PanelController.Instance.IsOpen(expected), 5f, "the first screen " + expected);

        if (parseEveryTable)
        {
            ParseEveryTable();
        }

        sw.Stop();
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
