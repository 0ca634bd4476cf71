/*
 * Checks the two moderation calls over HTTP: one trades an app id and secret for a token, the
 * other takes that token with a Base64 picture and reports whether it resembles a denied one.
 * Token and Check build the bodies and Post sends them. A token has to be fetched before a picture
 * can be checked. Denied pictures are put straight into the running service's store, and the later
 * checks must find them there.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>The moderation service: tokens for the configured id and secret only, and the deny-list check.</summary>
public sealed class ModerationTests : IAsyncLifetime
{
    private static readonly HttpClient Http = new();
    private ServiceInstance _service = null!;

    public async Task InitializeAsync() => _service = await ServiceInstance.StartAsync();

    public async Task DisposeAsync() => await _service.DisposeAsync();

    /// <summary>
    /// Refusals come with HTTP 200 too, so the status is asserted here once and the callers look
    /// for the error number in the body.
    /// </summary>
    private async Task<JsonNode> Post(string path, object body)
    {
        using var r = await Http.PostAsJsonAsync(_service.BaseUrl + path, body);
        Assert.Equal(200, (int)r.StatusCode);
        return JsonNode.Parse(await r.Content.ReadAsStringAsync())!;
    }

    /// <summary>
    /// The anonymous property names become the JSON field names. This call spells the id appid
    /// while the check spells it app_id, so the two bodies cannot share one shape.
    /// </summary>
    private Task<JsonNode> Token(string appid, string secret, string grant = "client_credential") =>
        Post("/api/apps/v2/token", new { appid, secret, grant_type = grant });

    private Task<JsonNode> Check(string token, byte[] picture, string appId = ServiceInstance.ModerationAppId) =>
        Post("/api/apps/censor/image", new { app_id = appId, access_token = token, image_data = Convert.ToBase64String(picture) });

    /// <summary>
    /// A wrong id and a wrong or empty secret share 40001, so the answer does not tell which was
    /// wrong. An unsupported grant gets 40002 even when id and secret are right.
    /// </summary>
    [Theory]
    [InlineData(ServiceInstance.ModerationAppId, ServiceInstance.ModerationSecret, "client_credential", 0)]
    [InlineData(ServiceInstance.ModerationAppId, "0123456789abcdef0123456789abcdef01234568", "client_credential", 40001)]
    [InlineData(ServiceInstance.ModerationAppId, "", "client_credential", 40001)]
    [InlineData("mod0000000000000app2", ServiceInstance.ModerationSecret, "client_credential", 40001)]
    [InlineData(ServiceInstance.ModerationAppId, ServiceInstance.ModerationSecret, "password", 40002)]
    public async Task A_token_is_issued_only_for_the_configured_id_and_secret(string appid, string secret, string grant, int errNo)
    {
        var r = await Token(appid, secret, grant);
        Assert.Equal(errNo, (int)r["err_no"]!);
        if (errNo == 0)
        {
            Assert.True(((string)r["data"]!["access_token"]!).Length >= 32);
            Assert.True((int)r["data"]!["expires_in"]! > 0);
        }
        else
        {
            // A refusal must carry no data at all, not an empty token.
            Assert.Null(r["data"]);
        }
    }

    [Fact]
    public async Task The_check_flags_pictures_near_one_on_the_deny_list_and_refuses_what_is_not_a_picture()
    {
        var token = (string)(await Token(ServiceInstance.ModerationAppId, ServiceInstance.ModerationSecret))["data"]!["access_token"]!;
        var denied = Pictures.Avatar(0);
        var file = Path.Combine(_service.DataDir, "denied.png");
        await File.WriteAllBytesAsync(file, denied);
        // Works on the service's own store, so the entry is added without a request and without a
        // restart.
        var deny = new Quenbry.Services.Images.DenyList(_service.Store);
        Assert.NotNull(deny.Add(file, 1L << 26, out _));

        // The same picture re-encoded smaller as JPEG is still recognised; another avatar is not.
        using var m = OpenCvSharp.Cv2.ImDecode(denied, OpenCvSharp.ImreadModes.Color);
        using var small = new OpenCvSharp.Mat();
        // Whole-number division gives about a third of each side, a ninth of the pixels. With the
        // JPEG encoding on top, the bytes share nothing with the denied file, so a match has to
        // come from the picture's content.
        OpenCvSharp.Cv2.Resize(m, small, new OpenCvSharp.Size(m.Width / 3, m.Height / 3));
        var cases = new (string What, byte[] Picture, bool Hit)[]
        {
            ("the denied picture", denied, true),
            ("the denied picture, smaller, as JPEG", small.ImEncode(".jpg"), true),
            ("another avatar", Pictures.Avatar(2), false),
            ("a made-up picture", Pictures.Made(120, 90), false),
        };
        foreach (var (what, picture, hit) in cases)
        {
            var r = await Check(token, picture);
            // Error 0 only says that the check ran; whether the picture is denied stands in the
            // hit flag of the single prediction, so misses are expected to have error 0 as well.
            Assert.True((int)r["error"]! == 0, what + ": " + r.ToJsonString());
            var predict = Assert.Single(r["predicts"]!.AsArray());
            Assert.Equal(("deny_list", hit), ((string)predict!["model_name"]!, (bool)predict["hit"]!));
        }

        // Each send spoils one thing and keeps the rest valid, so the number points to its cause.
        // The case that is not Base64 calls Post directly because Check encodes whatever it is
        // given. The bomb announces 60,000 x 60,000, or 3.6 billion pixels, and has a number apart
        // from pictures that cannot be read.
        var refused = new (string What, Func<Task<JsonNode>> Send, int Error)[]
        {
            ("a wrong token", () => Check("nope", denied), 40100),
            ("the token of another app id", () => Check(token, denied, "mod0000000000000app2"), 40100),
            ("not Base64", () => Post("/api/apps/censor/image", new { app_id = ServiceInstance.ModerationAppId, access_token = token, image_data = "***" }), 40001),
            ("not a picture", () => Check(token, "plain text"u8.ToArray()), 40003),
            ("a truncated PNG", () => Check(token, denied[..1000]), 40003),
            ("a picture bomb", () => Check(token, Pictures.Bomb(60_000, 60_000)), 41300),
        };
        foreach (var (what, send, error) in refused)
        {
            var r = await send();
            Assert.True((int)r["error"]! == error, what + ": " + r.ToJsonString());
        }
    }
}
