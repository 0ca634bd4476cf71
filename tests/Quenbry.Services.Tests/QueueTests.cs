using Microsoft.Extensions.Logging.Abstractions;
using Quenbry.Services.Storage;

namespace Quenbry.Services.Tests;

/// <summary>The queue as the painters see it: a cap per user, and users taken in turn.</summary>
public sealed class QueueTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quenbry-queue-").FullName;
    private readonly Store _store;

    public QueueTests()
    {
        var db = new Database(new ServiceOptions { DataDir = _data });
        Assert.True(db.Start(NullLogger.Instance));
        _store = new Store(db);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    private long? Create(long user, long now) => _store.CreateTask(user, "1", 1, 1, "u.png", now, queuedPerUser: 3, turnSeconds: 20);

    [Fact]
    public void A_batch_of_one_user_does_not_hold_back_the_users_who_come_after_it()
    {
        // User 1 queues three at once; users 2 and 3 come a few seconds later with one each.
        var a = new[] { Create(1, 1000), Create(1, 1000), Create(1, 1000) };
        var b = Create(2, 1003);
        var c = Create(3, 1005);
        var order = new List<long?>();
        while (_store.ClaimNext("here", Guid.NewGuid().ToString(), 9999) is { } t)
        {
            order.Add(t.Id);
        }

        Assert.Equal([a[0], b, c, a[1], a[2]], order);
    }

    [Fact]
    public void A_user_may_have_only_so_many_tasks_waiting_or_being_painted()
    {
        Assert.All(new[] { Create(1, 0), Create(1, 0), Create(1, 0) }, id => Assert.NotNull(id));
        Assert.Null(Create(1, 0));
        Assert.NotNull(Create(2, 0));
        // One painted and done makes room for one more.
        var t = _store.ClaimNext("here", "claim", 9999)!;
        Assert.True(_store.CompleteTask(t, "here", [], 1));
        Assert.NotNull(Create(1, 1));
        Assert.Null(Create(1, 1));
    }
}
