using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Ui;

namespace Hueloft.Painting;

/// <summary>
/// Removes paint: the brush's discs in the overlay's clear colour, with a size range up to the full
/// largest radius (half the picture's smaller side).
/// </summary>
public sealed class Eraser : Painter
{
    public float radiusPercent = 50;
    public Slider? eraserSizeSlider;
    public TextLabel? eraserSizeText;
    public Image? painterSize;

    public const int minRadiusPercent = 1;
    public const int maxRadiusPercent = 100;

    JobHandle handle;
    int maxRadius;
    int radius;
    bool isPainting;
    /// <summary>The pixels the latest disc can have changed, uploaded at the next frame step.</summary>
    RectInt lastDisc;

    public int MaxRadius => maxRadius;
    public int Radius => radius;

    protected override void OnStart() => DefineSlider();

    void DefineSlider()
    {
        if (eraserSizeSlider == null) return;
        eraserSizeSlider.minValue = minRadiusPercent;
        eraserSizeSlider.maxValue = maxRadiusPercent;
        eraserSizeSlider.value = radiusPercent;
        eraserSizeSlider.onValueChanged.AddListener(OnValueChanged);
    }

    public override void DefinePainter() => DefineRadius();

    void DefineRadius()
    {
        if (paintImage == null) return;
        maxRadius = Math.Min(paintImage.width, paintImage.height) / 2;
        radiusPercent = (int)(eraserSizeSlider?.value ?? radiusPercent);
        radius = Brush.DiscRadius(radiusPercent, maxRadius);
        painterSize?.RectTransform.SetSize(2 * radius, 2 * radius);
        if (eraserSizeText != null) eraserSizeText.text = Brush.SizeLabel(radiusPercent);
    }

    public void OnValueChanged(float value)
    {
        DefineRadius();
        if (painterSize != null) painterSize.Enabled = true;
        if (eraserSizeText != null) eraserSizeText.Enabled = true;
    }

    public void OnPointerUp()
    {
        if (painterSize != null) painterSize.Enabled = false;
        if (eraserSizeText != null) eraserSizeText.Enabled = false;
    }

    /// <summary>Like every stroke, an eraser stroke records the paint colour and takes an undo snapshot.</summary>
    public override void Paint()
    {
        base.Paint();
        CreatePaintJob();
        IsPainting(true);
    }

    public void StopPainting() => IsPainting(false);

    protected override void OnFrame()
    {
        if (!IsPainting() || !handle.IsCompleted) return;
        // Only the latest disc changed since the last upload.
        if (!lastDisc.IsEmpty) paintImage?.paintTexture?.Apply(lastDisc);
        CreatePaintJob();
    }

    void CreatePaintJob()
    {
        if (paintImage?.paintTexture is not { } texture) return;
        lastTouchedPixel = TouchedPixel();
        var job = new PaintJob(texture.RawPixels, paintImage.defaultColor, lastTouchedPixel, radius, paintImage.width, paintImage.height);
        handle = JobScheduler.Schedule(job);
        handle.Complete();
        lastDisc = Brush.DiscBounds(lastTouchedPixel, radius, paintImage.width, paintImage.height);
    }

    bool IsPainting() => isPainting;
    void IsPainting(bool value) => isPainting = value;

    /// <summary>The brush's disc, in the clear colour.</summary>
    public readonly struct PaintJob : IJob
    {
        public readonly Rgba32[] pixels;
        public readonly Rgba32 paintColor;
        public readonly Pixel lastTouchedPixel;
        public readonly int brushRadius;
        public readonly int width, height;

        public PaintJob(Rgba32[] pixels, Rgba32 paintColor, Pixel lastTouchedPixel, int brushRadius, int width, int height)
        {
            this.pixels = pixels;
            this.paintColor = paintColor;
            this.lastTouchedPixel = lastTouchedPixel;
            this.brushRadius = brushRadius;
            this.width = width;
            this.height = height;
        }

        public void Execute() => Brush.PaintDisc(pixels, paintColor, lastTouchedPixel, brushRadius, width, height);
    }
}
