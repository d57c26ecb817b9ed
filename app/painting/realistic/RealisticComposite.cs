using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// The realistic picture: the photo with every painted pixel replaced by its paint shaded by the photo's own light
/// (paint x Y / Y_ref in linear light, Y_ref the median luminance of the pixels painted with that paint), and the
/// soft coverage of the clean-up layer blended in linear light. The overlay and the picture are only read.
/// <para>
/// It keeps a copy of the overlay it last composed, so an update finds what changed by comparing rows, keeps each
/// paint's luminance histogram by the pixels that changed, and composes again only the changed rows, or everything
/// when a paint's reference luminance moved. Bands of rows are compared and composed on the workers side by side;
/// the common case, eight pixels unpainted or of one paint, is done eight at a time.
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
        if (all && overlay.Length == composed.Length)
        {
            // Everything is composed anyway: each band is compared and composed in one go, while its rows are at
            // hand, and composed again only if the changes moved a reference.
            RowBands.Run(new ScanAndCompose(this, overlay, coverage), 0, height, width, PrepareScan(RowBands.Parts(height, width)));
            FinishScan();
            if (SettleShades()) ComposeRows(overlay, coverage, 0, height);
            return (0, height);
        }
        var (from, to) = TakeChanges(overlay);
        bool moved = SettleShades();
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

    /// <summary>Takes each paint's median as its reference; true when one moved.</summary>
    bool SettleShades()
    {
        bool moved = false;
        foreach (var s in shades.Values) moved |= s.Settle();
        return moved;
    }

    /// <summary>
    /// Rows of the overlay that differ from the composed copy, with the histograms following each changed pixel.
    /// Bands of rows are compared side by side, each gathering its own histogram changes, added up after.
    /// </summary>
    (int from, int to) TakeChanges(Rgba32[] overlay)
    {
        if (overlay.Length != composed.Length) return (height, 0);
        RowBands.Run(new ChangeScan(this, overlay), 0, height, width, PrepareScan(Math.Min(ScanParts, RowBands.Parts(height, width))));
        return FinishScan();
    }

    /// <summary>
    /// The comparison alone is bound by memory, which a few threads already use up; more only wait to be woken.
    /// </summary>
    const int ScanParts = 4;

    int PrepareScan(int parts)
    {
        if (changes.Length < parts) Array.Resize(ref changes, parts);
        for (int b = 0; b < parts; b++) (changes[b].from, changes[b].to) = (height, 0);
        scanParts = parts;
        return parts;
    }

    int scanParts;

    /// <summary>Adds up what the parts of a scan found: the rows changed, and the counts into each paint's histogram.</summary>
    (int from, int to) FinishScan()
    {
        int from = height, to = 0;
        for (int b = 0; b < scanParts; b++)
        {
            ref var band = ref changes[b];
            if (band.from < band.to)
            {
                from = Math.Min(from, band.from);
                to = Math.Max(to, band.to);
            }
            if (band.counts == null) continue;
            foreach (var (key, counts) in band.counts)
            {
                Shade(FromKey(key)).Add(counts);
                Array.Clear(counts);
            }
        }
        return (from, to);
    }

    /// <summary>What one band of the change scan found: its changed rows and each paint's count per luminance code.</summary>
    struct BandChanges
    {
        public int from, to;
        public Dictionary<uint, int[]> counts;
    }

    BandChanges[] changes = Array.Empty<BandChanges>();

    readonly struct ChangeScan : IRowBand
    {
        readonly RealisticComposite owner;
        readonly Rgba32[] overlay;

        public ChangeScan(RealisticComposite owner, Rgba32[] overlay)
        {
            this.owner = owner;
            this.overlay = overlay;
        }

        public void Rows(int part, int from, int to) => owner.ScanRows(ref owner.changes[part], overlay, from, to);
    }

    readonly struct ScanAndCompose : IRowBand
    {
        readonly RealisticComposite owner;
        readonly Rgba32[] overlay, coverage;

        public ScanAndCompose(RealisticComposite owner, Rgba32[] overlay, Rgba32[] coverage)
        {
            this.owner = owner;
            this.overlay = overlay;
            this.coverage = coverage;
        }

        public void Rows(int part, int from, int to)
        {
            owner.ScanRows(ref owner.changes[part], overlay, from, to);
            owner.Compose(overlay, coverage, from * owner.width, to * owner.width);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ScanRows(ref BandChanges band, Rgba32[] overlay, int y0, int y1)
    {
        band.counts ??= new Dictionary<uint, int[]>();
        int from = band.from, to = band.to;
        var codes = shading.codes;
        uint lastKey = uint.MaxValue;
        int[]? last = null;
        for (int y = y0; y < y1; y++)
        {
            int start = y * width;
            var now = MemoryMarshal.Cast<Rgba32, uint>(overlay.AsSpan(start, width));
            var then = MemoryMarshal.Cast<Rgba32, uint>(composed.AsSpan(start, width));
            if (now.SequenceEqual(then)) continue;
            if (from > y) from = y;
            to = y + 1;
            for (int x = 0; x < now.Length; x++)
            {
                uint o = now[x], c = then[x];
                if (o == c) continue;
                int i = start + x;
                uint p = Raw(picture[i]);
                if (PaintedRaw(c, p)) Counts(ref band, c & 0x00FFFFFF)[codes[i]]--;
                if (PaintedRaw(o, p)) Counts(ref band, o & 0x00FFFFFF)[codes[i]]++;
                then[x] = o;
            }
        }
        band.from = from;
        band.to = to;

        int[] Counts(ref BandChanges band, uint key)
        {
            if (key == lastKey) return last!;
            if (!band.counts.TryGetValue(key, out var counts)) band.counts[key] = counts = new int[LinearLight.CodeCount];
            lastKey = key;
            return last = counts;
        }
    }

    void ComposeRows(Rgba32[] overlay, Rgba32[] coverage, int from, int to) =>
        RowBands.Run(new ComposeBand(this, overlay, coverage), from, to, width, RowBands.Parts(to - from, width));

    readonly struct ComposeBand : IRowBand
    {
        readonly RealisticComposite owner;
        readonly Rgba32[] overlay, coverage;

        public ComposeBand(RealisticComposite owner, Rgba32[] overlay, Rgba32[] coverage)
        {
            this.owner = owner;
            this.overlay = overlay;
            this.coverage = coverage;
        }

        public void Rows(int part, int from, int to) => owner.Compose(overlay, coverage, from * owner.width, to * owner.width);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    unsafe void Compose(Rgba32[] overlay, Rgba32[] coverage, int start, int end)
    {
        bool hasOverlay = overlay.Length == output.Length;
        bool hasCoverage = coverage.Length == output.Length;
        ref uint pictureWords = ref Words(picture);
        ref uint outputWords = ref Words(output);
        ref uint overlayWords = ref hasOverlay ? ref Words(overlay) : ref pictureWords;
        ref uint coverageWords = ref hasCoverage ? ref Words(coverage) : ref pictureWords;
        ref ushort codes = ref MemoryMarshal.GetArrayDataReference(shading.codes);
        uint lastKey = uint.MaxValue;
        PaintShade? last = null;
        int i = start;
        if (Avx2.IsSupported)
        {
            var alpha = Vector256.Create(0xFF000000u);
            var rgb = Vector256.Create(0x00FFFFFFu);
            for (; i + 8 <= end; i += 8)
            {
                var o = hasOverlay ? Vector256.LoadUnsafe(ref overlayWords, (nuint)i) : default;
                var e = hasCoverage ? Vector256.LoadUnsafe(ref coverageWords, (nuint)i) : default;
                var photo = Vector256.LoadUnsafe(ref pictureWords, (nuint)i) | alpha;
                // Most of a picture is unpainted: the photo made opaque.
                if (((o | e) & alpha) == Vector256<uint>.Zero)
                {
                    photo.StoreUnsafe(ref outputWords, (nuint)i);
                    continue;
                }
                // Painted: some alpha and not the photo's own colour. Eight pixels of one paint beside unpainted and
                // uncovered ones take the paint's colours from its table by their codes in one gather.
                var painted = ~Vector256.Equals(o & alpha, Vector256<uint>.Zero) & ~Vector256.Equals((o ^ photo) & rgb, Vector256<uint>.Zero);
                // Any covered lane, painted or not (a painted one may be an edge mix), goes pixel by pixel.
                var covered = ~Vector256.Equals(e & alpha, Vector256<uint>.Zero);
                uint lanes = painted.ExtractMostSignificantBits();
                if (covered == Vector256<uint>.Zero)
                {
                    if (lanes == 0)
                    {
                        photo.StoreUnsafe(ref outputWords, (nuint)i);
                        continue;
                    }
                    uint key = o.GetElement(BitOperations.TrailingZeroCount(lanes)) & 0x00FFFFFF;
                    if ((painted & ~Vector256.Equals(o & rgb, Vector256.Create(key))) == Vector256<uint>.Zero)
                    {
                        if (key != lastKey) (last, lastKey) = (Shade(FromKey(key)), key);
                        var index = Avx2.ConvertToVector256Int32(Vector128.LoadUnsafe(ref codes, (nuint)i));
                        fixed (Rgba32* table = last!.Table)
                        {
                            var shaded = Avx2.GatherVector256((uint*)table, index, 4);
                            Vector256.ConditionalSelect(painted, shaded, photo).StoreUnsafe(ref outputWords, (nuint)i);
                        }
                        continue;
                    }
                }
                for (int k = i; k < i + 8; k++) ComposePixel(k);
            }
        }
        for (; i < end; i++) ComposePixel(i);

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
                    byte share = hasCoverage ? coverage[i].a : (byte)255;
                    output[i] = share is 0 or 255 ? last!.Covered(shading.codes[i]) : Mixed(last!, SurfaceCode(i, overlay, coverage), coverage[i], share);
                    return;
                }
            }
            if (hasCoverage && coverage[i].a != 0)
            {
                var e = coverage[i];
                uint key = Key(e);
                if (key != lastKey) (last, lastKey) = (Shade(e), key);
                output[i] = e.a == 255 ? last!.Covered(shading.codes[i]) : Soft(last!, shading.codes[i], p, e.a);
                return;
            }
            p.a = 255;
            output[i] = p;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ref uint Words(Rgba32[] pixels) => ref Unsafe.As<Rgba32, uint>(ref MemoryMarshal.GetArrayDataReference(pixels));

    /// <summary>An edge pixel: paint over the surface's share of it, the neighbouring surface's colour over the rest, in linear light.</summary>
    static Rgba32 Mixed(PaintShade shade, int code, Rgba32 other, byte share)
    {
        float a = share / 255f;
        var (r, g, b) = shade.Shaded(code);
        return new Rgba32(
            LinearLight.Encode(r * a + LinearLight.Decode(other.r) * (1f - a)),
            LinearLight.Encode(g * a + LinearLight.Decode(other.g) * (1f - a)),
            LinearLight.Encode(b * a + LinearLight.Decode(other.b) * (1f - a)), 255);
    }

    /// <summary>
    /// The light of the painted surface at an edge pixel: the mean code of its painted 4-neighbours that are wholly
    /// the surface (no edge mix), else its own; its own mixes in the neighbouring surface's light.
    /// </summary>
    int SurfaceCode(int i, Rgba32[] overlay, Rgba32[] coverage)
    {
        int x = i % width, y = i / width, sum = 0, count = 0;
        if (x > 0) Add(i - 1);
        if (x + 1 < width) Add(i + 1);
        if (y > 0) Add(i - width);
        if (y + 1 < height) Add(i + width);
        return count > 0 ? sum / count : shading.codes[i];

        void Add(int q)
        {
            if (!Painted(overlay[q], picture[q]) || coverage[q].a is > 0 and < 255) return;
            sum += shading.codes[q];
            count++;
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
    static bool Painted(Rgba32 o, Rgba32 p) => PaintedRaw(Raw(o), Raw(p));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool PaintedRaw(uint o, uint p) => (o & 0xFF000000) != 0 && ((o ^ p) & 0x00FFFFFF) != 0;

    static Rgba32 FromKey(uint key) => new((byte)key, (byte)(key >> 8), (byte)(key >> 16), 255);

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
