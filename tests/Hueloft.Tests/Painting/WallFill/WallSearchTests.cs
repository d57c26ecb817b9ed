using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Painting.Realistic;
using Hueloft.Painting.WallFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.WallFill;

/// <summary>
/// The wall fill's levels on small pictures: one surface in changing light is one cheap region, what borders it costs
/// its edge, and the chosen tolerance takes the surface and stops before the leak.
/// </summary>
public sealed class WallSearchTests
{
    const int W = 120, H = 80;

    /// <summary>A picture's colour from linear light (0 to 1 per channel), noise added in 8-bit steps.</summary>
    static Rgba32 Linear(double r, double g, double b, Random? noise = null, double sigma = 0)
    {
        byte C(double v)
        {
            double s = LinearLight.EncodeExact((float)Math.Clamp(v, 0, 1));
            if (noise != null) s += sigma * Gauss(noise);
            return (byte)Math.Clamp(Math.Round(s), 0, 255);
        }
        return new Rgba32(C(r), C(g), C(b), 255);
    }

    static double Gauss(Random r) => Math.Sqrt(-2 * Math.Log(1 - r.NextDouble())) * Math.Cos(2 * Math.PI * r.NextDouble());

    static byte[] Levels(Func<int, int, Rgba32> picture, int seedX, int seedY, int w = W, int h = H)
    {
        var pixels = PaintRig.Picture(w, h, picture).RawPixels;
        var lab = LabColorsBuilder.Build(pixels, w, h);
        var levels = new byte[w * h];
        WallSearch.Search(WallCost.Build(lab, w, h), seedX, seedY, levels);
        return levels;
    }

    /// <summary>The highest level over a region and the lowest level beyond it.</summary>
    static (int inside, int beyond) Split(byte[] levels, Func<int, int, bool> region, int w = W)
    {
        int inside = 0, beyond = 101;
        for (int i = 0; i < levels.Length; i++)
            if (region(i % w, i / w)) inside = Math.Max(inside, levels[i]);
            else beyond = Math.Min(beyond, levels[i]);
        return (inside, beyond);
    }

    // A warm white wall (left of x = 80) in light that falls from 1.0 to 0.25, beside something else (right).
    static readonly Func<int, double> Falloff = x => 1.0 - 0.75 * x / (W - 1);
    static Rgba32 Wall(int x, double light) => Linear(0.80 * light, 0.74 * light, 0.62 * light);

