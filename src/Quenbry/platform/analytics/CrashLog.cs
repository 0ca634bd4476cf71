using System.Text;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// The crash-report SDK on the desktop: unhandled exceptions of the process (any thread) and task
/// exceptions nobody observed are appended to <c>crash.log</c> in the data folder, with the time and
/// the full exception. Installing twice installs once.
/// </summary>
public static class CrashLog
{
    public const string FileName = "crash.log";

    private static readonly object Gate = new();
    private static bool _installed;

    /// <summary>Whether the handlers are installed.</summary>
    public static bool IsInstalled => _installed;

    /// <summary>Extra detail in the log (the SDK's debug mode).</summary>
    public static bool DebugMode { get; set; }

    public static string FilePath => DataPaths.InData(FileName);

    /// <summary>Installs the exception handlers.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed)
            {
                return;
            }

            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
                Write(e.IsTerminating ? "unhandled exception (the game stops)" : "unhandled exception", e.ExceptionObject as Exception, e.ExceptionObject);
            TaskScheduler.UnobservedTaskException += (_, e) =>
            {
                Write("unobserved task exception", e.Exception, null);
                e.SetObserved();
            };
            _installed = true;
        }
    }

    /// <summary>Appends one report; never throws (a crash handler that crashes hides the first fault).</summary>
    public static void Write(string what, Exception? exception, object? other = null)
    {
        try
        {
            var sb = new StringBuilder();
            sb.Append(DateTime.UtcNow.ToString("O")).Append(' ').Append(what).Append('\n');
            sb.Append(exception?.ToString() ?? other?.ToString() ?? "(no exception object)").Append('\n');
            if (DebugMode)
            {
                sb.Append("runtime ").Append(Environment.Version).Append(", threads ").Append(ThreadPool.ThreadCount).Append('\n');
            }

            sb.Append('\n');
            lock (Gate)
            {
                File.AppendAllText(FilePath, sb.ToString(), Encoding.UTF8);
            }

            Log.Error($"Crash report written to {FilePath}: {exception?.GetType().Name ?? "error"}: {exception?.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
    }
}
