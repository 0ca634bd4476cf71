using System.Text;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// The crash-report SDK on the desktop: unhandled exceptions of the process (any thread) and task
/// exceptions nobody observed are appended to <c>crash.log</c> in the data folder, with the time and
/// the full exception. The handlers are the process's and are installed once; each game session that
/// installs them adds its data folder. A report goes to the crash log of the session the faulting thread
/// runs, when it installed them, else (a fault found by the finalizer, say) to every installed session's.
/// </summary>
public static class CrashLog
{
    public const string FileName = "crash.log";

    private static readonly object Gate = new();
    private static readonly List<SessionState> Sessions = new();
    private static readonly SessionValue<string?> SessionFile = new();
    private static bool _installed;

    /// <summary>Whether the handlers are installed for the current session.</summary>
    public static bool IsInstalled => SessionFile.Value != null;

    /// <summary>Extra detail in the log (the SDK's debug mode).</summary>
    private static readonly SessionValue<bool> Debugging = new();

    public static bool DebugMode
    {
        get => Debugging.Value;
        set => Debugging.Value = value;
    }

    public static string FilePath => DataPaths.InData(FileName);

    /// <summary>Installs the exception handlers (once for the process) and adds the current session's crash log.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            var session = SessionState.Current;
            if (SessionFile.Value == null)
            {
                SessionFile.Value = FilePath;
                Sessions.Add(session);
                session.OnDispose(() =>
                {
                    lock (Gate)
                    {
                        Sessions.Remove(session);
                    }
                });
            }

            if (_installed)
            {
                return;
            }

            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
                Report(e.IsTerminating ? "unhandled exception (the game stops)" : "unhandled exception", e.ExceptionObject as Exception, e.ExceptionObject);
            TaskScheduler.UnobservedTaskException += (_, e) =>
            {
                Report("unobserved task exception", e.Exception, null);
                e.SetObserved();
            };
            _installed = true;
        }
    }

    private static void Report(string what, Exception? exception, object? other)
    {
        SessionState[] targets;
        lock (Gate)
        {
            // The finalizer thread and threads the game never started run no session.
            var here = SessionState.Find();
            targets = here != null && Sessions.Contains(here) ? [here] : Sessions.ToArray();
        }

        foreach (var session in targets)
        {
            Write(what, exception, other, SessionFile.In(session)!, Debugging.In(session));
        }
    }

    /// <summary>Appends one report to the current session's crash log; never throws (a crash handler that crashes hides the first fault).</summary>
    public static void Write(string what, Exception? exception, object? other = null) =>
        Write(what, exception, other, FilePath, DebugMode);

    private static void Write(string what, Exception? exception, object? other, string path, bool debug)
    {
        try
        {
            var sb = new StringBuilder();
            sb.Append(DateTime.UtcNow.ToString("O")).Append(' ').Append(what).Append('\n');
            sb.Append(exception?.ToString() ?? other?.ToString() ?? "(no exception object)").Append('\n');
            if (debug)
            {
                sb.Append("runtime ").Append(Environment.Version).Append(", threads ").Append(ThreadPool.ThreadCount).Append('\n');
            }

            sb.Append('\n');
            lock (Gate)
            {
                using var fs = DataFile.OpenAppend(path, FileShare.ReadWrite);
                fs.Write(Encoding.UTF8.GetBytes(sb.ToString()));
            }

            Log.Error($"Crash report written to {path}: {exception?.GetType().Name ?? "error"}: {exception?.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
    }
}
