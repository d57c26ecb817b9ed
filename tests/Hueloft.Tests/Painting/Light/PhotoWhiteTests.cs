/*
 * Checks how PhotoWhite estimates the white of a photo, using a synthetic room whose true white is
 * known. Estimates are compared as chromaticities, by their distance in (x, y), so brightness
 * plays no part. One test goes on to LightPass, to show that an equal white gives equal colours.
 */
using Hueloft.Painting.Light;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Light;

public class PhotoWhiteTests
{
    static readonly Rgba32 WarmWhite = new(240, 226, 196, 255), Terracotta = new(190, 100, 70, 255), Sage = new(120, 140, 110, 255);

    /// <summary>A terracotta room with a sage wall and a warm white ceiling: a tenth of the picture, its brightest part.</summary>
    static Rgba32[] Room()
    {
        var pixels = new Rgba32[100 * 70];
        // i / 100 is the row: 0 to 6 are ceiling, 7 to 48 terracotta and 49 to 69 sage.
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = (i / 100) switch { < 7 => WarmWhite, < 49 => Terracotta, _ => Sage };
        return pixels;
    }

    /// <summary>
    /// Bytes are decoded to linear light first, since chromaticity is a ratio of linear amounts.
    /// </summary>
    static (double x, double y) Chromaticity(Rgba32 c) =>
        ChromaticAdaptation.Chromaticity(LinearLight.Decode(c.r), LinearLight.Decode(c.g), LinearLight.Decode(c.b));

    static double Distance((double x, double y) a, (double x, double y) b) => Math.Sqrt(Math.Pow(a.x - b.x, 2) + Math.Pow(a.y - b.y, 2));

    [Fact]
    public void Brightest_neutral_finds_the_white_patch_where_grey_world_is_pulled_by_the_walls()
    {
        var patch = Chromaticity(WarmWhite);
        var room = Room();
        Assert.True(Distance(PhotoWhite.Estimate(room, PhotoWhiteSource.BrightestNeutral), patch) < 1e-6);
        Assert.True(Distance(PhotoWhite.Estimate(room, PhotoWhiteSource.GreyWorld), patch) > 0.01);
    }

    [Fact]
    public void A_strongly_coloured_wall_brighter_than_the_white_is_no_candidate()
    {
        var lime = new Rgba32(200, 245, 60, 255);
        var room = Room();
        // Turns the last seven sage rows lime, the same 700 pixels as the ceiling, so area alone
        // cannot decide between them.
        for (int i = room.Length - 700; i < room.Length; i++) room[i] = lime;
        Assert.True(Distance(PhotoWhite.BrightestNeutral(room), Chromaticity(WarmWhite)) < 1e-6);
    }

    [Theory]
    [InlineData(RoomLight.WarmLamps)]
    [InlineData(RoomLight.DaylightNorth)]
    public void Daylight_white_chosen_leaves_the_pass_from_D65_whatever_the_picture(RoomLight light)
    {
        var white = PhotoWhite.Estimate(Room(), PhotoWhiteSource.Daylight);
        Assert.Equal(RoomLights.D65, white);
        var fromD65 = LightPass.For(light, RoomLights.D65);
        var chosen = LightPass.For(light, white);
        // Covers a neutral grey as well as the room's own colours, comparing whole pixels exactly.
        foreach (var c in new[] { new Rgba32(128, 128, 128, 255), Terracotta, Sage, WarmWhite })
            Assert.Equal(fromD65.Apply(c), chosen.Apply(c));
    }

    [Fact]
    public void A_picture_with_nothing_neutral_falls_back_to_D65()
    {
        // One saturated green throughout leaves no neutral candidate, which forces the fallback.
        var pixels = Enumerable.Repeat(new Rgba32(20, 200, 40, 255), 700).ToArray();
        Assert.Equal(RoomLights.D65, PhotoWhite.BrightestNeutral(pixels));
    }
}
