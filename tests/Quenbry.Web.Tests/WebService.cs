/*
 * Starts the built service as a child process and returns from the constructor only once /health
 * answers, so a test can use BaseUrl straight away. HandOver uploads a picture and returns the id
 * that the pages take in their address. Dispose ends the process first and then deletes its data
 * folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quenbry.Web.Tests;

/// <summary>The companion service as a real program on 127.0.0.1 and a free port, with its own data folder.</summary>
public sealed class WebService : IDisposable
{
    private readonly Process _process;

    public WebService()
    {
        DataDir = Directory.CreateTempSubdirectory("quenbry-web-").FullName;
        // Port 0 lets the system choose a free port. The listener must stop before the service can
        // bind to that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ServiceDll(), "--urls", BaseUrl, "--Quenbry:DataDir=" + DataDir, "--Quenbry:Workers=1" })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DOTNET_NOLOGO"] = "1";
        _process = Process.Start(psi)!;
        // Redirected output has to be read even if nobody wants it: once the pipe is full, the
        // service would block on its next write.
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            // Checked on every round, so a service that crashes fails at once instead of after 60
            // seconds.
            Assert.False(_process.HasExited, "the service ended at start-up");
            try
            {
                // Result wraps a refused connection or a timeout in an AggregateException, which
                // means "not yet", as does an unsuccessful status; both lead to another try after
                // 100 ms.
                if (http.GetAsync(BaseUrl + "/health").Result.IsSuccessStatusCode)
                {
                    break;
                }
            }
            catch (AggregateException)
            {
            }

            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "the service did not answer within 60 s");
            Thread.Sleep(100);
        }
    }

    public string BaseUrl { get; }

    public string DataDir { get; }

    /// <summary>Hands a picture over as the game does; the id the service answers.</summary>
    public async Task<string> HandOver(byte[] png)
    {
        using var http = new HttpClient();
        using var content = new ByteArrayContent(png);
        content.Headers.TryAddWithoutValidation("Content-Type", "image/png");
        var answer = await (await http.PostAsync(BaseUrl + "/api/web/avatar", content)).Content.ReadAsStringAsync();
        using var doc = System.Text.Json.JsonDocument.Parse(answer);
        // The service reports success in the JSON body, so that code is checked before the id is
        // read.
        Assert.Equal(200, doc.RootElement.GetProperty("code").GetInt32());
        return doc.RootElement.GetProperty("data").GetProperty("id").GetString()!;
    }

    public void Dispose()
    {
        try
        {
            // Child processes are ended too, and the wait gives them time to let go of files
            // before the folder is deleted.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
        Directory.Delete(DataDir, recursive: true);
    }

    private static string ServiceDll()
    {
        // tests/Quenbry.Web.Tests/bin/<Configuration>/<tfm>/ -> src/Quenbry.Services/bin/<Configuration>/<tfm>/
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        // Five steps up from the framework folder: configuration, bin, project, tests, root. The
        // service is then taken from the same configuration and framework as the tests.
        var root = tfm.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, "src", "Quenbry.Services", "bin", tfm.Parent.Name, tfm.Name, "Quenbry.Services.dll");
        Assert.True(File.Exists(dll), "the service is not built at " + dll);
        return dll;
    }
}
