using Quenbry.Engine.Input;

namespace Quenbry.Engine.UI;

/// <summary>A clickable control. Listeners run in the order they were added.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on a click while interactable.</summary>
    public event Action? OnClick;

    public void AddListener(Action a) => OnClick += a;

    public void RemoveListener(Action a) => OnClick -= a;

    public void RemoveAllListeners() => OnClick = null;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || e.Button != PointerButton.Left)
        {
            return;
        }

        Press();
    }

    /// <summary>Runs the click as if the player had clicked.</summary>
    public virtual void Press() => OnClick?.Invoke();
}
