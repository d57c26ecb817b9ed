namespace Hueloft.Platform.Graphics;

/// <summary>Bilinear resampling of a texture in place.</summary>
public static class TextureScaler
{
    /// <summary>
    /// Resamples <paramref name="texture"/> to the new size with bilinear filtering (pixel centres
    /// mapped onto each other, edges clamped) and uploads the result. Runs also when the size is unchanged.
    /// </summary>
    public static void Bilinear(Texture2D texture, int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth));
        var src = texture.RawPixels;
        int sw = texture.Width, sh = texture.Height;
        var dst = new Rgba32[checked(newWidth * newHeight)];
        float sx = (float)sw / newWidth, sy = (float)sh / newHeight;
        Parallel.For(0, newHeight, y =>
        {
            float fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, sh - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, sh - 1);
            float ty = fy - y0;
            int row = y * newWidth;
            for (int x = 0; x < newWidth; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, sw - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, sw - 1);
                float tx = fx - x0;
                Rgba32 a = src[y0 * sw + x0], b = src[y0 * sw + x1], c = src[y1 * sw + x0], d = src[y1 * sw + x1];
                dst[row + x] = new Rgba32(
                    Mix(a.r, b.r, c.r, d.r, tx, ty), Mix(a.g, b.g, c.g, d.g, tx, ty),
                    Mix(a.b, b.b, c.b, d.b, tx, ty), Mix(a.a, b.a, c.a, d.a, tx, ty));
            }
        });
        texture.Reinitialize(newWidth, newHeight, dst);
    }

    static byte Mix(byte a, byte b, byte c, byte d, float tx, float ty)
    {
        float top = a + (b - a) * tx;
        float bottom = c + (d - c) * tx;
        return (byte)MathF.Round(top + (bottom - top) * ty);
    }
}
