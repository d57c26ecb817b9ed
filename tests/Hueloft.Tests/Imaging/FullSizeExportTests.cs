using Hueloft.Imaging;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Imaging;

public sealed class FullSizeExportTests
{
    static readonly Rgba32 Wall = new(200, 190, 170, 255), Door = new(70, 60, 50, 255), Paint = new(40, 90, 200, 128);

    /// <summary>A photo of a wall left of a slanted edge and a door right of it, with a little noise.</summary>
    static Rgba32[] Photo(int width, int height, Func<int, double> edge, int seed = 3)
    {
        var random = new Random(seed);
        var pixels = new Rgba32[width * height];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // The edge pixel is the mix of both by how much of it lies left of the edge.
            double left = Math.Clamp(edge(y) - x, 0, 1);
            int n = random.Next(-3, 4);
            byte Mix(byte a, byte b) => (byte)Math.Clamp(a * left + b * (1 - left) + n, 0, 255);
            pixels[y * width + x] = new Rgba32(Mix(Wall.r, Door.r), Mix(Wall.g, Door.g), Mix(Wall.b, Door.b), 255);
        }
        return pixels;
    }

    static Rgba32[] Resample(Rgba32[] photo, int width, int height, int w, int h)
    {
        var texture = new Texture2D(width, height, photo);
        TextureScaler.Bilinear(texture, w, h);
        return texture.RawPixels;
    }

    /// <summary>A flat fill of the wall at the working size: the overlay on the pixels nearer the wall's colour, merged at its alpha.</summary>
    static (Rgba32[] composite, byte[] coverage) Fill(Rgba32[] picture)
    {
        var overlay = picture.Select(p => Math.Abs(p.r - Wall.r) < Math.Abs(p.r - Door.r) ? Paint : default).ToArray();
        var composite = picture.Zip(overlay, (p, o) => o.a == 0 ? p : new Rgba32((byte)((o.r * o.a + p.r * (255 - o.a)) / 255), (byte)((o.g * o.a + p.g * (255 - o.a)) / 255), (byte)((o.b * o.a + p.b * (255 - o.a)) / 255), 255)).ToArray();
        return (composite, FullSizeExport.Coverage(overlay, null));
    }

    [Theory]
    [InlineData(2560, 3837, 867, 1300)]
    [InlineData(1200, 900, 400, 300)]
    public void The_paint_boundary_of_the_full_size_picture_lies_on_the_photo_s_edge(int width, int height, int w, int h)
    {
        Func<int, double> edge = y => width * 0.4 + y * 0.05;
        var photo = Photo(width, height, edge);
        var picture = Resample(photo, width, height, w, h);
        var (composite, coverage) = Fill(picture);
        var full = new FullSizeExport(picture, composite, coverage, w, h).Compose(photo, width, height);

        Assert.Equal(photo.Length, full.Length);
        double worst = 0, total = 0;
        int rows = 0;
        for (int y = 0; y < height; y += 7)
        {
            // The boundary: the first pixel from the left that the paint leaves as the photo had it.
            int x = 0;
            while (x < width && Painted(full[y * width + x], photo[y * width + x])) x++;
            double off = Math.Abs(x - edge(y));
            worst = Math.Max(worst, off);
            total += off;
            rows++;
        }
        Assert.True(worst <= 2, $"the boundary strays {worst:0.0} px from the edge, {total / rows:0.00} on average");
        Assert.True(total / rows <= 0.5, $"the boundary lies {total / rows:0.00} px from the edge on average");
        // The wall far from the edge is painted as the working picture shows it; the door keeps its photo.
        var inWall = full[(height / 2) * width + width / 10];
        var shown = composite[(h / 2) * w + w / 10];
        Assert.InRange(Math.Abs(inWall.r - shown.r), 0, 8);
        Assert.Equal(photo[(height / 2) * width + width - 5], full[(height / 2) * width + width - 5]);
    }

    static bool Painted(Rgba32 output, Rgba32 photo) => Math.Abs(output.r - photo.r) > 30;

    [Fact]
    public void An_edge_pixel_painted_over_its_share_leaves_no_light_rim_at_full_size()
    {
        // Realistic paint with the wall fill: the wall's pixels take the paint whole, each edge pixel over the wall's
        // share of it (the rest keeps the door's colour), as the clean-up layer gives it.
        const int width = 1200, height = 900, w = 400, h = 300;
        Func<int, double> edge = y => width * 0.4 + y * 0.05;
        var photo = Photo(width, height, edge);
        var picture = Resample(photo, width, height, w, h);
        var solid = new Rgba32(40, 90, 200, 255);
        var overlay = new Rgba32[w * h];
        var cleanUp = new Rgba32[w * h];
        var composite = (Rgba32[])picture.Clone();
        for (int i = 0; i < picture.Length; i++)
        {
            var p = picture[i];
            double share = Math.Clamp((p.r - Door.r) / (double)(Wall.r - Door.r), 0, 1);
            if (share < 0.05) continue;
            overlay[i] = Paint;
            byte a = (byte)Math.Round(share * 255);
            if (a < 255) cleanUp[i] = Door with { a = a };
            byte Mix(byte paint, byte door) => (byte)Math.Round(paint * share + door * (1 - share));
            composite[i] = new Rgba32(Mix(solid.r, Door.r), Mix(solid.g, Door.g), Mix(solid.b, Door.b), 255);
        }
        var full = new FullSizeExport(picture, composite, FullSizeExport.Coverage(overlay, cleanUp), w, h).Compose(photo, width, height);
        for (int y = 10; y < height; y += 13)
        {
            // Every full-size wall pixel clear of the edge takes the whole paint; every door pixel clear of it none.
            int e = (int)Math.Floor(edge(y));
            for (int x = e - 12; x < e - 1; x++)
            {
                var c = full[y * width + x];
                Assert.True(Math.Abs(c.r - solid.r) + Math.Abs(c.g - solid.g) + Math.Abs(c.b - solid.b) < 30, $"a light rim at ({x}, {y}): {c}");
            }
            for (int x = e + 2; x < e + 12; x++)
            {
                Rgba32 c = full[y * width + x], o = photo[y * width + x];
                Assert.True(Math.Abs(c.r - o.r) + Math.Abs(c.g - o.g) + Math.Abs(c.b - o.b) < 12, $"paint on the door at ({x}, {y}): {c} over {o}");
            }
        }
    }

    [Fact]
    public void An_unpainted_picture_comes_out_as_the_photo()
    {
        var photo = Photo(300, 200, _ => 120);
        var picture = Resample(photo, 300, 200, 100, 66);
        var full = new FullSizeExport(picture, picture, new byte[100 * 66], 100, 66).Compose(photo, 300, 200);
        Assert.Equal(photo, full);
    }
}
