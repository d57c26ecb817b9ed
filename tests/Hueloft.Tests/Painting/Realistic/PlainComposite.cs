/*
 * Computes the composite of a photo, a paint overlay and a clean-up layer directly, as the
 * yardstick for the fast version. It first counts the light codes under each painted colour and
 * takes their median as that colour's reference. Each pixel's paint is then scaled by its own
 * light over that reference, clipped into range and encoded, with partial coverage mixed in linear
 * light. The choice between exact and table encoding is part of the result, since the comparison
 * is by byte.
 */
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Realistic;

/// <summary>
/// The realistic composite worked out the slow, plain way, one pixel at a time with its own colour arithmetic, to
/// hold the fast composite to: every byte of both must agree.
/// </summary>
static class PlainComposite
{
    const int CodeCount = 4096, EncodeSteps = 1 << 16;

    static readonly float[] decode = Enumerable.Range(0, 256).Select(i =>
    {
        float c = i / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }).ToArray();

    /// <summary>
    /// A code is a luminance under a 2.4 power, which spends more codes on the dark: code 2048 of
    /// 4095 stands for about 0.19, not 0.5.
    /// </summary>
    static readonly float[] codeLuminance = Enumerable.Range(0, CodeCount).Select(i => MathF.Pow(i / (float)(CodeCount - 1), 2.4f)).ToArray();

    static readonly byte[] encode = Enumerable.Range(0, EncodeSteps).Select(i => EncodeExact(i / (float)(EncodeSteps - 1))).ToArray();

    /// <summary>The composite of one picture under one overlay and clean-up layer, every paint's reference the median of its pixels.</summary>
    public static Rgba32[] Compose(Rgba32[] picture, ushort[] codes, Rgba32[] overlay, Rgba32[] coverage, int width = 0)
    {
        int n = picture.Length;
        // Without a width the picture counts as one row, so pixels have only left and right
        // neighbours.
        int w = width > 0 ? width : n;
        // Mean code of the painted neighbours above, below and beside, leaving out those that are
        // edge mixes themselves. The division drops the fraction (1000 and 1001 give 1000), and
        // with no such neighbour the pixel's own code is used.
        int SurfaceCode(int i)
        {
            int x = i % w, y = i / w, sum = 0, count = 0;
            foreach (int q in new[] { x > 0 ? i - 1 : -1, x + 1 < w ? i + 1 : -1, y > 0 ? i - w : -1, i + w < n ? i + w : -1 })
            {
                if (q < 0 || !Painted(overlay[q], picture[q]) || coverage.Length == n && coverage[q].a is > 0 and < 255) continue;
                sum += codes[q];
                count++;
            }
            return count > 0 ? sum / count : codes[i];
        }
        // Reference for a colour that only the clean-up layer holds, as it has no histogram.
        int fallback = Median(codes);
        var histograms = new Dictionary<uint, int[]>();
        for (int i = 0; i < n; i++)
        {
            if (!Painted(overlay[i], picture[i])) continue;
            uint key = Key(overlay[i]);
            if (!histograms.TryGetValue(key, out var h)) histograms[key] = h = new int[CodeCount];
            h[codes[i]]++;
        }
        var references = new Dictionary<uint, int>();
        int ReferenceOf(Rgba32 paint)
        {
            uint key = Key(paint);
            if (references.TryGetValue(key, out int r)) return r;
            r = fallback;
            if (histograms.TryGetValue(key, out var h))
            {
                // The lower median: for codes 10, 20, 30 and 40, half is 2 and the running sum
                // reaches it at 20.
                int count = h.Sum(), half = (count + 1) / 2, sum = 0;
                for (r = 0; r < CodeCount - 1; r++)
                {
                    sum += h[r];
                    if (sum >= half) break;
                }
            }
            return references[key] = r;
        }

        var output = new Rgba32[n];
        for (int i = 0; i < n; i++)
        {
            var p = picture[i];
            var o = overlay[i];
            var e = coverage.Length == n ? coverage[i] : default;
            // Overlay paint comes before the clean-up layer. Coverage changes a painted pixel only
            // when partial; at 0 or 255 it is shaded as plain paint.
            if (Painted(o, p))
            {
                if (e.a is > 0 and < 255)
                {
                    // An edge mix: the paint over the surface's share, in the light of the wholly painted neighbours.
                    float a = e.a / 255f;
                    var (mr, mg, mb) = Shaded(o, ReferenceOf(o), SurfaceCode(i));
                    // Here the layer's colour is what shows beside the paint, while on an
                    // unpainted pixel further down it is the paint itself and the photo supplies
                    // the rest.
                    output[i] = new Rgba32(Encode(mr * a + decode[e.r] * (1f - a)), Encode(mg * a + decode[e.g] * (1f - a)),
                        Encode(mb * a + decode[e.b] * (1f - a)), 255);
                    continue;
                }
                var (r, g, b) = Shaded(o, ReferenceOf(o), codes[i]);
                output[i] = new Rgba32(EncodeExact(r), EncodeExact(g), EncodeExact(b), 255);
                continue;
            }
            if (e.a == 255)
            {
                var (r, g, b) = Shaded(e, ReferenceOf(e), codes[i]);
                output[i] = new Rgba32(EncodeExact(r), EncodeExact(g), EncodeExact(b), 255);
            }
            else if (e.a != 0)
            {
                float a = e.a / 255f;
                var (r, g, b) = Shaded(e, ReferenceOf(e), codes[i]);
                output[i] = new Rgba32(Encode(r * a + decode[p.r] * (1f - a)), Encode(g * a + decode[p.g] * (1f - a)),
                    Encode(b * a + decode[p.b] * (1f - a)), 255);
            }
            else output[i] = p with { a = 255 };
        }
        return output;
    }

