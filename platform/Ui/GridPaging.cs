namespace Hueloft.Platform.Ui;

/// <summary>
/// The arithmetic of a grid of tiles that shows a page of rows of a longer list: scrolling within the list, and keeping
/// a selected item's row on the page.
/// </summary>
public static class GridPaging
{
    /// <summary>The first row shown after scrolling by <paramref name="by"/> rows, kept so the last page stays full.</summary>
    public static int Scrolled(int firstRow, int by, int count, int columns, int rows)
    {
        int lastRow = Math.Max(0, (count + columns - 1) / Math.Max(1, columns) - rows);
        return Math.Clamp(firstRow + by, 0, lastRow);
    }

    /// <summary>The first row shown once the page holds the row of item <paramref name="selected"/>, moved as little as can be.</summary>
    public static int KeepInView(int firstRow, int selected, int columns, int rows)
    {
        int row = selected / Math.Max(1, columns);
        if (row < firstRow) return row;
        if (row >= firstRow + rows) return row - rows + 1;
        return firstRow;
    }
}
