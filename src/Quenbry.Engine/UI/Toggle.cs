using Quenbry.Engine.Input;

namespace Quenbry.Engine.UI;

/// <summary>
/// An on/off control. A click flips it; in a <see cref="ToggleGroup"/> turning one on turns the others
/// off, and the one going off reports its change before the one coming on, so the last report a
/// listener sees is the chosen toggle's. <see cref="Graphic"/> (a "Checkmark" image, say) is drawn only
/// while the toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;
    private bool _registered;

    /// <summary>Raised with the new state after every change made by a click or by <see cref="IsOn"/>.</summary>
    public event Action<bool>? OnValueChanged;

    /// <summary>
    /// On or off. Setting it reports the change (as a click would). In a group that does not allow
    /// switching off, the only toggle on stays on; switching it off (or clicking it) reports "on" again,
    /// which handlers written as "a toggle was chosen" rely on.
    /// </summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The group this toggle belongs to (a node reference in layouts: the node holding the group).</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            Leave();
            _group = value;
            Join();
        }
    }

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            RefreshGraphic();
        }
    }

    public void AddListener(Action<bool> a) => OnValueChanged += a;

    public void RemoveListener(Action<bool> a) => OnValueChanged -= a;

    public void RemoveAllListeners() => OnValueChanged = null;

    /// <summary>Changes the state without reporting it (others in the group go off silently too).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || e.Button != PointerButton.Left)
        {
            return;
        }

        IsOn = !IsOn;
    }

    protected internal override void Start()
    {
        base.Start();
        RefreshGraphic();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Join();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();

        // A hidden toggle leaves its group's bookkeeping but remembers the group for when it comes back.
        if (_registered)
        {
            _group?.Unregister(this);
            _registered = false;
        }
    }

    protected internal override void OnDestroy()
    {
        Leave();
        base.OnDestroy();
    }

    private void Join()
    {
        if (_group == null || _registered || !IsActiveAndEnabled)
        {
            return;
        }

        _group.Register(this);
        _registered = true;
        if (_isOn)
        {
            _group.NotifyToggleOn(this, true);
        }
    }

    private void Leave()
    {
        if (_registered)
        {
            _group?.Unregister(this);
            _registered = false;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (_group != null && _registered && _group.IsActiveAndEnabled)
        {
            if (_isOn || (!_group.AllowSwitchOff && !_group.AnyTogglesOn()))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }

        RefreshGraphic();
        if (notify)
        {
            OnValueChanged?.Invoke(_isOn);
        }
    }

    private void RefreshGraphic()
    {
        if (_graphic != null)
        {
            _graphic.Enabled = _isOn;
        }
    }
}
