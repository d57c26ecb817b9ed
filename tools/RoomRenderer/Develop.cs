/*
 * Develops a buffer of linear radiance into an 8-bit texture. Photograph measures the exposure on
 * the pixels labelled as the test wall, scales the image and has Glow build a halo from it; then,
 * pixel by pixel, it adds the halo, darkens towards the corners, applies Tone and encodes to sRGB.
 * The order matters: Glow's threshold is meant for exposed values, and Encode takes Tone's output
 * from 0 to 1. Radiance and labels share one index, row by row from the top.
 */
using System.Numerics;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// Turns linear radiance into a photograph: exposure on the test wall, white balance, a soft glow around
/// bright windows, a film-like tone curve, a slight vignette, sRGB. No grain: paint on a wall must stay smooth.
/// </summary>
static class Develop
{
    public static Texture2D Photograph(Scene scene, Vector3[] radiance, string[] labels, int width, int height)
    {
        double sum = 0;
        int count = 0;
        for (int i = 0; i < radiance.Length; i++)
            if (labels[i] == scene.TestWall)
            {
                sum += Luma(radiance[i]);
                count++;
            }
        // Brings the wall's mean luma to scene.Key before balance, glow and vignette: a mean of
        // 0.2 and a key of 0.5 give 2.5. Without test wall pixels the radiance isn't rescaled
        // here.
        float exposure = count > 0 ? scene.Key / (float)(sum / count) : 1;
        var exposed = new Vector3[radiance.Length];
        for (int i = 0; i < radiance.Length; i++) exposed[i] = radiance[i] * exposure * scene.Balance;

        var glow = Glow(exposed, width, height);
        var texture = new Texture2D(width, height);
        var pixels = texture.RawPixels;
        float cx = width * 0.5f, cy = height * 0.5f, rmax2 = cx * cx + cy * cy;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                // Runs from 0 at the centre to 1 at the corner, where the vignette factor below
                // falls to 0.78.
                float r2 = ((x - cx) * (x - cx) + (y - cy) * (y - cy)) / rmax2;
                var c = (exposed[i] + glow[i] * scene.Bloom) * (1 - 0.22f * r2);
                c = new Vector3(Tone(c.X), Tone(c.Y), Tone(c.Z));
                // Textures hold rows from the bottom up.
                pixels[(height - 1 - y) * width + x] = new Rgba32(Encode(c.X), Encode(c.Y), Encode(c.Z), 255);
            }
        return texture;
    }

    static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    /// <summary>What is brighter than white spreads into a wide, smooth halo (quarter resolution, three box blurs).</summary>
    static Vector3[] Glow(Vector3[] image, int width, int height)
    {
        // Rounded up so leftover pixels still get a cell: a width of 10 gives 3.
        int w = (width + 3) / 4, h = (height + 3) / 4;
        var small = new Vector3[w * h];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                small[(y / 4) * w + x / 4] += Vector3.Max(image[y * width + x] - new Vector3(1.1f), Vector3.Zero) / 16;
        for (int pass = 0; pass < 3; pass++)
        {
            small = BlurRows(small, w, h, 7);
            // Columns are blurred as rows of the transposed image, hence the swapped w and h; the
            // outer Transpose restores the layout.
            small = Transpose(BlurRows(Transpose(small, w, h), h, w, 7), h, w);
        }
        var full = new Vector3[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Lines up pixel centres with cell centres: x = 6 falls at 1.125, between cells 1
                // and 2. The clamp holds border pixels on the edge cell.
                float fx = Math.Clamp((x + 0.5f) / 4 - 0.5f, 0, w - 1), fy = Math.Clamp((y + 0.5f) / 4 - 0.5f, 0, h - 1);
                int x0 = (int)fx, y0 = (int)fy, x1 = Math.Min(x0 + 1, w - 1), y1 = Math.Min(y0 + 1, h - 1);
                float tx = fx - x0, ty = fy - y0;
                var top = Vector3.Lerp(small[y0 * w + x0], small[y0 * w + x1], tx);
                var bottom = Vector3.Lerp(small[y1 * w + x0], small[y1 * w + x1], tx);
                full[y * width + x] = Vector3.Lerp(top, bottom, ty);
            }
        return full;
    }

    static Vector3[] BlurRows(Vector3[] src, int w, int h, int radius)
    {
        var dst = new Vector3[src.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var sum = Vector3.Zero;
                // Positions past either end repeat the edge cell, so the blur doesn't darken the
                // borders.
                for (int k = -radius; k <= radius; k++) sum += src[y * w + Math.Clamp(x + k, 0, w - 1)];
                dst[y * w + x] = sum / (2 * radius + 1);
            }
        return dst;
    }

    static Vector3[] Transpose(Vector3[] src, int w, int h)
    {
        var dst = new Vector3[src.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) dst[x * h + y] = src[y * w + x];
        return dst;
    }

    /// <summary>A filmic shoulder and toe.</summary>
    static float Tone(float x)
    {
        x = MathF.Max(0, x);
        // An input of 1 gives about 0.80, and very large ones approach 1.03, hence the clamp.
        return Math.Clamp(x * (2.51f * x + 0.03f) / (x * (2.43f * x + 0.59f) + 0.14f), 0, 1);
    }

    static byte Encode(float c)
    {
        float s = c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
        return (byte)Math.Clamp((int)MathF.Round(s * 255), 0, 255);
    }
}
