using System.Diagnostics;
using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Works;

namespace Quenbry.FrameBench;

/// <summary>
/// <c>SaveGlobleData</c> of the unlocked-items map followed by the flush of the global file to disk, as a
/// player with 2,000 unlocked items pays it on every unlock and at every focus loss (≤ 10 ms). The file
/// also carries what a long-time player's global file holds besides the map, so the flush writes a file
/// of realistic size, and the flush is the real one: temporary file, flush to the disk, rename.
/// </summary>
internal static class GlobalSaveBench
{
    private const double TargetMs = 10;
    private const int UnlockedItems = 2000;
    private const int Rounds = 200;

    public static int Run(string root)
    {
        HeadlessGame.Reset();
        // The save's managers belong to a game session, as in the game; this one holds no scene.
        using var session = QuenbryApp.NewSession(process: true);
        var dir = Path.Combine(root, "globalsave");
        DataPaths.Init(dir);
        var data = LocalDataManager.Instance;
        data.init();
        FillTheRestOfTheFile(data);
        var map = UnlockedMap(UnlockedItems);

        // JIT and the first file creation stay out of the figures.
        for (var i = 0; i < 10; i++)
        {
            SaveAndFlush(data, map, i);
        }

        var times = new double[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            SaveAndFlush(data, map, i);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        var file = new FileInfo(Path.Combine(DataPaths.DataFolder, LocalDataManager.fomatUrl(data.globleDataPath)));
        var median = times[Rounds / 2];
        var p95 = times[(int)(Rounds * 0.95)];
        var met = median <= TargetMs;
        Console.WriteLine($"SaveGlobleData + flush, {UnlockedItems} unlocked items (global file {file.Length / 1024.0:0.0} KiB, flushed to the disk):");
        Console.WriteLine($"  median of {Rounds}: {median:0.00} ms (p95 {p95:0.00} ms, max {times[^1]:0.00} ms), target <= {TargetMs} ms: {(met ? "met" : "MISSED")}");
        HeadlessGame.Reset();
        return met ? 0 : 1;
    }

    private static void SaveAndFlush(LocalDataManager data, Dictionary<BigEquipType, List<int>> map, int round)
    {
        // Each round unlocks one more item: the map changes, as it does when a player unlocks.
        var list = map[BigEquipType.Clothing];
        list[^1] = 917_000 + round;
        data.SaveGlobleData(DressData.UnLockDressDataKey, map);
        data.SyncGlobleData();
    }

    /// <summary><paramref name="count"/> catalogue-shaped ids ("B SS NNN") spread over the 28 worn slots.</summary>
    private static Dictionary<BigEquipType, List<int>> UnlockedMap(int count)
    {
        var map = new Dictionary<BigEquipType, List<int>>();
        for (var i = 0; i < count; i++)
        {
            var slot = (BigEquipType)(1 + (i % 28));
            var set = 1 + (i / 28 % 5);
            var item = 1 + (i / 140);
            if (!map.TryGetValue(slot, out var list))
            {
                map[slot] = list = new List<int>();
            }

            list.Add((set * 100_000) + ((int)slot * 1000) + item);
        }

        return map;
    }

    private static void FillTheRestOfTheFile(LocalDataManager data)
    {
        var types = new Dictionary<BodyModel, List<BigEquipType>>();
        foreach (var set in new[] { BodyModel.Body1, BodyModel.Body2, BodyModel.Body3, BodyModel.Body4, BodyModel.Body5 })
        {
            types[set] = Enumerable.Range(1, 28).Select(s => (BigEquipType)s).ToList();
        }

        data.SaveGlobleData(DressData.UnLockDressTypeDataKey, types);
        data.SaveGlobleData(CommonData.LanguageNameKey, "language_English");
        data.SaveGlobleData(GameData.RandomDressNumKey, 3);
        data.SaveGlobleData(WorksData.MyDressDataKey, 60);
        data.SaveGlobleData(ShopData.ShopItemDataKey, Enumerable.Range(1, 15).ToList());
        data.SaveGlobleData(SignInData.SignInIDListKey, Enumerable.Range(0, 7).ToList());
    }
}
