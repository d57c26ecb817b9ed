using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Quantity;

/// <summary>
/// The scale of a photo: a line the user drew along something of known size, in picture pixels, and that length in
/// metres; and the coats to plan for. Kept with the painting in its room.
/// </summary>
public sealed record PaintMeasure(Vec2 from, Vec2 to, double metres, int coats)
{
    public const double DefaultMetres = 2.0;
    public const int DefaultCoats = 2;
    public const double MinMetres = 0.1, MaxMetres = 100;
    public const int MaxCoats = 5;

    public double PixelLength => Math.Sqrt((double)(to.x - from.x) * (to.x - from.x) + (double)(to.y - from.y) * (to.y - from.y));

    /// <summary>Whether a line long enough to measure by is drawn.</summary>
    public bool Measured => PixelLength >= 4 && metres > 0;

    public double MetresPerPixel => Measured ? metres / PixelLength : 0;

    /// <summary>The measure with its values kept in their bounds (as read from a file or changed by a step).</summary>
    public PaintMeasure Bounded() => this with
    {
        metres = double.IsFinite(metres) ? Math.Clamp(metres, MinMetres, MaxMetres) : DefaultMetres,
        coats = Math.Clamp(coats, 1, MaxCoats),
    };
}
