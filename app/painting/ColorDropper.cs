using Hueloft.Catalogue;
using Hueloft.Localization;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting;

/// <summary>
/// The eyedropper: while it is on, a click on the picture finds the catalogue colours nearest to the colour of the
/// photo at that spot (its pixels averaged over a small square) and offers them with their codes; choosing one makes
/// it the paint colour and turns the eyedropper off. It reads the untouched picture, never the paint over it.
/// </summary>
public sealed class ColorDropper : Component
{
    public const int SuggestionCount = 3;

    /// <summary>One offered colour: its swatch, its name and code and, in words, how close it is to the photo's colour.</summary>
    public sealed class Suggestion
    {
        public Element? element;
        public Image? swatch;
        public TextLabel? name;
        public TextLabel? code;
        public TextLabel? difference;
    }

    public PaintImage? paintImage;
    /// <summary>Takes the clicks on the picture while the eyedropper is on, over the tools' own surfaces.</summary>
    public Image? touchSurface;
    /// <summary>The eyedropper's row, shown over the active tool's controls while it is on.</summary>
    public Element? controls;
    /// <summary>What to do, until the first click on the picture.</summary>
    public Element? hint;
    /// <summary>A ring at the spot last matched, filled with its colour.</summary>
    public Image? marker;
    public Image? markerFill;
    public List<Suggestion> suggestions = new();
    /// <summary>The eyedropper's button, coloured like a tool's: active while the eyedropper is on.</summary>
    public Image? buttonImage;
    public RgbaF buttonActiveColor, buttonInactiveColor;
    /// <summary>The averaged square reaches this many pixels either side of the clicked one.</summary>
    public int sampleRadius = 2;

    readonly ColorMatch[] matches = new ColorMatch[SuggestionCount];
    int matchCount;

    public bool IsActive { get; private set; }

    /// <summary>The colours offered for the last spot, nearest first.</summary>
    public ReadOnlySpan<ColorMatch> Matches => matches.AsSpan(0, matchCount);

    /// <summary>The photo's colour at the last spot.</summary>
    public CieLab SampledColor { get; private set; }

    protected override void OnStart() => Show(false);

    protected override void OnShown()
    {
        AppEvents.onImageDefined += End;
        LocalizationManager.onLocalized += ShowMatches;
    }

    protected override void OnHidden()
    {
        AppEvents.onImageDefined -= End;
        LocalizationManager.onLocalized -= ShowMatches;
    }

    /// <summary>The eyedropper's button and its key.</summary>
    public void Toggle()
    {
        if (IsActive) End();
        else Begin();
    }

    /// <summary>Turns the eyedropper on; there is nothing to match before a picture is in.</summary>
    public void Begin()
    {
        if (paintImage == null || !paintImage.ImageDefined()) return;
        matchCount = 0;
        IsActive = true;
        Show(true);
    }

    /// <summary>Turns it off; a tool chosen, a new picture or a colour chosen does this too.</summary>
    public void End()
    {
        IsActive = false;
        Show(false);
    }

    /// <summary>A press on the picture while the eyedropper is on: match the photo's colour at that point.</summary>
    public void Sample(Vec2 screenPoint)
    {
        if (!IsActive || paintImage?.idleTexture is not { } picture) return;
        var pixel = paintImage.GetLocalPoint(screenPoint);
        // The picture may not fill the display area; a click beside it matches nothing.
        if (pixel.x < 0 || pixel.y < 0 || pixel.x >= picture.Width || pixel.y >= picture.Height) return;
        SampledColor = ColorSampler.Average(picture.RawPixels, picture.Width, picture.Height, pixel.x, pixel.y, sampleRadius, out var seen);
        matchCount = CatalogueMatcher.Nearest(SampledColor, matches);
        PlaceMarker(screenPoint, seen);
        ShowMatches();
    }

    /// <summary>A click on an offered colour: it becomes the selected and the paint colour.</summary>
    public void Choose(int index)
    {
        if (!IsActive || index < 0 || index >= matchCount) return;
        ColorPicker.SelectColor(matches[index].Value);
        End();
    }

    void Show(bool on)
    {
        if (touchSurface != null) touchSurface.Enabled = on;
        if (buttonImage != null) buttonImage.color = on ? buttonActiveColor : buttonInactiveColor;
        controls?.SetActive(on);
        if (marker != null) marker.Element.SetActive(false);
        if (on) ShowMatches();
    }

    void ShowMatches()
    {
        hint?.SetActive(matchCount == 0);
        for (int i = 0; i < suggestions.Count; i++)
        {
            var s = suggestions[i];
            bool shown = i < matchCount;
            s.element?.SetActive(shown);
            if (!shown) continue;
            ColorValue value = matches[i].Value;
            if (s.swatch != null) s.swatch.color = (RgbaF)value.color;
            if (s.name != null) s.name.text = ColorValueContainer.GetColorName(value.colorCode) ?? "";
            if (s.code != null) s.code.text = value.colorCode ?? "";
            if (s.difference != null) s.difference.text = Closeness(matches[i].Difference, i);
        }
    }

    /// <summary>
    /// How close a CIEDE2000 difference looks (below 1 the eye sees no difference at all), for the suggestion at
    /// <paramref name="rank"/> (0 the nearest). Where nothing in the catalogue is close, the first says it is the
    /// nearest there is and the others that they are further off, so no two words claim the same.
    /// </summary>
    public static string Closeness(double difference, int rank) => difference switch
    {
        < 1 => UiText.Get("dropper.exact", "Exact match"),
        < 2.5 => UiText.Get("dropper.veryClose", "Very close"),
        < 5 => UiText.Get("dropper.close", "Close"),
        _ when rank == 0 => UiText.Get("dropper.nearest", "Nearest"),
        _ => UiText.Get("dropper.further", "Further off"),
    };

    void PlaceMarker(Vec2 screenPoint, Rgba32 color)
    {
        if (marker == null) return;
        if (marker.Element.Parent is { } parent) marker.RectTransform.localPosition = parent.Rect.ScreenPointToLocal(screenPoint);
        if (markerFill != null) markerFill.color = (RgbaF)color;
        marker.Element.SetActive(true);
    }
}
