using System.Numerics;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// Base of the layout groups: arranges the node's active children (those without
/// <see cref="LayoutElement.IgnoreLayout"/>) inside its rectangle less the padding. The group takes over
/// the children's anchors (top-left) and positions; sizes only where the group says it controls them.
/// It reports the room its children need (minimum, preferred, flexible) to a parent group or a
/// <see cref="ContentSizeFitter"/> on the same node.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    private readonly float[] _totals = new float[6];
    private float _paddingLeft;
    private float _paddingRight;
    private float _paddingTop;
    private float _paddingBottom;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private LayoutSystem? _system;

    /// <summary>The children laid out in the current pass, in sibling order.</summary>
    protected List<Node> RectChildren { get; } = new();

    public float PaddingLeft
    {
        get => _paddingLeft;
        set => Set(ref _paddingLeft, value);
    }

    public float PaddingRight
    {
        get => _paddingRight;
        set => Set(ref _paddingRight, value);
    }

    public float PaddingTop
    {
        get => _paddingTop;
        set => Set(ref _paddingTop, value);
    }

    public float PaddingBottom
    {
        get => _paddingBottom;
        set => Set(ref _paddingBottom, value);
    }

    /// <summary>All four paddings as (left, right, top, bottom).</summary>
    public Vector4 Padding
    {
        get => new(_paddingLeft, _paddingRight, _paddingTop, _paddingBottom);
        set
        {
            PaddingLeft = value.X;
            PaddingRight = value.Y;
            PaddingTop = value.Z;
            PaddingBottom = value.W;
        }
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    int ILayoutController.LayoutOrder => 1;

    protected float HorizontalPadding => _paddingLeft + _paddingRight;

    protected float VerticalPadding => _paddingTop + _paddingBottom;

    public float GetTotalMinSize(int axis) => _totals[axis];

    public float GetTotalPreferredSize(int axis) => _totals[2 + axis];

    public float GetTotalFlexibleSize(int axis) => _totals[4 + axis];

    void ILayoutController.CalculateLayout(int axis)
    {
        if (axis == 0)
        {
            CollectChildren();
        }

        CalculateLayout(axis);
    }

    void ILayoutController.SetLayout(int axis) => SetLayout(axis);

    /// <summary>Computes the totals along an axis from <see cref="RectChildren"/>.</summary>
    protected internal abstract void CalculateLayout(int axis);

    /// <summary>Places the children along an axis.</summary>
    protected internal abstract void SetLayout(int axis);

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _totals[axis] = min;
        _totals[2 + axis] = preferred;
        _totals[4 + axis] = flexible;
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Offset from the left/top edge at which content of the given size starts, after alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? HorizontalPadding : VerticalPadding);
        var available = NodeRect.Get(Node.Size, axis);
        var surplus = available - required;
        return (axis == 0 ? _paddingLeft : _paddingTop) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>
    /// Puts <paramref name="child"/> at <paramref name="pos"/> units from the group's left (axis 0) or top
    /// (axis 1) edge; with a size the child gets it, without it keeps its own.
    /// </summary>
    protected static void SetChildAlongAxis(Node child, int axis, float pos, float? size = null)
    {
        var s = size ?? NodeRect.Get(child.Size, axis);
        var edge = axis == 0 ? 0f : 1f;
        NodeRect.AnchorMin(child, NodeRect.With(child.AnchorMin, axis, edge));
        NodeRect.AnchorMax(child, NodeRect.With(child.AnchorMax, axis, edge));
        NodeRect.SizeDelta(child, NodeRect.With(child.SizeDelta, axis, s));
        var pivot = NodeRect.Get(child.Pivot, axis);
        var p = axis == 0 ? pos + s * pivot : -pos - s * (1 - pivot);
        NodeRect.AnchoredPosition(child, NodeRect.With(child.AnchoredPosition, axis, p));
    }

    protected internal override void Start() => LayoutSystem.Attach(this, ref _system);

    protected internal override void OnEnable()
    {
        LayoutSystem.Attach(this, ref _system);
        LayoutSystem.MarkDirty(Node);
    }

    protected internal override void OnDisable() => LayoutSystem.Detach(this, ref _system);

    /// <summary>Records a change of a layout setting.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutSystem.MarkDirty(Node);
        }
    }

    private void CollectChildren()
    {
        RectChildren.Clear();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutUtility.Participates(children[i]))
            {
                RectChildren.Add(children[i]);
            }
        }
    }
}
