using System.Globalization;
using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// What a surface reflects at a point (linear RGB albedo). The part number tells planks, tiles and stripes
/// apart, so their seams get the same edge smoothing as the edges between objects.
/// </summary>
sealed class Material
{
    readonly Func<Vector3, Vector3, (Vector3 albedo, int part)> albedo;

    Material(Func<Vector3, Vector3, (Vector3, int)> albedo) => this.albedo = albedo;

    public (Vector3 albedo, int part) At(Vector3 p, Vector3 n) => albedo(p, n);

    public static Vector3 Linear(string hex)
    {
        hex = hex.TrimStart('#');
        float C(int i)
        {
            float c = int.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
            return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        return new Vector3(C(0), C(2), C(4));
    }

    /// <summary>Plain paint or plaster: one colour, no texture, so a fill spreads over it.</summary>
    public static Material Flat(string hex)
    {
        var c = Linear(hex);
        return new((_, _) => (c, 0));
    }

    /// <summary>Woven cloth: a fine, low-contrast weave and slow blotches.</summary>
    public static Material Fabric(string hex, uint seed = 1)
    {
        var c = Linear(hex);
        return new((p, _) =>
        {
            float weave = Noise.Value(p * 260, seed) - 0.5f;
            float blotch = Noise.Fbm(p * 6, seed + 7) - 0.5f;
            return (c * (1 + 0.07f * weave + 0.10f * blotch), 0);
        });
    }

    /// <summary>Plank flooring along z: staggered planks, each its own tone, with grain and dark seams.</summary>
    public static Material WoodFloor(string light, string dark, float plankWidth = 0.19f, float plankLength = 1.4f, uint seed = 3)
    {
        var a = Linear(light);
        var b = Linear(dark);
        return new((p, _) =>
        {
            float u = p.X / plankWidth;
            int row = (int)MathF.Floor(u);
            float offset = Noise.Cell(row, 0, 0, seed) * plankLength;
            float v = (p.Z + offset) / plankLength;
            int col = (int)MathF.Floor(v);
            float fu = u - row, fv = v - col;
            float tone = Noise.Cell(row, col, 1, seed);
            var baseColor = Vector3.Lerp(a, b, 0.25f + 0.5f * tone);
            float grain = Noise.Fbm(new Vector3(p.X * 90, p.Z * 3.5f, row * 7.3f + col), seed + 11);
            float streak = MathF.Sin((p.X * 140 + grain * 9 + col * 2.1f)) * 0.5f + 0.5f;
            var color = baseColor * (0.86f + 0.22f * grain) * (0.94f + 0.08f * streak);
            float seamU = MathF.Min(fu, 1 - fu) * plankWidth, seamV = MathF.Min(fv, 1 - fv) * plankLength;
            if (seamU < 0.0016f || seamV < 0.0016f) color *= 0.45f;
            return (color, row * 1000 + col);
        });
    }

    /// <summary>Square or oblong tiles with grout lines, on the plane across <paramref name="axis"/>.</summary>
    public static Material Tiles(string tile, string grout, float sizeA, float sizeB, int axis, float groutWidth = 0.003f, uint seed = 5)
    {
        var t = Linear(tile);
        var g = Linear(grout);
        int ia = (axis + 1) % 3, ib = (axis + 2) % 3;
        return new((p, _) =>
        {
            float pa = Box.Get(p, ia) / sizeA, pb = Box.Get(p, ib) / sizeB;
            int ta = (int)MathF.Floor(pa), tb = (int)MathF.Floor(pb);
            float fa = (pa - ta) * sizeA, fb = (pb - tb) * sizeB;
            bool inGrout = fa < groutWidth || fb < groutWidth;
            if (inGrout) return (g, -1);
            float tone = 0.96f + 0.05f * Noise.Cell(ta, tb, 2, seed);
            float sheen = 0.98f + 0.03f * Noise.Value(p * 30, seed + 1);
            return (t * tone * sheen, ta * 1000 + tb);
        });
    }

    /// <summary>A woven rug with a border band and a soft pattern in its field.</summary>
    public static Material Rug(string field, string border, string pattern, Vector3 min, Vector3 max, uint seed = 9)
    {
        var f = Linear(field);
        var bo = Linear(border);
        var pa = Linear(pattern);
        return new((p, _) =>
        {
            float dx = MathF.Min(p.X - min.X, max.X - p.X), dz = MathF.Min(p.Z - min.Z, max.Z - p.Z);
            float d = MathF.Min(dx, dz);
            float weave = 1 + 0.12f * (Noise.Value(p * 300, seed) - 0.5f) + 0.08f * (Noise.Fbm(p * 4, seed + 3) - 0.5f);
            if (d < 0.09f) return (bo * weave, 1);
            if (d < 0.12f) return (pa * weave, 2);
            // A faded diamond lattice, as an old kilim.
            float m = MathF.Min(MathF.Abs(MathF.Sin((p.X + p.Z) * 7)), MathF.Abs(MathF.Sin((p.X - p.Z) * 7)));
            float t = Math.Clamp((0.16f - m) * 12, 0, 1) * (0.55f + 0.45f * Noise.Fbm(p * 3, seed + 5));
            return (Vector3.Lerp(f, pa, t) * weave, 0);
        });
    }

    /// <summary>Speckled stone, for worktops, plinths and steps.</summary>
    public static Material Stone(string hex, float contrast = 0.2f, uint seed = 13)
    {
        var c = Linear(hex);
        return new((p, _) =>
        {
            float n = Noise.Fbm(p * 18, seed) - 0.5f;
            float speck = Noise.Value(p * 400, seed + 2) > 0.82f ? 0.75f : 1f;
            return (c * (1 + contrast * n) * speck, 0);
        });
    }

    /// <summary>Lawn: blades of many greens.</summary>
    public static Material Grass(uint seed = 17)
    {
        var a = Linear("#4f6b32");
        var b = Linear("#7c8f45");
        return new((p, _) =>
        {
            float n = Noise.Fbm(p * 2.5f, seed);
            float blade = Noise.Value(p * 160, seed + 1);
            return (Vector3.Lerp(a, b, n) * (0.7f + 0.5f * blade), 0);
        });
    }

    /// <summary>Leaves: a dark green with bright and dark clusters.</summary>
    public static Material Foliage(string hex, uint seed = 19)
    {
        var c = Linear(hex);
        return new((p, _) =>
        {
            float n = Noise.Fbm(p * 14, seed);
            float leaf = Noise.Value(p * 70, seed + 4);
            return (c * (0.55f + 0.6f * n) * (0.75f + 0.45f * leaf), 0);
        });
    }

    /// <summary>Rows of overlapping roof tiles down the slope (v along the quad's V edge).</summary>
    public static Material RoofTiles(string hex, Vector3 origin, Vector3 across, Vector3 down, uint seed = 23)
    {
        var c = Linear(hex);
        var a = Vector3.Normalize(across);
        var d = Vector3.Normalize(down);
        return new((p, _) =>
        {
            float u = Vector3.Dot(p - origin, a) / 0.3f, v = Vector3.Dot(p - origin, d) / 0.28f;
            int row = (int)MathF.Floor(v);
            float shifted = u + (row % 2) * 0.5f;
            int col = (int)MathF.Floor(shifted);
            float fv = v - row;
            float tone = 0.85f + 0.3f * Noise.Cell(col, row, 3, seed);
            float shade = fv > 0.82f ? 0.55f : 1f - 0.25f * fv;
            return (c * tone * shade, row * 1000 + col);
        });
    }

    /// <summary>Paving slabs on the ground.</summary>
    public static Material Paving(string hex, float size = 0.4f, uint seed = 29)
    {
        var c = Linear(hex);
        return new((p, _) =>
        {
            float u = p.X / size, v = p.Z / size;
            int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
            float fu = u - iu, fv = v - iv;
            if (fu < 0.02f || fv < 0.02f) return (c * 0.55f, -1);
            float tone = 0.9f + 0.2f * Noise.Cell(iu, iv, 4, seed);
            return (c * tone * (0.95f + 0.1f * Noise.Fbm(p * 8, seed)), iu * 1000 + iv);
        });
    }

    /// <summary>A picture in a frame: soft abstract bands of the given colours.</summary>
    public static Material Artwork(string a, string b, string c, uint seed = 31)
    {
        var ca = Linear(a);
        var cb = Linear(b);
        var cc = Linear(c);
        return new((p, _) =>
        {
            float n = Noise.Fbm(p * 2.2f, seed);
            float band = MathF.Sin((p.X + p.Y * 0.6f + p.Z) * 5 + n * 4) * 0.5f + 0.5f;
            var col = band < 0.4f ? Vector3.Lerp(ca, cb, band / 0.4f) : Vector3.Lerp(cb, cc, (band - 0.4f) / 0.6f);
            return (col * (0.9f + 0.2f * Noise.Value(p * 120, seed)), 0);
        });
    }

    /// <summary>Hand-trowelled plaster: slow cloudy blotches and a fine sandy grain, in one colour.</summary>
    public static Material Plaster(string hex, float contrast = 0.07f, uint seed = 37)
    {
        var c = Linear(hex);
        return new((p, _) =>
        {
            float cloud = Noise.Fbm(p * 2.6f, seed) - 0.5f;
            float grain = Noise.Value(p * 140, seed + 1) - 0.5f;
            return (c * (1 + contrast * cloud * 2 + 0.035f * grain), 0);
        });
    }

    /// <summary>
    /// Striped wallpaper: upright stripes of two close tones along the wall and a faint paper grain. The stripes run
    /// along x and z at once, so the same paper hangs on a wall of either orientation.
    /// </summary>
    public static Material Wallpaper(string ground, string stripe, float repeat = 0.16f, uint seed = 41)
    {
        var a = Linear(ground);
        var b = Linear(stripe);
        return new((p, _) =>
        {
            float u = (p.X + p.Z) / repeat;
            float f = u - MathF.Floor(u);
            // Soft-shouldered stripes, as printed paper is: no hard line for a fill to stop at.
            float t = Math.Clamp((MathF.Abs(f - 0.5f) - 0.18f) * 14, 0, 1);
            float grain = Noise.Value(p * 220, seed) - 0.5f;
            return (Vector3.Lerp(a, b, t) * (1 + 0.03f * grain), 0);
        });
    }

    /// <summary>
    /// Painted horizontal boards (cladding): each board a slightly different tone with a faint grain under the paint,
    /// and a shadowed groove between boards.
    /// </summary>
    public static Material PaintedBoards(string hex, float board = 0.14f, uint seed = 43)
    {
        var c = Linear(hex);
        return new((p, _) =>
        {
            float v = p.Y / board;
            int row = (int)MathF.Floor(v);
            float f = v - row;
            float tone = 0.97f + 0.06f * Noise.Cell(row, 0, 5, seed);
            float grain = Noise.Fbm(new Vector3((p.X + p.Z) * 3, p.Y * 60, row), seed + 3) - 0.5f;
            var color = c * tone * (1 + 0.05f * grain);
            float groove = MathF.Min(f, 1 - f) * board;
            if (groove < 0.004f) color *= 0.62f;
            return (color, row);
        });
    }
}
