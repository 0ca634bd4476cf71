/*
 * Gives out short-lived access tokens and uses them to guard an image check against the deny list.
 * A client first trades its application id and secret for a token in Token, then sends that token,
 * the same id and a Base64 picture to Check. The two handlers share only the Store, where a token
 * is kept as a hash with its id and expiry. Check refuses in order of cost: body size, JSON,
 * token, Base64, then decoding and hashing.
 */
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

    public static void Map(WebApplication app)
    {
        app.MapPost("/api/apps/v2/token", Token).RequireRateLimiting(AigcApi.LoginLimit);
        app.MapPost("/api/apps/censor/image", Check);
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

    private static async Task<IResult> Check(HttpContext ctx, Store store, IOptions<ServiceOptions> options, DenyList deny)
    {
        var o = options.Value;
        // Base64 makes the picture a third larger.
        var limit = (int)Math.Min(int.MaxValue, o.MaxUploadBytes * 4L / 3 + 65536);
        var body = await Answers.ReadBody(ctx, limit);
        if (body == null)
        {
            return CheckFail(41300, "the picture is too large");
        }

        using var doc = Answers.ParseObject(body);
        if (doc == null)
        {
            return CheckFail(40000, "the request is not a JSON object");
        }

        var root = doc.RootElement;
        var appId = Text(root, "app_id");
        var token = Text(root, "access_token");
        // The length is bounded before hashing, and the lookup needs the same Secrets.Hash that
        // Token stored under.
        if (token.Length is 0 or > 256 || !store.ModerationTokenValid(Secrets.Hash(token), appId, DateTimeOffset.UtcNow.ToUnixTimeSeconds()))
        {
            return CheckFail(40100, "the access token is unknown or has expired");
        }

        byte[] picture;
        try
        {
            picture = Convert.FromBase64String(Text(root, "image_data"));
        }
        catch (FormatException)
        {
            return CheckFail(40001, "image_data is not Base64");
        }

        // The body limit leaves 65536 spare for the other fields, so an oversized picture can get
        // this far: with a maximum of 3000000, a body of 4065536 could hold about 3049000 decoded
        // bytes.
        if (picture.Length > o.MaxUploadBytes)
        {
            return CheckFail(41300, "the picture is too large");
        }

        using var mat = PictureCheck.Decode(picture, o.MaxPixels, out var info);
        if (mat == null)
        {
            // The code depends on the wording of PictureCheck's pixel-limit message; rewording
            // "too large" there would turn 41300 into 40003.
            return CheckFail(info.Error!.Contains("too large", StringComparison.Ordinal) ? 41300 : 40003, info.Error);
        }

        // A hit means at most PerceptualHash.NearDistance (10) of 64 bits differ from some listed
        // hash.
        var hit = deny.IsDenied(PerceptualHash.Of(mat));
        return Results.Json(new { error = 0, message = "ok", predicts = new[] { new { model_name = DenyModel, hit } } }, Answers.Json);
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
