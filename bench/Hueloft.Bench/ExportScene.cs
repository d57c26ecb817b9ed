using Hueloft.Imaging;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench;

/// <summary>
/// Export of a painted picture: the overlay merged into the picture, a logo of 20 % of the short side stamped into
/// a corner, and the merge with its JPEG encode at quality 100 as a save does it.
/// </summary>
sealed class ExportScene : IDisposable
{
    readonly Texture2D picture, overlay, logo;
    readonly int logoX, logoY;

    /// <summary>The picture and the overlay after a fill of the measured scene.</summary>
    public ExportScene(Rgba32[] picturePixels, Rgba32[] overlayPixels, int width, int height)
    {
        picture = new Texture2D(width, height, picturePixels);
        overlay = new Texture2D(width, height, overlayPixels);
        int side = Math.Min(width, height) * 20 / 100;
        logo = new Texture2D(side, side / 2);
        // A logo as the generator draws them: an opaque mark on a see-through ground with soft edges.
        for (int y = 0; y < logo.Height; y++)
            for (int x = 0; x < logo.Width; x++)
                logo.SetPixel(x, y, (x + y) % 7 == 0 ? new Rgba32(255, 255, 255, 120) : x < side / 2 ? new Rgba32(40, 60, 90, 255) : default);
        logoX = width - logo.Width - width * 2 / 100;
        logoY = width * 2 / 100;
    }

    public void Merge() => TextureMerger.Merge(picture, overlay)!.Dispose();

    Texture2D? merged;

    /// <summary>The merge into the result of the last one, as a caller that keeps its buffer does.</summary>
    public void MergeInto() => merged = TextureMerger.Merge(picture, overlay, merged);

    public void MergeWatermark() => TextureMerger.MergeWatermark(picture, logo, logoX, logoY)!.Dispose();

    public void SaveJpeg()
    {
        using var merged = TextureMerger.Merge(picture, overlay)!;
        ImageCodec.EncodeToJpeg(merged, 100);
    }

    public void Dispose()
    {
        picture.Dispose();
        overlay.Dispose();
        logo.Dispose();
    }
}
