/*
 * Runs a one-connection HTTP server on a loopback socket, fetches from it with
 * WebRequests.SendAsync and compares the result with what the server managed to write. The server
 * task and the test body share the counter sent, which is read only after the task has been
 * awaited. An accepted answer comes back at full length; a refused one keeps its 200 status but
 * has empty text and an error.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quenbry.Platform;

namespace Quenbry.Tests.Platform.Http;

/// <summary>
/// The remote configuration and the web hand-over read their answers through one client: an answer over
/// 4 MB, declared or not, is refused as it arrives (a 300 MB answer once took 1.9 GB of memory).
/// </summary>
public sealed class AnswerCapTests
{
    /// <summary>
    /// The last row is one byte over the cap with no length declared, so only counting the bytes as
    /// they arrive can refuse it.
    /// </summary>
    [Theory]
    [InlineData(false, 1L * 1024 * 1024, true)]
    [InlineData(true, 1L * 1024 * 1024, true)]
    [InlineData(false, 300L * 1024 * 1024, false)]
    [InlineData(true, 300L * 1024 * 1024, false)]
    [InlineData(false, WebRequests.MaxAnswerBytes + 1, false)]
    public async Task An_answer_over_the_cap_is_refused_without_reading_it_whole(bool declared, long size, bool taken)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        long sent = 0;
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buf = new byte[4096];
            // The request head may come in several reads, so they are gathered until the blank
            // line that ends it.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var got = await stream.ReadAsync(buf);
                if (got == 0)
                {
                    return;
                }

                request.Append(Encoding.ASCII.GetString(buf, 0, got));
            }
            // Without a Content-Length the client knows the end of the body only from the closed
            // connection, which disposing the client brings about.
            var head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n" + (declared ? $"Content-Length: {size}\r\n" : "") + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            var chunk = Enumerable.Repeat((byte)'x', 65536).ToArray();
            try
            {
                while (sent < size)
                {
                    var n = (int)Math.Min(chunk.Length, size - sent);
                    await stream.WriteAsync(chunk.AsMemory(0, n));
                    sent += n;
                }
            }
            catch (IOException)
            {
                // The game hung up: what it had read is all it took.
            }
        });

        var r = await WebRequests.SendAsync(HttpMethod.Get, $"http://127.0.0.1:{port}/config", null, null, 60);
        // The server must have finished before sent is compared, or the count could still be
        // growing.
        await server.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(200, r.ResponseCode);
        Assert.Equal(taken, r.IsOk);
        if (taken)
        {
            Assert.Equal(size, r.Text.Length);
        }
        else
        {
            Assert.Equal("", r.Text);
            Assert.Contains("over the limit", r.Error);
            // Bytes held in socket buffers count as sent too, so the bound lies well above the cap
            // yet far below 300 MB.
            Assert.True(sent < 64L * 1024 * 1024, $"the whole {sent} bytes were taken in");
        }
    }
}
