using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>
/// An icon of vector artwork, tinted by <see cref="Graphic.color"/>. The artwork is rasterised at the size the
/// icon takes on screen, again whenever that size changes, and drawn at whole pixels, so it is never a scaled bitmap.
/// </summary>
public class VectorIcon : Graphic
{
    IconArt? art;
    Texture2D? raster;
    IconArt? rasterArt;

    public VectorIcon() => raycastTarget = false;

    public IconArt? Art
    {
        get => art;
        set => art = value;
    }

    public override string? DumpText => null;

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (art == null) return;
        var c = DrawColor(color, alpha);
        if (c.a == 0) return;
        var r = RectTransform.ScreenRect;
        int size = (int)MathF.Round(MathF.Min(r.width, r.height));
        if (size <= 0) return;
        if (raster == null || raster.Width != size || rasterArt != art)
        {
            raster?.Dispose();
            raster = art.Rasterise(size, size);
            rasterArt = art;
        }
        var dest = new Rect(MathF.Round(r.center.x - size * 0.5f), MathF.Round(r.center.y - size * 0.5f), size, size);
        renderer.DrawTexture(raster, new Rect(0, 0, size, size), dest, c);
    }

    /// <summary>The pixel size the artwork was last rasterised at, 0 before the first draw.</summary>
    public int RasterSize => raster?.Width ?? 0;

    protected internal override void OnDestroy()
    {
        raster?.Dispose();
        raster = null;
    }
}
