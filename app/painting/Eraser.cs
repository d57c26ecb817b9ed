using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Ui;

namespace Hueloft.Painting;

/// <summary>
/// Removes paint: the brush's discs in the overlay's clear colour, with a size range up to the full
/// largest radius (half the picture's smaller side). Like every stroke, an eraser stroke records the
/// paint colour and takes an undo snapshot.
/// </summary>
public sealed class Eraser : DiscPainter
{
    public Slider? eraserSizeSlider;
    public TextLabel? eraserSizeText;

    public const int maxRadiusPercent = 100;

    protected override Slider? SizeSlider => eraserSizeSlider;
    protected override TextLabel? SizeText => eraserSizeText;
    protected override int MaxRadiusPercent => maxRadiusPercent;

    protected override IJob DiscJob(Rgba32[] pixels, Pixel centre, int radius, int width, int height) =>
        new PaintJob(pixels, paintImage!.defaultColor, centre, radius, width, height);

    /// <summary>The brush's disc, in the clear colour.</summary>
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
