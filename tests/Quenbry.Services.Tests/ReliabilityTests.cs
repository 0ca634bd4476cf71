/*
 * Runs the service as a separate process, kills it in the middle of a painting and starts a second
 * process on the same data directory. The first run uploads six pictures and creates a task for
 * each; the second must serve the uploads and bring all six tasks to status 2. A Store opened in
 * the test process reads the database directly, both to time the kill and to compare task rows and
 * painting names across the restart.
 */
using Quenbry.Services.Storage;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>The service killed with SIGKILL while painting, and started again on the same data.</summary>
public sealed class ReliabilityTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quenbry-kill-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open, which can make deleting the
        // directory fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task A_kill_while_painting_loses_nothing_and_leaves_no_task_stuck()
    {
        // Big paintings by one worker, so that the kill finds one half-painted and others queued.
        string[] slow = ["Workers=1", "PaintingSize=2400", "QueuedPerUser=10"];
        // Start is not called on this Database, so it is queried only after the first service is
        // up.
        var store = new Store(new Database(new ServiceOptions { DataDir = _data }));
        var tasks = new List<string>();
        var uploads = new List<string>();
        Dictionary<long, List<string>> finishedBefore;
        using (var first = await ServiceProcess.StartAsync(_data, slow))
        {
            var c = new AigcClient(first.BaseUrl);
            await c.Login("device-kill");
            for (var i = 0; i < 6; i++)
            {
                var url = (string)(await c.Upload(Pictures.Avatar(i % 3)))["data"]!["fullurl"]!;
                uploads.Add(url);
                tasks.Add((string)(await c.Create("2", 1, url))["data"]!);
            }

            await c.PollUntilDone(tasks[0], 120);
            // Task 0 has ended by now; polling every 10 ms catches task 1 soon after it reaches
            // status 1. Running out of time does not fail here, but at the status check after the
            // kill.
            var end = DateTime.UtcNow.AddSeconds(60);
            while (store.GetTask(long.Parse(tasks[1]))!.Status != 1 && DateTime.UtcNow < end)
            {
                await Task.Delay(10);
            }

            first.Kill();
            // ToDictionary reads the names at once, before the second process can change anything.
            finishedBefore = tasks.Select(long.Parse).Where(id => store.GetTask(id)!.Status == 2).ToDictionary(id => id, store.PaintingNames);
        }

        Assert.Contains(tasks.Select(long.Parse), id => store.GetTask(id)!.Status == 1);
        using var second = await ServiceProcess.StartAsync(_data, "Workers=2", "PaintingSize=512");
        var again = new AigcClient(second.BaseUrl);
        await again.Login("device-kill");
        foreach (var url in uploads)
        {
            // The saved address names the first process, so its base is swapped for the second's.
            var (status, bytes) = await AigcClient.Download(url.Replace(ToBase(url), second.BaseUrl));
            Assert.True(status == 200 && bytes.Length > 1000, "an upload was lost");
        }

        foreach (var id in tasks)
        {
            var done = await again.PollUntilDone(id, 120);
            Assert.Equal(2, (int)done["data"]!["status"]!);
            var task = store.GetTask(long.Parse(id))!;
            if (finishedBefore.TryGetValue(task.Id, out var names))
            {
                // A painting finished before the kill is kept as it was, not painted again.
                Assert.Equal(names, store.PaintingNames(task.Id));
                Assert.Equal(1, task.Attempts);
            }

            Assert.Equal(200, (await AigcClient.Download((string)done["data"]!["images"]![0]!)).Status);
        }
    }

    private static string ToBase(string url) => url[..url.IndexOf("/uploads/", StringComparison.Ordinal)];
}
