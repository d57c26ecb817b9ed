/*
 * Puts pixels under a room light by decoding each channel byte to linear light, multiplying by a 3
 * x 3 matrix and encoding the sums back to bytes through a 4096-entry table. The constructor folds
 * the matrix into three tables of per-channel contributions, used pixel by pixel, and keeps the
 * plain matrix for the eight-wide path. The picture overloads hand a Band to RowBands.Run; a band
 * runs Wide first where the processor allows, then finishes the leftover pixels in its own loop.
 * Bands share the tables, which are only read once built, and write only the target pixels of
 * their own rows.
 */
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Hueloft.Painting.Light;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Light;

/// <summary>
/// The light pass as it first shipped, kept word for word as the reference the faster pass must match byte for byte:
/// the tables' sum one pixel at a time, and with AVX2 and FMA eight pixels at a time through the matrix.
/// </summary>
sealed class LightPassReference
{
    const int EncodeSteps = 1 << 12;
    /// <summary>
    /// Entry v holds what channel byte v adds to output red, green and blue, so a pixel is the sum
    /// of three entries.
    /// </summary>
    readonly Vector128<float>[] red = new Vector128<float>[256], green = new Vector128<float>[256], blue = new Vector128<float>[256];
    readonly float[] matrix = new float[9];
    static readonly byte[] encode = BuildEncode();
    /// <summary>
    /// Must stay below encode, because static initialisers run in textual order. Gathers read
    /// 32-bit elements, and the zero upper bytes let Wide shift and OR the results together.
    /// </summary>
    static readonly int[] encodeWide = encode.Select(b => (int)b).ToArray();
    static readonly float[] decodeTable = LinearLight.DecodeTable.ToArray();

    public LightPassReference(double[,] rgbMatrix)
    {
        // Row-major: the row is the output channel and the column the input channel.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++) matrix[i * 3 + j] = (float)rgbMatrix[i, j];
        var decode = LinearLight.DecodeTable;
        for (int v = 0; v < 256; v++)
        {
            float l = decode[v];
            red[v] = Column(rgbMatrix, 0, l);
            green[v] = Column(rgbMatrix, 1, l);
            blue[v] = Column(rgbMatrix, 2, l);
        }
    }

    public static LightPassReference For(RoomLight light, (double x, double y) photoWhite)
    {
        var (x, y, exposure) = RoomLights.Of(light);
        return new LightPassReference(ChromaticAdaptation.RgbMatrix(photoWhite, (x, y), exposure));
    }

    /// <summary>
    /// The product is taken in double and rounded once, whereas Wide starts from matrix entries
    /// already rounded to float, so the sums may differ in their last bits.
    /// </summary>
    static Vector128<float> Column(double[,] m, int j, float l) =>
        Vector128.Create((float)(m[0, j] * l), (float)(m[1, j] * l), (float)(m[2, j] * l), 0f);

    /// <summary>One colour under the light.</summary>
    public Rgba32 Apply(Rgba32 c)
    {
        var v = red[c.r] + green[c.g] + blue[c.b];
        return new Rgba32(Encode(v.GetElement(0)), Encode(v.GetElement(1)), Encode(v.GetElement(2)), c.a);
    }

    /// <summary>Writes <paramref name="source"/> under the light into <paramref name="target"/>, rows <paramref name="from"/> to <paramref name="to"/> - 1.</summary>
    public void Apply(Rgba32[] source, Rgba32[] target, int width, int from, int to)
    {
        if (target.Length < source.Length) throw new ArgumentException("The target is smaller than the picture", nameof(target));
        RowBands.Run(new Band(this, source, target, width), from, to, width, RowBands.Parts(to - from, width));
    }

    /// <summary>
    /// Counts whole rows only: 10 pixels at width 4 give 2 rows. The Max keeps a zero width from
    /// dividing by zero.
    /// </summary>
    public void Apply(Rgba32[] source, Rgba32[] target, int width) => Apply(source, target, width, 0, source.Length / Math.Max(1, width));

