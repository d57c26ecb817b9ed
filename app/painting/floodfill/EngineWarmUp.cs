using System.Reflection;
using System.Runtime.CompilerServices;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// Runs every pass of a picture's preparation and of a fill once, on a small picture of its own, on a background
/// thread while the app starts: the passes are compiled at their first call, which would otherwise fall on the
/// user's first picture and first tap. Touches none of the engine's state, so a real picture and tap may come
/// meanwhile; they then only wait for a pass still being compiled.
/// </summary>
static class EngineWarmUp
{
    const int Width = 160, Height = 120;
    static int started;
    static readonly ManualResetEventSlim done = new(false);

    /// <summary>Waits until the warm-up has run (for measurements; the app never waits for it).</summary>
    internal static bool Wait(TimeSpan timeout) => done.Wait(timeout);

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Hueloft engine warm-up" }.Start();
    }

    static void Run()
    {
        try
        {
            Fill(FloodFillerStep);
        }
        catch (Exception ex)
        {
            // Nothing depends on it but the first tap's speed.
            Log.Warning($"Flood fill warm-up failed: {ex.Message}");
        }
        finally
        {
            done.Set();
        }
    }

    /// <summary>The fill tool's default step: a surface then grows over many levels on the grainy picture below.</summary>
    static float FloodFillerStep => 1f * LABColor.JND / 100f;

    /// <summary>A preparation with its level tree, a search read off the tree, a search that reaches the bit mask walk, a search that works its own steps, the fill and both tolerance steps.</summary>
    internal static void Fill(float step)
    {
        var pixels = Picture();
        var picture = PreparedPicture.Start(pixels, Width, Height, step, null);
        picture.WaitAll();
        // The level tree that the exact-colour fill's taps read (built on a worker, as for a picture of that fill).
        picture.StartTree();
        picture.WaitTree();
        var mask = new byte[Width * Height];
        var reached = new BitSet(Width * Height);
        // Read off the tree, then the walk in row bands, as a full-size picture's walk runs (a tap before its picture's
        // tree is built), though this one is too small to be split by itself.
        LevelSolver.Solve(picture.labColors, Width, Height, Width / 2, Height / 2, step, mask, reached, picture);
        Array.Clear(mask);
        reached.ClearAll();
        LevelSolver.Solve(picture.labColors, Width, Height, Width / 2, Height / 2, step, mask, reached, picture, 4, useTree: false);
        Array.Clear(mask);
        reached.ClearAll();
        // As a tap schedules it, on buffers and an engine of its own (never the painting's, which the main thread
        // owns); these colours are not that engine's prepared picture, so the search works its own steps.
        var engine = new FillEngine();
        var search = new DefineEndgesJob(engine, null, null, picture.labColors, null, null, new Painter.Pixel(Width / 2, Height / 2),
            default, step, Width, Height) { pixelMask = mask, resetPixels = reached };
        JobScheduler.Schedule(search).Complete();

        // A texture of its own, which no backend draws: only the code of marking it for upload is compiled.
        new Texture2D(1, 1).Apply();
        // The engine's own operations are compiled without being run (they work on a painting's buffers).
        string[] operations = { nameof(FillEngine.FloodFill), nameof(FillEngine.ToleranceUp), nameof(FillEngine.ToleranceDown),
            nameof(FillEngine.ClearPaintData), nameof(FillEngine.SettleBuffers), "BuffersFit", nameof(FloodFiller.PixelInsideTexture) };
        foreach (var type in new[] { typeof(FillEngine), typeof(FloodFiller) })
            foreach (var name in operations)
            {
                var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance);
                if (method != null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        var overlay = new Rgba32[Width * Height];
        var paint = new Rgba32(1, 2, 3, 4);
        var fill = new FillJob(engine, overlay, paint, 50, Width, Height) { pixelMask = mask, resetPixels = reached };
        JobScheduler.Schedule(fill).Complete();
        JobScheduler.Schedule(new ToleranceUpJob(engine, overlay, paint, 100, Width, Height) { pixelMask = mask, resetPixels = reached }).Complete();
        JobScheduler.Schedule(new ToleranceDownJob(engine, overlay, paint, 1, Width, Height) { pixelMask = mask, resetPixels = reached }).Complete();
        // The same passes split over the workers, as a full-size picture's are: this one is too small to be split.
        // (Each split pass is a work item type of its own, compiled at its first use.)
        Array.Clear(mask);
        picture.Tree?.Levels(Width / 2 + Height / 2 * Width, mask, 1);
        LevelSolver.MarkReached(mask, Width * Height, reached, 16);
        int words = Width * Height >> 6;
        WordPass.Run(fill, words, 16);
        WordPass.Run(new ToleranceUpJob(engine, overlay, paint, 100, Width, Height) { pixelMask = mask, resetPixels = reached }, words, 16);
        WordPass.Run(new ToleranceDownJob(engine, overlay, paint, 1, Width, Height) { pixelMask = mask, resetPixels = reached }, words, 16);
    }

    /// <summary>A wall with grain of a few steps per channel.</summary>
    static Rgba32[] Picture()
    {
        var pixels = new Rgba32[Width * Height];
        uint state = 0x9E3779B9u;
        for (int i = 0; i < pixels.Length; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            int noise = (int)(state % 5) - 2;
            pixels[i] = new Rgba32((byte)(200 + noise), (byte)(190 + noise), (byte)(160 + (int)(state >> 8) % 3), 255);
        }
        return pixels;
    }
}
