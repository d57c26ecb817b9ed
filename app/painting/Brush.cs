using Hueloft.Catalogue;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Ui;

namespace Hueloft.Painting;

/// <summary>Paints solid discs of the paint colour while the finger is dragged over the picture.</summary>
public sealed class Brush : DiscPainter
{
    public Slider? brushSizeSlider;
    public TextLabel? brushSizeText;

    /// <summary>The whole scale, as the eraser's: the largest disc the picture allows.</summary>
    public const int maxRadiusPercent = 100;

    protected override Slider? SizeSlider => brushSizeSlider;
    protected override TextLabel? SizeText => brushSizeText;
    protected override int MaxRadiusPercent => maxRadiusPercent;

    protected override IJob DiscJob(Rgba32[] pixels, Pixel centre, int radius, int width, int height) =>
        new PaintJob(pixels, PaintColorDefiner.GetCurrentColor(), centre, radius, width, height);

    /// <summary>One disc of the paint colour, written into the overlay's own pixel memory.</summary>
    public readonly struct PaintJob(Rgba32[] pixels, Rgba32 paintColor, Pixel lastTouchedPixel, int brushRadius, int width, int height) : IJob
    {
        public readonly Rgba32[] pixels = pixels;
        public readonly Rgba32 paintColor = paintColor;
        public readonly Pixel lastTouchedPixel = lastTouchedPixel;
        public readonly int brushRadius = brushRadius;
        public readonly int width = width, height = height;

        public void Execute() => PaintDisc(pixels, paintColor, lastTouchedPixel, brushRadius, width, height);
    }
}
