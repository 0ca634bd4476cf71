using Quenbry.Dress;
using Quenbry.Frame;

namespace Quenbry.Bench.Dress;

/// <summary>
/// Memory after opening and closing the dress editor 50 times (through the loading screen, as the game
/// does) against memory after the first close: back within 5 %, and no listener of the editor left behind.
/// Run: <c>dotnet run -c Release --project bench/Quenbry.Bench -- dress-memory</c>.
/// </summary>
public static class DressMemoryCheck
{
    public const int Cycles = 50;
    public const double Tolerance = 0.05;

    public static int Run()
    {
        using var game = new EditorGame();
        void Cycle()
        {
            var panel = game.OpenThroughLoading();
            game.DressFully();
            game.PlaceTwentyElements();
            panel.RandomDressUp();
            game.Driver.Frames(2);
            game.Close();
        }

        Cycle();
        var first = Settled();
        var rssFirst = Environment.WorkingSet;
        var splitFirst = ResidentSplit();
        var committedFirst = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var texFirst = AssetBundle.LiveTextureCount;
        for (var i = 1; i < Cycles; i++)
        {
            Cycle();
        }

        var last = Settled();
        var rssLast = Environment.WorkingSet;
        var splitLast = ResidentSplit();
        var committedLast = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var texLast = AssetBundle.LiveTextureCount;
        var growth = (last - first) / (double)first;
        var listeners = EventCenter.ListenerCount(EventType.OnDressPanelDelete) + EventCenter.ListenerCount(EventType.UpdateDressBody);
        // Live textures are shown, not judged: the loader forgets a released texture that leaves the scene
        // and is collected before its next check, so the count can grow while the memory does not.
        var ok = growth <= Tolerance && listeners == 0;
        Console.WriteLine($"Dress editor opened and closed {Cycles} times: managed memory {first / 1048576.0:0.0} MB after the first close, "
            + $"{last / 1048576.0:0.0} MB after the last ({growth:+0.0%;-0.0%}), target within {Tolerance:0%}; live textures {texFirst} -> {texLast}; "
            + $"editor listeners left {listeners}: {(ok ? "met" : "MISSED")}");
        var rssGrowth = (rssLast - rssFirst) / (double)rssFirst;
        var rssOk = rssGrowth <= Tolerance;
        ok &= rssOk;
        Console.WriteLine($"  resident memory (headless, no GPU) {rssFirst / 1048576.0:0} MB after the first close, {rssLast / 1048576.0:0} MB after the last ({rssGrowth:+0.0%;-0.0%}), target within {Tolerance:0%}: {(rssOk ? "met" : "MISSED")}; "
            + $"the collector's committed memory {committedFirst / 1048576.0:0} MB -> {committedLast / 1048576.0:0} MB; {splitFirst} -> {splitLast}");
        return ok ? 0 : 1;
    }

    // Resident memory by kind (Linux): anonymous (heaps) and file-backed (code, mapped fonts), in MB.
    private static string ResidentSplit()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return "";
        }

        string Kb(string key) => File.ReadLines(status).FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal)) is { } line
            && long.TryParse(line[key.Length..].Trim().Split(' ')[0], out var kb) ? $"{kb / 1024.0:0}" : "?";
        return $"anonymous {Kb("RssAnon:")} MB, files {Kb("RssFile:")} MB, shared (JIT code) {Kb("RssShmem:")} MB";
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
