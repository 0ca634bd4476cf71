using System.Globalization;
using System.Text.Json;

namespace Quenbry.Services.Api;

/// <summary>
/// The answers of the AI service: a JSON object with <c>code</c> (200 on success), <c>msg</c>, <c>time</c>
/// and <c>data</c>, sent with HTTP status 200 so that the client reads the reason. Refusals carry the
/// HTTP-like code of what went wrong (400 bad request, 401 no or bad token, 404 not found, 413 too large).
/// </summary>
public static class Answers
{
    // Relaxed escaping: a client that unescapes the text before parsing it must not meet \u0022 for a quote.
    public static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = null, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Time() => DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    public static IResult Ok(object? data, string msg = "ok") => Results.Json(new { code = 200, msg, time = Time(), data }, Json);

    public static IResult Fail(int code, string msg) => Results.Json(new { code, msg, time = Time(), data = (object?)null }, Json);

    /// <summary>
    /// Reads the whole body, at most <paramref name="limit"/> bytes, after the <paramref name="head"/> already
    /// read; null when it is larger or the client stopped sending. The server's own limit stays above this
    /// one, so that the rest of a body too large is read and dropped and the client receives the answer
    /// instead of a broken connection. A body still arriving after the body time limit ends the connection:
    /// the server's minimum data rate is an average, which a burst followed by a trickle keeps above water.
    /// </summary>
    public static async Task<byte[]?> ReadBody(HttpContext ctx, int limit, ReadOnlyMemory<byte> head = default)
    {
        using var ms = new MemoryStream();
        ms.Write(head.Span);
        var buffer = new byte[16384];
        using var deadline = BodyDeadline(ctx);
        try
        {
            int n;
            while ((n = await ctx.Request.Body.ReadAsync(buffer, deadline.Token)) > 0)
            {
                if (ms.Length + n > limit)
                {
                    return null;
                }

                ms.Write(buffer, 0, n);
            }
        }
        catch (BadHttpRequestException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (OperationCanceledException)
        {
            ctx.Abort();
            return null;
        }

        return ms.ToArray();
    }

    /// <summary>
    /// Reads the first bytes of the body, up to <paramref name="size"/>: the part of a request that holds its
    /// credential, looked at before the rest is taken in; it stops early once <paramref name="enough"/> says the
    /// bytes so far decide. Complete is true when the body ended within them.
    /// </summary>
    public static async Task<(byte[] Head, bool Complete)?> ReadHead(HttpContext ctx, int size, Func<byte[], bool> enough)
    {
        var buffer = new byte[size];
        var got = 0;
        using var deadline = BodyDeadline(ctx);
        try
        {
            while (got < size)
            {
                var n = await ctx.Request.Body.ReadAsync(buffer.AsMemory(got), deadline.Token);
                if (n == 0)
                {
                    return (buffer[..got], true);
                }

                got += n;
                if (got < size && enough(buffer[..got]))
                {
                    return (buffer[..got], false);
                }
            }
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException)
        {
            return null;
        }
        catch (OperationCanceledException)
        {
            ctx.Abort();
            return null;
        }

        return (buffer, false);
    }

    /// <summary>Cancelled when the request ends or its body has taken longer than the settings allow.</summary>
    public static CancellationTokenSource BodyDeadline(HttpContext ctx)
    {
        var seconds = ctx.RequestServices.GetService<Microsoft.Extensions.Options.IOptions<ServiceOptions>>()?.Value.BodySeconds ?? 20;
        var cts = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted);
        cts.CancelAfter(TimeSpan.FromSeconds(Math.Max(1, seconds)));
        return cts;
    }

    /// <summary>Parses a JSON object, or null when the bytes are not one.</summary>
    public static JsonDocument? ParseObject(byte[] bytes)
    {
        try
        {
            var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                return doc;
            }

            doc.Dispose();
        }
        catch (JsonException)
        {
        }

        return null;
    }

    /// <summary>A whole number from a query value: null when absent, not a number or out of range.</summary>
    public static long? QueryNumber(HttpContext ctx, string name, long min, long max)
    {
        var v = ctx.Request.Query[name].ToString();
        return v.Length is > 0 and <= 19 && long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
    }
}
