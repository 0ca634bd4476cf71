/*
 * Checks that actions handed to Stage.MainThread.Post, from a worker thread or from another
 * action, wait in a queue until Stage.Tick runs them in posting order on the thread that ticks. An
 * action posted during the drain waits for the next tick, and one that throws is logged without
 * holding up the rest.
 */
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tests.Time;

// Logs errors on purpose (failing callbacks) or asserts that none was logged: runs apart from the parallel tests.
[Collection(Quenbry.Engine.Tests.Hosting.ErrorLoggingCollection.Name)]
public class MainThreadQueueTests
{
    [Fact]
    public void ActionsPostedFromOtherThreadsRunOnTheMainThreadAtTheNextFrameInOrder()
    {
        var stage = new Stage(10, 10);
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        var threads = new List<int>();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The loop variable is shared by all the closures; without this copy they would
                // all add its final value.
                var k = i;
                stage.MainThread.Post(() =>
                {
                    ran.Add(k);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
        });
        worker.Start();
        // Once the worker has ended, 100 actions are pending and the lists are touched by the main
        // thread alone.
        worker.Join();
        Assert.Empty(ran);
        Assert.Equal(100, stage.MainThread.Pending);
        stage.Tick(0.01f);
        Assert.Equal(Enumerable.Range(0, 100), ran);
        Assert.All(threads, t => Assert.Equal(main, t));
    }

    [Fact]
    public void AnActionPostedWhileDrainingWaitsAFrameAndAFailingOneIsLogged()
    {
        var stage = new Stage(10, 10);
        var log = new List<string>();
        stage.MainThread.Post(() =>
        {
            log.Add("first");
            // Runs while the queue is being drained, so it belongs to the second tick.
            stage.MainThread.Post(() => log.Add("posted during drain"));
        });
        stage.MainThread.Post(() => throw new InvalidOperationException("callback broke"));
        stage.MainThread.Post(() => log.Add("after failure"));
        using var cap = Log.Capture();
        stage.Tick(0.01f);
        Assert.Equal(new[] { "first", "after failure" }, log);
        Assert.Contains(cap.Errors, e => e.Contains("callback broke"));
        stage.Tick(0.01f);
        Assert.Equal("posted during drain", log[^1]);
    }
}
