using System.Net.Sockets;
using System.Text;

namespace Quenbry.Services.Tests.Support;

/// <summary>
/// A request written by hand on a socket, so that a test can send part of a body and hold the rest back,
/// as a client that means harm does.
/// </summary>
public sealed class RawHttp : IDisposable
{
    private readonly TcpClient _tcp = new();
    private NetworkStream _stream = null!;

    /// <summary>Opens a connection and sends the head of a POST announcing <paramref name="contentLength"/> bytes, then <paramref name="start"/> of them.</summary>
    public static async Task<RawHttp> Post(string baseUrl, string path, long contentLength, byte[] start, string? extraHeaders = null)
    {
        var uri = new Uri(baseUrl);
        var r = new RawHttp();
        await r._tcp.ConnectAsync(uri.Host, uri.Port);
        r._stream = r._tcp.GetStream();
        var head = $"POST {path} HTTP/1.1\r\nHost: {uri.Authority}\r\nContent-Type: application/json\r\nContent-Length: {contentLength}\r\n{extraHeaders}\r\n";
        await r._stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await r._stream.WriteAsync(start);
        return r;
    }

    /// <summary>Sends more of the body.</summary>
    public Task Send(byte[] more) => _stream.WriteAsync(more).AsTask();

    /// <summary>
    /// Reads until the service answered a JSON body, or closed the connection (null), within <paramref name="seconds"/>
    /// (a time-out throws: the service held the request).
    /// </summary>
    public async Task<string?> Answer(double seconds = 10)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var got = new StringBuilder();
        var buffer = new byte[8192];
        try
        {
            while (true)
            {
                var n = await _stream.ReadAsync(buffer, cts.Token);
                if (n == 0)
                {
                    return got.Length == 0 ? null : got.ToString();
                }

                got.Append(Encoding.UTF8.GetString(buffer, 0, n));
                var text = got.ToString();
                var body = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (body >= 0 && text.IndexOf('}', body) > 0)
                {
                    return text[(body + 4)..];
                }
            }
        }
        catch (IOException)
        {
            return got.Length == 0 ? null : got.ToString();
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"no answer within {seconds} s: the service holds the request");
        }
    }

    public void Dispose() => _tcp.Dispose();
}
