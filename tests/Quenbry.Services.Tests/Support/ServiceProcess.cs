using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quenbry.Services.Tests.Support;

/// <summary>The service as a real program on a real port of 127.0.0.1 (built beside the tests), for kill and scale-out tests.</summary>
public sealed class ServiceProcess : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(5) };
    private readonly Process _process;
    private readonly List<string> _output = [];

    private ServiceProcess(Process process, string baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public int Pid => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return string.Join("\n", _output);
            }
        }
    }

    /// <summary>Starts an instance with the test settings and <paramref name="settings"/> (Key=value of section Quenbry) and waits until it answers.</summary>
    public static Task<ServiceProcess> StartAsync(string dataDir, params string[] settings) => StartAsync(dataDir, healthy: true, settings);

    /// <summary>Starts an instance and waits until it answers its health check, healthy or (with <paramref name="healthy"/> false) unavailable.</summary>
    public static async Task<ServiceProcess> StartAsync(string dataDir, bool healthy, params string[] settings)
    {
        var port = FreePort();
        var dll = Path.Combine(AppContext.BaseDirectory, "Quenbry.Services.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", $"http://127.0.0.1:{port}", "--Quenbry:DataDir=" + dataDir })
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var s in settings)
        {
            psi.ArgumentList.Add("--Quenbry:" + s);
        }

        // Test settings only: a real deployment keeps its secret in the environment, as here.
        psi.Environment["Quenbry__AppsId"] = ServiceInstance.AppsId;
        psi.Environment["Quenbry__ModerationAppId"] = ServiceInstance.ModerationAppId;
        psi.Environment["Quenbry__ModerationSecret"] = ServiceInstance.ModerationSecret;
        var p = Process.Start(psi)!;
        var sp = new ServiceProcess(p, $"http://127.0.0.1:{port}");
        p.OutputDataReceived += (_, e) => sp.Add(e.Data);
        p.ErrorDataReceived += (_, e) => sp.Add(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var end = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            if (p.HasExited)
            {
                throw new InvalidOperationException("the service ended at start:\n" + sp.Output);
            }

            try
            {
                using var r = await Http.GetAsync(sp.BaseUrl + "/health");
                if (r.IsSuccessStatusCode || (!healthy && r.StatusCode == HttpStatusCode.ServiceUnavailable))
                {
                    return sp;
                }
            }
            catch (HttpRequestException)
            {
            }

            if (DateTime.UtcNow > end)
            {
                sp.Dispose();
                throw new TimeoutException("the service did not answer within 30 s:\n" + sp.Output);
            }

            await Task.Delay(50);
        }
    }

    /// <summary>Ends the process at once, as SIGKILL does: nothing of it runs any more.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line != null)
        {
            lock (_output)
            {
                _output.Add(line);
            }
        }
    }

    /// <summary>A port of 127.0.0.1 that nothing listens on now.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
