using System.Diagnostics;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Host;

/// <summary>
/// The data folder on a small file system of its own (a tmpfs, mounted as root), filled with dd to a few
/// free sizes before a visit that saves: the game never crashes (the log's "No space left on device" stays
/// in the log), every earlier work stays intact, and a save that could not be written leaves nothing
/// behind. Then the same folder read-only: the game still starts.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private static readonly long[] FreeBytes = [0, 4 * 1024, 48 * 1024, 400 * 1024, 2 * 1024 * 1024];

    private readonly ITestOutputHelper _out;
    private readonly string _mount = Directory.CreateTempSubdirectory("quenbry-full-").FullName;
    private readonly string _scripts = Directory.CreateTempSubdirectory("quenbry-full-scripts-").FullName;
    private readonly bool _mounted;

    public FullDiskTests(ITestOutputHelper output)
    {
        _out = output;
        _mounted = Environment.UserName == "root" && Sh("mount", "-t", "tmpfs", "-o", "size=8m", "tmpfs", _mount) == 0;
    }

    public void Dispose()
    {
        if (_mounted)
        {
            Sh("umount", _mount);
        }

        Directory.Delete(_mount, recursive: true);
        Directory.Delete(_scripts, recursive: true);
    }

    [SkippableFact]
    public void A_full_disk_costs_the_save_not_the_game_and_earlier_works_stay()
    {
        Skip.IfNot(Environment.UserName == "root", "mounts a tmpfs to fill it, which needs root (./test.sh runs as root in CI)");
        Assert.True(_mounted, "the tmpfs could not be mounted");
        var dir = Path.Combine(_mount, "data");
        Directory.CreateDirectory(dir);
        DataFolder.FirstLaunch(dir);
        var script = Path.Combine(_scripts, "visit.txt");
        File.WriteAllText(script, DataFolder.VisitScript("wait 1\nquit"));
        var kept = new Dictionary<int, byte[]>();
        var report = new List<string>();
        foreach (var free in FreeBytes.Prepend(-1))
        {
            var filler = Path.Combine(_mount, "filler");
            if (free >= 0)
            {
                Fill(filler, free);
            }

            var r = Desktop.Run(null, ["--headless", "--data-dir", dir, "--script", script]);
            var saved = DataFolder.Saves(r.All).ToList();
            report.Add($"{(free < 0 ? "roomy" : free + " B free")}: exit {r.ExitCode}, {(saved.Count > 0 ? "saved" : "not saved")}");
            Assert.True(r.ExitCode == 0, $"{free} bytes free: {r}");
            Assert.DoesNotContain("Unhandled exception", r.All);

            var works = DataFolder.Works(dir);
            foreach (var (work, bytes) in kept)
            {
                Assert.True(works.TryGetValue(work, out var w) && w.Bytes.SequenceEqual(bytes), $"{free} bytes free: work {work} was damaged");
            }

            foreach (var (work, picture) in saved)
            {
                Assert.True(works.ContainsKey(work) && DataFolder.IsWholePicture(dir, picture), $"{free} bytes free: saved work {work} is not whole");
            }

            File.Delete(filler);

            // A save that failed left no picture of its own and no temporary file once the game starts again.
            DataFolder.FirstLaunch(dir);
            Assert.Empty(DataFolder.Leftovers(dir));
            Assert.Empty(DataFolder.Pictures(dir).Except(DataFolder.Works(dir).Values.Select(w => w.Picture!)));
            foreach (var (work, w) in DataFolder.Works(dir))
            {
                kept[work] = w.Bytes;
            }
        }

        // Read-only: the lock file and the log cannot be written, the game starts all the same.
        Assert.Equal(0, Sh("mount", "-o", "remount,ro", _mount));
        var ro = Path.Combine(_scripts, "ro.txt");
        File.WriteAllText(ro, "wait 0.6\nclick-if bg/closeBtn\nwait-for AvatarButton\nclick AvatarButton\nwait 1\nquit\n");
        var readOnly = Desktop.Run(null, ["--headless", "--data-dir", dir, "--script", ro]);
        Sh("mount", "-o", "remount,rw", _mount);
        report.Add($"read-only: exit {readOnly.ExitCode}");
        Assert.True(readOnly.ExitCode == 0, readOnly.ToString());
        Assert.Equal(kept.Keys.Order(), DataFolder.Works(dir).Keys.Order());
        _out.WriteLine(string.Join("\n", report));
    }

    /// <summary>Fills the file system until <paramref name="free"/> bytes are left (dd, then a top-up).</summary>
    private void Fill(string filler, long free)
    {
        Sh("dd", "if=/dev/zero", "of=" + filler, "bs=64k", "status=none");
        var avail = new DriveInfo(_mount).AvailableFreeSpace;
        Assert.Equal(0, avail);
        if (free > 0)
        {
            // Give back what the run may use: shrink the filler by that much.
            var len = new FileInfo(filler).Length;
            using var fs = new FileStream(filler, FileMode.Open);
            fs.SetLength(Math.Max(0, len - free));
        }
    }

    private static int Sh(string cmd, params string[] args)
    {
        var psi = new ProcessStartInfo(cmd) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
