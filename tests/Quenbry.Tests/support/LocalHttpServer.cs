using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quenbry.Tests.Support;

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port for tests of the web clients. Each request is answered by
/// <see cref="Respond"/> (status and body; it may wait, to answer late) and recorded in <see cref="Requests"/>.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly object _arrived = new();

    public LocalHttpServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{Port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT" (no trailing slash).</summary>
    public string BaseUrl { get; }

    /// <summary>The answer to a request: status code and body. Replace it to script the server.</summary>
    public Func<ReceivedRequest, Task<(int Status, string Body)>> Respond { get; set; } =
        _ => Task.FromResult((200, "{}"));

    /// <summary>Requests received so far, in order.</summary>
    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    /// <summary>Waits until <paramref name="count"/> requests have arrived; false when the time-out passes first.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_arrived)
        {
            while (Requests.Count < count)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_arrived, left))
                {
                    return Requests.Count >= count;
                }
            }
        }

        return true;
    }

    /// <summary>A token cancelled when the server stops (for answers that wait).</summary>
    public CancellationToken Stopping => _stop.Token;

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        try
        {
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            var headers = ctx.Request.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => ctx.Request.Headers[k] ?? "", StringComparer.OrdinalIgnoreCase);
            var req = new ReceivedRequest(ctx.Request.HttpMethod, ctx.Request.Url?.PathAndQuery ?? "", headers, body);
            Requests.Enqueue(req);
            lock (_arrived)
            {
                Monitor.PulseAll(_arrived);
            }

            var (status, text) = await Respond(req);
            var bytes = Encoding.UTF8.GetBytes(text);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes, _stop.Token);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException or InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}

/// <summary>One request the test server received.</summary>
public sealed record ReceivedRequest(string Method, string PathAndQuery, IReadOnlyDictionary<string, string> Headers, string Body);
