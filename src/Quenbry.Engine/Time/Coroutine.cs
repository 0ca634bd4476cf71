using System.Collections;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Time;

/// <summary>A running stepwise task. Stops by itself at its end, when stopped, or with its owner.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(IEnumerator routine, Node? owner)
    {
        Stack.Push(routine);
        Owner = owner;
    }

    public Node? Owner { get; }

    internal YieldInstruction? Waiting { get; set; }

    internal bool AtEndOfFrame { get; set; }

    /// <summary>Frame of the last step: a task never steps twice in one frame's update phase.</summary>
    internal long LastStepFrame { get; set; } = -1;

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
