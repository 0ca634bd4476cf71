using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.Bench.Works;

/// <summary>
/// Memory after opening and closing the hub on its works list 50 times (through the loading screen, with
/// its miniatures read each time) with 300 saved works, against memory after the first close: back within
/// 5 %, and no listener of the hub left behind.
/// Run: <c>dotnet run -c Release --project bench/Quenbry.Bench -- works-memory</c>.
/// </summary>
public static class MainMemoryCheck
{
    public const int Cycles = 50;
    public const double Tolerance = 0.05;

    public static int Run()
    {
        using var game = new HomeGame();
        void Cycle()
        {
            game.OpenThroughLoading();
            game.WaitForMiniatures();
            game.Close();
        }

        Cycle();
        var first = Settled();
        for (var i = 1; i < Cycles; i++)
        {
            Cycle();
        }

        var last = Settled();
        var growth = (last - first) / (double)first;
        var listeners = EventCenter.ListenerCount(global::Quenbry.Frame.EventType.UpdateWorksAllItem);
        var ok = growth <= Tolerance && listeners == 0;
        Console.WriteLine($"Main on {HomeGame.WorkCount} works opened and closed {Cycles} times: managed memory {first / 1048576.0:0.0} MB after the first close, "
            + $"{last / 1048576.0:0.0} MB after the last ({growth:+0.0%;-0.0%}), target within {Tolerance:0%}; hub listeners left {listeners}: {(ok ? "met" : "MISSED")}");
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
