using Quenbry.Platform;
using System.Net.Http.Headers;
using Quenbry.Engine.Scene;

namespace Quenbry.AI;

/// <summary>The outcome of one request of the AI client: status (0 when no answer came), body bytes, transport error.</summary>
public sealed record AIGCWebResult(long Status, byte[] Body, string? Error)
{
    /// <summary>The answer arrived with status 200.</summary>
    public bool IsOk => Status == 200 && Error == null;

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>The status, or the transport's error when no answer came (for log lines).</summary>
    public string Describe() => Error == null ? Status.ToString(System.Globalization.CultureInfo.InvariantCulture) : Status + " (" + Error + ")";
}

/// <summary>
/// The AI client's requests over one shared HttpClient: headers sent in the order given, an optional
/// 100-continue handshake, a time-out and a cap on the answer's size. Requests run off the main thread;
/// their completion is posted to the main-thread queue of the stage that started them. The number of
/// requests still under way is counted per client, so a caller (a test, a bench) can wait for them.
/// </summary>
public sealed class AIGCWeb
{
    /// <summary>Largest answer read for a service request (JSON).</summary>
    public const long MaxTextBytes = 4L * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),

        // A redirect could lead a picture address to another scheme or host; answers are taken as they come.
        AllowAutoRedirect = false,
        Expect100ContinueTimeout = TimeSpan.FromSeconds(1),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly object _gate = new();
    private readonly SemaphoreSlim _completed = new(0);
    private int _inFlight;

    /// <summary>Requests sent whose completion has not run yet on the main thread.</summary>
    public int InFlight
    {
        get
        {
            lock (_gate)
            {
                return _inFlight;
            }
        }
    }

    /// <summary>Waits (off the main thread's frames) until a completion has been posted, or the time-out passes.</summary>
    public bool WaitPosted(TimeSpan timeout) => _completed.Wait(timeout);

    /// <summary>
    /// Sends one request; <paramref name="done"/> runs on the main thread. <paramref name="timeoutSeconds"/>
    /// of 0 or less means none. An answer longer than <paramref name="maxBytes"/> is cut off and reported
    /// as an error.
    /// </summary>
    public void Send(HttpMethod method, string url, IReadOnlyList<KeyValuePair<string, string>> headers, Func<HttpContent>? content,
        string? contentType, bool expectContinue, double timeoutSeconds, long maxBytes, Action<AIGCWebResult> done)
    {
        Start(() => SendAsync(method, url, headers, content, contentType, expectContinue, timeoutSeconds, maxBytes), done);
    }

    /// <summary>Runs <paramref name="work"/> off the main thread and posts its result like a request (local files).</summary>
    public void Run<T>(Func<T> work, Action<T> done) => Start(() => Task.FromResult(work()), done);

    // Counts the work as under way, runs it off the main thread and posts its completion to the main thread.
    private void Start<T>(Func<Task<T>> work, Action<T> done)
    {
        var stage = SessionState.Current.Stage ?? throw new InvalidOperationException("AI requests resume on the main thread of a stage: create the Stage first.");
        var main = stage.MainThread;
        lock (_gate)
        {
            _inFlight++;
        }

        _ = Task.Run(async () =>
        {
            var result = await work().ConfigureAwait(false);
            main.Post(() =>
            {
                lock (_gate)
                {
                    _inFlight--;
                }

                done(result);
            });
            _completed.Release();
        });
    }

    private static async Task<AIGCWebResult> SendAsync(HttpMethod method, string url, IReadOnlyList<KeyValuePair<string, string>> headers,
        Func<HttpContent>? content, string? contentType, bool expectContinue, double timeoutSeconds, long maxBytes)
    {
        // The companion service the game started itself may still be starting: its requests wait for it.
        await Platform.EmbeddedServices.WhenReadyFor(url).ConfigureAwait(false);
        using var cts = timeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds)) : new CancellationTokenSource();
        try
        {
            using var request = new HttpRequestMessage(method, url);
            foreach (var (k, v) in headers)
            {
                if (!request.Headers.TryAddWithoutValidation(k, v))
                {
                    return new AIGCWebResult(0, [], $"header '{k}' cannot be sent");
                }
            }

            if (expectContinue)
            {
                request.Headers.ExpectContinue = true;
            }

            if (content != null)
            {
                request.Content = content();
            }
            else if (contentType != null)
            {
                // A content type travels with a body: a GET that names one sends an empty body.
                request.Content = new ByteArrayContent([]);
            }

            if (contentType != null && request.Content != null)
            {
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }

            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength is { } declared && declared > maxBytes)
            {
                return new AIGCWebResult((long)response.StatusCode, [], $"answer of {declared} bytes is over the limit of {maxBytes}");
            }

            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    return new AIGCWebResult((long)response.StatusCode, [], $"answer is over the limit of {maxBytes} bytes");
                }

                buffer.Write(chunk, 0, n);
            }

            return new AIGCWebResult((long)response.StatusCode, buffer.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            return new AIGCWebResult(0, [], "time-out");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException or FormatException or NotSupportedException)
        {
            return new AIGCWebResult(0, [], e.Message);
        }
    }
}
