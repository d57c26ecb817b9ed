using System.Security.Cryptography;
using Hueloft.Painting.FloodFill;
using Hueloft.Painting.WallFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.WallFill;

/// <summary>
/// The step levels of two labelled photographs, held to what the plain managed passes gave before the costs' buffers
/// moved out of the managed heap: the same bytes, at the photo's size and at a size past the second smoothing's.
/// A change of the tuning changes them on purpose; then the bench's wall figures decide and these are taken again.
/// </summary>
public class WallCostKeptTests
{
    [Theory]
    [InlineData("concrete.jpg", 0, 0, "019C7B35EC7804B4", "2F6BA0B5E91DF807")]
    [InlineData("concrete.jpg", 1400, 900, "19C4AEBC9C076E69", "A874E5B1A3A27B42")]
    [InlineData("living-room.jpg", 0, 0, "01A9B06EDB626497", "2E0DB0C7A2EA8EA3")]
    public void Step_levels_are_the_kept_ones(string picture, int width, int height, string right, string up)
    {
        using var photo = ImageCodec.Decode(Path.Combine(Packaging.Script.RepoRoot, "bench", "walls", picture)).texture!;
        if (width == 0) (width, height) = (photo.Width, photo.Height);
        // Larger than the photo: tiled, so every pixel is the photo's.
        var pixels = new Rgba32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = photo.RawPixels[y % photo.Height * photo.Width + x % photo.Width];

        var cost = WallCost.Build(LabColorsBuilder.Build(pixels, width, height), width, height);

        Assert.Equal(right, Convert.ToHexString(SHA256.HashData(cost.right))[..16]);
        Assert.Equal(up, Convert.ToHexString(SHA256.HashData(cost.up))[..16]);
    }

    [Fact]
    public void A_buffer_short_of_the_picture_is_refused()
    {
        Assert.Throws<ArgumentException>(() => WallCost.Build(new LABColor[10], 4, 3));
    }
}
