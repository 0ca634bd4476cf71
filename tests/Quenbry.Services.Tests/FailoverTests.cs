using System.Diagnostics;
using Dapper;
using Quenbry.Services.Storage;
using Quenbry.Services.Tests.Support;
using Xunit.Abstractions;

namespace Quenbry.Services.Tests;

/// <summary>Two instances on one PostgreSQL database: one killed while painting, the other finishes its work.</summary>
public sealed class FailoverTests
{
    /// <summary>How long the game polls a task before it gives up on it (15 polls, 10 seconds apart).</summary>
    private static readonly TimeSpan GamePollWindow = TimeSpan.FromSeconds(150);

    private readonly ITestOutputHelper _out;

    public FailoverTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [SkippableFact]
    public async Task A_task_held_by_a_killed_instance_is_finished_by_the_other_well_inside_the_games_poll_window_and_long_paintings_keep_their_lease()
    {
        var bin = PostgresServer.FindBin();
        Skip.If(bin == null, "PostgreSQL is not installed (Debian package postgresql; ./test.sh installs it): the failover test cannot run here.");
        using var pg = PostgresServer.Start(bin!);
        var dataA = Directory.CreateTempSubdirectory("quenbry-fa-").FullName;
        var dataB = Directory.CreateTempSubdirectory("quenbry-fb-").FullName;
        try
        {
            // A short lease, and paintings (four big ones a task) that take longer than it: without renewal a
            // live painter's task would be taken from it and painted twice.
            const int lease = 1;
            var settings = new[] { "Postgres=" + pg.ConnectionString, "Workers=1", "PaintingSize=3000", "PollMilliseconds=50", "LeaseSeconds=" + lease, "QueuedPerUser=10" };
            using var a = await ServiceProcess.StartAsync(dataA, settings);
            using var b = await ServiceProcess.StartAsync(dataB, settings);
            var c = new AigcClient(a.BaseUrl);
            await c.Login("device-failover");
            var url = (string)(await c.Upload(Pictures.Avatar(0)))["data"]!["fullurl"]!;
            var ids = new List<long>();
            for (var i = 0; i < 4; i++)
            {
                var r = await c.CreateRaw(AigcClient.TaskBody("2", 1, url).Replace("\"image_nums\":1", "\"image_nums\":4"));
                ids.Add(long.Parse((string)r["data"]!));
            }

            var db = new Database(new ServiceOptions { Postgres = pg.ConnectionString });
            long Held()
            {
                using var conn = db.Open();
                return conn.QueryFirstOrDefault<long>("SELECT id FROM tasks WHERE status = 1 AND claimed_by LIKE @pid", new { pid = $"%/{a.Pid}/%" });
            }

            var held = 0L;
            Assert.True(SpinWait.SpinUntil(() => (held = Held()) != 0, TimeSpan.FromSeconds(60)), "instance A never took a task");
            a.Kill();
            var killed = Stopwatch.StartNew();
            int left;
            using (var conn = db.Open())
            {
                left = conn.ExecuteScalar<int>("SELECT COUNT(*) FROM tasks WHERE status IN (0, 1)");
            }

            c.BaseUrl = b.BaseUrl;
            var done = await c.PollUntilDone(held.ToString(), GamePollWindow.TotalSeconds);
            var failover = killed.Elapsed;
            Assert.Equal(2, (int)done["data"]!["status"]!);
            foreach (var id in ids)
            {
                Assert.Equal(2, (int)(await c.PollUntilDone(id.ToString(), GamePollWindow.TotalSeconds))["data"]!["status"]!);
            }

            // What was left at the kill, the other instance's one worker painted one after the other.
            var perTask = killed.Elapsed / left;
            _out.WriteLine($"task held by the killed instance finished {failover.TotalSeconds:F1} s after the kill (lease {lease} s); a task took {perTask.TotalSeconds:F1} s to paint");
            Assert.True(failover < GamePollWindow / 3, $"the killed instance's task took {failover.TotalSeconds:F0} s to finish");

            using var check = db.Open();
            var rows = check.Query<(long Id, int Attempts, long Paintings)>(
                "SELECT t.id, t.attempts, (SELECT COUNT(*) FROM paintings p WHERE p.task_id = t.id) FROM tasks t").ToList();
            // The killed instance's task was painted twice (it died with it); every other one once, however long it took.
            Assert.All(rows, r => Assert.Equal((r.Id == held ? 2 : 1, 4L), (r.Attempts, r.Paintings)));
            Assert.True(perTask > TimeSpan.FromSeconds(lease), $"paintings took {perTask.TotalSeconds:F1} s, not longer than the lease: renewal went untested");
        }
        finally
        {
            Directory.Delete(dataA, recursive: true);
            Directory.Delete(dataB, recursive: true);
        }
    }
}
