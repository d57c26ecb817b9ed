/*
 * Walks the whole mask once, painting and marking each pixel that the new tolerance covers and the
 * fill's marks do not yet hold.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting;

/// <summary>Grows the last fill to a higher tolerance: paints the pixels the new tolerance adds.</summary>
public struct ToleranceUpJob : IJob
{
    public byte[] pixelMask;
    public BitSet resetPixels;
    public Rgba32[] pixels;
    public Rgba32 targetColor;
    public int tolerancePercent;
    public int width;
    public int height;

    public ToleranceUpJob(Rgba32[] pixels, Rgba32 targetColor, int tolerancePercent, int width, int height)
    {
        // Both buffers are the engine's shared ones, taken at construction, so they must exist by
        // then unless an initializer replaces them.
        pixelMask = FloodFiller.pixelMask!;
        resetPixels = FloodFiller.resetPixels!;
        this.pixels = pixels;
        this.targetColor = targetColor;
        this.tolerancePercent = tolerancePercent;
        this.width = width;
        this.height = height;
    }

    public void Execute()
    {
        int count = width * height;
        for (int index = 0; index < count; index++)
        {
            // Going from 30 to 50, an unmarked pixel of level 40 is painted, while marked ones are
            // skipped.
            if (resetPixels.Get(index) || !FloodFiller.WithinTolerance(pixelMask[index], tolerancePercent)) continue;
            pixels[index] = targetColor;
            resetPixels.Set(index);
        }
    }
}
