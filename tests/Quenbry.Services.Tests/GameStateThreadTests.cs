using Quenbry.Platform;

namespace Quenbry.Services.Tests;

/// <summary>
/// How the game finds its state on threads it did not start (the clients' answers can arrive on pool threads
/// that inherit no call chain): the process's session while there is one, and a loud failure otherwise.
/// In the embedded-service collection: it makes a process-wide session.
/// </summary>
[Collection(Support.GameClients.Name)]
public sealed class GameStateThreadTests
{
    [Fact]
    public void A_thread_without_a_session_of_its_own_sees_the_process_session_only_while_it_lives()
    {
        var looked = new ManualResetEventSlim();
        var begun = new ManualResetEventSlim();
        var ended = new ManualResetEventSlim();
        Exception? before = null, after = null;
        SessionState? during = null;
        var pool = new Thread(() =>
        {
            before = Record.Exception(() => SessionState.Current);
            looked.Set();
            begun.Wait(TimeSpan.FromSeconds(10));
            during = SessionState.Current;
            ended.Wait(TimeSpan.FromSeconds(10));
            after = Record.Exception(() => SessionState.Current);
        });
        pool.UnsafeStart();
        Assert.True(looked.Wait(TimeSpan.FromSeconds(10)));

        // The process session is made and ended on a thread of its own.
        var process = new SessionState();
        var owner = new Thread(() =>
        {
            process.MakeCurrent(process: true);
            begun.Set();
        });
        owner.UnsafeStart();
        Assert.True(owner.Join(TimeSpan.FromSeconds(10)));
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref during) != null, TimeSpan.FromSeconds(10)));
        process.Dispose();
        ended.Set();
        Assert.True(pool.Join(TimeSpan.FromSeconds(20)));

        Assert.StartsWith(SessionState.NoneCurrent, Assert.IsType<InvalidOperationException>(before).Message, StringComparison.Ordinal);
        Assert.Same(process, during);
        Assert.StartsWith(SessionState.NoneCurrent, Assert.IsType<InvalidOperationException>(after).Message, StringComparison.Ordinal);
    }
}
