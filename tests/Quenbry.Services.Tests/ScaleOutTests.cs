/*
 * Starts two service processes with separate data directories and one PostgreSQL server, then
 * spreads the work of four clients over both. Each client switches instance by changing BaseUrl
 * while keeping its token, so logins, uploads and tasks have to be visible across instances. The
 * test then polls the tasks, downloads each first image from both sides, and finally queries the
 * tasks and paintings tables to count attempts and paintings. Without PostgreSQL binaries it is
 * skipped.
 */
using Dapper;
using Quenbry.Services.Storage;
using Quenbry.Services.Tests.Support;
using Xunit.Abstractions;

namespace Quenbry.Services.Tests;

/// <summary>Two instances on one PostgreSQL database share the users, uploads, tasks and paintings, and paint each task once.</summary>
public sealed class ScaleOutTests
{
    private readonly ITestOutputHelper _out;

    public ScaleOutTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [SkippableFact]
    public async Task Two_instances_on_one_database_paint_forty_tasks_exactly_once_and_serve_every_painting()
    {
        var bin = PostgresServer.FindBin();
        Skip.If(bin == null, "PostgreSQL is not installed (Debian package postgresql; ./test.sh installs it): the scale-out test cannot run here.");
        using var pg = PostgresServer.Start(bin!);
        var dataA = Directory.CreateTempSubdirectory("quenbry-a-").FullName;
        var dataB = Directory.CreateTempSubdirectory("quenbry-b-").FullName;
        try
        {
            // The raised limits leave room for each user's 10 tasks in quick succession.
            var settings = new[] { "Postgres=" + pg.ConnectionString, "Workers=2", "PaintingSize=256", "PollMilliseconds=50", "UploadPerMinute=1000", "CreatePerMinute=1000", "QueuedPerUser=100" };
            using var a = await ServiceProcess.StartAsync(dataA, settings);
            using var b = await ServiceProcess.StartAsync(dataB, settings);
            var instances = new[] { a, b };

            // Four players: each logs in on one instance, uploads on the other, and creates tasks on both.
            var tasks = new List<(AigcClient Client, string Id)>();
            for (var p = 0; p < 4; p++)
            {
                var c = new AigcClient(instances[p % 2].BaseUrl);
                await c.Login("device-scale-" + p);
                // Player 0 logs in on a and uploads to b, player 1 the other way round.
                c.BaseUrl = instances[(p + 1) % 2].BaseUrl;
                var url = (string)(await c.Upload(Pictures.Made(120, 160, seed: p)))["data"]!["fullurl"]!;
                for (var i = 0; i < 10; i++)
                {
                    // Even i goes to a and odd i to b, five tasks each; the style runs 1 to 8,
                    // then 1 and 2 again.
                    c.BaseUrl = instances[i % 2].BaseUrl;
                    var r = await c.Create(((i % 8) + 1).ToString(), 3, url);
                    Assert.True((int)r["code"]! == 200, r.ToJsonString());
                    tasks.Add((c, (string)r["data"]!));
                }
            }

            foreach (var (c, id) in tasks)
            {
                var done = await c.PollUntilDone(id, 60);
                Assert.Equal(2, (int)done["data"]!["status"]!);
                var image = (string)done["data"]!["images"]![0]!;
                // Dropping the host lets the same painting be requested from either instance,
                // whichever one the address names.
                var path = image[image.IndexOf("/paintings/", StringComparison.Ordinal)..];
                var fromA = await AigcClient.Download(a.BaseUrl + path);
                var fromB = await AigcClient.Download(b.BaseUrl + path);
                Assert.Equal((200, 200), (fromA.Status, fromB.Status));
                Assert.Equal(fromA.Bytes, fromB.Bytes);
            }

            var db = new Database(new ServiceOptions { Postgres = pg.ConnectionString });
            using var conn = db.Open();
            // Dapper fills the tuple by column position, so the SELECT order must match the
            // tuple's.
            var rows = conn.Query<(long Id, int Status, int Attempts, string PaintedBy, long Paintings)>(
                "SELECT t.id, t.status, t.attempts, t.painted_by, (SELECT COUNT(*) FROM paintings p WHERE p.task_id = t.id) FROM tasks t").ToList();
            Assert.Equal(40, rows.Count);
            // Status 2 after one attempt with one painting row: a task claimed twice would show a
            // second attempt or painting.
            Assert.All(rows, r => Assert.Equal((2, 1, 1L), (r.Status, r.Attempts, r.Paintings)));
            var byInstance = rows.GroupBy(r => r.PaintedBy).ToDictionary(g => g.Key, g => g.Count());
            _out.WriteLine("paintings per instance: " + string.Join(", ", byInstance.Select(kv => $"{kv.Key}: {kv.Value}")));
            // Both instances must have painted at least one task; how evenly they shared is only
            // printed.
            Assert.Equal(2, byInstance.Count);
        }
        finally
        {
            // Leaving the try block has already disposed of b and a, so the directories go after
            // their services; pg, declared outside it, is disposed of last.
            Directory.Delete(dataA, recursive: true);
            Directory.Delete(dataB, recursive: true);
        }
    }
}
