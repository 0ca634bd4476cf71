using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> chosen by pressing or dragging along a track.
/// <see cref="Fill"/> is stretched from the track's start to the value and <see cref="Handle"/> is placed at
/// it (both by their anchors, inside their parents: the fill area and the handle slide area). Grabbing
/// the handle drags it from where it was taken; pressing the track elsewhere jumps there.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;

    // The value last asked for, before clamping: a layout may give the value before the range.
    private float _requested;
    private bool _wholeNumbers;
    private Node? _fill;
    private Node? _handle;
    private SliderDirection _direction;
    private float _grabOffset;

    public Slider()
    {
        // The track must stay where the pointer is while it is dragged.
        PressedScale = 1f;
    }

    /// <summary>Raised with the new value whenever it changes (by the player or by <see cref="Value"/>).</summary>
    public event Action<float>? OnValueChanged;

    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            Set(_requested, false);
            RefreshVisuals();
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            Set(_requested, false);
            RefreshVisuals();
        }
    }

    /// <summary>Only whole values (rounded to the nearest).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_requested, false);
            RefreshVisuals();
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            RefreshVisuals();
        }
    }

    /// <summary>The filled part of the track (a node reference in layouts, e.g. "Fill Area/Fill").</summary>
    public Node? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            RefreshVisuals();
        }
    }

    /// <summary>The knob (e.g. "Handle Slide Area/Handle").</summary>
    public Node? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            RefreshVisuals();
        }
    }

    public void AddListener(Action<float> a) => OnValueChanged += a;

    public void RemoveListener(Action<float> a) => OnValueChanged -= a;

    public void RemoveAllListeners() => OnValueChanged = null;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void Start()
    {
        base.Start();
        RefreshVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || e.Button != PointerButton.Left)
        {
            return;
        }

        _grabOffset = 0;
        var axis = Axis;
        if (_handle != null && _handle.Rect.Contains(e.LocalPosition(_handle)))
        {
            // Taken by the knob: keep the knob under the same spot of the pointer.
            var area = TrackArea;
            var knob = area.WorldToLocal(_handle.LocalToWorld(_handle.Rect.Center));
            _grabOffset = NodeRect.Get(e.LocalPosition(area) - knob, axis);
            return;
        }

        MoveTo(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || e.Button != PointerButton.Left)
        {
            return;
        }

        MoveTo(e);
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The rectangle the pointer is measured against: the handle's parent, else the fill's, else the slider.</summary>
    private Node TrackArea => _handle?.Parent ?? _fill?.Parent ?? Node;

    private void MoveTo(PointerEventData e)
    {
        var area = TrackArea;
        var r = area.Rect;
        var axis = Axis;
        var length = axis == 0 ? r.Width : r.Height;
        if (length <= 0)
        {
            return;
        }

        var local = NodeRect.Get(e.LocalPosition(area), axis) - _grabOffset;
        var t = Math.Clamp((local - (axis == 0 ? r.X : r.Y)) / length, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            return;
        }

        _requested = value;

        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        }

        if (v == _value)
        {
            return;
        }

        _value = v;
        RefreshVisuals();
        if (notify)
        {
            OnValueChanged?.Invoke(v);
        }
    }

    private void RefreshVisuals()
    {
        var t = NormalizedValue;
        var axis = Axis;
        if (_fill != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = NodeRect.With(min, axis, 1 - t);
            }
            else
            {
                max = NodeRect.With(max, axis, t);
            }

            NodeRect.AnchorMin(_fill, min);
            NodeRect.AnchorMax(_fill, max);
        }

        if (_handle != null)
        {
            var p = Reversed ? 1 - t : t;
            NodeRect.AnchorMin(_handle, NodeRect.With(Vector2.Zero, axis, p));
            NodeRect.AnchorMax(_handle, NodeRect.With(Vector2.One, axis, p));
        }
    }
}
