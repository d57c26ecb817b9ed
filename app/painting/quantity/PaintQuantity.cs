using System.Globalization;
using Hueloft.Catalogue;
using Hueloft.Localization;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting.Quantity;

/// <summary>
/// "How much paint?": while its panel is open a drag on the picture draws the line of known length (its ends and a
/// dotted line between them), the length is typed in metres (digits and a point, Backspace) or stepped, and each
/// painted colour's area, litres and cans are listed. The measure belongs to the painting: a new picture drops it.
/// </summary>
public sealed class PaintQuantity : Component
{
    public PaintImage? paintImage;
    public RealisticPaint? realistic;
    public Element? panel;
    /// <summary>Takes the drags that draw the line; on only while the panel is open.</summary>
    public Element? measureSurface;
    /// <summary>Dots along the line, children of the picture so they follow its view; the first and last are its ends.</summary>
    public readonly List<Element> dots = new();
    public TextLabel? lengthText, coatsText, rowsText;
    /// <summary>Called each time the panel opens; set by the layout.</summary>
    public Action? onOpened;

    public static PaintQuantity? Instance { get; private set; }

    PaintMeasure measure = new(default, default, PaintMeasure.DefaultMetres, PaintMeasure.DefaultCoats);
    string? typed;
    int seenOverlayVersion = -1;
    bool dirty = true;
    readonly List<PaintNeed> needs = new();

    public PaintMeasure Measure => measure;
    public IReadOnlyList<PaintNeed> Needs => needs;
    public bool IsOpen => panel?.ActiveSelf == true;

    /// <summary>Raised when the user changes the measure.</summary>
    public static event Action? onMeasureChanged;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnStart() => Show();

    protected override void OnShown()
    {
        AppEvents.onImageDefined -= OnImageDefined;
        AppEvents.onImageDefined += OnImageDefined;
        LocalizationManager.onLocalized -= Relabel;
        LocalizationManager.onLocalized += Relabel;
    }

    protected override void OnHidden() { }

    protected override void OnDestroy()
    {
        AppEvents.onImageDefined -= OnImageDefined;
        LocalizationManager.onLocalized -= Relabel;
        if (Instance == this) Instance = null;
    }

    void Relabel() { dirty = true; Show(); }

    void OnImageDefined() => SetMeasure(new PaintMeasure(default, default, measure.metres, measure.coats), store: false);

    /// <summary>The measure kept with the painting, as its room gives it back.</summary>
    public void Restore(PaintMeasure kept) => SetMeasure(kept.Bounded(), store: false);

    void SetMeasure(PaintMeasure value, bool store = true)
    {
        measure = value.Bounded();
        dirty = true;
        Show();
        if (store) onMeasureChanged?.Invoke();
    }

    public void Toggle() { if (IsOpen) Close(); else Open(); }

    public void Open()
    {
        panel?.SetActive(true);
        onOpened?.Invoke();
        measureSurface?.SetActive(true);
        dirty = true;
        Show();
    }

    public void Close()
    {
        typed = null;
        panel?.SetActive(false);
        measureSurface?.SetActive(false);
        Show();
    }

    public void BeginLine(Vec2 screenPoint)
    {
        if (paintImage == null || !paintImage.ImageDefined()) return;
        var p = PicturePoint(screenPoint);
        SetMeasure(measure with { from = p, to = p }, store: false);
    }

    public void DragLine(Vec2 screenPoint)
    {
        if (paintImage == null || !paintImage.ImageDefined()) return;
        SetMeasure(measure with { to = PicturePoint(screenPoint) }, store: false);
    }

    public void EndLine(Vec2 screenPoint)
    {
        if (paintImage == null || !paintImage.ImageDefined()) return;
        SetMeasure(measure with { to = PicturePoint(screenPoint) });
    }

    /// <summary>The line in picture pixels, for tests and the keeper.</summary>
    public void SetLine(Vec2 from, Vec2 to) => SetMeasure(measure with { from = from, to = to });

    Vec2 PicturePoint(Vec2 screenPoint)
    {
        var p = paintImage!.GetLocalPoint(screenPoint);
        return new Vec2(Math.Clamp(p.x, 0, paintImage.width), Math.Clamp(p.y, 0, paintImage.height));
    }

