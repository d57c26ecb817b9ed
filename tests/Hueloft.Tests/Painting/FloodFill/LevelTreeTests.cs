using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Tests.Painting.FloodFill;

/// <summary>The levels read off a picture's level tree against the literal ladder, byte for byte, edge marks included.</summary>
public class LevelTreeTests
{
    public static IEnumerable<object[]> Cases()
    {
        var sizes = new (int w, int h)[] { (1, 1), (2, 1), (1, 2), (3, 3), (1, 40), (40, 1), (63, 5), (64, 3), (65, 9), (130, 17) };
        string[] kinds = { "photo", "palette", "thresholds", "noise", "stripes", "columns", "checkerboard", "gap" };
        float[] steps = { 0.023f, 0.046f, 0.25f, 1f };
        int n = 0;
        foreach (var (w, h) in sizes)
            foreach (var kind in kinds)
                yield return new object[] { kind, w, h, steps[n % steps.Length], n++ };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TreeLevelsMatchTheLadder(string kind, int width, int height, float step, int seed)
    {
        var lab = Picture(kind, width, height, step, seed);
        var tree = TreeOf(lab, width, height, step);
        var random = new Random(seed);
        // The corners and the middle of each picture border, and a few anywhere.
        var seeds = new List<(int x, int y)> { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1), (width / 2, 0), (0, height / 2) };
        for (int k = 0; k < 3; k++) seeds.Add((random.Next(width), random.Next(height)));
        foreach (var (sx, sy) in seeds)
        {
            var expected = LadderOracle.Search(lab, width, height, sx, sy, step).Mask;
            var mask = new byte[width * height];
            tree.Levels(sy * width + sx, mask);
            EdgeMarks.Run(mask, width, height);
            Assert.True(expected.AsSpan().SequenceEqual(mask), $"{kind} {width}x{height} seed ({sx}, {sy}) step {step}: levels differ");
        }
    }

    /// <summary>The fill tool's path once its picture's tree is built: the whole fill and the slider's steps as the ladder's.</summary>
    [Theory]
    [InlineData(270, 480, 0.023f)]
    [InlineData(333, 301, 0.25f)]
    [InlineData(1, 700, 0.5f)]
    public void FillFromTheBuiltTreeMatchesTheLadder(int width, int height, float step)
    {
        var pixels = TestPictures.Photo(width, height, width + 3 * height);
        var plain = TestPictures.ToLab(pixels);
        var random = new Random(width);
        var fills = new FloodFillDifferentialTests();
        var engine = fills.engine;
        for (int k = 0; k < 3; k++)
        {
            bool built = false;
            fills.CompareOneFill(plain, width, height, random.Next(width), random.Next(height), step, random, () =>
            {
                var lab = engine.PrepareLabColors(pixels, width, height, step);
                engine.WaitForPicture();
                engine.PrepareLevelTree();
                var prepared = engine.PreparedFor(lab, width, height, step)!;
                prepared.WaitTree();
                built = prepared.Tree != null;
                return lab;
            });
            Assert.True(built, "the level tree should be built once the picture is prepared");
        }
    }

    /// <summary>A picture let go while its tree is still being built stops the build; the next picture of that size is served right.</summary>
    [Fact]
    public void PictureReplacedDuringTheBuildIsServedRight()
    {
        var fills = new FloodFillDifferentialTests();
        var engine = fills.engine;
        engine.PrepareLabColors(TestPictures.Photo(1080, 1920, 5), 1080, 1920, 0.023f);
        engine.PrepareLevelTree();
        var pixels = TestPictures.Photo(120, 90, 6);
        fills.CompareOneFill(TestPictures.ToLab(pixels), 120, 90, 60, 45, 0.023f, new Random(6), () =>
        {
            var lab = engine.PrepareLabColors(pixels, 120, 90, 0.023f);
            engine.PrepareLevelTree();
            engine.PreparedFor(lab, 120, 90, 0.023f)!.WaitTree();
            return lab;
        });
    }

    static LevelTree TreeOf(LABColor[] lab, int width, int height, float step)
    {
        int count = width * height;
        var right = new byte[count + MaskWalk.Padding];
        var up = new byte[count + MaskWalk.Padding];
        StepLevels.Build(lab, width, height, step, right, up);
        return LevelTree.Build(right, up, width, height)!;
    }

    static LABColor[] Picture(string kind, int width, int height, float step, int seed)
    {
        // Two colours whose step lies on a level of its own: stripes and gaps then join at that level only.
        var a = new LABColor(50, 0, 0);
        var b = new LABColor(50 + step * (1 + seed % 90), 0, 0);
        return kind switch
        {
            "photo" => TestPictures.ToLab(TestPictures.Photo(width, height, seed)),
            "palette" => TestPictures.Palette(width, height, seed, 3),
            "thresholds" => TestPictures.OnThresholds(width, height, seed, step),
            "noise" => TestPictures.Noise(width, height, seed),
            "stripes" => Enumerable.Range(0, width * height).Select(i => (i / width) % 2 == 0 ? a : b).ToArray(),
            "columns" => Enumerable.Range(0, width * height).Select(i => (i % width) % 3 == 1 ? b : a).ToArray(),
            "checkerboard" => Enumerable.Range(0, width * height).Select(i => ((i % width) + (i / width)) % 2 == 0 ? a : b).ToArray(),
            // A wall of a far colour across the middle column, open by one pixel on the bottom row.
            "gap" => Enumerable.Range(0, width * height)
                .Select(i => i % width == width / 2 && i / width != 0 ? new LABColor(100, 80, -80) : a).ToArray(),
            _ => throw new ArgumentException(kind),
        };
    }
}
