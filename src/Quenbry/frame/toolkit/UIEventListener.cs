using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// Relays a control's pointer events to assignable callbacks (unassigned ones are skipped):
/// click → <see cref="onClick"/>; down → <see cref="onDown"/>, <see cref="onPointerDown"/>;
/// up → <see cref="onUp"/>, <see cref="onPointerUp"/>; enter/exit; select → <see cref="onSelect"/>,
/// <see cref="onToggleChange"/>; every frame while selected → <see cref="onUpdateSelect"/>;
/// begin drag, drag (→ <see cref="onDrag"/>, <see cref="onDraging"/>), end drag.
/// </summary>
public sealed class UIEventListener : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<Node>? onClick;
    public Action<Node>? onDown;
    public Action<Node>? onEnter;
    public Action<Node>? onExit;
    public Action<Node>? onUp;
    public Action<Node>? onSelect;
    public Action<Node>? onUpdateSelect;
    public Action<Node>? onDrag;
    public Action<Node>? onEndDrag;
    public Action<Node>? onBeginDrag;
    public Action<Toggle?>? onToggleChange;
    public Action<PointerEventData>? onPointerDown;
    public Action<PointerEventData>? onPointerUp;
    public Action<PointerEventData>? onDraging;

    /// <summary>The control's listener, attached first if it has none.</summary>
    public static UIEventListener Get(Node control) => control.GetOrAddComponent<UIEventListener>();

    public void OnPointerClick(PointerEventData e) => onClick?.Invoke(Node);

    public void OnPointerDown(PointerEventData e)
    {
        onDown?.Invoke(Node);
        onPointerDown?.Invoke(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        onUp?.Invoke(Node);
        onPointerUp?.Invoke(e);
    }

    public void OnPointerEnter(PointerEventData e) => onEnter?.Invoke(Node);

    public void OnPointerExit(PointerEventData e) => onExit?.Invoke(Node);

    public void OnSelect()
    {
        onSelect?.Invoke(Node);
        onToggleChange?.Invoke(Node.GetComponent<Toggle>());
    }

    protected override void Update(float dt)
    {
        if (onUpdateSelect != null && Stage?.Events.Selected == Node)
        {
            onUpdateSelect(Node);
        }
    }

    public void OnBeginDrag(PointerEventData e) => onBeginDrag?.Invoke(Node);

    public void OnDrag(PointerEventData e)
    {
        onDrag?.Invoke(Node);
        onDraging?.Invoke(e);
    }

    public void OnEndDrag(PointerEventData e) => onEndDrag?.Invoke(Node);
}
