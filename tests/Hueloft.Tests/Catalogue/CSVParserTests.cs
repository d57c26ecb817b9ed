/*
 * Pins down how CSVParser cuts text into a grid and how the grid is logged. The grid is indexed
 * column first, then row: GetLength(0) is the cell count of the widest line and GetLength(1) the
 * number of lines. The first class checks parsing alone. The second runs the display methods
 * inside Capture and compares level and text of what they log, so both wording and message count
 * matter.
 */
using Hueloft.Catalogue;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Catalogue;

public class CSVParserTests
{
    [Fact]
    public void Short_lines_leave_null_cells_and_a_trailing_line_feed_gives_an_empty_last_line()
    {
        var grid = CSVParser.ParseCSV("a,b\nc\n");

        Assert.Equal(2, grid.GetLength(0));
        Assert.Equal(3, grid.GetLength(1));
        Assert.Equal("a", grid[0, 0]);
        Assert.Equal("b", grid[1, 0]);
        Assert.Equal("c", grid[0, 1]);
        // A cell its line never reached is null, while a cell that is there but blank is "", as in
        // the empty last line below.
        Assert.Null(grid[1, 1]);
        Assert.Equal("", grid[0, 2]);
        Assert.Null(grid[1, 2]);
    }

    [Fact]
    public void Carriage_returns_stay_in_the_last_cell_of_their_line()
    {
        var grid = CSVParser.ParseCSV("T 001,#ffffff\r\nT 002,#000000\r\n");

        Assert.Equal("#ffffff\r", grid[1, 0]);
        Assert.Equal("#000000\r", grid[1, 1]);
        Assert.Equal("T 002", grid[0, 1]);
    }

    [Fact]
    public void Commas_always_split_and_nothing_is_trimmed_or_unquoted()
    {
        // Four commas make five cells: the quoted comma splits too, and the last comma leaves an
        // empty cell after it.
        var grid = CSVParser.ParseCSV(" a ,\"b,c\",,");

        Assert.Equal(5, grid.GetLength(0));
        Assert.Equal(1, grid.GetLength(1));
        Assert.Equal(new[] { " a ", "\"b", "c\"", "", "" }, Enumerable.Range(0, 5).Select(j => grid[j, 0]));
    }

    [Fact]
    public void Empty_text_is_one_line_with_one_empty_cell()
    {
        var grid = CSVParser.ParseCSV("");

        Assert.Equal(1, grid.GetLength(0));
        Assert.Equal(1, grid.GetLength(1));
        Assert.Equal("", grid[0, 0]);
    }
}

/// <summary>
/// Log is static, so sharing the "Engine" collection keeps xUnit from running this class in
/// parallel with others that use it.
/// </summary>
[Collection("Engine")]
public class CSVParserDisplayTests
{
    static List<(LogLevel level, string text)> Capture(Action act)
    {
        Log.Enabled = true;
        var lines = new List<(LogLevel, string)>();
        using (Log.Capture((l, m) => lines.Add((l, m)))) act();
        return lines;
    }

    [Fact]
    public void Grid_is_one_info_message_of_rows_with_a_comma_after_every_cell()
    {
        var grid = CSVParser.ParseCSV("a,b\nc");

        var lines = Capture(() => CSVParser.DisplayGrid(grid));

        // The missing cell beside "c" prints as nothing but still gets its comma.
        Assert.Equal(new[] { (LogLevel.Info, "a,b,\nc,,\n") }, lines);
    }

    [Fact]
    public void Row_and_column_are_one_info_message_each()
    {
        var grid = CSVParser.ParseCSV("a,b\nc");

        Assert.Equal(new[] { (LogLevel.Info, "c,,") }, Capture(() => CSVParser.DisplayRow(grid, 1)));
        Assert.Equal(new[] { (LogLevel.Info, "b,,") }, Capture(() => CSVParser.DisplayColumn(grid, 1)));
    }

    /// <summary>
    /// The grid has two rows, so 2 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Row_outside_the_grid_warns(int row)
    {
        var grid = CSVParser.ParseCSV("a,b\nc");

        Assert.Equal(new[] { (LogLevel.Warning, "Row number is not appropriate") }, Capture(() => CSVParser.DisplayRow(grid, row)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Column_outside_the_grid_warns(int column)
    {
        var grid = CSVParser.ParseCSV("a,b\nc");

        Assert.Equal(new[] { (LogLevel.Warning, "Column number is not appropriate") }, Capture(() => CSVParser.DisplayColumn(grid, column)));
    }
}
