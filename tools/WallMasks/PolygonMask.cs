using System.Text.Json;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tools.WallMasks;

/// <summary>
/// A wall's mask drawn by hand as polygons, in picture pixels with a top-left origin: the wall's outline (one or more
/// polygons), the holes cut out of it for what hangs on or stands before it, and optional "don't care" bands for an
/// edge that cannot be told to a pixel. A pixel belongs to a polygon when its centre lies inside (even-odd rule), so
/// straight edges come out without antialiasing.
/// </summary>
sealed class PolygonMask
{
    public const byte Wall = 255, DontCare = 128, Off = 0;

    public string Picture { get; init; } = "";
    public string Mask { get; init; } = "";
    public List<float[][]> Outline { get; init; } = new();
    public List<float[][]> Holes { get; init; } = new();
    /// <summary>Ellipses cut out as holes: centre x, centre y, radius x, radius y.</summary>
    public List<float[]> Ellipses { get; init; } = new();
    public List<float[][]> DontCareBands { get; init; } = new();

    static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static PolygonMask Load(string path) =>
        JsonSerializer.Deserialize<PolygonMask>(File.ReadAllText(path), Options) ?? throw new InvalidDataException($"{path}: empty");

    /// <summary>The mask's values, rows from the top.</summary>
    public byte[] Rasterise(int width, int height)
    {
        var mask = new byte[width * height];
        foreach (var p in Outline) Fill(mask, width, height, p, Wall);
        foreach (var p in Holes) Fill(mask, width, height, p, Off);
        foreach (var e in Ellipses) Fill(mask, width, height, EllipsePolygon(e), Off);
        foreach (var p in DontCareBands) Fill(mask, width, height, p, DontCare);
        return mask;
    }

    /// <summary>An ellipse as a polygon of 96 corners, fine enough that no pixel centre tells it from the true curve.</summary>
    static float[][] EllipsePolygon(float[] e)
    {
        const int corners = 96;
        var p = new float[corners][];
        for (int i = 0; i < corners; i++)
        {
            double a = 2 * Math.PI * i / corners;
            p[i] = new[] { e[0] + e[2] * (float)Math.Cos(a), e[1] + e[3] * (float)Math.Sin(a) };
        }
        return p;
    }

    /// <summary>Sets every pixel whose centre lies inside the polygon, one row at a time.</summary>
    static void Fill(byte[] mask, int width, int height, float[][] polygon, byte value)
    {
        var crossings = new List<float>();
        for (int y = 0; y < height; y++)
        {
            float cy = y + 0.5f;
            crossings.Clear();
            for (int i = 0; i < polygon.Length; i++)
            {
                var a = polygon[i];
                var b = polygon[(i + 1) % polygon.Length];
                if ((a[1] <= cy) == (b[1] <= cy)) continue;
                crossings.Add(a[0] + (cy - a[1]) / (b[1] - a[1]) * (b[0] - a[0]));
            }
            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Pixel x is inside when its centre x + 0.5 lies in [left, right).
                int x0 = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                int x1 = Math.Min(width - 1, (int)MathF.Ceiling(crossings[k + 1] - 0.5f) - 1);
                for (int x = x0; x <= x1; x++) mask[y * width + x] = value;
            }
        }
    }

    /// <summary>The mask as a grey picture (rows from the bottom up, as textures hold them).</summary>
    public static Texture2D ToTexture(byte[] mask, int width, int height)
    {
        var texture = new Texture2D(width, height);
        var pixels = texture.RawPixels;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                byte v = mask[y * width + x];
                pixels[(height - 1 - y) * width + x] = new Rgba32(v, v, v, 255);
            }
        return texture;
    }
}
