/*
 * Feeds small CSV tables to the colour catalogue inside a headless engine and reads colours, codes
 * and names back. Load builds a fresh engine and catalogue for a table, and Logged runs a call
 * while recording its log lines, so that a test can compare the exact messages. Lookups go either
 * by code, through the catalogue object, or by collection and position, through static methods.
 * The static ones read state shared by the whole process, so a test must load its own table before
 * it asks for anything.
 */
using Hueloft.Catalogue;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using static Hueloft.Catalogue.ColorValueContainer;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Tests.Catalogue;

/// <summary>
/// The engine and the catalogue's Instance are static. Classes of one xUnit collection do not run
/// at the same time, so none replaces the catalogue under another.
/// </summary>
[Collection("Engine")]
public class ColorValueContainerTests
{
    /// <summary>
    /// Nearly every row is a case of its own: a hex that does not parse, a blank line, a code after
    /// a space, an empty code, a prefix no collection has, a row that ends before its hex, and one
    /// code given twice.
    /// </summary>
    const string Table =
        "Code,Collection,Name,Class,Hex\n" +
        "T 001,T,Linen,Interior,#f0e8dc\n" +
        "R 001,R,Blush,Interior,#f2d0d0\n" +
        "T 002,T,Broken,Interior,#zzzzzz\n" +
        "\n" +
        " T 003,T,Spaced,Interior,#111111\n" +
        ",T,No code,Interior,#222222\n" +
        "X 001,X,Unknown,Interior,#333333\n" +
        "T 004,T,Short\n" +
        "T 005,T,First,Interior,#010203\n" +
        "T 005,T,Second,Interior,#040506\n" +
        "E 001,E,Ochre,Exterior,#c8a050\n";

    /// <summary>
    /// The text at the end of each entry is what a code must begin with to belong to that
    /// collection.
    /// </summary>
    static readonly List<ColorTypeValue> Collections = new()
    {
        new(ColorType.T, 0, "T"), new(ColorType.R, 1, "R"), new(ColorType.E, 2, "E"),
        new(ColorType.N, 3, "N"), new(ColorType.D, 4, "D"),
    };

    static readonly Rgba32 Black = new(0, 0, 0, 255);

    /// <summary>
    /// xUnit makes a new instance for each test, so this starts empty; within a test it gathers the
    /// lines of every Logged call.
    /// </summary>
    readonly List<(LogLevel level, string text)> log = new();

