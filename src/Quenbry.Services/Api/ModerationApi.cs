using System.Text.Json;
using Microsoft.Extensions.Options;
using Quenbry.Services.Images;
using Quenbry.Services.Security;
using Quenbry.Services.Storage;

namespace Quenbry.Services.Api;

/// <summary>
/// The image moderation service: an access token for the configured application id and secret, and the
/// image check, which flags a picture whose perceptual hash is near one on the deny list.
/// </summary>
public static class ModerationApi
{
    public const string DenyModel = "deny_list";
    public const string CheckLimit = "check";

    public static void Map(WebApplication app)
    {
        app.MapPost("/api/apps/v2/token", Token).RequireRateLimiting(AigcApi.LoginLimit);
        app.MapPost("/api/apps/censor/image", Check).RequireRateLimiting(CheckLimit);
    }

    private static async Task<IResult> Token(HttpContext ctx, Store store, IOptions<ServiceOptions> options)
    {
        var o = options.Value;
        var body = await Answers.ReadBody(ctx, 4096);
        // A null body and a failed parse both leave doc null, so they share one reply; using
        // accepts null.
        using var doc = body == null ? null : Answers.ParseObject(body);
        if (doc == null)
        {
            return TokenFail(40000, "the request is not a JSON object");
        }

        var appId = Text(doc.RootElement, "appid");
        var secret = Text(doc.RootElement, "secret");
        if (Text(doc.RootElement, "grant_type") != "client_credential")
        {
            return TokenFail(40002, "grant_type must be client_credential");
        }

        // Both compared in constant time, and one answer for either being wrong.
        var idOk = Secrets.SameText(appId, o.ModerationAppId);
        var secretOk = Secrets.SameText(secret, o.ModerationSecret);
        // The single & evaluates both results. With no secret configured no token is issued, since
        // a request lacking the field reads as "" and could otherwise match.
        if (!(idOk & secretOk) || o.ModerationSecret.Length == 0)
        {
            return TokenFail(40001, "appid or secret is wrong");
        }

        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var token = Secrets.NewToken();
        store.AddModerationToken(Secrets.Hash(token), o.ModerationAppId, now + o.ModerationTokenSeconds, now);
        return Results.Json(new { err_no = 0, err_tips = "success", data = new { access_token = token, expires_in = o.ModerationTokenSeconds } }, Answers.Json);
    }

    private static async Task<IResult> Check(HttpContext ctx, Store store, IOptions<ServiceOptions> options, DenyList deny, CheckGate gate)
    {
        var o = options.Value;
        // The credential comes first in the body (app_id, access_token, then image_data): it is read and
        // checked before a byte of the picture is taken in, so anyone without a token costs a few kilobytes.
        if (await Answers.ReadHead(ctx, HeadBytes, h => Credential(h, false) != null || h.AsSpan().IndexOf("\"image_data\""u8) >= 0) is not { } head)
        {
            return CheckFail(40000, "the request did not arrive whole");
        }

        if (Credential(head.Head, head.Complete) is not { } credential)
        {
            return CheckFail(40100, "the request must begin with app_id and access_token");
        }

        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if (credential.Token.Length is 0 or > 256 || !store.ModerationTokenValid(Secrets.Hash(credential.Token), credential.AppId, now))
        {
            return CheckFail(40100, "the access token is unknown or has expired");
        }

        // A token is easy to come by (the game carries the secret): what a check may hold is bounded too.
        if (!await gate.Enter(o.CheckWaitMilliseconds, ctx.RequestAborted))
        {
            return CheckFail(42900, "the check service is busy: try again in a moment");
        }

        try
        {
            // Base64 makes the picture a third larger.
            var limit = (int)Math.Min(int.MaxValue, o.MaxCheckBytes * 4L / 3 + HeadBytes);
            var body = head.Complete ? head.Head : await Answers.ReadBody(ctx, limit, head.Head);
            if (body == null || body.Length > limit)
            {
                return CheckFail(41300, "the picture is too large");
            }

            using var doc = Answers.ParseObject(body);
            if (doc == null)
            {
                return CheckFail(40000, "the request is not a JSON object");
            }

            byte[] picture;
            try
            {
                picture = Convert.FromBase64String(Text(doc.RootElement, "image_data"));
            }
            catch (FormatException)
            {
                return CheckFail(40001, "image_data is not Base64");
            }

            if (picture.Length > o.MaxCheckBytes)
            {
                return CheckFail(41300, "the picture is too large");
            }

            using var mat = PictureCheck.Decode(picture, o.MaxPixels, out var info);
            if (mat == null)
            {
                return CheckFail(info.Error!.Contains("too large", StringComparison.Ordinal) ? 41300 : 40003, info.Error);
            }

            var hit = deny.IsDenied(mat);
            return Results.Json(new { error = 0, message = "ok", predicts = new[] { new { model_name = DenyModel, hit } } }, Answers.Json);
        }
        finally
        {
            gate.Leave();
        }
    }

    /// <summary>Bytes of a check's body read before its credential is known: the credential must lie within them.</summary>
    private const int HeadBytes = 4096;

    /// <summary>The app_id and access_token at the start of a check's body, or null when they are not there before image_data.</summary>
    private static (string AppId, string Token)? Credential(byte[] head, bool complete)
    {
        var reader = new Utf8JsonReader(head, isFinalBlock: complete, state: new JsonReaderState(new JsonReaderOptions { MaxDepth = 16 }));
        string? appId = null, token = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                if (name == "image_data" || !reader.Read())
                {
                    break;
                }

                if (reader.TokenType == JsonTokenType.String)
                {
                    if (name == "app_id")
                    {
                        appId = reader.GetString();
                    }
                    else if (name == "access_token")
                    {
                        token = reader.GetString();
                    }
                }
                else if (!reader.TrySkip())
                {
                    break;
                }
            }
        }
        catch (JsonException)
        {
            return null;
        }

        return appId != null && token != null ? (appId, token) : null;
    }

    private static IResult TokenFail(int errNo, string tips) => Results.Json(new { err_no = errNo, err_tips = tips, data = (object?)null }, Answers.Json);

    /// <summary>
    /// Failures go out with HTTP status 200, so clients must read the error field; predicts stays
    /// an empty array, not null.
    /// </summary>
    private static IResult CheckFail(int error, string message) => Results.Json(new { error, message, predicts = Array.Empty<object>() }, Answers.Json);

    /// <summary>
    /// A missing or non-string field reads as "", which the callers' own checks then refuse.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
