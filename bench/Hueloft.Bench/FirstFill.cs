using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench;

/// <summary>
/// The first tap in a fresh process: each sample is a child process that starts as the app does, takes the picture
/// in as the app does and fills once. It reports the time from the picture's arrival until a fill can start, and the
/// time of the first fill itself (a tap that comes before the picture is ready also waits for it).
/// </summary>
static class FirstFill
{
    public const string ChildSwitch = "--first-fill-child";

    /// <summary>Median of <paramref name="samples"/> child processes: (arrival to ready, first fill) in milliseconds.</summary>
    public static (double[] ready, double[] fill)? Measure(string picture, int samples)
    {
        var ready = new double[samples];
        var fill = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Under "dotnet Hueloft.Bench.dll" the process is the host: the child needs the assembly named.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(FirstFill).Assembly.Location);
            start.ArgumentList.Add(ChildSwitch);
            start.ArgumentList.Add(picture);
            using var child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"floodfill.first: the child process failed ({child.ExitCode}): {output}");
                return null;
            }
            using var doc = JsonDocument.Parse(output);
            ready[i] = doc.RootElement.GetProperty("ready_ms").GetDouble();
            fill[i] = doc.RootElement.GetProperty("fill_ms").GetDouble();
        }
        return (ready, fill);
    }

    /// <summary>The child: the app's start, the picture's arrival, one tap on the wall pixel.</summary>
    public static int RunChild(string picture)
    {
        Hueloft.Platform.Services.Log.Enabled = false;
        // What the fill tool starts when the app builds its screen; the picture then decodes meanwhile.
        EngineWarmUp.Start();
        var decoded = ImageCodec.Decode(picture);
        if (!decoded.Ok)
        {
            Console.WriteLine(decoded.error);
            return 1;
        }
        var texture = decoded.texture!;
        int width = texture.Width, height = texture.Height;
        // The paint image writes its clear colour into every overlay pixel when a picture arrives.
        var overlay = new Texture2D(width, height);
        overlay.SetPixels(new Rgba32[width * height]);
        var seed = SharedPictures.SeedFor(height);
        float step = BenchScene.Step;

        if (Environment.GetEnvironmentVariable("HUELOFT_WAIT_WARMUP") == "1") EngineWarmUp.Wait(TimeSpan.FromSeconds(5));
        // The fill tool's part of a picture's arrival; the preparation goes on on the workers.
        long arrival = Stopwatch.GetTimestamp();
        var lab = FloodFiller.PrepareLabColors(texture.RawPixels, width, height, step);
        FloodFiller.DefineFiller(width, height);
        FloodFiller.WaitForPicture();
        // And the level tree that the exact-colour fill has built from the steps next, which every tap then reads.
        FloodFiller.PrepareLevelTree();
        FloodFiller.Engine.PreparedFor(lab, width, height, step)?.WaitTree();
        double ready = Stopwatch.GetElapsedTime(arrival).TotalMilliseconds;

        long tap = Stopwatch.GetTimestamp();
        FloodFiller.FloodFill(overlay, lab, seed, new Rgba32(90, 140, 200, 160), BenchScene.Tolerance, step, default);
        double fill = Stopwatch.GetElapsedTime(tap).TotalMilliseconds;
        if (Environment.GetEnvironmentVariable("HUELOFT_TWICE") == "1")
            for (int k = 0; k < 3; k++)
            {
                long again = Stopwatch.GetTimestamp();
                FloodFiller.FloodFill(overlay, lab, seed, new Rgba32(90, 140, 200, 160), BenchScene.Tolerance, step, default);
                Console.Error.WriteLine($"again {Stopwatch.GetElapsedTime(again).TotalMilliseconds:F2}");
            }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"ready_ms\":{ready:F4},\"fill_ms\":{fill:F4}}}"));
        return 0;
    }
}
