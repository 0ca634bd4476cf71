/*
 * Drives the painting service through AigcClient and checks the JSON it answers with. xUnit builds
 * a new instance of the class for each test, so InitializeAsync gives every test a service of its
 * own. LoggedIn, Uploaded and Created follow the order the protocol needs: a login for the token,
 * an upload for a picture address, then a task made from that address. They assert code 200 on the
 * way, so a broken step fails where it happens and not in a later check.
 */
using System.Text.Json.Nodes;
using OpenCvSharp;
using Quenbry.Services.Security;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>The AI painting protocol end to end against a running instance on a real port.</summary>
public sealed class AigcProtocolTests : IAsyncLifetime
{
    private ServiceInstance _service = null!;

    /// <summary>
    /// The cap of 400,000 bytes is what the too-large upload of just over 500,000 bytes runs into.
    /// </summary>
    public async Task InitializeAsync() => _service = await ServiceInstance.StartAsync(o => o.MaxUploadBytes = 400_000);

    public async Task DisposeAsync() => await _service.DisposeAsync();

    [Fact]
    public async Task Logins_beyond_the_rate_limit_are_turned_away_until_the_minute_is_over()
    {
        // Uses a second instance, so the low limit does not touch the one the class set up. The
        // logins all use different device names, so the refusal of the fourth shows that the limit
        // is not counted per device.
        await using var limited = await ServiceInstance.StartAsync(o => o.LoginPerMinute = 3);
        var c = new AigcClient(limited.BaseUrl);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(200, (int)(await c.Login("device-limit-" + i))["code"]!);
        }

