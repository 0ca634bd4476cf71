using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>
/// The database file deleted, damaged, or never writable: the service says so (health, and every answer in
/// JSON), keeps nothing it cannot keep, and at the next start moves a damaged file aside.
/// </summary>
public sealed class DatabaseFaultTests : IDisposable
{
    private static readonly HttpClient Http = new();
    private readonly string _data = Directory.CreateTempSubdirectory("quenbry-dbfault-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    private static async Task<(HttpStatusCode Status, JsonNode Body)> Health(string baseUrl)
    {
        using var r = await Http.GetAsync(baseUrl + "/health");
        return (r.StatusCode, JsonNode.Parse(await r.Content.ReadAsStringAsync())!);
    }

    [Fact]
    public async Task A_database_file_deleted_under_the_running_service_stops_writes_and_health_says_why()
    {
        await using var s = await ServiceInstance.StartAsync(dataDir: _data);
        var c = new AigcClient(s.BaseUrl);
        Assert.Equal(200, (int)(await c.Login("device-before"))["code"]!);
        Assert.Equal(HttpStatusCode.OK, (await Health(s.BaseUrl)).Status);
        foreach (var f in Directory.GetFiles(_data, "services.db*"))
        {
            File.Delete(f);
        }

        // Before, the login went into the deleted file (or a new empty one) and was lost at the next start.
        var login = await c.Login("device-after");
        Assert.Equal(503, (int)login["code"]!);
        Assert.StartsWith("AI painting is unavailable", (string)login["msg"]!);
        var (status, body) = await Health(s.BaseUrl);
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "unavailable"), (status, (string)body["status"]!));
        Assert.Contains("removed", (string)body["reason"]!);
    }

    [Fact]
    public async Task A_database_damaged_while_running_answers_json_and_is_moved_aside_at_the_next_start()
    {
        string url;
        await using (var s = await ServiceInstance.StartAsync(dataDir: _data))
        {
            var c = new AigcClient(s.BaseUrl);
            await c.Login("device-damaged");
            url = (string)(await c.Upload(Pictures.Avatar(0)))["data"]!["fullurl"]!;
            var id = (string)(await c.Create("1", 1, url))["data"]!;
            await c.PollUntilDone(id);
            using (var conn = s.Store.Database.Open())
            {
                using var cmd = conn.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                cmd.ExecuteNonQuery();
            }

            // Every page but the first (the schema) overwritten: the next read of a table meets garbage.
            SqliteConnection.ClearAllPools();
            await using (var f = new FileStream(Path.Combine(_data, "services.db"), FileMode.Open, FileAccess.Write))
            {
                f.Position = 4096;
                f.Write(Enumerable.Repeat((byte)0x5A, (int)(f.Length - 4096)).ToArray());
            }

            var answer = await c.History(1, 5);
            Assert.Equal(503, (int)answer["code"]!);
            Assert.Contains("damaged", (string)answer["msg"]!);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Health(s.BaseUrl)).Status);
        }

        // The next start (a real process, as an operator starts it) moves the file aside, says so once, and serves.
        using var again = await ServiceProcess.StartAsync(_data);
        Assert.Equal(HttpStatusCode.OK, (await Health(again.BaseUrl)).Status);
        Assert.Single(again.Output.Split('\n'), l => l.Contains("is damaged", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_data, "services.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(200, (int)(await new AigcClient(again.BaseUrl).Login("device-fresh"))["code"]!);
    }

    [Fact]
    public async Task A_database_file_that_is_not_a_database_is_moved_aside_at_start()
    {
        await File.WriteAllTextAsync(Path.Combine(_data, "services.db"), new string('x', 9000));
        using var s = await ServiceProcess.StartAsync(_data);
        Assert.Equal(HttpStatusCode.OK, (await Health(s.BaseUrl)).Status);
        Assert.Single(s.Output.Split('\n'), l => l.Contains("is damaged", StringComparison.Ordinal));
        Assert.Equal(new string('x', 9000), await File.ReadAllTextAsync(Assert.Single(Directory.GetFiles(_data, "services.db.damaged-*"))));
    }

    public static TheoryData<string, string> Unwritable => new()
    {
        { "a full disk", "full" },
        { "a data folder that cannot be made", "cannot be made" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public async Task At_a_first_start_that_cannot_write_the_service_runs_degraded_and_says_why(string what, string reason)
    {
        string dataDir;
        if (reason == "full")
        {
            // The database file on a device that takes no byte, as a full disk does.
            File.CreateSymbolicLink(Path.Combine(_data, "services.db"), "/dev/full");
            dataDir = _data;
        }
        else
        {
            File.WriteAllText(Path.Combine(_data, "a-file"), "");
            dataDir = Path.Combine(_data, "a-file", "services");
        }

        using var s = await ServiceProcess.StartAsync(dataDir, healthy: false);
        var (status, body) = await Health(s.BaseUrl);
        Assert.True(status == HttpStatusCode.ServiceUnavailable && ((string)body["reason"]!).Contains(reason), $"{what}: {status} {body.ToJsonString()}");
        // The game learns it from any answer too, and the service stays up for it to ask.
        var login = await new AigcClient(s.BaseUrl).Login("device-degraded");
        Assert.Equal(503, (int)login["code"]!);
        Assert.StartsWith("AI painting is unavailable", (string)login["msg"]!);
        using var config = await Http.GetAsync(s.BaseUrl + "/api/borel/game/config/v1/quenbry/1/prefix");
        Assert.Equal("200", (string)JsonNode.Parse(await config.Content.ReadAsStringAsync())!["code"]!);
        Assert.False(s.HasExited, what);
    }
}
