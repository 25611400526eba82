/*
 * Reports the size a grid needs, then puts the gathered children into cells of one fixed size,
 * whatever layout sizes the children report. UILayout calls CalculateAlongAxis and then
 * SetChildrenAlongAxis for axis 0, and only then both for axis 1. That order matters: a flexible
 * grid derives its row count from the width, which must be settled first. Positions are worked out
 * entirely in the vertical pass.
 */
using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>
/// Lays children out in a grid of equal cells, row by row (or column by column) from a corner.
/// The number of columns comes from the width, or is fixed by <see cref="constraint"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public Corner startCorner = Corner.UpperLeft;

    /// <summary>Horizontal fills rows first; Vertical fills columns first.</summary>
    public Axis startAxis = Axis.Horizontal;

    public Constraint constraint = Constraint.Flexible;

    /// <summary>
    /// Used as a divisor when counting rows and columns, so the setter keeps it at 1 or more.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>Columns (FixedColumnCount) or rows (FixedRowCount); at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    protected override void CalculateAlongAxis(int axis)
    {
        var count = RectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            if (constraint == Constraint.FixedColumnCount)
            {
                minColumns = preferredColumns = _constraintCount;
            }
            else if (constraint == Constraint.FixedRowCount)
            {
                // Rounds up so a partly filled column counts: 7 children in 3 rows give 2.33, so 3
                // columns. The 0.001 stops float error just above a whole number from adding one
                // more.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
            }
            else
            {
                // A flexible grid can shrink to one column but prefers a roughly square shape: 10
                // children give a root of 3.16, so 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
            }
            // A run of n cells has n - 1 gaps, so one spacing is taken back: 3 columns of 100 with
            // spacing 10 need 330 - 10 = 320 plus padding. The -1 means no opinion on flexible
            // size.
            SetLayoutInputForAxis(
                padding.horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
                padding.horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
                -1f, 0);
            return;
        }

        int minRows;
        if (constraint == Constraint.FixedColumnCount)
        {
            minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            minRows = _constraintCount;
        }
        else
        {
            var width = rectTransform.rect.size.X;
            // Adding one spacing makes up for the last column having no gap after it. With cells
            // of 100, spacing 10 and no padding, a width of 320 gives 330 / 110 = 3 columns. A
            // rect too narrow for one cell still gets one.
            var cellCountX = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(count / (float)cellCountX);
        }
        var minSpace = padding.vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    protected override void SetChildrenAlongAxis(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        // The horizontal pass only sizes the cells; the vertical pass places them, knowing the width.
        if (axis == 0)
        {
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                SetChildAlongAxis(child, 0, 0f, cellSize.X);
                SetChildAlongAxis(child, 1, 0f, cellSize.Y);
            }
            return;
        }

        var size = rectTransform.rect.size;
        int cellCountX = 1, cellCountY = 1;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Whole-number division rounded up: 7 children in 3 columns make 2 full rows plus 1
            // for the remainder.
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // Cells that take up no room would divide by zero, so the count is unlimited here and
            // is clamped to the number of children below.
            cellCountX = cellSize.X + spacing.X <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        // Relies on the numeric order of Corner: the remainder picks left or right, the quotient
        // upper or lower. LowerLeft is 2, giving 0 and 1.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        var countAtLeastOne = Math.Max(1, count);
        if (startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only the cells in use, so alignment works on the visible block: 2 children in
            // a rect with room for 5 columns give 2.
            actualX = Math.Clamp(cellCountX, 1, countAtLeastOne);
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, countAtLeastOne);
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }

        var required = new Vector2(
            actualX * cellSize.X + (actualX - 1) * spacing.X,
            actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        // The required size leaves out padding because GetStartOffset adds it.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int posX, posY;
            if (startAxis == Axis.Horizontal)
            {
                // With 3 cells per row, child 4 lands in column 1 of row 1.
                posX = i % cellsPerMainAxis;
                posY = i / cellsPerMainAxis;
            }
            else
            {
                posX = i / cellsPerMainAxis;
                posY = i % cellsPerMainAxis;
            }
            // Mirrors the index when filling starts from the right or the bottom: with 3 columns,
            // column 0 becomes 2.
            if (cornerX == 1) posX = actualX - 1 - posX;
            if (cornerY == 1) posY = actualY - 1 - posY;
            SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * posX, cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * posY, cellSize.Y);
        }
    }

    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }
}
