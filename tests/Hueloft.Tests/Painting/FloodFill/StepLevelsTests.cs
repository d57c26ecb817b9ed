/*
 * Runs StepLevels.Build on several kinds of picture and step sizes, then recomputes the level
 * between each pixel and its right and upper neighbours with a plain loop over the 100 levels.
 */
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;

namespace Hueloft.Tests.Painting.FloodFill;

/// <summary>The step levels against the ladder's own comparison, step by step, on pictures wide enough for the vector path.</summary>
public class StepLevelsTests
{
    [Theory]
    [InlineData("thresholds", 0.023f)]
    [InlineData("thresholds", 0.25f)]
    [InlineData("thresholds", 3f)]
    [InlineData("noise", 0.046f)]
    [InlineData("noise", 1f)]
    [InlineData("photo", 0.023f)]
    [InlineData("odd", 0.5f)]
    [InlineData("thresholds", 1e-30f)]
    [InlineData("thresholds", 1e30f)]
    [InlineData("thresholds", 0f)]
    [InlineData("thresholds", -1f)]
    [InlineData("thresholds", float.NaN)]
    [InlineData("thresholds", float.PositiveInfinity)]
    public void EachStepTakesTheLevelOfTheLaddersComparison(string kind, float step)
    {
        const int width = 41, height = 23;
        var lab = kind switch
        {
            "thresholds" => TestPictures.OnThresholds(width, height, 3, step is > 0 and < 1e29f ? step : 0.25f),
            "noise" => TestPictures.Noise(width, height, 4),
            "photo" => TestPictures.ToLab(TestPictures.Photo(width, height, 5)),
            _ => TestPictures.Noise(width, height, 6),
        };
        if (kind == "odd")
        {
            lab[3] = new LABColor(float.NaN, 0, 0);
            // Indices 50 and 51 lie side by side in row 1, so one right step runs between two
            // infinities.
            lab[50] = new LABColor(float.PositiveInfinity, 0, 0);
            lab[51] = new LABColor(float.PositiveInfinity, 0, 0);
            lab[100] = new LABColor(float.MaxValue, 0, 0);
        }
        var right = new byte[width * height];
        var up = new byte[width * height];

        StepLevels.Build(lab, width, height, step, right, up);

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The last column has no right step and the last row no up step, so those entries
                // are not compared.
                int p = y * width + x;
                if (x + 1 < width) Assert.True(Expected(lab[p], lab[p + 1], step) == right[p], $"right step of ({x}, {y})");
                if (y + 1 < height) Assert.True(Expected(lab[p], lab[p + width], step) == up[p], $"up step of ({x}, {y})");
            }
        }
    }

    /// <summary>The first level whose tolerance takes the step, as the ladder compares it; 0 when none does.</summary>
    static int Expected(LABColor a, LABColor b, float step)
    {
        // The negated comparison differs from <= when a value is not a number: it then returns
        // level 1. With step 0.25 a distance of 0.75 gives 3, since 0.75 is not greater than 0.75.
        // With step -1 even equal colours give 0.
        for (int i = 1; i <= 100; i++)
            if (!(LABColor.Distance(a, b) > step * i)) return i;
        return 0;
    }
}
