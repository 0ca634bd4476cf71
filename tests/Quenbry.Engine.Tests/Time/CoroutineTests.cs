/*
 * Checks what a coroutine may yield, when each wait ends, and how a routine stops or fails. Make
 * gives each test its own stage, an owner node and a log. StartCoroutine runs a routine up to its
 * first yield at once; Stage.Tick then resumes it once its wait is over. A routine belongs to the
 * node it was started on, so destroying that node or a parent of it ends the routine.
 */
using System.Collections;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;

namespace Quenbry.Engine.Tests.Time;

// Logs errors on purpose (failing callbacks) or asserts that none was logged: runs apart from the parallel tests.
[Collection(Quenbry.Engine.Tests.Hosting.ErrorLoggingCollection.Name)]
public class CoroutineTests
{
    /// <summary>
    /// A power of two, so sums of steps are exact in a float and a wait of 0.5 s is exactly 8
    /// frames.
    /// </summary>
    private const float Step = 1f / 16f;

    private static (Stage Stage, Node Owner, List<string> Log) Make()
    {
        var stage = new Stage(100, 100);
        return (stage, stage.Root.AddChild("owner"), new List<string>());
    }

    [Fact]
    public void WaitsForSecondsNextFrameAndEndOfFrame()
    {
        var (stage, owner, log) = Make();
        IEnumerator Routine()
        {
            log.Add($"begin f{stage.Clock.FrameCount}");
            yield return null;
            log.Add($"next f{stage.Clock.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            log.Add($"waited t{stage.Clock.Time:0.###}");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"end of frame f{stage.Clock.FrameCount} drawn={stage.DrawList.Count > 0}");
        }

        // Gives the stage something to draw; without it the draw list would stay empty and say
        // nothing about the end of the frame.
        stage.Root.AddChild("box").AddComponent<Quenbry.Engine.UI.Image>();
        stage.Tick(Step);
        var c = owner.StartCoroutine(Routine()); // the first step runs at once
        Assert.Equal(new[] { "begin f1" }, log);
        // Emptied so that entries left from the first tick cannot pass for a fresh drawing.
        stage.DrawList.Clear();
        for (var i = 0; i < 12; i++)
        {
            stage.Tick(Step);
        }

        // Frame 2 is at 0.125 s, and waiting 0.5 s more leads to 0.625 s, which is frame 10. The
        // end of frame wait finishes in that same frame, after drawing.
        Assert.Equal(new[] { "begin f1", "next f2", "waited t0.625", "end of frame f10 drawn=True" }, log);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void ARoutineStartedFromAnUpdateResumesFromANullYieldInTheNextFrame()
    {
        var (stage, owner, log) = Make();
        var starter = owner.AddComponent<StartsRoutineInUpdate>();
        starter.Routine = () => Routine();
        IEnumerator Routine()
        {
            log.Add($"begin f{stage.Clock.FrameCount}");
            yield return null;
            log.Add($"next f{stage.Clock.FrameCount}");
        }

        // The routine starts inside the update of frame 1. Its null yield must hold until frame 2
        // and not be resumed later in the frame that started it.
        stage.Tick(Step);
        stage.Tick(Step);
        stage.Tick(Step);
        Assert.Equal(new[] { "begin f1", "next f2" }, log);
    }

    /// <summary>
    /// Starts its routine from inside Update, to test a start in the middle of a frame.
    /// </summary>
    private sealed class StartsRoutineInUpdate : Component
    {
        public Func<IEnumerator>? Routine;

        protected internal override void Update(float dt)
        {
            if (Routine is { } r)
            {
                // Cleared before the start, so later updates do not start the routine again.
                Routine = null;
                StartCoroutine(r());
            }
        }
    }

    [Fact]
    public void ATaskResumesTheRoutineOnTheMainThreadInsideTick()
    {
        var (stage, owner, log) = Make();
        var main = Environment.CurrentManagedThreadId;
        // Keeps continuations from running inline on the worker thread that calls SetResult.
        var tcs = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var inTick = false;
        var resumedThread = -1;
        var resumedInTick = false;
        IEnumerator Routine()
        {
            yield return tcs.Task;
            resumedThread = Environment.CurrentManagedThreadId;
            resumedInTick = inTick;
            // Result does not block here, as the routine resumes only once the task is complete.
            log.Add("result " + tcs.Task.Result);
        }

        owner.StartCoroutine(Routine());
        var worker = new Thread(() => tcs.SetResult(42));
        worker.Start();
        // After the join the task is surely complete, so the empty log below cannot be a matter of
        // timing.
        worker.Join();
        Assert.Empty(log); // completion alone does not run game code
        inTick = true;
        stage.Tick(Step);
        inTick = false;
        Assert.Equal(new[] { "result 42" }, log);
        Assert.Equal(main, resumedThread);
        Assert.True(resumedInTick);
    }

    [Fact]
    public void NestedRoutinesAndWaitingForAnotherCoroutine()
    {
        var (stage, owner, log) = Make();
        IEnumerator Inner(string name, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }

            log.Add(name);
        }

        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine, and Outer goes on only when it
            // has finished.
            yield return Inner("inner", 2);
            var other = owner.StartCoroutine(Inner("other", 3));
            // Here the wait is for a coroutine that already runs on its own, not for a nested one.
            yield return other;
            log.Add("outer");
        }

        owner.StartCoroutine(Outer());
        // The two waits take 2 and 3 frames in turn, so ten ticks leave room to spare.
        for (var i = 0; i < 10; i++)
        {
            stage.Tick(Step);
        }

        Assert.Equal(new[] { "inner", "other", "outer" }, log);
    }

    /// <summary>
    /// The routine runs on child. "destroy owner" destroys that node itself, while "destroy parent"
    /// destroys the node above it.
    /// </summary>
    [Theory]
    [InlineData("destroy owner")]
    [InlineData("destroy parent")]
    [InlineData("stop all")]
    [InlineData("stop one")]
    public void RoutinesStopWithTheirOwner(string how)
    {
        var (stage, owner, log) = Make();
        var child = owner.AddChild("child");
        IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }

        var c = child.StartCoroutine(Forever());
        stage.Tick(Step);
        switch (how)
        {
            case "destroy owner":
                child.Destroy();
                break;
            case "destroy parent":
                owner.Destroy();
                break;
            case "stop all":
                child.StopAllCoroutines();
                break;
            default:
                child.StopCoroutine(c);
                break;
        }

        var count = log.Count;
        stage.Tick(Step);
        stage.Tick(Step);
        Assert.Equal(count, log.Count);
        Assert.False(c.IsRunning);
        // Stopped routines must also leave the scheduler; a silent log alone would not show that.
        Assert.Equal(0, stage.Scheduler.Count);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStopped()
    {
        var (stage, owner, _) = Make();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        using var cap = Log.Capture();
        // The yield comes before the throw, so the start succeeds and the exception arises inside
        // Tick, which must survive it.
        var c = owner.StartCoroutine(Bad());
        stage.Tick(Step);
        Assert.False(c.IsRunning);
        Assert.Contains(cap.Errors, e => e.Contains("broken step") && e.Contains("owner"));
    }

    [Fact]
    public void NaNWaitIsRefused()
    {
        // NaN fails every ordered comparison, so it is refused when the wait is built, before a
        // routine can yield it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new WaitForSeconds(float.NaN));
    }
}
