/*
 * Drives the process-wide Log against real files in a temporary folder, through rotation, a full
 * disk and a read-only mount. The disk test needs root, because it mounts a tiny tmpfs through Run
 * and fills it. Dispose closes the log before unmounting and deleting, since an open file would
 * keep the mount busy.
 */
using System.Diagnostics;

namespace Quenbry.Engine.Tests.Hosting;

/// <summary>The log file costs the log, never the game: a full disk, a read-only folder, rotation.</summary>
[Collection(ErrorLoggingCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-log-").FullName;

    public void Dispose()
    {
        Log.CloseFile();
        // The exit code is ignored, as the rotation test mounts nothing here.
        if (Environment.UserName == "root")
        {
            Run("umount", _dir + "/small");
        }

        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void TheLogRotatesAtItsSizeAndKeepsOneOlderFile()
    {
        var path = Path.Combine(_dir, "quenbry.log");
        Log.OpenFile(path);
        var line = new string('x', 1000);
        // The lines hold 5,000,000 characters, so MaxFileBytes must stay below that for a rotation
        // to happen.
        for (var i = 0; i < 5000; i++)
        {
            Log.Write(LogLevel.Info, line);
        }

        Log.CloseFile();
        // The slack leaves room for the line that crosses the limit.
        Assert.True(new FileInfo(path).Length <= Log.MaxFileBytes + 2000);
        Assert.True(new FileInfo(path + ".1").Length >= Log.MaxFileBytes);
        Assert.Equal(2, Directory.GetFiles(_dir, "quenbry.log*").Length);
    }

    [SkippableFact]
    public void AFullDiskAndAReadOnlyFolderNeverThrowIntoTheCaller()
    {
        Skip.IfNot(Environment.UserName == "root", "mounts a small tmpfs to fill it, which needs root (./test.sh runs as root in CI)");
        var small = Path.Combine(_dir, "small");
        Directory.CreateDirectory(small);
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", small));
        var path = Path.Combine(small, "quenbry.log");
        Assert.True(Log.OpenFile(path));
        // The log is already open, so only its writes fail. dd stops with an error once space runs
        // out, hence no check of its exit code.
        Run("dd", "if=/dev/zero", "of=" + Path.Combine(small, "fill"), "bs=4k", "status=none");

        // Every write now fails with "No space left on device": the lines still reach captures.
        using var cap = Log.Capture();
        for (var i = 0; i < 200; i++)
        {
            Log.Error("after the disk filled " + i);
        }

        Assert.Equal(200, cap.Errors.Count());

        // Read-only: the file cannot be opened at all.
        Log.CloseFile();
        // The log had to be closed first: a file open for writing blocks a read-only remount.
        Assert.Equal(0, Run("mount", "-o", "remount,ro", small));
        Assert.False(Log.OpenFile(Path.Combine(small, "other.log")));
        Log.Info("still logging");
        Assert.True(cap.Has("still logging"));
        Run("mount", "-o", "remount,rw", small);
    }

    private static int Run(string cmd, params string[] args)
    {
        var psi = new ProcessStartInfo(cmd) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
