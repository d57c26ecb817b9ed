using Hueloft.Painting;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Imaging;

/// <summary>The painted picture as the user sees it, for saving and sharing: realistic paint when it is on, else the overlay merged.</summary>
public static class PictureComposer
{
    public static Texture2D? Merge(PaintImage paintImage) =>
        RealisticPaint.Instance?.Compose(paintImage) ?? TextureMerger.Merge(paintImage.idleTexture!, paintImage.paintTexture!);
}
