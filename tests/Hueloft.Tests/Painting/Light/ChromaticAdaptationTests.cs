/*
 * Checks colour adaptation from one white to another in stages. First come the matrices computed
 * from a pair of xy chromaticities, then the light pass that applies such a matrix to 8-bit
 * pixels, and last the estimate of a photo's own white from its pixels. The early tests compare
 * with published figures; the pass is then held to the plain matrix arithmetic and to its own
 * single-colour overload. Random inputs use fixed seeds, so a failure repeats with the same
 * pixels.
 */
using Hueloft.Painting.Light;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Light;

public class ChromaticAdaptationTests
{
    /// <summary>The Bradford matrix from D65 to D50 as published (Lindbloom's table of adaptation matrices).</summary>
    static readonly double[,] PublishedD65ToD50 =
    {
        { 1.0478112, 0.0228866, -0.0501270 },
        { 0.0295424, 0.9904844, -0.0170491 },
        { -0.0092345, 0.0150436, 0.7521316 },
    };

    [Fact]
    public void D65_to_D50_is_the_published_Bradford_matrix()
    {
        // Both whites go in as xy pairs, source first. The tolerance of 3e-4 absorbs rounded
        // chromaticities yet still catches a transposed matrix: 0.0228866 and 0.0295424 mirror
        // each other and differ by about 0.0067.
        var m = ChromaticAdaptation.XyzMatrix(RoomLights.D65, (0.34567, 0.35850));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                Assert.InRange(m[i, j], PublishedD65ToD50[i, j] - 3e-4, PublishedD65ToD50[i, j] + 3e-4);
    }

    [Fact]
    public void A_neutral_grey_under_2700_K_takes_the_lamps_chromaticity_and_keeps_its_luminance()
    {
        // 2700 K on the Planckian locus: x 0.4599, y 0.4106 (CIE 1931).
        var m = ChromaticAdaptation.RgbMatrix(RoomLights.D65, (0.45986, 0.41060));
        var grey = ChromaticAdaptation.Multiply(m, new[] { 0.2, 0.2, 0.2 });
        var (x, y) = ChromaticAdaptation.Chromaticity(grey[0], grey[1], grey[2]);
        Assert.InRange(x, 0.4599 - 5e-4, 0.4599 + 5e-4);
        Assert.InRange(y, 0.4106 - 5e-4, 0.4106 + 5e-4);
        // The weights are those of linear sRGB's luminance and sum to 1 (to within 1e-7), so the
        // untouched grey of 0.2 has luminance 0.2, the value expected back.
        double luminance = 0.2126729 * grey[0] + 0.7151522 * grey[1] + 0.0721750 * grey[2];
        Assert.InRange(luminance, 0.2 - 1e-4, 0.2 + 1e-4);
    }

    [Fact]
    public void Under_the_photos_own_white_a_swatch_keeps_its_exact_bytes()
    {
        // With equal whites the matrix should be the identity but for rounding, so exact bytes
        // also require that decoding and encoding again returns every level tried.
        var pass = new LightPass(ChromaticAdaptation.RgbMatrix(RoomLights.D65, RoomLights.D65));
        var random = new Random(19);
        // Every level of every channel, a few times over, an odd count so the last pixels go one at a time.
        var colors = Enumerable.Range(0, 256 * 7 + 5).Select(i => new Rgba32((byte)i, (byte)(255 - i), (byte)random.Next(256), (byte)random.Next(256))).ToArray();
        var shown = new Rgba32[colors.Length];
        pass.Apply(colors, shown, colors.Length);
        Assert.Equal(colors, shown);
        foreach (var c in colors) Assert.Equal(c, pass.Apply(c));
    }

