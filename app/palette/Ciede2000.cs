/*
 * Difference turns two L*a*b* colours into one distance, which the catalogue search ranks by and
 * the harmony choice uses as a minimum spacing. It first rescales a, then derives chroma, hue and
 * their differences, and finally weights these around the pair's means. Nothing is stored between
 * calls, and swapping the arguments gives the same result.
 */
namespace Hueloft.Palette;

/// <summary>
/// The CIEDE2000 colour difference with unit weights: how far apart two colours look, corrected for the eye's
/// lower sensitivity to chroma at high chroma, for hue by hue, and for the blue region's hue-chroma interaction.
/// </summary>
public static class Ciede2000
{
    const double Pow25To7 = 6103515625.0; // 25^7
    const double ToRadians = Math.PI / 180;

    public static double Difference(CieLab x, CieLab y)
    {
        double c1 = Math.Sqrt(x.A * x.A + x.B * x.B);
        double c2 = Math.Sqrt(y.A * y.A + y.B * y.B);
        double cMean7 = Pow7((c1 + c2) / 2);
        // g runs from 0.5 for greys towards 0 at high chroma, so a is stretched mainly near
        // neutral; at mean chroma 25 it is about 0.146.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Pow25To7)));

        double a1 = (1 + g) * x.A, a2 = (1 + g) * y.A;
        double c1p = Math.Sqrt(a1 * a1 + x.B * x.B);
        double c2p = Math.Sqrt(a2 * a2 + y.B * y.B);
        double h1p = HueDegrees(x.B, a1);
        double h2p = HueDegrees(y.B, a2);

        double dL = y.L - x.L;
        double dC = c2p - c1p;
        double dh;
        bool neutral = c1p * c2p == 0;
        // Without chroma a hue has no meaning, so it must add no difference.
        if (neutral) dh = 0;
        else
        {
            dh = h2p - h1p;
            // Takes the short way round the circle: 350 to 10 gives -340, which becomes 20.
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(dh * ToRadians / 2);

        double lMean = (x.L + y.L) / 2;
        double cMeanP = (c1p + c2p) / 2;
        double hMean;
        // A neutral's hue is 0, so the sum is the other colour's hue.
        if (neutral) hMean = h1p + h2p;
        else if (Math.Abs(h1p - h2p) <= 180) hMean = (h1p + h2p) / 2;
        else if (h1p + h2p < 360) hMean = (h1p + h2p + 360) / 2;
        else hMean = (h1p + h2p - 360) / 2;

        double t = 1
            - 0.17 * Math.Cos((hMean - 30) * ToRadians)
            + 0.24 * Math.Cos(2 * hMean * ToRadians)
            + 0.32 * Math.Cos((3 * hMean + 6) * ToRadians)
            - 0.20 * Math.Cos((4 * hMean - 63) * ToRadians);
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Pow7(cMeanP);
        double rC = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Pow25To7));
        double l50 = (lMean - 50) * (lMean - 50);
        double sL = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        double sC = 1 + 0.045 * cMeanP;
        double sH = 1 + 0.015 * cMeanP * t;
        double rT = -Math.Sin(2 * dTheta * ToRadians) * rC;

        double l = dL / sL, c = dC / sC, h = dH / sH;
        return Math.Sqrt(l * l + c * c + h * h + rT * c * h);
    }

    static double HueDegrees(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        double h = Math.Atan2(b, a) / ToRadians;
        return h < 0 ? h + 360 : h;
    }

    static double Pow7(double v)
    {
        double v2 = v * v;
        return v2 * v2 * v2 * v;
    }
}
