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
/// </summary>
public static class Log
{
    internal static readonly object Gate = new();
    private static readonly List<List<(LogLevel Level, string Text)>> Captures = new();
    private static StreamWriter? _file;

    /// <summary>When false, nothing is written to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Opens (appends to) the log file at <paramref name="path"/>.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            foreach (var c in Captures)
            {
                c.Add((level, text));
            }

            var line = level == LogLevel.Error ? "[error] " + text : "[info] " + text;
            if (ToConsole)
            {
                if (level == LogLevel.Error)
                {
                    Console.Error.WriteLine(line);
                }
                else
                {
                    Console.WriteLine(line);
                }
            }

            _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff") + " " + line);
        }
    }

    /// <summary>Starts recording every line until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = new List<(LogLevel, string)>();
        lock (Gate)
        {
            Captures.Add(list);
        }

        return new LogCapture(list, () =>
        {
            lock (Gate)
            {
                Captures.Remove(list);
            }
        });
    }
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
