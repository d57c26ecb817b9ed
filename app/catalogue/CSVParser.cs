/*
 * Turns CSV text into a rectangular grid and writes a whole grid, one row or one column to the
 * log. The first index is the column and the second the row, in the parser and the display methods
 * alike, so GetLength(0) is the width and GetLength(1) the height.
 */
using System.Text;
using Hueloft.Platform.Services;

namespace Hueloft.Catalogue;

/// <summary>
/// Splits CSV text into a grid indexed [column, row]: lines at line feeds only, cells at every comma,
/// no quoting, nothing trimmed. Cells that a short line does not reach stay null.
/// </summary>
public static class CSVParser
{
    public static string?[,] ParseCSV(string csvText)
    {
        // A final line feed yields one more row: "a,b\n" gives a 2 by 2 grid whose second row is
        // an empty cell and a null. With CRLF text the carriage return stays in each line's last
        // cell.
        string[] lines = csvText.Split('\n');
        var cells = new string[lines.Length][];
        int columns = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            cells[i] = lines[i].Split(',');
            columns = Math.Max(columns, cells[i].Length);
        }

        // Allocated only after the first pass, because the width is that of the longest line.
        var grid = new string?[columns, lines.Length];
        for (int i = 0; i < lines.Length; i++)
            for (int j = 0; j < cells[i].Length; j++)
                grid[j, i] = cells[i][j];
        return grid;
    }

    public static void DisplayGrid(string?[,] grid)
    {
        var text = new StringBuilder();
        for (int row = 0; row < grid.GetLength(1); row++)
        {
            // Appending null adds nothing, so a missing cell prints like an empty one.
            for (int column = 0; column < grid.GetLength(0); column++) text.Append(grid[column, row]).Append(',');
            text.Append('\n');
        }
        Log.Info(text.ToString());
    }

    public static void DisplayRow(string?[,] grid, int row)
    {
        if (row < 0 || row >= grid.GetLength(1))
        {
            Log.Warning("Row number is not appropriate");
            return;
        }
        var text = new StringBuilder();
        for (int column = 0; column < grid.GetLength(0); column++) text.Append(grid[column, row]).Append(',');
        Log.Info(text.ToString());
    }

    public static void DisplayColumn(string?[,] grid, int column)
    {
        if (column < 0 || column >= grid.GetLength(0))
        {
            Log.Warning("Column number is not appropriate");
            return;
        }
        var text = new StringBuilder();
        for (int row = 0; row < grid.GetLength(1); row++) text.Append(grid[column, row]).Append(',');
        Log.Info(text.ToString());
    }
}
