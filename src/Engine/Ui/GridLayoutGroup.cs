/*
 * Lays out children in equal cells and reports the size such a grid needs. LayoutUtility asks
 * CalculateSizes for one axis at a time, and LayoutPass calls Arrange to place the children. Both
 * derive rows from the column count, so the reported height matches the arranged one while the
 * width stays the same.
 */
using System.Numerics;

namespace Engine.Ui;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in equal cells, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    internal override Sizes CalculateSizes(Axis axis)
    {
        // The preferred width ignores the current frame, but the height needs the real column
        // count, so the width must be settled before the vertical size is read.
        int n = LayoutChildren().Count;
        (int cols, int rows) = axis == Axis.Horizontal ? PreferredGrid(n) : Grid(n, Frame().Size.X);
        return axis == Axis.Horizontal
            ? Sized(cols, CellSize.X, Spacing.X, Padding.Horizontal)
            : Sized(rows, CellSize.Y, Spacing.Y, Padding.Vertical);
    }

    internal override void Arrange(RectTransform rect)
    {
        List<RectTransform> children = LayoutChildren();
        Vector2 size = rect.ComputeFrame().Size;
        (int cols, int rows) = Grid(children.Count, size.X);
        // Alignment counts only the columns in use: two children in a four-column grid are centred
        // as a block of two.
        int usedCols = Math.Min(cols, Math.Max(1, children.Count));
        float blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        float x0 = StartOffset(Axis.Horizontal, size.X, blockW);
        float y0 = StartOffset(Axis.Vertical, size.Y, blockH);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], Axis.Horizontal, x0 + col * (CellSize.X + Spacing.X), CellSize.X);
            Place(children[i], Axis.Vertical, y0 + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }

    private RectFrame Frame() => GetComponent<RectTransform>()!.ComputeFrame();

    private (int Cols, int Rows) PreferredGrid(int n) => Constraint switch
    {
        GridConstraint.FixedColumnCount => (Math.Max(1, ConstraintCount), Rows(n, Math.Max(1, ConstraintCount))),
        GridConstraint.FixedRowCount => (Rows(n, Math.Max(1, ConstraintCount)), Math.Max(1, ConstraintCount)),
        _ => ((int)MathF.Ceiling(MathF.Sqrt(n)), (int)MathF.Ceiling(MathF.Sqrt(n))),
    };

    private (int Cols, int Rows) Grid(int n, float width)
    {
        // At least one column, since Arrange divides by the count. When flexible, the extra
        // spacing makes up for the gap the last column lacks: width 320, cells of 100, spacing 10
        // and no padding give 330 / 110 = 3.
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, Rows(n, Math.Max(1, ConstraintCount))),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        return (cols, Rows(n, cols));
    }

    /// <summary>
    /// Division rounded up: 7 children in 3 columns need 3 rows. Given a row count instead, it
    /// yields columns.
    /// </summary>
    private static int Rows(int n, int cols) => n == 0 ? 0 : (n + cols - 1) / cols;

    private static Sizes Sized(int count, float cell, float spacing, float padding)
    {
        float s = count * cell + Math.Max(0, count - 1) * spacing + padding;
        return new Sizes(s, s);
    }
}
