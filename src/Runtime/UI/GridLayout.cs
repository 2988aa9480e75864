/*
 * Sizes and places children in a grid of equal cells. PreferredSizeFor and Arrange both count the
 * children that take part, let Shape turn that count and the width into columns and rows, and get
 * the extent from BlockSize, so measuring and placing agree for the same width. Arrange then
 * shifts the block by the child alignment and writes each child's rect.
 */
namespace DravikArena.Runtime.UI;

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);

    /// <summary>Gap between cells (x between columns, y between rows); <see cref="LayoutGroup.Spacing"/> is not used.</summary>
    public Vector2 CellSpacing;

    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    private int CountChildren()
    {
        var children = Owner.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (Takes(children[i])) n++;
        return n;
    }

    private void Shape(int n, float width, out int columns, out int rows)
    {
        // Raised to at least 1 because the cases below divide by it.
        int count = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = count;
                // Rounds up, so 7 children in 3 columns need 3 rows.
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = count;
                columns = (n + rows - 1) / rows;
                break;
            default:
                float room = width - Padding.Horizontal;
                // N columns have only N - 1 gaps, so one gap is added to the room before dividing:
                // 320 wide with cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps
                // an exact fit from losing a column to float rounding.
                columns = CellSize.X + CellSpacing.X <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((room + CellSpacing.X + 0.001f) / (CellSize.X + CellSpacing.X)));
                // Unused columns would widen the block and throw off its alignment.
                if (n > 0) columns = Math.Min(columns, n);
                rows = (n + columns - 1) / columns;
                break;
        }
        if (n == 0) rows = 0;
    }

    private Vector2 BlockSize(int columns, int rows) => new(
        columns <= 0 ? 0 : columns * CellSize.X + (columns - 1) * CellSpacing.X,
        rows <= 0 ? 0 : rows * CellSize.Y + (rows - 1) * CellSpacing.Y);

    /// <summary>For a flowing grid, as wide as it was last laid out.</summary>
    public override Vector2 PreferredSize => PreferredSizeFor(Owner.EnsureRect().IsResolved ? Owner.EnsureRect().Size.X : Owner.EnsureRect().SizeDelta.X);

    public override Vector2 PreferredSizeFor(float width)
    {
        int n = CountChildren();
        Shape(n, width, out int columns, out int rows);
        var block = BlockSize(columns, rows);
        return new Vector2(block.X + Padding.Horizontal, block.Y + Padding.Vertical);
    }

    internal override void Arrange(Vector2 size)
    {
        int n = CountChildren();
        if (n == 0) return;
        Shape(n, size.X, out int columns, out int rows);
        var room = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var offset = AlignOffset(room, BlockSize(columns, rows));
        var children = Owner.Children;
        // Counts only placed children, so skipped ones leave no empty cell.
        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!Takes(c)) continue;
            int col = k % columns, row = k / columns;
            Place(c, Padding.Left + offset.X + col * (CellSize.X + CellSpacing.X),
                Padding.Top + offset.Y + row * (CellSize.Y + CellSpacing.Y), CellSize.X, CellSize.Y);
            k++;
        }
    }
}
