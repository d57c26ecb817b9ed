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

    public override void Draw(IRenderer renderer, float alpha) { }
}
