/*
 * Finds by plain search which tolerance level from 1 to 100 first reaches each pixel from a seed,
 * then repaints pixels by those levels. Search runs first and returns the State that the passes
 * share. Fill must come next, since it turns Reset from a record of reached pixels into one of
 * painted pixels, which Up and Down then grow or shrink as the tolerance moves.
 */
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.FloodFill;

/// <summary>
/// The reference: a literal, unoptimised transcription of the 100-level breadth-first ladder and of the fill and
/// tolerance passes, on plain arrays. The engine must produce byte for byte what this produces.
/// </summary>
static class LadderOracle
{
    public sealed class State
    {
        /// <summary>
        /// 0 means not reached, 1 to 100 the level that reached the pixel, and 101 to 200 that
        /// level plus 100 for a pixel that still had an unreached neighbour when its level ended.
        /// </summary>
        public required byte[] Mask;
        public required bool[] Reset;
    }

    public static State Search(LABColor[] lab, int width, int height, int seedX, int seedY, float step)
    {
        int n = width * height;
        var mask = new byte[n];
        var reset = new bool[n];
        var edged = new bool[n];
        var enqueued = new bool[n];
        var pixelQueue = new Queue<(int x, int y)>();
        var edgeQueue = new Queue<(int x, int y)>();
        pixelQueue.Enqueue((seedX, seedY));
        for (int i = 1; i <= 100; i++)
        {
            Array.Clear(enqueued);
            Array.Clear(edged);
            // In a picture of two pixels 2.5 steps apart, levels 1 and 2 refuse the second pixel
            // and level 3 takes it: the seed ends as 101, the other as 3.
            float tolerance = step * (float)i;
            while (pixelQueue.Count > 0)
            {
                var (x, y) = pixelQueue.Dequeue();
                int index = width * y + x;
                var c = lab[index];
                if (!reset[index])
                {
                    reset[index] = true;
                    mask[index] = (byte)i;
                }
                bool edge = false;
                foreach (var (qx, qy) in new[] { (x, y + 1), (x + 1, y), (x, y - 1), (x - 1, y) })
                {
                    if (qx < 0 || qx >= width || qy < 0 || qy >= height) continue;
                    int q = width * qy + qx;
                    if (reset[q] || enqueued[q]) continue;
                    // A distance that is not a number compares false here, so such a step is
                    // crossed at once.
                    if (LABColor.Distance(c, lab[q]) > tolerance) edge = true;
                    else
                    {
                        pixelQueue.Enqueue((qx, qy));
                        enqueued[q] = true;
                    }
                }
                if (edge && !edged[index])
                {
                    edgeQueue.Enqueue((x, y));
                    edged[index] = true;
                }
            }
            Array.Clear(enqueued);
            while (edgeQueue.Count > 0)
            {
                var (x, y) = edgeQueue.Dequeue();
                // A neighbour refused earlier may since have been reached by another path, so the
                // border is checked again once the level is complete.
                bool open = false;
                foreach (var (qx, qy) in new[] { (x, y + 1), (x + 1, y), (x, y - 1), (x - 1, y) })
                    if (qx >= 0 && qx < width && qy >= 0 && qy < height && !reset[width * qy + qx]) open = true;
                if (!open) continue;
                int index = width * y + x;
                if (enqueued[index]) continue;
                pixelQueue.Enqueue((x, y));
                enqueued[index] = true;
                // A pixel carried over from an earlier level fails this test and keeps its value.
                if (mask[index] == i) mask[index] = (byte)(i + 100);
            }
        }
        return new State { Mask = mask, Reset = reset };
    }

    /// <summary>
    /// For t = 50 this accepts 1 to 50 and 101 to 150, never 0. The cast keeps the low byte of t +
    /// 100, so at t = 156 the upper bound is 0 and no marked value passes.
    /// </summary>
    static bool Within(byte m, int t) =>
        (m >= 101 && m <= (byte)(t + 100)) || (m >= 1 && m <= 100 && m <= t);

    static bool Beyond(byte m, int t) =>
        (m >= 101 && m > (byte)(t + 100)) || (m <= 100 && m > t);

    public static void Fill(State s, Rgba32[] pixels, Rgba32 color, int t)
    {
        Array.Clear(s.Reset);
        for (int i = 0; i < pixels.Length; i++)
            if (Within(s.Mask[i], t)) { pixels[i] = color; s.Reset[i] = true; }
    }

    public static void Up(State s, Rgba32[] pixels, Rgba32 color, int t)
    {
        for (int i = 0; i < pixels.Length; i++)
            if (!s.Reset[i] && Within(s.Mask[i], t)) { pixels[i] = color; s.Reset[i] = true; }
    }

    /// <summary>
    /// Clearing Reset along with the repaint lets a later Up take the pixel again.
    /// </summary>
    public static void Down(State s, Rgba32[] pixels, Rgba32 color, int t)
    {
        for (int i = 0; i < pixels.Length; i++)
            if (s.Reset[i] && Beyond(s.Mask[i], t)) { pixels[i] = color; s.Reset[i] = false; }
    }
}
