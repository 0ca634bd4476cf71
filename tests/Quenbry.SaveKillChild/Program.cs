using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.SaveKillChild;

/// <summary>A record as big as a saved avatar, so that writes take a while and a kill can land inside one.</summary>
public sealed class KillRecord : LocalData
{
    public List<int> items = new();
    public string note = "";
}

/// <summary>
/// Helper process of the storage tests.
/// <para>
/// <c>Quenbry.SaveKillChild DATA_DIR</c> saves in a loop until killed: for n = last value on disk + 1,
/// 2, …: two record files, the global file (saved and flushed) and a preference, each holding n, then
/// prints "saved n". First prints "ready n" with the value it found, or "corrupt" when any file had to
/// be moved aside.
/// </para>
/// <para>
/// <c>Quenbry.SaveKillChild DATA_DIR --claims</c>: see <see cref="Claims"/>.
/// </para>
/// <para>
/// <c>Quenbry.SaveKillChild DATA_DIR --crash MESSAGE</c> starts the crash reporting and dies of an
/// unhandled exception with that message.
/// </para>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // One game per process; the crash handlers run on whichever thread faults.
        GameSession.Begin(process: true);
        if (args.Length == 3 && args[1] == "--crash")
        {
            Log.ToConsole = false;
            DataPaths.Init(args[0]);
            Quenbry.Ads.CrashReportSDK.Init();
            throw new InvalidOperationException(args[2]);
        }

        if (args.Length == 2 && args[1] == "--claims")
        {
            return Claims.Run(args[0]);
        }

        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quenbry.SaveKillChild DATA_DIR [--claims | --crash MESSAGE]");
            return 2;
        }

        Log.ToConsole = false;
        using var log = Log.Capture();
        DataPaths.Init(args[0]);
        var data = LocalDataManager.Instance;
        data.init();

        var a = data.ReadData<KillRecord>(nameof(KillRecord), "Kill/RecordA").SaveNameID;
        var b = data.ReadData<KillRecord>(nameof(KillRecord), "Kill/RecordB").SaveNameID;
        var g = data.ReadGlobleData("KillCounter", 0);
        var p = PrefsData.Instance.GetInt("KillCounter", 0);
        if (log.Errors.Any())
        {
            Console.WriteLine("corrupt " + string.Join(" | ", log.Errors));
            return 1;
        }

        var n = Math.Max(Math.Max(a, b), Math.Max(g, p));
        Console.WriteLine($"ready {n}");
        Console.Out.Flush();
        var items = Enumerable.Range(100000, 3000).ToList();
        while (true)
        {
            n++;
            var record = new KillRecord { SaveNameID = n, items = items, note = new string('x', 2000) };
            data.saveDataToFile(record, "Kill/RecordA");
            data.saveDataToFile(record, "Kill/RecordB");
            data.SaveGlobleData("KillCounter", n);
            data.SaveGlobleData("KillItems", items);
            data.SyncGlobleData();
            PrefsData.Instance.SetInt("KillCounter", n);
            Console.WriteLine($"saved {n}");
            Console.Out.Flush();
        }
    }
}
