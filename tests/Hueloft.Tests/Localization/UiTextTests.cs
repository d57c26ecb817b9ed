/*
 * Checks how texts get their final wording: the plural form for a number, the English fallback
 * while no table is loaded or a key is absent, counts and dates in three languages, and the keys
 * in the language files. The plural test calls a pure function. The tests that need a table build
 * a ShellRig with a stored language, start the app and run frames before they ask UiText for
 * anything. The last test starts no app: it searches the sources for UiText calls and compares
 * their literals with the JSON tables.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Hueloft.Layout;
using Hueloft.Localization;
using Hueloft.Tests.Shell;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Tests.Localization;

/// <summary>Texts composed at run time: their plural forms, their fallback, and their keys in the files.</summary>
[Collection("Engine")]
public sealed class UiTextTests
{
    /// <summary>
    /// Polish takes "few" when the number ends in 2 to 4, except when it ends in 12 to 14: 22 and
    /// 124 are "few", 12 and 112 are "many". "one" is for 1 itself, so 21 is "many". English and
    /// German know "one" and "many", with 0 counted as "many".
    /// </summary>
    [Theory]
    [InlineData(Languages.Polish, 1, "one")]
    [InlineData(Languages.Polish, 2, "few")]
    [InlineData(Languages.Polish, 4, "few")]
    [InlineData(Languages.Polish, 5, "many")]
    [InlineData(Languages.Polish, 0, "many")]
    [InlineData(Languages.Polish, 11, "many")]
    [InlineData(Languages.Polish, 12, "many")]
    [InlineData(Languages.Polish, 14, "many")]
    [InlineData(Languages.Polish, 21, "many")]
    [InlineData(Languages.Polish, 22, "few")]
    [InlineData(Languages.Polish, 112, "many")]
    [InlineData(Languages.Polish, 124, "few")]
    [InlineData(Languages.English, 1, "one")]
    [InlineData(Languages.English, 2, "many")]
    [InlineData(Languages.English, 0, "many")]
    [InlineData(Languages.Deutch, 1, "one")]
    [InlineData(Languages.Deutch, 22, "many")]
    public void Counts_take_the_plural_form_of_their_language(Languages language, long n, string form) =>
        Assert.Equal(form, UiText.PluralForm(language, n));

    [Fact]
    public void Before_a_table_is_loaded_the_English_text_stands_in_and_afterwards_the_table_speaks()
    {
        using var rig = new ShellRig(ShellRig.LaterLaunch(0));
        // StartApp has not run yet, so the answer can come from nowhere but the second argument,
        // although the stored language is Polish.
        Assert.Equal("Copied to the clipboard", UiText.Get("share.copied", "Copied to the clipboard"));

        // The start screen reads the stored language and loads its table.
        rig.StartApp();
        rig.Frames(2);

        Assert.Equal("Skopiowano do schowka", UiText.Get("share.copied", "Copied to the clipboard"));
        Assert.Equal("Nie udało się skopiować zdjęcia: brak xclip", UiText.Format("share.copyFailed", "The picture could not be copied: {0}", "brak xclip"));
        Assert.Equal("left as it is", UiText.Get("no.such.key", "left as it is"));
        // The fallback here is four characters, a backslash and an n between the letters. Get
        // turns that pair into a real line break.
        Assert.Equal("a\nb", UiText.Get("no.such.key", "a\\nb"));
    }

    /// <summary>
    /// Language 0 expects Polish, 1 English and 2 German. Polish 3 and 22 share the "few" form
    /// "kolory", while 10 takes the "many" form "kolorów".
    /// </summary>
    [Theory]
    [InlineData(0, 1, "najwyżej 1 kolor:")]
    [InlineData(0, 3, "najwyżej 3 kolory:")]
    [InlineData(0, 10, "najwyżej 10 kolorów:")]
    [InlineData(0, 22, "najwyżej 22 kolory:")]
    [InlineData(1, 1, "at most 1 colour:")]
    [InlineData(1, 10, "at most 10 colours:")]
    [InlineData(2, 1, "höchstens 1 Farbe:")]
    [InlineData(2, 10, "höchstens 10 Farben:")]
    public void A_count_reads_as_a_native_speaker_says_it(int language, int n, string expected)
    {
        using var rig = new ShellRig(ShellRig.LaterLaunch(language));
        // The start screen reads the stored language and loads its table.
        rig.StartApp();
        rig.Frames(2);
        // Contains leaves the rest of the sentence free, so the test pins the number and its noun
        // and not the full wording.
        Assert.Contains(expected, UiText.Count("favourites.full", n, "at most {0} colour:", "at most {0} colours:"));
    }

    /// <summary>
    /// The abbreviations are irregular, so they are spelled out: German keeps "März" whole without
    /// a full stop but writes "Sept." with one, and puts a full stop after the day.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "4 paź 2027, 09:05")]
    [InlineData(1, 1, "4 Jan 2027, 09:05")]
    [InlineData(2, 3, "4. März 2027, 09:05")]
    [InlineData(2, 9, "4. Sept. 2027, 09:05")]
    public void A_date_takes_the_language_s_month_names(int language, int month, string expected)
    {
        using var rig = new ShellRig(ShellRig.LaterLaunch(language));
        rig.StartApp();
        rig.Frames(2);
        Assert.Equal(expected, UiText.Date(new DateTime(2027, month, 4, 9, 5, 0)));
    }

    /// <summary>The app's sources, found from the test's own build folder.</summary>
    static string AppSources()
    {
        // Climbs one parent at a time until app/Hueloft.csproj exists below the folder. Parent is
        // null at the file system's root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "app", "Hueloft.csproj"))) return Path.Combine(dir.FullName, "app");
        throw new DirectoryNotFoundException("the app's sources are not above " + AppContext.BaseDirectory);
    }

    static Dictionary<string, string> Table(LanguageFiles entry)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", entry.fileName)));
        // ToDictionary throws on a repeated key, so a table that lists a key twice fails the test
        // as well.
        return doc.RootElement.GetProperty("items").EnumerateArray().ToDictionary(i => i.GetProperty("key").GetString()!, i => i.GetProperty("value").GetString()!);
    }

    [Fact]
    public void Every_text_the_code_composes_is_in_the_three_files_and_its_English_is_the_files_English()
    {
        var calls = new List<(string key, string english)>();
        // Both patterns see calls whose key and English texts are plain string literals. The text
        // group steps over escaped characters, so an escaped quote does not end it early.
        var single = new Regex(@"UiText\.(?:Get|Format)\(\s*""([^""]+)""\s*,\s*""((?:[^""\\]|\\.)*)""");
        // The number argument is matched as a run without commas, so a call whose count expression
        // contains a comma would not be found.
        var count = new Regex(@"UiText\.Count\(\s*""([^""]+)""\s*,[^,]+,\s*""((?:[^""\\]|\\.)*)""\s*,\s*""((?:[^""\\]|\\.)*)""");
        foreach (var file in Directory.EnumerateFiles(AppSources(), "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains("/obj/")))
        {
            var source = File.ReadAllText(file);
            foreach (Match m in single.Matches(source)) calls.Add((m.Groups[1].Value, Regex.Unescape(m.Groups[2].Value)));
            foreach (Match m in count.Matches(source))
            {
                calls.Add((m.Groups[1].Value + ".one", Regex.Unescape(m.Groups[2].Value)));
                // English has one plural, so the third literal must stand under both ".few" and
                // ".many". For "favourites.full" the list gains three keys, and "at most {0}
                // colours:" is expected under two of them.
                calls.Add((m.Groups[1].Value + ".few", Regex.Unescape(m.Groups[3].Value)));
                calls.Add((m.Groups[1].Value + ".many", Regex.Unescape(m.Groups[3].Value)));
            }
        }
        // Without this floor, patterns that no longer match the sources would leave the list empty
        // and the loop below would pass without checking anything.
        Assert.True(calls.Count >= 10, $"only {calls.Count} composed texts found");
        var files = Localize.Files();
        // The enum value is used as the index, so Localize.Files() has to keep its entries in the
        // order of Languages.
        var english = Table(files[(int)Languages.English]);
        foreach (var (key, text) in calls)
        {
            foreach (var file in files) Assert.True(Table(file).ContainsKey(key), $"{file.fileName} lacks {key}");
            Assert.Equal(text, english[key]);
        }
    }
}
