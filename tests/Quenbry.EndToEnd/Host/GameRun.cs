using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quenbry.EndToEnd.Host;

/// <summary>
/// The real executable as a running child process: its output lines as they come, an awaited wait for a
/// line (with a time-out), POSIX signals, and its memory. For the tests that end the game in the middle.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGKILL = 9;
    public const int SIGTERM = 15;

    private readonly Process _p;
    private readonly List<string> _lines = new();
    private readonly List<(Func<string, bool> Match, TaskCompletionSource<string> Done)> _waits = new();

    private GameRun(Process p)
    {
        _p = p;
    }

    public int Id => _p.Id;

    /// <summary>Every line so far, stdout and stderr interleaved as they came.</summary>
    public string[] Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public string Output => string.Join('\n', Lines);

    public static GameRun Start(string? display, IEnumerable<string> args)
    {
        var psi = Desktop.StartInfo(display, args);
        var run = new GameRun(new Process { StartInfo = psi });
        run._p.OutputDataReceived += (_, e) => run.Add(e.Data);
        run._p.ErrorDataReceived += (_, e) => run.Add(e.Data);
        run._p.Start();
        run._p.StandardInput.Close();
        run._p.BeginOutputReadLine();
        run._p.BeginErrorReadLine();
        return run;
    }

    /// <summary>The first line (seen before or after the call) that contains <paramref name="fragment"/>; throws on time-out.</summary>
    public string WaitForLine(string fragment, TimeSpan timeout)
    {
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lines)
        {
            var seen = _lines.FirstOrDefault(l => l.Contains(fragment, StringComparison.Ordinal));
            if (seen != null)
            {
                return seen;
            }

            _waits.Add((l => l.Contains(fragment, StringComparison.Ordinal), done));
        }

        var exited = _p.WaitForExitAsync();
        var first = Task.WhenAny(done.Task, exited).WaitAsync(timeout);
        try
        {
            first.Wait();
        }
        catch (AggregateException e) when (e.InnerException is TimeoutException)
        {
            throw new TimeoutException($"no line with '{fragment}' within {timeout.TotalSeconds} s:\n{Output}");
        }

        if (!done.Task.IsCompleted)
        {
            // The process ended: its last lines may still be on their way.
            _p.WaitForExit();
            lock (_lines)
            {
                return _lines.FirstOrDefault(l => l.Contains(fragment, StringComparison.Ordinal))
                    ?? throw new InvalidOperationException($"the game ended (exit {_p.ExitCode}) without a line with '{fragment}':\n{Output}");
            }
        }

        return done.Task.Result;
    }

    public void Signal(int signal)
    {
        if (!_p.HasExited)
        {
            _ = Kill(_p.Id, signal);
        }
    }

    /// <summary>Waits for the end (throws on time-out, after killing the process) and returns the exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_p.WaitForExit(timeout))
        {
            _p.Kill(entireProcessTree: true);
            _p.WaitForExit();
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s:\n{Output}");
        }

        _p.WaitForExit();
        return _p.ExitCode;
    }

    /// <summary>Resident memory in KB from /proc (0 once the process is gone).</summary>
    public long ResidentKb()
    {
        try
        {
            var line = File.ReadLines($"/proc/{_p.Id}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line == null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    public void Dispose()
    {
        if (!_p.HasExited)
        {
            _p.Kill(entireProcessTree: true);
            _p.WaitForExit();
        }

        _p.Dispose();
    }

    private void Add(string? line)
    {
        if (line == null)
        {
            return;
        }

        List<TaskCompletionSource<string>> done = new();
        lock (_lines)
        {
            _lines.Add(line);
            for (var i = _waits.Count - 1; i >= 0; i--)
            {
                if (_waits[i].Match(line))
                {
                    done.Add(_waits[i].Done);
                    _waits.RemoveAt(i);
                }
            }
        }

        foreach (var d in done)
        {
            d.TrySetResult(line);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
