using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;

namespace Quenbry.Dress;

/// <summary>
/// The gesture that locks a category tab for random dress-up: a right click, or a press held for
/// <see cref="HoldSeconds"/> without moving (the release of such a press does not also open the tab).
/// </summary>
public sealed class LockGesture : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>How long a press is held to count as a long press (game seconds).</summary>
    public const float HoldSeconds = 0.5f;

    private PointerEventData? _press;
    private float _held;

    /// <summary>Run on a right click or a long press.</summary>
    public Action? OnLock { get; set; }

    public void OnPointerDown(PointerEventData e)
    {
        _press = e.Button == PointerButton.Left ? e : null;
        _held = 0;
    }

    public void OnPointerUp(PointerEventData e) => _press = null;

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Right)
        {
            OnLock?.Invoke();
        }
    }

    protected override void Update(float dt)
    {
        if (_press == null)
        {
            return;
        }

        if (!_press.IsDown || _press.Dragging)
        {
            _press = null;
            return;
        }

        _held += dt;
        if (_held >= HoldSeconds)
        {
            _press.CancelClick();
            _press = null;
            OnLock?.Invoke();
        }
    }
}
