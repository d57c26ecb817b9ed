using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// Flat paint's edges cleaned as realistic paint's are: over the overlay laid on the photo, a layer that is clear but
/// for the pixels the clean-up layer covers in part, which it shows as the flat mix would show them. On a wall fill's
/// edge pixel (an edge mix: the neighbouring surface's colour and the wall's share) only the wall's share takes the
/// paint: the photo = share x wall + (1 - share) x neighbour, shown as share x (the wall under the paint's alpha) +
/// (1 - share) x neighbour, which is the photo blended at the paint's alpha with share x paint + (1 - share) x
/// neighbour, so no rim of the old colour is left; on a
/// pixel of a soft band or a hole the paint is laid at its share of the paint's alpha. All in 8-bit channels, as the
/// overlay is blended.
/// </summary>
public sealed class FlatEdges
{
    public readonly int width, height;
    /// <summary>
    /// The layer: opaque where it replaces what the overlay shows; clear elsewhere, with the colour of what shows there
    /// (the overlay's merge), so the display's smoothing between its pixels draws no dark fringe from a clear black.
    /// </summary>
    public readonly Rgba32[] pixels;

    /// <param name="pixels">Where the layer is kept (a texture's own pixels, cleared), a new buffer when null.</param>
    public FlatEdges(int width, int height, Rgba32[]? pixels = null)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels?.Length == width * height ? pixels : new Rgba32[width * height];
    }

    /// <summary>Works rows <paramref name="from"/> to <paramref name="to"/> (exclusive) out again; true when any pixel changed.</summary>
    public bool Update(Rgba32[] picture, Rgba32[] overlay, Rgba32[] coverage, int from, int to)
    {
        int n = width * height;
        if (picture.Length < n || overlay.Length < n || coverage.Length < n) return false;
        bool changed = false;
        for (int i = Math.Max(0, from) * width, end = Math.Min(height, to) * width; i < end; i++)
        {
            var next = Pixel(picture, overlay, coverage, i);
            if (next == pixels[i]) continue;
            pixels[i] = next;
            changed = true;
        }
        return changed;
    }

    Rgba32 Pixel(Rgba32[] picture, Rgba32[] overlay, Rgba32[] coverage, int i)
    {
        var e = coverage[i];
        var p = picture[i];
        var o = overlay[i];
        if (e.a == 0) return Clear(p, o);
        bool painted = o.a != 0 && (o.r != p.r || o.g != p.g || o.b != p.b);
        if (painted)
        {
            if (e.a == 255) return Clear(p, o);
            // An edge mix: the photo at the paint's alpha under the paint over the wall's share, the neighbour's colour over the rest.
            float share = e.a / 255f, k = o.a / 255f;
            return new Rgba32(Edge(p.r, e.r, o.r), Edge(p.g, e.g, o.g), Edge(p.b, e.b, o.b), 255);

            byte Edge(byte photo, byte other, byte paint) =>
                (byte)Math.Clamp(MathF.Round((1 - k) * photo + k * (share * paint + (1 - share) * other)), 0, 255);
        }
        float a = e.a / 255f * PaintAlpha(overlay, picture, i) / 255f;
        return new Rgba32(Mix(p.r, e.r), Mix(p.g, e.g), Mix(p.b, e.b), 255);

        byte Mix(byte photo, byte paint) => (byte)Math.Clamp(MathF.Round(photo + a * (paint - photo)), 0, 255);
    }

    /// <summary>No change: clear, in the colour the overlay's merge shows.</summary>
    static Rgba32 Clear(Rgba32 p, Rgba32 o) => Hueloft.Imaging.TextureMerger.Blend(p, o) with { a = 0 };

    /// <summary>The alpha the paint is laid with: that of a painted 4-neighbour in the overlay, else half.</summary>
    byte PaintAlpha(Rgba32[] overlay, Rgba32[] picture, int i)
    {
        int x = i % width, y = i / width;
        foreach (int q in new[] { x > 0 ? i - 1 : -1, x + 1 < width ? i + 1 : -1, y > 0 ? i - width : -1, y + 1 < height ? i + width : -1 })
        {
            if (q < 0) continue;
            var o = overlay[q];
            var p = picture[q];
            if (o.a != 0 && (o.r != p.r || o.g != p.g || o.b != p.b)) return o.a;
        }
        return 128;
    }
}
