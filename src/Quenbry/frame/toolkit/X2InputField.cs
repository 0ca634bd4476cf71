using Quenbry.Engine.Input;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// A text input that takes every tap seriously: a press selects it at once, an on-screen keyboard (where a
/// device has one) is opened again at every tap, and on a desktop a tap into a field being edited puts
/// the caret (and the selection) under the pointer.
/// </summary>
public class X2InputField : InputField
{
    public override void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable() || TextComponent == null)
        {
            base.OnPointerDown(e);
            return;
        }

        var wasEditing = IsFocused;
        var events = Stage?.Events;
        if (events != null && events.Selected != Node)
        {
            events.SetSelected(Node);
        }

        base.OnPointerDown(e);
        if (Stage?.Host?.HasOnScreenKeyboard == true)
        {
            // Closing and reopening makes the on-screen keyboard come back at every tap.
            DeactivateInputField();
            ActivateInputField();
        }
        else if (wasEditing)
        {
            MoveCaretToPointer(e);
        }

        e.Used = true;
    }
}
