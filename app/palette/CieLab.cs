using Hueloft.Platform.Graphics;

namespace Hueloft.Palette;

/// <summary>
/// A colour in CIE L*a*b* under D65, in doubles, from the standard sRGB curve. The fill engine keeps its own faster
/// conversion for similarity within one picture; matching a photo to the catalogue needs the standard one, since the
/// colour difference it feeds is defined on it.
/// </summary>
public readonly record struct CieLab(double L, double A, double B)
{
    // D65 reference white of the sRGB standard.
    const double Xn = 0.95047, Yn = 1.0, Zn = 1.08883;
    const double Epsilon = 216.0 / 24389.0, Kappa = 24389.0 / 27.0;

    /// <summary>Linear light of each 8-bit sRGB channel value.</summary>
    static readonly double[] LinearOf = BuildLinearTable();

    static double[] BuildLinearTable()
    {
        var table = new double[256];
        for (int i = 0; i < 256; i++)
        {
            double c = i / 255.0;
            table[i] = c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }
        return table;
    }

    public double Chroma => Math.Sqrt(A * A + B * B);

    /// <summary>The hue angle in degrees, 0 to below 360 (0 for a neutral).</summary>
    public double Hue
    {
        get
        {
            if (A == 0 && B == 0) return 0;
            double h = Math.Atan2(B, A) * (180 / Math.PI);
            return h < 0 ? h + 360 : h;
        }
    }

    /// <summary>Linear light of one 8-bit sRGB channel value.</summary>
    public static double Linear(byte channel) => LinearOf[channel];

    /// <summary>Alpha is ignored.</summary>
    public static CieLab FromSrgb(Rgba32 c) => FromLinear(LinearOf[c.r], LinearOf[c.g], LinearOf[c.b]);

    /// <summary>From linear-light red, green and blue, each 0 to 1.</summary>
    public static CieLab FromLinear(double r, double g, double b)
    {
        double x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        double fx = F(x / Xn), fy = F(y / Yn), fz = F(z / Zn);
        return new CieLab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    static double F(double t) => t > Epsilon ? Math.Cbrt(t) : (Kappa * t + 16) / 116;

    public override string ToString() => $"(L {L:0.##}, a {A:0.##}, b {B:0.##})";
}
