using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Services;

/// <summary>
/// Lets the user pick one picture with the desktop's own file chooser: the desktop portal's where one answers on the
/// session bus, else zenity or kdialog where installed, else the app's own picture browser. The answer is the
/// picked file's path, or null when the user cancelled, on the main thread. One chooser is open at a time.
/// </summary>
public static class GalleryPicker
{
    /// <summary>The app's own picture browser (title, answer), for a desktop without a file chooser.</summary>
    public static Action<string, Action<string?>>? InAppBrowser { get; set; }

    /// <summary>Whether the desktop portal is tried; tests and desktops without a session bus leave it out.</summary>
    public static Func<bool> UsePortal { get; set; } = () => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"));

    /// <summary>The file endings offered by the tool choosers for "image/*".</summary>
    public static readonly string[] PictureEndings = { "png", "jpg", "jpeg", "webp", "gif", "bmp", "heic", "heif", "avif" };

    static bool open;

    /// <summary>Whether a chooser is open now.</summary>
    public static bool IsOpen => open;

    public static void PickImage(string title, string mimeType, Action<string?> callback)
    {
        if (open)
        {
            Log.Warning("A file chooser is open already");
            return;
        }
        open = true;
        void Answer(string? path)
        {
            open = false;
            callback(path);
        }
        // The dialog waits for the user off the main thread; the window keeps drawing meanwhile.
        MainThread.Run(() => DesktopChooser(title, mimeType), result =>
        {
            if (result.answered) Answer(result.path);
            else if (InAppBrowser is { } browser) browser(title, Answer);
            else
            {
                Log.Warning("No file chooser is available");
                Answer(null);
            }
        }, ex =>
        {
            Log.Warning($"The file chooser failed: {ex.Message}");
            if (InAppBrowser is { } browser) browser(title, Answer);
            else Answer(null);
        }, keepAwake: false);
    }

    /// <summary>Forgets an open chooser (a test's fresh start).</summary>
    public static void Reset()
    {
        open = false;
        InAppBrowser = null;
        UsePortal = () => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"));
    }

    /// <summary>The desktop's chooser, if one answered (with a path, or null for a cancel); blocking.</summary>
    internal static (bool answered, string? path) DesktopChooser(string title, string mimeType)
    {
        if (UsePortal() && PortalFileChooser.OpenFile(title, mimeType, out var picked)) return (true, picked);
        if (DesktopTools.Find("zenity") is { } zenity && Tool(zenity, ZenityArguments(title)) is { answered: true } z) return z;
        if (DesktopTools.Find("kdialog") is { } kdialog && Tool(kdialog, KdialogArguments(title)) is { answered: true } k) return k;
        return (false, null);
    }

    /// <summary>Runs a chooser tool: answered when it ended with 0 (and a path) or 1 (a cancel), not when it failed.</summary>
    static (bool answered, string? path) Tool(string program, IEnumerable<string> arguments)
    {
        var outcome = DesktopTools.Run(program, arguments, TimeSpan.FromHours(12));
        if (outcome.exitCode == 1) return (true, null);
        if (outcome.exitCode != 0)
        {
            Log.Warning($"{Path.GetFileName(program)} failed: {outcome.error}");
            return (false, null);
        }
        var path = outcome.output.TrimEnd('\n', '\r');
        return (true, path.Length > 0 ? path : null);
    }

    public static IEnumerable<string> ZenityArguments(string title) => new[]
    {
        "--file-selection",
        "--title=" + (title.Length > 0 ? title : "Choose a picture"),
        "--file-filter=Pictures | " + string.Join(' ', PictureEndings.SelectMany(e => new[] { "*." + e, "*." + e.ToUpperInvariant() })),
        "--file-filter=All files | *",
    };

    public static IEnumerable<string> KdialogArguments(string title) => new[]
    {
        "--getopenfilename",
        Folders.Pictures is var p && Directory.Exists(p) ? p : Folders.Home(Environment.GetEnvironmentVariable),
        "image/png image/jpeg image/webp image/gif image/bmp image/heif image/avif",
        "--title",
        title.Length > 0 ? title : "Choose a picture",
    };
}
