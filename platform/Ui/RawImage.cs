using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>Shows a texture stretched over the rectangle.</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (lower-left origin).</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    /// <summary>Draws nothing without a texture: an empty picture area stays see-through.</summary>
    public override void Draw(IRenderer renderer, float alpha)
    {
        if (texture == null || texture.IsDisposed) return;
        var c = DrawColor(color, alpha);
        if (c.a == 0) return;
        var dest = RectTransform.ScreenRect;
        if (dest.width <= 0 || dest.height <= 0) return;
        dest = AtLeastOnePixel(dest);
        var source = new Rect(uvRect.x * texture.Width, uvRect.y * texture.Height, uvRect.width * texture.Width, uvRect.height * texture.Height);
        renderer.DrawTexture(texture, source, dest, c);
    }
}
