using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// One paint colour on the wall: its colour in linear light, the luminance histogram of the pixels painted with it,
/// the median of that histogram (the reference luminance, where the wall shows exactly the swatch's colour) and a
/// table of the painted colour for every luminance code at that reference.
/// </summary>
sealed class PaintShade
{
    public readonly float r, g, b;
    readonly int[] histogram = new int[LinearLight.CodeCount];
    public int Count { get; private set; }
    /// <summary>The reference luminance's code; kept when the last pixel goes, so a remaining soft edge keeps its look.</summary>
    public int ReferenceCode { get; private set; }
    Rgba32[]? table;
    float reference;

    public PaintShade(Rgba32 paint, int fallbackCode)
    {
        r = LinearLight.Decode(paint.r);
        g = LinearLight.Decode(paint.g);
        b = LinearLight.Decode(paint.b);
        ReferenceCode = fallbackCode;
    }

    public void Add(int code)
    {
        histogram[code]++;
        Count++;
    }

    public void Remove(int code)
    {
        histogram[code]--;
        Count--;
    }

    /// <summary>Adds a count per code (negative for pixels gone), as gathered by one band of rows.</summary>
    public void Add(int[] counts)
    {
        int total = 0;
        for (int c = 0; c < counts.Length; c++)
        {
            histogram[c] += counts[c];
            total += counts[c];
        }
        Count += total;
    }

    /// <summary>Takes the median of the histogram as the reference; true when it moved (the table is then built again).</summary>
    public bool Settle()
    {
        int code = ReferenceCode;
        if (Count > 0)
        {
            int half = (Count + 1) / 2, sum = 0;
            for (code = 0; code < histogram.Length - 1; code++)
            {
                sum += histogram[code];
                if (sum >= half) break;
            }
        }
        if (table != null && code == ReferenceCode) return false;
        ReferenceCode = code;
        // A black reference would divide by zero: the darkest code above it stands in.
        reference = LinearLight.LuminanceOf(Math.Max(code, 1));
        // Pinned, so the composite can gather from it by address.
        var t = GC.AllocateUninitializedArray<Rgba32>(LinearLight.CodeCount, pinned: true);
        for (int c = 0; c < t.Length; c++)
        {
            var (sr, sg, sb) = Shaded(c);
            t[c] = new Rgba32(LinearLight.EncodeExact(sr), LinearLight.EncodeExact(sg), LinearLight.EncodeExact(sb), 255);
        }
        table = t;
        return true;
    }

    /// <summary>The paint fully covering a pixel of this luminance code.</summary>
    public Rgba32 Covered(int code) => table![code];

    /// <summary>The painted colour of every luminance code, as <see cref="Covered"/> gives them; pinned.</summary>
    public Rgba32[] Table => table!;

    /// <summary>The paint at a luminance code, in linear light: paint x Y / Y_ref, pulled into range by its own luminance.</summary>
    public (float r, float g, float b) Shaded(int code)
    {
        float k = LinearLight.LuminanceOf(code) / reference;
        return LinearLight.ClipColor(r * k, g * k, b * k);
    }
}
