using Quenbry.Platform;
using Quenbry.Engine.Scene;
using Timer = Quenbry.Engine.Time.Timer;

namespace Quenbry.Frame;

public static partial class Tools
{
    /// <summary>
    /// A repeat timer on the game clock of the running stage. When <paramref name="isTrigger"/> is true
    /// <paramref name="repeatAction"/> runs at once; then a cycle of <paramref name="intervalTime"/>
    /// seconds runs <paramref name="repeatCount"/> times (−1: without end), each cycle ending with
    /// <paramref name="repeatAction"/>, and after the last cycle <paramref name="endAction"/> runs.
    /// Kill the returned timer to stop it (its end action then does not run). A timer with an
    /// <paramref name="owner"/> stops when that node is destroyed.
    /// </summary>
    /// <exception cref="InvalidOperationException">No stage exists yet.</exception>
    public static Timer RepeatInterval(bool isTrigger, int repeatCount, float intervalTime, Action? repeatAction, Action? endAction = null, Node? owner = null)
    {
        var stage = SessionState.Current.Stage ?? throw new InvalidOperationException("Tools.RepeatInterval needs a running stage: create the Stage before starting timers.");
        if (isTrigger)
        {
            repeatAction?.Invoke();
        }

        var tick = repeatAction ?? NoAction;
        return stage.Timers.Repeat(intervalTime, repeatCount, tick, endAction, owner);
    }

    private static void NoAction()
    {
    }
}
