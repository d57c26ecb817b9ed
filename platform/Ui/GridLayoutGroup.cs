/*
 * Gives active children equal cells, replacing their own sizes; Arrange, run each frame by the
 * base class, and PreferredSize both measure through BlockSize, so placement and reported size
 * agree.
 */
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>Places children in cells of a fixed size, row by row from the top left, <see cref="constraintCount"/> per row.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vec2 cellSize = new(100, 100);
    /// <summary>
    /// Gaps between columns (x) and rows (y); the inherited spacing is not read here.
    /// </summary>
    public Vec2 cellSpacing;
    public int constraintCount = 1;

    /// <summary>
    /// At least 1, so Arrange and BlockSize never divide by zero.
    /// </summary>
    int Columns => Math.Max(1, constraintCount);

    public override void Arrange()
    {
        var children = ActiveChildren();
        var inner = InnerSize();
        var block = BlockSize(children.Count);
        var (hx, vy) = TextLabel.Factors(childAlignment);
        float left = padding.left + Start(block.x, inner.x, hx);
        float top = padding.top + Start(block.y, inner.y, vy);
        int columns = Columns;
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            children[i].PlaceTopLeft(left + col * (cellSize.x + cellSpacing.x), top + row * (cellSize.y + cellSpacing.y), cellSize.x, cellSize.y);
        }
    }

    public override Vec2 PreferredSize()
    {
        var block = BlockSize(ActiveChildren().Count);
        return new Vec2(padding.left + padding.right + block.x, padding.top + padding.bottom + block.y);
    }

    Vec2 BlockSize(int count)
    {
        // Without this, zero children would count as -1 gaps.
        if (count == 0) return Vec2.Zero;
        // Rows round up: 7 children at 3 per row give (7 + 2) / 3 = 3 rows.
        int cols = Math.Min(count, Columns), rows = (count + Columns - 1) / Columns;
        return new Vec2(cols * cellSize.x + (cols - 1) * cellSpacing.x, rows * cellSize.y + (rows - 1) * cellSpacing.y);
    }
}
