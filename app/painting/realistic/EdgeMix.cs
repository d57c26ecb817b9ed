using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// How much of a fill's surface each pixel on its edge holds. A pixel on the line between a wall and what borders it
/// shows a mix of the two; taking the wall's colour as the mean of the fill's pixels near it and the neighbour's as the
/// mean of the unfilled ones, the pixel's place between the two (in linear light) is the wall's share. Paint then
/// replaces that share only: the pixel becomes share x paint + (1 - share) x the neighbour's colour, so neither the
/// wall's old colour (a light rim) nor a darkened mix (a dark rim) is left along the edge.
/// </summary>
public static class EdgeMix
{
    /// <summary>How far around a pixel the two colours are gathered.</summary>
    public const int Reach = 2;
    /// <summary>Two colours closer than this (squared, in linear light) tell no share apart: the fill's own choice stands.</summary>
    const float MinContrast = 0.0004f;

    /// <summary>
    /// For every pixel on the fill's edge, inside or just outside it, whose share is not all or nothing: calls
    /// <paramref name="inside"/>(pixel, neighbour's colour, share) for a filled one and
    /// <paramref name="outside"/>(pixel, filled pixel beside it, share) for an unfilled one. Shares are 0 to 255.
    /// </summary>
    public static void Shares(BitSet fill, Rgba32[] picture, int width, int height,
        Action<int, Rgba32, byte> inside, Action<int, int, byte> outside)
    {
        int n = width * height;
        if (fill.Length < n || picture.Length < n) return;
        var decode = LinearLight.DecodeTable;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                bool filled = fill.Get(i);
                int beside = Across(fill, filled, x, y, width, height);
                if (beside < 0) continue;
                // The two colours from the pixels near it that are not on the edge themselves, else from all.
                var wall = Mean(fill, picture, x, y, width, height, true, decode);
                var other = Mean(fill, picture, x, y, width, height, false, decode);
                if (wall.count == 0 || other.count == 0) continue;
                float wr = wall.r - other.r, wg = wall.g - other.g, wb = wall.b - other.b;
                float contrast = wr * wr + wg * wg + wb * wb;
                if (contrast < MinContrast) continue;
                var p = picture[i];
                float pr = decode[p.r] - other.r, pg = decode[p.g] - other.g, pb = decode[p.b] - other.b;
                float share = Math.Clamp((pr * wr + pg * wg + pb * wb) / contrast, 0f, 1f);
                byte a = (byte)MathF.Round(share * 255f);
                if (filled)
                {
                    if (a < 255) inside(i, Encode(other), Math.Max(a, (byte)1));
                }
                else if (a > 0) outside(i, beside, a);
            }
        }
    }

    /// <summary>A 4-neighbour on the other side of the fill's edge, or -1 when all four are on this side.</summary>
    static int Across(BitSet fill, bool filled, int x, int y, int width, int height)
    {
        int i = y * width + x;
        if (x > 0 && fill.Get(i - 1) != filled) return i - 1;
        if (x + 1 < width && fill.Get(i + 1) != filled) return i + 1;
        if (y > 0 && fill.Get(i - width) != filled) return i - width;
        if (y + 1 < height && fill.Get(i + width) != filled) return i + width;
        return -1;
    }

    static bool OnEdge(BitSet fill, int x, int y, int width, int height) =>
        Across(fill, fill.Get(y * width + x), x, y, width, height) >= 0;

    /// <summary>The mean colour, in linear light, of the pixels within <see cref="Reach"/> on one side of the fill, off the edge where there are any.</summary>
    static (float r, float g, float b, int count) Mean(BitSet fill, Rgba32[] picture, int x, int y, int width, int height, bool filled, ReadOnlySpan<float> decode)
    {
        float r = 0, g = 0, b = 0, er = 0, eg = 0, eb = 0;
        int count = 0, edgeCount = 0;
        for (int dy = -Reach; dy <= Reach; dy++)
        {
            int qy = y + dy;
            if ((uint)qy >= (uint)height) continue;
            for (int dx = -Reach; dx <= Reach; dx++)
            {
                int qx = x + dx;
                if ((uint)qx >= (uint)width) continue;
                int q = qy * width + qx;
                if (fill.Get(q) != filled) continue;
                var c = picture[q];
                if (OnEdge(fill, qx, qy, width, height))
                {
                    er += decode[c.r]; eg += decode[c.g]; eb += decode[c.b];
                    edgeCount++;
                }
                else
                {
                    r += decode[c.r]; g += decode[c.g]; b += decode[c.b];
                    count++;
                }
            }
        }
        if (count > 0) return (r / count, g / count, b / count, count);
        return edgeCount > 0 ? (er / edgeCount, eg / edgeCount, eb / edgeCount, edgeCount) : (0, 0, 0, 0);
    }

    static Rgba32 Encode((float r, float g, float b, int count) c) =>
        new(LinearLight.EncodeExact(c.r), LinearLight.EncodeExact(c.g), LinearLight.EncodeExact(c.b), 255);
}
