/*
 * Runs the game's own CommonConfig and FeedbackRequest code against a live service instance, so
 * that both ends of each exchange are checked together. xUnit builds a new object for each test:
 * the field initialiser opens the session scope, InitializeAsync makes the session and starts the
 * service, and DisposeAsync ends both. Answers arrive through a flag or a callback, so a test
 * starts a request and then runs a MainLoop until the answer shows.
 */
using System.Text.Json.Nodes;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Services.Api;
using Quenbry.Services.Tests.Support;
using Quenbry.Settings;

namespace Quenbry.Services.Tests;

/// <summary>
/// The game's own configuration and feedback clients against a running instance. Each test runs its own game
/// session, so they run beside the other classes.
/// </summary>
public sealed class GameClientTests : IAsyncLifetime
{
    private static readonly HttpClient Http = new();
    private ServiceInstance _service = null!;

    // The session begun in InitializeAsync is this test's, and every thread its clients answer on sees it.
    private readonly SessionScope _scope = SessionState.Scope();
    private Quenbry.Frame.GameSession _session = null!;

    /// <summary>
    /// Runs after the field initialisers, so the scope is open before NewSession makes its session;
    /// _session and _service are null until then.
    /// </summary>
    public async Task InitializeAsync()
    {
        _session = Quenbry.App.QuenbryApp.NewSession();
        _service = await ServiceInstance.StartAsync();
    }

    /// <summary>
    /// The session ends first, while the service its clients talk to is still up.
    /// </summary>
    public async Task DisposeAsync()
    {
        _session.Dispose();
        await _service.DisposeAsync();
    }

    [Fact]
    public void The_configuration_client_reads_the_operators_file_and_sees_an_edit()
    {
        var settings = new QuenbrySettings();
        settings.Set(GameSettings.ConfigBaseUrlKey, _service.BaseUrl);
        settings.Set(GameSettings.ConfigProjectIdKey, "quenbry");
        settings.Set(GameSettings.ConfigNaturalKey, "ad_natural");
        settings.Set(GameSettings.ConfigBuyerKey, "ad_buyer");
        settings.Set(GameSettings.ConfigSwitchInterKey, "switch_inter");
        // CommonConfig is given no arguments below, so the address and the key names must be in
        // the current settings before the component is added.
        GameSettings.Current = settings;
        using var logs = Log.Capture();

        var loop = new MainLoop();
        var config = loop.Stage.Root.AddChild("CommonConfig").AddComponent<CommonConfig>();
        loop.Until(() => config.isSucceed, "the configuration answer");
        // The shipped defaults, as the operator's first copy has them.
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "remote-config.json")))!.AsArray()
            .Single(e => (string?)e!["configKey"] == "ad_natural")!["configValue"]!.ToString().Split(',');
        Assert.Equal(shipped, config.GetNaturalConfig());
        Assert.Equal(["1"], config.GetSwitchInter());
        Assert.Empty(logs.Errors);

        // The edit leaves out ad_buyer, which is why GetBuyerConfig gives null at the end, while
        // "0,30,45" comes back split into three strings.
        File.WriteAllText(Path.Combine(_service.DataDir, "remote-config.json"), """
            [{ "configKey": "ad_natural", "configValue": "0,30,45" }, { "configKey": "switch_inter", "configValue": "0" }]
            """);
        // Moves the file's time five seconds ahead, so it differs from the first copy's however
        // soon after it the edit is written.
        File.SetLastWriteTimeUtc(Path.Combine(_service.DataDir, "remote-config.json"), DateTime.UtcNow.AddSeconds(5));
        // A new component is needed: isSucceed is already true on the first, so waiting on that
        // one would prove nothing.
        var again = loop.Stage.Root.AddChild("CommonConfig2").AddComponent<CommonConfig>();
        loop.Until(() => again.isSucceed, "the second configuration answer");
        Assert.Equal(["0", "30", "45"], again.GetNaturalConfig());
        Assert.Null(again.GetBuyerConfig());
    }

    [Fact]
    public async Task Feedback_signed_by_the_game_is_stored_and_a_stale_or_bad_signature_is_refused()
    {
        var loop = new MainLoop();
        var url = _service.BaseUrl + FeedbackRequest.SubmitPath;
        var device = GameData.Instance.GetDeviceData();
        var now = Quenbry.Frame.Tools.GetUTCTime();
        // An hour back, as requestTime counts in seconds.
        var stale = (long.Parse(now) - 3600).ToString();
        var good = FeedbackRequest.Build(url, ServiceInstance.ProjectId, "dev-42", now, device, "IOS", "1.5.8", 4, "a@b.c", "The save button 保存 is hidden");
        var old = FeedbackRequest.Build(url, ServiceInstance.ProjectId, "dev-42", stale, device, "IOS", "1.5.8", 1, "", "stale message");
        var other = FeedbackRequest.Build(url, "zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz", "dev-42", now, device, "IOS", "1.5.8", 1, "", "other project");
        // Taken is the success flag the callback must report. The refused rows mix parts of the
        // three signed requests: the changed body keeps the old signature, the next row pairs the
        // stale request's apiSign with the current time, and the one after sends the stale address
        // with current headers.
        var sends = new (string What, string Url, string Body, Dictionary<string, string> Headers, bool Taken)[]
        {
            ("the game's request", good.Url, good.Body, good.Headers, true),
            ("the same request again (the client's retry)", good.Url, good.Body, good.Headers, true),
            ("a stale requestTime", old.Url, old.Body, old.Headers, false),
            ("a body changed after signing", good.Url, good.Body.Replace("hidden", "hidden!"), good.Headers, false),
            ("a signature of another time", good.Url, good.Body, new() { ["apiSign"] = old.ApiSign, ["requestTime"] = now }, false),
            ("address and header times differ", old.Url, good.Body, good.Headers, false),
            ("a project the service does not serve", other.Url, other.Body, other.Headers, false),
        };
        foreach (var (what, u, body, headers, taken) in sends)
        {
            // Null means no answer yet, so a refusal (false) also ends the wait.
            bool? result = null;
            NetworkManager.Instance.PostRequest(u, body, headers, (ok, _) => result = ok);
            loop.Until(() => result != null, what);
            Assert.True(result == taken, what);
        }

        using var list = await Http.GetAsync(_service.BaseUrl + "/admin/feedback");
        var stored = JsonNode.Parse(await list.Content.ReadAsStringAsync())!.AsArray();
        // Two sends were accepted, yet one entry is stored: the retry must not add a second. The 4
        // given to Build is listed as type "1-4".
        var one = Assert.Single(stored)!;
        // The device id logs a player in: the operator's list shows a digest of it, never the id.
        Assert.Equal(("1-4", "The save button 保存 is hidden", "a@b.c", FeedbackApi.DeviceDigest("dev-42")), ((string)one["Type"]!, (string)one["Content"]!, (string)one["Email"]!, (string)one["DeviceNum"]!));
        Assert.DoesNotContain("dev-42", stored.ToJsonString());

        // The same list request that was answered above is refused once it carries a forwarding
        // header.
        using var relayed = new HttpRequestMessage(HttpMethod.Get, _service.BaseUrl + "/admin/feedback");
        relayed.Headers.Add("X-Forwarded-For", "203.0.113.9");
        using var refused = await Http.SendAsync(relayed);
        Assert.Equal(403, (int)refused.StatusCode);
    }
}
