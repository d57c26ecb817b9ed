using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>A sprite or a flat colour, tinted by <see cref="Graphic.color"/>.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Rounded corners in canvas units; 0 draws a plain rectangle.</summary>
    public float cornerRadius;
    /// <summary>Draws a circle inscribed in the rectangle instead of a rectangle.</summary>
    public bool circle;
    public bool preserveAspect;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = DrawColor(color, alpha);
        if (c.a == 0) return;
        var dest = RectTransform.ScreenRect;
        if (dest.width <= 0 || dest.height <= 0) return;
        dest = AtLeastOnePixel(dest);
        if (sprite != null)
        {
            if (preserveAspect) dest = FitAspect(dest, sprite.Rect.width, sprite.Rect.height);
            renderer.DrawTexture(sprite.Texture, sprite.Rect, dest, c);
            return;
        }
        FillShape(renderer, dest, c);
    }

    /// <summary>This image's shape (circle, rounded or plain rectangle) over <paramref name="dest"/> in one colour.</summary>
    public void FillShape(IRenderer renderer, Rect dest, Rgba32 c)
    {
        if (circle)
        {
            renderer.FillCircle(dest.center, MathF.Min(dest.width, dest.height) * 0.5f, c);
            return;
        }
        float radius = PixelCornerRadius(dest);
        if (radius > 0) renderer.FillRoundedRect(dest, radius, c);
        else renderer.FillRect(dest, c);
    }

    /// <summary>The outline of this image's shape, grown by <paramref name="outset"/> pixels on every side.</summary>
    public void StrokeShape(IRenderer renderer, Rect dest, float outset, float thickness, Rgba32 c)
    {
        var grown = new Rect(dest.x - outset, dest.y - outset, dest.width + 2 * outset, dest.height + 2 * outset);
        float radius = circle ? MathF.Min(grown.width, grown.height) * 0.5f : PixelCornerRadius(dest) + (cornerRadius > 0 ? outset : 0);
        if (circle && MathF.Abs(grown.width - grown.height) > 0.5f)
        {
            float d = MathF.Min(grown.width, grown.height);
            grown = new Rect(grown.center.x - d * 0.5f, grown.center.y - d * 0.5f, d, d);
        }
        renderer.StrokeRoundedRect(grown, radius, thickness, c);
    }

    /// <summary>The corner radius in window pixels, no more than half the shorter side.</summary>
    float PixelCornerRadius(Rect dest)
    {
        if (cornerRadius <= 0) return 0;
        var s = RectTransform.WorldScale;
        float px = cornerRadius * MathF.Min(MathF.Abs(s.x), MathF.Abs(s.y));
        return MathF.Min(px, MathF.Min(dest.width, dest.height) * 0.5f);
    }

    /// <summary>The largest rectangle of the given proportions centred in <paramref name="r"/>.</summary>
    internal static Rect FitAspect(Rect r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        float scale = MathF.Min(r.width / w, r.height / h);
        float fw = w * scale, fh = h * scale;
        return new Rect(r.x + (r.width - fw) * 0.5f, r.y + (r.height - fh) * 0.5f, fw, fh);
    }
}
