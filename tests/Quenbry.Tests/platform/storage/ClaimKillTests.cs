using System.Diagnostics;
using System.Text.Json;
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Rewards;

namespace Quenbry.Tests.Platform.Storage;

/// <summary>
/// A child process claims the day's sign-in gift, the ladder gifts and the shop bundles through the
/// game's claim paths and is killed with SIGKILL after a random number of claims, so that the kill lands
/// inside one. On disk every claim must then hold both its mark and its new prize items or neither: a mark
/// without its items is a gift lost for good, items without the mark a gift that will be given again.
/// </summary>
public sealed class ClaimKillTests
{
    /// <summary>Rounds run until this many kills have landed inside a claim (at most <see cref="MaxRounds"/>).</summary>
    private const int InsideClaims = 8;

    private const int MaxRounds = 80;

    [Fact]
    public void EveryClaimKeepsItsMarkAndItsPrizeTogetherThroughKills()
    {
        var rng = new Random(26);
        var (checkedClaims, lost, twice, inFlight) = (0, 0, 0, 0);
        var failures = new List<string>();
        var rounds = 0;
        for (var round = 0; inFlight < InsideClaims && round < MaxRounds; round++, rounds++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "quenbry-claimkill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                var lines = RunAndKill(dir, rng, $"round {round}");
                var disk = Disk.Read(dir);
                string? open = null;
                foreach (var line in lines)
                {
                    var parts = line.Split(' ');
                    if (parts[0] == "claim")
                    {
                        open = line;
                        var (kind, id, fresh) = (parts[1], int.Parse(parts[2]), parts.Skip(3).Select(int.Parse).ToList());
                        if (fresh.Count == 0)
                        {
                            continue;
                        }

                        checkedClaims++;
                        var marked = disk.Marked(kind, id);
                        var given = fresh.All(disk.Unlocked.Contains);
                        var some = fresh.Any(disk.Unlocked.Contains);
                        if (marked && !given)
                        {
                            lost++;
                            failures.Add($"round {round}: {kind} {id} is marked but its items {string.Join(',', fresh.Where(x => !disk.Unlocked.Contains(x)))} are not unlocked");
                        }
                        else if (!marked && some)
                        {
                            twice++;
                            failures.Add($"round {round}: {kind} {id} is not marked but its items are unlocked");
                        }
                    }
                    else if (parts[0] == "claimed")
                    {
                        open = null;
                    }
                }

                if (open != null)
                {
                    inFlight++;
                }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        Assert.True(failures.Count == 0, $"{lost} lost, {twice} to be given twice of {checkedClaims} claims:\n" + string.Join('\n', failures));

        // The kills must have landed inside claims, not only between them.
        Assert.True(inFlight >= InsideClaims, $"only {inFlight} of {rounds} kills came inside a claim");
        Console.WriteLine($"claim kills: {rounds} rounds, {inFlight} inside a claim, {checkedClaims} claims checked, {lost} lost, {twice} to be given twice");
    }

    /// <summary>
    /// Runs the child, lets it make a random number of claims one by one, starts one more and kills it
    /// after a random moment of up to a few milliseconds, and returns what it printed.
    /// </summary>
    private static List<string> RunAndKill(string dir, Random rng, string what)
    {
        var psi = SaveKillTests.ChildProcess(dir, "--claims");
        psi.RedirectStandardInput = true;
        var lines = new List<string>();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the child did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            string Next()
            {
                var read = p.StandardOutput.ReadLineAsync();
                Assert.True(read.Wait(TimeSpan.FromSeconds(60)), $"{what}: the child said nothing in time");
                var line = read.Result ?? throw new InvalidOperationException($"{what}: the child ended: {stderr.Result}");
                lines.Add(line);
                return line;
            }

            Assert.Equal("ready 0", Next());
            var count = Next();
            Assert.StartsWith("claims ", count);
            var target = rng.Next(0, int.Parse(count["claims ".Length..]));
            for (var i = 0; i < target; i++)
            {
                p.StandardInput.WriteLine("next");
                p.StandardInput.Flush();
                Assert.StartsWith("claim ", Next());
                Assert.StartsWith("claimed ", Next());
            }

            var delay = Stopwatch.StartNew();
            var ticks = (long)(rng.NextDouble() * 4e-3 * Stopwatch.Frequency);
            p.StandardInput.WriteLine("next");
            p.StandardInput.Flush();
            while (delay.ElapsedTicks < ticks)
            {
                Thread.SpinWait(20);
            }
        }
        finally
        {
            p.Kill();
            p.WaitForExit();
        }

        lines.AddRange(p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return lines;
    }

    /// <summary>The marks and unlocked items the data folder holds, read from the files as they lie on disk.</summary>
    private sealed record Disk(JsonElement Global, JsonElement Prefs, HashSet<int> Unlocked)
    {
        public static Disk Read(string dir)
        {
            var global = Parse(Path.Combine(dir, "GlobleData/GlobleData.json"));
            var prefs = Parse(Path.Combine(dir, "prefs.json"));
            var unlocked = new HashSet<int>();
            if (global.ValueKind == JsonValueKind.Object && global.TryGetProperty(DressData.UnLockDressDataKey, out var map))
            {
                foreach (var slot in map.EnumerateObject())
                {
                    unlocked.UnionWith(slot.Value.EnumerateArray().Select(v => v.GetInt32()));
                }
            }

            return new Disk(global, prefs, unlocked);
        }

        public bool Marked(string kind, int id) => kind switch
        {
            "sign" => Ints(Global, SignInData.SignInIDListKey).Contains(id),
            "shop" => Ints(Global, ShopData.ShopItemDataKey).Contains(id),
            "rank" => Ints(Global, RankManager.ReceivedRewardsKey).Contains(id)
                || (Prefs.ValueKind == JsonValueKind.Object && Prefs.TryGetProperty("int", out var ints)
                    && ints.TryGetProperty($"Rank{id}Reward", out var v) && v.GetInt32() == 1),
            _ => throw new InvalidOperationException(kind),
        };

        private static List<int> Ints(JsonElement root, string key) =>
            root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var a) && a.ValueKind == JsonValueKind.Array
                ? a.EnumerateArray().Select(v => v.GetInt32()).ToList()
                : [];

        private static JsonElement Parse(string path) =>
            File.Exists(path) ? JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.Clone() : default;
    }
}
