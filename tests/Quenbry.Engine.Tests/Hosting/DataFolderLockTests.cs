using Quenbry.Engine.Hosting;

namespace Quenbry.Engine.Tests.Hosting;

// A second process is refused while the lock is held: the end-to-end SecondCopyTests start two real copies.
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheLockFileNamesItsOwnerAndIsTakenAgainOnceReleased()
    {
        using (var held = DataFolderLock.TryAcquire(_dir, out var none))
        {
            Assert.NotNull(held);
            Assert.True(held.IsHeld);
            Assert.Equal("", none);
            // Read while the lock is held, so the file must stay readable to others, or a refused
            // copy could not name the owner.
            Assert.Equal(Environment.ProcessId.ToString(), File.ReadAllText(held.Path).Trim());
            Assert.Contains($"(process {Environment.ProcessId})", DataFolderLock.RefusalMessage(_dir, Environment.ProcessId.ToString()));
        }

        using var again = DataFolderLock.TryAcquire(_dir, out _);
        Assert.True(again!.IsHeld);
    }

    // Whatever keeps the lock file from being used, the lock moves to the runtime folder and still
    // keeps a second copy out; it never runs unlocked on a folder it can write to.
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("missing data folder")]
    public void ALockFileThatCannotBeUsedMovesTheLockToTheRuntimeFolder(string kind)
    {
        var dataDir = kind == "missing data folder" ? Path.Combine(_dir, "no", "such", "folder") : Path.Combine(_dir, "data");
        var runtime = Path.Combine(_dir, "runtime");
        var lockPath = Path.Combine(dataDir, DataFolderLock.FileName);
        if (kind == "folder")
        {
            Directory.CreateDirectory(lockPath);
        }
        else if (kind == "fifo")
        {
            Directory.CreateDirectory(dataDir);
            using var mk = System.Diagnostics.Process.Start("mkfifo", lockPath)!;
            mk.WaitForExit();
            Assert.Equal(0, mk.ExitCode);
        }

        using var held = DataFolderLock.TryAcquire(dataDir, out _, runtime);
        Assert.NotNull(held);
        Assert.True(held.IsHeld);
        Assert.NotNull(held.FallbackReason);
        Assert.Equal(DataFolderLock.FallbackPath(dataDir, runtime), held.Path);
        Assert.StartsWith(runtime, held.Path);

        // The other way of naming the same folder meets the same lock.
        Assert.Equal(held.Path, DataFolderLock.FallbackPath(dataDir + "/.", runtime));
    }

    [Fact]
    public void AWritableFolderWithNoLockToBeHadRefusesTheStart()
    {
        var dataDir = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(dataDir, DataFolderLock.FileName));
        var notAFolder = Path.Combine(_dir, "runtime-is-a-file");
        File.WriteAllText(notAFolder, "");

        var e = Assert.Throws<DataFolderLockException>(() => DataFolderLock.TryAcquire(dataDir, out _, notAFolder));
        Assert.Contains(dataDir, e.Message);
        Assert.Contains("--data-dir", e.Message);
    }
}
