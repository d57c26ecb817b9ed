using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// The picture being painted, as two buffers of one size: the idle texture (the picture resampled to the
/// paint resolution) and the paint texture (the overlay, clear where nothing is painted). Fits its own
/// rectangle to the picture and maps screen points to overlay pixels. Both textures are RGBA32, the only
/// format the platform's textures have; the tools read and write them as <see cref="Rgba32"/>.
/// </summary>
public sealed class PaintImage : Component
{
    /// <summary>Its product is the pixel budget of the paint resolution.</summary>
    public Vec2i maxResolution = new(1080, 1920);
    /// <summary>Shows the idle texture.</summary>
    public RawImage? idleImage;
    /// <summary>Shows the paint texture, over <see cref="idleImage"/>.</summary>
    public RawImage? paintImage;

    /// <summary>The picture at the paint resolution: the painting's, kept by <see cref="PaintDocument.Current"/>.</summary>
    public Texture2D? idleTexture { get => PaintDocument.Current.Picture; set => PaintDocument.Current.Picture = value; }
    /// <summary>The overlay: the painting's, kept by <see cref="PaintDocument.Current"/>.</summary>
    public Texture2D? paintTexture { get => PaintDocument.Current.Overlay; set => PaintDocument.Current.Overlay = value; }
    public int width, height;

    RectTransform? rectTransform;
    /// <summary>The display area every picture is fitted into: the rectangle's size in the untouched layout.</summary>
    Vec2 idleRectResoltion;
    Vec2 layoutScale = Vec2.One;
    Vec2i localPoint;

    public const float MinZoom = 1f, MaxZoom = 8f;
    // The view: a zoom over the fitted picture and a pan of its centre, in the parent's units. Only the
    // rectangle's scale and position carry it, so every screen-to-pixel mapping goes through it by itself.
    float fitScale = 1f;
    float zoom = MinZoom;
    Vec2 pan;
    Vec2 fittedPosition;

    /// <summary>The colour of an unpainted overlay pixel.</summary>
    public readonly Rgba32 defaultColor = new(0, 0, 0, 0);
    bool imageDefined;

    protected override void OnStart() => TakeDisplayArea();

    /// <summary>
    /// The display area is taken once, from the layout as built, so later pictures that resized the
    /// rectangle do not shrink it. A picture defined before the first activation takes it then.
    /// </summary>
    void TakeDisplayArea()
    {
        if (rectTransform != null) return;
        rectTransform = RectTransform;
        idleRectResoltion = rectTransform.size;
        layoutScale = rectTransform.localScale;
        fittedPosition = rectTransform.anchoredPosition;
    }

    /// <summary>Raised when a new picture is about to replace the current one, while the current one is still whole.</summary>
    public event Action? Replacing;

    /// <summary>The most pixels of the photo kept at its own size for saving and sharing; a larger one is kept reduced to this.</summary>
    public const long MaxOriginalPixels = 25_000_000;
    /// <summary>The photo at its own size when it is larger than the paint resolution; null otherwise or until read from <see cref="originalPath"/>.</summary>
    public Texture2D? originalTexture { get; private set; }
    /// <summary>The file the photo came from, when it came from one: read again for a full-size export when not in memory.</summary>
    public string? originalPath { get; private set; }

    /// <summary>Whether saving and sharing can work at a size larger than the paint resolution.</summary>
    public bool HasLargerOriginal => originalTexture != null || originalPath != null;

    /// <summary>A room opened again names its photo's file; it is read when an export needs it.</summary>
    public void SetOriginalFile(string? path)
    {
        originalTexture?.Dispose();
        originalTexture = null;
        originalPath = path;
    }

    /// <summary>Puts a new picture of any size in place, with a clear overlay, then announces it.</summary>
    public void DefineImage(Texture2D texture) => DefineImage(texture, null);

    /// <summary>As <see cref="DefineImage(Texture2D)"/>, naming the file the picture was read from.</summary>
    public void DefineImage(Texture2D texture, string? sourcePath)
    {
        if (imageDefined) Replacing?.Invoke();
        TakeDisplayArea();
        var oldIdle = idleTexture;
        var oldPaint = paintTexture;

        var idle = new Texture2D(texture.Width, texture.Height) { Name = "Idle" };
        idle.SetPixels(texture.RawPixels);
        idle.Apply();
        idleTexture = idle;
        ManageResolution(SetUpResolution(texture.Width, texture.Height));

        var paint = new Texture2D(width, height) { Name = "Paint" };
        // Written in place: a picture-sized buffer of the clear colour beside it would cost 16 bytes a pixel for good.
        Array.Fill(paint.RawPixels, defaultColor);
        paint.Apply();
        paintTexture = paint;

        if (idleImage != null)
        {
            idleImage.texture = idle;
            idleImage.Enabled = true;
        }
        if (paintImage != null)
        {
            paintImage.texture = paint;
            paintImage.Enabled = true;
        }
        oldIdle?.Dispose();
        oldPaint?.Dispose();
        KeepOriginal(texture, sourcePath);

        ImageDefined(true);
        AppEvents.ImageDefined();
    }

