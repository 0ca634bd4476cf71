namespace Quenbry.Engine.Input;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>Controls that take keyboard focus (inputs) implement this.</summary>
public interface ISelectHandler
{
    void OnSelect();
}

public interface IDeselectHandler
{
    void OnDeselect();
}

/// <summary>A focused control that takes every key while it says so (a text input being edited): no other key handling sees them.</summary>
public interface IKeyConsumer
{
    bool TakesKeys { get; }
}

/// <summary>Keys sent to the focused control.</summary>
public interface IKeyHandler
{
    void OnKey(KeyEvent e);
}

/// <summary>Typed text (already composed by the OS input method) sent to the focused control.</summary>
public interface ITextInputHandler
{
    void OnTextInput(string text);
}
