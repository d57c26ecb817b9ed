using Hueloft.Painting;
using Hueloft.Painting.Light;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Imaging;

/// <summary>
/// The painted picture as the user sees it, for saving and sharing: realistic paint when it is on, else the overlay
/// merged, with flat paint's cleaned edges over it.
/// </summary>
public static class PictureComposer
{
    /// <summary>The picture as shown, under the chosen light when the user asked to save and share it so.</summary>
    public static Texture2D? Merge(PaintImage paintImage)
    {
        var merged = MergeAsShown(paintImage);
        if (merged != null && LightPreview.Instance is { } light && light.WithThisLight) light.ApplyTo(merged);
        return merged;
    }

    /// <summary>The picture as shown, in the photo's own light.</summary>
    public static Texture2D? MergeAsShown(PaintImage paintImage)
    {
        if (RealisticPaint.Instance?.Compose(paintImage) is { } realistic) return realistic;
        var merged = TextureMerger.Merge(paintImage.idleTexture!, paintImage.paintTexture!);
        if (merged == null || RealisticPaint.Instance?.FlatEdgesFor(paintImage) is not { } edges || edges.Length != merged.RawPixels.Length) return merged;
        var target = merged.RawPixels;
        for (int i = 0; i < edges.Length; i++)
            if (edges[i].a == 255) target[i] = edges[i];
        merged.Apply();
        return merged;
    }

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
        // The clean-up layer's edge shares count in both paint modes, its holes and soft band in realistic paint only.
        var cleanUp = RealisticPaint.Instance?.Coverage is { } layer ? layer.pixels : null;
        var coverage = FullSizeExport.Coverage(overlay.RawPixels, cleanUp, holesAndBand: RealisticPaint.Instance?.Realistic == true);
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
