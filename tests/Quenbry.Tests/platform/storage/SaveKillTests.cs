using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quenbry.SaveKillChild;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Platform.Storage;

/// <summary>
/// A child process saves two record files, the global file and a preference in a loop; it is killed
/// with SIGKILL right after it reports ready (some rounds) or once it has reported one to three saves, so
/// that the kill lands inside the save it is then running, however slowly the machine runs it. Every file on disk must then parse and hold the old or the new value
/// of its last write: after a round that completed saves, the last completed value or the one after it
/// (the save running when the child died); after a round that completed none, what the file held before
/// or the first value of the round.
/// </summary>
public sealed partial class SaveKillTests
{
    private const int Kills = 50;

    [GeneratedRegex(@"^saved (\d+)$")]
    private static partial Regex SavedLine();

    [Fact]
    public void EveryFileHoldsTheOldOrTheNewValueAfterFiftyKills()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quenbry-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        const int seed = 16;
        var rng = new Random(seed);
        var killedMidRun = 0;
        var before = ReadCounters(dir).ToDictionary(c => c.File, c => c.Value);
        try
        {
            for (var round = 0; round < Kills; round++)
            {
                var (started, done) = RunAndKill(dir, round % 5 == 0 ? 0 : rng.Next(1, 4), $"round {round}");
                if (done != null)
                {
                    killedMidRun++;
                }

                foreach (var (file, value) in ReadCounters(dir))
                {
                    var (old, now) = done is { } d ? (d, d + 1) : (before[file], started + 1);
                    Assert.True(value == old || value == now, $"round {round}: {file} holds {value}, expected {old} or {now}");
                    before[file] = value;
                }

                Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*", SearchOption.AllDirectories));
            }

            // The kills must have landed while saving, not only before the loop began.
            Assert.True(killedMidRun >= Kills / 2, $"only {killedMidRun} of {Kills} kills came after a save");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Starts the child, waits until it reports ready and then <paramref name="saves"/> saves, and kills it.</summary>
    private static (int Started, int? LastDone) RunAndKill(string dir, int saves, string what)
    {
        var psi = ChildProcess(dir);

        var lines = new List<string>();
        var saved = 0;
        using var ready = new ManualResetEventSlim();
        using var enough = new ManualResetEventSlim(saves == 0);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the child did not start");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (e.Data.StartsWith("ready", StringComparison.Ordinal))
            {
                ready.Set();
            }
            else if (e.Data.StartsWith("corrupt", StringComparison.Ordinal))
            {
                // Said instead of "ready": the assertion below names what was moved aside.
                ready.Set();
                enough.Set();
            }
            else if (e.Data.StartsWith("saved", StringComparison.Ordinal) && Interlocked.Increment(ref saved) >= saves)
            {
                enough.Set();
            }
        };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), $"{what}: the child did not report ready");
            Assert.True(enough.Wait(TimeSpan.FromSeconds(30)), $"{what}: the child did not report {saves} saves");
        }
        finally
        {
            p.Kill();
            p.WaitForExit();
        }

        string[] seen;
        lock (lines)
        {
            seen = lines.ToArray();
        }

        Assert.True(seen[0].StartsWith("ready ", StringComparison.Ordinal), $"{what}: {seen[0]} {stderr.Result}");
        var started = int.Parse(seen[0]["ready ".Length..]);
        int? done = null;
        foreach (var l in seen)
        {
            if (SavedLine().Match(l) is { Success: true } m)
            {
                done = int.Parse(m.Groups[1].Value);
            }
        }

        return (started, done);
    }

    /// <summary>The counter in each file (0 for a file not yet written); throws if a file does not parse.</summary>
    private static IEnumerable<(string File, int Value)> ReadCounters(string dir)
    {
        int Read(string rel, Func<JsonElement, int> pick)
        {
            var path = Path.Combine(dir, rel);
            return File.Exists(path) ? pick(JsonDocument.Parse(File.ReadAllBytes(path)).RootElement) : 0;
        }

        yield return ("RecordA", Read("Kill/RecordA.json", e => e.GetProperty(nameof(KillRecord)).GetProperty("SaveNameID").GetInt32()));
        yield return ("RecordB", Read("Kill/RecordB.json", e => e.GetProperty(nameof(KillRecord)).GetProperty("SaveNameID").GetInt32()));
        yield return ("global", Read("GlobleData/GlobleData.json", e => e.TryGetProperty("KillCounter", out var v) ? v.GetInt32() : 0));
        yield return ("prefs", Read("prefs.json", e => e.GetProperty("int").GetProperty("KillCounter").GetInt32()));
    }

    /// <summary>How to start the helper process (tests/Quenbry.SaveKillChild) on <paramref name="dir"/> with further arguments.</summary>
    internal static ProcessStartInfo ChildProcess(string dir, params string[] more)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add("--runtimeconfig");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quenbry.Tests.runtimeconfig.json"));
        psi.ArgumentList.Add(typeof(KillRecord).Assembly.Location);
        psi.ArgumentList.Add(dir);
        foreach (var m in more)
        {
            psi.ArgumentList.Add(m);
        }

        return psi;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
