using System.Diagnostics;

namespace Quenbry.EndToEnd;

/// <summary>
/// A private X display for the window tests: starts Xvfb on the first free display number (from :90 up) and
/// stops it when the tests end. Nothing here waits without a time-out.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XvfbDisplay()
    {
        var exe = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed; ./test.sh installs it (apt-get install xvfb).");
        for (var n = 90; n < 140 && _xvfb == null; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            var psi = new ProcessStartInfo(exe)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            {
                psi.ArgumentList.Add(a);
            }

            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = Stopwatch.StartNew();
            // Ready once the lock names this server (a stale socket of a killed one may be there already).
            while (deadline.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !IsServing(n, p.Id))
            {
                Thread.Sleep(50);
            }

            if (p.HasExited || !IsServing(n, p.Id))
            {
                // Another server took the number between the check and the start; try the next one.
                Stop(p);
                continue;
            }

            _xvfb = p;
            Display = $":{n}";
        }

        if (_xvfb == null)
        {
            throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :139.");
        }
    }

    // A display is taken while the process its lock file names runs. A killed server leaves its lock and
    // socket behind; Xvfb clears such leftovers itself, so only a live holder makes a number unusable.
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"/tmp/.X11-unix/X{n}");
        }

        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static bool IsServing(int n, int pid)
    {
        try
        {
            return File.Exists($"/tmp/.X11-unix/X{n}") && File.Exists($"/tmp/.X{n}-lock")
                && int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var owner) && owner == pid;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The DISPLAY value of the server, e.g. ":90".</summary>
    public string Display { get; } = "";

    public void Dispose()
    {
        if (_xvfb != null)
        {
            Stop(_xvfb);
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            // Asked to end, the server removes its lock and socket; killed, it leaves them behind. Killed
            // only when it does not end by itself.
            if (!p.HasExited && kill(p.Id, SigTerm) == 0)
            {
                p.WaitForExit(3000);
            }

            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f))
            {
                return f;
            }
        }

        return null;
    }
}
