using Hueloft.Painting.Light;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Light;

/// <summary>
/// The light pass against the pass as it first shipped: the same bytes for random pictures under every light and
/// from several photo whites, whole or only where rows changed. .ci/run runs these again without AVX2 and without
/// any vector instructions, so each of the pass's paths is held to the reference's same path.
/// </summary>
public class LightPassAgreementTests
{
    static readonly (double x, double y)[] Whites = { RoomLights.D65, (0.33, 0.34), (0.40, 0.39), (0.29, 0.30) };

    public static IEnumerable<object[]> Cases() =>
        from light in RoomLights.All
        from white in Enumerable.Range(0, Whites.Length)
        select new object[] { light, white };

    static Rgba32[] RandomPicture(Random random, int count)
    {
        var bytes = new byte[count * 4];
        random.NextBytes(bytes);
        var picture = new Rgba32[count];
        for (int i = 0; i < count; i++) picture[i] = new Rgba32(bytes[4 * i], bytes[4 * i + 1], bytes[4 * i + 2], bytes[4 * i + 3]);
        return picture;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_light_from_every_white_gives_the_references_bytes(RoomLight light, int white)
    {
        var random = new Random(1000 + (int)light * 10 + white);
        // An odd width leaves a short tail in every band; a wide one is shared out to the workers.
        foreach (var (width, height) in new[] { (97, 61), (1080, 64), (13, 3) })
        {
            var picture = RandomPicture(random, width * height);
            var expected = new Rgba32[picture.Length];
            var shown = new Rgba32[picture.Length];
            LightPassReference.For(light, Whites[white]).Apply(picture, expected, width);
            var pass = LightPass.For(light, Whites[white]);
            pass.Apply(picture, shown, width);
            Assert.Equal(expected, shown);
            var reference = LightPassReference.For(light, Whites[white]);
            for (int i = 0; i < Math.Min(500, picture.Length); i++) Assert.Equal(reference.Apply(picture[i]), pass.Apply(picture[i]));
        }
    }

    /// <summary>
    /// Noise, then a stretch of few colours as a photo has (most pixels meet a colour seen before), then noise again:
    /// a pass that reuses what it worked out for a colour must give every pixel of it the same bytes.
    /// </summary>
    static Rgba32[] FewColours(Random random, int width, int height)
    {
        var palette = RandomPicture(random, 3000);
        var picture = RandomPicture(random, width * height);
        for (int i = width * height / 4; i < width * height * 3 / 4; i++)
            picture[i] = palette[random.Next(palette.Length)] with { a = (byte)random.Next(256) };
        return picture;
    }

    [Theory]
    [InlineData(RoomLight.WarmLamps, false)]
    [InlineData(RoomLight.DaylightNorth, false)]
    [InlineData(RoomLight.Evening, true)]
    public void A_picture_of_few_colours_gives_the_references_bytes_whole_in_place_and_again(RoomLight light, bool inPlace)
    {
        const int W = 1080, H = 96;
        var picture = FewColours(new Random((int)light), W, H);
        var expected = new Rgba32[picture.Length];
        LightPassReference.For(light, Whites[1]).Apply(picture, expected, W);
        var pass = LightPass.For(light, Whites[1]);
        var shown = inPlace ? picture : new Rgba32[picture.Length];
        pass.Apply(picture, shown, W);
        Assert.Equal(expected, shown);
        if (inPlace) return;
        // Again, the same pass over the same picture.
        Array.Clear(shown);
        pass.Apply(picture, shown, W);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_photo_put_under_the_light_in_place_gives_the_references_bytes()
    {
        var picture = RandomPicture(new Random(5), 301 * 40);
        var expected = new Rgba32[picture.Length];
        LightPassReference.For(RoomLight.WarmLamps, Whites[1]).Apply(picture, expected, 301);
        LightPass.For(RoomLight.WarmLamps, Whites[1]).Apply(picture, picture, 301);
        Assert.Equal(expected, picture);
    }

    [Theory]
    [InlineData(0, 0)]      // nothing changed
    [InlineData(7, 8)]      // one row
    [InlineData(0, 120)]    // every row
    [InlineData(30, 95)]    // a stroke's band across the middle
    public void Only_the_changed_rows_go_through_again_and_the_result_is_the_whole_pass(int from, int to)
    {
        const int W = 211, H = 120;
        var random = new Random(from * 1000 + to);
        var before = RandomPicture(random, W * H);
        var pass = LightPass.For(RoomLight.Evening, Whites[2]);
        var shown = new Rgba32[before.Length];
        pass.Apply(before, shown, W);
        var previous = (Rgba32[])before.Clone();

        var after = (Rgba32[])before.Clone();
        // Some pixels of each changed row, the first and the last among them, so a row is caught by any change.
        for (int y = from; y < to; y++)
        {
            after[y * W] = new Rgba32((byte)random.Next(256), 1, 2, 255);
            after[y * W + W - 1] = new Rgba32(3, (byte)random.Next(256), 4, 255);
            after[y * W + random.Next(W)] = new Rgba32(5, 6, (byte)random.Next(256), 255);
        }
        var rows = pass.ApplyChanged(after, previous, shown, W);

        var expected = new Rgba32[after.Length];
        LightPassReference.For(RoomLight.Evening, Whites[2]).Apply(after, expected, W);
        Assert.Equal(expected, shown);
        Assert.Equal(after, previous);
        Assert.Equal(from < to ? (from, to) : (0, 0), rows);
    }

    [Fact]
    public void Rows_that_did_not_change_are_not_written()
    {
        const int W = 64, H = 50;
        var picture = RandomPicture(new Random(8), W * H);
        var pass = LightPass.For(RoomLight.WarmLamps, Whites[0]);
        // A target that no pass wrote: every unchanged row must keep its marker.
        var shown = Enumerable.Repeat(new Rgba32(1, 2, 3, 4), picture.Length).ToArray();
        var previous = (Rgba32[])picture.Clone();
        picture[20 * W + 5] = new Rgba32(9, 9, 9, 9);
        Assert.Equal((20, 21), pass.ApplyChanged(picture, previous, shown, W));
        for (int y = 0; y < H; y++)
            Assert.Equal(y == 20, shown[y * W] != new Rgba32(1, 2, 3, 4));
    }
}
