using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// The realistic picture: the photo with every painted pixel replaced by its paint shaded by the photo's own light
/// (paint x Y / Y_ref in linear light, Y_ref the median luminance of the pixels painted with that paint), and the
/// soft coverage of the clean-up layer blended in linear light. The overlay and the picture are only read.
/// <para>
/// It keeps a copy of the overlay it last composed, so an update finds what changed by comparing rows, keeps each
/// paint's luminance histogram by the pixels that changed, and composes again only the changed rows, or everything
/// when a paint's reference luminance moved.
/// </para>
/// </summary>
public sealed class RealisticComposite
{
    public readonly int width, height;
    readonly Rgba32[] picture;
    readonly ShadingMap shading;
    readonly Rgba32[] composed;
    /// <summary>The result: opaque pixels in the picture's layout.</summary>
    public readonly Rgba32[] output;
    readonly Dictionary<uint, PaintShade> shades = new();
    readonly int fallbackCode;
    readonly object gate = new();

    /// <param name="output">Where the result goes (a texture's own pixels, say); a new buffer when null.</param>
    public RealisticComposite(Rgba32[] picture, int width, int height, ShadingMap? shading = null, Rgba32[]? output = null)
    {
        this.width = width;
        this.height = height;
        this.picture = picture;
        this.shading = shading ?? ShadingMap.Build(picture, width, height);
        composed = new Rgba32[width * height];
        this.output = output?.Length == width * height ? output : new Rgba32[width * height];
        fallbackCode = MedianCode(this.shading.codes);
        ComposeRows(composed, Array.Empty<Rgba32>(), 0, height);
    }

    public ShadingMap Shading => shading;

    /// <summary>The reference luminance of a paint colour (its code), or -1 when nothing is painted with it.</summary>
    public int ReferenceCode(Rgba32 paint) =>
        shades.TryGetValue(Key(paint), out var s) && s.Count > 0 ? s.ReferenceCode : -1;

    /// <summary>
    /// Brings the result up to date with the overlay and the clean-up layer, whose rows
    /// <paramref name="coverageFrom"/> to <paramref name="coverageTo"/> (exclusive) changed. Returns the rows
    /// composed again, empty when none.
    /// </summary>
    public (int from, int to) Update(Rgba32[] overlay, Rgba32[] coverage, int coverageFrom = 0, int coverageTo = 0, bool all = false)
    {
        var (from, to) = TakeChanges(overlay);
        bool moved = false;
        foreach (var s in shades.Values) moved |= s.Settle();
        if (all || moved) (from, to) = (0, height);
        else
        {
            if (coverageFrom < coverageTo)
            {
                from = from < to ? Math.Min(from, coverageFrom) : coverageFrom;
                to = Math.Max(to, coverageTo);
            }
        }
        from = Math.Max(0, from);
        to = Math.Min(height, to);
        if (from >= to) return (0, 0);
        ComposeRows(overlay, coverage, from, to);
        return (from, to);
    }

    /// <summary>Rows of the overlay that differ from the composed copy, with the histograms following each changed pixel.</summary>
    (int from, int to) TakeChanges(Rgba32[] overlay)
    {
        int from = height, to = 0;
        var codes = shading.codes;
        for (int y = 0; y < height; y++)
        {
            int start = y * width;
            var now = MemoryMarshal.Cast<Rgba32, uint>(overlay.AsSpan(start, width));
            var then = MemoryMarshal.Cast<Rgba32, uint>(composed.AsSpan(start, width));
            if (now.SequenceEqual(then)) continue;
            if (from > y) from = y;
            to = y + 1;
            for (int i = start; i < start + width; i++)
            {
                var o = overlay[i];
                var c = composed[i];
                if (Raw(o) == Raw(c)) continue;
                var p = picture[i];
                if (Painted(c, p)) Shade(c).Remove(codes[i]);
                if (Painted(o, p)) Shade(o).Add(codes[i]);
                composed[i] = o;
            }
        }
        return (from, to);
    }

