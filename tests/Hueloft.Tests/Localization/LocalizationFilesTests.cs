/*
 * Checks the shipped localization files as raw JSON and then against the screens that use them.
 * Read parses a file without the LocalizationManager, so repeated keys stay visible and the
 * expected texts do not depend on the code under test. Two tests build the start and main screens
 * and walk their elements for keys and for labels without a localizing component. The last one
 * switches the language on the running main screen and measures the laid-out text of each label.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Hueloft.Layout;
using Hueloft.Localization;
using Hueloft.Platform.Backends.Raylib;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Shell;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Tests.Localization;

/// <summary>The three shipped localization files against each other and against the keys the screens use.</summary>
[Collection("Engine")]
public sealed class LocalizationFilesTests
{
    /// <summary>
    /// The files are read from the test's output directory, so they must be copied there by the
    /// build.
    /// </summary>
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Returns a list, not a dictionary, so that repeated keys can be counted. ToList must run
    /// before the document is disposed, as a lazy query would read from it too late. An item
    /// without a key or value throws.
    /// </summary>
    static List<(string key, string value)> Read(LanguageFiles entry)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, entry.fileName)));
        return doc.RootElement.GetProperty("items").EnumerateArray()
            .Select(i => (i.GetProperty("key").GetString()!, i.GetProperty("value").GetString()!)).ToList();
    }

    [Fact]
    public void The_three_files_hold_the_same_keys_once_each_with_a_text_the_font_can_draw()
    {
        var files = Localize.Files();
        Assert.Equal(3, files.Length);
        // English sits at position 1, and its keys are the measure for the other files.
        var english = Read(files[1]).Select(i => i.key).ToHashSet();
        foreach (var file in files)
        {
            var items = Read(file);
            Assert.Equal(items.Count, items.Select(i => i.key).Distinct().Count());
            // Both sides are sorted, so the order of items in a file does not matter, while a
            // missing or extra key does.
            Assert.Equal(english.Order(), items.Select(i => i.key).Order());
            foreach (var (key, value) in items)
            {
                Assert.False(string.IsNullOrWhiteSpace(value), $"{file.fileName}: {key} has no text");
                // Looks at single UTF-16 units, so a character made of a surrogate pair is tested
                // as its two halves.
                var missing = value.Where(c => !RaylibBackend.DefaultCodepoints.Contains(c)).ToList();
                Assert.True(missing.Count == 0, $"{file.fileName}: {key} uses characters the font lacks: {string.Concat(missing)}");
            }
        }
    }

    [Fact]
    public void Every_key_the_screens_use_is_in_every_file()
    {
        using var rig = new ShellRig();
        var used = new HashSet<string>();
        foreach (var screen in new[] { StartScreen.Build(), MainScreen.Build() })
        {
            foreach (var e in screen.Root.SelfAndDescendants())
                foreach (var text in e.GetComponents<LocalizedText>()) used.Add(text.key);
            // These components hold their keys in fields of their own, not in a LocalizedText, so
            // they are gathered separately.
            foreach (var paint in screen.Root.SelfAndDescendants().SelectMany(e => e.GetComponents<Hueloft.Painting.Realistic.RealisticPaint>())) { used.Add(paint.onKey); used.Add(paint.offKey); }
            foreach (var detents in screen.Root.SelfAndDescendants().SelectMany(e => e.GetComponents<Hueloft.Painting.ToleranceDetents>()))
            {
                used.Add(detents.warningKey);
                // The warning text set in the layout must match the English file; Single also
                // fails if the key is missing or repeated there.
                Assert.Equal(detents.warningText, Read(Localize.Files()[1]).Single(i => i.key == detents.warningKey).value);
            }
        }
        // Keys asked for by code and not held by the components walked above have to be listed
        // here by hand to be checked.
        used.Add("exit.warning");
        used.Add("options.linkFailed");
        // Guards against a walk that finds few or no components, with which the check below would
        // pass too easily.
        Assert.True(used.Count >= 20, string.Join(", ", used));
        foreach (var file in Localize.Files())
        {
            var keys = Read(file).Select(i => i.key).ToHashSet();
            // The list names file and key, so a failure shows what to add and where.
            Assert.Empty(used.Where(k => !keys.Contains(k)).Select(k => file.fileName + ": " + k));
        }
    }

    /// <summary>Names a label shows alike in every language: the app's, the social pages' and the languages' own.</summary>
    static readonly HashSet<string> SameInEveryLanguage = new() { "Hueloft", "Polski", "English", "Deutsch", "Facebook", "Instagram", "Pinterest", "YouTube" };

    [Fact]
    public void Every_label_with_words_on_the_screens_is_localized()
    {
        using var rig = new ShellRig();
        var bare = new List<string>();
        foreach (var screen in new[] { StartScreen.Build(), MainScreen.Build() })
            foreach (var label in screen.Root.SelfAndDescendants().SelectMany(e => e.GetComponents<TextLabel>()))
            {
                var e = label.Element;
                // A label counts as having words when two letters stand side by side: "OK" is
                // checked, while "25 %" or a single letter is skipped.
                if (!Regex.IsMatch(label.text, @"\p{L}{2,}") || SameInEveryLanguage.Contains(label.text)) continue;
                // Any one of these three components on the label's element supplies its text, so
                // the text in the layout need not be localized itself.
                if (e.GetComponent<LocalizedText>() != null || e.GetComponent<LocalizedTextDynamic>() != null || e.GetComponent<AppVersionHandler>() != null) continue;
                bare.Add(e.Path + ": " + label.text);
            }
        Assert.True(bare.Count == 0,
            "Labels in English only (give each .Localized(key) in the layout and the key in the three localization files):\n" + string.Join("\n", bare));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Switching_the_language_on_the_main_screen_turns_every_text_and_each_text_fits_its_label(int language)
    {
        using var rig = new ShellRig(ShellRig.LaterLaunch());
        var screen = rig.StartMain();
        rig.Frames(2);
        var changer = screen.Root.GetComponentInChildren<LanguageChangerApp>()!;
        // The expected texts come straight from the file; ToDictionary would throw on a repeated
        // key.
        var table = Read(Localize.Files()[language]).ToDictionary(i => i.key, i => i.value);

        changer.SetLanguage(language);

        var texts = screen.Root.SelfAndDescendants().SelectMany(e => e.GetComponents<LocalizedText>()).ToList();
        Assert.NotEmpty(texts);
        foreach (var item in texts)
        {
            // An item with a rich label writes to that one, so it is the label to measure.
            var label = (TextLabel?)item.richText ?? item.text!;
            var want = table[item.key];
            // The file holds a backslash and an n as two characters; a wrapping item turns them
            // into a line break. No other shaping is allowed for here, so the table's text must
            // already have its capitals as shown.
            if (item.wrap) want = want.Replace("\\n", "\n");
            Assert.Equal(want, label.text);
            // Shrunk as needed, the longest word still fits the label's width whole.
            var lines = label.LayoutLines(rig.Backend.Renderer);
            var rect = label.RectTransform.ScreenRect;
            // Half a pixel is allowed for rounding in the measured widths and heights.
            Assert.True(lines.All(l => l.Width <= rect.width + 0.5f), $"{label.Element.Path} runs wider than its label in {(Languages)language}");
            Assert.True(lines.Sum(l => l.Height) <= rect.height + 0.5f, $"{label.Element.Path} runs taller than its label in {(Languages)language}");
            // A word broken over two lines is counted twice in the laid-out lines: "Save picture"
            // has 2 words, but as "Save", "pict" and "ure" it gives 3 and the test fails.
            int words = label.text.Split(' ', '\n').Count(w => w.Length > 0);
            Assert.True(lines.Sum(l => l.Text.Split(' ').Count(w => w.Length > 0)) == words, $"{label.Element.Path} breaks a word in {(Languages)language}");
        }
    }
}
