using System.Text.Json;

namespace Hueloft.Platform.Services;

/// <summary>
/// Integers under text keys, kept across runs in <c>preferences.json</c> in <see cref="Folders.Config"/>.
/// Every change is written at once, atomically (a temporary file renamed over the old one), so a run that
/// ends abruptly keeps what it set; a symbolic link to the file stays a link. A file that cannot be read as
/// preferences (damaged, far too long, or no regular file at all) reads as empty and is kept aside before the next
/// write; nothing here throws at the app.
/// Texts (a folder's path) are kept beside it in a file of their own, so the integers' file keeps the shape every
/// earlier version reads.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    /// <summary>A preferences file longer than this is not read: a few keys take well under a kilobyte.</summary>
    public const long MaxFileBytes = 1 << 20;
    static readonly object gate = new();
    static Dictionary<string, int>? values;
    static Dictionary<string, string>? texts;
    static string? path;
    static bool memoryOnly;

    /// <summary>The file in use, or null while the store is in memory only.</summary>
    public static string? FilePath
    {
        get
        {
            lock (gate) return memoryOnly ? null : path ??= Path.Combine(Folders.Config, FileName);
        }
    }

    /// <summary>The texts' file beside <see cref="FilePath"/>, or null while the store is in memory only.</summary>
    public static string? TextFilePath => FilePath is { } file
        ? Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + "-text" + Path.GetExtension(file))
        : null;

    /// <summary>Uses this file from now on; it is read on the next access.</summary>
    public static void UseFile(string file)
    {
        lock (gate)
        {
            path = file;
            memoryOnly = false;
            values = null;
            texts = null;
        }
    }

    /// <summary>An empty store that writes no file, for tests.</summary>
    public static void UseMemory()
    {
        lock (gate)
        {
            path = null;
            memoryOnly = true;
            values = new Dictionary<string, int>();
            texts = new Dictionary<string, string>();
        }
    }

    /// <summary>Back to the default file, read again on the next access.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            path = null;
            memoryOnly = false;
            values = null;
            texts = null;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return Values().TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static bool HasKey(string key)
    {
        lock (gate) return Values().ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        lock (gate)
        {
            var all = Values();
            if (all.TryGetValue(key, out var old) && old == value) return;
            all[key] = value;
            Write();
        }
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate) return Texts().TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetString(string key, string value)
    {
        lock (gate)
        {
            var all = Texts();
            if (all.TryGetValue(key, out var old) && old == value) return;
            all[key] = value;
            WriteFile(TextFilePath, all);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            if (Values().Remove(key)) Write();
            if (Texts().Remove(key)) WriteFile(TextFilePath, texts!);
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            Values().Clear();
            Write();
            if (Texts().Count == 0) return;
            texts!.Clear();
            WriteFile(TextFilePath, texts);
        }
    }

    /// <summary>Writes the store now; changes are written as they are made, so this is rarely needed.</summary>
    public static void Save()
    {
        lock (gate) Write();
    }

    static Dictionary<string, int> Values() => values ??= Read<int>(FilePath);
    static Dictionary<string, string> Texts() => texts ??= Read<string>(TextFilePath);

    static Dictionary<string, T> Read<T>(string? file)
    {
        if (file == null) return new Dictionary<string, T>();
        string why;
        try
        {
            var bytes = SafeFile.ReadAllBytes(file, MaxFileBytes);
            // Read as text, as it always was: a byte order mark goes, a byte that is no UTF-8 reads as a replacement.
            var text = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd();
            var read = JsonSerializer.Deserialize<Dictionary<string, T>>(text);
            // A null text is not a text: it is left out rather than handed to the app.
            if (read != null) return read.Where(kv => kv.Value != null).ToDictionary(kv => kv.Key, kv => kv.Value);
            Log.Warning($"Preferences file {file} holds no values; starting from defaults");
            return new Dictionary<string, T>();
        }
        catch (FileNotFoundException) { return new Dictionary<string, T>(); }
        catch (DirectoryNotFoundException) { return new Dictionary<string, T>(); }
        catch (UnusableFileException ex) { why = ex.Reason; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException) { why = ex.Message; }
        // Kept, so the next write does not replace what might still be the user's settings.
        var kept = SafeFile.KeepAside(file, why);
        Log.Warning($"Preferences file {file} could not be read ({why}); starting from defaults" + (kept != null ? $", the file was kept aside as {kept}" : ""));
        return new Dictionary<string, T>();
    }

    static void Write() => WriteFile(FilePath, values!);

    static void WriteFile<T>(string? file, Dictionary<string, T> all)
    {
        if (file == null) return;
        try
        {
            var sorted = new SortedDictionary<string, T>(all, StringComparer.Ordinal);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
            SafeFile.Replace(file, stream => stream.Write(bytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be written to {file}: {ex.Message}");
        }
    }
}
