/*
 * Checks that RealisticComposite repaints a photo so the paint takes on the light and shadow of
 * the wall beneath. The tests build small synthetic pictures as flat arrays in row order, put
 * paints into an overlay, call Update and then read output. An overlay pixel is hard paint, while
 * a coverage pixel is soft paint weighted by its alpha. Each paint has its own reference, the
 * median shade of the pixels it covers: the plain swatch appears there, and other pixels scale
 * from it in linear light. Random seeds are fixed, so a failure repeats.
 */
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Realistic;

public class RealisticCompositeTests
{
    /// <summary>
    /// Alpha 128 marks hard paint in an overlay and is no blend weight: at the reference shade the
    /// expected output has the same channels with alpha 255.
    /// </summary>
    static readonly Rgba32 Navy = new(40, 60, 110, 128), Sage = new(150, 170, 140, 128), Terracotta = new(190, 95, 70, 128);

    static Rgba32 Encode(double r, double g, double b) => new(LinearLight.EncodeExact((float)r), LinearLight.EncodeExact((float)g), LinearLight.EncodeExact((float)b), 255);

    /// <summary>
    /// Undoes Encode up to 8-bit rounding and drops alpha. Products and ratios of light hold on
    /// these values, not on the stored codes.
    /// </summary>
    static (double r, double g, double b) Linear(Rgba32 c) => (LinearLight.Decode(c.r), LinearLight.Decode(c.g), LinearLight.Decode(c.b));

    /// <summary>
    /// A wall of one albedo lit by a shading that runs from deep shadow to bright light across the picture, its median 1,
    /// with a little sensor grain: the photo is albedo x shading, and the truth for a paint is paint x shading.
    /// </summary>
    static (Rgba32[] photo, Func<Rgba32, Rgba32[]> truth) Scene(int w, int h, Rgba32 albedo)
    {
        var random = new Random(7);
        var shading = new double[w * h];
        // With w = 200 the ramp runs from about 0.154 in the first column to 1.846 in the last,
        // around a middle of 0.15 + 0.85 = 1. The grain adds at most 0.01 either way.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                shading[y * w + x] = 0.15 + 1.7 * (x + 0.5) / w + 0.02 * (random.NextDouble() - 0.5);
        var (ar, ag, ab) = Linear(albedo);
        var photo = shading.Select(s => Encode(ar * s, ag * s, ab * s)).ToArray();
        // The function reuses the photo's own shading, grain included, so photo and truth differ
        // in albedo alone.
        return (photo, paint =>
        {
            var (pr, pg, pb) = Linear(paint);
            return shading.Select(s => Encode(pr * s, pg * s, pb * s)).ToArray();
        });
    }

    [Theory]
    [InlineData(150, 150, 150)]
    [InlineData(200, 170, 120)]
    [InlineData(70, 90, 120)]
    public void A_repainted_wall_matches_the_scene_rendered_with_the_paint_as_albedo(byte r, byte g, byte b)
    {
        const int w = 200, h = 60;
        var (photo, truth) = Scene(w, h, new Rgba32(r, g, b, 255));
        foreach (var paint in new[] { Navy, Sage, Terracotta })
        {
            var overlay = Enumerable.Repeat(paint, w * h).ToArray();
            var composite = new RealisticComposite(photo, w, h);
            composite.Update(overlay, Array.Empty<Rgba32>());
            var expected = truth(paint);
            // The bound is on the mean over the picture, so single pixels may be further off.
            double mean = Enumerable.Range(0, w * h).Average(i => Lab76.Distance(composite.output[i], expected[i]));
            Assert.True(mean <= 1.0, $"paint {paint} on albedo ({r}, {g}, {b}): mean ΔE76 {mean:F2}");
        }
    }

    [Fact]
    public void A_pixel_at_the_reference_luminance_shows_exactly_the_swatch_and_the_hue_holds_across_light_and_shadow()
    {
        const int w = 101, h = 1;
        var photo = Enumerable.Range(0, w).Select(x => new Rgba32((byte)(60 + x), (byte)(60 + x), (byte)(60 + x), 255)).ToArray();
        var overlay = Enumerable.Repeat(Terracotta, w).ToArray();
        var composite = new RealisticComposite(photo, w, h);
        composite.Update(overlay, Array.Empty<Rgba32>());

        // The greys run from 60 to 160, so column 50 holds 110, the median of the 101 values and
        // thus the reference.
        var middle = composite.output[50];
        Assert.Equal(new Rgba32(Terracotta.r, Terracotta.g, Terracotta.b, 255), middle);
        // Darker to the left, lighter to the right, the channels keep their ratios in linear light (up to the
        // rounding of 8-bit channels, coarse in the shadows).
        var (pr, pg, pb) = Linear(Terracotta);
        // These columns hold the greys 65, 90 and 130, two below the reference and one above it.
        foreach (int x in new[] { 5, 30, 70 })
        {
            var (r, g, b) = Linear(composite.output[x]);
            Assert.InRange(g / r, pg / pr * 0.9, pg / pr * 1.1);
            Assert.InRange(b / r, pb / pr * 0.9, pb / pr * 1.1);
        }
        Assert.True(Lab76.Luminance(composite.output[5]) < Lab76.Luminance(middle));
        Assert.True(Lab76.Luminance(composite.output[95]) > Lab76.Luminance(middle));
    }

