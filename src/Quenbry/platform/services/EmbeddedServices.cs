using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;

namespace Quenbry.Platform;

/// <summary>
/// The companion services (src/Quenbry.Services) as a child process of the game, for every service whose
/// address the settings leave empty: started in the background at launch on 127.0.0.1 and a port the
/// system picks, ended with the game. The missing addresses (and the ids and keys that go with them)
/// are filled into the run's settings in memory, so every client reads them as it reads any setting;
/// requests to the embedded address wait until the service answers (<see cref="WhenReadyFor"/>).
/// A configured address always wins. The setting "services.embedded": false turns all this off.
/// </summary>
public static class EmbeddedServices
{
    /// <summary>Setting: false keeps the game from starting the embedded service.</summary>
    public const string EnabledKey = "services.embedded";

    /// <summary>Setting: the service's program (Quenbry.Services.dll or its executable); default services/ beside the game.</summary>
    public const string ExecutableKey = "services.executable";

    /// <summary>The settings that name a service address, each filled with the embedded one when empty.</summary>
    public static readonly IReadOnlyList<string> AddressKeys = ["services.config", "services.event", "services.aigc", "services.moderation", "services.web"];

    private const string FeedbackProjectKey = "event.projectId";
    private const string AppIdKey = "aigc.appId";
    private const string ModerationAppIdKey = "aigc.moderationAppId";
    private const string ModerationSecretKey = "aigc.moderationSecret";

    /// <summary>
    /// The runtime of the embedded service, lean beside a game: the workstation collector without its
    /// background thread, a small first generation, memory given back eagerly, and the C heap as the game has
    /// it (two arenas instead of one per thread, large blocks in pages of their own). A server built for many
    /// players keeps the server collector.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string Value)> LeanRuntime =
    [
        ("DOTNET_gcServer", "0"),
        ("DOTNET_gcConcurrent", "0"),
        ("DOTNET_GCgen0size", "0x400000"),
        ("DOTNET_GCConserveMemory", "7"),
        ("DOTNET_TieredPGO", "0"),
        ("MALLOC_ARENA_MAX", "2"),
        ("MALLOC_MMAP_THRESHOLD_", "262144"),
    ];

    private static readonly object Gate = new();
    private static Process? _process;
    private static Task<bool> _ready = Task.FromResult(false);

    /// <summary>The embedded service's address ("http://127.0.0.1:PORT"), or null when none was started.</summary>
    public static string? BaseUrl { get; private set; }

    /// <summary>Completes when the embedded service answers (true) or has failed to start (false).</summary>
    public static Task<bool> Ready => _ready;

    private static volatile string? _unavailable;

    /// <summary>
    /// Why the embedded service cannot paint this session (it ended at start, never answered, or answers
    /// that it started without its database, as on a full disk or a read-only folder) when
    /// <paramref name="paintingUrl"/> is its address; null while nothing is known to be wrong, and always
    /// for a painting service the settings name.
    /// </summary>
    public static string? PaintingUnavailableFor(string? paintingUrl) =>
        BaseUrl is { } b && !string.IsNullOrEmpty(paintingUrl) && paintingUrl.StartsWith(b, StringComparison.Ordinal) ? _unavailable : null;

