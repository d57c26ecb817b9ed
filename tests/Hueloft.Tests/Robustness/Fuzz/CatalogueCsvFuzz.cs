/*
 * Checks CSVParser.ParseCSV against a plain split of the same text on '\n' and ','. Inputs mixes
 * generated tables, edited pieces of the shipped table and raw bytes. Check decodes the bytes
 * through Text, parses them, and throws at the first cell, row count or column count that differs
 * from the split.
 */
using System.Text;
using CsCheck;
using Hueloft.Catalogue;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>The catalogue table's reader: any text splits into a grid that gives the text back, cell by cell.</summary>
public static class CatalogueCsvFuzz
{
    /// <summary>The first lines of the shipped table, the seeds of the edited inputs.</summary>
    static readonly byte[][] Seeds = ShippedLines();

    static byte[][] ShippedLines()
    {
        var lines = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "catalogue", "colors.csv")).Split('\n');
        return new[]
        {
            Encoding.UTF8.GetBytes(string.Join('\n', lines.Take(12)) + "\n"),
            Encoding.UTF8.GetBytes(string.Join("\r\n", lines.Skip(80).Take(6))),
            Encoding.UTF8.GetBytes("\uFEFF" + string.Join('\n', lines.Take(3))),
        };
    }

    static readonly Gen<string> Cell = Gen.Frequency(
        (3, Gen.Select(Gen.Char["TRENDX t"], Gen.Int[0, 999], (c, n) => $"{c} {n:000}")),
        (3, Gen.String[Gen.Char["0123456789abcdefABCDEFgz"], 0, 9].Select(s => "#" + s)),
        (2, Gen.String[Gen.Char["TREND ,#\r\"'\\aé ł\u00a0\t"], 0, 6]),
        (1, Gen.String[Gen.Char, 0, 4]));

    static readonly Gen<string> Table = Gen.Select(
        Cell.Array[0, 7].Array[0, 14], Gen.OneOf("\n", "\r\n", "\n\n"), Gen.Bool,
        (rows, lineEnd, trailing) => string.Join(lineEnd, rows.Select(r => string.Join(',', r))) + (trailing ? lineEnd : ""));

    /// <summary>
    /// Static initializers run from top to bottom, so Seeds, Cell and Table have to stay above this
    /// field.
    /// </summary>
    public static readonly Gen<byte[]> Inputs = Gen.Frequency(
        (4, Table.Select(t => Encoding.UTF8.GetBytes(t))),
        (3, Mutations.Of(Seeds)),
        (1, Gen.Byte.Array[0, 200]));

    /// <summary>The text as the app reads a data file: UTF-8, a byte order mark dropped.</summary>
    public static string Text(byte[] bytes)
    {
        // Invalid UTF-8 decodes to U+FFFD instead of throwing, and bytes that open with a UTF-16
        // mark are decoded as UTF-16.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static void Check(byte[] bytes)
    {
        string text = Text(bytes);
        var grid = CSVParser.ParseCSV(text);
        // A '\r' stays in the last cell of its line, and an empty text counts as one line with one
        // empty cell.
        string[] lines = text.Split('\n');
        int columns = grid.GetLength(0), rows = grid.GetLength(1);
        if (rows != lines.Length) throw new InvalidOperationException($"{rows} rows for {lines.Length} lines");
        int widest = 0;
        for (int i = 0; i < rows; i++)
        {
            string[] cells = lines[i].Split(',');
            widest = Math.Max(widest, cells.Length);
            for (int j = 0; j < columns; j++)
            {
                // Short lines are padded with null, not "": for "a,b\nc" the grid is 2 by 2 and
                // cell (1, 1) must be null.
                string? want = j < cells.Length ? cells[j] : null;
                if (!string.Equals(grid[j, i], want, StringComparison.Ordinal))
                    throw new InvalidOperationException($"cell ({j}, {i}) holds {Quote(grid[j, i])}, the line has {Quote(want)}");
            }
        }
        // The loop stops at the grid's own width, so a grid that is too narrow shows up here.
        if (columns != widest) throw new InvalidOperationException($"{columns} columns, the widest line has {widest} cells");
    }

    static string Quote(string? s) => s == null ? "nothing" : $"\"{s}\"";
}
