/*
 * Checks how GameData derives the first-launch flag and the current language from stored
 * preferences, and how damaged storage is replaced. The constructor resets static state and starts
 * capturing the log, a test then seeds Preferences or points them at a file, and Create loads a
 * screen holding GameData. Seeding has to come before Create, since loading already evaluates and
 * writes preferences. The last tests cover BoolPreferences directly and need no engine.
 */
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Tests.Shell;

/// <summary>
/// Engine, Preferences and GameData are used through static members, so sharing this collection
/// keeps these tests from running in parallel with others that touch the same state.
/// </summary>
[Collection("Engine")]
public sealed class GameDataTests : IDisposable
{
    readonly List<(LogLevel level, string text)> lines = new();
    readonly IDisposable capture;

    public GameDataTests()
    {
        // Resetting before the capture starts keeps anything logged by the reset out of the
        // recorded lines.
        TestScreen.ResetStatics();
        capture = Log.Capture((l, m) => lines.Add((l, m)));
    }

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        Preferences.Reset();
    }

    /// <summary>
    /// Starts the engine without a display and loads one element carrying GameData. The static
    /// GameData getters are read only after this.
    /// </summary>
    static void Create()
    {
        Engine.Start(new Hueloft.Platform.Backends.Headless.HeadlessBackend());
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Components = { new GameData() } }));
    }

    [Fact]
    public void A_fresh_install_is_the_first_launch_in_English_and_marks_the_launch_at_once()
    {
        Create();

        // The flag stays true although the stored mark is already 1, so it reflects what was found
        // at load and is not read from the preference again.
        Assert.True(GameData.IsFirstLaunch());
        Assert.Equal(Languages.English, GameData.GetCurrentLanguage());
        Assert.Equal(1, Preferences.GetInt("firstLaunchOccured"));
    }

    [Fact]
    public void A_second_run_is_no_first_launch()
    {
        Preferences.SetInt("firstLaunchOccured", 1);
        Create();
        Assert.False(GameData.IsFirstLaunch());
    }

    [Fact]
    public void A_stored_language_counts_once_it_was_stored_through_a_pass()
    {
        Preferences.SetInt("lastLanguage", 2);
        Preferences.SetInt("languageReset", 1);
        Create();
        Assert.Equal(Languages.Deutch, GameData.GetCurrentLanguage());
    }

    [Fact]
    public void Without_the_reset_mark_the_stored_language_is_not_trusted_until_one_is_set()
    {
        // Zero is a real choice here, Polish, and not a sign of a missing value. Without
        // languageReset it is still passed over for English; setting a language writes the mark as
        // well as the value.
        Preferences.SetInt("lastLanguage", 0);
        Create();
        Assert.Equal(Languages.English, GameData.GetCurrentLanguage());

        GameData.SetCurrentLanguage(Languages.Polish);

        Assert.Equal(Languages.Polish, GameData.GetCurrentLanguage());
        Assert.Equal(1, Preferences.GetInt("languageReset"));
        Assert.Equal(0, Preferences.GetInt("lastLanguage"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_language_outside_the_three_falls_back_to_English_with_a_warning(int stored)
    {
        Preferences.SetInt("lastLanguage", stored);
        // The mark must be set, or English would be returned without the stored number being
        // examined. The cases 3 and -1 lie just outside the valid range of 0 to 2.
        Preferences.SetInt("languageReset", 1);
        Create();

        Assert.Equal(Languages.English, GameData.GetCurrentLanguage());
        Assert.Contains(lines, l => l.level == LogLevel.Warning && l.text.Contains($"stored language {stored} is unknown"));
    }

    /// <summary>
    /// The cases are an empty file, text that is not JSON, JSON that is not an object, a string
    /// where a number belongs, and 99999999999, which exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json {")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"lastLanguage\": \"two\" }")]
    [InlineData("{ \"lastLanguage\": 99999999999 }")]
    public void A_damaged_preferences_file_reads_as_a_fresh_install_is_kept_aside_and_replaced_atomically(string content)
    {
        var folder = Directory.CreateTempSubdirectory("hueloft-prefs-").FullName;
        try
        {
            var file = Path.Combine(folder, "preferences.json");
            File.WriteAllText(file, content);
            Preferences.UseFile(file);

            Create();

            Assert.True(GameData.IsFirstLaunch());
            Assert.Equal(Languages.English, GameData.GetCurrentLanguage());
            // An empty file holds nothing to lose, so no warning is required for it.
            if (content.Length > 0) Assert.Contains(lines, l => l.level == LogLevel.Warning && l.text.Contains("could not be read"));
            // Rewritten whole, with no temporary file left beside it; the damaged one kept aside unless it held nothing.
            Assert.Contains("\"firstLaunchOccured\": 1", File.ReadAllText(file));
            // For empty content the folder must hold nothing else. Otherwise exactly one name must
            // match the damaged prefix, and Single returns it so that its text can be compared
            // with the original content.
            var others = Directory.GetFiles(folder).Where(f => f != file).ToArray();
            if (content.Length == 0) Assert.Empty(others);
            else Assert.Equal(content, File.ReadAllText(Assert.Single(others, f => Path.GetFileName(f).StartsWith("preferences.json.damaged-"))));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_folder_where_the_preferences_file_should_be_gives_the_defaults_and_is_kept_aside()
    {
        var folder = Directory.CreateTempSubdirectory("hueloft-prefs-").FullName;
        try
        {
            var file = Path.Combine(folder, "preferences.json");
            // A directory occupies the path, so it can be neither read nor overwritten as a file.
            Directory.CreateDirectory(file);
            Preferences.UseFile(file);

            Create();
            GameData.SetCurrentLanguage(Languages.Deutch);

            Assert.True(GameData.IsFirstLaunch());
            Assert.Equal(Languages.Deutch, GameData.GetCurrentLanguage());
            // Reading succeeds only if a regular file now stands where the directory was; it holds
            // 2, the value of Deutch.
            Assert.Contains("\"lastLanguage\": 2", File.ReadAllText(file));
            Assert.Single(Directory.GetDirectories(folder), d => Path.GetFileName(d).StartsWith("preferences.json.damaged-"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Only exactly 1 counts as true. The cases 2 and -1 rule out a test for any nonzero value.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void GetBool_is_true_only_for_a_stored_one(int stored, bool expected)
    {
        Preferences.SetInt("flag", stored);
        Assert.Equal(expected, BoolPreferences.GetBool("flag"));
    }

    [Fact]
    public void SetBool_stores_one_and_zero_and_an_absent_key_reads_false()
    {
        Assert.False(BoolPreferences.GetBool("absent"));
        BoolPreferences.SetBool("on", true);
        BoolPreferences.SetBool("off", false);
        // Both values are compared as one pair, so true must be stored as 1 and false as 0.
        Assert.Equal((1, 0), (Preferences.GetInt("on"), Preferences.GetInt("off")));
    }
}
