using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Services;

/// <summary>
/// Takes one still with the first webcam (a V4L2 device, /dev/video0 and up) through a capture tool found on the
/// machine, ffmpeg or fswebcam. The answer is the photo's file in the run's temporary folder, or null when no photo
/// was taken, on the main thread; the reason (no camera, no tool, the capture failed) comes first, for the user.
/// </summary>
public static class Camera
{
    public enum Format { Jpeg, Png }

    /// <summary>The device's default camera: the first one found.</summary>
    public const string? DefaultDevice = null;

    public const string NoCamera = "No camera was found";

    /// <summary>Where the video devices are looked for; tests point it elsewhere.</summary>
    public static string DeviceFolder { get; set; } = "/dev";

    /// <summary>The video capture devices, first first.</summary>
    public static IReadOnlyList<string> Devices()
    {
        try
        {
            return Directory.Exists(DeviceFolder)
                ? Directory.GetFiles(DeviceFolder, "video*").Where(d => int.TryParse(Path.GetFileName(d)[5..], out _))
                    .OrderBy(d => int.Parse(Path.GetFileName(d)[5..])).ToList()
                : Array.Empty<string>();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    /// <summary>Takes a photo no larger than <paramref name="maxSize"/> a side (−1 for none).</summary>
    public static void TakePicture(int maxSize, Format format, string? device, Action<string?> callback, Action<string>? failed = null)
    {
        MainThread.Run(() => Capture(maxSize, format, device), result =>
        {
            if (result.error != null)
            {
                Log.Warning(result.error);
                failed?.Invoke(result.error);
            }
            callback(result.path);
        });
    }

    static (string? path, string? error) Capture(int maxSize, Format format, string? device)
    {
        device ??= Devices().FirstOrDefault();
        if (device == null) return (null, NoCamera);
        var file = Path.Combine(Folders.Temporary, $"camera-{Guid.NewGuid():N}.{(format == Format.Png ? "png" : "jpg")}");
        string? scale = maxSize > 0 ? $"scale='min({maxSize},iw)':'min({maxSize},ih)':force_original_aspect_ratio=decrease" : null;
        DesktopTools.Outcome outcome;
        if (DesktopTools.Find("ffmpeg") is { } ffmpeg)
        {
            var args = new List<string> { "-hide_banner", "-loglevel", "error", "-f", "video4linux2", "-i", device, "-frames:v", "1" };
            if (scale != null) args.AddRange(new[] { "-vf", scale });
            args.AddRange(new[] { "-y", file });
            outcome = DesktopTools.Run(ffmpeg, args, TimeSpan.FromSeconds(20));
        }
        else if (DesktopTools.Find("fswebcam") is { } fswebcam)
        {
            var args = new List<string> { "-q", "-d", device, "--no-banner", "-S", "5" };
            if (format == Format.Png) args.Add("--png");
            else args.AddRange(new[] { "--jpeg", "95" });
            args.Add(file);
            outcome = DesktopTools.Run(fswebcam, args, TimeSpan.FromSeconds(20));
        }
        else return (null, "A camera was found, but no capture tool is installed (ffmpeg or fswebcam)");
        if (outcome.exitCode == 0 && File.Exists(file) && new FileInfo(file).Length > 0) return (file, null);
        return (null, $"The camera did not take a photo: {outcome.error ?? "no picture came back"}");
    }
}
