using Hueloft.Platform.Graphics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// A phone camera's sensor noise over a developed picture: grain in the light, stronger in the shadows, and a fainter
/// colour noise, the same on every run for the same seed.
/// </summary>
static class Sensor
{
    public static void AddNoise(Texture2D photo, uint seed)
    {
        var pixels = photo.RawPixels;
        int width = photo.Width;
        for (int i = 0; i < pixels.Length; i++)
        {
            int x = i % width, y = i / width;
            var p = pixels[i];
            float luma = (0.2126f * p.r + 0.7152f * p.g + 0.0722f * p.b) / 255f;
            // Shot noise shows most in the dark parts of an sRGB picture.
            float sigma = 1.4f + 2.6f * (1 - luma);
            float grain = Gaussian(x, y, 0, seed) * sigma;
            float chroma = 0.6f * sigma;
            pixels[i] = new Rgba32(
                Clamp(p.r + grain + Gaussian(x, y, 1, seed) * chroma),
                Clamp(p.g + grain + Gaussian(x, y, 2, seed) * chroma * 0.7f),
                Clamp(p.b + grain + Gaussian(x, y, 3, seed) * chroma),
                p.a);
        }
    }

    /// <summary>A stable seed from a name (string hashes change from run to run).</summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>Roughly normal, unit variance: the sum of four uniform values, centred and scaled.</summary>
    static float Gaussian(int x, int y, int channel, uint seed)
    {
        float sum = 0;
        for (int k = 0; k < 4; k++) sum += Noise.Cell(x, y, channel * 4 + k, seed);
        return (sum - 2f) * 1.7320508f;
    }

    static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
