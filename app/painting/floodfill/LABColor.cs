using System.Runtime.CompilerServices;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.FloodFill;

/// <summary>A colour in CIE L*a*b* (D65), with the conversion from RGB and the CIE76 difference, all in 32-bit floats.</summary>
public struct LABColor : IEquatable<LABColor>
{
    public float L;
    public float A;
    public float B;

    public const float minL = 0f;
    public const float maxL = 100f;
    public const float minA = -86.19f;
    public const float maxA = 129.13f;
    public const float minB = -107.85f;
    public const float maxB = 109.61f;
    public const float maxColorDistance = 321.95f;
    /// <summary>The just-noticeable colour difference; the tolerance step is scaled by it.</summary>
    public const float JND = 2.3f;

    public LABColor(float l, float a, float b)
    {
        L = l;
        A = a;
        B = b;
    }

    public float l { readonly get => L; set => L = value; }
    public float a { readonly get => A; set => A = value; }
    public float b { readonly get => B; set => B = value; }

    /// <summary>Alpha is ignored. The channel curve uses exponent 2.2 with the sRGB threshold, offset and slope.</summary>
    public static LABColor FromColor(RgbaF color)
    {
        float r = Linearise(color.r);
        float g = Linearise(color.g);
        float b = Linearise(color.b);
        return FromLinear(r, g, b);
    }

    internal static float Linearise(float c) =>
        c > 0.04045f ? MathF.Pow((c + 0.055f) / 1.055f, 2.2f) : c / 12.92f;

    /// <summary>The part of the conversion after linearisation, shared with the whole-picture path.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static LABColor FromLinear(float r, float g, float b)
    {
        float x = (0.4124f * r + 0.3576f * g) + 0.1805f * b;
        float y = (0.2126f * r + 0.7152f * g) + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g) + 0.9505f * b;

        x = Clamp(x, 0.9505f);
        y = Clamp(y, 1f);
        z = Clamp(z, 1.089f);

        x /= 0.9505f;
        z /= 1.089f;

        float fx = F(x);
        float fy = F(y);
        float fz = F(z);
        return new LABColor(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    static float Clamp(float v, float max) => v > max ? max : v < 0f ? 0f : v;

    internal static float F(float t) => t > 0.008856f ? MathF.Pow(t, 0.33333334f) : 7.787f * t + 0.13793103f;

    /// <summary>CIE76 difference: the straight-line distance, summed L, a, then b.</summary>
    public static float Distance(LABColor a, LABColor b)
    {
        float dl = a.L - b.L;
        float da = a.A - b.A;
        float db = a.B - b.B;
        return MathF.Sqrt((dl * dl + da * da) + db * db);
    }

    public readonly bool Equals(LABColor o) => L.Equals(o.L) && A.Equals(o.A) && B.Equals(o.B);
    public override readonly bool Equals(object? obj) => obj is LABColor o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(L, A, B);
    public static bool operator ==(LABColor x, LABColor y) => x.Equals(y);
    public static bool operator !=(LABColor x, LABColor y) => !x.Equals(y);
    public override readonly string ToString() => $"(L {L}, a {A}, b {B})";
}
