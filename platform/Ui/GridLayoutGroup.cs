using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>Places children in cells of a fixed size, row by row from the top left, <see cref="constraintCount"/> per row.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vec2 cellSize = new(100, 100);
    public Vec2 cellSpacing;
    public int constraintCount = 1;
}
