using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Bench;

/// <summary>
/// The app's resident memory after a scripted session, each in a fresh child process with its own home: the main
/// screen up on the start layer (<c>memory.start</c>), and a 4032 x 3024 photo opened from the command line and
/// tapped with the fill tool until the history is full (<c>memory.paint</c>). Headless, so no GPU copies of the
/// textures are counted; the resident set is read from /proc after the collection the app makes when it comes to rest.
/// </summary>
static class MemorySession
{
    public const string ChildSwitch = "--memory-child";
    const int PhotoWidth = 3024, PhotoHeight = 4032, Taps = 12;

    /// <summary>The samples of each session: (resident MB, managed heap MB) per child process.</summary>
    public static IEnumerable<(string name, double[] values, string extra)> Figures(int samples)
    {
        var folder = Directory.CreateTempSubdirectory("hueloft-memory-").FullName;
        try
        {
            string photo = Path.Combine(folder, "photo.jpg");
            WritePhoto(photo);
            foreach (var session in new[] { "start", "paint" })
            {
                var resident = new double[samples];
                var managed = new double[samples];
                var history = new double[samples];
                for (int i = 0; i < samples; i++)
                {
                    if (RunChild(folder, session, photo) is not var (rss, heap, kept)) yield break;
                    (resident[i], managed[i], history[i]) = (rss, heap, kept);
                }
                string goal = session == "start" ? "150" : "250";
                yield return ($"memory.{session}", resident,
                    string.Create(CultureInfo.InvariantCulture, $"\"unit\":\"MB resident\",\"goal\":\"<= {goal}\",\"managed_mb\":{Median(managed):F1},\"history_mb\":{Median(history):F2}"));
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    /// <summary>A camera-sized photo: the bench's room enlarged, as a JPEG.</summary>
    static void WritePhoto(string path)
    {
        using var room = new Texture2D(1080, 1920, BenchPictures.Room());
        TextureScaler.Bilinear(room, PhotoWidth, PhotoHeight);
        File.WriteAllBytes(path, ImageCodec.EncodeToJpeg(room, 92));
    }

    static (double rss, double heap, double history)? RunChild(string folder, string session, string photo)
    {
        var home = Directory.CreateTempSubdirectory("home-").FullName;
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(MemorySession).Assembly.Location);
            start.ArgumentList.Add(ChildSwitch);
            start.ArgumentList.Add(session);
            start.ArgumentList.Add(photo);
            // A home of its own: no preferences, favourites or painting of the user's take part.
            start.Environment["HOME"] = home;
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
            start.Environment["TMPDIR"] = home;
            // The collector's settings of the app itself, not those of the bench that hosts the child.
            if (AppSetting("System.GC.ConserveMemory") is { } conserve) start.Environment["DOTNET_GCConserveMemory"] = conserve;
            using var child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"memory.{session}: the child process failed ({child.ExitCode}): {output}");
                return null;
            }
            using var doc = JsonDocument.Parse(output);
            var root = doc.RootElement;
            return (root.GetProperty("rss_mb").GetDouble(), root.GetProperty("managed_mb").GetDouble(), root.GetProperty("history_mb").GetDouble());
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    /// <summary>A runtime setting of the app's build, copied beside the bench.</summary>
    static string? AppSetting(string key)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "hueloft.runtimeconfig.json");
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.TryGetProperty("runtimeOptions", out var options) && options.TryGetProperty("configProperties", out var properties)
            && properties.TryGetProperty(key, out var value) ? value.ToString() : null;
    }

    /// <summary>The child: the session, then one line of JSON with what it holds.</summary>
    public static int RunChild(string session, string photo)
    {
        Hueloft.Platform.Services.Log.Enabled = false;
        var backend = new HeadlessBackend(540, 960);
        Engine.Start(backend);
        var screen = Engine.LoadScreen(MainScreen.Build());
        Frames(90);
        if (session == "paint" && !Paint(screen, backend, photo)) return 1;
        // The window's loop, come to rest after the session, gives back what the collector kept.
        GC.WaitForPendingFinalizers();
        RestCollector.threshold = 0;
        RestCollector.AtRest();
        double rss = ResidentBytes() / 1048576.0, managed = GC.GetTotalMemory(false) / 1048576.0;
        double history = (PaintHistoryHandler.Instance?.SnapshotBytes ?? 0) / 1048576.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"rss_mb\":{rss:F1},\"managed_mb\":{managed:F1},\"history_mb\":{history:F2}}}"));
        return 0;
    }

    /// <summary>The photo opened as from the command line, then taps across it with the fill tool, each waited for.</summary>
    static bool Paint(Screen screen, HeadlessBackend backend, string photo)
    {
        CommandLinePicture.Open(photo);
        var image = screen.Root.GetComponentInChildren<PaintImage>()!;
        if (!FramesUntil(() => image.paintTexture != null && Settled())) return Fail("the photo did not open");
        var history = PaintHistoryHandler.Instance!;
        for (int i = 0; i < Taps; i++)
        {
            var r = image.Element.Rect.ScreenRect;
            // Points spread over the picture, each a tap of its own.
            float fx = 0.2f + 0.6f * (i % 4) / 3f, fy = 0.2f + 0.6f * (i / 4) / 2f;
            backend.Click(new Vec2(r.x + r.width * fx, r.y + r.height * fy));
            if (!FramesUntil(Settled)) return Fail("a fill did not finish");
        }
        if (history.Count < Math.Min(Taps, history.capacity)) return Fail($"the history holds {history.Count} strokes after {Taps} taps");
        return true;
    }

    static bool Fail(string why)
    {
        Console.WriteLine(why);
        return false;
    }

    static bool Settled() => MainThread.Busy == 0 && !MainThread.HasPending;

    static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    static bool FramesUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        Frames(2);
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) return false;
            Engine.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    static long ResidentBytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        return Environment.WorkingSet;
    }
}
