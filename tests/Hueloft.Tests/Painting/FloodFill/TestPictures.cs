/*
 * Builds the pictures, colour arrays and overlays that tests feed to the fill. Each method creates
 * its own Random from the seed, so equal arguments repeat the same result on the same runtime. The
 * order of the draws is part of that result: an added or moved draw changes the values after it.
 */
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.FloodFill;

/// <summary>Deterministic pictures for the flood fill tests.</summary>
static class TestPictures
{
    /// <summary>Walls of two shades with a soft gradient and noise, with hard-edged objects on them.</summary>
    public static Rgba32[] Photo(int width, int height, int seed)
    {
        var random = new Random(seed);
        var pixels = new Rgba32[width * height];
        var rects = new (int x0, int y0, int x1, int y1, int r, int g, int b)[3];
        for (int k = 0; k < rects.Length; k++)
        {
            int x0 = random.Next(width), y0 = random.Next(height);
            // The far corner is exclusive and at least one pixel beyond the near one, so no
            // rectangle is empty. It may pass the picture's edge, which is harmless because it
            // only serves as a bound in the test below.
            rects[k] = (x0, y0, x0 + 1 + random.Next(Math.Max(1, width / 2)), y0 + 1 + random.Next(Math.Max(1, height / 2)),
                random.Next(256), random.Next(256), random.Next(256));
        }
        // The wall's edge falls from the middle to about three quarters of the width.
        int split = width / 2 + random.Next(Math.Max(1, width / 4));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Runs from 0 in the first row to at most 29, as y stays below height.
                int shade = (int)(30.0 * y / Math.Max(1, height));
                int r = x < split ? 200 - shade : 170 - shade;
                int g = x < split ? 190 - shade : 180 - shade;
                int b = x < split ? 170 - shade : 200 - shade;
                // Where rectangles overlap, the later one wins.
                foreach (var o in rects)
                    if (x >= o.x0 && x < o.x1 && y >= o.y0 && y < o.y1) { r = o.r; g = o.g; b = o.b; }
                // Red and green share this offset of -2 to 2, while blue draws its own of -1 to 1.
                int noise = random.Next(-2, 3);
                pixels[y * width + x] = new Rgba32(Byte(r + noise), Byte(g + noise), Byte(b + random.Next(-1, 2)), 255);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Without the clamp the cast would wrap, turning 257 into 1.
    /// </summary>
    static byte Byte(int v) => (byte)Math.Clamp(v, 0, 255);

    public static LABColor[] ToLab(Rgba32[] pixels) => pixels.Select(p => LABColor.FromColor(p)).ToArray();

    /// <summary>Colours drawn from a few values only, so many neighbour differences are equal.</summary>
    public static LABColor[] Palette(int width, int height, int seed, int colours)
    {
        var random = new Random(seed);
        // ToArray fixes the palette before the pixels draw from it. The components are multiples
        // of 0.5, 0.25 and 0.75, which floats hold exactly, so equal differences compare as equal.
        var palette = Enumerable.Range(0, colours)
            .Select(_ => new LABColor(random.Next(0, 8) * 0.5f, random.Next(0, 4) * 0.25f, random.Next(-2, 2) * 0.75f)).ToArray();
        return Enumerable.Range(0, width * height).Select(_ => palette[random.Next(colours)]).ToArray();
    }

    /// <summary>Lightness on exact multiples of <paramref name="step"/>, so differences fall right on the level thresholds.</summary>
    public static LABColor[] OnThresholds(int width, int height, int seed, float step)
    {
        var random = new Random(seed);
        // Multiples run from 0 to 119, so some neighbours lie further apart than the 100 levels
        // reach.
        return Enumerable.Range(0, width * height)
            .Select(_ => new LABColor(step * (float)random.Next(0, 120), 0f, 0f)).ToArray();
    }

    /// <summary>Any 8-bit colours: most neighbour steps are large.</summary>
    public static LABColor[] Noise(int width, int height, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, width * height)
            .Select(_ => LABColor.FromColor(new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255)))
            .ToArray();
    }

    /// <summary>
    /// About two pixels in three stay clear; the others get a random colour and a random alpha,
    /// which may itself be 0.
    /// </summary>
    public static Rgba32[] Overlay(int count, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => random.Next(3) == 0
            ? new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))
            : Rgba32.Clear).ToArray();
    }
}
