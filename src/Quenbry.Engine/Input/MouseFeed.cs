using System.Numerics;

namespace Quenbry.Engine.Input;

/// <summary>
/// Turns what a window system says about the mouse into the event system's input. Button presses and
/// releases come as events, in order, as they happened (<see cref="Button"/>), so that a press and a release
/// between two frames (a touchpad tap, a quick click) still make a click; reading the buttons' state once a
/// frame would see nothing at all. The state read each frame (<see cref="Frame"/>) moves the pointer, turns
/// the wheel and, where no button event came, mends a press or release the events missed (or, for a host
/// that has no events, is the only source).
/// </summary>
public sealed class MouseFeed
{
    private readonly EventSystem _events;
    private readonly Queue<(PointerButton Button, bool Down, Vector2 Pos)> _pending = new();
    private Vector2 _lastPos = new(float.NaN);
    private bool _leftDown;
    private bool _rightDown;

    public MouseFeed(EventSystem events) => _events = events;

    /// <summary>A press or release the window system reported, at its place (window pixels of the scene).</summary>
    public void Button(PointerButton button, bool down, Vector2 pos)
    {
        if (button is PointerButton.Left or PointerButton.Right)
        {
            _pending.Enqueue((button, down, pos));
        }
    }

    /// <summary>
    /// Once a frame: the mouse as it is now. <paramref name="wheel"/> is in notches (positive away from
    /// the player). Button events reported since the last frame are handed on first, in their order.
    /// </summary>
    public void Frame(Vector2 pos, bool inside, bool leftHeld, bool rightHeld, Vector2 wheel)
    {
        if (pos != _lastPos && (inside || _leftDown || leftHeld))
        {
            _events.PointerMove(pos);
        }

        _lastPos = pos;
        while (_pending.Count > 0)
        {
            var (b, down, at) = _pending.Dequeue();
            Send(b, down, at);
        }

        // What the events did not say (a release outside a window that lost the mouse, a host without
        // events): the state decides, a press only inside the window.
        if (leftHeld != _leftDown && (!leftHeld || inside))
        {
            Send(PointerButton.Left, leftHeld, pos);
        }

        if (rightHeld != _rightDown && (!rightHeld || inside))
        {
            Send(PointerButton.Right, rightHeld, pos);
        }

        if (wheel != Vector2.Zero && inside)
        {
            _events.Wheel(pos, wheel);
        }
    }

    private void Send(PointerButton b, bool down, Vector2 at)
    {
        ref var state = ref b == PointerButton.Left ? ref _leftDown : ref _rightDown;
        if (state == down)
        {
            return;
        }

        // The mouse is one pointer: a second button pressed while one is held is not a new press.
        if (down && (_leftDown || _rightDown))
        {
            state = true;
            return;
        }

        var wasPointer = _leftDown || _rightDown;
        state = down;
        if (down)
        {
            _events.PointerDown(at, -1, b);
        }
        else if (wasPointer && !_leftDown && !_rightDown)
        {
            _events.PointerUp(at, -1, b);
        }
    }
}
