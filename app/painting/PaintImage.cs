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

    public Texture2D? idleTexture;
    public Texture2D? paintTexture;
    public int width, height;

    RectTransform? rectTransform;
    /// <summary>The display area every picture is fitted into: the rectangle's size in the untouched layout.</summary>
    Vec2 idleRectResoltion;
    Vec2 layoutScale = Vec2.One;
    Vec2i localPoint;

    /// <summary>The colour of an unpainted overlay pixel.</summary>
    public readonly Rgba32 defaultColor = new(0, 0, 0, 0);
    RgbaF[] defaultPixels = Array.Empty<RgbaF>();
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
    }

    /// <summary>Puts a new picture of any size in place, with a clear overlay, then announces it.</summary>
    public void DefineImage(Texture2D texture)
    {
        TakeDisplayArea();
        var oldIdle = idleTexture;
        var oldPaint = paintTexture;

        var idle = new Texture2D(texture.Width, texture.Height) { Name = "Idle" };
        idle.SetPixels(texture.RawPixels);
        idle.Apply();
        idleTexture = idle;
        ManageResolution(SetUpResolution(texture.Width, texture.Height));

        var paint = new Texture2D(width, height) { Name = "Paint" };
        defaultPixels = new RgbaF[width * height];
        Array.Fill(defaultPixels, (RgbaF)defaultColor);
        paint.SetPixels(defaultPixels);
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

        ImageDefined(true);
        AppEvents.ImageDefined();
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
        var rt = rectTransform ?? RectTransform;
        var size = rt.size;
        var d = new Vec2((size.x - width) * 0.5f, (size.y - height) * 0.5f);
        rt.offsetMin += d;
        rt.offsetMax -= d;
        rt.localScale = layoutScale * scaleFactor;
    }

    /// <summary>
    /// The overlay pixel under a screen point (window pixels, lower-left origin). Not clamped: a point
    /// off the picture gives a pixel outside the buffer, which the tools check.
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
    }
}
