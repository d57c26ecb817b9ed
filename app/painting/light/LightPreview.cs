using Hueloft.Localization;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Catalogue;

namespace Hueloft.Painting.Light;

/// <summary>
/// The light switch of the painted room. Under any light but "As photographed" the picture as shown (the realistic
/// composite, or flat paint's merge) is passed through the light into a picture of its own, drawn over it; the
/// composite itself is never changed, so switching back shows it exactly as it was. Save and share take the light
/// only when <see cref="WithThisLight"/> is on.
/// </summary>
public sealed class LightPreview : Component
{
    public const string PreferenceKey = "saveWithLight";

    public PaintImage? paintImage;
    public RealisticPaint? realistic;
    /// <summary>Shows the picture under the light, over everything else of the picture.</summary>
    public RawImage? lightImage;
    /// <summary>Flat paint's picture as shown, made on demand (the overlay merged); set by the layout.</summary>
    public Func<Texture2D?>? flatPicture;
    /// <summary>The switch's label: the light's name in the current language.</summary>
    public LocalizedTextDynamic? switchText;
    /// <summary>The "with this light" choice and its label; shown only under another light than the photo's.</summary>
    public Element? exportButton;
    public LocalizedTextDynamic? exportText;
    /// <summary>A chip of the paint colour under the light, beside its code.</summary>
    public Image? swatch;
    /// <summary>The choice of where the photo's white comes from, and its label; shown beside the "with this light" choice.</summary>
    public Element? whiteButton;
    public LocalizedTextDynamic? whiteText;

    public static LightPreview? Instance { get; private set; }

    RoomLight light;
    LightPass? pass;
    Texture2D? shown;
    /// <summary>The picture that <see cref="shown"/> was last passed from; <see cref="shownCurrent"/> while it holds that pass.</summary>
    Rgba32[]? passedFrom;
    bool shownCurrent;
    Texture2D? seenPicture, seenSource;
    int seenSourceVersion = -1, seenOverlayVersion = -1;
    bool seenRealistic;
    (double x, double y) photoWhite = RoomLights.D65;
    Rgba32 seenSwatch;

