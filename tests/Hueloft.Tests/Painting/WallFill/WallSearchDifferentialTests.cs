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
        for (int k = 0; k < 3; k++)
        {
            int sx = random.Next(w), sy = random.Next(h);
            var levels = new byte[w * h];
            var counts = new long[101];
            WallSearch.Search(cost, sx, sy, levels, counts);
            Assert.Equal(Plain(cost, sy * w + sx), levels);
            for (int l = 1; l <= 100; l++) Assert.Equal(levels.Count(v => v == l), counts[l]);
        }
    }
}
