using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// The paint layer's realistic paint: a choice beside the flat paint (the overlay laid over the picture by its
/// alpha), remembered across runs. When on, the picture is shown, saved and shared as the realistic composite: the
/// light of the room kept under the paint, with the holes and the rim of fills cleaned up. It keeps the clean-up
/// layer in step with every fill, eraser disc and clear; the history keeps the layer with each of its steps, through
/// <see cref="TakeLayer"/> and <see cref="PutLayer"/>.
/// </summary>
public sealed class RealisticPaint : Component
{
    public const string PreferenceKey = "realisticPaint";

    public PaintImage? paintImage;
    /// <summary>Shows the composite over the picture and its overlay while realistic paint is on.</summary>
    public RawImage? compositeImage;
    /// <summary>Shows flat paint's cleaned edges over the overlay while realistic paint is off.</summary>
    public RawImage? flatEdgesImage;
    /// <summary>The choice's control: shows whether realistic paint is on.</summary>
    public Image? switchImage;
    public TextLabel? switchText;
    public RgbaF onColor = new(1, 1, 1, 1), offColor = new(1, 1, 1, 1);
    public string onText = "Realistic", offText = "Flat";
    /// <summary>When set, the switch's label shows the text of these keys in the current language instead.</summary>
    public LocalizedTextDynamic? switchTextItem;
    public string onKey = "paint.mode.realistic", offKey = "paint.mode.flat";

    public static RealisticPaint? Instance { get; private set; }

    bool realistic;
    /// <summary>The clean-up layer belongs to the painting, beside its overlay and history.</summary>
    CoverageLayer? coverage { get => PaintDocument.Current.Coverage; set => PaintDocument.Current.Coverage = value; }
    RealisticComposite? composite;
    Texture2D? compositeTexture;
    FlatEdges? flatEdges;
    Texture2D? flatEdgesTexture;
    int seenFlatOverlayVersion = -1;
    /// <summary>The overlay and picture the composite was built for.</summary>
    Texture2D? composedOverlay, composedPicture;
    int seenOverlayVersion = -1;
    bool recomposeAll;
    /// <summary>The current fill changed and its holes and band are to be worked out again.</summary>
    Filler? pendingFill;

    public bool Realistic => realistic;

    /// <summary>The clean-up layer as it is now, its current fill worked out, for a step of the history (null before a picture).</summary>
    public (int, Rgba32)[]? TakeLayer()
    {
        if (coverage == null) return null;
        SettleCoverage();
        return coverage.Snapshot();
    }

    /// <summary>Puts a history step's layer back; the current fill is forgotten, as the engine forgets its levels on undo.</summary>
    public void PutLayer((int, Rgba32)[] layer)
    {
        pendingFill = null;
        coverage?.Restore(layer);
    }

    /// <summary>Puts a kept painting's layer in place (a room opened again).</summary>
    public void LoadCoverage(Rgba32[] layer)
    {
        pendingFill = null;
        coverage?.Load(layer);
    }