    /// <summary>
    /// An overlay pixel with the photo's own colour counts as unpainted whatever its alpha, and so
    /// adds nothing to a reference.
    /// </summary>
    static bool Painted(Rgba32 o, Rgba32 p) => o.a != 0 && (o.r != p.r || o.g != p.g || o.b != p.b);

    /// <summary>
    /// Alpha is left out, so the overlay's and the clean-up layer's pixels of one colour share a
    /// reference.
    /// </summary>
    static uint Key(Rgba32 c) => (uint)(c.r | c.g << 8 | c.b << 16);

    static (float r, float g, float b) Shaded(Rgba32 paint, int referenceCode, int code)
    {
        // At the reference code the factor is 1 and the paint keeps its own colour; at twice the
        // code it is 2 to the power 2.4, about 5.3. Code 0 has luminance 0, so the divisor uses at
        // least code 1.
        float k = codeLuminance[code] / codeLuminance[Math.Max(referenceCode, 1)];
        return Clip(decode[paint.r] * k, decode[paint.g] * k, decode[paint.b] * k);
    }

    /// <summary>
    /// Pulls the channels towards the luminance until they fit, which keeps the luminance. (1.5,
    /// 0.5, 0.1) has 0.684, so k is about 0.39 and the result about (1, 0.61, 0.46).
    /// </summary>
    static (float r, float g, float b) Clip(float r, float g, float b)
    {
        float l = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        if (l >= 1f) return (1f, 1f, 1f);
        if (l <= 0f) return (0f, 0f, 0f);
        float n = MathF.Min(r, MathF.Min(g, b)), x = MathF.Max(r, MathF.Max(g, b));
        if (n < 0f)
        {
            float k = l / (l - n);
            (r, g, b) = (l + (r - l) * k, l + (g - l) * k, l + (b - l) * k);
        }
        if (x > 1f)
        {
            float k = (1f - l) / (x - l);
            (r, g, b) = (l + (r - l) * k, l + (g - l) * k, l + (b - l) * k);
        }
        return (r, g, b);
    }

    static byte EncodeExact(float linear)
    {
        float v = Math.Clamp(linear, 0f, 1f);
        float s = v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(Math.Clamp(s, 0f, 1f) * 255f, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Looks up the nearest of 65536 steps, which can round differently from the exact formula;
    /// only mixed pixels go through here. The negated test also turns NaN into 0.
    /// </summary>
    static byte Encode(float linear)
    {
        if (!(linear > 0f)) return 0;
        if (linear >= 1f) return 255;
        return encode[(int)(linear * (EncodeSteps - 1) + 0.5f)];
    }

    /// <summary>
    /// The same lower median over the whole picture; an empty one gives 0, as half is then 0.
    /// </summary>
    static int Median(ushort[] codes)
    {
        var h = new int[CodeCount];
        foreach (var c in codes) h[c]++;
        int half = (codes.Length + 1) / 2, sum = 0;
        for (int c = 0; c < CodeCount; c++)
        {
            sum += h[c];
            if (sum >= half) return c;
        }
        return CodeCount - 1;
    }
}
