/*
 * Converts a colour by undoing the sRGB curve, mixing the channels into XYZ and applying the Lab
 * curve; Distance is the straight-line distance between two such results. Luminance stops at the Y
 * step. Alpha is ignored throughout.
 */
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Realistic;

/// <summary>CIE L*a*b* of 8-bit sRGB by the standard formulas (D65), and the CIE76 difference, to judge what reaches the eye.</summary>
static class Lab76
{
    public static (double L, double a, double b) Of(Rgba32 c)
    {
        static double Lin(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        double r = Lin(c.r), g = Lin(c.g), b = Lin(c.b);
        // Dividing x and z by the white point brings all three to about 1 for white, so its a and
        // b come out near 0.
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        // The straight piece meets the cube root at the threshold and avoids its steep start;
        // black gives 16 / 116, hence L = 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public static double Distance(Rgba32 p, Rgba32 q)
    {
        var (l1, a1, b1) = Of(p);
        var (l2, a2, b2) = Of(q);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>Relative luminance of an 8-bit sRGB colour.</summary>
    public static double Luminance(Rgba32 c)
    {
        static double Lin(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }
}
