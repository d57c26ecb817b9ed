using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Services;

/// <summary>The app as the desktop sees it: quitting, opening addresses, its version and its folders.</summary>
public static class Application
{
    static readonly string[] allowedSchemes = { "http", "https", "mailto", "file" };
    static string? versionOverride;

    /// <summary>Starts the opener; tests replace it to see what would be launched.</summary>
    public static Func<ProcessStartInfo, bool> Launcher { get; set; } = StartProcess;

    public static void Quit() => Engine.Quit();

    /// <summary>The version text: the entry assembly's informational version without its build metadata.</summary>
    public static string version
    {
        get => versionOverride ?? VersionOf(Assembly.GetEntryAssembly());
        set => versionOverride = value;
    }

    /// <summary>This build never runs inside an editor.</summary>
    public static bool isEditor => false;

    public static string persistentDataPath => Folders.PersistentData;
    public static string dataPath => Folders.Data;
    public static string temporaryCachePath => Folders.Temporary;

    public static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            // The SDK appends "+<commit>" to the informational version; that is no part of the version shown.
            int plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString() ?? "0.0";
    }

    /// <summary>
    /// Opens an address with the desktop's opener. Only http, https, mailto and file addresses are opened; the
    /// address goes to the opener as one argument, never through a shell. Returns whether the opener started.
    /// </summary>
    public static bool OpenUrl(string? address)
    {
        var start = OpenerCommand(address, out var error);
        if (start == null)
        {
            Log.Warning(error!);
            return false;
        }
        try { return Launcher(start); }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open \"{address}\": {ex.Message}");
            return false;
        }
    }

    /// <summary>The opener's start information for an address, or null with the reason when it is refused.</summary>
    public static ProcessStartInfo? OpenerCommand(string? address, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "Refused to open an empty address";
            return null;
        }
        // The scheme must be written out: a bare path would otherwise be taken for a file address.
        int colon = address.IndexOf(':');
        var scheme = colon > 0 ? address[..colon] : "";
        if (!allowedSchemes.Contains(scheme, StringComparer.OrdinalIgnoreCase)
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || !string.Equals(uri.Scheme, scheme, StringComparison.OrdinalIgnoreCase)
            || address.Any(char.IsControl))
        {
            error = $"Refused to open \"{address}\": only http, https, mailto and file addresses are opened";
            return null;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }

    /// <summary>Drops the test replacements.</summary>
    public static void Reset()
    {
        Launcher = StartProcess;
        versionOverride = null;
    }
}
