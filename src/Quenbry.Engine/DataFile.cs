using System.Runtime.InteropServices;
using System.Text;

namespace Quenbry.Engine;

/// <summary>A data file that is not what the game can read: not a regular file, or too big.</summary>
public sealed class DataFileException : IOException
{
    public DataFileException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// Reads the files the game loads (saves, preferences, settings, tables, layouts, fonts, sounds,
/// pictures) only when they are regular files of a sane size. A FIFO in place of a save would hang
/// the start on open, and a link to /dev/zero would read until memory runs out: both are refused
/// before anything is opened, with a message that names the file.
/// </summary>
public static class DataFile
{
    /// <summary>Cap for saves, preferences, settings, tables and layouts.</summary>
    public const long MaxDataBytes = 16L * 1024 * 1024;

    /// <summary>Cap for pictures, sounds and bundles.</summary>
    public const long MaxMediaBytes = 64L * 1024 * 1024;

    /// <summary>Cap for font files (a CJK collection is some 20 MB).</summary>
    public const long MaxFontBytes = 128L * 1024 * 1024;

    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Directory = 0x4000;
    private const int Fifo = 0x1000;
    private const int CharDevice = 0x2000;
    private const int BlockDevice = 0x6000;
    private const int Socket = 0xC000;

    private static bool _noNativeStat;

    /// <summary>
    /// Null when <paramref name="path"/> (links followed) is a regular file of at most
    /// <paramref name="maxBytes"/>; otherwise why it cannot be read ("absent" when nothing is there).
    /// </summary>
    public static string? Problem(string path, long maxBytes)
    {
        if (TryStat(path, out var mode, out var size))
        {
            if (mode < 0)
            {
                return "absent";
            }

            var kind = mode & TypeMask;
            if (kind != Regular)
            {
                return kind switch
                {
                    Directory => "a folder, not a file",
                    Fifo => "a pipe (FIFO), not a file",
                    CharDevice or BlockDevice => "a device, not a file",
                    Socket => "a socket, not a file",
                    _ => "not a regular file",
                };
            }

            return size > maxBytes ? $"{size} bytes, more than the {maxBytes} a file of this kind may have" : null;
        }

        // No native stat: FileInfo cannot tell a FIFO from a file, but it sees folders and sizes.
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return System.IO.Directory.Exists(path) ? "a folder, not a file" : "absent";
        }

        return info.Length > maxBytes ? $"{info.Length} bytes, more than the {maxBytes} a file of this kind may have" : null;
    }

    /// <summary>The bytes of <paramref name="path"/>, read when <see cref="Problem"/> finds none.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="DataFileException">Not a regular file, or bigger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The read failed.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        Require(path, maxBytes);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

        // The file may have grown since it was looked at: never read past the cap.
        var length = fs.Length;
        if (length > maxBytes)
        {
            throw new DataFileException($"{path} is {length} bytes, more than the {maxBytes} a file of this kind may have.");
        }

        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = fs.Read(bytes, read, bytes.Length - read);
            if (n == 0)
            {
                Array.Resize(ref bytes, read);
                break;
            }

            read += n;
        }

        return bytes;
    }

    /// <summary>The UTF-8 text of <paramref name="path"/> (a byte-order mark is skipped); as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes = MaxDataBytes) => Encoding.UTF8.GetString(WithoutBom(ReadAllBytes(path, maxBytes)));

    /// <summary><paramref name="bytes"/> without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>Throws unless <paramref name="path"/> is a regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="DataFileException">Not a regular file, or bigger than <paramref name="maxBytes"/>.</exception>
    public static void Require(string path, long maxBytes)
    {
        switch (Problem(path, maxBytes))
        {
            case null:
                return;
            case "absent":
                throw new FileNotFoundException($"{path} does not exist.", path);
            case var why:
                throw new DataFileException($"{path} is {why}.");
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append to it, creating it when absent. Something there that is no
    /// regular file is refused before it is opened: a FIFO would block the open until a reader came (for
    /// ever, at the start), and a device would take the lines nowhere.
    /// </summary>
    /// <exception cref="DataFileException">Something other than a regular file is at the path.</exception>
    /// <exception cref="IOException">The open failed.</exception>
    public static FileStream OpenAppend(string path, FileShare share = FileShare.ReadWrite | FileShare.Delete)
    {
        if (Problem(path, long.MaxValue) is { } why and not "absent")
        {
            throw new DataFileException($"{path} is {why}.");
        }

        return new FileStream(path, FileMode.Append, FileAccess.Write, share, bufferSize: 0);
    }

    /// <summary>stat(2) through the runtime's own native shim; mode −1 when nothing is at the path.</summary>
    private static bool TryStat(string path, out int mode, out long size)
    {
        mode = 0;
        size = 0;
        if (_noNativeStat)
        {
            return false;
        }

        try
        {
            var status = default(FileStatus);
            if (NativeStat(path, ref status) != 0)
            {
                // The shim gives no errno here: tell "absent" from "refused" by asking the file system.
                mode = File.Exists(path) || System.IO.Directory.Exists(path) ? 0 : -1;
                return mode == -1;
            }

            mode = status.Mode;
            size = status.Size;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            _noNativeStat = true;
            return false;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref FileStatus output);

    /// <summary>The runtime shim's portable stat result (only the first fields are read; the rest is room).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;

        // ATime, MTime, CTime, BirthTime (with their nanoseconds), Dev, RDev, Ino, UserFlags and spare room.
        public unsafe fixed long Rest[24];
    }
}
