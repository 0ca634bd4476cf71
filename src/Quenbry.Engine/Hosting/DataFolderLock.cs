using System.Globalization;
using System.Text;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// One running game per data folder. Two copies on one folder would take the same work and picture
/// numbers and replace each other's works, so the host holds <see cref="FileName"/> locked for as long
/// as the game runs (an exclusive lock the system drops when the process ends, however it ends) and a
/// second start is refused before it touches anything. The file holds the owner's process id, for the
/// message the second start gives.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "quenbry.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>False when the folder could not hold a lock file (a read-only folder): the game runs unlocked.</summary>
    public bool IsHeld => _stream != null;

    /// <summary>
    /// Takes the lock of <paramref name="dataDir"/>. Null when another process holds it;
    /// <paramref name="owner"/> is then that process's id as the file gives it ("" when unknown). A folder
    /// where no lock file can be made (read-only) gives a lock that is not held: nothing there can be
    /// written, so nothing can be replaced either.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string owner)
    {
        owner = "";
        var path = System.IO.Path.Combine(dataDir, FileName);
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, path);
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
            return null;
        }
        catch (PlatformNotSupportedException)
        {
            fs.Dispose();
            return new DataFolderLock(null, path);
        }

        try
        {
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            fs.SetLength(0);
            fs.Write(id);
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same, only the id is missing from the message.
        }

        return new DataFolderLock(fs, path);
    }

    /// <summary>The message of a refused start, for the terminal and the window.</summary>
    public static string RefusalMessage(string dataDir, string owner) =>
        $"Quenbry is already running on the data folder {dataDir}"
        + (owner.Length > 0 ? $" (process {owner})" : "")
        + ". Close it first, or start this copy with its own folder (--data-dir DIR).";

    public void Dispose() => _stream?.Dispose();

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