    /// <summary>
    /// Keeps the photo at its own size when the paint resolution is smaller than it, bounded by
    /// <see cref="MaxOriginalPixels"/> (a larger one is reduced to that).
    /// </summary>
    void KeepOriginal(Texture2D texture, string? sourcePath)
    {
        originalTexture?.Dispose();
        originalTexture = null;
        originalPath = null;
        // A photo decoded reduced to the working size (a large one is) is read again from its file at its own size
        // when an export needs it, so it never stays in memory whole.
        if (sourcePath != null && ImageCodec.UprightSize(sourcePath) is { } size && (long)size.width * size.height > (long)texture.Width * texture.Height)
        {
            originalPath = sourcePath;
            return;
        }
        if ((long)texture.Width * texture.Height <= (long)width * height) return;
        var original = new Texture2D(texture.Width, texture.Height, texture.RawPixels) { Name = "Original" };
        long pixels = (long)texture.Width * texture.Height;
        if (pixels > MaxOriginalPixels)
        {
            double s = Math.Sqrt((double)MaxOriginalPixels / pixels);
            TextureScaler.Bilinear(original, Math.Max(1, (int)(texture.Width * s)), Math.Max(1, (int)(texture.Height * s)));
        }
        originalTexture = original;
        originalPath = sourcePath;
    }

    /// <summary>
    /// The picture's size fitted to the display area, in the display's own units: enlarged when smaller,
    /// reduced when larger. 32-bit floats, divisions first, rounded down.
    /// </summary>
    internal Vec2i SetUpResolution(int textureWidth, int textureHeight)
    {
        float tw = textureWidth, th = textureHeight;
        float rw = idleRectResoltion.x, rh = idleRectResoltion.y;
        Vec2i fitted;
        if (tw / rw > th / rh)
            fitted = rw == tw ? new Vec2i(textureWidth, textureHeight) : new Vec2i((int)MathF.Floor(rw), (int)MathF.Floor(rw / tw * th));
        else
            fitted = rh == th ? new Vec2i(textureWidth, textureHeight) : new Vec2i((int)MathF.Floor(rh / th * tw), (int)MathF.Floor(rh));
        // A sliver of a picture (say 5000 x 1) would round a side down to 0, which no texture can have.
        return new Vec2i(Math.Max(1, fitted.x), Math.Max(1, fitted.y));
    }

    /// <summary>
    /// Caps the fitted resolution to the pixel budget, scaling each side by the ratio of the pixel counts,
    /// then fits the rectangle and resamples the idle texture to the result.
    /// </summary>
    internal void ManageResolution(Vec2i fitted)
    {
        int budget = GetMaxPixelCount();
        long pixels = (long)fitted.x * fitted.y;
        float s = 1f;
        if (pixels > budget)
        {
            s = (float)budget / pixels;
            fitted = new Vec2i(Math.Max(1, (int)MathF.Floor(s * fitted.x)), Math.Max(1, (int)MathF.Floor(s * fitted.y)));
        }
        width = fitted.x;
        height = fitted.y;
        SetUpRect(1f / s);
        if (idleTexture != null) TextureScaler.Bilinear(idleTexture, width, height);
    }

    /// <summary>
    /// Makes the rectangle measure width x height units around the same centre (one unit per overlay
    /// pixel) and scales it so a capped picture covers the same area. The scale starts again from the
    /// layout's own each time: otherwise a capped picture after a capped one would be drawn too large.
    /// </summary>
    void SetUpRect(float scaleFactor)
    {
        TakeDisplayArea();
        var rt = rectTransform!;
        var size = rt.size;
        var d = new Vec2((size.x - width) * 0.5f, (size.y - height) * 0.5f);
        rt.offsetMin += d;
        rt.offsetMax -= d;
        fitScale = scaleFactor;
        // A new picture is shown whole.
        zoom = MinZoom;
        pan = Vec2.Zero;
        ApplyView();
    }

