namespace Hueloft.Bench.Walls;

/// <summary>
/// How well a painted set matches a wall's mask. Pixels marked "don't care" count for neither side. IoU is the painted
/// wall over the union of painted and wall; precision the painted wall over everything painted (1 when nothing is);
/// the edge distance the mean distance in pixels from each pixel of the painted region's boundary to the nearest
/// boundary pixel of the true wall (NaN when nothing is painted, or when the wall fills the picture and so has no edge
/// to measure against). A boundary pixel is one with a 4-neighbour outside
/// its set; the picture's own border is no boundary, since a wall that runs off the picture has no edge there.
/// </summary>
public readonly record struct WallScore(double IoU, double Precision, double EdgePx, int Painted)
{
    public static WallScore Of(bool[] painted, byte[] labels, int width, int height)
    {
        if (painted.Length != labels.Length || labels.Length != width * height) throw new ArgumentException("The painted set and the mask differ in size");
        long both = 0, wall = 0, paint = 0;
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] == LabelledWall.DontCare) continue;
            bool w = labels[i] == LabelledWall.Wall;
            if (w) wall++;
            if (painted[i]) paint++;
            if (w && painted[i]) both++;
        }
        long union = wall + paint - both;
        double iou = union == 0 ? 1 : (double)both / union;
        double precision = paint == 0 ? 1 : (double)both / paint;
        return new WallScore(iou, precision, EdgeDistance(painted, labels, width, height), (int)paint);
    }

    /// <summary>Mean distance of the painted boundary from the true boundary (a squared Euclidean distance transform).</summary>
    public static double EdgeDistance(bool[] painted, byte[] labels, int width, int height)
    {
        var isWall = new bool[labels.Length];
        for (int i = 0; i < labels.Length; i++) isWall[i] = labels[i] == LabelledWall.Wall;
        var trueEdge = Boundary(isWall, width, height);
        var paintedEdge = Boundary(painted, width, height);
        if (!paintedEdge.Any(b => b) || !trueEdge.Any(b => b)) return double.NaN;
        var d2 = DistanceTransform.SquaredTo(trueEdge, width, height);
        double sum = 0;
        long count = 0;
        for (int i = 0; i < paintedEdge.Length; i++)
            if (paintedEdge[i])
            {
                sum += Math.Sqrt(d2[i]);
                count++;
            }
        return sum / count;
    }

    static bool[] Boundary(bool[] set, int width, int height)
    {
        var edge = new bool[set.Length];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (!set[i]) continue;
                edge[i] = (x > 0 && !set[i - 1]) || (x < width - 1 && !set[i + 1])
                    || (y > 0 && !set[i - width]) || (y < height - 1 && !set[i + width]);
            }
        return edge;
    }
}
