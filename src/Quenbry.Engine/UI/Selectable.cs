using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>Base of controls that can be interactable or not, with press feedback.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pressed;

    /// <summary>The control reacts to the pointer (and the groups above allow it).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted and scaled for feedback (the node's own image by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Scale while pressed (1 = no scale feedback).</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Tint multiplied in while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.6f);

    /// <summary>Tint multiplied in while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    public bool IsPressed => _pressed;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var n = Node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    protected internal override void Start()
    {
        TargetGraphic ??= Node.GetComponent<Graphic>();
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable() || e.Button != PointerButton.Left)
        {
            return;
        }

        SetPressed(true);
    }

    public virtual void OnPointerUp(PointerEventData e) => SetPressed(false);

    public virtual void OnPointerEnter(PointerEventData e)
    {
    }

    public virtual void OnPointerExit(PointerEventData e) => SetPressed(false);

    protected internal override void OnDisable() => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        if (_pressed == pressed)
        {
            return;
        }

        _pressed = pressed;
        Node.FeedbackScale = pressed ? PressedScale : 1f;
        RefreshTint();
    }

    private void RefreshTint()
    {
        var g = TargetGraphic;
        if (g == null || Node == null)
        {
            return;
        }

        g.FeedbackTint = !_interactable ? DisabledTint : _pressed ? PressedTint : Color.White;
    }
}
