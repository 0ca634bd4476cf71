using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quenbry.Engine.Hosting;
using Quenbry.Platform;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>The game's start of the embedded service: only for the addresses the settings lack, on loopback, ended with the game.</summary>
[Collection(GameClients.Name)]
public sealed class EmbeddedServicesTests : IDisposable
{
    private static readonly HttpClient Http = new();
    private readonly string _data = Directory.CreateTempSubdirectory("quenbry-embedded-").FullName;

    public void Dispose()
    {
        EmbeddedServices.Stop();
        Directory.Delete(_data, recursive: true);
    }

    private static QuenbrySettings Settings(params (string Key, string Value)[] values)
    {
        var s = new QuenbrySettings();
        // The service program built beside the tests (the game finds it in services/ beside itself).
        s.Set(EmbeddedServices.ExecutableKey, Path.Combine(AppContext.BaseDirectory, "Quenbry.Services.dll"));
        foreach (var (k, v) in values)
        {
            s.Set(k, v);
        }

        return s;
    }

    [Fact]
    public void With_every_address_configured_nothing_is_started()
    {
        var s = Settings(("services.config", "http://config.example"), ("services.event", "http://event.example"),
            ("services.aigc", "http://ai.example"), ("services.moderation", "http://mod.example"));
        Assert.False(EmbeddedServices.StartIfNeeded(s, _data));
        Assert.False(EmbeddedServices.StartIfNeeded(Settings(("services.embedded", "false")), _data));
        Assert.Equal("http://ai.example", s.GetString("services.aigc"));
    }

    [Fact]
    public async Task The_missing_addresses_get_the_embedded_service_which_answers_with_the_filled_in_keys_and_ends_on_stop()
    {
        var s = Settings(("services.config", "http://config.example"), ("aigc.appId", "5"));
        Assert.True(EmbeddedServices.StartIfNeeded(s, _data));
        Assert.True(await EmbeddedServices.Ready.WaitAsync(TimeSpan.FromSeconds(60)));

        // A configured address wins; the others name the embedded service, on loopback.
        Assert.Equal("http://config.example", s.GetString("services.config"));
        var baseUrl = EmbeddedServices.BaseUrl!;
        Assert.StartsWith("http://127.0.0.1:", baseUrl);
        Assert.All(new[] { "services.event", "services.aigc", "services.moderation" }, k => Assert.Equal(baseUrl, s.GetString(k)));

        // The ids and the secret filled in for the run are what the service answers to.
        var ai = new AigcClient(baseUrl, appsId: "5");
        await ai.Login("device-embedded");
        Assert.Equal(200, (int)(await ai.History(1, 1))["code"]!);
        var secret = s.GetString("aigc.moderationSecret")!;
        Assert.Equal(40, secret.Length);
        using var token = await Http.PostAsJsonAsync(baseUrl + "/api/apps/v2/token",
            new { appid = s.GetString("aigc.moderationAppId"), secret, grant_type = "client_credential" });
        Assert.Equal(0, (int)JsonNode.Parse(await token.Content.ReadAsStringAsync())!["err_no"]!);
        Assert.True(File.Exists(Path.Combine(_data, "services", "services.db")));

        EmbeddedServices.Stop();
        await Assert.ThrowsAsync<HttpRequestException>(() => Http.GetAsync(baseUrl + "/health"));
    }
}
