using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// One running game per data folder. Two copies on one folder would take the same work and picture
/// numbers and replace each other's works, so the host holds <see cref="FileName"/> locked for as long
/// as the game runs (an exclusive lock the system drops when the process ends, however it ends) and a
/// second start is refused before it touches anything. The file holds the owner's process id, for the
/// message the second start gives.
/// <para>
/// When the folder cannot hold that file (something else of that name, a lock file left by another user,
/// a read-only folder), the lock is a file named after the folder in the user's runtime folder instead
/// ($XDG_RUNTIME_DIR, else a private folder under the temporary one): every copy that cannot use the one
/// takes the other. Where neither can be had, a folder that can be written refuses the start
/// (<see cref="DataFolderLockException"/>); only a folder nothing can be written to runs unlocked.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "quenbry.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream, string path, string? fallbackReason)
    {
        _stream = stream;
        Path = path;
        FallbackReason = fallbackReason;
    }

    /// <summary>The lock file (in the runtime folder when <see cref="FallbackReason"/> is set).</summary>
    public string Path { get; }

    /// <summary>False when no lock could be had and the folder cannot be written: the game runs unlocked, saving nothing.</summary>
    public bool IsHeld => _stream != null;

    /// <summary>Why the lock is not in the data folder, or null when it is.</summary>
    public string? FallbackReason { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataDir"/>. Null when another process holds it;
    /// <paramref name="owner"/> is then that process's id as the file gives it ("" when unknown).
    /// <paramref name="runtimeDir"/> replaces the user's runtime folder (tests).
    /// </summary>
    /// <exception cref="DataFolderLockException">No lock can be had, yet the folder can be written.</exception>
    public static DataFolderLock? TryAcquire(string dataDir, out string owner, string? runtimeDir = null)
    {
        owner = "";
        var path = System.IO.Path.Combine(dataDir, FileName);
        var outcome = TryLock(path, out var fs, out owner, out var why);
        if (outcome == Outcome.Held)
        {
            return new DataFolderLock(fs, path, null);
        }

        if (outcome == Outcome.Busy)
        {
            return null;
        }

        string fallback;
        try
        {
            fallback = FallbackPath(dataDir, runtimeDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unlocked(dataDir, path, why, $"no runtime folder for a lock ({e.Message})");
        }

        var second = TryLock(fallback, out fs, out owner, out var why2);
        return second switch
        {
            Outcome.Held => new DataFolderLock(fs, fallback, why),
            Outcome.Busy => null,
            _ => Unlocked(dataDir, path, why, why2),
        };
    }

    /// <summary>The message of a refused start, for the terminal and the window.</summary>
    public static string RefusalMessage(string dataDir, string owner) =>
        $"Quenbry is already running on the data folder {dataDir}"
        + (owner.Length > 0 ? $" (process {owner})" : "")
        + ". Close it first, or start this copy with its own folder (--data-dir DIR).";

    /// <summary>
    /// The runtime-folder lock of <paramref name="dataDir"/>: named after a hash of its full path (the
    /// real one when the folder is a link), so that every way of naming the folder meets the same lock.
    /// </summary>
    public static string FallbackPath(string dataDir, string? runtimeDir = null)
    {
        var full = System.IO.Path.GetFullPath(dataDir).TrimEnd('/');
        try
        {
            if (new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                full = System.IO.Path.GetFullPath(target.FullName).TrimEnd('/');
            }
        }
        catch (IOException)
        {
            // A link that leads nowhere: its own path names it.
        }

        var dir = runtimeDir ?? RuntimeDir();
        Directory.CreateDirectory(dir);
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..32];
        return System.IO.Path.Combine(dir, "quenbry-" + hash + ".lock");
    }

    public void Dispose() => _stream?.Dispose();

    private enum Outcome
    {
        Held,
        Busy,
        Unusable,
    }

    private static string RuntimeDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg) && Directory.Exists(xdg))
        {
            return System.IO.Path.Combine(xdg, "quenbry");
        }

        // A folder of this user's own under the shared temporary folder; one made by someone else is not used.
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quenbry-" + Environment.UserName);
        if (!OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var info = new DirectoryInfo(dir);
            if (info.LinkTarget != null || (info.UnixFileMode & (UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0)
            {
                throw new IOException($"{dir} is not a private folder");
            }
        }

        return dir;
    }

    private static Outcome TryLock(string path, out FileStream? stream, out string owner, out string why)
    {
        stream = null;
        owner = "";
        why = "";

        // Only a plain file can be a lock: a pipe or a device there would hang or fail the start.
        if (DataFile.Problem(path, long.MaxValue) is { } problem and not "absent")
        {
            why = $"{path} is {problem}";
            return Outcome.Unusable;
        }

        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{path} cannot be opened ({e.Message})";
            return Outcome.Unusable;
        }

        try
        {
            // A record lock (fcntl) on the first byte: advisory, so a second start can still read the
            // owner's id, and the system drops it on any exit, a kill included.
            if (OperatingSystem.IsMacOS())
            {
                throw new PlatformNotSupportedException();
            }

            fs.Lock(0, 1);
        }
        catch (IOException)
        {
            fs.Dispose();
            owner = ReadOwner(path);
            return Outcome.Busy;
        }
        catch (PlatformNotSupportedException)
        {
            fs.Dispose();
            why = "this system has no record locks";
            return Outcome.Unusable;
        }

        try
        {
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            fs.SetLength(0);
            fs.Write(id);
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            // A full disk: the lock holds all the same, only the id is missing from the message.
        }

        stream = fs;
        return Outcome.Held;
    }

    private static DataFolderLock Unlocked(string dataDir, string path, string why, string why2)
    {
        if (CanWrite(dataDir))
        {
            throw new DataFolderLockException(
                $"Quenbry cannot lock its data folder {dataDir}: {why}, and {why2}. Two copies on one folder "
                + $"would spoil each other's works, so it does not start. Remove or fix {path}, or start with "
                + "another folder (--data-dir DIR).");
        }

        return new DataFolderLock(null, path, why);
    }

    private static bool CanWrite(string dataDir)
    {
        var probe = System.IO.Path.Combine(dataDir, ".quenbry-write-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string ReadOwner(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            var buf = new byte[32];
            var n = fs.Read(buf, 0, buf.Length);
            var text = Encoding.ASCII.GetString(buf, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}

/// <summary>The data folder can be written but no lock can be had for it: the game does not start.</summary>
public sealed class DataFolderLockException(string message) : Exception(message);
