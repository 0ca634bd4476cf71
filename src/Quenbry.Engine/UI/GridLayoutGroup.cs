/*
 * Gives children equal cells, working out the two axes differently. The width totals follow from a
 * column count alone, while the height totals need a row count that, without a fixed constraint,
 * is read from the node's current width; the width must therefore be set before CalculateLayout
 * runs for axis 1. SetLayout derives its cell counts afresh instead of reusing those of
 * CalculateLayout, so the constraint cases in the two methods must be kept in step.
 */
using System.Numerics;

namespace Quenbry.Engine.UI;

/// <summary>
/// Lays the children out in a grid of equal cells (<see cref="CellSize"/>); every child gets the cell
/// size. The number of columns comes from <see cref="Constraint"/>: fixed columns, fixed rows, or as many
/// as fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    /// <summary>Units between columns (x) and rows (y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>
    /// Used by its number in SetLayout: odd values mirror the columns, values 2 and 3 mirror the
    /// rows.
    /// </summary>
    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // The lower bound keeps the count usable as a divisor in CeilDiv.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    protected internal override void CalculateLayout(int axis)
    {
        var count = RectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(count, _constraintCount);
                    break;
                default:
                    // With no fixed count the width is negotiable: one column is the least, and a
                    // roughly square grid is preferred. Ten children give a root of 3.16, so 4
                    // columns; at 100 wide with spacing 10 that is 430 plus padding.
                    minColumns = 1;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }

            SetTotals(0,
                HorizontalPadding + Span(minColumns, _cellSize.X, _spacing.X),
                HorizontalPadding + Span(preferredColumns, _cellSize.X, _spacing.X),
                0);
            return;
        }

        int rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = CeilDiv(count, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                // The height covers the full fixed number of rows even when there are too few
                // children to fill them.
                rows = _constraintCount;
                break;
            default:
                // Reads the width the node has now, so a narrower node yields more rows and a
                // taller grid.
                rows = CeilDiv(count, FitCount(Node.Size.X - HorizontalPadding, _cellSize.X, _spacing.X));
                break;
        }

        var h = VerticalPadding + Span(rows, _cellSize.Y, _spacing.Y);
        SetTotals(1, h, h, 0);
    }

    protected internal override void SetLayout(int axis)
    {
        // Sizes and positions of both axes depend on both dimensions: all is placed with the heights.
        if (axis == 0)
        {
            return;
        }

        var children = RectChildren;
        var count = children.Count;
        // Besides saving work, this keeps the clamps below valid: Math.Clamp throws when its upper
        // bound of 0 lies under its lower bound of 1.
        if (count == 0)
        {
            return;
        }

        var size = Node.Size;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = CeilDiv(count, cellsX);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = CeilDiv(count, cellsY);
                break;
            default:
                cellsX = FitCount(size.X - HorizontalPadding, _cellSize.X, _spacing.X);
                cellsY = FitCount(size.Y - VerticalPadding, _cellSize.Y, _spacing.Y);
                break;
        }

        // perLine is how many children fill one line before the next begins. The actual counts are
        // limited to what the children can occupy, so that alignment moves the visible block:
        // three children in a row with room for five are aligned as 3 columns.
        int perLine, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perLine = cellsX;
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, CeilDiv(count, perLine));
        }
        else
        {
            perLine = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, CeilDiv(count, perLine));
        }

        var startX = GetStartOffset(0, Span(actualX, _cellSize.X, _spacing.X));
        var startY = GetStartOffset(1, Span(actualY, _cellSize.Y, _spacing.Y));
        var flipX = (int)_startCorner % 2 == 1;
        var flipY = (int)_startCorner / 2 == 1;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }

            if (flipX)
            {
                // Mirrors within the occupied columns, so with 3 of them column 0 becomes 2 and
                // the block as a whole stays where alignment put it.
                x = actualX - 1 - x;
            }

            if (flipY)
            {
                y = actualY - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, startX + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }

    /// <summary>
    /// There is one gap fewer than there are cells, and zero cells take no room, not a negative
    /// gap.
    /// </summary>
    private static float Span(int cells, float cell, float spacing) => cells <= 0 ? 0 : cells * cell + (cells - 1) * spacing;

    /// <summary>
    /// Integer division rounded up: 7 children in lines of 3 give 9 / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;

    /// <summary>Cells that fit in <paramref name="room"/> units (at least 1).</summary>
    private static int FitCount(float room, float cell, float spacing)
    {
        var step = cell + spacing;
        if (step <= 0)
        {
            return int.MaxValue;
        }

        // The last cell needs no gap after it, so one spacing is added to the room first: 320
        // units with cells of 100 and spacing 10 give 330 / 110 = 3. The small extra stops float
        // rounding from losing a cell that fits exactly.
        return Math.Max(1, (int)MathF.Floor((room + spacing + 0.001f) / step));
    }
}