    void ComposeRows(Rgba32[] overlay, Rgba32[] coverage, int from, int to)
    {
        int rows = to - from;
        int bands = rows * width < 1 << 16 ? 1 : Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        if (bands == 1)
        {
            Compose(overlay, coverage, from * width, to * width);
            return;
        }
        Parallel.For(0, bands, band =>
        {
            int y0 = from + (int)((long)rows * band / bands), y1 = from + (int)((long)rows * (band + 1) / bands);
            Compose(overlay, coverage, y0 * width, y1 * width);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Compose(Rgba32[] overlay, Rgba32[] coverage, int start, int end)
    {
        var codes = shading.codes;
        bool hasOverlay = overlay.Length == output.Length;
        bool hasCoverage = coverage.Length == output.Length;
        uint lastKey = uint.MaxValue;
        PaintShade? last = null;
        var pictureWords = MemoryMarshal.Cast<Rgba32, uint>(picture.AsSpan());
        var outputWords = MemoryMarshal.Cast<Rgba32, uint>(output.AsSpan());
        var overlayWords = MemoryMarshal.Cast<Rgba32, uint>(overlay.AsSpan());
        var coverageWords = MemoryMarshal.Cast<Rgba32, uint>(coverage.AsSpan());
        var alpha = Vector256.Create(0xFF000000u);
        int i = start;
        while (i < end)
        {
            // Most of a picture is unpainted: eight such pixels at a time are the photo made opaque.
            if (hasOverlay && hasCoverage && Vector256.IsHardwareAccelerated && i + 8 <= end)
            {
                var o = Vector256.Create(overlayWords.Slice(i, 8));
                var e = Vector256.Create(coverageWords.Slice(i, 8));
                if (((o | e) & alpha) == Vector256<uint>.Zero)
                {
                    (Vector256.Create(pictureWords.Slice(i, 8)) | alpha).CopyTo(outputWords.Slice(i, 8));
                    i += 8;
                    continue;
                }
            }
            int stop = Math.Min(end, i + 8);
            for (; i < stop; i++) ComposePixel(i);
        }

        void ComposePixel(int i)
        {
            var p = picture[i];
            if (hasOverlay)
            {
                var o = overlay[i];
                if (Painted(o, p))
                {
                    uint key = Key(o);
                    if (key != lastKey) (last, lastKey) = (Shade(o), key);
                    output[i] = last!.Covered(codes[i]);
                    return;
                }
            }
            if (hasCoverage && coverage[i].a != 0)
            {
                var e = coverage[i];
                uint key = Key(e);
                if (key != lastKey) (last, lastKey) = (Shade(e), key);
                output[i] = e.a == 255 ? last!.Covered(codes[i]) : Soft(last!, codes[i], p, e.a);
                return;
            }
            p.a = 255;
            output[i] = p;
        }
    }

    /// <summary>Paint over a pixel by a part of its area, mixed with the photo in linear light.</summary>
    static Rgba32 Soft(PaintShade shade, int code, Rgba32 photo, byte coverage)
    {
        float a = coverage / 255f;
        var (r, g, b) = shade.Shaded(code);
        return new Rgba32(
            LinearLight.Encode(r * a + LinearLight.Decode(photo.r) * (1f - a)),
            LinearLight.Encode(g * a + LinearLight.Decode(photo.g) * (1f - a)),
            LinearLight.Encode(b * a + LinearLight.Decode(photo.b) * (1f - a)), 255);
    }

    /// <summary>
    /// A paint's shade, made on first sight. Its table is built before it is used; making one is rare and happens
    /// under a lock, since bands compose side by side.
    /// </summary>
    PaintShade Shade(Rgba32 paint)
    {
        uint key = Key(paint);
        lock (gate)
        {
            if (!shades.TryGetValue(key, out var s))
            {
                s = new PaintShade(paint, fallbackCode);
                s.Settle();
                shades[key] = s;
            }
            return s;
        }
    }

    /// <summary>
    /// Whether an overlay pixel shows paint: not clear, and not the picture's own colour (the overlay's clear
    /// operation writes an opaque copy of the picture, which shows as no paint).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Painted(Rgba32 o, Rgba32 p) => o.a != 0 && ((Raw(o) ^ Raw(p)) & 0x00FFFFFF) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Raw(Rgba32 c) => Unsafe.As<Rgba32, uint>(ref c);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Key(Rgba32 c) => Raw(c) & 0x00FFFFFF;

    static int MedianCode(ushort[] codes)
    {
        if (codes.Length == 0) return LinearLight.Code(0.18f);
        var histogram = new int[LinearLight.CodeCount];
        foreach (var c in codes) histogram[c]++;
        int half = (codes.Length + 1) / 2, sum = 0;
        for (int c = 0; c < histogram.Length; c++)
        {
            sum += histogram[c];
            if (sum >= half) return c;
        }
        return LinearLight.CodeCount - 1;
    }
}
