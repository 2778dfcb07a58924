/*
 * Places children in equal cells without changing the cell size to suit them. Arrange settles the
 * column and row counts, from the constraint or from how many cells fit along the fill axis, then
 * measures the whole block, aligns it inside the padding and turns each child's index into a cell.
 * It also publishes Columns, Rows and PreferredSize from the same counts.
 */
using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// Lays the children out in equal cells, row by row (or column by column with <see cref="StartAxisVertical"/>).
/// The block of cells is aligned in the padded rectangle by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100), spacing;
    private GridConstraint constraint;
    private int constraintCount = 2;
    private bool startVertical;

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }
    public Vector2 Spacing { get => spacing; set => Set(ref spacing, value); }
    public GridConstraint Constraint { get => constraint; set => Set(ref constraint, value); }
    /// <summary>
    /// Kept at 1 or more because Arrange divides by it.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => Set(ref constraintCount, Math.Max(1, value)); }
    /// <summary>Fill columns first instead of rows.</summary>
    public bool StartAxisVertical { get => startVertical; set => Set(ref startVertical, value); }

    /// <summary>Columns and rows used by the last layout.</summary>
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    protected override void Arrange()
    {
        int n = rectChildren.Count;
        var size = RectTransform.Size;
        var pad = Padding;
        float innerW = size.X - pad.Horizontal, innerH = size.Y - pad.Vertical;
        var step = cellSize + spacing;
        int cols, rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = constraintCount;
                // Rounds up so a partly filled last row counts: 5 children in 2 columns give (5 +
                // 1) / 2 = 3 rows.
                rows = (n + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                cols = (n + rows - 1) / rows;
                break;
            default:
                if (startVertical)
                {
                    // k cells have only k - 1 gaps, so one spacing is added before dividing: 320
                    // of room with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001
                    // stops float rounding from losing a cell that fits exactly; a step of zero or
                    // less can't be divided by, so everything goes in one line.
                    rows = Math.Max(1, step.Y <= 0 ? n : (int)MathF.Floor((innerH + spacing.Y + 0.001f) / step.Y));
                    cols = (n + rows - 1) / rows;
                }
                else
                {
                    cols = Math.Max(1, step.X <= 0 ? n : (int)MathF.Floor((innerW + spacing.X + 0.001f) / step.X));
                    rows = (n + cols - 1) / cols;
                }
                break;
        }
        // Columns beyond the child count would widen the block and shift its alignment. With no
        // children both counts stay at 1, so PreferredSize still covers one cell, while the public
        // counts report 0.
        cols = Math.Max(1, Math.Min(cols, Math.Max(1, n)));
        rows = Math.Max(1, rows);
        Columns = n == 0 ? 0 : cols;
        Rows = n == 0 ? 0 : rows;

        float blockW = cols * cellSize.X + (cols - 1) * spacing.X, blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        PreferredSize = new Vector2(blockW + pad.Horizontal, blockH + pad.Vertical);
        float x0 = pad.Left + (innerW - blockW) * AlignX, y0 = pad.Top + (innerH - blockH) * AlignY;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (startVertical) { row = i % rows; col = i / rows; }
            else { col = i % cols; row = i / cols; }
            Place(rectChildren[i], x0 + col * step.X, y0 + row * step.Y, cellSize.X, cellSize.Y);
        }
    }
}
