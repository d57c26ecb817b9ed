/*
 * Grows a surface outward from one seed pixel, a tolerance level at a time, and leaves the result
 * in pixelMask. Each level in Execute has two passes: the first drains pixelQueue, ranking pixels
 * and spreading to close neighbours, and the second sifts edgeQueue for pixels that still touch an
 * unranked one. Those go back into pixelQueue and start the next level, so settled interior is not
 * walked again.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting;

/// <summary>
/// The search: ranks every pixel reachable from the seed by the lowest of the 100 tolerance levels at which it
/// joins the surface, and marks the pixels that lay on the border of the surface of their own level.
/// </summary>
public struct DefineEndgesJob : IJob
{
    public byte[] pixelMask;
    public RingQueue<Painter.Pixel> pixelQueue;
    public RingQueue<Painter.Pixel> edgeQueue;
    public LABColor[] labColors;
    public BitSet edged;
    /// <summary>
    /// Marks pixels that already have a level. It is not cleared between levels, so the first and
    /// lowest level stands.
    /// </summary>
    public BitSet resetPixels;
    public BitSet enqueuedPixels;
    public Painter.Pixel pixel;
    public Rgba32 targetColor;
    public float toleranceMultiplier;
    public int width;
    public int height;

    public DefineEndgesJob(RingQueue<Painter.Pixel> pixelQueue, RingQueue<Painter.Pixel> edgeQueue, LABColor[] labColors,
        BitSet edged, BitSet enqueuedPixels, Painter.Pixel pixel, Rgba32 targetColor, float toleranceMultiplier,
        int width, int height)
    {
        // This and resetPixels come from FloodFiller's static fields, which must be set before the
        // job is constructed.
        pixelMask = FloodFiller.pixelMask!;
        this.pixelQueue = pixelQueue;
        this.edgeQueue = edgeQueue;
        this.labColors = labColors;
        this.edged = edged;
        resetPixels = FloodFiller.resetPixels!;
        this.enqueuedPixels = enqueuedPixels;
        this.pixel = pixel;
        this.targetColor = targetColor;
        this.toleranceMultiplier = toleranceMultiplier;
        this.width = width;
        this.height = height;
    }

    public void Execute()
    {
        float step = toleranceMultiplier;
        pixelQueue.Enqueue(pixel);
        for (int i = 1; i <= 100; i++)
        {
            enqueuedPixels.ClearAll();
            edged.ClearAll();
            float tolerance = step * i;
            while (!pixelQueue.IsEmpty)
            {
                var p = pixelQueue.Dequeue();
                int index = width * p.y + p.x;
                var c = labColors[index];
                // Border pixels carried over from an earlier level pass here again and must keep
                // their level.
                if (!resetPixels.Get(index))
                {
                    resetPixels.Set(index);
                    pixelMask[index] = (byte)i;
                }
                bool edge = false;
                VisitNeighbour(p.x, p.y + 1, c, tolerance, ref edge);
                VisitNeighbour(p.x + 1, p.y, c, tolerance, ref edge);
                VisitNeighbour(p.x, p.y - 1, c, tolerance, ref edge);
                VisitNeighbour(p.x - 1, p.y, c, tolerance, ref edge);
                if (edge && !edged.Get(index))
                {
                    edgeQueue.Enqueue(p);
                    edged.Set(index);
                }
            }
            // The second pass reuses this set against duplicates; bits left from the first would
            // make it skip pixels that joined at this level.
            enqueuedPixels.ClearAll();
            while (!edgeQueue.IsEmpty)
            {
                var p = edgeQueue.Dequeue();
                bool open = false;
                DefineEnqueued(p.x, p.y + 1, ref open);
                DefineEnqueued(p.x + 1, p.y, ref open);
                DefineEnqueued(p.x, p.y - 1, ref open);
                DefineEnqueued(p.x - 1, p.y, ref open);
                // A neighbour refused from here may since have joined by another path, leaving
                // nothing to grow into.
                if (!open) continue;
                int index = width * p.y + p.x;
                if (enqueuedPixels.Get(index)) continue;
                pixelQueue.Enqueue(p);
                enqueuedPixels.Set(index);
                // A pixel that joined at level 7 becomes 107 and stays so when carried into level
                // 8. The highest value, 200, fits a byte.
                if (pixelMask[index] == i) pixelMask[index] = (byte)(i + 100);
            }
        }
    }

    void VisitNeighbour(int x, int y, LABColor c, float tolerance, ref bool edge)
    {
        if (x < 0 || x >= width || y < 0 || y >= height) return;
        int q = width * y + x;
        if (resetPixels.Get(q) || enqueuedPixels.Get(q)) return;
        // Compares adjacent pixels, not the seed, so a gradual blend can be followed far. With a
        // step of 0.5, a difference of 1.2 fails at levels 1 and 2 and passes at 3 (1.5).
        if (LABColor.Distance(c, labColors[q]) > tolerance)
        {
            edge = true;
            return;
        }
        pixelQueue.Enqueue(new Painter.Pixel(x, y));
        enqueuedPixels.Set(q);
    }

    void DefineEnqueued(int x, int y, ref bool open)
    {
        if (x < 0 || x >= width || y < 0 || y >= height) return;
        if (!resetPixels.Get(width * y + x)) open = true;
    }
}
