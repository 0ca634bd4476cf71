/*
 * Measures and places children one axis at a time, with the same code for rows and columns. Along
 * the flow, child sizes and spacing add up; across it, the largest child decides. CalculateLayout
 * stores totals that include the padding, and SetLayout reads them back along the flow to see how
 * far children shrink or grow, so it must run after the calculation for the same axis. Both take
 * child sizes from ChildSizes, which keeps the totals and the placement in agreement.
 */
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// Lays the children out in one row (horizontal) or one column (vertical) with <see cref="Spacing"/>
/// between them. By default children keep their own sizes; "control child size" makes the group size
/// them from their layout sizes (see <see cref="LayoutUtility"/>), and "force expand" shares the spare
/// room among them.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth;
    private bool _controlChildHeight;
    private bool _forceExpandWidth;
    private bool _forceExpandHeight;
    private bool _reverse;

    /// <summary>Units between neighbouring children.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>The group sets the children's widths.</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => Set(ref _controlChildWidth, value);
    }

    /// <summary>The group sets the children's heights.</summary>
    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set => Set(ref _controlChildHeight, value);
    }

    /// <summary>Children share the spare width (each counts as at least 1 flexible).</summary>
    public bool ChildForceExpandWidth
    {
        get => _forceExpandWidth;
        set => Set(ref _forceExpandWidth, value);
    }

    /// <summary>Children share the spare height.</summary>
    public bool ChildForceExpandHeight
    {
        get => _forceExpandHeight;
        set => Set(ref _forceExpandHeight, value);
    }

    /// <summary>Lays the children out from the last to the first.</summary>
    public bool ReverseArrangement
    {
        get => _reverse;
        set => Set(ref _reverse, value);
    }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    protected internal override void CalculateLayout(int axis)
    {
        var padding = axis == 0 ? HorizontalPadding : VerticalPadding;
        var control = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        // True when this axis runs across the flow: the height of a row or the width of a column.
        // SetLayout uses the same test.
        var acrossFlow = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (acrossFlow)
            {
                // Padding is added per child here because the totals already start at the padding,
                // which is also the result for a group without children.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        // The loop adds a spacing after each child, so the last one is taken off again. Widths 50
        // and 70 with spacing 10 and padding 20 come to 160, then 150.
        if (!acrossFlow && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // Preferred is raised to the minimum if needed, so SetLayout never interpolates towards a
        // smaller total.
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    protected internal override void SetLayout(int axis)
    {
        var size = NodeRect.Get(Node.Size, axis);
        var control = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        var alignment = AlignmentOnAxis(axis);
        var acrossFlow = IsVertical ^ (axis == 1);
        var children = RectChildren;
        var count = children.Count;
        if (acrossFlow)
        {
            var inner = size - (axis == 0 ? HorizontalPadding : VerticalPadding);
            for (var k = 0; k < count; k++)
            {
                var child = children[k];
                ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A child gets the inner size, held between its minimum and preferred sizes; being
                // flexible lifts the upper limit. With 180 inside, a child preferring 80 gets 80,
                // or 180 if it is flexible.
                var space = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, space);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, space);
                }
                else
                {
                    // The child keeps its size and is only moved within its space: 80 in a space
                    // of 180 with alignment 0.5 shifts by 50.
                    var own = NodeRect.Get(child.Size, axis);
                    SetChildAlongAxis(child, axis, start + (space - own) * alignment);
                }
            }

            return;
        }

        var totalMin = GetTotalMinSize(axis);
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var pos = axis == 0 ? PaddingLeft : PaddingTop;
        float flexMultiplier = 0;
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            if (totalFlexible == 0)
            {
                // Nobody can take the surplus, so the children are aligned as one block. The
                // padding is taken off because the stored total includes it, while the offset is
                // asked for the content alone.
                pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? HorizontalPadding : VerticalPadding));
            }
            else
            {
                // Units per point of flexibility: a surplus of 90 over children of 1 and 2 gives
                // 30, so they grow by 30 and 60.
                flexMultiplier = surplus / totalFlexible;
            }
        }

        // Between the minimum and preferred totals children shrink together towards their minimums.
        float minToPreferred = 0;
        // Equal totals would divide by zero, and then children simply start from their minimums.
        // Otherwise a size of 150 between totals of 100 and 200 gives 0.5, and a child with
        // minimum 20 and preferred 60 gets 40. Below the minimum total the factor stays 0, so
        // children keep their minimums and run past the group's end.
        if (totalMin != totalPreferred)
        {
            minToPreferred = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0, 1);
        }

        for (var k = 0; k < count; k++)
        {
            // Reversing changes only who is placed first; the sums, and so the room taken, are the
            // same in either order.
            var child = children[_reverse ? count - 1 - k : k];
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minToPreferred + flexible * flexMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = NodeRect.Get(child.Size, axis);
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }

            // Advances by the allotted share, not the child's own size, so an uncontrolled child
            // still keeps its whole slot.
            pos += childSize + _spacing;
        }
    }

    /// <summary>
    /// Without control the child's current size serves as both minimum and preferred, so it neither
    /// shrinks nor grows.
    /// </summary>
    private static void ChildSizes(Node child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = NodeRect.Get(child.Size, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }

        if (expand)
        {
            // Applies to uncontrolled children too: their slots share the spare room although
            // their sizes stay. A larger flexible value is kept, so it still earns a larger share.
            flexible = MathF.Max(flexible, 1);
        }
    }
}
