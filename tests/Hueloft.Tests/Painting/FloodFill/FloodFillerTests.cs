/*
 * Checks FloodFiller on small pictures whose results can be worked out by hand, along with its
 * work items and its warm-up. A fill searches outwards from a seed and leaves in pixelMask the
 * level at which each pixel joined, 1 to 100, plus 100 if the pixel is an edge, or 0 if it never
 * joined; resetPixels marks the pixels painted at the current tolerance. Later tolerance steps
 * work from those levels, so DefineFiller and a fill have to come first. The buffers are static,
 * so both classes sit in the "Engine" collection, whose tests xUnit runs one after another.
 */
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Painting.FloodFill;

[Collection("Engine")]
public class FloodFillerTests
{
    /// <summary>
    /// Level k allows a colour distance of k steps, so level 100 reaches one whole JND.
    /// </summary>
    const float DefaultStep = 1f * LABColor.JND / 100f;
    static readonly Rgba32 Paint = new(200, 40, 40, 200);

    /// <summary>
    /// Drops whatever buffers an earlier test left in the static engine, so levels and marks start
    /// from nothing. The returned texture has the size that the fill and the tolerance steps
    /// require.
    /// </summary>
    static Texture2D Define(int width, int height)
    {
        FloodFiller.Dispose();
        FloodFiller.DefineFiller(width, height);
        return new Texture2D(width, height);
    }

    static LABColor[] Uniform(int count) => Enumerable.Repeat(new LABColor(60, 5, -5), count).ToArray();

    /// <summary>
    /// The second pixel lies 0.5 from the seed, which takes 22 steps (21 fall just short); the
    /// third lies 2.5 from the second, further than 100 steps reach. Both joined pixels border one
    /// that has not joined at their level, so the mask holds 1 + 100 and 22 + 100.
    /// </summary>
    [Fact]
    public void ThreePixelRowGetsLevelsOneAndTwentyTwoAsEdgesAndLeavesTheThird()
    {
        var lab = new[] { new LABColor(50, 0, 0), new LABColor(50.5f, 0, 0), new LABColor(53, 0, 0) };
        var texture = Define(3, 1);

        FloodFiller.FloodFill(texture, lab, new Painter.Pixel(0, 0), Paint, 20, DefaultStep, default);

        Assert.Equal(new byte[] { 101, 122, 0 }, FloodFiller.pixelMask);
        Assert.Equal(new[] { Paint, Rgba32.Clear, Rgba32.Clear }, texture.RawPixels);
        // The bound is inclusive, so 22 adds the pixel of level 22. No colours are passed, as the
        // levels are already in the mask.
        FloodFiller.ToleranceUp(texture, Paint, 22, default);
        Assert.Equal(new[] { Paint, Paint, Rgba32.Clear }, texture.RawPixels);
        FloodFiller.ToleranceUp(texture, Paint, 100, default);
        Assert.Equal(Rgba32.Clear, texture.RawPixels[2]);
    }

    /// <summary>
    /// Tolerance 1 must already paint everything, since neighbours at distance 0 join at the first
    /// level. The column and the row of 5000 leave the growth a single line to follow, from its end
    /// or from its middle.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, 1)]
    [InlineData(1, 1, 0, 0, 100)]
    [InlineData(5, 4, 0, 0, 1)]
    [InlineData(5, 4, 4, 3, 100)]
    [InlineData(1, 5000, 0, 4999, 1)]
    [InlineData(5000, 1, 2500, 0, 50)]
    public void UniformPictureJoinsAtLevelOneWithoutEdgesAndFillsWhole(int width, int height, int x, int y, int tolerance)
    {
        var texture = Define(width, height);

        FloodFiller.FloodFill(texture, Uniform(width * height), new Painter.Pixel(x, y), Paint, tolerance, DefaultStep, default);

        Assert.All(FloodFiller.pixelMask!, m => Assert.Equal(1, m));
        Assert.All(texture.RawPixels, p => Assert.Equal(Paint, p));
        Assert.Equal(width * height, FloodFiller.resetPixels!.Count());
        Assert.Equal(1, texture.UploadCount);
    }

