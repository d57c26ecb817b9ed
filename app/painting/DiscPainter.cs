using System.Globalization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Ui;

namespace Hueloft.Painting;

/// <summary>
/// What the brush and the eraser share: a stroke of solid discs, one per frame at the pixel under the
/// pointer, sized by a slider in percent of the largest disc (half the picture's smaller side as its radius).
/// Both sliders use that one scale, so a number means the same disc on either; each tool says only which
/// colour its discs write and how far its slider goes. The size stands beside the slider at all times.
/// </summary>
public abstract class DiscPainter : Painter
{
    /// <summary>The size in percent of the largest radius; whole once read from the slider.</summary>
    public float radiusPercent = 50;
    /// <summary>Previews the disc's diameter while the slider is moved.</summary>
    public Image? painterSize;

    public const int minRadiusPercent = 1;

    JobHandle handle;
    int maxRadius;
    int radius;
    bool isPainting;
    /// <summary>The pixels the latest disc can have changed, uploaded at the next frame step.</summary>
    RectInt lastDisc;

    public int MaxRadius => maxRadius;
    public int Radius => radius;

    protected abstract Slider? SizeSlider { get; }
    /// <summary>Shows the size beside the slider.</summary>
    protected abstract TextLabel? SizeText { get; }
    protected abstract int MaxRadiusPercent { get; }
    /// <summary>The work item that writes one disc in this tool's colour.</summary>
    protected abstract IJob DiscJob(Rgba32[] pixels, Pixel centre, int radius, int width, int height);

    protected override void OnStart() => DefineSlider();

    void DefineSlider()
    {
        if (SizeSlider is not { } slider) return;
        slider.minValue = minRadiusPercent;
        slider.maxValue = MaxRadiusPercent;
        // Set before the listener is added, so the start value does not count as a change.
        slider.value = radiusPercent;
        slider.onValueChanged.AddListener(OnValueChanged);
        if (SizeText is { } text)
        {
            text.text = SizeLabel((int)slider.value);
            text.Enabled = true;
        }
    }

    public override void DefinePainter() => DefineRadius();

    void DefineRadius()
    {
        if (paintImage == null) return;
        maxRadius = Math.Min(paintImage.width, paintImage.height) / 2;
        radiusPercent = (int)(SizeSlider?.value ?? radiusPercent);
        radius = DiscRadius(radiusPercent, maxRadius);
        painterSize?.RectTransform.SetSize(2 * radius, 2 * radius);
        if (SizeText is { } text) text.text = SizeLabel(radiusPercent);
    }

    /// <summary>(percent / 100) x largest radius in 32-bit floats, cut to a whole number of pixels.</summary>
    internal static int DiscRadius(float percent, int maxRadius) => (int)(percent / 100f * maxRadius);

    internal static string SizeLabel(float percent) => ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>How far one press of [ or ] moves the size slider, in its steps.</summary>
    public const int SizeKeySteps = 5;

    /// <summary>The [ and ] keys: the size a few steps down or up, previewed as when the slider is moved.</summary>
    public void StepSize(int direction) => SizeSlider?.Step(direction, SizeKeySteps);

    public void OnValueChanged(float value)
    {
        DefineRadius();
        // The preview keeps its size in picture pixels, and is scaled as the picture is drawn (a capped or zoomed
        // picture), so it shows the disc as large as a stroke will paint it.
        if (painterSize != null && paintImage != null) painterSize.RectTransform.localScale = paintImage.RectTransform.localScale;
        if (painterSize != null) painterSize.Enabled = true;
        if (SizeText is { } text) text.Enabled = true;
    }

    /// <summary>Release of the size slider: the preview goes, the size stays beside the slider.</summary>
    public void OnPointerUp()
    {
        if (painterSize != null) painterSize.Enabled = false;
    }

    /// <summary>Press on the tool's touch surface: records the stroke (colour and undo snapshot), paints the first disc.</summary>
    public override void Paint()
    {
        base.Paint();
        CreatePaintJob();
        IsPainting(true);
    }

    /// <summary>
    /// Release of the touch: the stroke ends, and its last disc is uploaded now. Each disc is otherwise uploaded
    /// at the next frame step, which a finished stroke no longer has: its last disc (all of a quick tap) would wait
    /// for some later upload to reach the screen.
    /// </summary>
    public void StopPainting()
    {
        if (IsPainting() && !lastDisc.IsEmpty) paintImage?.paintTexture?.Apply(lastDisc);
        lastDisc = default;
        IsPainting(false);
    }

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
        handle = JobScheduler.Schedule(DiscJob(texture.RawPixels, lastTouchedPixel, radius, paintImage.width, paintImage.height));
        handle.Complete();
        lastDisc = DiscBounds(lastTouchedPixel, radius, paintImage.width, paintImage.height);
        onDisc?.Invoke(this, lastTouchedPixel, radius);
    }

    /// <summary>Raised after each disc of a stroke, with its centre and radius, for state kept beside the overlay.</summary>
    public static event Action<DiscPainter, Pixel, int>? onDisc;

    bool IsPainting() => isPainting;
    void IsPainting(bool value) => isPainting = value;

    /// <summary>The part of the buffer a disc can touch: its 2r x 2r square cut to the buffer; empty for r of 0 or less.</summary>
    internal static RectInt DiscBounds(Pixel centre, int r, int width, int height)
    {
        if (r <= 0) return default;
        long x0 = Math.Max(0L, (long)centre.x - r), x1 = Math.Min((long)width, (long)centre.x + r);
        long y0 = Math.Max(0L, (long)centre.y - r), y1 = Math.Min((long)height, (long)centre.y + r);
        return x1 <= x0 || y1 <= y0 ? default : new RectInt((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0));
    }

    /// <summary>
    /// Overwrites with <paramref name="color"/> every pixel of columns px - r .. px + r - 1 and rows
    /// py - r .. py + r - 1 within distance r of the centre and inside the buffer. The ranges are cut to
    /// the buffer first, which also keeps the squared distances small for a centre far off the picture.
    /// </summary>
    internal static void PaintDisc(Rgba32[] pixels, Rgba32 color, Pixel centre, int r, int width, int height)
    {
        if (r <= 0) return;
        int px = centre.x, py = centre.y;
        long x0 = Math.Max(0L, (long)px - r), x1 = Math.Min(width - 1L, (long)px + r - 1);
        long y0 = Math.Max(0L, (long)py - r), y1 = Math.Min(height - 1L, (long)py + r - 1);
        float r2 = r * r;
        for (long y = y0; y <= y1; y++)
        {
            int dy = (int)(py - y);
            int row = (int)y * width;
            for (long x = x0; x <= x1; x++)
            {
                int dx = (int)(px - x);
                if (dx * dx + dy * dy <= r2) pixels[row + (int)x] = color;
            }
        }
    }
}
