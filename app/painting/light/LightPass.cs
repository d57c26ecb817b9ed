using System.Runtime.Intrinsics;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Light;

/// <summary>
/// A picture shown under another light: in linear light each pixel goes through one 3 x 3 matrix (the adaptation and
/// the exposure) and back to sRGB. The matrix is folded into three tables of 256 four-lane vectors, one per channel,
/// so a pixel costs three loads, two adds and three encodes; the rows are shared out to the workers.
/// </summary>
public sealed class LightPass
{
    const int EncodeSteps = 1 << 12;
    readonly Vector128<float>[] red = new Vector128<float>[256], green = new Vector128<float>[256], blue = new Vector128<float>[256];
    static readonly byte[] encode = BuildEncode();

    public LightPass(double[,] rgbMatrix)
    {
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

    readonly struct Band(LightPass pass, Rgba32[] source, Rgba32[] target, int width) : IRowBand
    {
        public void Rows(int part, int from, int to)
        {
            var scale = Vector128.Create((float)(EncodeSteps - 1));
            var top = Vector128.Create(EncodeSteps - 1);
            var half = Vector128.Create(0.5f);
            var r = pass.red;
            var g = pass.green;
            var b = pass.blue;
            var table = encode;
            for (int i = from * width, end = to * width; i < end; i++)
            {
                var c = source[i];
                var v = r[c.r] + g[c.g] + b[c.b];
                var k = Vector128.Min(Vector128.Max(Vector128.ConvertToInt32(v * scale + half), Vector128<int>.Zero), top);
                target[i] = new Rgba32(table[k.GetElement(0)], table[k.GetElement(1)], table[k.GetElement(2)], c.a);
            }
        }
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