    [Fact]
    public void A_picture_at_a_time_gives_what_one_colour_at_a_time_gives()
    {
        var pass = LightPass.For(RoomLight.Evening, (0.33, 0.34));
        var random = new Random(3);
        const int W = 97, H = 203;
        var picture = Enumerable.Range(0, W * H).Select(_ => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))).ToArray();
        var shown = new Rgba32[picture.Length];
        pass.Apply(picture, shown, W);
        for (int i = 0; i < picture.Length; i++) Assert.Equal(pass.Apply(picture[i]), shown[i]);
    }

    [Fact]
    public void The_vectorised_pass_gives_what_the_matrix_gives_within_one_step()
    {
        var m = ChromaticAdaptation.RgbMatrix(RoomLights.D65, (0.45986, 0.41060), 0.85);
        var pass = new LightPass(m);
        var random = new Random(7);
        const int W = 301, H = 97;
        var picture = Enumerable.Range(0, W * H).Select(_ => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255)).ToArray();
        var shown = new Rgba32[picture.Length];
        pass.Apply(picture, shown, W);
        // Stepping by 13 doesn't stay in the same columns: 301 is 23 * 13 + 2, so row 0 is sampled
        // at 0, 13, ... 299 and row 1 starts at column 11.
        for (int i = 0; i < picture.Length; i += 13)
        {
            var c = picture[i];
            var lin = ChromaticAdaptation.Multiply(m, new double[] { CieLab.Linear(c.r), CieLab.Linear(c.g), CieLab.Linear(c.b) });
            // The bounds are ints, so an expected 0 gives a lower bound of -1 instead of wrapping.
            Assert.InRange(shown[i].r, Expected(lin[0]) - 1, Expected(lin[0]) + 1);
            Assert.InRange(shown[i].g, Expected(lin[1]) - 1, Expected(lin[1]) + 1);
            Assert.InRange(shown[i].b, Expected(lin[2]) - 1, Expected(lin[2]) + 1);
            Assert.Equal(c.a, shown[i].a);
        }
    }

    static int Expected(double linear) => Hueloft.Painting.Realistic.LinearLight.EncodeExact((float)linear);

    [Theory]
    [InlineData(RoomLight.DaylightNorth, -1)]
    [InlineData(RoomLight.DaylightSouth, 1)]
    [InlineData(RoomLight.WarmLamps, 1)]
    [InlineData(RoomLight.Evening, 1)]
    public void Each_light_turns_a_grey_cooler_or_warmer_and_evening_dims_it(RoomLight light, int warmer)
    {
        var grey = new Rgba32(128, 128, 128, 255);
        var shown = LightPass.For(light, RoomLights.D65).Apply(grey);
        var lab = CieLab.FromSrgb(shown);
        // Negative b* leans to blue and positive to yellow; a result left exactly neutral has sign
        // 0 and fails in either direction.
        Assert.Equal(warmer, Math.Sign(lab.B));
        if (light == RoomLight.Evening) Assert.True(lab.L < CieLab.FromSrgb(grey).L - 10);
    }

    [Theory]
    [InlineData(200, 200, 200, true)]   // a grey room: its own white is D65
    [InlineData(230, 200, 160, false)]  // a room lit warm: the estimate moves toward the lamps
    public void A_photos_white_is_estimated_from_its_grey_world(byte r, byte g, byte b, bool d65)
    {
        var pixels = Enumerable.Repeat(new Rgba32(r, g, b, 255), 700).ToArray();
        var (x, y) = PhotoWhite.GreyWorld(pixels);
        // The warm colour's own chromaticity is about (0.368, 0.374), some 0.055 and 0.045 from
        // D65, so the margins ask for roughly half that shift.
        if (d65) Assert.Equal(RoomLights.D65.x, x, 3);
        else Assert.True(x > RoomLights.D65.x + 0.03 && y > RoomLights.D65.y + 0.02, $"({x}, {y})");
    }

    [Fact]
    public void A_picture_of_one_strong_colour_falls_back_to_D65()
    {
        var pixels = Enumerable.Repeat(new Rgba32(20, 200, 40, 255), 700).ToArray();
        // The comparison is exact: the fallback must return D65 itself, not an estimate near it.
        Assert.Equal(RoomLights.D65, PhotoWhite.GreyWorld(pixels));
    }
}
