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
/// </summary>
public static class Log
{
    internal static readonly object Gate = new();
    private static readonly AsyncLocal<Scope?> FlowCaptures = new();

    [ThreadStatic]
    private static Scope? _threadCaptures;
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
