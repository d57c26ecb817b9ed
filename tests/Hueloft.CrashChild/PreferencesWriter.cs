using Hueloft.Platform.Services;

namespace Hueloft.CrashChild;

/// <summary>
/// The preferences store writing its file: each step sets or deletes one key, so the file grows and shrinks and
/// is rewritten whole every time.
/// </summary>
public sealed class PreferencesWriter : ICrashWriter
{
    public const int KeyCount = 7;

    public string Name => "preferences";

    public static string Key(int k) => k == 0 ? "lastLanguage" : $"key {k} with a longer name to vary the file's length";

    /// <summary>What step n does: every fifth step deletes a key, the others set one to n.</summary>
    public static (string key, int? value) Change(int n) => n % 5 == 4 ? (Key(n / 5 % KeyCount), null) : (Key(n % KeyCount), n);

    /// <summary>The store's values after step n.</summary>
    public static Dictionary<string, int> After(int n)
    {
        var values = new Dictionary<string, int>();
        for (int i = 1; i <= n; i++)
        {
            var (key, value) = Change(i);
            if (value is { } v) values[key] = v;
            else values.Remove(key);
        }
        return values;
    }

    public void Open(string file, int done)
    {
        // The first write of a process is slow (the serializer warms up); take it on a file of its own so that
        // the kills fall among the writes of the real one.
        string scratch = file + ".warm-up";
        Preferences.UseFile(scratch);
        Preferences.SetInt("warm-up", 1);
        File.Delete(scratch);
        Preferences.UseFile(file);
        Preferences.HasKey(Key(0));
    }

    public void Step(int n)
    {
        var (key, value) = Change(n);
        if (value is { } v) Preferences.SetInt(key, v);
        else Preferences.DeleteKey(key);
    }
}
