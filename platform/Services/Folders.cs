namespace Hueloft.Platform.Services;

/// <summary>
/// Where the app keeps its files, after the desktop's conventions: persistent data in
/// <c>$XDG_DATA_HOME/hueloft</c>, preferences under <c>$XDG_CONFIG_HOME/hueloft</c>, read-only data in
/// <c>data</c> beside the executable, a private temporary folder per run, and the user's pictures folder.
/// Each path can be overridden (tests point them at temporary folders); <see cref="Reset"/> drops the overrides.
/// </summary>
public static class Folders
{
    const string AppFolder = "hueloft";
    static string? persistentData, config, data, temporary, pictures;
    static string? runTemporary;
    static readonly object gate = new();

    /// <summary>How variables are read; tests replace it.</summary>
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    public static string PersistentData
    {
        get => persistentData ?? Path.Combine(DataHome(Environment), AppFolder);
        set => persistentData = value;
    }

    public static string Config
    {
        get => config ?? Path.Combine(ConfigHome(Environment), AppFolder);
        set => config = value;
    }

    /// <summary>The read-only data shipped beside the executable.</summary>
    public static string Data
    {
        get => data ?? Path.Combine(AppContext.BaseDirectory, "data");
        set => data = value;
    }

    /// <summary>A folder of this run only, readable by the user alone, made on first use.</summary>
    public static string Temporary
    {
        get
        {
            if (temporary != null) return temporary;
            lock (gate)
            {
                // CreateTempSubdirectory makes the folder with owner-only permissions.
                runTemporary ??= Directory.CreateTempSubdirectory("hueloft-").FullName;
                return runTemporary;
            }
        }
        set => temporary = value;
    }

    /// <summary>
    /// Removes this run's private temporary folder with what it holds (the shared picture, camera stills), when this
    /// class made it; an overridden folder is not touched. A later use makes a new one.
    /// </summary>
    public static void RemoveTemporary()
    {
        string? folder;
        lock (gate)
        {
            folder = runTemporary;
            runTemporary = null;
        }
        if (folder == null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The temporary folder {folder} could not be removed: {ex.Message}");
        }
    }

    public static string Pictures
    {
        get => pictures ?? PicturesFolder(Environment);
        set => pictures = value;
    }

    public static void Reset()
    {
        persistentData = config = data = temporary = pictures = null;
        Environment = System.Environment.GetEnvironmentVariable;
    }

    /// <summary>The home folder: <c>$HOME</c>, else the user profile the runtime knows.</summary>
    public static string Home(Func<string, string?> env)
    {
        var home = env("HOME");
        return IsAbsolute(home) ? home! : System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
    }

    /// <summary><c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>. A relative value is invalid and ignored.</summary>
    public static string DataHome(Func<string, string?> env) => XdgHome(env, "XDG_DATA_HOME", ".local/share");

    /// <summary><c>$XDG_CONFIG_HOME</c>, else <c>~/.config</c>.</summary>
    public static string ConfigHome(Func<string, string?> env) => XdgHome(env, "XDG_CONFIG_HOME", ".config");

    static string XdgHome(Func<string, string?> env, string variable, string fallback)
    {
        var value = env(variable);
        return IsAbsolute(value) ? value! : Path.Combine(Home(env), fallback);
    }

    /// <summary>A <c>user-dirs.dirs</c> longer than this is not read: it names a handful of folders.</summary>
    const long UserDirsMaxBytes = 64 << 10;

    /// <summary><c>XDG_PICTURES_DIR</c> from <c>user-dirs.dirs</c> in the config home, else <c>~/Pictures</c>.</summary>
    public static string PicturesFolder(Func<string, string?> env) => UserFolder(env, "XDG_PICTURES_DIR", "Pictures");

    /// <summary>The user's downloads folder: <c>XDG_DOWNLOAD_DIR</c>, else <c>~/Downloads</c>.</summary>
    public static string Downloads => UserFolder(Environment, "XDG_DOWNLOAD_DIR", "Downloads");

    /// <summary>The user's desktop folder: <c>XDG_DESKTOP_DIR</c>, else <c>~/Desktop</c>.</summary>
    public static string Desktop => UserFolder(Environment, "XDG_DESKTOP_DIR", "Desktop");

    /// <summary>A folder of <c>user-dirs.dirs</c> in the config home by its name there, else <paramref name="fallback"/> in the home folder.</summary>
    public static string UserFolder(Func<string, string?> env, string name, string fallback)
    {
        var home = Home(env);
        var file = Path.Combine(ConfigHome(env), "user-dirs.dirs");
        try
        {
            // Read as the app's own files are: a pipe in its place must not hold up a save.
            using var reader = new StreamReader(new MemoryStream(SafeFile.ReadAllBytes(file, UserDirsMaxBytes)), detectEncodingFromByteOrderMarks: true);
            while (reader.ReadLine() is { } line)
                if (ParseUserDir(line, name, home) is { } dir) return dir;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {file}: {ex.Message}");
        }
        return Path.Combine(home, fallback);
    }

    /// <summary>
    /// Reads one line of <c>user-dirs.dirs</c>, <c>NAME="$HOME/Sub"</c> or <c>NAME="/absolute"</c>, as the file's own
    /// format defines it. Only a leading <c>$HOME</c> is expanded; nothing is run through a shell, and a value that
    /// is not an absolute path after that is ignored (null).
    /// </summary>
    public static string? ParseUserDir(string line, string name, string home)
    {
        var text = line.Trim();
        if (text.Length == 0 || text[0] == '#') return null;
        int eq = text.IndexOf('=');
        if (eq < 0 || text[..eq].Trim() != name) return null;
        var value = text[(eq + 1)..].Trim();
        if (value.Length < 2 || value[0] != '"') return null;
        var unquoted = new System.Text.StringBuilder();
        int i = 1;
        for (; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '\\' && i + 1 < value.Length) { unquoted.Append(value[++i]); continue; }
            if (c == '"') break;
            unquoted.Append(c);
        }
        if (i >= value.Length) return null; // no closing quote
        var path = unquoted.ToString();
        if (path == "$HOME" || path.StartsWith("$HOME/", StringComparison.Ordinal)) path = home + path[5..];
        else if (!path.StartsWith('/')) return null;
        if (path.Contains('$') || path.Contains('\0')) return null;
        return Path.GetFullPath(path);
    }

    static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);
}
