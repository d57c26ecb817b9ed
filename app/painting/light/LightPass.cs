using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Light;

/// <summary>
/// A picture shown under another light: in linear light each pixel goes through one 3 x 3 matrix (the adaptation and
/// the exposure) and back to sRGB. The matrix is folded into three tables of 256 four-lane vectors, one per channel,
/// so a pixel costs three loads, two adds and three encodes; with AVX2 eight pixels at a time gather their linear
/// channels, go through the matrix and gather their encoded bytes. The rows are shared out to the workers.
/// While the picture is painted under a light only its changed rows go through again (<see cref="ApplyChanged"/>).
/// </summary>
public sealed class LightPass
{
    const int EncodeSteps = 1 << 12;
    readonly Vector128<float>[] red = new Vector128<float>[256], green = new Vector128<float>[256], blue = new Vector128<float>[256];
    readonly float[] matrix = new float[9];
    static readonly byte[] encode = BuildEncode();
    static readonly int[] encodeWide = encode.Select(b => (int)b).ToArray();
    static readonly float[] decodeTable = LinearLight.DecodeTable.ToArray();

    public LightPass(double[,] rgbMatrix)
    {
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

    /// <summary>The pass from the photo's white <paramref name="photoWhite"/> to <paramref name="light"/>'s.</summary>
    public static LightPass For(RoomLight light, (double x, double y) photoWhite)
    {
        var (x, y, exposure) = RoomLights.Of(light);
        return new LightPass(ChromaticAdaptation.RgbMatrix(photoWhite, (x, y), exposure));
    }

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

    public void Apply(Rgba32[] source, Rgba32[] target, int width) => Apply(source, target, width, 0, source.Length / Math.Max(1, width));

    /// <summary>
    /// Brings <paramref name="target"/>, this pass over <paramref name="previous"/>, up to date with
    /// <paramref name="source"/>: only the rows that differ from <paramref name="previous"/> go through the light, and
    /// are copied into it. Comparing a row costs a fraction of passing it, and a stroke or a slider's step changes
    /// few rows of the picture. Returns the rows from the first changed one to the last (empty when none changed).
    /// </summary>
    public (int from, int to) ApplyChanged(Rgba32[] source, Rgba32[] previous, Rgba32[] target, int width)
    {
        if (target.Length < source.Length || previous.Length < source.Length) throw new ArgumentException("The buffers are smaller than the picture");
        int rows = source.Length / Math.Max(1, width);
        var changed = new ChangedRows();
        RowBands.Run(new ChangedBand(new Band(this, source, target, width), source, previous, width, changed), 0, rows, width, RowBands.Parts(rows, width));
        return changed.high < 0 ? (0, 0) : (changed.low, changed.high + 1);
    }

    /// <summary>The lowest and highest changed row, shared by the bands.</summary>
    sealed class ChangedRows
    {
        public int low = int.MaxValue, high = -1;

        public void Add(int from, int to)
        {
            int seen;
            while (from < (seen = Volatile.Read(ref low)) && Interlocked.CompareExchange(ref low, from, seen) != seen) { }
            while (to - 1 > (seen = Volatile.Read(ref high)) && Interlocked.CompareExchange(ref high, to - 1, seen) != seen) { }
        }
    }

    readonly struct ChangedBand(Band pass, Rgba32[] source, Rgba32[] previous, int width, ChangedRows changed) : IRowBand
    {
        public void Rows(int part, int from, int to)
        {
            for (int y = from; y < to;)
            {
                if (Same(y)) { y++; continue; }
                // A run of changed rows goes through at once, so the vector loop keeps its length.
                int end = y + 1;
                while (end < to && !Same(end)) end++;
                pass.Rows(part, y, end);
                changed.Add(y, end);
                source.AsSpan(y * width, (end - y) * width).CopyTo(previous.AsSpan(y * width));
                y = end;
            }
        }

        bool Same(int y) =>
            MemoryMarshal.Cast<Rgba32, uint>(source.AsSpan(y * width, width)).SequenceEqual(MemoryMarshal.Cast<Rgba32, uint>(previous.AsSpan(y * width, width)));
    }

    readonly struct Band(LightPass pass, Rgba32[] source, Rgba32[] target, int width) : IRowBand
    {
        public void Rows(int part, int from, int to)
        {
            int i = from * width, end = to * width;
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
                for (; i + 8 <= end; i += 8)
                {
                    var v = Avx.LoadVector256((uint*)(src + i));
                    var r = Avx2.GatherVector256(decode, (v & low).AsInt32(), 4);
                    var g = Avx2.GatherVector256(decode, (Avx2.ShiftRightLogical(v, 8) & low).AsInt32(), 4);
                    var b = Avx2.GatherVector256(decode, (Avx2.ShiftRightLogical(v, 16) & low).AsInt32(), 4);
                    var or = Fma.MultiplyAdd(m02, b, Fma.MultiplyAdd(m01, g, m00 * r));
                    var og = Fma.MultiplyAdd(m12, b, Fma.MultiplyAdd(m11, g, m10 * r));
                    var ob = Fma.MultiplyAdd(m22, b, Fma.MultiplyAdd(m21, g, m20 * r));
                    var er = Avx2.GatherVector256(enc, Index(or, scale, half, top), 4).AsUInt32();
                    var eg = Avx2.GatherVector256(enc, Index(og, scale, half, top), 4).AsUInt32();
                    var eb = Avx2.GatherVector256(enc, Index(ob, scale, half, top), 4).AsUInt32();
                    var result = er | Avx2.ShiftLeftLogical(eg, 8) | Avx2.ShiftLeftLogical(eb, 16) | (v & alpha);
                    Avx.Store((uint*)(dst + i), result);
                }
            }
            return i;
        }

        static Vector256<int> Index(Vector256<float> linear, Vector256<float> scale, Vector256<float> half, Vector256<int> top) =>
            Avx2.Min(Avx2.Max(Avx.ConvertToVector256Int32WithTruncation(Fma.MultiplyAdd(linear, scale, half)), Vector256<int>.Zero), top);
    }

    static byte Encode(float linear) => encode[Math.Clamp((int)(linear * (EncodeSteps - 1) + 0.5f), 0, EncodeSteps - 1)];

    // 4096 steps of linear light are finer than one 8-bit step everywhere but the deepest shadows, where
    // EncodeExact's own rounding matches them within one step.
    static byte[] BuildEncode()
    {
        var t = new byte[EncodeSteps];
        for (int i = 0; i < EncodeSteps; i++) t[i] = LinearLight.EncodeExact(i / (float)(EncodeSteps - 1));
        return t;
    }
}