    /// <summary>
    /// Moves the display area to <paramref name="centre"/> and makes it <paramref name="size"/> (in the parent's units),
    /// as when the window changes shape: the picture keeps its pixels and its paint, and is fitted whole into the new area.
    /// </summary>
    public void SetDisplayArea(Vec2 centre, Vec2 size)
    {
        TakeDisplayArea();
        if (size == idleRectResoltion && centre == fittedPosition) return;
        var rt = rectTransform!;
        idleRectResoltion = size;
        fittedPosition = centre;
        zoom = MinZoom;
        pan = Vec2.Zero;
        if (!imageDefined || width <= 0 || height <= 0)
        {
            rt.SetSize(size.x, size.y);
            ApplyView();
            return;
        }
        fitScale = MathF.Min(size.x / width, size.y / height) / MathF.Max(1e-6f, layoutScale.x);
        ApplyView();
    }

    /// <summary>How much the view enlarges the fitted picture: 1 (the whole picture) to 8.</summary>
    public float Zoom => zoom;
    /// <summary>How far the view has moved the picture's centre from its fitted place, in the parent's units.</summary>
    public Vec2 Pan => pan;
    public bool Zoomed => zoom > MinZoom;

    /// <summary>
    /// Sets the view: the zoom is kept within 1 to 8, and the pan so that the picture never leaves the display area
    /// uncovered where it is larger than it (and stays centred on an axis where it is smaller).
    /// </summary>
    public void SetView(float newZoom, Vec2 newPan)
    {
        zoom = float.IsFinite(newZoom) ? Math.Clamp(newZoom, MinZoom, MaxZoom) : MinZoom;
        var rt = rectTransform ?? RectTransform;
        var scale = layoutScale * (fitScale * zoom);
        var room = new Vec2(
            MathF.Max(0, (rt.size.x * scale.x - idleRectResoltion.x * layoutScale.x) / 2),
            MathF.Max(0, (rt.size.y * scale.y - idleRectResoltion.y * layoutScale.y) / 2));
        pan = new Vec2(Math.Clamp(Finite(newPan.x), -room.x, room.x), Math.Clamp(Finite(newPan.y), -room.y, room.y));
        ApplyView();
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>Zooms to <paramref name="newZoom"/> keeping the picture point under <paramref name="screenPoint"/> where it is.</summary>
    public void ZoomAt(Vec2 screenPoint, float newZoom)
    {
        var rt = rectTransform ?? RectTransform;
        var held = rt.ScreenPointToLocal(screenPoint);
        SetView(newZoom, pan);
        PanBy(screenPoint - rt.LocalToScreenPoint(held));
    }

    /// <summary>Moves the picture by a distance in window pixels, as far as the display area allows.</summary>
    public void PanBy(Vec2 screenDelta)
    {
        var rt = rectTransform ?? RectTransform;
        var perUnit = rt.Element.Parent?.Rect.WorldScale ?? new Vec2(Canvas.Scale, Canvas.Scale);
        if (perUnit.x == 0 || perUnit.y == 0) return;
        SetView(zoom, pan + new Vec2(screenDelta.x / perUnit.x, screenDelta.y / perUnit.y));
    }

    /// <summary>Back to the whole picture in the display area.</summary>
    public void FitView() => SetView(MinZoom, Vec2.Zero);

    void ApplyView()
    {
        var rt = rectTransform ?? RectTransform;
        rt.localScale = layoutScale * (fitScale * zoom);
        rt.anchoredPosition = fittedPosition + pan;
    }

    /// <summary>
    /// The overlay pixel under a screen point (window pixels, lower-left origin), through the view. Not clamped:
    /// a point off the picture gives a pixel outside the buffer, which the tools check.
    /// </summary>
    public Vec2i GetLocalPoint(Vec2 screenPoint)
    {
        var local = (rectTransform ?? RectTransform).ScreenPointToLocal(screenPoint);
        local.x += width / 2;
        local.y += height / 2;
        localPoint = new Vec2i((int)local.x, (int)local.y);
        return localPoint;
    }

    public bool ImageDefined() => imageDefined;
    void ImageDefined(bool value) => imageDefined = value;

    public Vec2i GetMaxResolution() => maxResolution;
    public int GetMaxPixelCount() => maxResolution.x * maxResolution.y;

    /// <summary>Whether a pixel lies inside the overlay.</summary>
    public bool Contains(Painter.Pixel pixel) => pixel.x >= 0 && pixel.y >= 0 && pixel.x < width && pixel.y < height;

    protected override void OnDestroy()
    {
        idleTexture?.Dispose();
        paintTexture?.Dispose();
        originalTexture?.Dispose();
    }
}
