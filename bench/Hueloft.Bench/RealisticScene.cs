using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench;

/// <summary>
/// Realistic paint over a measured scene after its fill: the whole composite, the composite after one brush disc
/// (only the changed rows), the clean-up of the fill (holes, band), and a second seed added to the fill.
/// </summary>
sealed class RealisticScene
{
    readonly BenchScene scene;
    readonly RealisticComposite composite;
    readonly Rgba32[] coverage;
    readonly Painter.Pixel secondSeed;
    bool discOn;

    public RealisticScene(BenchScene scene)
    {
        this.scene = scene;
        scene.FloodFill();
        composite = new RealisticComposite(scene.Picture, scene.Width, scene.Height);
        coverage = new Rgba32[scene.Width * scene.Height];
        composite.Update(scene.Overlay.RawPixels, coverage);
        secondSeed = new Painter.Pixel(Math.Max(0, scene.Seed.x - scene.Width / 3), scene.Seed.y);
    }

    /// <summary>The photo's light under the paint, worked out once per picture.</summary>
    public void Shading() => ShadingMap.Build(scene.Picture, scene.Width, scene.Height);

    /// <summary>Every pixel composed again, as after a new picture or a moved reference luminance.</summary>
    public void Whole() => composite.Update(scene.Overlay.RawPixels, coverage, all: true);

    /// <summary>A small brush disc painted and taken off again, alternately, then the composite brought up to date.</summary>
    public void Disc()
    {
        discOn = !discOn;
        DiscPainter.PaintDisc(scene.Overlay.RawPixels, discOn ? new Rgba32(200, 60, 60, 128) : Rgba32.Clear,
            new Painter.Pixel(scene.Width / 2, scene.Height / 4), 20, scene.Width, scene.Height);
        composite.Update(scene.Overlay.RawPixels, coverage);
    }

    public int Holes()
    {
        int count = 0;
        CoverageCleanup.Holes(FloodFiller.resetPixels!, scene.Overlay.RawPixels, scene.Picture, scene.Width, scene.Height, (_, _) => count++);
        return count;
    }

    public int Band()
    {
        int count = 0;
        CoverageCleanup.Band(FloodFiller.resetPixels!, FloodFiller.pixelMask!, scene.Overlay.RawPixels, scene.Picture, scene.Width, scene.Height,
            BenchScene.Tolerance, (_, _, _) => count++);
        return count;
    }

    public void AddSeed() =>
        SeedUnion.AddSeed(scene.Overlay, scene.Lab, secondSeed, scene.Paint, BenchScene.Tolerance, BenchScene.Step, default);
}
