using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>Shows a texture stretched over the rectangle.</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (lower-left origin).</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public override void Draw(IRenderer renderer, float alpha) { }
}
