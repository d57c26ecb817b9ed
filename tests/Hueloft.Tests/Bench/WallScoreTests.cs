using Hueloft.Bench.Walls;

namespace Hueloft.Tests.Bench;

/// <summary>The scoring of a painted set against a wall's mask, on small pictures whose answers are known.</summary>
public sealed class WallScoreTests
{
    const int W = 60, H = 40;

    static byte[] Labels(Func<int, int, byte> at)
    {
        var labels = new byte[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) labels[y * W + x] = at(x, y);
        return labels;
    }

    static bool[] Painted(Func<int, int, bool> at)
    {
        var painted = new bool[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) painted[y * W + x] = at(x, y);
        return painted;
    }

    static bool InRect(int x, int y, int x0, int y0, int x1, int y1) => x >= x0 && x < x1 && y >= y0 && y < y1;

    /// <summary>The wall is the square 10..29 x 10..29 (400 pixels).</summary>
    static readonly byte[] Square = Labels((x, y) => InRect(x, y, 10, 10, 30, 30) ? LabelledWall.Wall : LabelledWall.Off);

    public static TheoryData<string, int, int, int, int, double, double> Rectangles() => new()
    {
        // painted rectangle, IoU, precision
        { "the wall itself", 10, 10, 30, 30, 1.0, 1.0 },
        { "shifted half off it", 20, 10, 40, 30, 200.0 / 600, 0.5 },
        { "its left half", 10, 10, 20, 30, 0.5, 1.0 },
        { "all of it and as much beside", 10, 10, 50, 30, 0.5, 0.5 },
        { "beside it", 40, 10, 50, 20, 0.0, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void IoU_and_precision_of_known_rectangles(string what, int x0, int y0, int x1, int y1, double iou, double precision)
    {
        var score = WallScore.Of(Painted((x, y) => InRect(x, y, x0, y0, x1, y1)), Square, W, H);
        Assert.True(Math.Abs(score.IoU - iou) < 1e-12, $"{what}: IoU {score.IoU}");
        Assert.True(Math.Abs(score.Precision - precision) < 1e-12, $"{what}: precision {score.Precision}");
    }

    [Fact]
    public void Nothing_painted_scores_no_overlap_no_wrong_paint_and_no_edge()
    {
        var score = WallScore.Of(new bool[W * H], Square, W, H);
        Assert.Equal(0, score.IoU);
        Assert.Equal(1, score.Precision);
        Assert.True(double.IsNaN(score.EdgePx));
    }

    [Fact]
    public void A_wall_that_fills_the_picture_has_no_edge_to_measure_against()
    {
        var everywhere = Labels((_, _) => LabelledWall.Wall);
        var score = WallScore.Of(Painted((x, _) => x < 20), everywhere, W, H);
        Assert.Equal(20.0 / W, score.IoU, 12);
        Assert.True(double.IsNaN(score.EdgePx));
    }

    [Fact]
    public void Dont_care_pixels_count_for_neither_side()
    {
        // A band of "don't care" right of the wall: paint spilling into it is not held against the fill.
        var labels = Labels((x, y) => InRect(x, y, 10, 10, 30, 30) ? LabelledWall.Wall : InRect(x, y, 30, 10, 32, 30) ? LabelledWall.DontCare : LabelledWall.Off);
        var score = WallScore.Of(Painted((x, y) => InRect(x, y, 10, 10, 32, 30)), labels, W, H);
        Assert.Equal(1, score.IoU);
        Assert.Equal(1, score.Precision);
    }

    public static TheoryData<int, double> Shifts() => new() { { 0, 0 }, { 2, 2 }, { -3, 3 }, { 7, 7 } };

    /// <summary>
    /// The wall is the left part of the picture up to column 29; its only edge is that column (the picture's border is
    /// none). A fill up to column 29 + shift has its whole boundary that far from the true one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shifts))]
    public void A_fill_shifted_by_some_pixels_is_that_far_from_the_edge(int shift, double distance)
    {
        var labels = Labels((x, _) => x < 30 ? LabelledWall.Wall : LabelledWall.Off);
        var score = WallScore.Of(Painted((x, _) => x < 30 + shift), labels, W, H);
        Assert.Equal(distance, score.EdgePx, 9);
    }

    [Fact]
    public void The_distance_transform_matches_the_nearest_point_found_the_long_way()
    {
        var random = new Random(7);
        int w = 37, h = 23;
        var set = new bool[w * h];
        for (int i = 0; i < set.Length; i++) set[i] = random.Next(40) == 0;
        var d2 = DistanceTransform.SquaredTo(set, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double best = double.MaxValue;
                for (int j = 0; j < set.Length; j++)
                    if (set[j]) best = Math.Min(best, Math.Pow(x - j % w, 2) + Math.Pow(y - j / w, 2));
                Assert.Equal(best, d2[y * w + x]);
            }
    }

    public static TheoryData<int, int, int, int> Corners() => new()
    {
        // a point of the 100 x 50 picture from its top left, the pixel under it at half the size with rows from the bottom
        { 0, 0, 0, 24 },
        { 99, 49, 49, 0 },
        { 50, 25, 25, 12 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Taps_map_from_the_top_left_picture_to_the_working_rows_from_the_bottom(int x, int y, int wx, int wy)
    {
        var p = LabelledWall.ToWorking(x, y, 100, 50, 50, 25);
        Assert.Equal((wx, wy), (p.x, p.y));
    }
}
