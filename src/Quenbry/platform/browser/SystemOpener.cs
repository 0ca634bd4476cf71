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

    /// <summary>Starts the opener for a web address; false (logged as an error) when it cannot start.</summary>
    public static bool Run(string target)
    {
        switch (Start(target, out var why))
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
    public static OpenerOutcome Start(string target, out string? why)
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
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();

            // Disposed once it has ended and its output is drained: disposing it from its Exited event cut
            // the readers off mid-stream and left a faulted task behind for the finalizer.
            _ = Task.Run(() =>
            {
                using (p)
                {
                    p.WaitForExit();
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
