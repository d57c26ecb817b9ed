using System.Runtime.CompilerServices;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.FloodFill;

/// <summary>Grows the last fill to a higher tolerance: paints the pixels the new tolerance adds.</summary>
public struct ToleranceUpJob : IJob, IWordPass
{
    public byte[] pixelMask;
    public BitSet resetPixels;
    public Rgba32[] pixels;
    public Rgba32 targetColor;
    public int tolerancePercent;
    public int width;
    public int height;

    public ToleranceUpJob(Rgba32[] pixels, Rgba32 targetColor, int tolerancePercent, int width, int height)
        : this(FloodFiller.Engine, pixels, targetColor, tolerancePercent, width, height) { }

    /// <summary>As the other constructor, on <paramref name="engine"/>'s levels and marks.</summary>
    public ToleranceUpJob(FillEngine engine, Rgba32[] pixels, Rgba32 targetColor, int tolerancePercent, int width, int height)
    {
        engine.SettleBuffers();
        pixelMask = engine.pixelMask!;
        resetPixels = engine.resetPixels!;
        this.pixels = pixels;
        this.targetColor = targetColor;
        this.tolerancePercent = tolerancePercent;
        this.width = width;
        this.height = height;
    }

    /// <summary>The picture's words are split over the workers.</summary>
    public void Execute() => WordPass.Run(this, FloodFiller.CoveredCount(pixelMask, resetPixels, pixels, width, height) >> 6);

    /// <remarks>Compiled fully at once: it runs a few times per picture, too rarely for tiered compilation to reach it.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void IWordPass.Words(int first, int end)
    {
        var marks = resetPixels.Words;
        var within = LevelRanges.Within(tolerancePercent);
        for (int w = first; w < end; w++)
        {
            ulong marked = marks[w];
            if (marked == ulong.MaxValue) continue;
            ulong bits = within.Bits64(pixelMask, w << 6) & ~marked;
            if (bits == 0) continue;
            marks[w] = marked | bits;
            LevelRanges.Paint(pixels, w << 6, bits, targetColor);
        }
    }

    void IWordPass.Tail()
    {
        var within = LevelRanges.Within(tolerancePercent);
        int count = FloodFiller.CoveredCount(pixelMask, resetPixels, pixels, width, height);
        for (int index = count >> 6 << 6; index < count; index++)
        {
            if (resetPixels.Get(index) || !within.Contains(pixelMask[index])) continue;
            pixels[index] = targetColor;
            resetPixels.Set(index);
        }
    }
}