    /// <summary>
    /// Instance is cleared first because a catalogue that finds another in charge destroys its own
    /// element. The table and collections must be set before LoadScreen, since the table is read
    /// while the screen loads.
    /// </summary>
    static ColorValueContainer Load(string csv, List<ColorTypeValue>? collections = null)
    {
        Engine.Reset();
        ColorValueContainer.Instance = null;
        Engine.Start(new HeadlessBackend());
        var catalogue = new ColorValueContainer { csvFile = csv, colorTypeValues = collections ?? Collections };
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Children = { new Element("Catalogue") { Components = { catalogue } } } }));
        return catalogue;
    }

    /// <summary>
    /// Only lines logged during the call are recorded, so a Load made outside it adds nothing to
    /// the comparison.
    /// </summary>
    T Logged<T>(Func<T> act)
    {
        Log.Enabled = true;
        using (Log.Capture((l, m) => log.Add((l, m)))) return act();
    }

    [Theory]
    // code, language -> the name shown
    [InlineData("T 001", Languages.Polish, "Lniana biel")]
    [InlineData("T 001", Languages.English, "Linen White")]
    [InlineData("T 001", Languages.Deutch, "Leinenweiß")]
    [InlineData("T 002", Languages.Polish, "Kredowy welon")]
    [InlineData("T 002", Languages.Deutch, "Chalk Veil")]      // no German name: the catalogue's own
    [InlineData("T 003", Languages.Polish, "Short row")]       // a row without the name columns
    [InlineData("T 009", Languages.English, null)]              // a code the catalogue does not hold
    [InlineData("T 010", Languages.Deutch, null)]               // a colour with no name at all
    public void A_colour_is_named_in_the_language_asked_for_else_by_its_own_name(string code, Languages language, string? name)
    {
        // The German cell of T 002 holds a single space, so a blank cell has to count as missing
        // just as an empty one does. The row of T 003 stops at its hex, which puts the name
        // columns past its end.
        Load("Code,Collection,Name,Class,Hex,NamePl,NameDe\n" +
             "T 001,T,Linen White,Interior,#f0e8dc,Lniana biel,Leinenweiß\n" +
             "T 002,T,Chalk Veil,Interior,#f0e8dc,Kredowy welon, \n" +
             "T 003,T,Short row,Interior,#f0e8dc\n" +
             "T 010,T,,Interior,#f0e8dc,,\n");

        Assert.Equal(name, GetColorName(code, language));
    }

    [Fact]
    public void The_shipped_catalogue_names_every_colour_in_all_three_languages()
    {
        Load(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "catalogue", "colors.csv")));
        foreach (var type in Enum.GetValues<ColorType>())
            for (int i = 0; i < GetNumberOfPanels(type); i++)
            {
                string code = GetColorCode(type, i);
                var names = Enum.GetValues<Languages>().Select(l => GetColorName(code, l)).ToArray();
                Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n), code));
                // A missing translation falls back to the colour's own name and so gets past the
                // blank check above; it would leave only two different names here.
                Assert.Equal(3, names.Distinct().Count());
            }
        // Swapped language columns would still give three different names, so one known German
        // name pins the column.
        Assert.Equal("Kreideschleier", GetColorName("T 001", Languages.Deutch));
    }

    [Fact]
    public void Rows_are_sorted_by_code_prefix_in_table_order_skipping_headers_blanks_and_spaced_codes()
    {
        Load(Table);

        Assert.Equal(5, colorValues.Count);
        // The header and X 001 begin with no collection's name. T 002 and T 004 are listed
        // although their colours are unusable, because a hex is parsed only when the colour is
        // looked up.
        Assert.Equal(new[] { "T 001", "T 002", "T 004", "T 005", "T 005" }, Codes(ColorType.T));
        Assert.Equal(new[] { "R 001" }, Codes(ColorType.R));
        Assert.Equal(new[] { "E 001" }, Codes(ColorType.E));
        Assert.Equal(0, GetNumberOfPanels(ColorType.N));
        Assert.Equal(0, GetNumberOfPanels(ColorType.D));
    }

    static IEnumerable<string> Codes(ColorType type) =>
        Enumerable.Range(0, GetNumberOfPanels(type)).Select(i => GetColorCode(type, i));

    [Fact]
    public void Lookups_by_code_and_by_position_agree()
    {
        var catalogue = Load(Table);

        Assert.Equal(new Rgba32(0xf0, 0xe8, 0xdc, 255), catalogue.GetColor("T 001"));
        Assert.Equal(new Rgba32(0xf0, 0xe8, 0xdc, 255), GetColor(ColorType.T, 0));
        Assert.Equal(new Rgba32(0xc8, 0xa0, 0x50, 255), catalogue.GetColor("E 001"));
        Assert.Equal("R 001", GetColorCode(ColorType.R, 0));
    }

    [Fact]
    public void Repeated_code_keeps_both_rows_and_the_code_lookup_returns_the_first()
    {
        var catalogue = Load(Table);

        Assert.Equal(new Rgba32(1, 2, 3, 255), catalogue.GetColor("T 005"));
        // Positions count from 0 over T 001, T 002, T 004, T 005, T 005, so 4 is the second T 005.
        Assert.Equal(new Rgba32(4, 5, 6, 255), GetColor(ColorType.T, 4));
    }

    /// <summary>
    /// T 003 is not found because its row begins with a space and was skipped. When a hex does not
    /// parse, the lookup by code puts the code in its message, whereas the lookup by position puts
    /// the cell's text there.
    /// </summary>
    public static TheoryData<string?, string> FailedLookups => new()
    {
        { null, "Color code cannot be null" },
        { "", "Color code cannot be null" },
        { "X 001", "Could not find color value for X 001" },
        { "T 003", "Could not find color value for T 003" },
        { "T 002", "Color hex \"T 002\" cannot be parsed" },
        { "T 004", "Color hex \"T 004\" cannot be parsed" },
    };

    [Theory]
    [MemberData(nameof(FailedLookups))]
    public void Failed_code_lookup_logs_its_error_and_gives_opaque_black(string? code, string error)
    {
        var catalogue = Load(Table);

        Assert.Equal(Black, Logged(() => catalogue.GetColor(code)));
        Assert.Equal(new[] { (LogLevel.Error, error) }, log);
    }

    [Fact]
    public void Failed_position_lookup_names_the_colour_text()
    {
        Load(Table);

        // Position 1 is T 002 and position 2 is T 004, whose missing cell reads as empty text.
        Assert.Equal(Black, Logged(() => GetColor(ColorType.T, 1)));
        Assert.Equal(Black, Logged(() => GetColor(ColorType.T, 2)));
        Assert.Equal(new[] { (LogLevel.Error, "Color hex \"#zzzzzz\" cannot be parsed"), (LogLevel.Error, "Color hex \"\" cannot be parsed") }, log);
    }

    [Fact]
    public void Crlf_table_keeps_carriage_returns_in_the_last_column_so_its_colours_do_not_parse()
    {
        // Rows are split at the line feed alone. The code, being the first cell, is untouched, so
        // the row is still sorted into T.
        var catalogue = Load("Code,Collection,Name,Class,Hex\r\nT 001,T,Linen,Interior,#f0e8dc\r\n");

        Assert.Equal(1, GetNumberOfPanels(ColorType.T));
        Assert.Equal(Black, Logged(() => catalogue.GetColor("T 001")));
        Assert.Equal(Black, Logged(() => GetColor(ColorType.T, 0)));
        Assert.Equal(new[] { (LogLevel.Error, "Color hex \"T 001\" cannot be parsed"), (LogLevel.Error, "Color hex \"#f0e8dc\r\" cannot be parsed") }, log);
    }

    [Fact]
    public void Code_matching_two_collection_names_is_sorted_into_and_found_in_the_first()
    {
        // T 100 begins with both T and T 1; the order of the list decides, not the longer match.
        var collections = new List<ColorTypeValue> { new(ColorType.T, 0, "T"), new(ColorType.R, 1, "T 1") };
        var catalogue = Load("T 100,,,,#0a0b0c\n", collections);

        Assert.Equal(1, GetNumberOfPanels(ColorType.T));
        Assert.Equal(0, GetNumberOfPanels(ColorType.R));
        Assert.Equal(new Rgba32(10, 11, 12, 255), catalogue.GetColor("T 100"));
    }

    [Fact]
    public void Code_lookup_goes_on_to_the_next_collection_whose_name_begins_the_code()
    {
        var collections = new List<ColorTypeValue> { new(ColorType.T, 0, "T"), new(ColorType.R, 1, "T 1") };
        var catalogue = Load("T 100,,,,#0a0b0c\n", collections);
        // Sorting would put T 199 into the first list, so it is added to the second by hand. The
        // lookup then has to search T without success and go on to T 1.
        colorValues[1].Add(new("T 199", "#010101"));

        Assert.Equal(new Rgba32(1, 1, 1, 255), catalogue.GetColor("T 199"));
    }

    [Fact]
    public void Other_columns_can_be_chosen()
    {
        Engine.Reset();
        ColorValueContainer.Instance = null;
        Engine.Start(new HeadlessBackend());
        // Load cannot set columns, so its steps are repeated here. colorSymbolColumn is where the
        // code stands (D 7, column 1) and colorCodeColumn where the hex stands (#123456, column
        // 0).
        var catalogue = new ColorValueContainer { csvFile = "#123456,D 7", colorTypeValues = Collections, colorSymbolColumn = 1, colorCodeColumn = 0 };
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Components = { catalogue } }));

        Assert.Equal(new Rgba32(0x12, 0x34, 0x56, 255), catalogue.GetColor("D 7"));
    }

    [Fact]
    public void Column_outside_the_table_is_reported_once_and_its_cells_read_as_empty()
    {
        // The load itself is recorded, because the column is checked while the table is read.
        // Columns count from 0, so column 4 needs five cells.
        var catalogue = Logged(() => Load("T 001,#ffffff\n"));

        Assert.Equal(new[] { (LogLevel.Error, "Catalogue column 4 lies outside the table's 2 columns") }, log);
        Assert.Equal(1, GetNumberOfPanels(ColorType.T));
        Assert.Equal(Black, catalogue.GetColor("T 001"));
    }

    [Fact]
    public void Empty_table_gives_empty_collections_without_errors()
    {
        Logged(() => Load(""));

        Assert.Empty(log);
        Assert.All(Enum.GetValues<ColorType>(), t => Assert.Equal(0, GetNumberOfPanels(t)));
    }

    [Fact]
    public void Second_catalogue_destroys_its_own_element_and_leaves_the_first_in_charge()
    {
        var first = Load(Table);
        var second = new ColorValueContainer { csvFile = "T 999,,,,#ffffff\n", colorTypeValues = Collections };
        var element = new Element("Second") { Components = { second } };

        // Adding the element is enough to start the second catalogue, with no frame in between.
        // Had its one-row table been taken, the count of T below would be 1 and not 5.
        Engine.CurrentScreen!.Root.AddChild(element);

        Assert.True(element.IsDestroyed);
        Assert.Same(first, ColorValueContainer.Instance);
        Assert.Equal(5, GetNumberOfPanels(ColorType.T));
    }
}
