using System.Diagnostics;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// Hands an address or a folder to the desktop's opener (xdg-open). The target is passed as one
/// argument of the program, never through a shell, so nothing in it is run as a command.
/// </summary>
public static class SystemOpener
{
    /// <summary>The opener program.</summary>
    private static readonly SessionValue<string> Opener = new(static () => "xdg-open");

    public static string Program
    {
        get => Opener.Value;
        set => Opener.Value = value;
    }

    /// <summary>Starts the opener for <paramref name="target"/>; false (logged) when it cannot start.</summary>
    public static bool Run(string target)
    {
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
                Log.Error($"{Program} did not start.");
                return false;
            }

            // Nobody reads the opener's output; drain it so a chatty opener cannot block on a full pipe.
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.EnableRaisingEvents = true;
            p.Exited += static (s, _) => ((Process)s!).Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"{Program} cannot be started: {e.Message}");
            return false;
        }
    }
}
