using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Painting.WallFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench.Walls;

/// <summary>
/// The app's wall fill, driven as the fill tool drives it in Wall mode: one tap searches and fills at the tolerance the
/// fill chooses, Shift+taps add their seeds at that tolerance. The painted set is every overlay pixel the fill gave paint.
/// </summary>
public sealed class WallFillFiller : IWallFiller
{
    static readonly Rgba32 Paint = new(90, 140, 200, 128);

    LABColor[]? lab;
    /// <summary>The picture's L*a*b* values the fill reads.</summary>
    public LABColor[]? Lab => lab;
    Texture2D? overlay;

    public string Name => "wall";

    public void Define(LabelledWall wall)
    {
        FloodFiller.Dispose();
        FloodFiller.Engine.Wall.Dispose();
        lab = FloodFiller.PrepareLabColors(wall.Picture.RawPixels, wall.Width, wall.Height, ExactColourFiller.Step);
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
        int tolerance = FloodFiller.Engine.Wall.Fill(texture, lab!, taps[0], Paint);
        for (int i = 1; i < taps.Count; i++)
            FloodFiller.Engine.Wall.AddSeed(texture, lab!, taps[i], Paint, tolerance);
        var pixels = texture.RawPixels;
        var painted = new bool[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) painted[i] = pixels[i].a > 0;
        return painted;
    }
}
