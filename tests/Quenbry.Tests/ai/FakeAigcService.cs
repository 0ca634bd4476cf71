using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quenbry.Tests.AI;

/// <summary>One request the fake service received: headers in the order they arrived, the raw body.</summary>
public sealed record AigcRequest(string Method, string Path, string PathAndQuery, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body, string? ContentType)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>An answer of the fake service.</summary>
public sealed record AigcAnswer(int Status, byte[] Body, string ContentType = "application/json", long HugeLength = 0)
{
    /// <summary>An answer that declares <paramref name="length"/> bytes and streams zeros until the client hangs up.</summary>
    public static AigcAnswer Huge(long length) => new(200, [], "image/png", length);

    public static AigcAnswer Json(string json, int status = 200) => new(status, Encoding.UTF8.GetBytes(json));

    public static AigcAnswer Bytes(byte[] body, string type = "image/png") => new(200, body, type);
}

/// <summary>
/// A scripted stand-in of the AI painting and moderation services on 127.0.0.1 and a free port, for the
/// client's tests: each path has a queue of answers (the last one repeats), or a handler; unknown paths get
/// 404. Every request is recorded with its headers in arrival order and its raw body.
/// </summary>
public sealed class FakeAigcService : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Func<AigcRequest, Task<AigcAnswer>>> _routes = new();

    public FakeAigcService()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public ConcurrentQueue<AigcRequest> Requests { get; } = new();

    public CancellationToken Stopping => _stop.Token;

    /// <summary>Requests to <paramref name="path"/> so far.</summary>
    public List<AigcRequest> To(string path) => Requests.Where(r => r.Path == path).ToList();

    /// <summary>Answers requests to <paramref name="path"/> with <paramref name="answers"/> in turn; the last one repeats.</summary>
    public FakeAigcService On(string path, params AigcAnswer[] answers)
    {
        var queue = new ConcurrentQueue<AigcAnswer>(answers);
        var last = answers[^1];
        _routes[path] = _ => Task.FromResult(queue.TryDequeue(out var a) ? a : last);
        return this;
    }

    /// <summary>Answers requests to <paramref name="path"/> with JSON texts in turn; the last one repeats.</summary>
    public FakeAigcService OnJson(string path, params string[] json) => On(path, json.Select(j => AigcAnswer.Json(j)).ToArray());

    public FakeAigcService Handle(string path, Func<AigcRequest, Task<AigcAnswer>> handler)
    {
        _routes[path] = handler;
        return this;
    }

    /// <summary>The usual answers of a service that works: login, clean moderation, upload, task "T1", finished at once, picture.</summary>
    public FakeAigcService Working(byte[] png, string taskId = "T1")
    {
        OnJson("/api/user/appLogin", """{"code":200,"msg":"ok","data":{"id":7,"token":"tok-secret-1","user_id":7}}""");
        OnJson("/api/apps/v2/token", """{"err_no":0,"err_tips":"","data":{"access_token":"mod-secret-2","expires_in":7200}}""");
        OnJson("/api/apps/censor/image", """{"error":0,"message":"","predicts":[{"model_name":"porn","hit":false}]}""");
        OnJson("/api/common/upload", $$$"""{"code":1,"msg":"ok","data":{"url":"/u/a.png","fullurl":"{{{BaseUrl}}}/u/a.png"}}""");
        OnJson("/api/monkey/createNovTask", $$"""{"code":200,"data":"{{taskId}}"}""");
        OnJson("/api/monkey/getResult", $$$"""{"code":200,"data":{"id":1,"status":2,"images":["{{{BaseUrl}}}/img/p1.png"]}}""");
        On("/img/p1.png", AigcAnswer.Bytes(png));
        OnJson("/api/monkey/delTasks", """{"code":200,"data":1}""");
        OnJson("/api/monkey/delTasksList", """{"code":200,"data":"3"}""");
        OnJson("/api/monkey/history", """{"code":200,"data":[]}""");
        OnJson("/api/index/novalConfig", """{"code":200,"data":{"style":[{"id":"1","name":"oil","lock_type":0}],"magic":[1,"a"],"queue":3}}""");
        return this;
    }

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
            using var body = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(body);
            var headers = new List<KeyValuePair<string, string>>();
            foreach (var k in ctx.Request.Headers.AllKeys)
            {
                if (k != null)
                {
                    headers.Add(new(k, ctx.Request.Headers[k] ?? ""));
                }
            }

            var url = ctx.Request.Url!;
            var req = new AigcRequest(ctx.Request.HttpMethod, url.AbsolutePath, url.PathAndQuery, headers, body.ToArray(), ctx.Request.ContentType);
            Requests.Enqueue(req);
            var answer = _routes.TryGetValue(req.Path, out var route)
                ? await route(req)
                : new AigcAnswer(404, Encoding.UTF8.GetBytes("not found"), "text/plain");
            ctx.Response.StatusCode = answer.Status;
            ctx.Response.ContentType = answer.ContentType;
            if (answer.HugeLength > 0)
            {
                ctx.Response.ContentLength64 = answer.HugeLength;
                var zeros = new byte[65536];
                for (long sent = 0; sent < answer.HugeLength; sent += zeros.Length)
                {
                    await ctx.Response.OutputStream.WriteAsync(zeros, _stop.Token);
                }
            }
            else
            {
                ctx.Response.ContentLength64 = answer.Body.Length;
                await ctx.Response.OutputStream.WriteAsync(answer.Body, _stop.Token);
            }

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
