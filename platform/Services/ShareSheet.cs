using System.Diagnostics;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Services;

/// <summary>
/// Sharing on the desktop: the picture is written as a PNG into the run's private temporary folder, then the app's
/// share panel offers what a desktop can do with it: open it in the desktop's viewer, show it in its folder, copy it
/// to the clipboard where xclip (X11) or wl-copy (Wayland) is installed, and save a copy to the album.
/// </summary>
public static class ShareSheet
{
    /// <summary>The app's share panel, shown with the written file.</summary>
    public static Action<string>? Presenter { get; set; }

    /// <summary>Writes the picture (handed over by the caller) off the main thread, then shows the panel with it.</summary>
    public static void Share(Texture2D picture, string fileName, Action<string?>? done = null, Action<string>? failed = null)
    {
        if (GallerySaver.NameProblem(fileName) is { } bad)
        {
            MainThread.Post(() => { failed?.Invoke($"The shared file cannot be named so: {bad}"); done?.Invoke(null); });
            return;
        }
        var folder = Folders.Temporary;
        MainThread.Run(() => Write(picture, folder, fileName), path =>
        {
            Log.Info($"Shared picture written to {path}");
            Presenter?.Invoke(path);
            done?.Invoke(path);
        }, ex =>
        {
            var reason = ex is IOException io && SafeFile.IsDiskFull(io)
                ? GallerySaver.DiskFull
                : $"The picture could not be prepared for sharing: {ex.Message}";
            Log.Warning(reason);
            failed?.Invoke(reason);
            done?.Invoke(null);
        });
    }

    static string Write(Texture2D picture, string folder, string fileName)
    {
        var bytes = ImageCodec.Encode(picture, ImageFormat.Png);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        var temp = Path.Combine(folder, $".{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                GallerySaver.WriteBytes(stream, bytes);
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            if (ex is IOException io && SafeFile.IsDiskFull(io)) throw;
            // The user knows the picture by its name, not by the hidden file it was written into first.
            throw new IOException(ex.Message.Replace(temp, path), ex);
        }
    }

    /// <summary>Opens the file in the desktop's viewer (xdg-open, with the path as its one argument).</summary>
    public static bool Open(string path) => Launch("xdg-open", path);

    /// <summary>Opens the file's folder in the desktop's file manager.</summary>
    public static bool ShowInFolder(string path) => Launch("xdg-open", Path.GetDirectoryName(Path.GetFullPath(path))!);

    static bool Launch(string program, string argument)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(argument);
        try { return Application.Launcher(start); }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {argument}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The clipboard tool of this desktop: wl-copy under Wayland, xclip under X11, or none.</summary>
    public static string? ClipboardTool()
    {
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return (wayland ? DesktopTools.Find("wl-copy") : null) ?? DesktopTools.Find("xclip") ?? (wayland ? null : DesktopTools.Find("wl-copy"));
    }

    public static bool CanCopyToClipboard => ClipboardTool() != null;

    /// <summary>Puts the picture on the clipboard as a PNG; the answer (success, reason) comes on the main thread.</summary>
    public static void CopyToClipboard(string path, Action<bool, string?> answer)
    {
        var tool = ClipboardTool();
        if (tool == null)
        {
            MainThread.Post(() => answer(false, "No clipboard tool is installed (xclip or wl-copy)"));
            return;
        }
        MainThread.Run(() =>
        {
            bool xclip = Path.GetFileName(tool) == "xclip";
            // xclip reads the file itself and stays behind to serve the clipboard; wl-copy takes the picture on its input.
            var outcome = xclip
                ? DesktopTools.Run(tool, new[] { "-selection", "clipboard", "-t", "image/png", "-i", path }, TimeSpan.FromSeconds(10), captureOutput: false)
                : DesktopTools.Run(tool, new[] { "--type", "image/png" }, TimeSpan.FromSeconds(10), File.ReadAllBytes(path));
            return outcome;
        }, outcome => answer(outcome.exitCode == 0, outcome.error), ex => answer(false, ex.Message));
    }
}