    public RoomLight Light => light;
    public bool WithThisLight { get; private set; }
    /// <summary>Where the photo's white comes from: its brightest neutral surfaces, its mean, or daylight white.</summary>
    public PhotoWhiteSource WhiteSource { get; private set; }
    /// <summary>The photo's white as the light pass takes it.</summary>
    public (double x, double y) PhotoWhitePoint => photoWhite;
    /// <summary>The picture under the light as shown, or null under "As photographed".</summary>
    public Texture2D? Shown => light == RoomLight.AsPhotographed ? null : shown;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
        WithThisLight = Platform.Services.Preferences.GetInt(PreferenceKey, 0) == 1;
        int source = Platform.Services.Preferences.GetInt(PhotoWhite.PreferenceKey, 0);
        WhiteSource = Enum.IsDefined((PhotoWhiteSource)source) ? (PhotoWhiteSource)source : PhotoWhiteSource.BrightestNeutral;
    }

    protected override void OnStart() => ShowChoice();

    protected override void OnShown()
    {
        LocalizationManager.onLocalized -= ShowChoice;
        LocalizationManager.onLocalized += ShowChoice;
        Shell.AppEvents.onImageDefined -= OnImageDefined;
        Shell.AppEvents.onImageDefined += OnImageDefined;
    }

    /// <summary>A new photo (even in the same texture, resized) gets its white estimated again.</summary>
    void OnImageDefined()
    {
        seenPicture = null;
        seenSource = null;
    }

    protected override void OnHidden() { }

    protected override void OnDestroy()
    {
        LocalizationManager.onLocalized -= ShowChoice;
        Shell.AppEvents.onImageDefined -= OnImageDefined;
        shown?.Dispose();
        if (Instance == this) Instance = null;
    }

    /// <summary>The switch's press: the next light, round to "As photographed".</summary>
    public void Next() => SetLight((RoomLight)(((int)light + 1) % RoomLights.All.Length));

    public void SetLight(RoomLight value)
    {
        light = value;
        pass = null;
        seenSource = null;
        shownCurrent = false;
        Refresh();
        ShowChoice();
    }

    public void ToggleWithThisLight()
    {
        WithThisLight = !WithThisLight;
        Platform.Services.Preferences.SetInt(PreferenceKey, WithThisLight ? 1 : 0);
        ShowChoice();
    }

    /// <summary>The white choice's press: the next source, round to the first.</summary>
    public void NextWhiteSource() => SetWhiteSource((PhotoWhiteSource)(((int)WhiteSource + 1) % 3));

    public void SetWhiteSource(PhotoWhiteSource value)
    {
        WhiteSource = value;
        Platform.Services.Preferences.SetInt(PhotoWhite.PreferenceKey, (int)value);
        // The photo's white again from the new source, and the picture through the new pass.
        seenPicture = null;
        WatchPicture();
        Refresh();
        ShowChoice();
    }

    public static string WhiteKey(PhotoWhiteSource source) => source switch
    {
        PhotoWhiteSource.GreyWorld => "light.white.grey",
        PhotoWhiteSource.Daylight => "light.white.daylight",
        _ => "light.white.neutral",
    };

    void ShowChoice()
    {
        switchText?.ResetItem(RoomLights.Key(light));
        exportText?.ResetItem(WithThisLight ? "light.export.on" : "light.export.off");
        whiteText?.ResetItem(WhiteKey(WhiteSource));
        bool other = light != RoomLight.AsPhotographed;
        if (exportButton != null && exportButton.ActiveSelf != other) exportButton.SetActive(other);
        if (whiteButton != null && whiteButton.ActiveSelf != other) whiteButton.SetActive(other);
        if (lightImage != null)
        {
            lightImage.texture = shown;
            lightImage.Enabled = light != RoomLight.AsPhotographed && shown != null;
        }
        ShowSwatch();
    }

    void ShowSwatch()
    {
        if (swatch == null) return;
        var paint = PaintColorDefiner.GetCurrentColor();
        seenSwatch = paint;
        var c = ApplyTo(paint);
        swatch.color = (RgbaF)new Rgba32(c.r, c.g, c.b, 255);
    }

    protected override void OnFrame()
    {
        Refresh();
        if (swatch != null && PaintColorDefiner.GetCurrentColor() != seenSwatch) ShowSwatch();
    }

    /// <summary>One colour under the current light (the colour itself under "As photographed").</summary>
    public Rgba32 ApplyTo(Rgba32 c) => light == RoomLight.AsPhotographed ? c : Pass().Apply(c);

    /// <summary>Puts <paramref name="picture"/> under the current light in place, for saving or sharing.</summary>
    public void ApplyTo(Texture2D picture)
    {
        if (light == RoomLight.AsPhotographed) return;
        Pass().Apply(picture.RawPixels, picture.RawPixels, picture.Width);
        picture.Apply();
    }

    LightPass Pass()
    {
        WatchPicture();
        return pass ??= LightPass.For(light, photoWhite);
    }

    /// <summary>A new photo gets its white estimated once.</summary>
    void WatchPicture()
    {
        var picture = paintImage?.idleTexture;
        if (picture == seenPicture) return;
        seenPicture = picture;
        photoWhite = picture == null ? RoomLights.D65 : PhotoWhite.Estimate(picture.RawPixels, WhiteSource);
        pass = null;
        seenSource = null;
        shownCurrent = false;
    }

    /// <summary>Brings the picture under the light up to date when what is shown changed.</summary>
    void Refresh()
    {
        if (light == RoomLight.AsPhotographed || paintImage?.paintTexture is not { } overlay)
        {
            if (lightImage != null) lightImage.Enabled = false;
            // Under the photo's own light nothing is kept for the next switch.
            passedFrom = null;
            shownCurrent = false;
            return;
        }
        var lightPass = Pass();
        bool isRealistic = realistic?.DisplayTexture != null;
        Texture2D? source = realistic?.DisplayTexture;
        if (source != null)
        {
            if (source == seenSource && source.Version == seenSourceVersion) return;
        }
        else
        {
            if (seenSource != null && !seenRealistic && overlay.Version == seenOverlayVersion) return;
            source = flatPicture?.Invoke();
            if (source == null) return;
        }
        if (shown == null || shown.Width != source.Width || shown.Height != source.Height)
        {
            shown?.Dispose();
            shown = new Texture2D(source.Width, source.Height) { Name = "Light" };
            shownCurrent = false;
        }
        if (shownCurrent && passedFrom != null && passedFrom.Length == source.RawPixels.Length)
        {
            // Painting under the light: only the rows the stroke or the slider changed go through it again.
            var (from, to) = lightPass.ApplyChanged(source.RawPixels, passedFrom, shown.RawPixels, source.Width);
            if (from < to) shown.Apply(new RectInt(0, from, source.Width, to - from));
        }
        else
        {
            lightPass.Apply(source.RawPixels, shown.RawPixels, source.Width);
            if (passedFrom?.Length != source.RawPixels.Length) passedFrom = new Rgba32[source.RawPixels.Length];
            source.RawPixels.AsSpan().CopyTo(passedFrom);
            shownCurrent = true;
            shown.Apply();
        }
        seenRealistic = isRealistic;
        seenSource = source;
        seenSourceVersion = source.Version;
        seenOverlayVersion = overlay.Version;
        if (!isRealistic) source.Dispose();
        ShowChoice();
    }
}
