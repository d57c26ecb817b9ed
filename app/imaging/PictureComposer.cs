using Hueloft.Painting;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Imaging;

/// <summary>The painted picture as the user sees it, for saving and sharing: realistic paint when it is on, else the overlay merged.</summary>
public static class PictureComposer
{
    public static Texture2D? Merge(PaintImage paintImage) =>
        RealisticPaint.Instance?.Compose(paintImage) ?? TextureMerger.Merge(paintImage.idleTexture!, paintImage.paintTexture!);

    /// <summary>
    /// The work of bringing <paramref name="merged"/> (what <see cref="Merge"/> gave) up to the photo's own size, to run
    /// off the main thread; null when the photo is no larger than the paint resolution. It copies what it needs now,
    /// so painting on meanwhile changes nothing of it; the photo's file, when not in memory, is read in the work.
    /// </summary>
    public static Func<Texture2D>? FullSize(PaintImage paintImage, Texture2D merged, Action<float>? progress = null)
    {
        if (!paintImage.HasLargerOriginal || paintImage.idleTexture is not { } idle || paintImage.paintTexture is not { } overlay) return null;
        int w = overlay.Width, h = overlay.Height;
        if (idle.Width != w || idle.Height != h || merged.Width != w || merged.Height != h) return null;
        var picture = (Rgba32[])idle.RawPixels.Clone();
        var composite = (Rgba32[])merged.RawPixels.Clone();
        var cleanUp = RealisticPaint.Instance is { Realistic: true, Coverage: { } layer } ? layer.pixels : null;
        var coverage = FullSizeExport.Coverage(overlay.RawPixels, cleanUp);
        var original = paintImage.originalTexture;
        var path = paintImage.originalPath;
        return () =>
        {
            Texture2D photo;
            bool decoded = false;
            if (original != null) photo = original;
            else
            {
                var result = ImageCodec.Decode(path!);
                photo = result.texture ?? throw new IOException(result.error ?? "the photo could not be read again");
                decoded = true;
            }
            try
            {
                if (photo.Width * (long)h != photo.Height * (long)w && Math.Abs(photo.Width / (double)photo.Height - w / (double)h) > 0.01)
                    throw new InvalidDataException($"the photo is now {photo.Width} x {photo.Height}, not of the painted picture's shape");
                var output = Texture2D.CreateUninitialized(photo.Width, photo.Height);
                output.Name = "Merged";
                new FullSizeExport(picture, composite, coverage, w, h).Compose(photo.RawPixels, photo.Width, photo.Height, progress, output.RawPixels);
                output.Apply();
                return output;
            }
            finally
            {
                if (decoded) photo.Dispose();
            }
        };
    }
}
