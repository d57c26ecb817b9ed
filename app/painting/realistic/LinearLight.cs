using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// The colour arithmetic of realistic paint, in linear light: sRGB decoding and encoding, Rec. 709 luminance,
/// pulling an out-of-range colour toward its own luminance, and a 12-bit luminance code that is fine in the
/// shadows (steps even in perceived lightness) so one table per paint colour covers every shade.
/// </summary>
public static class LinearLight
{
    public const int CodeCount = 4096;
    const float CodeExponent = 2.4f;

    static readonly float[] decode = BuildDecode();
    static readonly byte[] encode = BuildEncode();
    static readonly float[] codeLuminance = BuildCodeLuminance();

    /// <summary>An 8-bit sRGB channel in linear light.</summary>
    public static float Decode(byte channel) => decode[channel];

    /// <summary>The 256 linear values of the 8-bit channels.</summary>
    public static ReadOnlySpan<float> DecodeTable => decode;

    /// <summary>A linear value as an 8-bit sRGB channel, rounded to the nearest; values outside 0..1 are clamped.</summary>
    public static byte Encode(float linear)
    {
        if (!(linear > 0f)) return 0;
        if (linear >= 1f) return 255;
        return encode[(int)(linear * (EncodeSteps - 1) + 0.5f)];
    }

    const int EncodeSteps = 1 << 16;

    /// <summary>The exact encoding, for tables built once: the sRGB transfer function rounded to 8 bits.</summary>
    public static byte EncodeExact(float linear)
    {
        float v = Math.Clamp(linear, 0f, 1f);
        float s = v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(Math.Clamp(s, 0f, 1f) * 255f, MidpointRounding.ToEven);
    }

    public static float Luminance(float r, float g, float b) => 0.2126f * r + 0.7152f * g + 0.0722f * b;

    public static float Luminance(Rgba32 c) => Luminance(decode[c.r], decode[c.g], decode[c.b]);

    /// <summary>The code of a luminance 0..1: evenly spaced in Y^(1/2.4), so dark shades keep their steps.</summary>
    public static ushort Code(float luminance)
    {
        if (!(luminance > 0f)) return 0;
        if (luminance >= 1f) return CodeCount - 1;
        return (ushort)(MathF.Pow(luminance, 1f / CodeExponent) * (CodeCount - 1) + 0.5f);
    }

    /// <summary>The luminance a code stands for.</summary>
    public static float LuminanceOf(int code) => codeLuminance[code];

    /// <summary>
    /// Brings a colour with a channel beyond 0..1 back inside while keeping its luminance and hue: the channels
    /// are pulled toward the luminance just far enough. A luminance of 1 or more is white.
    /// </summary>
    public static (float r, float g, float b) ClipColor(float r, float g, float b)
    {
        float l = Luminance(r, g, b);
        if (l >= 1f) return (1f, 1f, 1f);
        if (l <= 0f) return (0f, 0f, 0f);
        float n = MathF.Min(r, MathF.Min(g, b));
        float x = MathF.Max(r, MathF.Max(g, b));
        if (n < 0f)
        {
            float k = l / (l - n);
            r = l + (r - l) * k;
            g = l + (g - l) * k;
            b = l + (b - l) * k;
        }
        if (x > 1f)
        {
            float k = (1f - l) / (x - l);
            r = l + (r - l) * k;
            g = l + (g - l) * k;
            b = l + (b - l) * k;
        }
        return (r, g, b);
    }

    static float[] BuildDecode()
    {
        var t = new float[256];
        for (int i = 0; i < 256; i++)
        {
            float c = i / 255f;
            t[i] = c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        return t;
    }

    static byte[] BuildEncode()
    {
        var t = new byte[EncodeSteps];
        for (int i = 0; i < EncodeSteps; i++) t[i] = EncodeExact(i / (float)(EncodeSteps - 1));
        return t;
    }

    static float[] BuildCodeLuminance()
    {
        var t = new float[CodeCount];
        for (int i = 0; i < CodeCount; i++) t[i] = MathF.Pow(i / (float)(CodeCount - 1), CodeExponent);
        return t;
    }
}
