using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>
/// A heart drawn in the image's colour from the heart icon's outline, rasterised with smooth edges at the size it is
/// drawn (so its tip is a clean point, not steps), and drawn again only when that size changes.
/// </summary>
sealed class HeartImage : Image
{
    /// <summary>The icon's heart, filled, without its outline stroke.</summary>
    internal static readonly IconArt Solid = new("heart-solid", 0, IconArt.Fill(Icons.HeartPath));

    Texture2D? raster;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = DrawColor(color, alpha);
        if (c.a == 0) return;
        var r = RectTransform.ScreenRect;
        // The icon's heart spans 18 of its 24 units: drawn that much larger, it fills the image's square as before.
        int size = (int)MathF.Round(MathF.Min(r.width, r.height) * IconArt.Grid / 18f);
        if (size <= 0) return;
        if (raster == null || raster.Width != size)
        {
            raster?.Dispose();
            raster = Solid.Rasterise(size, size);
        }
        var dest = new Rect(MathF.Round(r.center.x - size * 0.5f), MathF.Round(r.center.y - size * 0.5f), size, size);
        renderer.DrawTexture(raster, new Rect(0, 0, size, size), dest, c);
    }

    protected override void OnDestroy()
    {
        raster?.Dispose();
        raster = null;
        base.OnDestroy();
    }
}
