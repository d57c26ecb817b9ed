using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench.Walls;

/// <summary>
/// The app's "exact colour" fill, driven as the fill tool drives it: the picture's L*a*b* values and step levels
/// prepared at the tool's step, one search and fill at the default tolerance, Shift+taps through the seed union.
/// The painted set is every overlay pixel the fill gave paint.
/// </summary>
public sealed class ExactColourFiller : IWallFiller
{
    /// <summary>The fill tool's start tolerance and its step with the default multiplier.</summary>
    public const int Tolerance = 50;
    public static readonly float Step = 1f * LABColor.JND / 100f;
    static readonly Rgba32 Paint = new(90, 140, 200, 128);

    LABColor[]? lab;
    Texture2D? overlay;

    public string Name => "exact";

    public void Define(LabelledWall wall)
    {
        FloodFiller.Dispose();
        lab = FloodFiller.PrepareLabColors(wall.Picture.RawPixels, wall.Width, wall.Height, Step);
        FloodFiller.WaitForPicture();
        FloodFiller.DefineFiller(wall.Width, wall.Height);
        overlay?.Dispose();
        overlay = new Texture2D(wall.Width, wall.Height);
    }

    public bool[] OneTap(LabelledWall wall, Painter.Pixel tap) => Taps(wall, new[] { tap });

    public bool[] Taps(LabelledWall wall, IReadOnlyList<Painter.Pixel> taps)
    {
        var texture = overlay!;
        Array.Clear(texture.RawPixels);
        FloodFiller.FloodFill(texture, lab!, taps[0], Paint, Tolerance, Step, default);
        for (int i = 1; i < taps.Count; i++)
            SeedUnion.AddSeed(texture, lab!, taps[i], Paint, Tolerance, Step, default);
        var pixels = texture.RawPixels;
        var painted = new bool[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) painted[i] = pixels[i].a > 0;
        return painted;
    }
}