    public void SetMetres(double metres) { typed = null; SetMeasure(measure with { metres = metres }); }
    public void LongerLine() => SetMetres(Math.Round(measure.metres + 0.1, 2));
    public void ShorterLine() => SetMetres(Math.Round(measure.metres - 0.1, 2));
    public void MoreCoats() => SetMeasure(measure with { coats = measure.coats + 1 });
    public void FewerCoats() => SetMeasure(measure with { coats = measure.coats - 1 });

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        // Keys belong to the panel only while its layer is on show.
        if (panel != null && Layer.IsDisplayed(panel)) TakeTyping();
        if (paintImage?.paintTexture is { } overlay && overlay.Version != seenOverlayVersion) dirty = true;
        if (dirty) Recount();
    }

    /// <summary>Digits and a point typed while the panel is open make the length; Enter or a pause keeps it.</summary>
    void TakeTyping()
    {
        string? before = typed;
        for (int d = 0; d <= 9; d++)
            if (Input.GetKeyDown(Key.D0 + d)) typed = (typed ?? "") + (char)('0' + d);
        if (Input.GetKeyDown(Key.Period) && !(typed ?? "").Contains('.')) typed = (typed ?? "0") + ".";
        if (Input.GetKeyDown(Key.Backspace) && !string.IsNullOrEmpty(typed)) typed = typed[..^1];
        if (typed is { Length: > 6 }) typed = typed[..6];
        if (Input.GetKeyDown(Key.Enter) && typed != null) typed = null;
        if (typed == before) return;
        if (double.TryParse(typed, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double m) && m > 0)
        {
            measure = (measure with { metres = m }).Bounded();
            onMeasureChanged?.Invoke();
            dirty = true;
        }
        Show();
    }

    /// <summary>Works the areas and the paint out again from the overlay and the clean-up layer.</summary>
    public void Recount()
    {
        dirty = false;
        needs.Clear();
        if (paintImage?.paintTexture is { } overlay)
        {
            seenOverlayVersion = overlay.Version;
            var colors = PaintColorDefiner.GetPaintedColors();
            var coverage = realistic?.Coverage?.pixels ?? Array.Empty<Rgba32>();
            var counts = PaintedArea.Count(overlay.RawPixels, coverage, colors);
            if (measure.Measured)
                for (int k = 0; k < colors.Count; k++)
                    if (counts[k] >= 1) needs.Add(PaintNeed.For(colors[k], counts[k], measure.MetresPerPixel, measure.coats));
        }
        Show();
    }

    void Show()
    {
        bool open = IsOpen;
        for (int i = 0; i < dots.Count; i++)
        {
            bool shown = open && paintImage != null && measure.PixelLength > 0;
            dots[i].SetActive(shown);
            if (!shown) continue;
            float t = dots.Count == 1 ? 0 : i / (float)(dots.Count - 1);
            var p = new Vec2(measure.from.x + (measure.to.x - measure.from.x) * t, measure.from.y + (measure.to.y - measure.from.y) * t);
            float size = Math.Max(4, Math.Min(paintImage!.width, paintImage.height) / (i == 0 || i == dots.Count - 1 ? 40f : 110f));
            dots[i].AnchoredPosition = new Vec2(p.x - paintImage.width / 2f, p.y - paintImage.height / 2f);
            dots[i].SizeDelta = new Vec2(size, size);
        }
        if (lengthText != null) lengthText.text = UiText.Format("quantity.length", "Line length: {0} m", typed ?? Number(measure.metres));
        if (coatsText != null) coatsText.text = UiText.Format("quantity.coats", "Coats: {0}", measure.coats);
        if (rowsText != null) rowsText.text = RowsText();
    }

    string RowsText()
    {
        if (!measure.Measured) return UiText.Get("quantity.unmeasured", "No line drawn yet");
        if (needs.Count == 0) return UiText.Get("quantity.none", "Nothing painted yet");
        return string.Join("\n", needs.Select(RowText));
    }

    /// <summary>One colour's line: its code, area, coverage, litres and cans.</summary>
    public static string RowText(PaintNeed n) => UiText.Format("quantity.row", "{0}: {1} m², {2} m²/L, {3} L: {4}",
        n.color.colorCode ?? "", Number(n.squareMetres), Number(n.coverage), Number(n.litres), n.CansText());

    static string Number(double v) => v.ToString("0.##", CultureInfo.CurrentCulture);
}
