/*
 * Tests the lock that keeps a data folder to one process. TryAcquire hands back a lock and,
 * through its out parameter, a text that is empty when nobody else holds the folder. The lock file
 * contains the owner's process id, which RefusalMessage puts into words. Disposing the lock frees
 * the folder for the next call.
 */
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

    [Fact]
    public void AFolderThatCannotHoldALockFileGivesALockThatIsNotHeld()
    {
        // The parent folders do not exist either, so no lock file can be created. The caller still
        // gets an object, not null, and has to look at IsHeld.
        var missing = Path.Combine(_dir, "no", "such", "folder");
        using var l = DataFolderLock.TryAcquire(missing, out _);
        Assert.False(l!.IsHeld);
    }
}
