using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Quenbry.Services.Security;
using Quenbry.Services.Storage;

namespace Quenbry.Services.Api;

/// <summary>
/// The event service's feedback submit: "apiSign" is the MD5 of projectId:deviceNum:requestTime:body, the
/// requestTime of the address and the header agree and lie within a window of the service's clock, and
/// the body is the game's feedback record. Accepted messages are stored; the operator reads them with
/// GET /admin/feedback from the service's own machine, or the command <c>feedback-list</c>.
/// </summary>
public static partial class FeedbackApi
{
    public const string SubmitPath = "/api/borel/event/v1/submit";

    /// <summary>The clients count requestTime from 1970-01-01 08:00:00 UTC.</summary>
    public const long EpochOffset = 8 * 3600;

    public static void Map(WebApplication app)
    {
        app.MapPost(SubmitPath, Submit).RequireRateLimiting(AigcApi.UploadLimit);
        app.MapGet("/admin/feedback", (HttpContext ctx, Store store) =>
            IsLocal(ctx) ? Results.Json(store.Feedback(), Answers.Json) : Results.StatusCode(StatusCodes.Status403Forbidden));
    }

    private static async Task<IResult> Submit(HttpContext ctx, Store store, IOptions<ServiceOptions> options, ILoggerFactory logs)
    {
        var o = options.Value;
        var query = ctx.Request.Query["requestTime"].ToString();
        var header = ctx.Request.Headers["requestTime"].ToString();
        if (query.Length is 0 or > 12 || query != header || !long.TryParse(query, NumberStyles.None, CultureInfo.InvariantCulture, out var requestTime))
        {
            return Refuse(StatusCodes.Status400BadRequest, "requestTime must be given, the same, in the address and the header");
        }

        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - EpochOffset;
        if (Math.Abs(now - requestTime) > o.FeedbackWindowSeconds)
        {
            return Refuse(StatusCodes.Status401Unauthorized, "the request is stale: its requestTime is too far from the service's clock");
        }

        var body = await Answers.ReadBody(ctx, 65536);
        if (body == null)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, "the feedback is larger than 64 KiB");
        }

        using var doc = Answers.ParseObject(body);
        if (doc == null || Read(doc.RootElement) is not { } f)
        {
            return Refuse(StatusCodes.Status400BadRequest, "the body is not a feedback record");
        }

        if (!o.FeedbackProjects().Contains(f.ProjectId))
        {
            return Refuse(StatusCodes.Status403Forbidden, "unknown project");
        }

        var sign = ctx.Request.Headers["apiSign"].ToString();
        var expected = Signature(f.ProjectId, f.DeviceNum, query, body);
        if (!Secrets.SameText(sign.ToLowerInvariant(), expected))
        {
            return Refuse(StatusCodes.Status401Unauthorized, "the signature does not match");
        }

        f.Received = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The device id is the player's login to the AI service: the operator sees a digest that tells one
        // device's messages together, never the id itself.
        f.DeviceNum = DeviceDigest(f.DeviceNum);
        // The signature is stored only as a digest, to recognise the same request sent twice (the client retries).
        var fresh = store.AddFeedback(f, Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(expected))));
        logs.CreateLogger("Feedback").LogInformation("feedback {Type} from device {Device}{Again}", f.Type, f.DeviceNum, fresh ? "" : " (sent again)");
        return Results.Json(new { code = 200, msg = fresh ? "ok" : "already received" }, Answers.Json);
    }

    /// <summary>What is stored and shown of a device id: "device-" and 16 hexadecimal digits of its SHA-256.</summary>
    public static string DeviceDigest(string deviceNum) =>
        "device-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceNum)))[..16];

    /// <summary>The signature of a request: lower-case hexadecimal MD5 over the UTF-8 prefix and the body's bytes as sent.</summary>
    public static string Signature(string projectId, string deviceNum, string requestTime, byte[] body)
    {
        var prefix = Encoding.UTF8.GetBytes(projectId + ":" + deviceNum + ":" + requestTime + ":");
        var all = new byte[prefix.Length + body.Length];
        prefix.CopyTo(all, 0);
        body.CopyTo(all, prefix.Length);
        return Convert.ToHexStringLower(MD5.HashData(all));
    }

    /// <summary>
    /// True only for a request made on this machine and not relayed: a proxy in front of the service
    /// connects from loopback too, but says so in its forwarding headers.
    /// </summary>
    public static bool IsLocal(HttpContext ctx) =>
        ctx.Connection.RemoteIpAddress is { } ip && IPAddress.IsLoopback(ip)
        && !ctx.Request.Headers.ContainsKey("X-Forwarded-For") && !ctx.Request.Headers.ContainsKey("Forwarded")
        && !ctx.Request.Headers.ContainsKey("X-Original-For");

    private static FeedbackRow? Read(JsonElement root)
    {
        if (!root.TryGetProperty("eventInfo", out var info) || info.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("device", out var device) || device.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var row = new FeedbackRow
        {
            ProjectId = Text(root, "projectId", 64) ?? "",
            DeviceNum = Text(root, "deviceNum", 128) ?? "",
            Type = Text(info, "type", 8) ?? "",
            Email = Text(info, "email", 320) ?? "\0",
            // The game takes messages of any length; what fits the body is kept rather than refused while the player is thanked.
            Content = Text(info, "content", 65536) ?? "",
            Channel = Text(info, "projectChannel", 32) ?? "\0",
            Version = Text(info, "projectVersion", 32) ?? "\0",
            Device = device.GetRawText(),
        };
        var ok = row.ProjectId.Length > 0 && row.DeviceNum.Length > 0 && TypeRegex().IsMatch(row.Type) && row.Content.Trim().Length > 0
            && row.Email != "\0" && row.Channel != "\0" && row.Version != "\0" && row.Device.Length <= 4096;
        return ok ? row : null;
    }

    private static string? Text(JsonElement o, string name, int max) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.Length <= max ? s : null;

    private static IResult Refuse(int status, string msg) => Results.Json(new { code = status, msg }, Answers.Json, statusCode: status);

    [GeneratedRegex("^1-[1-4]$")]
    private static partial Regex TypeRegex();
}
