using Hueloft.Painting;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench.Walls;

/// <summary>
/// A wall of the set at the paint resolution: the picture, the mask's value per pixel and the taps, all with rows from
/// the bottom up as the app's textures hold them.
/// </summary>
public sealed class LabelledWall
{
    public const byte Wall = 255, DontCare = 128, Off = 0;

    public required string Name { get; init; }
    public required string Kind { get; init; }
    public required Texture2D Picture { get; init; }
    /// <summary><see cref="Wall"/>, <see cref="Off"/> or <see cref="DontCare"/> per pixel, index y x width + x.</summary>
    public required byte[] Labels { get; init; }
    public required Painter.Pixel[] Taps { get; init; }
    public int Width => Picture.Width;
    public int Height => Picture.Height;

    /// <summary>Decodes the entry's picture and mask with the app's codec and brings both to the paint resolution.</summary>
    public static LabelledWall Load(WallEntry entry, string folder, PaintResolution resolution)
    {
        using var picture = Decode(Path.Combine(folder, entry.Picture));
        using var mask = Decode(Path.Combine(folder, entry.Mask));
        if (mask.Width != picture.Width || mask.Height != picture.Height)
            throw new InvalidDataException($"{entry.Name}: the mask is {mask.Width} x {mask.Height}, the picture {picture.Width} x {picture.Height}");
        var fitted = resolution.Fit(picture);
        return new LabelledWall
        {
            Name = entry.Name,
            Kind = entry.Kind,
            Picture = fitted,
            Labels = ScaleLabels(mask, fitted.Width, fitted.Height),
            Taps = entry.Taps.Select(t => ToWorking(t[0], t[1], picture.Width, picture.Height, fitted.Width, fitted.Height)).ToArray(),
        };
    }

    static Texture2D Decode(string path)
    {
        var decoded = ImageCodec.Decode(path);
        return decoded.Ok ? decoded.texture! : throw new InvalidDataException(decoded.error);
    }

    /// <summary>
    /// The mask at another size, each pixel from the source pixel under its centre, as the bilinear resampling maps
    /// pixel centres (labels are not blended). Values near neither end read as "don't care".
    /// </summary>
    public static byte[] ScaleLabels(Texture2D mask, int width, int height)
    {
        var src = mask.RawPixels;
        int sw = mask.Width, sh = mask.Height;
        var labels = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            int sy = Math.Min(sh - 1, (int)((y + 0.5) * sh / height));
            for (int x = 0; x < width; x++)
            {
                int sx = Math.Min(sw - 1, (int)((x + 0.5) * sw / width));
                byte v = src[sy * sw + sx].r;
                labels[y * width + x] = v >= 192 ? Wall : v < 64 ? Off : DontCare;
            }
        }
        return labels;
    }

    /// <summary>A tap given in picture pixels from the top left, as the pixel under it at the paint resolution (rows from the bottom).</summary>
    public static Painter.Pixel ToWorking(int x, int y, int pictureWidth, int pictureHeight, int width, int height)
    {
        int wx = Math.Min(width - 1, (int)((x + 0.5) * width / pictureWidth));
        int fromBottom = pictureHeight - 1 - y;
        int wy = Math.Min(height - 1, (int)((fromBottom + 0.5) * height / pictureHeight));
        return new Painter.Pixel(wx, wy);
    }

    public byte LabelAt(Painter.Pixel p) => Labels[p.y * Width + p.x];
}