        var refused = await c.Login("device-limit-4");
        Assert.Equal(429, (int)refused["code"]!);
        Assert.Contains("too many", (string)refused["msg"]!);
    }

    /// <summary>
    /// Login leaves the token in the client it was called on, so the returned client can make the
    /// calls that need one.
    /// </summary>
    private async Task<AigcClient> LoggedIn(string openid)
    {
        var c = new AigcClient(_service.BaseUrl);
        var login = await c.Login(openid);
        Assert.Equal(200, (int)login["code"]!);
        return c;
    }

    /// <summary>
    /// Returns the absolute address, the form that Create is given as the picture to paint from.
    /// </summary>
    private static async Task<string> Uploaded(AigcClient c, byte[] picture)
    {
        var up = await c.Upload(picture);
        Assert.Equal(200, (int)up["code"]!);
        return (string)up["data"]!["fullurl"]!;
    }

    /// <summary>
    /// Returns the task's ID as text. The painting may still be under way, so callers poll before
    /// they read its result. The whole answer is the failure message, which shows the service's
    /// reason.
    /// </summary>
    private static async Task<string> Created(AigcClient c, string style, int scale, string url)
    {
        var task = await c.Create(style, scale, url);
        Assert.True((int)task["code"]! == 200, task.ToJsonString());
        return (string)task["data"]!;
    }

    [Fact]
    public async Task A_player_logs_in_uploads_paints_polls_downloads_lists_and_deletes()
    {
        var c = new AigcClient(_service.BaseUrl);
        var login = await c.Login("device-road");
        var data = login["data"]!;
        Assert.Equal(200, (int)login["code"]!);
        Assert.True(((string)data["token"]!).Length >= 32);
        Assert.True((int)data["expires_in"]! > 0 && (int)data["user_id"]! == (int)data["id"]!);

        var config = await c.Config();
        var styles = config["data"]!["style"]!.AsArray();
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8"], styles.Select(s => (string)s!["id"]!));
        Assert.Contains(styles, s => (string)s!["name"]! == "Neon Glow");
        Assert.Equal(0, (int)config["data"]!["queue"]!);

        var avatar = Pictures.Avatar(1);
        var up = await c.Upload(avatar);
        var fullurl = (string)up["data"]!["fullurl"]!;
        Assert.StartsWith(_service.BaseUrl + "/uploads/", fullurl);
        // The relative url must be the path part of fullurl: cutting the base address and the
        // uploads prefix off leaves the file name both share.
        Assert.Equal("/uploads/" + fullurl[(_service.BaseUrl.Length + "/uploads/".Length)..], (string)up["data"]!["url"]!);
        Assert.Equal(avatar, (await AigcClient.Download(fullurl)).Bytes);

        var id = await Created(c, "7", 3, fullurl);
        var done = await c.PollUntilDone(id);
        // Status 2 marks a finished painting, whose address is then the first of images.
        Assert.Equal(2, (int)done["data"]!["status"]!);
        var image = (string)done["data"]!["images"]![0]!;
        var (status, png) = await AigcClient.Download(image);
        Assert.Equal(200, status);
        using (var painting = Cv2.ImDecode(png, ImreadModes.Color))
        {
            // Frame code 3 is 3:4 upright; the test instance paints with a long side of 256.
            Assert.Equal((192, 256), (painting.Width, painting.Height));
        }

        var second = await Created(c, "4", 16, fullurl);
        await c.PollUntilDone(second);
        var history = (await c.History(1, 5))["data"]!.AsArray();
        // History runs from newest to oldest, so the second task comes first. IDs are text in the
        // answer to a creation but numbers in the history, hence the parsing.
        Assert.Equal([long.Parse(second), long.Parse(id)], history.Select(h => (long)h!["id"]!));
        Assert.Equal(image, (string)history[1]!["images"]![0]!);
        // With one entry to a page, page 2 holds the older of the two paintings.
        Assert.Single((await c.History(2, 1))["data"]!.AsArray());

        // A third painting is made for the single delete, which leaves the first two for the batch
        // delete below.
        var third = await Created(c, "1", 1, fullurl);
        await c.PollUntilDone(third);
        var del = await c.Delete(third);
        Assert.Equal((200, 1), ((int)del["code"]!, (int)del["data"]!));
        Assert.Equal(404, (int)(await c.Result(third))["code"]!);
        // A 0 put before the file name asks for a painting that does not exist; the real one stays
        // until the batch delete.
        Assert.Equal(404, (await AigcClient.Download(image.Replace("/paintings/", "/paintings/0"))).Status);

        var batch = await c.DeleteList([long.Parse(id), long.Parse(second)]);
        // The count comes back as text here but as a number from the single delete. The casts
        // throw on the other kind, so they check the type as well.
        Assert.Equal((200, "2"), ((int)batch["code"]!, (string)batch["data"]!));
        Assert.Empty((await c.History(1, 5))["data"]!.AsArray());
        // Deleting the task must also take its picture away, not only its history entry.
        Assert.Equal(404, (await AigcClient.Download(image)).Status);
    }

    [Fact]
    public async Task Requests_without_the_right_credentials_or_for_anothers_work_are_refused_and_change_nothing()
    {
        var a = await LoggedIn("device-a");
        var b = await LoggedIn("device-b");
        var aUrl = await Uploaded(a, Pictures.Made(64, 64));
        var bUrl = await Uploaded(b, Pictures.Made(64, 64, seed: 2));
        var aTask = await Created(a, "2", 1, aUrl);
        await a.PollUntilDone(aTask);

        var user = _service.Store.LoginUser("device-expired", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The store is given the token's hash, while the client sends the plain text. The expiry
        // lies one second in the past, so the token is on record but too old.
        _service.Store.AddToken(Secrets.Hash("an-expired-token-of-forty-three-characters1"), user, now - 1, now);
        var none = new AigcClient(_service.BaseUrl);
        var wrong = new AigcClient(_service.BaseUrl) { Token = "not-a-token" };
        var expired = new AigcClient(_service.BaseUrl) { Token = "an-expired-token-of-forty-three-characters1" };
        // Carries A's valid token, so the apps ID is the only thing wrong with the request.
        var wrongApp = new AigcClient(_service.BaseUrl, appsId: "8") { Token = a.Token };

        // Requests are held as delegates, so they go out one at a time in the loop. Another user's
        // task answers 404, the same code as a deleted one, while a picture address the caller may
        // not use answers 403. The too-large upload begins with 16 bytes of a real picture, so it
        // is refused for its size with 413 and not as a non-image with 400.
        var cases = new (string What, Func<Task<JsonNode>> Send, int Code)[]
        {
            ("no token: history", () => none.History(1, 5), 401),
            ("no token: upload", () => none.Upload(Pictures.Made(32, 32)), 401),
            ("wrong token: result", () => wrong.Result(aTask), 401),
            ("expired token: history", () => expired.History(1, 5), 401),
            ("wrong apps-id", () => wrongApp.History(1, 5), 401),
            ("another user's task: result", () => b.Result(aTask), 404),
            ("another user's task: delete", () => b.Delete(aTask), 404),
            ("another user's task: batch delete", () => b.DeleteList([long.Parse(aTask)]), 404),
            ("a non-image upload", () => a.Upload("GIF89a not a picture"u8.ToArray()), 400),
            ("a too-large upload", () => a.Upload([.. Pictures.Made(8, 8).Take(16), .. new byte[500_000]]), 413),
            ("image_url: another user's upload", () => a.Create("1", 1, bUrl), 403),
            ("image_url: an outside address", () => a.Create("1", 1, "http://198.51.100.7/uploads/" + new string('a', 32) + ".png"), 403),
            ("image_url: a path out of the uploads", () => a.Create("1", 1, _service.BaseUrl + "/uploads/../paintings/x.png"), 403),
            ("image_url: empty", () => a.Create("1", 1, ""), 403),
        };
        foreach (var (what, send, code) in cases)
        {
            var r = await send();
            Assert.True((int?)r["code"] == code, $"{what}: {r.ToJsonString()}");
            // A missing msg makes the comparison null > 3, which is false, so it fails just as a
            // too-short reason does.
            Assert.True(((string?)r["msg"])?.Length > 3, $"{what}: no reason given");
        }

        // Nothing of A's was touched.
        Assert.Equal(2, (int)(await a.Result(aTask))["data"]!["status"]!);
        // One entry means that B's deletes left A's painting alone and that A's own refused
        // creations added no task.
        Assert.Single((await a.History(1, 10))["data"]!.AsArray());
        Assert.Empty((await b.History(1, 10))["data"]!.AsArray());
    }
}