    /// <summary>
    /// The rows leave the range in different ways: red above 1, green above 1, and blue below 0. In
    /// each the luminance itself lies between 0 and 1, so a colour of that luminance within range
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0.7f, 0.2f)]
    [InlineData(0.3f, 1.2f, 0.9f)]
    [InlineData(0.9f, 0.5f, -0.1f)]
    public void Clipping_pulls_the_colour_toward_its_own_luminance_instead_of_cutting_each_channel(float r, float g, float b)
    {
        float l = LinearLight.Luminance(r, g, b);
        var (cr, cg, cb) = LinearLight.ClipColor(r, g, b);
        Assert.InRange(Math.Min(cr, Math.Min(cg, cb)), -1e-5f, 1f);
        Assert.InRange(Math.Max(cr, Math.Max(cg, cb)), 0f, 1f + 1e-5f);
        Assert.Equal(l, LinearLight.Luminance(cr, cg, cb), 4);
        // Every channel moved toward the luminance by the same factor: the hue is kept.
        float k = (cr - l) / (r - l);
        // The factor taken from red must also fit green and blue. The division needs channels that
        // differ from the luminance, which holds for the rows above.
        Assert.Equal(k, (cg - l) / (g - l), 3);
        Assert.Equal(k, (cb - l) / (b - l), 3);
    }

    [Fact]
    public void In_the_dark_the_grain_is_smoothed_away_but_an_edge_stays_sharp()
    {
        // A dark wall with strong grain, and a bright stripe down its middle.
        const int w = 40, h = 40;
        var random = new Random(11);
        var photo = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The wall varies from 24 to 36, since the upper bound of Next is exclusive. The
                // stripe at 230 is the strong edge that smoothing must not cross.
                byte v = x is 20 or 21 ? (byte)230 : (byte)(30 + random.Next(-6, 7));
                photo[y * w + x] = new Rgba32(v, v, v, 255);
            }
        // The stripe stays unpainted, so its light can reach the paint only by bleeding through
        // the smoothing.
        var overlay = Enumerable.Range(0, w * h).Select(i => i % w is 20 or 21 ? default : Sage).ToArray();
        var composite = new RealisticComposite(photo, w, h);
        composite.Update(overlay, Array.Empty<Rgba32>());

        // Standard deviation divided by the mean. Being relative, it lets the grain of the grey
        // photo be compared with that of the paint, whose luminance differs.
        static double Spread(IEnumerable<double> v)
        {
            var a = v.ToArray();
            double mean = a.Average();
            return Math.Sqrt(a.Average(x => (x - mean) * (x - mean))) / mean;
        }
        // Columns 3 to 15 and rows 3 to 36, clear of the picture's border and of the stripe at
        // column 20.
        var wall = Enumerable.Range(0, w * h).Where(i => i % w is > 2 and < 16 && i / w is > 2 and < 37).ToList();
        double before = Spread(wall.Select(i => Lab76.Luminance(photo[i])));
        double after = Spread(wall.Select(i => Lab76.Luminance(composite.output[i])));
        Assert.True(after < before * 0.6, $"grain {before:P1} in the photo, {after:P1} under the paint");
        // Beside the stripe the paint is as dark as elsewhere on the wall: the stripe's light did not bleed in.
        double beside = Enumerable.Range(3, 34).Average(y => Lab76.Luminance(composite.output[y * w + 19]));
        double away = wall.Average(i => Lab76.Luminance(composite.output[i]));
        Assert.InRange(beside / away, 0.8, 1.25);
    }

    [Fact]
    public void Unpainted_and_cleared_pixels_show_the_photo_and_the_reference_is_the_median_of_each_paint_alone()
    {
        const int w = 8, h = 2;
        // Red rises by 25 a column, from 20 to 195, so the shade grows from left to right and the
        // median of three neighbours is the middle one.
        var photo = Enumerable.Range(0, w * h).Select(i => new Rgba32((byte)(20 + 25 * (i % w)), 90, 90, 255)).ToArray();
        var overlay = new Rgba32[w * h];
        for (int x = 0; x < 3; x++) overlay[x] = Navy;          // row 0: navy on the darkest three
        for (int x = 5; x < 8; x++) overlay[w + x] = Sage;      // row 1: sage on the lightest three
        overlay[4] = photo[4] with { a = 255 };                 // what the clear operation writes
        var composite = new RealisticComposite(photo, w, h);
        composite.Update(overlay, Array.Empty<Rgba32>());

        foreach (int i in new[] { 3, 4, 5, 6, 7, w, w + 4 })
            Assert.Equal(photo[i], composite.output[i]);
        // One median shared by both paints would fall between the dark and the light group, and
        // neither middle pixel would then show its exact swatch.
        Assert.Equal(new Rgba32(Navy.r, Navy.g, Navy.b, 255), composite.output[1]);
        Assert.Equal(new Rgba32(Sage.r, Sage.g, Sage.b, 255), composite.output[w + 6]);
        Assert.Equal(composite.Shading.codes[1], composite.ReferenceCode(Navy));
        // A paint that covers no pixel has no reference, reported as -1.
        Assert.Equal(-1, composite.ReferenceCode(Terracotta));
    }

    [Fact]
    public void Soft_coverage_blends_with_the_photo_in_linear_light()
    {
        const int w = 4, h = 1;
        // On an even photo each pixel is at the reference shade, so the paint enters the blend as
        // its plain swatch.
        var photo = Enumerable.Repeat(new Rgba32(200, 200, 200, 255), w).ToArray();
        var overlay = new Rgba32[w];
        // The four pixels are hard paint, full soft coverage, about half coverage (128 / 255 =
        // 0.502) and no paint.
        overlay[0] = Navy;
        var coverage = new Rgba32[w];
        coverage[1] = Navy with { a = 255 };
        coverage[2] = Navy with { a = 128 };
        var composite = new RealisticComposite(photo, w, h);
        composite.Update(overlay, coverage, 0, 1);

        var navy = new Rgba32(Navy.r, Navy.g, Navy.b, 255);
        Assert.Equal(navy, composite.output[0]);
        Assert.Equal(navy, composite.output[1]);
        var half = 128 / 255.0;
        var expected = Encode(LinearLight.Decode(Navy.r) * half + LinearLight.Decode(200) * (1 - half),
            LinearLight.Decode(Navy.g) * half + LinearLight.Decode(200) * (1 - half),
            LinearLight.Decode(Navy.b) * half + LinearLight.Decode(200) * (1 - half));
        Assert.True(Lab76.Distance(expected, composite.output[2]) < 0.5);
        Assert.Equal(photo[3], composite.output[3]);
    }

    /// <summary>
    /// Painting moves a paint's median, which can change its pixels far outside the new square.
    /// Comparing whole outputs after each of the 25 steps catches a live composite that refreshes
    /// too little.
    /// </summary>
    [Fact]
    public void Updating_by_the_changed_rows_gives_what_a_composite_made_from_scratch_gives()
    {
        const int w = 64, h = 48;
        var random = new Random(3);
        var photo = Enumerable.Range(0, w * h).Select(i => new Rgba32((byte)(i % w * 3), (byte)(100 + i / w), (byte)random.Next(256), 255)).ToArray();
        var overlay = new Rgba32[w * h];
        var coverage = new Rgba32[w * h];
        var live = new RealisticComposite(photo, w, h);
        // The default entry erases overlay pixels. Coverage draws from the first three only, with
        // alpha 1 to 255, so it is never erased here.
        var paints = new[] { Navy, Sage, Terracotta, default };
        for (int step = 0; step < 25; step++)
        {
            int x0 = random.Next(w), y0 = random.Next(h), size = 1 + random.Next(12);
            var paint = paints[random.Next(paints.Length)];
            for (int y = y0; y < Math.Min(h, y0 + size); y++)
                for (int x = x0; x < Math.Min(w, x0 + size); x++)
                    overlay[y * w + x] = paint;
            int cy = random.Next(h);
            coverage[cy * w + random.Next(w)] = paints[random.Next(3)] with { a = (byte)random.Next(1, 256) };
            // The row range, its end exclusive, covers just the coverage change. The overlay
            // square may lie in other rows, and Update has to pick that up without being told.
            live.Update(overlay, coverage, cy, cy + 1);

            var fresh = new RealisticComposite(photo, w, h);
            fresh.Update(overlay, coverage, 0, h);
            Assert.Equal(fresh.output, live.output);
        }
    }
}
