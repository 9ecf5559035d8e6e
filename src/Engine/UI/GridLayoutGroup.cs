/*
 * Measures and places children in a grid of equal cells. CalculateAlongAxis reports the size the
 * grid wants, and SetChildrenAlongAxis positions the cells; both rely on Columns for the row
 * count. In the unconstrained case Columns reads the group's current width, so the width must be
 * settled before the vertical axis is measured.
 */
using System.Numerics;

namespace TypingParty.Engine.UI;

/// <summary>Children in cells of <see cref="CellSize"/>, filled row by row from the top-left; every child takes the cell size.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    protected override void CalculateAlongAxis(int axis)
    {
        var count = Children.Count;
        var constraint = Math.Max(1, ConstraintCount);
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = constraint;
                    break;
                case GridConstraint.FixedRowCount:
                    // Division rounded up: 7 children in 2 rows need (7 + 2 - 1) / 2 = 4 columns.
                    minColumns = preferredColumns = (count + constraint - 1) / constraint;
                    break;
                default:
                    minColumns = 1;
                    // Prefers a roughly square grid, such as 3 columns for 7 children, but can
                    // shrink to one column.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }
            // One gap fewer than cells: 3 cells of 100 with spacing 10 take 110 * 3 - 10 = 320,
            // plus padding.
            SetLayoutInputForAxis(Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1f, 0);
            return;
        }
        var rows = (count + Columns() - 1) / Math.Max(1, Columns());
        var height = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    private int Columns()
    {
        var count = Children.Count;
        var constraint = Math.Max(1, ConstraintCount);
        // The flexible case adds one spacing because n cells have n - 1 gaps: an inner width of
        // 320 gives 330 / 110 = 3 columns, while 319 gives 2. The 0.001 keeps an exact fit from
        // being rounded down.
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => constraint,
            GridConstraint.FixedRowCount => Math.Max(1, (count + constraint - 1) / constraint),
            _ => Math.Max(1, (int)MathF.Floor((Rect.Rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
    }

    protected override void SetChildrenAlongAxis(int axis)
    {
        var count = Children.Count;
        if (count == 0) return;
        // Limits the columns to those in use, so a short single row is aligned by its real width.
        // The early return above keeps this from becoming a zero divisor.
        var columns = Math.Min(Columns(), count);
        // A fixed row count is an upper limit: 5 children with 4 rows give 2 columns and so only 3
        // rows.
        var rows = (count + columns - 1) / columns;
        var required = axis == 0
            ? columns * CellSize.X + (columns - 1) * Spacing.X
            : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var start = GetStartOffset(axis, required);
        for (var i = 0; i < count; i++)
        {
            // With 3 columns, child 4 lands in column 1 and row 1. All rows share the same start,
            // so a part-filled last row is not aligned by itself.
            if (axis == 0) SetChildAlongAxis(Children[i], 0, start + (CellSize.X + Spacing.X) * (i % columns), CellSize.X);
            else SetChildAlongAxis(Children[i], 1, start + (CellSize.Y + Spacing.Y) * (i / columns), CellSize.Y);
        }
    }
}