    readonly struct Band(LightPassReference pass, Rgba32[] source, Rgba32[] target, int width) : IRowBand
    {
        public void Rows(int part, int from, int to)
        {
            int i = from * width, end = to * width;
            // Wide returns the first pixel it left undone, so the loop below handles at most seven
            // pixels, or the whole band without AVX2 and FMA.
            if (Avx2.IsSupported && Fma.IsSupported) i = Wide(i, end);
            var scale = Vector128.Create((float)(EncodeSteps - 1));
            var top = Vector128.Create(EncodeSteps - 1);
            var half = Vector128.Create(0.5f);
            var r = pass.red;
            var g = pass.green;
            var b = pass.blue;
            var table = encode;
            for (; i < end; i++)
            {
                var c = source[i];
                var v = r[c.r] + g[c.g] + b[c.b];
                // Same rounding and clamping as Encode, on all lanes at once; the fourth lane is
                // unused.
                var k = Vector128.Min(Vector128.Max(Vector128.ConvertToInt32(v * scale + half), Vector128<int>.Zero), top);
                target[i] = new Rgba32(table[k.GetElement(0)], table[k.GetElement(1)], table[k.GetElement(2)], c.a);
            }
        }

        /// <summary>Eight pixels at a time from <paramref name="i"/>; returns where the rest begins.</summary>
        unsafe int Wide(int i, int end)
        {
            var m = pass.matrix;
            Vector256<float> m00 = Vector256.Create(m[0]), m01 = Vector256.Create(m[1]), m02 = Vector256.Create(m[2]);
            Vector256<float> m10 = Vector256.Create(m[3]), m11 = Vector256.Create(m[4]), m12 = Vector256.Create(m[5]);
            Vector256<float> m20 = Vector256.Create(m[6]), m21 = Vector256.Create(m[7]), m22 = Vector256.Create(m[8]);
            var scale = Vector256.Create((float)(EncodeSteps - 1));
            var half = Vector256.Create(0.5f);
            var top = Vector256.Create(EncodeSteps - 1);
            var low = Vector256.Create(0xFFu);
            var alpha = Vector256.Create(0xFF000000u);
            fixed (Rgba32* src = source, dst = target)
            fixed (float* decode = decodeTable)
            fixed (int* enc = encodeWide)
            {
                // Stops before a load or store could cross the band's end into another band's
                // pixels.
                for (; i + 8 <= end; i += 8)
                {
                    // Relies on Rgba32 being four bytes with red lowest and alpha highest, as the
                    // shifts and masks below assume.
                    var v = Avx.LoadVector256((uint*)(src + i));
                    var r = Avx2.GatherVector256(decode, (v & low).AsInt32(), 4);
                    var g = Avx2.GatherVector256(decode, (Avx2.ShiftRightLogical(v, 8) & low).AsInt32(), 4);
                    var b = Avx2.GatherVector256(decode, (Avx2.ShiftRightLogical(v, 16) & low).AsInt32(), 4);
                    // Each fused step rounds once, so the order red, green, blue is part of the
                    // result; reordering could change a byte.
                    var or = Fma.MultiplyAdd(m02, b, Fma.MultiplyAdd(m01, g, m00 * r));
                    var og = Fma.MultiplyAdd(m12, b, Fma.MultiplyAdd(m11, g, m10 * r));
                    var ob = Fma.MultiplyAdd(m22, b, Fma.MultiplyAdd(m21, g, m20 * r));
                    var er = Avx2.GatherVector256(enc, Index(or, scale, half, top), 4).AsUInt32();
                    var eg = Avx2.GatherVector256(enc, Index(og, scale, half, top), 4).AsUInt32();
                    var eb = Avx2.GatherVector256(enc, Index(ob, scale, half, top), 4).AsUInt32();
                    // Table values stay within 0 to 255, so the shifted channels cannot overlap;
                    // alpha is carried over in place.
                    var result = er | Avx2.ShiftLeftLogical(eg, 8) | Avx2.ShiftLeftLogical(eb, 16) | (v & alpha);
                    Avx.Store((uint*)(dst + i), result);
                }
            }
            return i;
        }

        static Vector256<int> Index(Vector256<float> linear, Vector256<float> scale, Vector256<float> half, Vector256<int> top) =>
            Avx2.Min(Avx2.Max(Avx.ConvertToVector256Int32WithTruncation(Fma.MultiplyAdd(linear, scale, half)), Vector256<int>.Zero), top);
    }

    /// <summary>
    /// Adding a half before truncation rounds to the nearest step: 0.5 gives 2047.5 + 0.5 = 2048.
    /// Sums outside 0 to 1 clamp, so 1.2 gives 4914 and then 4095.
    /// </summary>
    static byte Encode(float linear) => encode[Math.Clamp((int)(linear * (EncodeSteps - 1) + 0.5f), 0, EncodeSteps - 1)];

    // 4096 steps of linear light are finer than one 8-bit step everywhere but the deepest shadows, where
    // EncodeExact's own rounding matches them within one step.
    static byte[] BuildEncode()
    {
        var t = new byte[EncodeSteps];
        // Dividing by 4095 puts exactly 0 at the first entry and 1 at the last, matching the scale
        // used for lookups.
        for (int i = 0; i < EncodeSteps; i++) t[i] = LinearLight.EncodeExact(i / (float)(EncodeSteps - 1));
        return t;
    }
}
