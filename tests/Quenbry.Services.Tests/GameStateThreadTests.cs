using Quenbry.Platform;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>
/// How the game finds its current state on threads it did not start (the clients' answers arrive on pool
/// threads). In the game-client collection: it makes a process-wide session.
/// </summary>
[Collection(GameClients.Name)]
public sealed class GameStateThreadTests
{
    [Fact]
    public void A_thread_that_looked_before_the_process_had_a_session_sees_the_process_session_once_there_is_one()
    {
        var looked = new ManualResetEventSlim();
        var begun = new ManualResetEventSlim();
        SessionState? before = null, after = null;
        var pool = new Thread(() =>
        {
            before = SessionState.Current;
            looked.Set();
            begun.Wait(TimeSpan.FromSeconds(10));
            after = SessionState.Current;
        });
        pool.Start();
        Assert.True(looked.Wait(TimeSpan.FromSeconds(10)));

        // The process session is made and ended on a thread of its own.
        SessionState? process = null;
        var owner = new Thread(() =>
        {
            process = new SessionState();
            process.MakeCurrent(process: true);
            begun.Set();
            Assert.True(pool.Join(TimeSpan.FromSeconds(10)));
            process.Dispose();
        });
        owner.Start();
        Assert.True(owner.Join(TimeSpan.FromSeconds(20)));

        Assert.NotNull(before);
        Assert.NotSame(before, process);
        Assert.Same(process, after);
    }
}
