using System.Diagnostics;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>What became of a request to the desktop's opener.</summary>
public enum OpenerOutcome
{
    /// <summary>The opener runs with the target.</summary>
    Started,

    /// <summary>The desktop has no such program (no xdg-open on a bare desktop or a server).</summary>
    Missing,

    /// <summary>The program is there but could not be started.</summary>
    Failed,
}

/// <summary>
/// Hands an address or a folder to the desktop's opener (xdg-open). The target is passed as one
/// argument of the program, never through a shell, so nothing in it is run as a command.
/// </summary>
public static class SystemOpener
{
    /// <summary>errno of a program that is not there (ENOENT).</summary>
    private const int NoSuchFile = 2;

    /// <summary>The opener program.</summary>
    private static readonly SessionValue<string> Opener = new(static () => "xdg-open");

    /// <summary>Whether this session already said that the desktop has no opener for folders.</summary>
    private static readonly SessionValue<bool> FolderOpenerMissingTold = new();

    public static string Program
    {
        get => Opener.Value;
        set => Opener.Value = value;
    }

    /// <summary>
    /// How long after its start an opener's failing exit still counts as "could not open": xdg-open gives
    /// up within a moment (no browser, no handler), while one that hands the page to a browser it waits for
    /// may end much later with whatever status the browser had.
    /// </summary>
    public static readonly TimeSpan FailureWindow = TimeSpan.FromSeconds(8);

    /// <summary>Starts the opener for a web address; false (logged as an error) when it cannot start.</summary>
    public static bool Run(string target) => Run(target, null);

    /// <summary>
    /// As <see cref="Run(string)"/>; when the opener starts but soon ends with a failing status,
    /// <paramref name="failedLater"/> runs (on a worker thread) with what it said, after the error is logged.
    /// </summary>
    public static bool Run(string target, Action<string>? failedLater)
    {
        Action<int, string>? exited = null;
        if (failedLater != null)
        {
            var started = DateTime.UtcNow;
            exited = (code, said) =>
            {
                if (code != 0 && DateTime.UtcNow - started <= FailureWindow)
                {
                    var why = $"{Program} ended with status {code}" + (said.Length > 0 ? ": " + said : "");
                    Log.Error($"{target} could not be opened: {why}");
                    failedLater(why);
                }
            };
        }

        switch (Start(target, out var why, exited))
        {
            case OpenerOutcome.Started:
                return true;
            case OpenerOutcome.Missing:
                Log.Error($"{Program} is not installed: {target} cannot be opened.");
                return false;
            default:
                Log.Error($"{Program} cannot be started: {why}");
                return false;
        }
    }

    /// <summary>
    /// Shows a folder in the file manager where the desktop can. Callers have already told the player where
    /// the folder is, so a desktop without an opener is no fault: one info line in the session, and false.
    /// </summary>
    public static bool OpenFolder(string folder)
    {
        switch (Start(folder, out var why))
        {
            case OpenerOutcome.Started:
                return true;
            case OpenerOutcome.Missing:
                if (!FolderOpenerMissingTold.Value)
                {
                    FolderOpenerMissingTold.Value = true;
                    Log.Info($"{Program} is not installed, so folders are not opened; the player is told where the files are.");
                }

                return false;
            default:
                Log.Error($"{Program} cannot be started: {why}");
                return false;
        }
    }

    /// <summary>Starts the opener for <paramref name="target"/> without logging; <paramref name="why"/> says what failed.</summary>
    public static OpenerOutcome Start(string target, out string? why) => Start(target, out why, null);

    /// <summary>
    /// As <see cref="Start(string, out string?)"/>; <paramref name="exited"/> runs on a worker thread once the
    /// opener has ended, with its status and the last line it wrote to its error output.
    /// </summary>
    public static OpenerOutcome Start(string target, out string? why, Action<int, string>? exited)
    {
        why = null;
        var psi = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(target);
        try
        {
            var p = Process.Start(psi);
            if (p == null)
            {
                why = "it did not start";
                return OpenerOutcome.Failed;
            }

            // Nobody reads the opener's output; drain it so a chatty opener cannot block on a full pipe.
            var lastError = "";
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data))
                {
                    lastError = e.Data.Trim();
                }
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();

            // Disposed once it has ended and its output is drained: disposing it from its Exited event cut
            // the readers off mid-stream and left a faulted task behind for the finalizer.
            _ = Task.Run(() =>
            {
                using (p)
                {
                    p.WaitForExit();
                    exited?.Invoke(p.ExitCode, lastError.Length > 200 ? lastError[..200] : lastError);
                }
            });
            return OpenerOutcome.Started;
        }
        catch (System.ComponentModel.Win32Exception e) when (e.NativeErrorCode == NoSuchFile)
        {
            why = e.Message;
            return OpenerOutcome.Missing;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            why = e.Message;
            return OpenerOutcome.Failed;
        }
    }
}
