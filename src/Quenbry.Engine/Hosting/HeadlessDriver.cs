using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// Drives a stage without a window on a manual clock: frames, time, clicks, drags, typing and keys by node
/// path, as a player would. Paths starting with "/" are from the root; others match anywhere in the tree
/// (the first node, breadth first, from which the whole path exists).
/// </summary>
public sealed class HeadlessDriver
{
    public HeadlessDriver(Stage stage, float frameSeconds = 1f / 60f)
    {
        Stage = stage;
        FrameSeconds = frameSeconds;
    }

    public Stage Stage { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Stage.Tick(FrameSeconds);

    /// <summary>Runs <paramref name="n"/> frames.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of clock time have passed.</summary>
    public void Advance(float seconds)
    {
        var end = Stage.Clock.RealTime + seconds - 1e-6;
        while (Stage.Clock.RealTime < end)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="timeoutSeconds"/> of clock time.</summary>
    public void AdvanceUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        var end = Stage.Clock.RealTime + timeoutSeconds;
        while (!condition())
        {
            if (Stage.Clock.RealTime >= end)
            {
                throw new TimeoutException($"Still waiting after {timeoutSeconds} s of game time for {what ?? "the condition"}.");
            }

            Frame();
        }
    }

    /// <summary>The node at a path (see the class summary), or null.</summary>
    public Node? TryResolve(string path)
    {
        if (path.StartsWith('/'))
        {
            return Stage.Root.TryFind(path[1..]);
        }

        var queue = new Queue<Node>();
        queue.Enqueue(Stage.Root);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            var found = n.TryFind(path);
            if (found != null && found != n && !found.IsDestroyed)
            {
                return found;
            }

            foreach (var c in n.Children)
            {
                queue.Enqueue(c);
            }
        }

        return null;
    }

    /// <summary>The node at a path; throws naming the path when absent.</summary>
    public Node Resolve(string path) => TryResolve(path) ?? throw new NodeNotFoundException(path, Stage.Root);

    public T Get<T>(string path)
        where T : Component => Resolve(path).GetComponent<T>() ?? throw new NodeNotFoundException(path, Stage.Root, typeof(T).Name);

    /// <summary>Screen point at the centre of a node's rectangle.</summary>
    public Vector2 CenterOf(string path) => Stage.ScreenCenterOf(ResolveActive(path));

    /// <summary>Presses and releases the pointer at the centre of the node, a frame each.</summary>
    public void Click(string path) => ClickAt(CenterOf(path));

    public void ClickAt(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        Stage.BuildDrawList();
        Stage.Events.PointerMove(screen);
        Stage.Events.PointerDown(screen, button: button);
        Frame();
        Stage.Events.PointerUp(screen, button: button);
        Frame();
    }

    /// <summary>Presses at the node's centre and holds (release with <see cref="Release"/>).</summary>
    public Vector2 Press(string path)
    {
        var p = CenterOf(path);
        Stage.BuildDrawList();
        Stage.Events.PointerDown(p);
        Frame();
        return p;
    }

    public void Release(Vector2 at)
    {
        Stage.Events.PointerUp(at);
        Frame();
    }

    /// <summary>Drags from the node's centre by (dx, dy) screen pixels in <paramref name="steps"/> moves.</summary>
    public void Drag(string path, float dx, float dy, int steps = 8) => DragFrom(CenterOf(path), dx, dy, steps);

    public void DragFrom(Vector2 start, float dx, float dy, int steps = 8)
    {
        Stage.BuildDrawList();
        Stage.Events.PointerDown(start);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Stage.Events.PointerMove(start + new Vector2(dx, dy) * (i / (float)steps));
            Frame();
        }

        Stage.Events.PointerUp(start + new Vector2(dx, dy));
        Frame();
    }

    /// <summary>Types text into the focused control.</summary>
    public void Type(string text)
    {
        Stage.Events.TextInput(text);
        Frame();
    }

    public void Key(Key key, bool ctrl = false, bool shift = false)
    {
        Stage.Events.KeyDown(new KeyEvent(key, ctrl, shift));
        Frame();
    }

    public void Wheel(string path, float dy)
    {
        Stage.Events.Wheel(CenterOf(path), new Vector2(0, dy));
        Frame();
    }

    /// <summary>Every text line drawn in the last frame.</summary>
    public List<string> VisibleTexts()
    {
        Stage.BuildDrawList();
        return Stage.DrawList.Texts().ToList();
    }

    private Node ResolveActive(string path)
    {
        var n = Resolve(path);
        if (!n.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Node '{path}' ({n.Path}) is not active: a player cannot reach it.");
        }

        return n;
    }
}
