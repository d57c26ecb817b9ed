using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The search: ranks every pixel reachable from the seed by the lowest of the 100 tolerance levels at which it
/// joins the surface, and marks the pixels that lay on the border of the surface of their own level.
/// The seed must lie inside the picture (<see cref="FloodFiller.FloodFill"/> guards it); a seed outside, or a size
/// beyond the buffers, leaves every buffer untouched.
/// </summary>
public struct DefineEndgesJob : IJob
{
    public byte[] pixelMask;
    public RingQueue<Painter.Pixel>? pixelQueue;
    public RingQueue<Painter.Pixel>? edgeQueue;
    public LABColor[] labColors;
    public BitSet? edged;
    public BitSet resetPixels;
    public BitSet? enqueuedPixels;
    public Painter.Pixel pixel;
    public Rgba32 targetColor;
    public float toleranceMultiplier;
    public int width;
    public int height;

    /// <summary>The engine whose picture's prepared step levels the search reads, when they serve it.</summary>
    readonly FillEngine engine;

    public DefineEndgesJob(RingQueue<Painter.Pixel>? pixelQueue, RingQueue<Painter.Pixel>? edgeQueue, LABColor[] labColors,
        BitSet? edged, BitSet? enqueuedPixels, Painter.Pixel pixel, Rgba32 targetColor, float toleranceMultiplier,
        int width, int height)
        : this(FloodFiller.Engine, pixelQueue, edgeQueue, labColors, edged, enqueuedPixels, pixel, targetColor,
            toleranceMultiplier, width, height) { }

    /// <summary>As the other constructor, on <paramref name="engine"/>'s levels and marks.</summary>
    public DefineEndgesJob(FillEngine engine, RingQueue<Painter.Pixel>? pixelQueue, RingQueue<Painter.Pixel>? edgeQueue,
        LABColor[] labColors, BitSet? edged, BitSet? enqueuedPixels, Painter.Pixel pixel, Rgba32 targetColor,
        float toleranceMultiplier, int width, int height)
    {
        engine.SettleBuffers();
        this.engine = engine;
        pixelMask = engine.pixelMask!;
        this.pixelQueue = pixelQueue;
        this.edgeQueue = edgeQueue;
        this.labColors = labColors;
        this.edged = edged;
        resetPixels = engine.resetPixels!;
        this.enqueuedPixels = enqueuedPixels;
        this.pixel = pixel;
        this.targetColor = targetColor;
        this.toleranceMultiplier = toleranceMultiplier;
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// Produces the levels and edge marks of the 100-level breadth-first ladder (each level restarted from the
    /// border of the last surface) without running it: from the level of every neighbour step (prepared with the
    /// picture, or worked out here), level 1 by a walk over row runs and the levels above on 64-pixel bit masks
    /// (<see cref="LevelSolver"/>). Afterwards <see cref="resetPixels"/> holds the surface of level 100, as the ladder
    /// leaves it. The queues and the two per-fill bit sets are not needed by it and may be null.
    /// </summary>
    public void Execute() =>
        LevelSolver.Solve(labColors, width, height, pixel.x, pixel.y, toleranceMultiplier, pixelMask, resetPixels,
            engine.PreparedFor(labColors, width, height, toleranceMultiplier), engine.walkBands);
}
