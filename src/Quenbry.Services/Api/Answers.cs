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
    public static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = null };

    public static string Time() => DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    public static IResult Ok(object? data, string msg = "ok") => Results.Json(new { code = 200, msg, time = Time(), data }, Json);

    public static IResult Fail(int code, string msg) => Results.Json(new { code, msg, time = Time(), data = (object?)null }, Json);

    /// <summary>
    /// Reads the whole body, at most <paramref name="limit"/> bytes; null when it is larger or the client
    /// stopped sending. The server's own limit stays above this one, so that the rest of a body too large
    /// is read and dropped and the client receives the answer instead of a broken connection.
    /// </summary>
    public static async Task<byte[]?> ReadBody(HttpContext ctx, int limit)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[16384];
        try
        {
            int n;
            while ((n = await ctx.Request.Body.ReadAsync(buffer, ctx.RequestAborted)) > 0)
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

        return ms.ToArray();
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
