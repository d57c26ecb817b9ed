using System.Text;
using System.Text.Json;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Localization;

/// <summary>
/// Keeps the key-to-text table of the current language, loaded from that language's file in the read-only data
/// folder. A pass (<see cref="Localize"/>) loads a language's table, stores the language and refreshes the items.
/// The table is static: it outlives the screen that loaded it.
/// </summary>
public sealed class LocalizationManager : Component
{
    public enum Languages
    {
        Polish = 0,
        English = 1,
        Deutch = 2,
    }

    /// <summary>The language of a fresh install.</summary>
    public const Languages defaultLanguage = Languages.English;

    /// <summary>The file of one language. The file of a language is the entry at its number; <see cref="language"/> is not consulted.</summary>
    public sealed class LanguageFiles
    {
        public Languages language;
        public string fileName = "";

        public LanguageFiles() { }

        public LanguageFiles(Languages language, string fileName)
        {
            this.language = language;
            this.fileName = fileName;
        }
    }

    public static LocalizationManager? Instance;

    static Dictionary<string, string> localizedText = new();
    /// <summary>Whether a file has been read whole into the table, so items can be refreshed from it.</summary>
    static bool tableLoaded;

    static readonly JsonSerializerOptions json = new() { IncludeFields = true };

    /// <summary>One entry per language, in the order Polish, English, Deutch.</summary>
    public LanguageFiles[] languageFiles = Array.Empty<LanguageFiles>();

    /// <summary>Raised after every pass that refreshed its items, so controls that show dynamic texts can set them again.</summary>
    public static event Action? onLocalized;

    /// <summary>The number of languages a pass can be made for.</summary>
    public static int LanguageCount => Enum.GetValues<Languages>().Length;

    public static bool IsLanguage(int number) => number >= 0 && number < LanguageCount;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Loads the table of <paramref name="language"/>, stores it as the current language and refreshes every item
    /// in array order. A file that cannot be read or parsed, or that repeats a key, ends the pass: no item is
    /// refreshed and the language is not stored.
    /// </summary>
    public void Localize(LocalizedItem[] localizedItems, Languages language)
    {
        int number = (int)language;
        if (!IsLanguage(number) || number >= languageFiles.Length || languageFiles[number] == null)
        {
            Log.Error($"No localization file for language {number}");
            return;
        }
        try
        {
            LoadLocalizedText(languageFiles[number].fileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The texts of {language} could not be loaded: {ex.Message}");
            // The table is gone with the failed file, so this one can only be said in English.
            DebugHandler.Instance?.LogMessage("The texts of the chosen language could not be loaded.");
            return;
        }
        GameData.SetCurrentLanguage(language);
        foreach (var item in localizedItems)
        {
            if (item == null || item.IsDestroyed) continue;
            item.ResetItem();
        }
        onLocalized?.Invoke();
    }

    /// <summary>Replaces the table with the content of the named file of the read-only data folder.</summary>
    public void LoadLocalizedText(string fileName)
    {
        localizedText = new Dictionary<string, string>();
        tableLoaded = false;
        // The data folder is a plain folder on the desktop, so the direct reader serves.
        LoadLocalized_iOS(fileName);
        tableLoaded = true;
    }

    /// <summary>The text for a key, or null with a warning when the table lacks it.</summary>
    public string? GetLocalizedValue(string? key)
    {
        if (!string.IsNullOrEmpty(key) && ValueExists(key)) return localizedText[key];
        Log.Warning("The localization item with the " + key + " key could not be found!");
        return null;
    }

    /// <summary>Whether a language's table is loaded: items made now can take their texts from it.</summary>
    public static bool HasTable => tableLoaded;

    /// <summary>Whether the current table holds a key, without a warning: for controls that choose between keys.</summary>
    public static bool HasValue(string key) => ValueExists(key);

    /// <summary>The text for a key without a warning, or null: for texts composed at run time, which keep their own fallback.</summary>
    public static string? FindValue(string key) => localizedText.TryGetValue(key, out var value) ? value : null;

    static bool ValueExists(string key) => localizedText.ContainsKey(key);

    /// <summary>
    /// The reader for a read-only data folder inside an app package, where files are fetched by address. No
    /// desktop build has one; it reads the folder as the direct reader does, and a missing or empty file
    /// leaves the table empty without a word.
    /// </summary>
    static void LoadLocalized_Android(string fileName)
    {
        string path = Path.Combine(Application.dataPath, fileName);
        string? text;
        try { text = ReadText(path); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { text = null; }
        Fill(text);
    }

    /// <summary>The reader for a plain read-only data folder: the whole file as text; a missing file is an error.</summary>
    static void LoadLocalized_iOS(string fileName)
    {
        string path = Path.Combine(Application.dataPath, fileName);
        Fill(ReadText(path));
    }

    /// <summary>A language file longer than this is no language file: each of ours is a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>The file as text, when it is a regular file within the bound; a pipe or a huge file throws rather than holding up the pass.</summary>
    static string ReadText(string path)
    {
        var bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        // As File.ReadAllText reads it: a byte order mark is not part of the text.
        return new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd();
    }

    /// <summary>Adds each item of the file in order; a repeated or missing key throws, keeping the items before it.</summary>
    static void Fill(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var data = JsonSerializer.Deserialize<LocalizationData>(text, json);
        if (data?.items == null) return;
        foreach (var item in data.items)
        {
            if (item == null) continue;
            if (item.key == null) throw new ArgumentException("A localization item has no key");
            if (item.value == null) Log.Warning($"The localization item with the {item.key} key has no text");
            localizedText.Add(item.key, item.value ?? "");
        }
    }

    /// <summary>Drops the table and the pass listeners: a fresh start for tests.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        localizedText = new Dictionary<string, string>();
        tableLoaded = false;
        onLocalized = null;
    }
}
