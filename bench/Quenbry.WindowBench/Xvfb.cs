using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quenbry.WindowBench;

/// <summary>A private X server on the first free display from :215 up, stopped with the bench.</summary>
public sealed class Xvfb : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process _p;

    public Xvfb()
    {
        for (var n = 215; n < 260; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            {
                psi.ArgumentList.Add(a);
            }

            var p = Process.Start(psi)!;
            // Both redirected streams have to be drained, or a full pipe would block the server.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(50);
            }

            // The socket alone proves nothing: if another server took the number after the check
            // above, ours has exited and the loop tries the next.
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _p = p;
                Display = $":{n}";
                return;
            }

            if (!p.HasExited)
            {
                p.Kill();
            }
        }

        throw new InvalidOperationException("No free display from :215 to :259 for Xvfb.");
    }

    public string Display { get; } = "";

    public void Dispose()
    {
        if (_p.HasExited)
        {
            return;
        }

        // Asked to end, the server removes its lock file and socket; killed outright, it leaves them behind
        // and the display counts as taken for every later run.
        _ = Kill(_p.Id, SigTerm);
        if (!_p.WaitForExit(10000))
        {
            _p.Kill();
            _p.WaitForExit(5000);
        }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