    /// <summary>
    /// (4, 0) and (0, 3) are the first coordinates past the 4 x 3 picture. The int extremes would
    /// overflow an index such as y * width + x if it were worked out before the range check.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(4, 0)]
    [InlineData(0, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void SeedOutsideThePictureStartsNothingAndKeepsTheLastFill(int x, int y)
    {
        var texture = Define(4, 3);
        var lab = Uniform(12);
        FloodFiller.FloodFill(texture, lab, new Painter.Pixel(1, 1), Paint, 50, DefaultStep, default);
        // A copy, because the engine's live array would otherwise be compared with itself.
        var mask = (byte[])FloodFiller.pixelMask!.Clone();
        var pixels = texture.GetPixels();
        int uploads = texture.UploadCount;

        FloodFiller.FloodFill(texture, lab, new Painter.Pixel(x, y), new Rgba32(1, 2, 3, 4), 50, DefaultStep, default);

        Assert.Equal(mask, FloodFiller.pixelMask);
        Assert.Equal(pixels, texture.RawPixels);
        Assert.Equal(12, FloodFiller.resetPixels!.Count());
        Assert.Equal(uploads, texture.UploadCount);
    }

    [Fact]
    public void ToleranceUpAndDownPaintAndTakeOutExactlyTheLevelsBetween()
    {
        // Lightness climbs by widening gaps and falls back after seven pixels (0, 0.1, 0.3, 0.6 up
        // to 2.1, then 0.35), which spreads the pixels over many levels at a step of 0.05.
        var lab = Enumerable.Range(0, 40).Select(i => new LABColor(i * 0.05f * (1 + i % 7), 0, 0)).ToArray();
        var texture = Define(40, 1);
        var earlier = new Rgba32(9, 9, 9, 9);
        Array.Fill(texture.RawPixels, earlier);
        FloodFiller.FloodFill(texture, lab, new Painter.Pixel(0, 0), Paint, 30, 0.05f, default);
        // Takes the edge offset off, so 122 and 22 both count as level 22.
        var level = FloodFiller.pixelMask!.Select(m => m > 100 ? m - 100 : m).ToArray();
        // Without pixels on both sides of 60, the colour checks below could pass without testing
        // the step.
        Assert.Contains(level, l => l > 30 && l <= 60);
        Assert.Contains(level, l => l > 60);

        var other = new Rgba32(0, 0, 255, 255);
        FloodFiller.ToleranceUp(texture, other, 60, default);
        // Levels 31 to 60 take the new colour; pixels painted by the fill keep Paint, and those
        // above 60 or never joined keep what was there before.
        for (int i = 0; i < 40; i++)
            Assert.Equal(level[i] == 0 || level[i] > 60 ? earlier : level[i] <= 30 ? Paint : other, texture.RawPixels[i]);

        // Stepping down writes the colour passed in, here Clear, and does not bring back the
        // colour from before the fill.
        FloodFiller.ToleranceDown(texture, Rgba32.Clear, 30, default);
        for (int i = 0; i < 40; i++)
            Assert.Equal(level[i] == 0 || level[i] > 60 ? earlier : level[i] <= 30 ? Paint : Rgba32.Clear, texture.RawPixels[i]);
        Assert.Equal(level.Count(l => l >= 1 && l <= 30), FloodFiller.resetPixels!.Count());
    }

    /// <summary>
    /// int.MaxValue + 100 would wrap to a negative bound, while int.MaxValue - 100 is the last
    /// tolerance for which that sum still fits an int.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 100)]
    public void ToleranceDownToAHugeToleranceKeepsEveryPaintedPixel(int tolerance)
    {
        // A uniform picture: every pixel at level 1 and none an edge, so no byte sum of T + 100 is involved.
        var texture = Define(6, 6);
        FloodFiller.FloodFill(texture, Uniform(36), new Painter.Pixel(2, 2), Paint, 100, DefaultStep, default);
        var pixels = texture.GetPixels();
        int painted = FloodFiller.resetPixels!.Count();

        FloodFiller.ToleranceDown(texture, Rgba32.Clear, tolerance, default);

        Assert.Equal(pixels, texture.RawPixels);
        Assert.Equal(painted, FloodFiller.resetPixels!.Count());
    }

    /// <summary>
    /// Clearing sets the levels to 0 but keeps the buffer, and level 0 belongs to no tolerance, so
    /// neither step finds a pixel to change.
    /// </summary>
    [Fact]
    public void AfterClearPaintDataToleranceStepsChangeNothing()
    {
        var texture = Define(6, 6);
        FloodFiller.FloodFill(texture, TestPictures.ToLab(TestPictures.Photo(6, 6, 5)), new Painter.Pixel(2, 2), Paint, 50, 1f, default);
        FloodFiller.ClearPaintData();
        var pixels = texture.GetPixels();

        FloodFiller.ToleranceUp(texture, new Rgba32(1, 1, 1, 1), 100, default);
        FloodFiller.ToleranceDown(texture, new Rgba32(2, 2, 2, 2), 1, default);

        Assert.Equal(pixels, texture.RawPixels);
        Assert.All(FloodFiller.pixelMask!, m => Assert.Equal(0, m));
    }

    /// <summary>
    /// Five calls give one warning each: a step with no buffers defined, 15 colours for 16 pixels,
    /// and textures of 4 x 5, 5 x 4 and 3 x 4 against a 4 x 4 engine.
    /// </summary>
    [Fact]
    public void MismatchedBuffersAreRefusedWithAWarningAndTouchNothing()
    {
        var lines = new List<string>();
        Log.Enabled = true;
        using var capture = Log.Capture((_, line) => lines.Add(line));
        FloodFiller.Dispose();
        FloodFiller.ToleranceUp(new Texture2D(2, 2), Paint, 50, default);

        var texture = Define(4, 4);
        FloodFiller.FloodFill(texture, Uniform(15), new Painter.Pixel(0, 0), Paint, 50, DefaultStep, default);
        FloodFiller.FloodFill(new Texture2D(4, 5), Uniform(16), new Painter.Pixel(0, 0), Paint, 50, DefaultStep, default);
        FloodFiller.ToleranceUp(new Texture2D(5, 4), Paint, 50, default);
        FloodFiller.ToleranceDown(new Texture2D(3, 4), Paint, 50, default);

        Assert.Equal(5, lines.Count);
        Assert.All(texture.RawPixels, p => Assert.Equal(Rgba32.Clear, p));
        Assert.Equal(0, FloodFiller.resetPixels!.Count());
    }

    [Fact]
    public void WorkItemsGivenTooLargeASizeStayInsideTheirBuffers()
    {
        var texture = Define(4, 3);
        var lab = Uniform(12);
        // A size of 50 x 50 needs 2500 entries where the buffers hold 12, so the search must mark
        // nothing.
        var search = new DefineEndgesJob(new(), new(), lab, new(12), new(12), new Painter.Pixel(0, 0), Paint, DefaultStep, 50, 50);
        search.Execute();
        Assert.All(FloodFiller.pixelMask!, m => Assert.Equal(0, m));
        // x = 4 is one past the right edge, yet index 4 exists in the array as the start of the
        // second row, so a check on the array's length alone would let it through.
        new DefineEndgesJob(new(), new(), lab, new(12), new(12), new Painter.Pixel(4, 0), Paint, DefaultStep, 4, 3).Execute();
        Assert.All(FloodFiller.pixelMask!, m => Assert.Equal(0, m));

        // This valid search leaves the levels that the three jobs below take from FloodFiller's
        // static buffers.
        new DefineEndgesJob(new(), new(), lab, new(12), new(12), new Painter.Pixel(1, 1), Paint, DefaultStep, 4, 3).Execute();
        Assert.All(FloodFiller.pixelMask!, m => Assert.Equal(1, m));
        var small = new Rgba32[12];
        new FillJob(small, Paint, 50, 1000, 1000).Execute();
        new ToleranceDownJob(small, Rgba32.Clear, 0, 1000, 1000).Execute();
        new ToleranceUpJob(small, Paint, 100, 1000, 1000).Execute();
        Assert.All(small, p => Assert.Equal(Paint, p));
        Assert.Equal(12, FloodFiller.resetPixels!.Count());
    }

    /// <summary>
    /// Levels 1 and 22 both lie within tolerance 30 and both are edges, so the log counts two
    /// painted and two edge pixels; the third never joined and stays clear.
    /// </summary>
    [Fact]
    public void DebugQueuePaintsEdgePixelsWhiteAndLogsTheCounts()
    {
        var lines = new List<string>();
        Log.Enabled = true;
        using var capture = Log.Capture((_, line) => lines.Add(line));
        var lab = new[] { new LABColor(50, 0, 0), new LABColor(50.5f, 0, 0), new LABColor(53, 0, 0) };
        var texture = Define(3, 1);
        var debug = new Texture2D(3, 1);

        FloodFiller.FloodFillDebug(texture, lab, new Painter.Pixel(0, 0), Paint, 30, DefaultStep, default, debug, true);

        Assert.Equal(new[] { Rgba32.White, Rgba32.White, Rgba32.Clear }, debug.RawPixels);
        Assert.Equal("ResetPixels Count = 2 EdgePixels Count = 2 TolerancePercent = 30 FILL", Assert.Single(lines));
    }

    [Fact]
    public void DisposeDropsTheBuffersAndTheSize()
    {
        Define(3, 2);
        FloodFiller.Dispose();
        Assert.Null(FloodFiller.pixelMask);
        Assert.Null(FloodFiller.resetPixels);
        Assert.Equal(0, FloodFiller.width + FloodFiller.height);
        // A second call finds nothing left to drop and must still not throw.
        FloodFiller.Dispose();
    }
}

[Collection("Engine")]
public class EngineWarmUpTests
{
    [Fact]
    public void WarmUpRunsEveryPassOnItsOwnBuffersAndLeavesTheEngineAsItWas()
    {
        var lab = Enumerable.Repeat(new LABColor(60, 5, -5), 12).ToArray();
        FloodFiller.Dispose();
        FloodFiller.DefineFiller(4, 3);
        var texture = new Texture2D(4, 3);
        FloodFiller.FloodFill(texture, lab, new Painter.Pixel(1, 1), new Rgba32(1, 1, 1, 1), 50, 0.023f, default);
        // Keeps the array itself, so that Assert.Same can tell whether the warm-up put the very
        // same buffer back. The marks are copied instead, as a change made in place would not show
        // against the live words.
        var mask = FloodFiller.pixelMask!;
        var marks = FloodFiller.resetPixels!.Words.ToArray();

        EngineWarmUp.Fill(0.023f);

        Assert.Same(mask, FloodFiller.pixelMask);
        Assert.All(mask, m => Assert.Equal(1, m));
        Assert.Equal(marks, FloodFiller.resetPixels!.Words);
        Assert.Equal((4, 3), (FloodFiller.width, FloodFiller.height));
    }
}
