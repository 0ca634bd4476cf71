using System.Diagnostics;
using System.Text;

namespace Quenbry.EndToEnd;

/// <summary>Runs the real executable (the desktop project's own build output) as a child process with a time-out.</summary>
public static class Desktop
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Must stay above ExeDir: static initialisers run in textual order, and FindExeDir reads this
    /// property.
    /// </summary>
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The desktop build of the same configuration as these tests.</summary>
    public static string ExeDir { get; } = FindExeDir();

    public static string Dll => Path.Combine(ExeDir, "Quenbry.Desktop.dll");

    /// <summary>The test layouts copied beside the tests.</summary>
    public static string LayoutFile(string name) => Path.Combine(AppContext.BaseDirectory, "Layouts", name + ".json");

    /// <summary>
    /// Runs the game (the build in <paramref name="exeDir"/>, by default <see cref="ExeDir"/>) and waits for it to end.
    /// <paramref name="verbose"/>: every log line on the console (the tests read them), as <c>--verbose</c> asks.
    /// </summary>
    public static Result Run(string? display, IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string>? env = null, string? exeDir = null, bool verbose = true)
    {
        var psi = StartInfo(display, args, env, exeDir, verbose);
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (stdout)
                {
                    stdout.AppendLine(e.Data);
                }
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var limit = timeout ?? DefaultTimeout;
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
            throw new TimeoutException($"quenbry {string.Join(' ', psi.ArgumentList.Skip(1))} did not finish within {limit.TotalSeconds} s.\nstdout:\n{stdout}\nstderr:\n{stderr}");
        }

        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// How to start the executable with <paramref name="args"/> on <paramref name="display"/> (none: no DISPLAY), the
    /// null audio driver, the desktop pinned (see <see cref="PinDesktop"/>) and <paramref name="env"/> over it.
    /// </summary>
    public static ProcessStartInfo StartInfo(string? display, IEnumerable<string> args, IDictionary<string, string>? env = null, string? exeDir = null, bool verbose = true)
    {
        var dir = exeDir ?? ExeDir;
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = dir,
        };
        psi.ArgumentList.Add(Path.Combine(dir, "Quenbry.Desktop.dll"));
        psi.ArgumentList.Add("--settings");
        psi.ArgumentList.Add(PinnedSettings.Value);
        if (verbose)
        {
            psi.ArgumentList.Add("--verbose");
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        PinDesktop(psi.Environment);
        if (display != null)
        {
            psi.Environment["DISPLAY"] = display;
        }
        else
        {
            psi.Environment.Remove("DISPLAY");
        }

        if (env != null)
        {
            foreach (var (k, v) in env)
            {
                psi.Environment[k] = v;
            }
        }

        return psi;
    }

    /// <summary>
    /// A folder of this test process standing in for the user's home folders (data, configuration, Pictures),
    /// so that no run reads or writes the desktop user's own. Deleted when the process ends.
    /// </summary>
    public static string StandInHome { get; } = MakeStandInHome();

    // What the game would otherwise take from the desktop it runs on, pinned so that a run behaves the same
    // on a bare server and on a full desktop: the picture chooser (a portal or zenity would open a dialog no
    // script can answer), the camera, the opener (xdg-open would start a real browser), the fonts (another
    // face moves every text), the language and the home folders. A test's own settings or environment win.
    private static readonly Lazy<string> PinnedSettings = new(WritePinnedSettings);

    private static string WritePinnedSettings()
    {
        var fonts = new System.Text.Json.Nodes.JsonObject();
        foreach (var (key, face) in new[]
        {
            ("latin", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
            ("latinBold", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
            ("cjk", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"),
            ("cjkBold", "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"),
            ("arabic", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        })
        {
            // The faces ./test.sh installs; where one is missing the game's own search stays in charge.
            if (File.Exists(face))
            {
                fonts[key] = face;
            }
        }

        var pins = new System.Text.Json.Nodes.JsonObject
        {
            ["picker"] = new System.Text.Json.Nodes.JsonObject { ["gallery"] = "builtin", ["camera"] = "none" },
            ["desktop"] = new System.Text.Json.Nodes.JsonObject { ["opener"] = "true" },
            ["fonts"] = fonts,
        };
        var file = Path.Combine(StandInHome, "pinned-settings.json");
        File.WriteAllText(file, pins.ToJsonString());
        return file;
    }

    private static void PinDesktop(IDictionary<string, string?> env)
    {
        foreach (var name in env.Keys.Where(k => k.StartsWith("LC_", StringComparison.Ordinal)).ToList())
        {
            env.Remove(name);
        }

        env.Remove("LANGUAGE");
        env["LANG"] = "C.UTF-8";
        // The window opens on the test's X display, never on the desktop's Wayland session.
        env.Remove("WAYLAND_DISPLAY");
        env["SDL_VIDEODRIVER"] = "x11";
        env.Remove("DBUS_SESSION_BUS_ADDRESS");
        env["XDG_DATA_HOME"] = Path.Combine(StandInHome, "data");
        env["XDG_CONFIG_HOME"] = Path.Combine(StandInHome, "config");
        env["XDG_PICTURES_DIR"] = Path.Combine(StandInHome, "Pictures");
    }

    private static string MakeStandInHome()
    {
        var home = Directory.CreateTempSubdirectory("quenbry-e2e-home-").FullName;
        foreach (var sub in new[] { "data", "config", "Pictures" })
        {
            Directory.CreateDirectory(Path.Combine(home, sub));
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(home, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
        return home;
    }

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Quenbry.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("The tests do not run inside the repository (no Quenbry.slnx above " + AppContext.BaseDirectory + ").");
    }

    private static string FindExeDir()
    {
        // tests/Quenbry.EndToEnd/bin/<Configuration>/<tfm>/
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        // From bin/Debug/net10.0 the framework is net10.0 and its parent gives Debug, which leads
        // to src/Quenbry.Desktop/bin/Debug/net10.0.
        var config = tfm.Parent!.Name;
        var dir = Path.Combine(RepoRoot, "src", "Quenbry.Desktop", "bin", config, tfm.Name);
        if (!File.Exists(Path.Combine(dir, "Quenbry.Desktop.dll")))
        {
            throw new InvalidOperationException($"The desktop build is missing at {dir}; build the solution first.");
        }

        return dir;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// Standard error follows the whole of standard output, so positions here do not tell which
        /// stream wrote first.
        /// </summary>
        public string All => Stdout + Stderr;

        public IEnumerable<string> ErrorLines => Stderr.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal));

        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Stdout}\nstderr:\n{Stderr}";
    }
}
