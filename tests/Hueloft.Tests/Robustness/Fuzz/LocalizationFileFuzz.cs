/*
 * Loads a generated language file through LocalizationManager and compares the outcome with
 * Expected, a second reading of the same text built on JsonDocument. Inputs mixes assembled JSON,
 * edited copies of the shipped language files and raw bytes. Check writes the bytes to a temporary
 * folder, runs one pass with the log captured, then demands either one error line or the expected
 * texts. The pass works on static folders, preferences and localization state, so runs must not
 * overlap, and the finally block resets that state.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Hueloft.Localization;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// A language file, whatever it holds, loaded by a localization pass: a well-formed file gives exactly its keys
/// and texts, anything else ends the pass with one error line; never an exception.
/// </summary>
public static class LocalizationFileFuzz
{
    const string FileName = "fuzz.json";

    static readonly byte[][] Seeds = new[] { "english.json", "german.json", "polish.json" }
        .Select(f => File.ReadAllBytes(Path.Combine(Packaging.Script.RepoRoot, "app", "data", "localization", f)))
        .Append(Encoding.UTF8.GetBytes("{\"items\":[{\"key\":\"a\",\"value\":\"Zażółć\"},{\"key\":\"b\"},null,{\"value\":\"x\",\"key\":\"c\",\"other\":[1,{}]}]}"))
        .ToArray();

    static readonly Gen<string> Text = Gen.Frequency(
        (4, Gen.OneOf("\"start.play\"", "\"main.colours\"", "\"\"", "\"Zażółć gęślą\"", "\"Grüße\"", "\"a\\\"b\"", "\"\\u0000\"", "\"\\ud800\"", "\"\\udc00x\"", "\"\\n\\t\"")),
        (1, Gen.OneOf("null", "1", "true", "[]", "{}", "[\"a\"]")),
        (1, Gen.String[Gen.Char["ab\\u\"0d8 "], 0, 8].Select(s => "\"" + s + "\"")));

    /// <summary>
    /// The 70 nested arrays go past JsonDocument's default depth limit of 64, so that item makes
    /// the whole file unreadable even though its key is fine.
    /// </summary>
    static readonly Gen<string> Item = Gen.Frequency(
        (6, Gen.Select(Text, Text, Gen.Bool, (k, v, swap) => swap ? $"{{\"value\": {v}, \"key\": {k}}}" : $"{{\"key\": {k}, \"value\": {v}}}")),
        (1, Gen.OneOf("null", "{}", "{\"key\": \"k\", \"key\": \"k2\"}", "{\"Key\": \"k\"}", "1", "[]", "{\"key\": \"k\", \"extra\": " + new string('[', 70) + new string(']', 70) + "}")));

    /// <summary>
    /// A blank or newline tail leaves the file well-formed, while the other non-empty tails break
    /// it. "Items" does not match "items", so such a file counts as one without entries.
    /// </summary>
    static readonly Gen<string> Json = Gen.Select(
        Item.Array[0, 6], Gen.OneOf("", " ", "\n", ",", "}", "/* c */", "{}"), Gen.OneOf("items", "Items", "items"),
        (items, tail, name) => $"{{\"{name}\": [" + string.Join(", ", items) + "]}" + tail);

    public static readonly Gen<byte[]> Inputs = Gen.Frequency(
        (4, Json.Select(j => Encoding.UTF8.GetBytes(j))),
        (4, Mutations.Of(Seeds)),
        (1, Gen.Byte.Array[0, 64]));

    /// <summary>The keys and texts a well-formed file gives, or null when it is not one (repeated or missing keys included).</summary>
    static Dictionary<string, string>? Expected(string text)
    {
        // An empty file is well-formed with no entries, though JsonDocument.Parse would throw on
        // it; a file of blanks alone does reach the parser and is rejected.
        if (text.Length == 0) return new Dictionary<string, string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return new Dictionary<string, string>();
            if (root.ValueKind != JsonValueKind.Object) return null;
            JsonElement? items = null;
            foreach (var p in root.EnumerateObject())
                if (p.Name == "items") items = p.Value; // the last of repeated names counts
            var table = new Dictionary<string, string>();
            // Missing or null items give an empty table, not a failure.
            if (items is not { } array || array.ValueKind == JsonValueKind.Null) return table;
            if (array.ValueKind != JsonValueKind.Array) return null;
            foreach (var item in array.EnumerateArray())
            {
                // A null entry is skipped, whereas a number or an array in its place rejects the
                // file.
                if (item.ValueKind == JsonValueKind.Null) continue;
                if (item.ValueKind != JsonValueKind.Object) return null;
                string? key = null, value = null;
                foreach (var p in item.EnumerateObject())
                {
                    // Names are matched by exact case and other properties are ignored whatever
                    // they hold, so {"Key": "k"} ends up with no key and rejects the file.
                    if (p.Name is not ("key" or "value")) continue;
                    if (p.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) return null;
                    // The last of repeated names counts: {"key": "k", "key": "k2"} gives "k2", and
                    // a later null clears an earlier key.
                    if (p.Name == "key") key = p.Value.GetString();
                    else value = p.Value.GetString();
                }
                // A key seen in an earlier entry rejects the whole file; a missing or null value
                // becomes "".
                if (key == null || !table.TryAdd(key, value ?? "")) return null;
            }
            return table;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException) { return null; } // the latter for escapes of half a surrogate pair
    }

    public static void Check(byte[] bytes)
    {
        string folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), $"hueloft-fuzz-localization-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var errors = new List<string>();
        try
        {
            Folders.Data = folder;
            // The pass stores its language in the preferences, so they are held in memory here.
            Preferences.UseMemory();
            File.WriteAllBytes(Path.Combine(folder, FileName), bytes);
            // Each language points to the same file, so the pass reads the fuzzed bytes whichever
            // language file it opens.
            var manager = new LocalizationManager
            {
                languageFiles = Enum.GetValues<LocalizationManager.Languages>().Select(l => new LocalizationManager.LanguageFiles(l, FileName)).ToArray(),
            };
            Log.Enabled = true;
            // Lines below or beside the error level are not counted. With no items to localize,
            // the pass is judged by its table and its log.
            using (Log.Capture((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
                manager.Localize(Array.Empty<LocalizedItem>(), LocalizationManager.Languages.Deutch);

            var expected = Expected(File.ReadAllText(Path.Combine(folder, FileName)));
            if (errors.Count > 1) throw new InvalidOperationException("more than one error line: " + string.Join("; ", errors));
            if (expected == null)
            {
                if (errors.Count == 0) throw new InvalidOperationException("a file that is not well-formed loaded without an error");
                return;
            }
            if (errors.Count > 0) throw new InvalidOperationException("a well-formed file did not load: " + errors[0]);
            // Tested on success alone, as a file that is not well-formed has already returned.
            if (GameData.GetCurrentLanguage() != LocalizationManager.Languages.Deutch) throw new InvalidOperationException("the pass did not store its language");
            foreach (var (key, value) in expected)
                // An empty key is held but never looked up: the lookup takes it for no key at all.
                if (key.Length == 0 ? !LocalizationManager.HasValue(key) : manager.GetLocalizedValue(key) != value)
                    throw new InvalidOperationException($"\"{key}\" reads as \"{manager.GetLocalizedValue(key)}\", the file holds \"{value}\"");
        }
        finally
        {
            // Runs after failures and the early return as well, so the next input does not start
            // with this one's texts or folder.
            LocalizationManager.ResetStatics();
            Preferences.UseMemory();
            Folders.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
