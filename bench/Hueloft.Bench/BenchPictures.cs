using Hueloft.Platform.Graphics;

namespace Hueloft.Bench;

/// <summary>Deterministic test pictures of the largest paint resolution, made by code.</summary>
static class BenchPictures
{
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>A pixel in the middle of the left wall of <see cref="Room"/>.</summary>
    public static readonly (int x, int y) WallPixel = (260, 1250);

    /// <summary>
    /// A room: two walls and a ceiling with smooth light falloff and sensor noise, a floor, and hard-edged
    /// objects (a window, a door, a framed picture, a sofa, a round lamp shade) with their own shading.
    /// </summary>
    public static Rgba32[] Room()
    {
        var pixels = new Rgba32[Width * Height];
        uint state = 0x9E3779B9u;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float r, g, b;
                float light = 1f - 0.25f * Distance(x, y, 300, 1700) / 2000f;
                if (y > 1650) { r = 236; g = 234; b = 228; light = 1f - (y - 1650) / 1500f; }
                else if (y < 420) { r = 150; g = 110; b = 80; light = 0.7f + 0.3f * ((x * 7 + y * 3) % 97) / 97f; }
                else if (x < 640) { r = 205; g = 190; b = 160; }
                else { r = 180; g = 170; b = 150; light *= 0.85f; }

                if (Inside(x, y, 700, 1000, 1000, 1500)) { r = 200; g = 225; b = 250; light = 1.1f - (y - 1000) / 2500f; }
                if (Inside(x, y, 690, 990, 710, 1510) || Inside(x, y, 990, 990, 1010, 1510) || Inside(x, y, 690, 1240, 1010, 1260))
                { r = 245; g = 245; b = 245; light = 1f; }
                if (Inside(x, y, 80, 420, 330, 1150)) { r = 120; g = 85; b = 60; light = 0.9f + 0.1f * (x - 80) / 250f; }
                if (Inside(x, y, 400, 1100, 580, 1350)) { r = 60; g = 70; b = 110; }
                if (Inside(x, y, 410, 1110, 570, 1340)) { r = 200; g = 120; b = 60; light = 0.8f + 0.4f * (y - 1110) / 230f; }
                if (Inside(x, y, 360, 420, 1000, 700)) { r = 90; g = 100; b = 85; light = 0.8f + 0.2f * (y - 420) / 280f; }
                if (Distance(x, y, 520, 1560) < 70f) { r = 250; g = 240; b = 200; light = 1f; }

                state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                float noise = (int)(state % 5) - 2;
                pixels[y * Width + x] = new Rgba32(Channel(r * light + noise), Channel(g * light + noise), Channel(b * light + noise), 255);
            }
        }
        return pixels;
    }

    /// <summary>One colour everywhere.</summary>
    public static Rgba32[] Uniform()
    {
        var pixels = new Rgba32[Width * Height];
        Array.Fill(pixels, new Rgba32(205, 190, 160, 255));
        return pixels;
    }

    /// <summary>Every pixel an independent random colour: the worst case for the colour cache of the conversion.</summary>
    public static Rgba32[] Noise()
    {
        var pixels = new Rgba32[Width * Height];
        uint state = 0x2545F491u;
        for (int i = 0; i < pixels.Length; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            pixels[i] = new Rgba32((byte)state, (byte)(state >> 8), (byte)(state >> 16), 255);
        }
        return pixels;
    }

    static bool Inside(int x, int y, int x0, int y0, int x1, int y1) => x >= x0 && x < x1 && y >= y0 && y < y1;
    static float Distance(int x, int y, int cx, int cy) => MathF.Sqrt((x - cx) * (float)(x - cx) + (y - cy) * (float)(y - cy));
    static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
