using System.Runtime.CompilerServices;

namespace Quenbry.Engine;

/// <summary>The two log levels the game uses.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>
/// The one log of the process. Lines go to the console, to an optional log file and to any
/// capture a test has opened. Never pass a token or a key to it.
/// <para>
/// Logging never throws into the game: a log file that cannot be opened or written (a full disk, a
/// read-only folder, a closed console) costs the log, not the game. The file is then left alone,
/// one line on the console says so, and the log tries the file again a while later. The file rotates
/// at <see cref="MaxFileBytes"/>: the full file becomes "name.1" (replacing an older one) and a new
/// file starts, so the log never takes more than twice that size.
/// </para>
/// </summary>
public static class Log
{
    /// <summary>Size at which the log file rotates.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>How long the log leaves a failed file alone before trying it again.</summary>
    private const long RetryMs = 30_000;

    internal static readonly object Gate = new();
    private static readonly AsyncLocal<Scope?> FlowCaptures = new();

    [ThreadStatic]
    private static Scope? _threadCaptures;
    private static FileStream? _file;
    private static string? _path;
    private static long _failedAt = long.MinValue;

    /// <summary>When false, nothing is written to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>When false, the console gets the error lines only; the file and the captures still get every line.</summary>
    public static bool ConsoleShowsInfo { get; set; } = true;

    /// <summary>The log file's path once <see cref="OpenFile"/> was called, or null.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return _path;
            }
        }
    }

    /// <summary>
    /// Appends to the log file at <paramref name="path"/> from now on. False when the file cannot be
    /// opened (one console line says why; the log goes on on the console and tries again later).
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            _path = Path.GetFullPath(path);
            _failedAt = long.MinValue;
            return TryOpen();
        }
    }

    /// <summary>Stops writing the log file (the console and captures go on).</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
            }

            _file = null;
            _path = null;
        }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            // The captures opened on this call chain (they flow into tasks started from it) and on this thread.
            var flow = FlowCaptures.Value;
            for (var c = flow; c != null; c = c.Parent)
            {
                if (!c.Closed.Value)
                {
                    c.Lines.Add((level, text));
                }
            }

            for (var c = _threadCaptures; c != null; c = c.Parent)
            {
                if (!c.Closed.Value && !InChain(flow, c.Lines))
                {
                    c.Lines.Add((level, text));
                }
            }

            var line = level == LogLevel.Error ? "[error] " + text : "[info] " + text;
            if (ToConsole && (level == LogLevel.Error || ConsoleShowsInfo))
            {
                Console(level == LogLevel.Error, line);
            }

            WriteFile(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line + "\n");
        }
    }

    private static void Console(bool error, string line)
    {
        try
        {
            if (error)
            {
                System.Console.Error.WriteLine(line);
            }
            else
            {
                System.Console.WriteLine(line);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A closed terminal or a full pipe: the line still reaches the file and the captures.
        }
    }

    private static void WriteFile(string line)
    {
        if (_path == null)
        {
            return;
        }

        if (_file == null && (Environment.TickCount64 - _failedAt < RetryMs || !TryOpen()))
        {
            return;
        }

        try
        {
            if (_file!.Length >= MaxFileBytes)
            {
                Rotate();
            }

            var bytes = System.Text.Encoding.UTF8.GetBytes(line);
            _file!.Write(bytes);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NullReferenceException)
        {
            Fail($"cannot be written ({e.Message})");
        }
    }

    private static bool TryOpen()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path!)!);
            _file = DataFile.OpenAppend(_path!);
            if (_file.Length >= MaxFileBytes)
            {
                Rotate();
            }

            return _file != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail($"cannot be opened ({e.Message})");
            return false;
        }
    }

    /// <summary>The full file becomes "name.1" and a new, empty file takes its place.</summary>
    private static void Rotate()
    {
        _file!.Dispose();
        _file = null;
        File.Move(_path!, _path + ".1", overwrite: true);
        _file = DataFile.OpenAppend(_path!);
    }

    private static void Fail(string why)
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The buffered bytes cannot be written either; they are dropped with the file.
        }

        _file = null;
        _failedAt = Environment.TickCount64;
        if (ToConsole)
        {
            Console(true, $"[error] The log file {_path} {why}; the log goes on on the console only for now.");
        }
    }

    /// <summary>
    /// Starts recording every line written on this call chain (and the tasks it starts) or on this thread,
    /// until the returned capture is disposed; lines of games running on other threads are not recorded.
    /// </summary>
    public static LogCapture Capture()
    {
        var list = new List<(LogLevel, string)>();
        var closed = new StrongBox<bool>();
        lock (Gate)
        {
            FlowCaptures.Value = new Scope(list, closed, Drop(FlowCaptures.Value));
            _threadCaptures = new Scope(list, closed, Drop(_threadCaptures));
        }

        return new LogCapture(list, () =>
        {
            lock (Gate)
            {
                closed.Value = true;
                FlowCaptures.Value = Drop(FlowCaptures.Value);
                _threadCaptures = Drop(_threadCaptures);
            }
        });
    }

    private static bool InChain(Scope? chain, List<(LogLevel Level, string Text)> lines)
    {
        for (var c = chain; c != null; c = c.Parent)
        {
            if (ReferenceEquals(c.Lines, lines))
            {
                return true;
            }
        }

        return false;
    }

    // The chain without its closed captures at the top.
    private static Scope? Drop(Scope? chain)
    {
        while (chain != null && chain.Closed.Value)
        {
            chain = chain.Parent;
        }

        return chain;
    }

    // One open capture in a chain of them: the latest first.
    private sealed record Scope(List<(LogLevel Level, string Text)> Lines, StrongBox<bool> Closed, Scope? Parent);
}

/// <summary>Lines recorded by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines;
    private readonly Action _close;

    internal LogCapture(List<(LogLevel, string)> lines, Action close)
    {
        _lines = lines;
        _close = close;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (Log.Gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    public bool Has(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => _close();
}
