/*
 * Attacks or strains a running service the way the public network would, and checks that its
 * limits, refusals and clean-up hold. Each test starts its own ServiceInstance, often with limits
 * lowered so that a handful of requests reaches them, and shares only the static HTTP client with
 * the others. Requests go through AigcClient as the game sends them, through RawHttp where a body
 * must stay unfinished, or through plain HTTP where headers or JSON must be exact. Outcomes are
 * read from the answers or straight from the instance's Store, and retention is tested by handing
 * Sweep a later time instead of waiting.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Quenbry.Services.Images;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>
/// What a public deployment meets: held bodies, floods of free tokens, spoofed forwarding headers, pictures
/// sent around moderation, and the storage a player leaves behind.
/// </summary>
public sealed class HardeningTests
{
    private static readonly HttpClient Http = new();

    /// <summary>
    /// Trades the moderation app id and secret for an access token, as a caller of the image check
    /// must do first. A refused login has no data.access_token, so the test fails here.
    /// </summary>
    private static async Task<string> ModerationToken(ServiceInstance s)
    {
        using var r = await Http.PostAsJsonAsync(s.BaseUrl + "/api/apps/v2/token",
            new { appid = ServiceInstance.ModerationAppId, secret = ServiceInstance.ModerationSecret, grant_type = "client_credential" });
        return (string)JsonNode.Parse(await r.Content.ReadAsStringAsync())!["data"]!["access_token"]!;
    }

    /// <summary>
    /// The start of a check's JSON body, cut off inside the image_data string. The credentials
    /// stand before the picture, so the service can judge them from these few bytes, and whatever
    /// is sent afterwards counts as picture text.
    /// </summary>
    private static byte[] CheckHead(string token) =>
        Encoding.UTF8.GetBytes($"{{\"app_id\":\"{ServiceInstance.ModerationAppId}\",\"access_token\":\"{token}\",\"image_data\":\"");

    [Fact]
    public async Task A_check_without_a_valid_token_is_answered_before_its_body_and_held_checks_are_bounded()
    {
        await using var s = await ServiceInstance.StartAsync(o =>
        {
            // Two places and no waiting time make a third check answer busy at once. The rate of
            // 1000 a minute keeps the 63 checks of this test clear of the per-minute limit, which
            // would otherwise blur what is refused and why.
            o.ChecksAtOnce = 2;
            o.CheckWaitMilliseconds = 0;
            o.BodySeconds = 5;
            o.CheckPerMinute = 1000;
        });

        // Sixty anonymous checks announcing 3 MB each and sending 4 KB: each is refused at once, holding nothing.
        var anonymous = new List<RawHttp>();
        // All sixty are opened before any answer is read, so they are pending together. Were they
        // to occupy the two places, some would be answered 42900 instead of 40100.
        for (var i = 0; i < 60; i++)
        {
            anonymous.Add(await RawHttp.Post(s.BaseUrl, "/api/apps/censor/image", 3_000_000, CheckHead("stolen-or-made-up-" + i)));
        }

        foreach (var a in anonymous)
        {
            // A null answer is turned into "closed", which lacks the code, so the assertion fails
            // with a readable text.
            Assert.Contains("40100", await a.Answer() ?? "closed");
            a.Dispose();
        }

        // With a real token, two checks may read at once; a third is answered busy rather than taken in.
        var token = await ModerationToken(s);
        using var first = await RawHttp.Post(s.BaseUrl, "/api/apps/censor/image", 3_000_000, CheckHead(token));
        using var second = await RawHttp.Post(s.BaseUrl, "/api/apps/censor/image", 3_000_000, CheckHead(token));
        // Some of each picture follows, so both are past their credential and reading.
        await first.Send(new byte[4096].Select(_ => (byte)'A').ToArray());
        await second.Send(new byte[4096].Select(_ => (byte)'A').ToArray());
        var gate = s.Get<Quenbry.Services.Api.CheckGate>();
        // Send can return before the service has read the bytes. Without this wait the third check
        // might take a place that one of the first two has not yet claimed.
        Assert.True(SpinWait.SpinUntil(() => gate.Free == 0, TimeSpan.FromSeconds(10)), "the two checks did not enter");
        using var third = await RawHttp.Post(s.BaseUrl, "/api/apps/censor/image", 3_000_000, CheckHead(token));
        await third.Send(new byte[4096].Select(_ => (byte)'A').ToArray());
        Assert.Contains("42900", await third.Answer() ?? "closed");

        // A burst then nothing (the average rate stays high for an hour): the body time limit ends it.
        await first.Send(new byte[1_000_000].Select(_ => (byte)'A').ToArray());
        // Only about 1 MB of the announced 3 MB has come, so the body never completes. BodySeconds
        // is 5, which leaves ample room within the 15 allowed here.
        Assert.Null(await first.Answer(15));
    }

    [Fact]
    public async Task Free_tokens_do_not_lift_the_limits_of_a_user_or_an_address()
    {
        await using var s = await ServiceInstance.StartAsync(o =>
        {
            // The user's limit (3) lies below the address's (5), so each can be seen on its own.
            // The queue limit of 100 is far above the twelve creates, so it cannot be what refuses
            // them.
            o.CreatePerMinute = 3;
            o.CreatePerAddressPerMinute = 5;
            o.QueuedPerUser = 100;
        });
        var picture = Pictures.Made(40, 40);
        var accepted = 0;
        // One user logging in again for every request: the user's limit holds across the tokens.
        for (var i = 0; i < 6; i++)
        {
            var c = new AigcClient(s.BaseUrl);
            await c.Login("device-flood-0");
            var url = (string)(await c.Upload(picture))["data"]!["fullurl"]!;
            accepted += (int)(await c.Create("1", 1, url))["code"]! == 200 ? 1 : 0;
        }

        Assert.Equal(3, accepted);
        // New device ids from the same address: the address's limit holds (two left of its five).
        for (var i = 1; i <= 6; i++)
        {
            var c = new AigcClient(s.BaseUrl);
            await c.Login("device-flood-" + i);
            var url = (string)(await c.Upload(picture))["data"]!["fullurl"]!;
            accepted += (int)(await c.Create("1", 1, url))["code"]! == 200 ? 1 : 0;
        }

        // 3 + 2 = 5: the creates refused by the user's limit used up none of the address's five,
        // or fewer than two of the new devices would have got through.
        Assert.Equal(5, accepted);
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("", false)]
    [InlineData("10.9.9.9", false)]
    public async Task Forwarded_addresses_count_only_from_a_configured_proxy(string proxies, bool trusted)
    {
        await using var s = await ServiceInstance.StartAsync(o =>
        {
            o.LoginPerMinute = 2;
            o.TrustedProxies = proxies;
        });

        // Each call uses another openid, so a 429 comes from the address's limit and not from one
        // device logging in repeatedly.
        async Task<int> Login(string forwardedFor, int i)
        {
            using var r = new HttpRequestMessage(HttpMethod.Get, s.BaseUrl + "/api/user/appLogin?openid=device-proxy-" + i);
            r.Headers.Add("X-Forwarded-For", forwardedFor);
            using var a = await Http.SendAsync(r);
            return (int)a.StatusCode;
        }

        // Two players behind the proxy use up the first one's minute; the second still logs in.
        int[] first = [await Login("203.0.113.1", 0), await Login("203.0.113.1", 1), await Login("203.0.113.1", 2)];
        Assert.Equal([200, 200, 429], first);
        // Without a trusted proxy, a client writing the header itself gains nothing by it.
        Assert.Equal(trusted ? 200 : 429, await Login("203.0.113.2", 3));
        // A client's own header, passed on by the proxy, stands left of what the proxy adds and is not taken.
        Assert.Equal(429, await Login("203.0.113.2, 203.0.113.1", 4));
    }

    [Fact]
    public async Task A_picture_on_the_deny_list_sent_around_moderation_is_not_painted()
    {
        await using var s = await ServiceInstance.StartAsync();
        var file = Path.Combine(s.DataDir, "denied.png");
        await File.WriteAllBytesAsync(file, Pictures.Avatar(1));
        // The entry goes into the running instance's own store, and the file holds the same bytes
        // as the upload below.
        Assert.NotNull(new DenyList(s.Store).Add(file, 1L << 26, out _));
        var c = new AigcClient(s.BaseUrl);
        await c.Login("device-around");
        var denied = (string)(await c.Upload(Pictures.Avatar(1)))["data"]!["fullurl"]!;
        var fine = (string)(await c.Upload(Pictures.Avatar(2)))["data"]!["fullurl"]!;
        var refused = await c.PollUntilDone((string)(await c.Create("1", 1, denied))["data"]!);
        var painted = await c.PollUntilDone((string)(await c.Create("1", 1, fine))["data"]!);
        // The upload and the create call both succeed for the denied picture; the refusal shows
        // only in the polled task, which ends with status 3 where the painted one ends with 2.
        Assert.Equal((3, 2), ((int)refused["data"]!["status"]!, (int)painted["data"]!["status"]!));
        Assert.Empty(s.Store.PaintingNames((long)refused["data"]!["id"]!));
    }

    [Fact]
    public async Task Paintings_are_stored_as_jpeg_and_an_upload_goes_with_its_last_task_or_after_the_retention()
    {
        await using var s = await ServiceInstance.StartAsync();
        var c = new AigcClient(s.BaseUrl);
        await c.Login("device-storage");
        var shared = (string)(await c.Upload(Pictures.Avatar(0)))["data"]!["fullurl"]!;
        var unused = (string)(await c.Upload(Pictures.Avatar(2)))["data"]!["fullurl"]!;
        // Both tasks paint from the same upload, so it must outlive the first deletion below and
        // go with the second.
        var one = (string)(await c.Create("3", 1, shared))["data"]!;
        var two = (string)(await c.Create("5", 1, shared))["data"]!;
        var done = await c.PollUntilDone(one);
        await c.PollUntilDone(two);

        using var painting = await Http.GetAsync((string)done["data"]!["images"]![0]!);
        var bytes = await painting.Content.ReadAsByteArrayAsync();
        Assert.Equal("image/jpeg", painting.Content.Headers.ContentType!.MediaType);
        // A JPEG begins with FF D8, so the stored bytes are checked too, not just the declared
        // type.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);

        Assert.Equal(200, (int)(await c.Delete(one))["code"]!);
        Assert.Equal(200, (await AigcClient.Download(shared)).Status);
        Assert.Equal(200, (int)(await c.Delete(two))["code"]!);
        Assert.Equal(404, (await AigcClient.Download(shared)).Status);

        // A day on, the upload nobody painted from goes; a day is not yet past for a fresh one.
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.Equal((0, 0), s.Store.Sweep(now, 7 * 86400, 0, 86400));
        Assert.Equal(200, (await AigcClient.Download(unused)).Status);
        // The last argument is the age in seconds an unused upload may reach. At now it is younger
        // than 86400; at now + 86401 it is past that, and the second number of the result counts
        // its removal.
        Assert.Equal((0, 1), s.Store.Sweep(now + 86401, 7 * 86400, 0, 86400));
        Assert.Equal(404, (await AigcClient.Download(unused)).Status);
    }

    [Fact]
    public async Task A_failed_task_goes_after_its_retention_and_a_finished_one_after_its_own()
    {
        await using var s = await ServiceInstance.StartAsync();
        var c = new AigcClient(s.BaseUrl);
        await c.Login("device-retention");
        // The same device id as the client's login gives the same user, so the upload added below
        // belongs to the player who asks for the painting.
        var user = s.Store.LoginUser("device-retention", 0);
        var broken = Quenbry.Services.Security.Secrets.NewName(".png");
        // Starts with the PNG signature but holds no picture. Putting it straight into the store
        // skips the upload call, so the task is accepted and fails only when it is painted.
        s.Store.AddUpload(broken, user, "image/png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3], 10, 10, 0);
        var failed = long.Parse((string)(await c.Create("1", 1, s.BaseUrl + "/uploads/" + broken))["data"]!);
        var fine = long.Parse((string)(await c.Create("1", 1, (string)(await c.Upload(Pictures.Made(40, 40)))["data"]!["fullurl"]!))["data"]!);
        // Both tasks must have ended before the sweeps, because the retention tested depends on
        // how each one ended.
        await c.PollUntilDone(failed.ToString());
        await c.PollUntilDone(fine.ToString());

        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The rows run in order on one store and a swept task does not come back, so the times
        // must rise. Eight days exceeds the failed task's 7 but not the finished one's 365; 366
        // days exceeds both.
        var cases = new (string What, long Now, long Keep, bool FailedStays, bool FineStays)[]
        {
            ("today", now, 365 * 86400, true, true),
            ("eight days on", now + 8 * 86400, 365 * 86400, false, true),
            ("a year and a day on", now + 366 * 86400, 365 * 86400, false, false),
        };
        foreach (var (what, at, keep, failedStays, fineStays) in cases)
        {
            s.Store.Sweep(at, 7 * 86400, keep, 86400);
            Assert.True((s.Store.GetTask(failed) != null, s.Store.GetTask(fine) != null) == (failedStays, fineStays), what);
        }
    }

    [Fact]
    public async Task Feedback_longer_than_the_old_limit_is_kept_whole_as_the_game_thanks_the_player_for_it()
    {
        await using var s = await ServiceInstance.StartAsync();
        // 35 characters 300 times make 10,500, with text beyond ASCII in each repeat. The trailing
        // space means that trimming would show as well as cutting.
        var content = string.Concat(Enumerable.Repeat("The dress slot 裙子 hides the shoes. ", 300));
        // The service refuses a stale requestTime, so this is the current time in the game's
        // count: Unix seconds less EpochOffset.
        var now = (DateTimeOffset.UtcNow.ToUnixTimeSeconds() - Quenbry.Services.Api.FeedbackApi.EpochOffset).ToString();
        var f = Quenbry.Settings.FeedbackRequest.Build(s.BaseUrl + Quenbry.Services.Api.FeedbackApi.SubmitPath, ServiceInstance.ProjectId, "dev-long", now,
            new Dictionary<string, object> { ["model"] = "desktop" }, "IOS", "1.5.8", 4, "", content);
        using var r = new HttpRequestMessage(HttpMethod.Post, f.Url) { Content = new StringContent(f.Body, Encoding.UTF8, "application/json") };
        foreach (var (k, v) in f.Headers)
        {
            r.Headers.Add(k, v);
        }

        using var answer = await Http.SendAsync(r);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(content, Assert.Single(s.Store.Feedback()).Content);
    }

    [Fact]
    public async Task An_empty_remote_configuration_left_by_a_full_disk_is_copied_again_from_the_shipped_one()
    {
        var data = Directory.CreateTempSubdirectory("quenbry-config-").FullName;
        await File.WriteAllTextAsync(Path.Combine(data, "remote-config.json"), "");
        // The inner block ends the instance before the file is compared and the directory deleted.
        await using (var s = await ServiceInstance.StartAsync(dataDir: data))
        {
            using var r = await Http.GetAsync(s.BaseUrl + "/api/borel/game/config/v1/quenbry/1/prefix");
            var answer = JsonNode.Parse(await r.Content.ReadAsStringAsync())!;
            Assert.Equal("200", (string)answer["code"]!);
            Assert.NotEmpty(answer["data"]!.AsArray());
        }

        Assert.Equal(await File.ReadAllTextAsync(Path.Combine(AppContext.BaseDirectory, "remote-config.json")), await File.ReadAllTextAsync(Path.Combine(data, "remote-config.json")));
        // Pooled SQLite connections can keep the database file open after the service has stopped,
        // and where open files are locked the delete would then fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task Refusals_carry_no_escaped_quotes_for_a_client_that_unescapes_before_parsing()
    {
        await using var s = await ServiceInstance.StartAsync();
        var c = new AigcClient(s.BaseUrl);
        await c.Login("device-quotes");
        var url = (string)(await c.Upload(Pictures.Made(40, 40)))["data"]!["fullurl"]!;

        // Posts the JSON text exactly as given, so values of the wrong form reach the service
        // unchanged.
        async Task<string> Create(string json)
        {
            using var r = new HttpRequestMessage(HttpMethod.Post, s.BaseUrl + "/api/monkey/createNovTask") { Content = new StringContent(json, Encoding.UTF8, "application/json") };
            r.Headers.Add("apps-id", ServiceInstance.AppsId);
            r.Headers.Add("token", c.Token);
            using var a = await Http.SendAsync(r);
            return await a.Content.ReadAsStringAsync();
        }

        var body = AigcClient.TaskBody("1", 1, url);
        foreach (var json in new[] { body.Replace("\"style\":\"1\"", "\"style\":\"\\\"é<\""), body.Replace("\"scale\":1", "\"scale\":\"1\"") })
        {
            var text = await Create(json);
            Assert.Equal(400, (int)JsonNode.Parse(text)!["code"]!);
            // Unescaped first, the text must still parse: no quote inside a message, no \u escape at all.
            Assert.NotNull(JsonNode.Parse(System.Text.RegularExpressions.Regex.Unescape(text)));
            // An escaped quote would break the client: {"m":"a \"b\""} unescapes to {"m":"a "b""},
            // which no longer parses.
            Assert.DoesNotContain("\\u", text);
        }
    }
}