    public CoverageLayer? Coverage => coverage;
    internal RealisticComposite? Composite => composite;
    /// <summary>The composite as shown now, while realistic paint is on: what other passes over the display read.</summary>
    public Texture2D? DisplayTexture => realistic && composite != null ? compositeTexture : null;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
        realistic = Preferences.GetInt(PreferenceKey, 1) == 1;
    }

    protected override void OnStart() => ShowChoice();

    protected override void OnDestroy()
    {
        Unsubscribe();
        compositeTexture?.Dispose();
        flatEdgesTexture?.Dispose();
        if (Instance == this) Instance = null;
    }

    protected override void OnShown()
    {
        Unsubscribe();
        AppEvents.onImageDefined += OnImageDefined;
        Filler.onFillChanged += OnFillChanged;
        DiscPainter.onDisc += OnDisc;
        PaintHistoryHandler.onCleared += OnCleared;
        LocalizationManager.onLocalized += ShowChoice;
    }

    // The layer's components keep running while it is hidden; only a destroyed one lets go.
    protected override void OnHidden() { }

    void Unsubscribe()
    {
        AppEvents.onImageDefined -= OnImageDefined;
        Filler.onFillChanged -= OnFillChanged;
        DiscPainter.onDisc -= OnDisc;
        PaintHistoryHandler.onCleared -= OnCleared;
        LocalizationManager.onLocalized -= ShowChoice;
    }

    /// <summary>The control's press: realistic paint on or off, stored at once.</summary>
    public void Toggle() => SetRealistic(!realistic);

    public void SetRealistic(bool value)
    {
        realistic = value;
        seenFlatOverlayVersion = -1;
        Preferences.SetInt(PreferenceKey, value ? 1 : 0);
        recomposeAll = true;
        if (realistic) Refresh();
        ShowChoice();
    }

    void ShowChoice()
    {
        if (switchImage != null) switchImage.color = realistic ? onColor : offColor;
        if (switchTextItem != null) switchTextItem.ResetItem(realistic ? onKey : offKey);
        else if (switchText != null) switchText.text = realistic ? onText : offText;
        if (compositeImage != null)
        {
            compositeImage.texture = compositeTexture;
            compositeImage.Enabled = realistic && compositeTexture != null;
        }
        if (flatEdgesImage != null)
        {
            flatEdgesImage.texture = flatEdgesTexture;
            flatEdgesImage.Enabled = !realistic && flatEdgesTexture != null;
        }
    }

    void OnImageDefined()
    {
        pendingFill = null;
        coverage = paintImage is { width: > 0, height: > 0 } ? new CoverageLayer(paintImage.width, paintImage.height) : null;
        DropComposite();
        flatEdgesTexture?.Dispose();
        flatEdges = coverage != null ? new FlatEdges(coverage.width, coverage.height) : null;
        flatEdgesTexture = coverage != null ? new Texture2D(coverage.width, coverage.height) { Name = "FlatEdges" } : null;
        flatEdgesTexture?.Apply();
        seenFlatOverlayVersion = -1;
        if (realistic) Refresh();
        ShowChoice();
    }

    void DropComposite()
    {
        composite = null;
        composedOverlay = composedPicture = null;
        seenOverlayVersion = -1;
    }

    void OnFillChanged(Filler filler, Filler.FillChange change)
    {
        if (change == Filler.FillChange.NewFill) coverage?.KeepCurrent();
        pendingFill = filler;
    }

    void OnDisc(DiscPainter painter, Painter.Pixel centre, int radius)
    {
        // The eraser takes the added paint off with the overlay's; under a brush disc the overlay's paint is whole.
        coverage?.EraseDisc(centre, radius);
    }

    void OnCleared()
    {
        pendingFill = null;
        coverage?.Clear();
    }

    /// <summary>Works the current fill's holes and band out now, if it changed since.</summary>
    void SettleCoverage()
    {
        if (pendingFill is not { } filler || coverage == null || paintImage?.paintTexture is not { } overlay || paintImage.idleTexture is not { } idle) return;
        pendingFill = null;
        if (!filler.HasFill || Hueloft.Painting.FloodFill.FloodFiller.pixelMask is not { } levels || Hueloft.Painting.FloodFill.FloodFiller.resetPixels is not { } marks) return;
        coverage.Recompute(marks, levels, overlay.RawPixels, idle.RawPixels, filler.tolerancePercent, edgeMix: filler.LastFillMode == FillMode.Wall);
    }

    protected override void OnFrame()
    {
        SettleCoverage();
        if (realistic) Refresh();
        else RefreshFlat();
    }

    /// <summary>Brings flat paint's edge layer up to date: the rows the clean-up layer changed, or all when the overlay did.</summary>
    void RefreshFlat()
    {
        if (flatEdges == null || flatEdgesTexture == null || coverage == null) return;
        if (paintImage?.paintTexture is not { } overlay || paintImage.idleTexture is not { } idle) return;
        if (overlay.Width != flatEdges.width || overlay.Height != flatEdges.height || idle.RawPixels.Length != overlay.RawPixels.Length) return;
        var (from, to) = coverage.TakeDirty();
        if (seenFlatOverlayVersion != overlay.Version) (from, to) = (0, flatEdges.height);
        seenFlatOverlayVersion = overlay.Version;
        if (from >= to) return;
        if (!flatEdges.Update(idle.RawPixels, overlay.RawPixels, coverage.pixels, from, to)) return;
        flatEdges.pixels.AsSpan(from * flatEdges.width, (to - from) * flatEdges.width).CopyTo(flatEdgesTexture.RawPixels.AsSpan(from * flatEdges.width));
        flatEdgesTexture.Apply(new RectInt(0, from, flatEdgesTexture.Width, to - from));
    }

    /// <summary>
    /// Flat paint's cleaned edges of <paramref name="image"/>, brought up to date, for saving or sharing: opaque pixels
    /// replace the overlay's merge, clear ones leave it. Null when realistic paint is on or this is not that picture's paint.
    /// </summary>
    public Rgba32[]? FlatEdgesFor(PaintImage image)
    {
        if (realistic || image != paintImage) return null;
        SettleCoverage();
        RefreshFlat();
        return flatEdges?.pixels;
    }

    /// <summary>Brings the composite up to date with the overlay and the clean-up layer and uploads the rows that changed.</summary>
    void Refresh()
    {
        if (paintImage?.paintTexture is not { } overlay || paintImage.idleTexture is not { } idle || coverage == null) return;
        if (overlay.Width != coverage.width || overlay.Height != coverage.height) return;
        if (composite == null || composedOverlay != overlay || composedPicture != idle)
        {
            compositeTexture?.Dispose();
            compositeTexture = new Texture2D(overlay.Width, overlay.Height) { Name = "Realistic" };
            composite = new RealisticComposite(idle.RawPixels, idle.Width, idle.Height, output: compositeTexture.RawPixels);
            composedOverlay = overlay;
            composedPicture = idle;
            recomposeAll = true;
            ShowChoice();
        }
        var (cf, ct) = coverage.TakeDirty();
        if (!recomposeAll && seenOverlayVersion == overlay.Version && cf >= ct) return;
        seenOverlayVersion = overlay.Version;
        var (from, to) = composite.Update(overlay.RawPixels, coverage.pixels, cf, ct, recomposeAll);
        recomposeAll = false;
        if (from < to) compositeTexture!.Apply(new RectInt(0, from, compositeTexture.Width, to - from));
    }

    /// <summary>
    /// A new picture of the realistic composite of <paramref name="image"/> for saving or sharing, or null when
    /// realistic paint is off or this is not that picture's paint.
    /// </summary>
    public Texture2D? Compose(PaintImage image)
    {
        if (!realistic || image != paintImage) return null;
        SettleCoverage();
        Refresh();
        if (composite == null || compositeTexture == null) return null;
        var result = new Texture2D(compositeTexture.Width, compositeTexture.Height, compositeTexture.RawPixels) { Name = "Merged" };
        result.Apply();
        return result;
    }
}
