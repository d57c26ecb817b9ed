/*
 * Checks that integer and text preferences outlast a reload of their files, and that damaged or
 * unwritable files cost a warning rather than an exception. The store is static, so the
 * constructor resets the engine and starts capturing warnings, and Dispose puts the store back in
 * memory before the folder goes. Within a test, a second UseFile on the same path plays the part
 * of the next run: what is read after it has to come from disk. The "Engine" collection keeps
 * these tests from running in parallel with others that share the engine.
 */
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Platform.Services;

[Collection("Engine")]
public sealed class PreferencesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-prefs-").FullName;
    readonly List<string> warnings = new();
    readonly IDisposable capture;

    public PreferencesTests()
    {
        Engine.Reset();
        // Only warnings are kept, so the tests can count them without lines of other levels
        // getting in.
        capture = Log.Capture((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
    }

    public void Dispose()
    {
        capture.Dispose();
        // The store leaves the file before the folder is deleted, so that no later test goes on
        // using a path in it.
        Preferences.UseMemory();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The "hueloft" folder does not exist at first, so the first write has to create it.
    /// </summary>
    string FilePath => Path.Combine(folder, "hueloft", "preferences.json");

    [Fact]
    public void Values_survive_a_new_run_that_reads_the_same_file()
    {
        Preferences.UseFile(FilePath);
        Assert.False(Preferences.HasKey("lastLanguage"));
        Assert.Equal(0, Preferences.GetInt("lastLanguage"));
        // A missing key gives the caller's fallback, and 0 when none is passed; neither read
        // stores the key.
        Assert.Equal(7, Preferences.GetInt("lastLanguage", 7));
        Preferences.SetInt("lastLanguage", 2);
        Preferences.SetInt("firstLaunchOccured", 1);
        Preferences.SetInt("négatif ü", -5);

        Preferences.UseFile(FilePath); // read again, as the next run would
        Assert.Equal(2, Preferences.GetInt("lastLanguage"));
        // The fallback 9 differs from the stored 1, so a key lost in the reload could not pass
        // unnoticed.
        Assert.Equal(1, Preferences.GetInt("firstLaunchOccured", 9));
        Assert.Equal(-5, Preferences.GetInt("négatif ü"));
        Assert.True(Preferences.HasKey("lastLanguage"));

        Preferences.DeleteKey("lastLanguage");
        // No Save comes before this reload, so the deletion itself must have reached the file, or
        // the key would be back.
        Preferences.UseFile(FilePath);
        Assert.False(Preferences.HasKey("lastLanguage"));
        Assert.Equal(1, Preferences.GetInt("firstLaunchOccured"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Texts_survive_a_new_run_beside_an_integers_file_that_earlier_versions_still_read()
    {
        Preferences.UseFile(FilePath);
        Preferences.SetInt("lastLanguage", 2);
        Preferences.SetString("browser.lastFolder", "/home/ala/Zdjęcia \"stare\"");
        Assert.Equal("fallback", Preferences.GetString("missing", "fallback"));

        Preferences.UseFile(FilePath);
        Assert.Equal("/home/ala/Zdjęcia \"stare\"", Preferences.GetString("browser.lastFolder"));
        Assert.Equal(2, Preferences.GetInt("lastLanguage"));
        // The integers' file holds integers only, as every earlier version expects.
        var ints = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(FilePath))!;
        // A text among the values would already have made the deserializing throw; the key list
        // shows that the integer is there and nothing else.
        Assert.Equal(new[] { "lastLanguage" }, ints.Keys);

        Preferences.DeleteKey("browser.lastFolder");
        Preferences.UseFile(FilePath);
        Assert.Equal("", Preferences.GetString("browser.lastFolder"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_corrupt_texts_file_loses_the_texts_alone()
    {
        Preferences.UseFile(FilePath);
        Preferences.SetInt("lastLanguage", 2);
        Preferences.SetString("browser.lastFolder", "/tmp");
        // Valid JSON with a number where a text belongs. The integers' file is left as it was, so
        // its value must still load.
        File.WriteAllText(Preferences.TextFilePath!, "{\"browser.lastFolder\": 5}");

        Preferences.UseFile(FilePath);
        Assert.Equal("", Preferences.GetString("browser.lastFolder"));
        Assert.Equal(2, Preferences.GetInt("lastLanguage"));
        Assert.Single(warnings);
    }

    /// <summary>
    /// The rows cover broken syntax, valid JSON that is no object, and values that are no int: a
    /// text, a fraction and a number above 2147483647. The row "null" is a case of its own, as the
    /// JSON serializer returns a null dictionary for it instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"lastLanguage\": \"two\"}")]
    [InlineData("{\"lastLanguage\": 1.5}")]
    [InlineData("{\"lastLanguage\": 99999999999}")]
    [InlineData("null")]
    [InlineData("\u0000\u0001\u0002")]
    public void A_corrupt_file_reads_as_defaults_with_a_warning_and_is_replaced_on_the_next_write(string content)
    {
        // Nothing has been written through the store yet, so the test must make the folder itself.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        Preferences.UseFile(FilePath);

        Assert.Equal(3, Preferences.GetInt("lastLanguage", 3));
        Assert.False(Preferences.HasKey("lastLanguage"));
        Assert.Single(warnings);

        Preferences.SetInt("languageReset", 1);
        Preferences.UseFile(FilePath);
        Assert.Equal(1, Preferences.GetInt("languageReset"));
        // Still the one warning from the first load: the write left a valid file, so the second
        // load adds none.
        Assert.Single(warnings);
    }

    [Fact]
    public void Writes_leave_only_the_preferences_file_behind()
    {
        Preferences.UseFile(FilePath);
        for (int i = 0; i < 20; i++) Preferences.SetInt("key" + i, i);
        Preferences.Save();
        Preferences.SetString("text", "a");
        // Listing the folder after many writes would reveal a temporary file left by one of them.
        Assert.Equal(new[] { FilePath, Preferences.TextFilePath }.Order(), Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Order());
        Assert.Equal(19, System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement.GetProperty("key19").GetInt32());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_warning_and_the_values_stay_for_the_run()
    {
        // A regular file stands where the parent folder should be, so creating the folder fails
        // whatever rights the user has.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        Preferences.UseFile(Path.Combine(blocker, "preferences.json"));

        Preferences.SetInt("firstLaunchOccured", 1);
        Assert.Equal(1, Preferences.GetInt("firstLaunchOccured"));
        // One warning covers the opening, the failed write and the read together.
        Assert.Single(warnings);
    }

    [Fact]
    public void Engine_reset_puts_the_store_in_memory()
    {
        Preferences.UseFile(FilePath);
        Preferences.SetInt("a", 1);
        Engine.Reset();
        // A null path marks the store as being in memory, and the value set while the file was in
        // use is not carried over.
        Assert.Null(Preferences.FilePath);
        Assert.False(Preferences.HasKey("a"));
        Preferences.SetInt("b", 2);
        Assert.Equal(2, Preferences.GetInt("b"));
    }

    [Fact]
    public void The_default_file_lies_in_the_config_folder()
    {
        try
        {
            // Folders.Config is static too, so the finally block restores it even when the
            // assertion fails.
            Folders.Config = Path.Combine(folder, "config");
            Preferences.Reset();
            Assert.Equal(Path.Combine(folder, "config", "preferences.json"), Preferences.FilePath);
        }
        finally { Folders.Reset(); }
    }
}
