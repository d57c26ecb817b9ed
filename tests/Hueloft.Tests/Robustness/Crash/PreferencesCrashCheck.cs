/*
 * Compares a preferences file with the values the crash writer should have left after step n. The
 * file is first read through the static Preferences store, then parsed as plain JSON to find what
 * the store would not reveal.
 */
using System.Text.Json;
using Hueloft.CrashChild;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Robustness.Crash;

/// <summary>Reads a preferences file through the store, as the next run of the app would.</summary>
public static class PreferencesCrashCheck
{
    /// <summary>Null when the file reads as the store after step n, else what differs.</summary>
    public static string? Mismatch(string file, int n)
    {
        var want = PreferencesWriter.After(n);
        var warnings = new List<string>();
        try
        {
            using (Log.Capture((level, line) => warnings.Add(line)))
            {
                Preferences.UseFile(file);
                for (int k = 0; k < PreferencesWriter.KeyCount; k++)
                {
                    string key = PreferencesWriter.Key(k);
                    bool has = Preferences.HasKey(key);
                    // Presence has to agree first; values are compared only for a key the store
                    // has, so want[key] is not reached for a missing one.
                    if (has != want.ContainsKey(key) || (has && Preferences.GetInt(key) != want[key]))
                        return $"\"{key}\" reads {(has ? Preferences.GetInt(key) : "absent")}, step {n} left {(want.TryGetValue(key, out int v) ? v : "absent")}";
                }
            }
            if (warnings.Count > 0) return string.Join("; ", warnings);
            if (File.Exists(file))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                // The loop asks only for the writer's known keys, so a surplus key in the file
                // shows up only in this count.
                int count = doc.RootElement.EnumerateObject().Count();
                if (count != want.Count) return $"the file holds {count} keys, step {n} left {want.Count}";
            }
            else if (want.Count > 0) return "the file is missing";
            // A missing file passes when the step leaves no keys.
            return null;
        }
        finally { Preferences.UseMemory(); }
    }
}
