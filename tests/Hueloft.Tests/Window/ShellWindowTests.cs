/*
 * Drives the real app through two launches that share one temporary home directory and checks the
 * language of its texts. The first launch picks German and enters the main screen, after which the
 * preferences file is read for the stored choice. The second launch starts from that same home, so
 * it depends on the first: it must reach the main screen in German without a click, is then
 * switched to Polish, and is quit with Escape. Expected texts come from the localization files
 * through Table.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>The first launch, the language choice, a later launch and the back key in the real window.</summary>
[Collection("Window")]
public sealed class ShellWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so a test begins with an empty home, while both
    /// launches inside it see the same one.
    /// </summary>
    readonly string home = Directory.CreateTempSubdirectory("hueloft-shell-window-").FullName;

    public void Dispose()
    {
        // An IOException, such as from a file still in use, leaves the directory behind instead of
        // failing the test.
        try { Directory.Delete(home, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Maps each key of a localization file to its text. A repeated key or an item without "key" or
    /// "value" throws, so a malformed file fails the test at once.
    /// </summary>
    static Dictionary<string, string> Table(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "localization", file)));
        return doc.RootElement.GetProperty("items").EnumerateArray().ToDictionary(i => i.GetProperty("key").GetString()!, i => i.GetProperty("value").GetString()!);
    }

    [SkippableFact]
    public void First_launch_asks_for_the_language_and_a_later_launch_starts_by_itself_in_it()
    {
        var german = Table("german.json");
        var polish = Table("polish.json");
        using (var app = AppWindow.StartOnStartScreen(home))
        {
            // A fresh home: the language choice comes in with the play button.
            app.WaitUntilShown("PlayButton");
            app.WaitUntilShown("LanguageChoice/Panel/LanguageButtons/GermanButton");
            app.Click("GermanButton");
            // The heading turning German shows that the switch has happened; only then is the play
            // caption read, without a wait of its own.
            app.WaitForDump(d => d.TryFind("LanguageChoice/Panel/Heading")?.Text == german["start.chooseLanguage"], what: "the German heading");
            Assert.Equal(german["start.play"], app.Find("PlayButton/Caption").Text);

            app.Click("PlayButton");
            app.WaitUntilShown("StartLayer");
            app.WaitForDump(d => d.TryFind("StartLayer/Tagline")?.Text == german["start.tagline"], what: "the main screen in German");
            Assert.Equal(german["main.colours"], app.Find("OpenColorPickButton/Caption").Text);
        }
        var preferences = File.ReadAllText(Path.Combine(home, "config", "hueloft", "preferences.json"));
        Assert.Contains("\"lastLanguage\": 2", preferences);

        using (var app = AppWindow.StartOnStartScreen(home))
        {
            // No choice this time: the main screen comes by itself, still in German.
            app.WaitForDump(d => d.TryFind("SplashVideo") != null, what: "the start screen");
            // Absence can't be waited for, so the pause gives a wrongly shown button or panel time
            // to appear. The start screen may have gone by then, hence the check for SplashVideo
            // before looking at its elements.
            Thread.Sleep(1500);
            var splash = app.Dump;
            if (splash.TryFind("SplashVideo") != null)
            {
                Assert.False(splash.Find("PlayButton").Shown);
                Assert.False(splash.Find("LanguageChoice/Panel").Shown);
            }
            app.WaitUntilShown("StartLayer", timeout: TimeSpan.FromSeconds(20));
            Assert.Equal(german["start.tagline"], app.Find("StartLayer/Tagline").Text);

            app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
            app.Click("OptionsButton");
            app.WaitUntilShown("Options/Content/Panel/LanguageButtons/PolishButton");
            app.Click("Options/Content/Panel/LanguageButtons/PolishButton");
            // All the Polish checks below read this one snapshot, taken once the tagline has
            // changed.
            var dump = app.WaitForDump(d => d.TryFind("StartLayer/Tagline")?.Text == polish["start.tagline"], what: "the main screen in Polish");
            foreach (var (path, key) in new[]
            {
                ("OpenColorPickButton/Caption", "main.colours"), ("OpenInspirationButton/Caption", "main.inspirations"),
                ("GalleryButton/Caption", "main.openPhoto"), ("Options/Content/Panel/Title", "options.title"),
                ("Options/Content/Panel/PrivacyPolicyButton/Caption", "options.privacy"), ("Options/Content/Panel/MailButton/Caption", "options.mail"),
            })
                Assert.Equal(polish[key], dump.Find(path).Text);
            // Nothing on screen is left in another language: every text with words is one of the Polish file's, or
            // a name said alike in every language.
            var polishTexts = polish.Values.Select(v => v.Replace("\\n", "\n")).ToHashSet();
            var names = new HashSet<string> { "Hueloft", "Polski", "English", "Deutsch", "Facebook", "Instagram", "Pinterest", "YouTube" };
            // Only texts with two letters in a row count as words, so "12" or "A 5" is passed
            // over. Table values hold line breaks as a backslash and an n, which are turned into
            // real ones above to match the screen.
            var foreign = dump.Elements
                .Where(e => e.Shown && e.Text is { } t && Regex.IsMatch(t, @"\p{L}{2,}") && !names.Contains(t) && !t.StartsWith("ver. ") && !polishTexts.Contains(t))
                .Select(e => e.Path + ": " + e.Text).ToList();
            Assert.True(foreign.Count == 0, "Not in Polish:\n" + string.Join("\n", foreign));

            // The Polish letters are drawn: ink in the privacy button's caption, narrower than the caption.
            var caption = dump.Find("Options/Content/Panel/PrivacyPolicyButton/Caption");
            using (var shot = app.WaitForScreenshot(s => Pixels.InkExtent(s, caption.Rect, Pixels.Commonest(s, caption.Rect), 60) != null, what: "the Polish caption"))
            {
                // Both edge columns count, hence the + 1: ink from 10 to 49 is 40 wide, which
                // passes for a caption 90 wide (30 to 90).
                var extent = Pixels.InkExtent(shot, caption.Rect, Pixels.Commonest(shot, caption.Rect), 60)!.Value;
                Assert.InRange(extent.right - extent.left + 1, caption.Rect.Width / 3, caption.Rect.Width);
            }

            // Escape closes the panel; two quick presses on the start layer then quit cleanly.
            app.PressKey("Escape");
            // The panel must be gone first, so that the next Escape reaches the start layer and
            // brings up the exit warning.
            app.WaitUntilShown("Options/Content", shown: false);
            app.PressKey("Escape");
            app.WaitUntilShown("ExitWarning");
            app.PressKey("Escape", settle: false);
            Assert.Equal(0, app.WaitForExit());
        }
    }
}
