/*
 * Checks the wall pictures, masks and polygon files in the manifest's folder against one another.
 * The folder and its entries are read once into static fields, and the tests start from these:
 * some decode the image files through Decode, one loads each wall at the paint resolution, and one
 * rasterises the polygons again. Taps and polygon rasters count rows from the top while textures
 * count them from the bottom, so the pixel lookups turn y over.
 */
using Hueloft.Bench.Walls;
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using Hueloft.Tools.WallMasks;

namespace Hueloft.Tests.Bench;

/// <summary>
/// The labelled wall set holds together: the manifest loads, each mask fits its picture and shows a wall, each tap lies
/// on its wall (in the picture and at the paint resolution), and each hand-drawn mask is what its polygons make.
/// </summary>
[Collection("Engine")]
public sealed class WallSetTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so Folder must stay above Entries. A
    /// missing folder throws here, which fails the tests instead of letting them pass over an empty
    /// set.
    /// </summary>
    static readonly string Folder = WallManifest.Folder() ?? throw new InvalidOperationException("bench/walls was not found");
    static readonly IReadOnlyList<WallEntry> Entries = WallManifest.Load(Folder);

    [Fact]
    public void The_manifest_holds_rendered_and_photographed_walls_with_their_sources()
    {
        Assert.True(Entries.Count(e => e.Kind == "render") >= 8);
        Assert.True(Entries.Count(e => e.Kind == "photo") >= 4);
        Assert.Equal(Entries.Count, Entries.Select(e => e.Name).Distinct().Count());
        Assert.All(Entries, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Source), e.Name);
            Assert.False(string.IsNullOrWhiteSpace(e.Licence), e.Name);
        });
    }

    /// <summary>
    /// Hands over names alone, since strings let xUnit show one case per wall; the test finds its
    /// entry again with Single, which needs the names to be unique.
    /// </summary>
    public static TheoryData<string> Names() => new(Entries.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_mask_fits_its_picture_shows_a_wall_and_holds_every_tap(string name)
    {
        var entry = Entries.Single(e => e.Name == name);
        using var picture = Decode(entry.Picture);
        using var mask = Decode(entry.Mask);
        Assert.Equal((picture.Width, picture.Height), (mask.Width, mask.Height));
        Assert.True(Math.Max(picture.Width, picture.Height) <= 1080, $"{name}: {picture.Width} x {picture.Height}");
        var pixels = mask.RawPixels;
        // More than a fiftieth of the mask must be wall: at 1000 x 500 pixels that is at least
        // 10001 of them.
        Assert.True(pixels.Count(p => p.r == 255) > pixels.Length / 50, $"{name}: too few wall pixels");
        Assert.All(pixels, p => Assert.True(p.r is 0 or 128 or 255, $"{name}: mask value {p.r}"));
        foreach (var tap in entry.Taps)
        {
            // Taps are given from the top left; textures hold their rows from the bottom up.
            var at = mask.GetPixel(tap[0], mask.Height - 1 - tap[1]);
            Assert.True(at.r == 255, $"{name}: the tap ({tap[0]}, {tap[1]}) is off the wall");
        }
    }

    [Fact]
    public void At_the_paint_resolution_every_tap_still_lies_on_its_wall()
    {
        PaintRig.ResetStatics();
        var resolution = new PaintResolution();
        foreach (var entry in Entries)
        {
            var wall = LabelledWall.Load(entry, Folder, resolution);
            Assert.Equal(wall.Width * wall.Height, wall.Labels.Length);
            // The paint layer's display area is 1040 x 1300: every picture is fitted to it.
            Assert.True(wall.Width == 1040 || wall.Height == 1300, $"{entry.Name}: {wall.Width} x {wall.Height}");
            Assert.All(wall.Taps, t => Assert.Equal(LabelledWall.Wall, wall.LabelAt(t)));
            wall.Picture.Dispose();
        }
    }

    [Fact]
    public void Each_hand_drawn_mask_is_what_its_polygons_make()
    {
        var files = Directory.GetFiles(Folder, "*.poly.json");
        // With no polygon files the loop below would check nothing and the test would pass.
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            var polygons = PolygonMask.Load(path);
            using var mask = Decode(polygons.Mask);
            // Drawn at the mask's own size, so the comparison is pixel for pixel with no
            // tolerance.
            var expected = polygons.Rasterise(mask.Width, mask.Height);
            for (int y = 0; y < mask.Height; y++)
                for (int x = 0; x < mask.Width; x++)
                    if (mask.GetPixel(x, mask.Height - 1 - y).r != expected[y * mask.Width + x])
                        Assert.Fail($"{Path.GetFileName(path)}: pixel ({x}, {y}) differs from its polygons");
        }
    }

    static Texture2D Decode(string file)
    {
        // The codec's own error becomes the failure message. The caller owns the texture and
        // disposes it.
        var decoded = ImageCodec.Decode(Path.Combine(Folder, file));
        Assert.True(decoded.Ok, decoded.error);
        return decoded.texture!;
    }
}
