using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The flood fill engine of the painting being worked on: every member forwards to the current painting's
/// <see cref="FillEngine"/> (<see cref="PaintDocument.Current"/>), so the tools and the paint layer keep one engine
/// per painting without holding it themselves. The tolerance tests and bounds below belong to no picture.
/// </summary>
public static class FloodFiller
{
    /// <summary>The engine every member works on: the current painting's.</summary>
    public static FillEngine Engine => PaintDocument.Current.Fill;

    /// <summary>Level of each pixel after the last search: 0 not reached, 1..100 level, 101..200 level + 100 for edge pixels.</summary>
    public static byte[]? pixelMask { get => Engine.pixelMask; set => Engine.pixelMask = value; }
    /// <summary>After a fill: the pixels painted by it at the current tolerance.</summary>
    public static BitSet? resetPixels { get => Engine.resetPixels; set => Engine.resetPixels = value; }
    public static int width { get => Engine.width; set => Engine.width = value; }
    public static int height { get => Engine.height; set => Engine.height = value; }

    public static void DefineFiller(int textureWidth, int textureHeight) => Engine.DefineFiller(textureWidth, textureHeight);

    /// <inheritdoc cref="FillEngine.PrepareLabColors"/>
    public static LABColor[] PrepareLabColors(Rgba32[] pixels, int width, int height, float step) =>
        Engine.PrepareLabColors(pixels, width, height, step);

    /// <summary>The L*a*b* buffer of the prepared picture, if there is one.</summary>
    internal static LABColor[]? PreparedLabColors => Engine.PreparedLabColors;

    /// <summary>Waits until the L*a*b* values and step levels of the current picture are all written.</summary>
    public static void WaitForPicture() => Engine.WaitForPicture();

    public static void ClearPaintData() => Engine.ClearPaintData();

    /// <inheritdoc cref="FillEngine.FloodFill"/>
    public static void FloodFill(Texture2D fillTexture, LABColor[] labColors, Painter.Pixel pixel, Rgba32 targetColor,
        int tolerancePercent, float toleranceMultiplier, JobHandle handle) =>
        Engine.FloodFill(fillTexture, labColors, pixel, targetColor, tolerancePercent, toleranceMultiplier, handle);

    public static void ToleranceUp(Texture2D fillTexture, Rgba32 targetColor, int tolerancePercent, JobHandle handle) =>
        Engine.ToleranceUp(fillTexture, targetColor, tolerancePercent, handle);

    public static void ToleranceDown(Texture2D fillTexture, Rgba32 targetColor, int tolerancePercent, JobHandle handle) =>
        Engine.ToleranceDown(fillTexture, targetColor, tolerancePercent, handle);

    /// <inheritdoc cref="FillEngine.Dispose"/>
    public static void Dispose() => Engine.Dispose();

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

    /// <inheritdoc cref="FillEngine.DebugQueue"/>
    public static void DebugQueue(Texture2D debugTexture, int tolerancePercent, string message) =>
        Engine.DebugQueue(debugTexture, tolerancePercent, message);

    /// <summary>The pixels a pass may touch: the picture, cut to the shortest of its buffers, so no pass reads or writes beyond one.</summary>
    internal static int CoveredCount(byte[] mask, BitSet marks, Rgba32[] pixels, int width, int height)
    {
        long count = width > 0 && height > 0 ? (long)width * height : 0;
        return (int)Math.Min(count, Math.Min(Math.Min(mask.Length, marks.Length), pixels.Length));
    }

    /// <inheritdoc cref="FillEngine.SettleBuffers"/>
    internal static void SettleBuffers() => Engine.SettleBuffers();
}
