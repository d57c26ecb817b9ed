using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The flood fill engine. One search from the touched pixel ranks every reachable pixel by the lowest of 100
/// tolerance levels at which it joins the surface (<see cref="pixelMask"/>); a fill then paints the levels up to
/// the chosen tolerance, and tolerance changes grow or shrink that fill from the stored levels without searching.
/// All work runs as work items; every operation waits for its work before it returns.
/// </summary>
public static class FloodFiller
{
    /// <summary>Level of each pixel after the last search: 0 not reached, 1..100 level, 101..200 level + 100 for edge pixels.</summary>
    public static byte[]? pixelMask;
    /// <summary>After a fill: the pixels painted by it at the current tolerance.</summary>
    public static BitSet? resetPixels;
    public static int width;
    public static int height;

    public static void DefineFiller(int textureWidth, int textureHeight)
    {
        width = textureWidth;
        height = textureHeight;
        int count = checked(textureWidth * textureHeight);
        pixelMask = new byte[count];
        resetPixels = new BitSet(count);
    }

    public static void ClearPaintData()
    {
        if (pixelMask != null) Array.Clear(pixelMask);
        resetPixels?.ClearAll();
    }

    /// <summary>
    /// Searches from <paramref name="pixel"/> and fills the surface at <paramref name="tolerancePercent"/>.
    /// A seed outside the picture starts nothing: no buffer is touched, the last fill's levels and marks stay,
    /// so the tolerance slider keeps working on it.
    /// </summary>
    public static void FloodFill(Texture2D fillTexture, LABColor[] labColors, Painter.Pixel pixel, Rgba32 targetColor,
        int tolerancePercent, float toleranceMultiplier, JobHandle handle)
    {
        if (!PixelInsideTexture(pixel, width, height)) return;
        if (!BuffersFit(fillTexture, "FloodFill")) return;
        if (labColors.Length != width * height)
        {
            Log.Warning($"FloodFill: the L*a*b* buffer has {labColors.Length} entries, the picture {width * height}; nothing filled");
            return;
        }

        ClearPaintData();
        var pixels = fillTexture.RawPixels;
        var pixelQueue = new RingQueue<Painter.Pixel>();
        var edgeQueue = new RingQueue<Painter.Pixel>();
        var edged = new BitSet(width * height);
        var enqueuedPixels = new BitSet(width * height);

        var search = new DefineEndgesJob(pixelQueue, edgeQueue, labColors, edged, enqueuedPixels, pixel, targetColor,
            toleranceMultiplier, width, height);
        var fill = new FillJob(pixels, targetColor, tolerancePercent, width, height);
        handle = JobScheduler.Schedule(search);
        handle = JobScheduler.Schedule(fill, handle);
        handle.Complete();

        fillTexture.Apply();
    }

    public static void ToleranceUp(Texture2D fillTexture, Rgba32 targetColor, int tolerancePercent, JobHandle handle)
    {
        if (!BuffersFit(fillTexture, "ToleranceUp")) return;
        handle = JobScheduler.Schedule(new ToleranceUpJob(fillTexture.RawPixels, targetColor, tolerancePercent, width, height));
        handle.Complete();
        fillTexture.Apply();
    }

    public static void ToleranceDown(Texture2D fillTexture, Rgba32 targetColor, int tolerancePercent, JobHandle handle)
    {
        if (!BuffersFit(fillTexture, "ToleranceDown")) return;
        handle = JobScheduler.Schedule(new ToleranceDownJob(fillTexture.RawPixels, targetColor, tolerancePercent, width, height));
        handle.Complete();
        fillTexture.Apply();
    }

    public static void Dispose()
    {
        if (pixelMask != null) pixelMask = null;
        if (resetPixels != null) resetPixels = null;
        width = 0;
        height = 0;
    }

    public static bool PixelInsideTexture(Painter.Pixel pixel, int width, int height) =>
        pixel.x >= 0 && pixel.x < width && pixel.y >= 0 && pixel.y < height;

