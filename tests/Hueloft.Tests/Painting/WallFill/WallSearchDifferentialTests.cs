using Hueloft.Painting.FloodFill;
using Hueloft.Painting.WallFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.WallFill;

/// <summary>The bucket search held to a plain bottleneck search (a priority queue, every pixel's best path maximum).</summary>
public sealed class WallSearchDifferentialTests
{
    /// <summary>Each pixel's smallest, over 4-connected paths from the seed, of the largest step level; the seed 1.</summary>
    static byte[] Plain(WallCost cost, int seed)
    {
        int w = cost.width, n = w * cost.height;
        var best = Enumerable.Repeat(int.MaxValue, n).ToArray();
        var queue = new PriorityQueue<int, int>();
        best[seed] = 1;
        queue.Enqueue(seed, 1);
        while (queue.TryDequeue(out int p, out int level))
        {
            if (level != best[p]) continue;
            int x = p % w;
            void Step(int q, byte s)
            {
                int l = Math.Max(level, s);
                if (l < best[q]) { best[q] = l; queue.Enqueue(q, l); }
            }
            if (x + 1 < w) Step(p + 1, cost.right[p]);
            if (x > 0) Step(p - 1, cost.right[p - 1]);
            if (p + w < n) Step(p + w, cost.up[p]);
            if (p >= w) Step(p - w, cost.up[p - w]);
        }
        return best.Select(b => (byte)(b == int.MaxValue ? 0 : b)).ToArray();
    }

    public static TheoryData<string, int, int> Pictures => new()
    {
        { "blobs", 97, 61 },
        { "noise", 64, 64 },
        { "stripes", 1, 40 },
        { "stripes", 40, 1 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_bucket_search_finds_every_pixel_s_bottleneck_level(string kind, int w, int h)
    {
        var random = new Random(w * 7 + h);
        var blobs = Enumerable.Range(0, 6).Select(_ => (x: random.Next(w), y: random.Next(h), r: 3 + random.Next(15),
            c: new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255))).ToArray();
        var picture = PaintRig.Picture(w, h, (x, y) => kind switch
        {
            "noise" => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255),
            "stripes" => (x + y) % 3 == 0 ? new Rgba32(30, 60, 90, 255) : new Rgba32(200, 190, 180, 255),
            _ => blobs.Where(b => (x - b.x) * (x - b.x) + (y - b.y) * (y - b.y) < b.r * b.r).Select(b => b.c).DefaultIfEmpty(new Rgba32(180, 175, 160, 255)).Last(),
        }).RawPixels;
        var cost = WallCost.Build(LabColorsBuilder.Build(picture, w, h), w, h);
        AssertLikePlain(cost, random);
    }

    /// <summary>
    /// After the first search a worker builds the picture's level tree, and the searches after it read their levels
    /// off it: they too equal the plain search, on pictures that make many parts and levels, seeds on the borders too.
    /// </summary>
    [Theory]
    [InlineData("blobs", 97, 61)]
    [InlineData("noise", 64, 64)]
    [InlineData("noise", 1, 1)]
    [InlineData("stripes", 1, 40)]
    [InlineData("stripes", 65, 3)]
    [InlineData("checkerboard", 33, 17)]
    [InlineData("gap", 40, 30)]
    public void Searches_read_off_the_level_tree_find_the_same_levels(string kind, int w, int h)
    {
        var random = new Random(w * 11 + h);
        var picture = PaintRig.Picture(w, h, (x, y) => kind switch
        {
            "noise" => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255),
            "stripes" => y % 2 == 0 ? new Rgba32(30, 60, 90, 255) : new Rgba32(200, 190, 180, 255),
            "checkerboard" => (x + y) % 2 == 0 ? new Rgba32(120, 60, 40, 255) : new Rgba32(125, 62, 40, 255),
            // A dark line down the middle, open by one pixel at the bottom.
            "gap" => x == w / 2 && y > 0 ? new Rgba32(20, 20, 20, 255) : new Rgba32(210, 200, 180, 255),
            _ => new Rgba32((byte)(x * 255 / w), 150, (byte)(y * 255 / h), 255),
        }).RawPixels;
        var cost = WallCost.Build(LabColorsBuilder.Build(picture, w, h), w, h);
        WallSearch.Search(cost, 0, 0, new byte[w * h]);
        cost.WaitTree();
        Assert.NotNull(cost.Tree);
        foreach (var (sx, sy) in new[] { (0, 0), (w - 1, h - 1), (w - 1, 0), (0, h - 1), (w / 2, h / 2) })
            AssertLikePlainFrom(cost, sx, sy);
        AssertLikePlain(cost, random);
    }

    static void AssertLikePlain(WallCost cost, Random random)
    {
        for (int k = 0; k < 3; k++) AssertLikePlainFrom(cost, random.Next(cost.width), random.Next(cost.height));
    }

    static void AssertLikePlainFrom(WallCost cost, int sx, int sy)
    {
        int w = cost.width, h = cost.height;
        // The levels of an earlier fill are in the buffer (a seed added to a fill searches into the engine's levels).
        var levels = Enumerable.Repeat((byte)77, w * h).ToArray();
        var counts = new long[101];
        WallSearch.Search(cost, sx, sy, levels, counts);
        Assert.Equal(Plain(cost, sy * w + sx), levels);
        for (int l = 1; l <= 100; l++) Assert.Equal(levels.Count(v => v == l), counts[l]);
    }
}
