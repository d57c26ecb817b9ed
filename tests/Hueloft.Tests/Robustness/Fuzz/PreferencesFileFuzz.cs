/*
 * Opens a generated file as the preferences store, compares its values with Expected, a separate
 * reading through JsonDocument, then writes one key and opens the file again. Inputs mixes
 * assembled JSON, edited good files and raw bytes. The public Check owns the temporary folder, and
 * the private one does the comparing while the log is captured. Preferences and Log are static, so
 * runs must not overlap.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// The preferences file, whatever it holds: a well-formed file reads as its values, anything else as no values
/// with one warning, and the next write leaves a file that reads back with everything the store held.
/// </summary>
public static class PreferencesFileFuzz
{
    const string Written = "fuzzWritten";

    static readonly byte[][] Seeds =
    {
        Encoding.UTF8.GetBytes("{\n  \"firstLaunchOccured\": 1,\n  \"languageReset\": 1,\n  \"lastLanguage\": 2\n}"),
        Encoding.UTF8.GetBytes("{\"lastLanguage\":-2147483648,\"k\\u00e9y\":2147483647}"),
        Encoding.UTF8.GetBytes("\uFEFF{}"),
    };

    static readonly Gen<string> Key = Gen.Frequency(
        (4, Gen.OneOf("firstLaunchOccured", "lastLanguage", "languageReset", "", "ü ł", "a\\\"b", "\\ud800", "\\udc00x", "\\u0000", "k\\n")),
        (1, Gen.String[Gen.Char["abc\\u\"0d8 "], 0, 8]));

    /// <summary>
    /// 2147483648 is one past the largest int, and 1.5 is valid JSON but no int, while 01, NaN,
    /// 0x10 and +1 are not JSON at all. Expected rejects the file for each of these.
    /// </summary>
    static readonly Gen<string> Number = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOf("2147483648", "-2147483649", "1.5", "1e3", "-0", "01", "1.0", "NaN", "Infinity", "0x10", "+1", "1E400", "99999999999999999999"));

    static readonly Gen<string> Value = Gen.Frequency(
        (6, Number),
        (1, Gen.OneOf("null", "true", "\"2\"", "[]", "{}", "[1,2]", "{\"a\":1}", new string('[', 70) + "1" + new string(']', 70))));

    static readonly Gen<string> Json = Gen.Select(
        Gen.Select(Key, Value, (k, v) => $"\"{k}\": {v}").Array[0, 6], Gen.OneOf("", " ", "\n", ",", "}", "/* c */"),
        (members, tail) => "{" + string.Join(", ", members) + "}" + tail);

    public static readonly Gen<byte[]> Inputs = Gen.Frequency(
        (4, Json.Select(j => Encoding.UTF8.GetBytes(j))),
        (3, Mutations.Of(Seeds)),
        (1, Gen.Byte.Array[0, 64]));

    /// <summary>The values a well-formed file holds (the last of repeated keys), or null when the file is not one.</summary>
    static Dictionary<string, int>? Expected(string text)
    {
        try
        {
            // An empty text throws here, so an empty file counts as not well-formed and must give
            // a warning.
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, int>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // One value that is not an int rejects the whole file, even if a later member
                // repeats its key with a good value.
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) return null;
                // Assigning instead of adding lets the last of repeated keys win: {"a": 1, "a": 2}
                // gives 2.
                values[p.Name] = v;
            }
            return values;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException) { return null; } // the latter for escapes of half a surrogate pair
    }

    public static void Check(byte[] bytes)
    {
        // In memory where the machine has a memory file system: the store flushes every write to disk.
        string folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), $"hueloft-fuzz-preferences-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try { Check(bytes, Path.Combine(folder, "preferences.json")); }
        finally
        {
            // The store leaves the file before its folder is deleted.
            Preferences.UseMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Check(byte[] bytes, string file)
    {
        File.WriteAllBytes(file, bytes);
        var warnings = new List<string>();
        Log.Enabled = true;
        using (Log.Capture((level, line) => warnings.Add($"[{level}] {line}")))
        {
            Preferences.UseFile(file);
            // Read before SetInt rewrites the file, so that it describes the input.
            var expected = Expected(File.ReadAllText(file));
            // The default differs from the value in its lowest bit, so a missing key cannot pass
            // by chance: for a held 2 the default is 3.
            foreach (var (key, value) in expected ?? new Dictionary<string, int>())
                if (Preferences.GetInt(key, value ^ 1) != value) throw new InvalidOperationException($"\"{key}\" read as {Preferences.GetInt(key)}, the file holds {value}");
            if (Preferences.HasKey("fuzz absent") || Preferences.GetInt("fuzz absent", 5) != 5) throw new InvalidOperationException("an absent key has a value");
            // Lines of every level count here, one for a rejected file and none for a good one.
            if (warnings.Count != (expected == null ? 1 : 0))
                throw new InvalidOperationException($"{(expected == null ? "a file that is not well-formed" : "a well-formed file")} gave {warnings.Count} log lines: {string.Join("; ", warnings)}");

            // Dropped so that the last test counts only what the write and the second opening log.
            warnings.Clear();
            Preferences.SetInt(Written, 7);
            // Opening the file again tests what the write left there, not merely what the store
            // remembers.
            Preferences.UseFile(file);
            if (Preferences.GetInt(Written) != 7) throw new InvalidOperationException("the value written did not read back");
            // After a rejected file there is nothing to keep. Written is left out because SetInt
            // has just replaced any value it had.
            foreach (var (key, value) in expected ?? new Dictionary<string, int>())
                if (key != Written && Preferences.GetInt(key, value ^ 1) != value) throw new InvalidOperationException($"\"{key}\" was lost by the write");
            if (warnings.Count != 0) throw new InvalidOperationException("the rewritten file did not read cleanly: " + string.Join("; ", warnings));
        }
    }
}
