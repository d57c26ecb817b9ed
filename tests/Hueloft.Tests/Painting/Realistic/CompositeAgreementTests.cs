using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Realistic;

/// <summary>The fast composite gives every byte the plain one-pixel-at-a-time composite gives.</summary>
public class CompositeAgreementTests
{
    /// <summary>Ordinary paints, ones that clip in the light (a saturated yellow, white), and a near black.</summary>
    static readonly Rgba32[] Paints =
    {
        new(40, 60, 110, 128), new(150, 170, 140, 200), new(190, 95, 70, 1), new(255, 250, 20, 128),
        new(255, 255, 255, 255), new(4, 3, 6, 90),
    };

    /// <summary>A colour only the clean-up layer holds: no overlay pixel gives it a reference.</summary>
    static readonly Rgba32 CoverageOnly = new(20, 160, 90, 0);

    static Rgba32[] Picture(string kind, int w, int h, Random random) => kind switch
    {
        // Light falling off across two walls, deep shadow at one end, a bright window, and grain.
        "photo" => Enumerable.Range(0, w * h).Select(i =>
        {
            int x = i % w, y = i / w;
            float light = 0.05f + 1.2f * x / w * (1f - 0.4f * y / h);
            if (x > w * 2 / 3 && y < h / 3) light = 1.4f;
            var (r, g, b) = x < w / 2 ? (205, 190, 160) : (120, 140, 170);
            int grain = random.Next(-4, 5);
            return new Rgba32(Channel(r * light + grain), Channel(g * light + grain), Channel(b * light + grain), 255);
        }).ToArray(),
        "flat" => Enumerable.Repeat(new Rgba32(205, 190, 160, 255), w * h).ToArray(),
        _ => Enumerable.Range(0, w * h).Select(_ => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255)).ToArray(),
    };

    static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>
    /// Blocks of unpainted picture, of one paint, and of a per-pixel mix (paints, clear, the picture's own colour
    /// as the clear operation writes it, a colour under zero alpha), with soft and full clean-up coverage here and
    /// there, under paint and beside it.
    /// </summary>
    static (Rgba32[] overlay, Rgba32[] coverage) Paint(Rgba32[] picture, int w, int h, Random random)
    {
        var overlay = new Rgba32[w * h];
        var coverage = new Rgba32[w * h];
        const int bw = 37, bh = 23;
        for (int by = 0; by < h; by += bh)
            for (int bx = 0; bx < w; bx += bw)
            {
                int mode = random.Next(5);
                var paint = Paints[random.Next(Paints.Length)];
                for (int y = by; y < Math.Min(h, by + bh); y++)
                    for (int x = bx; x < Math.Min(w, bx + bw); x++)
                    {
                        int i = y * w + x;
                        overlay[i] = mode switch
                        {
                            1 => paint,
                            2 => random.Next(6) switch
                            {
                                0 => Paints[random.Next(Paints.Length)],
                                1 => picture[i] with { a = 255 },
                                2 => new Rgba32(90, 10, 10, 0),
                                3 => paint,
                                _ => default,
                            },
                            _ => default,
                        };
                        if (mode >= 3 && random.Next(3) == 0)
                        {
                            var c = random.Next(4) == 0 ? CoverageOnly : Paints[random.Next(Paints.Length)];
                            coverage[i] = c with { a = random.Next(3) == 0 ? (byte)255 : (byte)random.Next(1, 256) };
                        }
                    }
            }
        return (overlay, coverage);
    }

    public static TheoryData<string, int, int> Pictures => new()
    {
        { "photo", 1080, 240 },
        { "flat", 1080, 240 },
        { "noise", 1080, 240 },
        { "photo", 331, 203 },
        { "noise", 13, 7 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_whole_composite_agrees_byte_for_byte(string kind, int w, int h)
    {
        var random = new Random(w * 31 + h);
        var picture = Picture(kind, w, h, random);
        var (overlay, coverage) = Paint(picture, w, h, random);
        var shading = ShadingMap.Build(picture, w, h);
        var composite = new RealisticComposite(picture, w, h, shading);
        composite.Update(overlay, coverage, all: true);
        AssertSame(PlainComposite.Compose(picture, shading.codes, overlay, coverage, w), composite.output);

        // Without a clean-up layer every covered pixel is the photo's.
        composite.Update(overlay, Array.Empty<Rgba32>(), all: true);
        AssertSame(PlainComposite.Compose(picture, shading.codes, overlay, Array.Empty<Rgba32>(), w), composite.output);
    }

    [Theory]
    [InlineData("photo", 1080, 240)]
    [InlineData("noise", 331, 203)]
    public void Composing_again_by_changed_rows_agrees_byte_for_byte_after_every_change(string kind, int w, int h)
    {
        var random = new Random(5);
        var picture = Picture(kind, w, h, random);
        var (overlay, coverage) = Paint(picture, w, h, random);
        // The first two rows hold every paint for good, so none loses its last pixel (its reference then stays as it was).
        for (int x = 0; x < 2 * w; x++) overlay[x] = Paints[x % Paints.Length];
        var shading = ShadingMap.Build(picture, w, h);
        var composite = new RealisticComposite(picture, w, h, shading);
        composite.Update(overlay, coverage, all: true);
        for (int step = 0; step < 12; step++)
        {
            // A brush disc of paint or of clear, and a few clean-up pixels in a band of rows.
            var paint = step % 3 == 2 ? Rgba32.Clear : Paints[random.Next(Paints.Length)];
            int cx = random.Next(w), cy = 2 + random.Next(h - 2), radius = 2 + random.Next(Math.Min(w, h) / 3);
            for (int y = Math.Max(2, cy - radius); y < Math.Min(h, cy + radius); y++)
                for (int x = Math.Max(0, cx - radius); x < Math.Min(w, cx + radius); x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < radius * radius) overlay[y * w + x] = paint;
            int from = random.Next(h), to = Math.Min(h, from + 1 + random.Next(20));
            for (int k = 0; k < 30; k++)
                coverage[random.Next(from, to) * w + random.Next(w)] = Paints[random.Next(Paints.Length)] with { a = (byte)random.Next(256) };
            composite.Update(overlay, coverage, from, to);
            AssertSame(PlainComposite.Compose(picture, shading.codes, overlay, coverage, w), composite.output);
        }
    }

    static void AssertSame(Rgba32[] expected, Rgba32[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] != actual[i]) Assert.Fail($"pixel {i}: expected {expected[i]}, composed {actual[i]}");
    }
}
