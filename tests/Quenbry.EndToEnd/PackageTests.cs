/*
 * Builds the .deb once, then checks it from the outside in: control fields, unpacked menu files,
 * runtime files, the companion services if the repository has them, and last a scripted run of the
 * game. Each stage uses what the one before left under a single temporary folder, so the order
 * matters and the first failed assertion ends the test. Sh runs the commands that finish by
 * themselves and returns exit code and text, while ServicesAnswer handles a server that has to be
 * polled and then killed. Both game and services start with an environment that hides an installed
 * .NET.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd;

/// <summary>
/// The players' package: tools/package/build-deb makes the .deb, which is unpacked into a temporary root
/// as dpkg would install it, and the game in it runs headless through a short script.
/// </summary>
public sealed class PackageTests : IDisposable
{
    /// <summary>
    /// Names both the .desktop and the .metainfo.xml file, and the launchable entry must repeat it,
    /// so a changed id has to change in the package in all three places.
    /// </summary>
    private const string AppId = "io.quenbry.Quenbry";
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-package-").FullName;

    public PackageTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheDebInstallsAMenuEntryAnIconMetadataAndAGameThatRunsWithoutDotnet()
    {
        var build = Sh(Path.Combine(Desktop.RepoRoot, "tools", "package", "build-deb"), ["--out", Path.Combine(_dir, "out")], TimeSpan.FromMinutes(8));
        Assert.True(build.Code == 0, build.Output);
        // The path is taken from the build's own output: the last line ending in .deb, with stdout
        // and stderr merged. Last throws if no such line exists, even after exit code 0.
        var deb = build.Output.Split('\n').Last(l => l.EndsWith(".deb", StringComparison.Ordinal));
        _out.WriteLine($"{deb}: {new FileInfo(deb).Length / 1048576.0:0.0} MB");

        // With several fields asked for, dpkg-deb prefixes each value with its name, which the
        // "Package: quenbry" check relies on; a single field would print the bare value.
        var info = Sh("dpkg-deb", ["--field", deb, "Package", "Architecture", "Depends"]);
        Assert.Contains("Package: quenbry", info.Output);
        Assert.Contains("libopenal1", info.Output);
        // The companion services' OpenCV library links GTK: without it they cannot start.
        Assert.Contains("libgtk-3-0", info.Output);

        var root = Path.Combine(_dir, "root");
        // -x only extracts the files: no maintainer script runs and nothing is registered with
        // dpkg, so the system stays untouched.
        Assert.Equal(0, Sh("dpkg-deb", ["-x", deb, root]).Code);
        var lib = Path.Combine(root, "usr", "lib", "quenbry");

        // In the menu: the entry starts the command the package puts on the path, with the forge's icon.
        var entry = File.ReadAllText(Path.Combine(root, "usr", "share", "applications", AppId + ".desktop"));
        Assert.Contains("Exec=quenbry", entry);
        Assert.Contains("Icon=quenbry", entry);
        Assert.Contains("Categories=Game;", entry);
        // The link must be relative: from usr/bin it leads to usr/lib/quenbry inside the temporary
        // root, which lets the run below start the game through it. An absolute target would leave
        // that root.
        Assert.Equal("../lib/quenbry/Quenbry.Desktop", new FileInfo(Path.Combine(root, "usr", "bin", "quenbry")).LinkTarget);
        var icon = Pictures.Load(Path.Combine(root, "usr", "share", "icons", "hicolor", "256x256", "apps", "quenbry.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.True(Pictures.DistinctColors(icon) > 50, "the icon is blank");
        var meta = File.ReadAllText(Path.Combine(root, "usr", "share", "metainfo", AppId + ".metainfo.xml"));
        Assert.Contains($"<launchable type=\"desktop-id\">{AppId}.desktop</launchable>", meta);

        // Self-contained for this machine only: the runtime is inside, no other platform's libraries are.
        using (var rc = JsonDocument.Parse(File.ReadAllText(Path.Combine(lib, "Quenbry.Desktop.runtimeconfig.json"))))
        {
            // A self-contained publish lists its runtime under includedFrameworks; a
            // framework-dependent one names a framework to be found on the machine.
            Assert.True(rc.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _), "the game needs an installed .NET");
        }

        Assert.True(File.Exists(Path.Combine(lib, "libcoreclr.so")));
        Assert.False(Directory.Exists(Path.Combine(lib, "runtimes")), "native libraries of other platforms are shipped");
        if (File.Exists(Path.Combine(Desktop.RepoRoot, "src", "Quenbry.Services", "Quenbry.Services.csproj")))
        {
            // The companion services, which the game starts from services/ beside itself, need no .NET either.
            var services = Path.Combine(lib, "services");
            Assert.True(File.Exists(Path.Combine(services, "Quenbry.Services")), "the companion services are not inside");
            using var src = JsonDocument.Parse(File.ReadAllText(Path.Combine(services, "Quenbry.Services.runtimeconfig.json")));
            Assert.True(src.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _), "the services need an installed .NET");
            ServicesAnswer(Path.Combine(services, "Quenbry.Services"));
        }

        // The installed game, with no .NET on the path, plays a short script headless.
        var script = Path.Combine(_dir, "s.txt");
        var shot = Path.Combine(_dir, "shot.png");
        File.WriteAllText(script, $"wait 0.5\nshot {shot}\nquit\n");
        // PATH is cut to /bin and DOTNET_ROOT names a folder that is never created, so the game
        // has to start on the runtime it carries.
        var run = Sh(Path.Combine(root, "usr", "bin", "quenbry"), ["--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", script],
            TimeSpan.FromMinutes(2), new Dictionary<string, string> { ["PATH"] = "/bin", ["DOTNET_ROOT"] = Path.Combine(_dir, "no-dotnet") });
        Assert.True(run.Code == 0, run.Output);
        Assert.True(Pictures.DistinctColors(Pictures.Load(shot)) > 50, "the packaged game drew a blank frame");
    }

    /// <summary>Starts the packaged services as the game does (no .NET on the path) and waits for their health answer.</summary>
    private void ServicesAnswer(string exe)
    {
        // Port 0 lets the system pick a free port. It is read while the listener is open, then
        // released so that the services can bind it.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        var url = $"http://127.0.0.1:{port}";
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--urls", url, "--Quenbry:DataDir=" + Path.Combine(_dir, "services") })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["PATH"] = "/bin";
        psi.Environment["DOTNET_ROOT"] = Path.Combine(_dir, "no-dotnet");
        using var p = Process.Start(psi)!;
        // The output is discarded but must still be read: a full pipe would block the services
        // before they answer.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            var clock = Stopwatch.StartNew();
            while (true)
            {
                // The message is built on each pass, even when the assertion holds, so ExitCode is
                // read only after an exit; on a running process it throws.
                Assert.False(p.HasExited, $"the packaged services ended at start (exit code {(p.HasExited ? p.ExitCode : 0)})");
                try
                {
                    if (http.GetAsync(url + "/health").GetAwaiter().GetResult().IsSuccessStatusCode)
                    {
                        _out.WriteLine($"packaged services answered after {clock.ElapsedMilliseconds} ms");
                        return;
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // Not listening yet.
                }

                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the packaged services did not answer within 60 s");
                // Serves as the pause between polls, cut short if the process ends, so the next
                // pass reports the exit at once.
                p.WaitForExit(100);
            }
        }
        finally
        {
            // Reached on success as well as on a failed assertion, since the services would
            // otherwise keep running and outlive the test.
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
    }

    /// <summary>
    /// Runs a command to its end, 30 s unless told otherwise, and returns its exit code with both
    /// streams merged. On time-out it kills the process tree and returns -1, so callers comparing
    /// with 0 fail with the output so far.
    /// </summary>
    private static (int Code, string Output) Sh(string exe, IEnumerable<string> args, TimeSpan? timeout = null, Dictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // Without DISPLAY a child cannot reach an X display, and OpenAL Soft's null driver needs
        // no sound device. The caller's env is applied afterwards and so wins.
        psi.Environment.Remove("DISPLAY");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (k, v) in env ?? [])
        {
            psi.Environment[k] = v;
        }

        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        // The two streams raise their events on different threads, hence the shared lock. The null
        // that ends each stream adds an empty line, which TrimEnd removes from the result.
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, output + $"\n(ended after {timeout})");
        }

        // The timed wait can return before the last output events have arrived; the call without a
        // time-out also waits for both streams to end.
        p.WaitForExit();
        lock (output)
        {
            return (p.ExitCode, output.ToString().TrimEnd());
        }
    }
}