    public static bool PixelIsTolerant(LABColor sourceColor, LABColor pixelColor, float tolerance) =>
        LABColor.Distance(sourceColor, pixelColor) <= tolerance;

    /// <summary>The fill's test: a reached pixel whose level is at most the tolerance (the edge range compared against T + 100 as a byte).</summary>
    public static bool WithinTolerance(byte m, int tolerancePercent) =>
        m >= 101 ? m <= (byte)(tolerancePercent + 100) : m >= 1 && m <= tolerancePercent;

    /// <summary>The shrink's test: a level above the tolerance (the edge range compared against T + 100 as a byte).</summary>
    public static bool BeyondTolerance(byte m, int tolerancePercent) =>
        m >= 101 ? m > (byte)(tolerancePercent + 100) : m > tolerancePercent;

    public static void FloodFillDebug(Texture2D fillTexture, LABColor[] labColors, Painter.Pixel pixel, Rgba32 targetColor,
        int tolerancePercent, float toleranceMultiplier, JobHandle handle, Texture2D debugTexture, bool debug)
    {
        FloodFill(fillTexture, labColors, pixel, targetColor, tolerancePercent, toleranceMultiplier, handle);
        DebugQueue(debugTexture, tolerancePercent, "FILL");
    }

    public static void ToleranceUpDebug(Texture2D fillTexture, Rgba32 targetColor, int tolerancePercent, JobHandle handle,
        Texture2D debugTexture, bool debug)
    {
        ToleranceUp(fillTexture, targetColor, tolerancePercent, handle);
        DebugQueue(debugTexture, tolerancePercent, "UP");
    }

    public static void ToleranceDownDebug(Texture2D fillTexture, Rgba32 targetColor, int tolerancePercent, JobHandle handle,
        Texture2D debugTexture, bool debug)
    {
        ToleranceDown(fillTexture, targetColor, tolerancePercent, handle);
        DebugQueue(debugTexture, tolerancePercent, "DOWN");
    }

    /// <summary>Paints the edge pixels of the last search white into <paramref name="debugTexture"/> and logs the counts.</summary>
    public static void DebugQueue(Texture2D debugTexture, int tolerancePercent, string message)
    {
        if (!BuffersFit(debugTexture, "DebugQueue")) return;
        var mask = pixelMask!;
        var debugPixels = debugTexture.RawPixels;
        int resetCount = resetPixels!.Count();
        int edgeCount = 0;
        for (int index = 0; index < mask.Length; index++)
        {
            if (mask[index] < 101) continue;
            debugPixels[index] = Rgba32.White;
            edgeCount++;
        }
        debugTexture.Apply();
        Log.Info("ResetPixels Count = " + resetCount + " EdgePixels Count = " + edgeCount + " TolerancePercent = " +
            tolerancePercent + " " + message);
    }

    /// <summary>The pixels a pass may touch: the picture, cut to the shortest of its buffers, so no pass reads or writes beyond one.</summary>
    internal static int CoveredCount(byte[] mask, BitSet marks, Rgba32[] pixels, int width, int height)
    {
        long count = width > 0 && height > 0 ? (long)width * height : 0;
        return (int)Math.Min(count, Math.Min(Math.Min(mask.Length, marks.Length), pixels.Length));
    }

    /// <summary>Refuses work on a missing engine buffer or a texture of another size, so nothing is read or written out of bounds.</summary>
    static bool BuffersFit(Texture2D texture, string operation)
    {
        if (pixelMask == null || resetPixels == null)
        {
            Log.Warning($"{operation}: the flood fill engine has no picture defined; nothing done");
            return false;
        }
        if (texture.Width != width || texture.Height != height)
        {
            Log.Warning($"{operation}: texture {texture.Width} x {texture.Height} does not match the picture {width} x {height}; nothing done");
            return false;
        }
        return true;
    }
}
