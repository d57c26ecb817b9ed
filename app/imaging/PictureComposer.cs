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
}
