using System.Numerics;

namespace Engine;

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, row by row from the top left, with spacing and
/// padding; the column count is fixed, derived from a fixed row count, or as many as fit the width.
/// The block of cells is placed by the child alignment.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    /// <summary>Columns and rows for <paramref name="count"/> children in a rectangle of <paramref name="width"/>.</summary>
    public (int Columns, int Rows) Shape(int count, float width)
    {
        if (count == 0) return (0, 0);
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        cols = Math.Min(cols, count);
        int rows = (count + cols - 1) / cols;
        return (cols, rows);
    }

    internal override Vector2 Preferred(UiLayoutPass pass, RectTransform self, Rect rect, List<RectTransform> children)
    {
        var (c, r) = Shape(children.Count, rect.Width);
        return new Vector2(Padding.Horizontal + c * CellSize.X + Math.Max(0, c - 1) * Spacing.X,
            Padding.Vertical + r * CellSize.Y + Math.Max(0, r - 1) * Spacing.Y);
    }

    internal override void Arrange(UiLayoutPass pass, RectTransform self, Rect rect, List<RectTransform> children)
    {
        var (cols, rows) = Shape(children.Count, rect.Width);
        if (cols == 0) return;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + (rect.Width - Padding.Horizontal - blockW) * UiAlign.Horizontal(ChildAlignment);
        float y0 = Padding.Top + (rect.Height - Padding.Vertical - blockH) * UiAlign.Vertical(ChildAlignment);
        for (int i = 0; i < children.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            SetChildRect(children[i], rect, x0 + cx * (CellSize.X + Spacing.X), y0 + cy * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
