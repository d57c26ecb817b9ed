/*
 * Checks the language tables and the components that show them, using small JSON files in a
 * temporary folder that Folders.Data points to. The constructor writes one file per language and
 * makes the components; a test adjusts files or fields, calls Load to put the components on a
 * screen, and then runs a pass with Localize or lets a setter or changer do it. Results are read
 * from the labels and images, from the stored preferences and from the captured log. Files and
 * fields have to be changed before the pass or lookup that should see them.
 */
using Hueloft.Localization;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Shell;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Tests.Localization;

/// <summary>The manager, the items, the setter and the changers over small files in a data folder of the test.</summary>
[Collection("Engine")]
public sealed class LocalizationTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("hueloft-l10n-").FullName;
    /// <summary>
    /// Filled by the capture set up in the constructor, so a test can assert on the level and the
    /// exact words of a message.
    /// </summary>
    readonly List<(LogLevel level, string text)> lines = new();
    readonly IDisposable capture;
    readonly LocalizationManager manager = new();
    readonly PlainText label = new();
    readonly LocalizedText item;
    readonly Image image = new();
    readonly LocalizedSprite flag;
    /// <summary>
    /// The index is the language number: 0 Polish, 1 English, 2 Deutch. The names and the reference
    /// checks tell the sprites apart.
    /// </summary>
    readonly Sprite[] flags = Enumerable.Range(0, 3).Select(i => new Sprite(new Texture2D(1, 1), "flag " + i)).ToArray();

    public LocalizationTests()
    {
        TestScreen.ResetStatics();
        Folders.Data = data;
        capture = Log.Capture((l, m) => lines.Add((l, m)));
        // The second key stands in the Polish file alone, which lets a test see whether old texts
        // survive a switch.
        Write("pl.json", ("k1", "tekst pierwszy"), ("only.pl", "tylko"));
        Write("en.json", ("k1", "first text"));
        Write("de.json", ("k1", "erster Text"));
        manager.languageFiles = new LanguageFiles[] { new(Languages.Polish, "pl.json"), new(Languages.English, "en.json"), new(Languages.Deutch, "de.json") };
        // Capitals are off so that the label can be compared with the table text as written; the
        // tests of dynamic texts expect a capital first letter instead.
        item = new LocalizedText { text = label, key = "k1", firstCapital = false };
        flag = new LocalizedSprite { image = image, sprites = { flags[0], flags[1], flags[2] } };
    }

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        Folders.Reset();
        // The folder goes last, after the engine is reset and Folders no longer points to it.
        Directory.Delete(data, true);
    }

    /// <summary>
    /// Writes the JSON by hand and escapes nothing, so keys and values may hold no quotes or
    /// backslashes. Tests that need such characters, or a faulty file, write the file themselves.
    /// </summary>
    void Write(string file, params (string key, string value)[] items) =>
        File.WriteAllText(Path.Combine(data, file),
            "{ \"items\": [" + string.Join(",", items.Select(i => $"{{ \"key\": \"{i.key}\", \"value\": \"{i.value}\" }}")) + "] }");

    /// <summary>
    /// Extra components get an element each and join the root before the screen loads, so they
    /// start along with the rest. Load itself makes no pass: the table stays unloaded until a test
    /// asks for it, unless a setter or changer was passed in.
    /// </summary>
    Screen Load(params Component[] more)
    {
        var root = new Element("Root")
        {
            Components = { manager },
            Children =
            {
                new Element("Label") { Components = { label, item } },
                new Element("Flag") { Components = { image, flag } },
            },
        };
        foreach (var c in more) root.AddChild(new Element(c.GetType().Name) { Components = { c } });
        Engine.Start(new HeadlessBackend());
        return Engine.LoadScreen(new Screen("Test", root));
    }

    /// <summary>
    /// The two items from the constructor, for handing to Localize directly; a setter or changer
    /// finds the items of its screen without this list.
    /// </summary>
    LocalizedItem[] Items => new LocalizedItem[] { item, flag };

    [Fact]
    public void A_lookup_gives_the_text_of_its_key_and_a_missing_key_warns_and_gives_none()
    {
        Load();
        manager.LoadLocalizedText("en.json");

        Assert.Equal("first text", manager.GetLocalizedValue("k1"));
        Assert.Null(manager.GetLocalizedValue("k2"));
        Assert.Contains((LogLevel.Warning, "The localization item with the k2 key could not be found!"), lines);
        Assert.Null(manager.GetLocalizedValue(""));
        Assert.Contains((LogLevel.Warning, "The localization item with the  key could not be found!"), lines);
    }

    [Fact]
    public void A_pass_loads_the_file_at_the_language_position_whatever_its_entry_says()
    {
        // The entry at position 2 claims Polish but names the German file. The pass for Deutch
        // must go by position, and must store the number it was asked for, 2, not the entry's 0.
        manager.languageFiles[2] = new LanguageFiles(Languages.Polish, "de.json");
        Load();

        manager.Localize(Items, Languages.Deutch);

        Assert.Equal("erster Text", label.text);
        Assert.Equal(2, Preferences.GetInt("lastLanguage"));
    }

    [Fact]
    public void A_Polish_pass_stores_Polish_and_gives_the_sprite_item_its_Polish_sprite()
    {
        Load();
        manager.Localize(Items, Languages.Polish);

        Assert.Equal(Languages.Polish, GameData.GetCurrentLanguage());
        // An unset preference also reads as 0, the number of Polish, so languageReset at 1 is what
        // shows that the pass stored its language.
        Assert.Equal((0, 1), (Preferences.GetInt("lastLanguage"), Preferences.GetInt("languageReset")));
        Assert.Same(flags[0], image.sprite);
        Assert.Equal("tekst pierwszy", label.text);
    }

    [Fact]
    public void A_key_of_the_old_language_only_is_gone_after_a_switch_without_falling_back()
    {
        // A pass replaces the table and doesn't merge into it; otherwise the Polish text would
        // still be found after the switch to English.
        Load();
        manager.Localize(Items, Languages.Polish);
        Assert.Equal("tylko", manager.GetLocalizedValue("only.pl"));

        manager.Localize(Items, Languages.English);

        Assert.Null(manager.GetLocalizedValue("only.pl"));
    }

    public static TheoryData<string, string?, bool> BadFiles => new()
    {
        // file content (null: no file), whether the pass goes on
        { "missing", null, false },
        { "empty", "", true },
        { "not JSON", "{ \"items\": [ { \"key\": ", false },
        { "not an object", "[ 1, 2 ]", false },
        { "repeated key", "{ \"items\": [ { \"key\": \"k1\", \"value\": \"a\" }, { \"key\": \"k1\", \"value\": \"b\" } ] }", false },
        { "item without a key", "{ \"items\": [ { \"value\": \"a\" } ] }", false },
        // Made by the test: a pipe that would hold up the pass for ever, a well-formed file far past any language's size.
        { "a named pipe", Pipe, false },
        { "five megabytes", Huge, false },
    };

    /// <summary>
    /// Markers that the test compares with and never writes to the file; each stands for a file
    /// made in a special way.
    /// </summary>
    const string Pipe = "<named pipe>", Huge = "<huge>";

    /// <summary>
    /// Calls the C library, so the pipe case needs a Unix system. The call returns 0 on success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_never_crashes_and_either_ends_the_pass_or_leaves_the_table_empty(string what, string? content, bool passGoesOn)
    {
        var file = Path.Combine(data, "de.json");
        // The constructor has already written a good de.json. It must go, both for the case with
        // no file and because mkfifo fails on a path that exists.
        File.Delete(file);
        // Mode 0x180 is octal 600, read and write for the owner; C# has no octal literals. The
        // huge file pads valid JSON with 5 << 20 = 5,242,880 spaces before the closing brace, so
        // its size is the sole reason to refuse it.
        if (content == Pipe) Assert.Equal(0, mkfifo(file, 0x180));
        else if (content == Huge) File.WriteAllText(file, "{ \"items\": [ { \"key\": \"k1\", \"value\": \"a\" } ]" + new string(' ', 5 << 20) + "}");
        else if (content != null) File.WriteAllText(file, content);
        Load();
        // A good pass first gives a known state, so that a refused one can be seen to leave the
        // label and the language as they were.
        manager.Localize(Items, Languages.English);
        Assert.Equal("first text", label.text);

        manager.Localize(Items, Languages.Deutch);

        // A pass that ends early keeps the English label and language, but the table isn't put
        // back: looking up k1 afterwards no longer gives the English text.
        Assert.True(passGoesOn ? label.text == "" : label.text == "first text", what);
        Assert.Equal(passGoesOn ? Languages.Deutch : Languages.English, GameData.GetCurrentLanguage());
        // The table holds what was read before the fault: nothing, or the first k1 of a repeated key.
        Assert.Equal(what == "repeated key" ? "a" : null, manager.GetLocalizedValue("k1"));
        if (!passGoesOn) Assert.Contains(lines, l => l.level == LogLevel.Error && l.text.StartsWith("The texts of Deutch could not be loaded"));
    }

    /// <summary>
    /// Items are read in order until the second a stops the reading. So a keeps A and isn't
    /// overwritten by C, b stays, and d, which comes after the fault, is never reached.
    /// </summary>
    [Fact]
    public void A_repeated_key_keeps_the_items_before_it()
    {
        File.WriteAllText(Path.Combine(data, "de.json"),
            "{ \"items\": [ { \"key\": \"a\", \"value\": \"A\" }, { \"key\": \"b\", \"value\": \"B\" }, { \"key\": \"a\", \"value\": \"C\" }, { \"key\": \"d\", \"value\": \"D\" } ] }");
        Load();
        manager.Localize(Items, Languages.Deutch);

        Assert.Equal("A", manager.GetLocalizedValue("a"));
        Assert.Equal("B", manager.GetLocalizedValue("b"));
        Assert.Null(manager.GetLocalizedValue("d"));
    }

    /// <summary>
    /// A missing value is milder than a missing key: the item counts, a warning is logged and the
    /// pass completes, while an item without a key ends it. The extra property beside items does no
    /// harm.
    /// </summary>
    [Fact]
    public void A_key_with_no_text_shows_an_empty_label_and_is_told()
    {
        File.WriteAllText(Path.Combine(data, "de.json"), "{ \"items\": [ { \"key\": \"k1\" } ], \"comment\": \"ignored\" }");
        Load();
        manager.Localize(Items, Languages.Deutch);

        Assert.Equal("", label.text);
        Assert.Contains(lines, l => l.level == LogLevel.Warning && l.text.Contains("k1 key has no text"));
        Assert.Equal(Languages.Deutch, GameData.GetCurrentLanguage());
    }

    /// <summary>
    /// A cast to an enum isn't checked in C#, so 3 and -1 do reach Localize. It has to refuse them
    /// before storing anything, which languageReset still at 0 shows.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_pass_for_a_language_number_outside_the_three_is_refused(int number)
    {
        Load();
        manager.Localize(Items, (Languages)number);
        Assert.Contains(lines, l => l.level == LogLevel.Error && l.text == $"No localization file for language {number}");
        Assert.Equal(0, Preferences.GetInt("languageReset"));
    }

    /// <summary>
    /// Uppercase wins over firstCapital when both are set. The ß stays in GRÖßE because .NET maps
    /// letters one to one and ß has no single capital. With wrap on, a backslash followed by n
    /// becomes a line break; with it off, the two characters stay.
    /// </summary>
    [Theory]
    [InlineData("green wall", false, false, false, "green wall")]
    [InlineData("green wall", false, true, false, "Green wall")]
    [InlineData("green wall", false, true, true, "GREEN WALL")]
    [InlineData("größe", false, false, true, "GRÖßE")]
    [InlineData("łąka", false, true, false, "Łąka")]
    [InlineData("one\\ntwo", true, false, false, "one\ntwo")]
    [InlineData("one\\ntwo", false, false, false, "one\\ntwo")]
    [InlineData("", true, true, true, "")]
    public void Text_items_shape_the_table_text(string value, bool wrap, bool firstCapital, bool uppercase, string shown)
    {
        // Backslashes are doubled because JSON has its own escapes: left single, the parser would
        // turn the pair into a line break, and the row with wrap off would fail.
        File.WriteAllText(Path.Combine(data, "en.json"), "{ \"items\": [ { \"key\": \"k1\", \"value\": \"" + value.Replace("\\", "\\\\") + "\" } ] }");
        item.wrap = wrap;
        item.firstCapital = firstCapital;
        item.uppercase = uppercase;
        Load();

        manager.Localize(Items, Languages.English);

        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void A_rich_label_comes_before_the_plain_one()
    {
        var rich = new RichText();
        item.richText = rich;
        Load();
        // Set after the load and before the pass, so any write to the plain label would replace it
        // and show.
        label.text = "old";
        manager.Localize(Items, Languages.English);
        Assert.Equal("first text", rich.text);
        Assert.Equal("old", label.text);
    }

    [Fact]
    public void A_sprite_list_too_short_for_the_language_shows_no_sprite()
    {
        // Two sprites are left, at positions 0 and 1, while Deutch asks for 2. The pass must get
        // through without an exception.
        flag.sprites.RemoveAt(2);
        Load();
        manager.Localize(Items, Languages.Deutch);
        Assert.Null(image.sprite);
    }

    /// <summary>
    /// The text is looked up at the moment ResetItem is called, in the table loaded then. After a
    /// change of language the owner of such a text has to call it again, or the old language stays
    /// on show.
    /// </summary>
    [Fact]
    public void A_dynamic_text_keeps_its_text_through_a_pass_until_its_control_sets_it_again()
    {
        var dynamicLabel = new PlainText();
        var dynamic = new LocalizedTextDynamic { text = dynamicLabel };
        Load(dynamic);
        manager.Localize(Items, Languages.English);
        dynamic.ResetItem("k1");
        Assert.Equal("First text", dynamicLabel.text);

        manager.Localize(Items, Languages.Polish);
        Assert.Equal("First text", dynamicLabel.text);

        dynamic.ResetItem("k1");
        Assert.Equal("Tekst pierwszy", dynamicLabel.text);
    }

    /// <summary>
    /// With 3 and 10 the first text becomes 3 of 10 colours. The second asks for argument 5 when
    /// just one is given, which string.Format would answer with an exception; the label must show
    /// the raw text instead.
    /// </summary>
    [Fact]
    public void A_dynamic_text_fills_in_its_numbers_and_shows_a_text_whose_places_do_not_match_as_it_stands()
    {
        Write("en.json", ("count", "{0} of {1} colours"), ("broken", "{0} of {5}"));
        var dynamicLabel = new PlainText();
        var dynamic = new LocalizedTextDynamic { text = dynamicLabel };
        Load(dynamic);
        manager.Localize(Items, Languages.English);

        dynamic.ResetItem("count", 3, 10);
        Assert.Equal("3 of 10 colours", dynamicLabel.text);
        dynamic.ResetItem("broken", 3);
        Assert.Equal("{0} of {5}", dynamicLabel.text);
    }

    /// <summary>
    /// The load activates the item while no table is there, hence the warning at first.
    /// LoadLocalizedText then changes the table without touching any item, and switching the
    /// element off and on is what makes the label read it.
    /// </summary>
    [Fact]
    public void An_item_that_resets_on_enable_reads_the_table_whenever_it_becomes_active()
    {
        item.resetOnEnable = true;
        var screen = Load();
        Assert.Equal("", label.text);
        Assert.Contains((LogLevel.Warning, "The localization item with the k1 key could not be found!"), lines);

        manager.LoadLocalizedText("de.json");
        var element = screen.Root.Find("Label")!;
        element.SetActive(false);
        element.SetActive(true);
        Assert.Equal("erster Text", label.text);
    }

    [Fact]
    public void The_setter_runs_a_pass_for_the_stored_language_over_every_item_of_its_screen()
    {
        // The stored language must be in place before the load, as the setter makes its pass while
        // the screen starts; the test never calls Localize.
        Preferences.SetInt("lastLanguage", 2);
        Preferences.SetInt("languageReset", 1);
        Load(new GameData(), new LanguageSetter());
        Assert.Equal("erster Text", label.text);
        Assert.Same(flags[2], image.sprite);
    }

    [Fact]
    public void The_setter_without_a_manager_warns_and_makes_no_pass()
    {
        // Builds its own root because Load would put the manager on the screen.
        var root = new Element("Root") { Components = { new LanguageSetter() }, Children = { new Element("Label") { Components = { label, item } } } };
        Engine.Start(new HeadlessBackend());
        Engine.LoadScreen(new Screen("Test", root));

        Assert.Contains((LogLevel.Warning, "LocalizationManager has not been instantiated yet"), lines);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void A_changer_localizes_on_first_activation_and_lights_the_stored_language()
    {
        Preferences.SetInt("lastLanguage", 2);
        Preferences.SetInt("languageReset", 1);
        var marks = new[] { new Image(), new Image(), new Image() };
        var on = new RgbaF(1, 0, 0, 1);
        var off = new RgbaF(0, 0, 1, 1);
        var changer = new LanguageChangerApp { selectionImages = marks, enabledColor = on, disabledColor = off };
        Load(new GameData(), changer);

        // The position of a mark is the language number, so the stored 2 lights the third. The
        // label shows that the changer also made a pass on starting, with no setter present.
        Assert.Equal(new[] { off, off, on }, marks.Select(m => m.color));
        Assert.Equal("erster Text", label.text);

        changer.SetLanguage(0);
        Assert.Equal(new[] { on, off, off }, marks.Select(m => m.color));
        Assert.Equal((0, 1), (Preferences.GetInt("lastLanguage"), Preferences.GetInt("languageReset")));
        // Choosing the language that is already current must leave the Polish text on show.
        changer.SetLanguage(0);
        Assert.Equal("tekst pierwszy", label.text);

        // A number with no language is reported and changes nothing: the current language is still
        // Polish.
        changer.SetLanguage(7);
        Assert.Contains((LogLevel.Error, "There is no language number 7"), lines);
        Assert.Equal(Languages.Polish, GameData.GetCurrentLanguage());
    }

    /// <summary>
    /// No pass runs between adding the element and the first checks, so the items must read the
    /// loaded table themselves as they join the running screen. The later switch must reach them
    /// too, so a changer can't work from just the items present at the start.
    /// </summary>
    [Fact]
    public void An_item_made_after_the_screen_started_shows_the_current_language_and_follows_later_passes()
    {
        var changer = new LanguageChangerStart();
        var screen = Load(new GameData(), changer);
        changer.SetLanguage(2);
        var late = new PlainText { text = "late" };
        var lateImage = new Image();
        screen.Root.AddChild(new Element("Late")
        {
            Components = { late, new LocalizedText { text = late, key = "k1", firstCapital = false } },
            Children = { new Element("LateFlag") { Components = { lateImage, new LocalizedSprite { image = lateImage, sprites = { flags[0], flags[1], flags[2] } } } } },
        });
        Assert.Equal("erster Text", late.text);
        Assert.Same(flags[2], lateImage.sprite);

        changer.SetLanguage(0);
        Assert.Equal("tekst pierwszy", late.text);
        Assert.Same(flags[0], lateImage.sprite);
    }

    [Fact]
    public void An_item_made_before_any_table_is_loaded_keeps_its_text_without_a_warning()
    {
        // No pass has run, so there is no table yet. Unlike an item with resetOnEnable, this one
        // must then leave its label alone and not look up its key.
        var screen = Load();
        var early = new PlainText { text = "early" };
        screen.Root.AddChild(new Element("Early") { Components = { early, new LocalizedText { text = early, key = "k1" } } });
        Assert.Equal("early", early.text);
        Assert.DoesNotContain(lines, l => l.text.Contains("could not be found"));
    }

    [Fact]
    public void A_dynamic_text_with_no_label_looks_nothing_up()
    {
        var dynamic = new LocalizedTextDynamic();
        Load(dynamic);
        manager.Localize(Items, Languages.English);
        // Clears what the load and the pass may have logged. A lookup of the absent key would log
        // a warning, so a log that stays empty shows that neither call, with numbers or without,
        // looked anything up.
        lines.Clear();

        dynamic.ResetItem("absent");
        dynamic.ResetItem("absent", 1, 2);

        Assert.Empty(lines);
    }
}
