using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quenbry.WindowBench;

/// <summary>A screen to sit on: the steps that lead there from the start, for a new or a returning player.</summary>
public sealed record Screen(string Name, bool Returning, string Steps, bool AtRest);

/// <summary>One program measured: the bare window (this bench itself) or a build of the game.</summary>
public sealed class Contender
{
    private readonly string _exe;
    private readonly string[] _prefix;
    private readonly bool _bare;

    private Contender(string name, string exe, string[] prefix, bool bare)
    {
        Name = name;
        _exe = exe;
        _prefix = prefix;
        _bare = bare;
    }

    public string Name { get; }

    /// <summary>The bare window: this bench's own executable at <paramref name="exe"/> (published as the game is), with "bare".</summary>
    public static Contender BareWindow(string name, string exe) => new(name, exe, ["bare"], bare: true);

    public static Contender Game(string name, string path)
    {
        var full = Path.GetFullPath(path);
        return full.EndsWith(".dll", StringComparison.Ordinal)
            ? new Contender(name, "dotnet", [full], bare: false)
            : new Contender(name, full, [], bare: false);
    }

    /// <summary>
    /// Seconds from process start to the first presented frame and to the first screen with content, as the
    /// program reports them, for a new player (an empty data folder) or a returning one.
    /// </summary>
    public (double? First, double? Content) StartUp(string display, bool returning)
    {
        using var data = new TempDir();
        if (returning && !_bare)
        {
            MakeReturning(display, data.Path);
        }

        // The new player's first screen comes after the loading screen's one-second count.
        var script = data.Write("quit.txt", "wait 1.8\nquit\n");
        var (code, output) = Run(display, _bare ? ["0.3"] : ["--report-timing", "--data-dir", data.Path, "--script", script], null, TimeSpan.FromSeconds(60));
        var m = Program.TimingLine().Match(output);
        if (code != 0 || !m.Success)
        {
            Console.Error.WriteLine($"{Name}: no timing line (exit {code}): {output}");
            return (null, null);
        }

        var c = Program.ContentLine().Match(output);
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            c.Success ? double.Parse(c.Groups[1].Value, CultureInfo.InvariantCulture) : null);
    }

    // A player who came before: the first launch made an avatar and went to the editor.
    private void MakeReturning(string display, string dataDir)
    {
        var first = Path.Combine(dataDir, "first.txt");
        File.WriteAllText(first, "wait 1.6\nclick Tile2\nwait 2\nquit\n");
        var (code, output) = Run(display, ["--data-dir", dataDir, "--script", first], null, TimeSpan.FromSeconds(60));
        File.Delete(first);
        if (code != 0)
        {
            Console.Error.WriteLine($"{Name}: the first launch ended with exit code {code}: {output}");
        }
    }

    /// <summary>
    /// CPU (share of one core), resident memory (MB) and the frames run and presented of the program sitting
    /// on one screen: <paramref name="steps"/> lead there (for a new player, or a returning one), and after
    /// it settled the program is watched for five seconds. The bare window just sits.
    /// </summary>
    public (double Cpu, double RssMb, string Frames) IdleOn(string display, Screen screen)
    {
        using var data = new TempDir();
        if (screen.Returning && !_bare)
        {
            MakeReturning(display, data.Path);
        }

        var script = data.Write("screen.txt", screen.Steps + "\nwait 14\nquit\n");
        double cpu = 0, rss = 0;
        string frames = "";
        var (_, output) = Run(display, _bare ? ["16"] : ["--report-timing", "--data-dir", data.Path, "--script", script], p =>
        {
            Thread.Sleep(8000);
            var (t0, w0) = (CpuTicks(p.Id), Stopwatch.GetTimestamp());
            Thread.Sleep(5000);
            var (t1, w1) = (CpuTicks(p.Id), Stopwatch.GetTimestamp());
            var wall = (w1 - w0) / (double)Stopwatch.Frequency;
            cpu = (t1 - t0) / (double)TicksPerSecond / wall * 100;
            rss = ResidentKb(p.Id) / 1024.0;
        }, TimeSpan.FromSeconds(90));
        var f = Program.FramesLine().Match(output);
        frames = f.Success ? f.Value : "";
        return (cpu, rss, frames);
    }

    /// <summary>
    /// Resident memory (MB) on the dress editor at the first visit and at the last of <paramref name="visits"/>:
    /// the editor is opened from the second set's tile and left with Esc, over and over. The script drops a
    /// screenshot when the editor of a measured visit has settled; the memory is read a moment after it.
    /// </summary>
    public (double FirstMb, double LastMb) EditorVisits(string display, int visits)
    {
        using var data = new TempDir();
        var first = System.IO.Path.Combine(data.Path, "first.png");
        var last = System.IO.Path.Combine(data.Path, "last.png");
        var sb = new StringBuilder("wait 1.6\n");
        for (var v = 1; v <= visits; v++)
        {
            sb.Append("click Tile2\n");
            if (v == 1 || v == visits)
            {
                sb.Append($"wait 3\nshot {(v == 1 ? first : last)}\nwait 4\n");
            }
            else
            {
                sb.Append("wait 2\n");
            }

            sb.Append(v == visits ? "quit\n" : "key Escape\nwait 1.2\n");
        }

        var script = data.Write("visits.txt", sb.ToString());
        double a = double.NaN, b = double.NaN;
        var (code, output) = Run(display, ["--data-dir", data.Path, "--script", script], p =>
        {
            a = ResidentAfter(p, first);
            b = ResidentAfter(p, last);
        }, TimeSpan.FromSeconds(60 + visits * 6));
        if (code != 0)
        {
            Console.Error.WriteLine($"{Name}: the editor visits ended with exit code {code}: {output}");
        }

        return (a, b);
    }

    // Resident MB two seconds after the marker file appears (null when the program ends first).
    private static double ResidentAfter(Process p, string marker)
    {
        while (!File.Exists(marker))
        {
            if (p.HasExited)
            {
                return double.NaN;
            }

            Thread.Sleep(100);
        }

        Thread.Sleep(2000);
        return p.HasExited ? double.NaN : ResidentKb(p.Id) / 1024.0;
    }

    private (int Code, string Output) Run(string display, string[] args, Action<Process>? watch, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(_exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(_exe) is { Length: > 0 } d && _exe != "dotnet" ? d : Environment.CurrentDirectory,
        };
        foreach (var a in _prefix.Concat(args))
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        watch?.Invoke(p);
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, output + " (killed after the time-out)");
        }

        p.WaitForExit();
        lock (output)
        {
            return (p.ExitCode, output.ToString());
        }
    }

    private const int TicksPerSecond = 100; // USER_HZ on Linux

    /// <summary>User and system CPU of all the process's threads, in clock ticks.</summary>
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static long ResidentKb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("quenbry-windowbench-").FullName;

        public string Write(string name, string text)
        {
            var f = System.IO.Path.Combine(Path, name);
            File.WriteAllText(f, text);
            return f;
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
