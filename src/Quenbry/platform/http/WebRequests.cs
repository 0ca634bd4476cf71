using System.Text;
using Quenbry.Engine.Scene;

namespace Quenbry.Platform;

/// <summary>
/// Web requests of the game (GET and POST with headers and a time-out) over one shared HttpClient. The
/// request runs off the main thread; its completion is posted to the main-thread queue of the stage that
/// started it, so callers' callbacks always run on the main thread, between frames.
/// </summary>
public static class WebRequests
{
    /// <summary>
    /// Largest answer read (the remote configuration, the web hand-over's answer), as for the painting
    /// service's: a bigger one is refused as it arrives, before it fills the memory.
    /// </summary>
    public const long MaxAnswerBytes = 4L * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        // Each request carries its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Starts a GET; <paramref name="done"/> runs on the main thread with the outcome.</summary>
    public static void Get(string url, IReadOnlyDictionary<string, string>? headers, int timeoutSeconds, Action<WebResult> done) =>
        Start(HttpMethod.Get, url, null, headers, timeoutSeconds, done);

    /// <summary>Starts a POST of <paramref name="body"/> (UTF-8); <paramref name="done"/> runs on the main thread.</summary>
    public static void Post(string url, string body, IReadOnlyDictionary<string, string>? headers, int timeoutSeconds, Action<WebResult> done) =>
        Start(HttpMethod.Post, url, body, headers, timeoutSeconds, done);

    /// <summary>Sends one request and returns its outcome (never throws for transport faults).</summary>
    public static async Task<WebResult> SendAsync(HttpMethod method, string url, string? body, IReadOnlyDictionary<string, string>? headers, int timeoutSeconds)
    {
        // The companion service the game started itself may still be starting: its requests wait for it.
        await EmbeddedServices.WhenReadyFor(url).ConfigureAwait(false);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds)));
        try
        {
            using var request = new HttpRequestMessage(method, url);
            string? contentType = null;
            if (headers != null)
            {
                foreach (var (k, v) in headers)
                {
                    if (k.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                    {
                        contentType = v;
                    }
                    else if (!request.Headers.TryAddWithoutValidation(k, v))
                    {
                        return new WebResult(0, "", $"header '{k}' cannot be sent");
                    }
                }
            }

            if (body != null || contentType != null)
            {
                // A content type travels with a body; a GET that names one sends an empty body.
                request.Content = new ByteArrayContent(body == null ? [] : Encoding.UTF8.GetBytes(body));
                if (contentType != null)
                {
                    request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
                }
            }

            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            return await ReadCapped(response, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return new WebResult(0, "", "time-out");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return new WebResult(0, "", e.Message);
        }
    }

    /// <summary>POSTs raw bytes (a picture) and returns the outcome (never throws for transport faults).</summary>
    public static async Task<WebResult> PostBytesAsync(string url, byte[] body, string contentType, int timeoutSeconds)
    {
        await EmbeddedServices.WhenReadyFor(url).ConfigureAwait(false);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds)));
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            return await ReadCapped(response, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return new WebResult(0, "", "time-out");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return new WebResult(0, "", e.Message);
        }
    }

    /// <summary>The answer's text, or an error when it declares or brings more than <see cref="MaxAnswerBytes"/>.</summary>
    private static async Task<WebResult> ReadCapped(HttpResponseMessage response, CancellationToken token)
    {
        var status = (long)response.StatusCode;
        if (response.Content.Headers.ContentLength is { } declared && declared > MaxAnswerBytes)
        {
            return new WebResult(status, "", $"answer of {declared} bytes is over the limit of {MaxAnswerBytes}");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxAnswerBytes)
            {
                return new WebResult(status, "", $"answer is over the limit of {MaxAnswerBytes} bytes");
            }

            buffer.Write(chunk, 0, n);
        }

        return new WebResult(status, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
    }

    private static void Start(HttpMethod method, string url, string? body, IReadOnlyDictionary<string, string>? headers, int timeoutSeconds, Action<WebResult> done)
    {
        var stage = SessionState.Current.Stage ?? throw new InvalidOperationException("Web requests resume on the main thread of a stage: create the Stage first.");
        var main = stage.MainThread;
        _ = Task.Run(async () =>
        {
            var result = await SendAsync(method, url, body, headers, timeoutSeconds).ConfigureAwait(false);
            main.Post(() => done(result));
        });
    }
}