    /// <summary>The reason a degraded service gives on /health (status 503, {"status":"unavailable","reason":…}); null for any other answer.</summary>
    public static string? DegradedReason(int status, string body)
    {
        if (status != 503)
        {
            return null;
        }

        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(body);
            var root = doc.RootElement;
            return root.ValueKind == System.Text.Json.JsonValueKind.Object && root.TryGetProperty("status", out var s) && s.ValueKind == System.Text.Json.JsonValueKind.String
                && s.GetString() == "unavailable"
                ? root.TryGetProperty("reason", out var r) && r.ValueKind == System.Text.Json.JsonValueKind.String && r.GetString() is { Length: > 0 } why ? why : "the service is unavailable"
                : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// For a request to <paramref name="url"/>: a task that ends once the embedded service is ready (at
    /// most 30 seconds), or a finished task when the address is not the embedded one.
    /// </summary>
    public static Task WhenReadyFor(string url)
    {
        var b = BaseUrl;
        return b == null || !url.StartsWith(b, StringComparison.Ordinal) || _ready.IsCompleted
            ? Task.CompletedTask
            : Task.WhenAny(_ready, Task.Delay(TimeSpan.FromSeconds(30)));
    }

    /// <summary>
    /// Starts the service when a service address is missing from <paramref name="settings"/> and fills the
    /// missing settings. Returns false (and changes nothing) when every address is configured, the
    /// embedded service is turned off, or its program is not found.
    /// </summary>
    public static bool StartIfNeeded(QuenbrySettings settings, string dataDir)
    {
        var missing = AddressKeys.Where(k => string.IsNullOrWhiteSpace(settings.GetString(k))).ToList();
        if (missing.Count == 0 || !settings.GetBool(EnabledKey, true))
        {
            return false;
        }

        var program = FindProgram(settings.GetString(ExecutableKey));
        if (program == null)
        {
            Log.Error($"The companion services are not beside the game (services/Quenbry.Services.dll; setting \"{ExecutableKey}\"): {string.Join(", ", missing)} stay unset and those features offline.");
            return false;
        }

        var port = FreePort();
        var baseUrl = $"http://127.0.0.1:{port}";
        var env = Fill(settings, missing, baseUrl);
        var serviceDir = Path.Combine(dataDir, "services");
        Directory.CreateDirectory(serviceDir);
        var psi = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo(DotnetHost()) { ArgumentList = { program } }
            : new ProcessStartInfo(program);
        // Sized for the one player on this machine: two paintings and two picture checks at a time, not a
        // worker per core (each polls the queue).
        foreach (var a in new[] { "--urls", baseUrl, "--Quenbry:DataDir=" + serviceDir, "--Quenbry:ParentPid=" + Environment.ProcessId,
            "--Quenbry:Workers=2", "--Quenbry:ChecksAtOnce=2" })
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (k, v) in LeanRuntime)
        {
            psi.Environment[k] = v;
        }

        // Ids and the moderation secret go through the environment: a command line is readable by every user.
        foreach (var (k, v) in env)
        {
            psi.Environment["Quenbry__" + k] = v;
        }

        psi.Environment["DOTNET_NOLOGO"] = "1";

        // The service's runtime would end at its start on a locale with ICU keywords, as the game's would.
        foreach (var name in LocaleGuard.Variables)
        {
            if (psi.Environment.TryGetValue(name, out var locale) && LocaleGuard.HasKeywords(locale))
            {
                psi.Environment[name] = LocaleGuard.WithoutKeywords(locale!);
            }
        }

        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        lock (Gate)
        {
            var started = Stopwatch.StartNew();
            var p = Process.Start(psi)!;
            try
            {
                // The window comes first: the service starts and paints at a lower priority than the game.
                p.PriorityClass = ProcessPriorityClass.BelowNormal;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
            }

            var logFile = OpenLog(Path.Combine(serviceDir, "services.log"));
            p.OutputDataReceived += (_, e) => Write(logFile, e.Data);
            p.ErrorDataReceived += (_, e) => Write(logFile, e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            _process = p;
            BaseUrl = baseUrl;
            _unavailable = null;
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                // Ended while the game runs, not by Stop: painting is gone for the rest of the session.
                if (ReferenceEquals(_process, p))
                {
                    _unavailable ??= "the companion service stopped";
                }
            };
            _ready = Task.Run(() => AwaitAnswer(p, baseUrl, started));
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }

        Log.Info($"Companion services starting at {baseUrl} for {string.Join(", ", missing)} (log: {Path.Combine(serviceDir, "services.log")}).");
        return true;
    }