    public static TheoryData<string, Func<int, int, Rgba32>> Borders() => new()
    {
        // Another colour of about the same lightness: the colour step stops the fill.
        { "a blue cupboard", (x, _) => x < 80 ? Wall(x, Falloff(x)) : Linear(0.25, 0.35, 0.60) },
        // The same paint turned from the light (a corner): a sharp step in lightness alone.
        { "a corner", (x, _) => x < 80 ? Wall(x, Falloff(x)) : Wall(x, Falloff(x) * 0.5) },
        // Brown wood, darker.
        { "a wooden door", (x, _) => x < 80 ? Wall(x, Falloff(x)) : Linear(0.30, 0.16, 0.07) },
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void Light_falling_across_a_wall_is_one_region_and_a_sharp_edge_stops_it(string border, Func<int, int, Rgba32> picture)
    {
        var (inside, beyond) = Split(Levels(picture, 10, 40), (x, _) => x < 79);
        Assert.True(inside < beyond, $"{border}: the wall reaches level {inside}, beyond it starts at {beyond}");
        Assert.True(beyond - inside >= 10, $"{border}: only {beyond - inside} levels between the wall ({inside}) and beyond ({beyond})");
    }

    [Fact]
    public void A_soft_shadow_across_a_wall_stays_in_the_wall_and_noise_does_not_break_it()
    {
        var noise = new Random(3);
        // A shadow whose edge fades over 16 pixels (a penumbra), grain of 2 levels on every channel, a door beyond.
        double Shadow(int x) => x < 30 ? 1.0 : x > 46 ? 0.35 : 1.0 - 0.65 * (x - 30) / 16.0;
        var levels = Levels((x, _) => x < 90 ? Linear(0.80 * Shadow(x), 0.74 * Shadow(x), 0.62 * Shadow(x), noise, 2) : Linear(0.30, 0.16, 0.07, noise, 2), 10, 40);
        var (inside, beyond) = Split(levels, (x, _) => x < 89);
        Assert.True(inside < beyond, $"the wall reaches level {inside}, the door starts at {beyond}");
    }

    [Fact]
    public void The_chosen_tolerance_stops_before_a_one_pixel_gap_in_an_outline()
    {
        // Two rooms of one wall colour, parted by a dark line with a gap of one pixel: the leak comes only through it.
        const int w = 160, h = 100;
        Rgba32 Picture(int x, int y) => x == 60 && y != 50 ? Linear(0.05, 0.05, 0.05) : Wall(x, x < 60 ? 1.0 : 0.95);
        var levels = Levels(Picture, 20, 20, w, h);
        int chosen = WallThreshold.Choose(ToleranceDetents.Areas(levels), levels.Length);
        int left = 0, right = 0;
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] <= chosen) { if (i % w < 60) left++; else if (i % w > 60) right++; }
        // The column right beside the line mixes the line in (the camera's blur): the edge's share decides it.
        Assert.True(left >= 59 * h, $"{left} of the {60 * h} pixels before the line at tolerance {chosen}");
        Assert.True(right < 10, $"{right} pixels beyond the line at tolerance {chosen}");
    }

    [Fact]
    public void A_tap_in_a_pocket_of_grain_takes_the_surface_round_it()
    {
        // A grey ceiling with a window, the tap on a dark speck closed in by sharp steps: the speck's own level
        // leads to the ceiling's, much larger, which must not read as a leak that keeps the fill to the speck.
        const int w = 160, h = 100;
        Rgba32 Picture(int x, int y) =>
            x >= 120 && y >= 30 && y < 70 ? Linear(0.95, 0.95, 0.95)
            : x >= 40 && x < 43 && y >= 40 && y < 43 ? Linear(0.24, 0.24, 0.235)
            : Linear(0.30, 0.30, 0.29);
        var levels = Levels(Picture, 41, 41, w, h);
        int chosen = WallThreshold.Choose(ToleranceDetents.Areas(levels), levels.Length);
        int ceiling = 0, window = 0;
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] <= chosen) { if (Picture(i % w, i / w).r > 200) window++; else ceiling++; }
        Assert.True(ceiling >= 0.95 * (w * h - 40 * 40), $"{ceiling} pixels of the ceiling at tolerance {chosen}");
        Assert.True(window < 0.05 * 40 * 40, $"{window} pixels of the window at tolerance {chosen}");
    }

    public static TheoryData<string, long[], int> Curves()
    {
        long[] Curve(params (int from, long area)[] steps)
        {
            var a = new long[101];
            for (int t = 1; t <= 100; t++) a[t] = steps.Last(s => s.from <= t).area;
            return a;
        }
        return new()
        {
            // The wall is covered at 20 and stands till 45, where the fill leaks into the floor.
            { "one plateau", Curve((1, 500), (10, 12_000), (20, 30_000), (46, 90_000), (70, 100_000)), 45 },
            // A small patch around the tap stands longer, but it is a speck of the picture; the wall's plateau wins.
            { "a speck first", Curve((1, 40), (30, 25_000), (52, 95_000), (80, 100_000)), 51 },
            // A slow creep (the wall growing into a soft shadow) is no jump.
            { "a creep, then a jump", Curve((1, 1_000), (10, 20_000), (12, 21_000), (14, 22_000), (16, 23_000), (40, 80_000)), 39 },
            // A tap in a pocket of a few pixels: the surface joining it at 14 is no leak; a window joins it at 21.
            { "a pocket round the tap", Curve((1, 6), (14, 60_000), (21, 80_000), (40, 88_000)), 20 },
        };
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_chooser_takes_the_level_before_the_jump_that_ends_the_widest_plateau(string curve, long[] area, int expected)
    {
        Assert.Equal(expected, WallThreshold.Choose(area, 100_000));
        _ = curve;
    }
}
