using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Catalogue;

/// <summary>
/// The colour catalogue: reads the CSV table once at creation, sorts its rows into the collections of
/// <see cref="colorTypeValues"/> and answers lookups by position or by colour code. Colours are parsed
/// from their text at each lookup.
/// </summary>
public sealed class ColorValueContainer : Component
{
    public enum ColorType { T = 0, R = 1, E = 2, N = 3, D = 4 }

    /// <summary>One collection's setting: its type, a number the catalogue does not read, and the name that begins its codes.</summary>
    public struct ColorTypeValue
    {
        public ColorType colorType;
        public int number;
        public string name;

        public ColorTypeValue(ColorType colorType, int number, string name)
        {
            this.colorType = colorType;
            this.number = number;
            this.name = name;
        }
    }

    /// <summary>One catalogue colour and its code; equal when all four channels and the code texts are equal.</summary>
    public struct ColorValue : IEquatable<ColorValue>
    {
        public Rgba32 color;
        public string? colorCode;

        public ColorValue(Rgba32 color, string? colorCode)
        {
            this.color = color;
            this.colorCode = colorCode;
        }

        public void SetColorValue(Rgba32 color, string? colorCode)
        {
            this.color = color;
            this.colorCode = colorCode;
        }

        public void SetColor(Rgba32 color) => this.color = color;
        public void SetColorCode(string? colorCode) => this.colorCode = colorCode;

        public bool Equals(ColorValue other) => color == other.color && string.Equals(colorCode, other.colorCode, StringComparison.Ordinal);
        public override bool Equals(object? obj) => obj is ColorValue other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(color, colorCode);
        public static bool operator ==(ColorValue a, ColorValue b) => a.Equals(b);
        public static bool operator !=(ColorValue a, ColorValue b) => !a.Equals(b);
        public override string ToString() => $"{colorCode} {color}";
    }

    static readonly Rgba32 Fallback = new(0, 0, 0, 255);

    public static ColorValueContainer? Instance;

    /// <summary>Per collection, in <see cref="colorTypeValues"/> order: (colour code, colour text) in table order.</summary>
    public static List<List<KeyValuePair<string, string?>>> colorValues = new();

    /// <summary>Per colour code, its name in each language (entry i for language number i), empty where the table has none.</summary>
    static Dictionary<string, string?[]> colorNames = new(StringComparer.Ordinal);
    /// <summary>Per colour code, the catalogue's own name, which stands in for a language the table has no name in.</summary>
    static Dictionary<string, string?> ownNames = new(StringComparer.Ordinal);

    /// <summary>One entry per collection; entry k describes the collection with value k.</summary>
    public List<ColorTypeValue> colorTypeValues = new();
    /// <summary>The catalogue table as CSV text.</summary>
    public string csvFile = "";
    /// <summary>Column of the colour code.</summary>
    public int colorSymbolColumn = 0;
    /// <summary>Column of the colour text (the hex colour), despite the name.</summary>
    public int colorCodeColumn = 4;
    /// <summary>Column of the catalogue's own colour name.</summary>
    public int colorNameColumn = 2;
    /// <summary>Entry i: the column of the colour names in language number i (Polish, English, German); -1 for none.</summary>
    public int[] localizedNameColumns = { 5, 2, 6 };

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
        DefineColorValues();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void DefineColorValues()
    {
        var grid = CSVParser.ParseCSV(csvFile);
        int columns = grid.GetLength(0), rows = grid.GetLength(1);
        colorValues = new List<List<KeyValuePair<string, string?>>>();
        colorNames = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        ownNames = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var _ in colorTypeValues) colorValues.Add(new List<KeyValuePair<string, string?>>());

        // A column setting outside the table would fail on every row; report it once and read its cells as empty.
        if (csvFile.Length > 0)
            foreach (int column in new[] { colorSymbolColumn, colorCodeColumn })
                if (column < 0 || column >= columns)
                    Log.Error($"Catalogue column {column} lies outside the table's {columns} columns");

        for (int i = 0; i < rows; i++)
        {
            string? code = Cell(grid, colorSymbolColumn, i);
            if (string.IsNullOrEmpty(code)) continue;
            for (int k = 0; k < colorTypeValues.Count; k++)
            {
                if (!code.StartsWith(colorTypeValues[k].name ?? "", StringComparison.Ordinal)) continue;
                colorValues[k].Add(new KeyValuePair<string, string?>(code, Cell(grid, colorCodeColumn, i)));
                // Names are text for the screen only: a short table or a missing column just leaves them out.
                var names = new string?[localizedNameColumns.Length];
                for (int n = 0; n < names.Length; n++) names[n] = Name(Cell(grid, localizedNameColumns[n], i));
                colorNames[code] = names;
                ownNames[code] = Name(Cell(grid, colorNameColumn, i));
                break;
            }
        }
    }

    static string? Cell(string?[,] grid, int column, int row) =>
        column >= 0 && column < grid.GetLength(0) ? grid[column, row] : null;

    static string? Name(string? cell) => string.IsNullOrWhiteSpace(cell) ? null : cell.Trim();

    /// <summary>
    /// The name of a colour in <paramref name="language"/>, else the catalogue's own name, else null (a code the
    /// catalogue does not hold, or a colour without a name).
    /// </summary>
    public static string? GetColorName(string? colorCode, Languages language)
    {
        if (string.IsNullOrEmpty(colorCode)) return null;
        int i = (int)language;
        if (colorNames.TryGetValue(colorCode, out var names) && i >= 0 && i < names.Length && names[i] is { } name) return name;
        return ownNames.GetValueOrDefault(colorCode);
    }

    /// <summary>The name of a colour in the current language (see <see cref="GetColorName(string?, Languages)"/>).</summary>
    public static string? GetColorName(string? colorCode) => GetColorName(colorCode, GameData.GetCurrentLanguage());

    /// <summary>The colour of a colour code; opaque black, with an error line, when it is empty, unknown or unparsable.</summary>
    public Rgba32 GetColor(string? colorCode)
    {
        if (string.IsNullOrEmpty(colorCode))
        {
            Log.Error("Color code cannot be null");
            return Fallback;
        }

        for (int k = 0; k < colorTypeValues.Count && k < colorValues.Count; k++)
        {
            if (!colorCode.StartsWith(colorTypeValues[k].name ?? "", StringComparison.Ordinal)) continue;
            foreach (var pair in colorValues[k])
            {
                if (!string.Equals(pair.Key, colorCode, StringComparison.Ordinal)) continue;
                if (HexColor.TryParse(pair.Value, out var color)) return color;
                Log.Error($"Color hex \"{colorCode}\" cannot be parsed");
                return Fallback;
            }
        }

        Log.Error("Could not find color value for " + colorCode);
        return Fallback;
    }

    /// <summary>The colour at position <paramref name="panel"/> of a collection; both must lie within the catalogue.</summary>
    public static Rgba32 GetColor(ColorType colorType, int panel)
    {
        string? text = colorValues[(int)colorType][panel].Value;
        if (HexColor.TryParse(text, out var color)) return color;
        Log.Error($"Color hex \"{text}\" cannot be parsed");
        return Fallback;
    }

    public static string GetColorCode(ColorType colorType, int panel) => colorValues[(int)colorType][panel].Key;

    public static int GetNumberOfPanels(ColorType colorType) => colorValues[(int)colorType].Count;
}