    /// <summary>Ends the embedded service: asks it to stop, and ends it after two seconds if it has not.</summary>
    public static void Stop()
    {
        Process? p;
        lock (Gate)
        {
            p = _process;
            _process = null;
        }

        if (p == null)
        {
            return;
        }

        try
        {
            if (!p.HasExited)
            {
                _ = SigTerm(p.Id, 15);
                if (!p.WaitForExit(2000))
                {
                    p.Kill();
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
        finally
        {
            p.Dispose();
        }
    }

    // The settings the embedded service answers to, for the addresses it stands in for; returns what the
    // service must be told (settings a player configured are passed on, the others made up for this run).
    private static Dictionary<string, string> Fill(QuenbrySettings settings, List<string> missing, string baseUrl)
    {
        foreach (var key in missing)
        {
            settings.Set(key, baseUrl);
        }

        string Keep(string key, Func<string> make)
        {
            var v = settings.GetString(key);
            if (string.IsNullOrEmpty(v))
            {
                v = make();
                settings.Set(key, v);
            }

            return v;
        }

        // What the embedded service answers to: the configured value, else one made up for this run (and
        // put into the settings, for the game's client of that service).
        string For(string service, string key, Func<string> make) =>
            missing.Contains(service) ? Keep(key, make) : settings.GetString(key) ?? "";

        var env = new Dictionary<string, string>
        {
            ["AppsId"] = For("services.aigc", AppIdKey, () => "1"),
            ["FeedbackProjectIds"] = For("services.event", FeedbackProjectKey, () => "quenbrydesktop000000000000000000"),
            ["ModerationAppId"] = For("services.moderation", ModerationAppIdKey, () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10))),
            ["ModerationSecret"] = For("services.moderation", ModerationSecretKey, () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20))),
        };
        if (missing.Contains("services.config"))
        {
            // The key names of the shipped configuration file.
            Keep(GameSettings.ConfigProjectIdKey, () => "quenbry");
            Keep(GameSettings.ConfigNaturalKey, () => "ad_natural");
            Keep(GameSettings.ConfigBuyerKey, () => "ad_buyer");
            Keep(GameSettings.ConfigSwitchInterKey, () => "switch_inter");
        }

        return env;
    }

    private static async Task<bool> AwaitAnswer(Process p, string baseUrl, Stopwatch started)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        while (started.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (p.HasExited)
            {
                Log.Error($"The companion services ended at start (exit code {p.ExitCode}); see services.log in the data folder.");
                _unavailable = $"the companion service ended at start (exit code {p.ExitCode})";
                return false;
            }

            try
            {
                using var r = await http.GetAsync(baseUrl + "/health").ConfigureAwait(false);
                if (r.IsSuccessStatusCode)
                {
                    Log.Info($"Companion services ready at {baseUrl} after {started.ElapsedMilliseconds} ms.");
                    return true;
                }

                if (DegradedReason((int)r.StatusCode, await r.Content.ReadAsStringAsync().ConfigureAwait(false)) is { } why)
                {
                    // It answers, without what painting needs: the other services work, painting does not.
                    Log.Error($"The companion services started without AI painting: {why}.");
                    _unavailable = why;
                    return true;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }

            await Task.Delay(50).ConfigureAwait(false);
        }

        Log.Error("The companion services did not answer within 60 seconds; see services.log in the data folder.");
        _unavailable = "the companion service did not answer";
        return false;
    }

    /// <summary>The program to run: the setting, else services/ beside the game (its executable, else its dll).</summary>
    private static string? FindProgram(string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return File.Exists(configured) ? Path.GetFullPath(configured) : null;
        }

        var dir = Path.Combine(AppContext.BaseDirectory, "services");
        var exe = Path.Combine(dir, "Quenbry.Services");
        var dll = exe + ".dll";
        // A game run by the dotnet host runs the service's dll with it; a packaged game its executable.
        if (File.Exists(dll) && DotnetHost() != "dotnet")
        {
            return dll;
        }

        if (File.Exists(exe) && !OperatingSystem.IsWindows() && (File.GetUnixFileMode(exe) & UnixFileMode.UserExecute) != 0)
        {
            return exe;
        }

        return File.Exists(dll) ? dll : null;
    }

    // The dotnet host that runs the game runs the service too.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// The services' log, rotated like the game's at <see cref="Log.MaxFileBytes"/>; null when the folder
    /// cannot hold it (read-only): the services' lines are then dropped, the services run all the same.
    /// </summary>
    private static StreamWriter? OpenLog(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= Log.MaxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            return new StreamWriter(DataFile.OpenAppend(path, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The services' log {path} cannot be written ({e.Message}); their lines are dropped.");
            return null;
        }
    }

    // Runs on a thread-pool thread: an exception here would end the process, so a full disk costs the
    // services' log and nothing else.
    private static void Write(StreamWriter? w, string? line)
    {
        if (line == null || w == null)
        {
            return;
        }

        lock (w)
        {
            try
            {
                w.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // The buffered line is dropped with the next one that fits.
            }
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SigTerm(int pid, int signal);
}
