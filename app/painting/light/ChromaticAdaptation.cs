namespace Hueloft.Painting.Light;

/// <summary>
/// Bradford chromatic adaptation between two whites, worked out as one 3 x 3 matrix on linear sRGB (D65 primaries):
/// sRGB to XYZ, XYZ to the Bradford cone space, the ratio of the whites' cone responses, and back.
/// </summary>
public static class ChromaticAdaptation
{
    static readonly double[,] Bradford =
    {
        { 0.8951, 0.2664, -0.1614 },
        { -0.7502, 1.7135, 0.0367 },
        { 0.0389, -0.0685, 1.0296 },
    };

    static readonly double[,] RgbToXyz =
    {
        { 0.4124564, 0.3575761, 0.1804375 },
        { 0.2126729, 0.7151522, 0.0721750 },
        { 0.0193339, 0.1191920, 0.9503041 },
    };

    public static double[] XyzOfWhite(double x, double y) => new[] { x / y, 1.0, (1 - x - y) / y };

    /// <summary>The xy chromaticity of a linear sRGB colour.</summary>
    public static (double x, double y) Chromaticity(double r, double g, double b)
    {
        var xyz = Multiply(RgbToXyz, new[] { r, g, b });
        double sum = xyz[0] + xyz[1] + xyz[2];
        return sum > 0 ? (xyz[0] / sum, xyz[1] / sum) : RoomLights.D65;
    }

    /// <summary>The matrix taking XYZ under <paramref name="from"/> to XYZ under <paramref name="to"/>.</summary>
    public static double[,] XyzMatrix((double x, double y) from, (double x, double y) to)
    {
        var s = Multiply(Bradford, XyzOfWhite(from.x, from.y));
        var d = Multiply(Bradford, XyzOfWhite(to.x, to.y));
        var scale = new double[3, 3];
        for (int i = 0; i < 3; i++) scale[i, i] = d[i] / s[i];
        return Multiply(Invert(Bradford), Multiply(scale, Bradford));
    }

    /// <summary>The same adaptation on linear sRGB, times <paramref name="exposure"/>.</summary>
    public static double[,] RgbMatrix((double x, double y) from, (double x, double y) to, double exposure = 1)
    {
        var m = Multiply(Invert(RgbToXyz), Multiply(XyzMatrix(from, to), RgbToXyz));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++) m[i, j] *= exposure;
        return m;
    }

    public static double[] Multiply(double[,] m, double[] v)
    {
        var r = new double[3];
        for (int i = 0; i < 3; i++) r[i] = m[i, 0] * v[0] + m[i, 1] * v[1] + m[i, 2] * v[2];
        return r;
    }

    public static double[,] Multiply(double[,] a, double[,] b)
    {
        var r = new double[3, 3];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                r[i, j] = a[i, 0] * b[0, j] + a[i, 1] * b[1, j] + a[i, 2] * b[2, j];
        return r;
    }

    public static double[,] Invert(double[,] m)
    {
        double a = m[0, 0], b = m[0, 1], c = m[0, 2], d = m[1, 0], e = m[1, 1], f = m[1, 2], g = m[2, 0], h = m[2, 1], i = m[2, 2];
        double det = a * (e * i - f * h) - b * (d * i - f * g) + c * (d * h - e * g);
        return new[,]
        {
            { (e * i - f * h) / det, (c * h - b * i) / det, (b * f - c * e) / det },
            { (f * g - d * i) / det, (a * i - c * g) / det, (c * d - a * f) / det },
            { (d * h - e * g) / det, (b * g - a * h) / det, (a * e - b * d) / det },
        };
    }
}
