using Quenbry.Engine;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// A hold-to-repeat control (the editor's move pad). Held, it broadcasts the move event with
/// (<see cref="moveID"/>, true) every <see cref="Delay"/> seconds; a short press broadcasts
/// (<see cref="moveID"/>, false) on release.
/// <para>
/// The event is the dress editor's <c>DressPanelMoveItem</c>, a listener of (int, bool). Its enumeration
/// belongs to the editor, so the key is set from there: <c>LongButton.MoveItemEvent = EventType.DressPanelMoveItem;</c>.
/// Until it is set the presses are logged and nothing is broadcast.
/// </para>
/// </summary>
public sealed class LongButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The event key broadcast with (moveID, isLong); set by the dress editor.</summary>
    private static readonly SessionValue<Enum?> MoveEvent = new();

    public static Enum? MoveItemEvent
    {
        get => MoveEvent.Value;
        set => MoveEvent.Value = value;
    }

    /// <summary>Which move this control makes (set in the layout).</summary>
    public int moveID { get; set; }

    /// <summary>Seconds of holding per repeat.</summary>
    public float Delay { get; set; } = 2f;

    /// <summary>
    /// Seconds of holding before the first repeat; below zero (the default) it is <see cref="Delay"/>. A pad
    /// that starts moving only after two seconds looks dead to a player holding it.
    /// </summary>
    public float FirstDelay { get; set; } = -1f;

    public bool isLong { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>Game time of the press or of the last repeat.</summary>
    public float LastDownTime { get; private set; }

    private float Now => (float)(Stage?.Clock.Time ?? 0);

    public void OnPointerDown(PointerEventData e)
    {
        Log.Info("按钮被按下");
        isLong = false;
        IsDown = true;
        LastDownTime = Now;
    }

    protected override void Update(float dt)
    {
        if (!IsDown)
        {
            return;
        }

        var now = Now;
        if (now - LastDownTime >= (isLong || FirstDelay < 0 ? Delay : FirstDelay))
        {
            Log.Info("长按");
            LastDownTime = now;
            isLong = true;
            Broadcast(true);
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        Log.Info("按钮抬起");
        IsDown = false;
        if (!isLong)
        {
            Broadcast(false);
        }
    }

    public void OnPointerExit(PointerEventData e)
    {
        Log.Info("鼠标离开按钮");
        IsDown = false;
    }

    private void Broadcast(bool held)
    {
        if (MoveItemEvent is { } key)
        {
            EventCenter.Broadcast(key, moveID, held);
        }
    }
}
