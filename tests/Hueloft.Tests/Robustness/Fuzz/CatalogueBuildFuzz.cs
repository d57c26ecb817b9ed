/*
 * Feeds arbitrary bytes, turned into table text, to a ColorValueContainer on a headless engine and
 * throws when a rule is broken. Check loads the catalogue as a screen, reads back what was filed,
 * counts the matching rows in a separate parse and finally goes through the captured log. The
 * engine and the static Instance are cleared before and after, so one input does not carry over
 * into the next.
 */
using Hueloft.Catalogue;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// The catalogue built from any table, with the app's collections and columns: every colour is filed under the
/// first collection its code begins with, and every lookup answers, logging only the catalogue's own errors.
/// </summary>
public static class CatalogueBuildFuzz
{
    /// <summary>
    /// The position doubles as the ColorType value, so the order matters.
    /// </summary>
    static readonly string[] Names = { "T", "R", "E", "N", "D" };
    static readonly string[] KnownErrors = { "Color hex \"", "Could not find color value for ", "Color code cannot be null", "Catalogue column " };

    public static void Check(byte[] bytes)
    {
        string text = CatalogueCsvFuzz.Text(bytes);
        var lines = new List<(LogLevel level, string text)>();
        Engine.Reset();
        Instance = null;
        Log.Enabled = true;
        using (Log.Capture((level, line) => lines.Add((level, line))))
        {
            Engine.Start(new HeadlessBackend());
            var catalogue = new ColorValueContainer { csvFile = text };
            for (int k = 0; k < Names.Length; k++) catalogue.colorTypeValues.Add(new ColorTypeValue((ColorType)k, k, Names[k]));
            Engine.LoadScreen(new Screen("Fuzz", new Element("Root") { Children = { new Element("Catalogue") { Components = { catalogue } } } }));

            int filed = 0;
            for (int k = 0; k < Names.Length; k++)
            {
                var type = (ColorType)k;
                int count = GetNumberOfPanels(type);
                filed += count;
                for (int panel = 0; panel < count; panel++)
                {
                    string code = GetColorCode(type, panel);
                    // FindIndex gives the first matching prefix, or -1 for none, so a code with no
                    // known prefix fails here too.
                    if (Array.FindIndex(Names, n => code.StartsWith(n, StringComparison.Ordinal)) != k)
                        throw new InvalidOperationException($"\"{code}\" is filed under {type}");
                    // The results are dropped: these lookups are checked only for exceptions and
                    // for what they log.
                    GetColor(type, panel);
                    catalogue.GetColor(code);
                }
            }
            // One code that the table may or may not hold, and an empty one.
            catalogue.GetColor("T 001");
            catalogue.GetColor("");

            // The grid is indexed by column, then row. Rows whose first cell begins with a
            // collection's letter are counted, repeats included: "T 1", "X 2", "T 1" give 2, and
            // as many colours must have been filed.
            var grid = CSVParser.ParseCSV(text);
            int codes = 0;
            for (int row = 0; row < grid.GetLength(1); row++)
                if (grid.GetLength(0) > 0 && grid[0, row] is { Length: > 0 } c && Names.Any(n => c.StartsWith(n, StringComparison.Ordinal))) codes++;
            if (codes != filed) throw new InvalidOperationException($"{filed} colours filed for {codes} rows with a collection's code");
        }
        Engine.Reset();
        Instance = null;

        // Checked after the capture has closed, so lines logged by the final reset are not judged.
        foreach (var (level, line) in lines)
            if (level != LogLevel.Error || !KnownErrors.Any(known => line.StartsWith(known, StringComparison.Ordinal)))
                throw new InvalidOperationException($"unexpected log line: [{level}] {line}");
    }
}
