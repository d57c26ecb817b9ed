using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.FloodFill;

/// <summary>The engine against the literal ladder: levels, edge marks, marks and painted pixels, byte for byte.</summary>
/// <summary>Each test works on an engine of its own, so the class runs beside the others.</summary>
public class FloodFillDifferentialTests
{
    readonly FillEngine engine = new();
    static readonly Rgba32 Paint = new(10, 200, 30, 180);
    static readonly Rgba32 Other = new(250, 5, 5, 255);

    public static IEnumerable<object[]> Cases()
    {
        var sizes = new (int w, int h)[] { (1, 1), (2, 1), (1, 2), (3, 3), (1, 40), (40, 1), (7, 5), (16, 16), (33, 17), (64, 48) };
        float[] steps = { 0.023f, 0.046f, 0.25f, 0.5f, 1f, 3f };
        int n = 0;
        foreach (var (w, h) in sizes)
        {
            foreach (var kind in new[] { "photo", "palette", "thresholds", "noise" })
            {
                float step = steps[n++ % steps.Length];
                yield return new object[] { kind, w, h, step, n };
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EngineMatchesTheLadder(string kind, int width, int height, float step, int seed)
    {
        var lab = Picture(kind, width, height, seed, step);
        var random = new Random(seed * 31 + 7);
        var seeds = new List<(int x, int y)> { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1) };
        for (int k = 0; k < 3; k++) seeds.Add((random.Next(width), random.Next(height)));
        foreach (var (sx, sy) in seeds)
        {
            float used = kind == "photo" ? step * 40f : step;
            CompareOneFill(lab, width, height, sx, sy, used, random);
        }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("-1")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e-30")]
    [InlineData("1e30")]
    public void OddStepsMatchTheLadder(string text)
    {
        float step = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        var lab = TestPictures.Palette(9, 7, 3, 3);
        lab[5] = new LABColor(float.NaN, 0, 0);
        lab[20] = new LABColor(float.PositiveInfinity, 0, 0);
        CompareOneFill(lab, 9, 7, 4, 3, step, new Random(1));
        CompareOneFill(lab, 9, 7, 0, 0, step, new Random(2));
    }

    /// <summary>A larger noisy photo at the fill tool's own step, where surfaces grow over many levels.</summary>
    [Theory]
    [InlineData(0.023f)]
    [InlineData(0.046f)]
    public void NoisyPhotoAtTheToolsStepMatchesTheLadder(float step)
    {
        var lab = TestPictures.ToLab(TestPictures.Photo(270, 480, 77));
        CompareOneFill(lab, 270, 480, 10, 400, step, new Random(8));
        CompareOneFill(lab, 270, 480, 269, 0, step, new Random(9));
        Assert.True(engine.pixelMask!.Distinct().Count() > 10, "the picture should spread its surface over many levels");
    }

    /// <summary>
    /// The largest paint picture, photo-like, at the fill tool's step: the step levels are worked out in row bands on
    /// the workers while the walk runs. The seed lies on the first row of a band (of five), so the walk has to wait
    /// for the band below it at once.
    /// </summary>
    [Fact]
    public void FullSizePhotoMatchesTheLadder()
    {
        var lab = LabColorsBuilder.Build(TestPictures.Photo(1080, 1920, 21), 1080, 1920);
        CompareOneFill(lab, 1080, 1920, 300, 1152, 0.023f, new Random(21));
        Assert.True(engine.pixelMask!.Distinct().Count() > 10, "the picture should spread its surface over many levels");
    }

    /// <summary>
    /// The fill tool's path: the L*a*b* values and step levels prepared from the picture's pixels on the workers,
    /// and taps that come before that work is waited for (the full-size picture is still being worked on then; its
    /// colours are random, so that the ladder's own fill stays small and quick). Two pictures of one size in a row
    /// (one at full size, to keep the test short), so the second takes over the first one's buffers.
    /// </summary>
    [Theory]
    [InlineData("noise", 1080, 1920, 0.023f)]
    [InlineData("photo", 270, 480, 0.023f)]
    [InlineData("photo", 333, 301, 0.25f)]
    [InlineData("photo", 1, 700, 0.5f)]
    [InlineData("photo", 700, 1, 0.5f)]
    public void PreparedPicturesMatchTheLadder(string kind, int width, int height, float step)
    {
        var random = new Random(width + height);
        for (int round = 0; round < (width * height > 1_000_000 ? 1 : 2); round++)
        {
            var pixels = kind == "photo" ? TestPictures.Photo(width, height, width * 7 + round) : NoisePixels(width * height, round);
            var plain = TestPictures.ToLab(pixels);
            int sx = random.Next(width), sy = random.Next(height);
            CompareOneFill(plain, width, height, sx, sy, step, random,
                () => engine.PrepareLabColors(pixels, width, height, step));
            engine.WaitForPicture();
            var prepared = engine.PreparedFor(engine.PreparedLabColors!, width, height, step)!;
            Assert.True(plain.AsSpan().SequenceEqual(prepared.labColors), $"prepared L*a*b* values differ, round {round}");
        }
    }

    static Rgba32[] NoisePixels(int count, int seed)
    {
        var random = new Random(seed);
        var pixels = new Rgba32[count];
        for (int i = 0; i < count; i++) pixels[i] = new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
        return pixels;
    }

    /// <summary>A search at another step than the prepared one works its own step levels out.</summary>
    [Fact]
    public void SearchAtAnotherStepThanThePreparedOneMatchesTheLadder()
    {
        var pixels = TestPictures.Photo(90, 70, 4);
        var plain = TestPictures.ToLab(pixels);
        CompareOneFill(plain, 90, 70, 45, 35, 0.5f, new Random(5), () => engine.PrepareLabColors(pixels, 90, 70, 0.023f));
    }

    /// <summary>
    /// Widths about the 64-pixel words the walk works on, seeds on the first and last pixel of a word and on the
    /// picture's edges, so the growth has to cross from word to word and stop at the right edge.
    /// </summary>
    [Theory]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(129)]
    public void WidthsAboutTheWordsMatchTheLadder(int width)
    {
        const int height = 9;
        var random = new Random(width);
        foreach (var kind in new[] { "photo", "thresholds", "noise" })
        {
            float step = kind == "photo" ? 0.5f : 0.25f;
            var lab = Picture(kind, width, height, width, step);
            foreach (int sx in new[] { 0, 63, 64, 127, 128, width - 1 })
                if (sx < width) CompareOneFill(lab, width, height, sx, random.Next(height), step, random);
        }
    }

    [Fact]
    public void LongThinPicturesMatchTheLadder()
    {
        var lab = TestPictures.ToLab(TestPictures.Photo(1, 5000, 11));
        CompareOneFill(lab, 1, 5000, 0, 2500, 0.5f, new Random(3));
        var wide = TestPictures.ToLab(TestPictures.Photo(5000, 1, 12));
        CompareOneFill(wide, 5000, 1, 4999, 0, 0.5f, new Random(4));
    }

    [Fact]
    public void ManySmallRandomPicturesMatchTheLadder()
    {
        var random = new Random(2024);
        string[] kinds = { "photo", "palette", "thresholds", "noise" };
        float[] steps = { 0.023f, 0.1f, 0.25f, 0.75f, 2f };
        for (int round = 0; round < 300; round++)
        {
            int width = random.Next(1, 13), height = random.Next(1, 13);
            string kind = kinds[random.Next(kinds.Length)];
            float step = steps[random.Next(steps.Length)];
            var lab = Picture(kind, width, height, round, step);
            CompareOneFill(lab, width, height, random.Next(width), random.Next(height), kind == "photo" ? step * 40f : step, random);
        }
    }

    /// <summary>
    /// The level walk split into more row bands than the picture's size calls for, down to bands of one row, so that
    /// growth crosses from band to band many times and the bands' threads work side by side: the levels must be those
    /// of one thread, every time (a race shows as a difference in one of the repeated fills).
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(64)]
    public void WalkInRowBandsMatchesTheLadder(int bands)
    {
        engine.walkBands = bands;
        var random = new Random(bands);
        string[] kinds = { "photo", "thresholds", "noise" };
        for (int round = 0; round < 40; round++)
        {
            int width = random.Next(1, 140), height = random.Next(1, 40);
            string kind = kinds[round % kinds.Length];
            float step = kind == "photo" ? 0.5f : 0.25f;
            var lab = Picture(kind, width, height, round, step);
            CompareOneFill(lab, width, height, random.Next(width), random.Next(height), step, random);
        }
        var photo = TestPictures.ToLab(TestPictures.Photo(270, 480, 78));
        var expected = LadderOracle.Search(photo, 270, 480, 135, 240, 0.023f);
        var texture = new Texture2D(270, 480);
        engine.Dispose();
        engine.DefineFiller(270, 480);
        for (int k = 0; k < 8; k++)
        {
            engine.FloodFill(texture, photo, new Painter.Pixel(135, 240), Paint, 50, 0.023f, default);
            Assert.True(expected.Mask.AsSpan().SequenceEqual(engine.pixelMask), $"levels differ in fill {k}: {FirstDifference(expected.Mask, engine.pixelMask!)}");
        }
        Assert.True(engine.pixelMask!.Distinct().Count() > 10, "the picture should spread its surface over many levels");
    }

    [Theory]
    [InlineData("photo", 30, 20, 0.9f)]
    [InlineData("palette", 25, 25, 0.25f)]
    [InlineData("thresholds", 40, 9, 0.25f)]
    public void SearchAloneLeavesTheSurfaceOfLevelHundredMarked(string kind, int width, int height, float step)
    {
        var lab = Picture(kind, width, height, 5, step);
        var expected = LadderOracle.Search(lab, width, height, width / 2, height / 2, step);
        engine.Dispose();
        engine.DefineFiller(width, height);

        new DefineEndgesJob(engine, new(), new(), lab, new(width * height), new(width * height), new Painter.Pixel(width / 2, height / 2),
            Paint, step, width, height).Execute();

        Assert.Equal(expected.Mask, engine.pixelMask);
        for (int i = 0; i < expected.Reset.Length; i++) Assert.Equal(expected.Reset[i], engine.resetPixels!.Get(i));
    }

    static LABColor[] Picture(string kind, int width, int height, int seed, float step) => kind switch
    {
        "photo" => TestPictures.ToLab(TestPictures.Photo(width, height, seed)),
        "palette" => TestPictures.Palette(width, height, seed, 4),
        "thresholds" => TestPictures.OnThresholds(width, height, seed, step),
        _ => TestPictures.Noise(width, height, seed),
    };

    /// <summary>
    /// One fill and a run of tolerance steps against the ladder over <paramref name="lab"/>; with
    /// <paramref name="prepare"/>, the engine fills over the buffer that it returns instead (meant to hold the same values).
    /// </summary>
    void CompareOneFill(LABColor[] lab, int width, int height, int sx, int sy, float step, Random random,
        Func<LABColor[]>? prepare = null)
    {
        int n = width * height;
        int tolerance = random.Next(1, 101);
        var overlay = TestPictures.Overlay(n, random.Next());
        var expectedPixels = (Rgba32[])overlay.Clone();
        var texture = new Texture2D(width, height, overlay);

        var expected = LadderOracle.Search(lab, width, height, sx, sy, step);
        LadderOracle.Fill(expected, expectedPixels, Paint, tolerance);

        engine.Dispose();
        var used = prepare?.Invoke() ?? lab;
        engine.DefineFiller(width, height);
        engine.FloodFill(texture, used, new Painter.Pixel(sx, sy), Paint, tolerance, step, default);

        string where = $"{width}x{height} seed ({sx}, {sy}) step {step} tolerance {tolerance}";
        Assert.True(expected.Mask.AsSpan().SequenceEqual(engine.pixelMask), $"levels differ, {where}: {FirstDifference(expected.Mask, engine.pixelMask!)}");
        AssertSame(expected, expectedPixels, texture, where + " after the fill");

        // Beyond the slider's range too: the work items take any int, and the bounds must not wrap at its ends.
        int[] tolerances = { 1, 100, random.Next(1, 101), random.Next(1, 101), random.Next(1, 101), tolerance, 0, 101, 200,
            int.MaxValue, int.MinValue, int.MaxValue - 100, 50 };
        foreach (int t in tolerances)
        {
            if (random.Next(2) == 0)
            {
                LadderOracle.Up(expected, expectedPixels, Paint, t);
                engine.ToleranceUp(texture, Paint, t, default);
            }
            else
            {
                LadderOracle.Down(expected, expectedPixels, Other, t);
                engine.ToleranceDown(texture, Other, t, default);
            }
            AssertSame(expected, expectedPixels, texture, $"{where} after a step to {t}");
        }
    }

    void AssertSame(LadderOracle.State expected, Rgba32[] expectedPixels, Texture2D texture, string where)
    {
        var reset = engine.resetPixels!;
        // The message is made only for a difference: made for every pixel, it would cost more than the fill.
        for (int i = 0; i < expected.Reset.Length; i++)
            if (expected.Reset[i] != reset.Get(i)) Assert.Fail($"mark {i} differs, {where}");
        Assert.True(expectedPixels.AsSpan().SequenceEqual(texture.RawPixels), $"overlay differs, {where}");
    }

    static string FirstDifference(byte[] expected, byte[] actual)
    {
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] != actual[i]) return $"pixel {i}: expected {expected[i]}, got {actual[i]}";
        return "none";
    }
}
