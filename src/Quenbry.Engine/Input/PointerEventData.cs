using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What a pointer handler is told. Positions are screen pixels, y down from the top-left.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(Stage stage, int pointerId)
    {
        Stage = stage;
        PointerId = pointerId;
    }

    public Stage Stage { get; }

    /// <summary>-1 for the mouse, 0.. for touches.</summary>
    public int PointerId { get; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The node whose handler got the press.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The topmost node hit at the press.</summary>
    public Node? RawPointerPress { get; internal set; }

    public Node? PointerDrag { get; internal set; }

    /// <summary>The topmost node under the pointer now.</summary>
    public Node? PointerCurrent { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>The release of this press will not be a click (a long press that has already acted, say).</summary>
    public void CancelClick() => EligibleForClick = false;

    public double PressTime { get; internal set; }

    /// <summary>Whether the primary button (or a touch) is down.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>The nodes this pointer is over, from the topmost hit up to the root (for enter and exit).</summary>
    internal List<Node> HoverChain { get; } = new();

    /// <summary>A scroll handler that could not move sets this so the wheel goes on to the one around it.</summary>
    public bool ScrollPassed { get; set; }

    /// <summary>A handler may mark the event as used.</summary>
    public bool Used { get; set; }

    /// <summary>The pointer position in <paramref name="node"/>'s local space.</summary>
    public Vector2 LocalPosition(Node node) => node.WorldToLocal(Stage.ScreenToRoot(Position));

    /// <summary>A screen-pixel movement expressed in <paramref name="node"/>'s local units.</summary>
    public Vector2 LocalDelta(Node node)
    {
        var a = node.WorldToLocal(Stage.ScreenToRoot(Position - Delta));
        var b = node.WorldToLocal(Stage.ScreenToRoot(Position));
        return b - a;
    }
}
