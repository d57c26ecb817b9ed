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
/// layer in step with every fill, eraser disc, undo and clear, and keeps one snapshot of that layer per stroke, as
/// the history keeps one of the overlay.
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
    CoverageLayer? coverage;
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
    /// <summary>One snapshot of the clean-up layer per snapshot of the history, oldest first.</summary>
    readonly List<(int width, int height, (int, Rgba32)[] pixels)> snapshots = new();
    /// <summary>The layer as each undo found it, beside the history's redo snapshots, newest undo last.</summary>
    readonly List<(int width, int height, (int, Rgba32)[] pixels)> redoSnapshots = new();

    public bool Realistic => realistic;

    /// <summary>The layer's snapshots beside the history's, oldest first; each array is never changed once taken.</summary>
    public (List<(int, Rgba32)[]> undo, List<(int, Rgba32)[]> redo) CoverageHistory()
    {
        SettleCoverage();
        return (snapshots.Select(s => s.pixels).ToList(), redoSnapshots.Select(s => s.pixels).ToList());
    }

    /// <summary>Puts a kept painting's layer and its snapshots in place (a room opened again).</summary>
    public void LoadCoverage(Rgba32[] layer, IEnumerable<(int, Rgba32)[]> undo, IEnumerable<(int, Rgba32)[]> redo)
    {
        pendingFill = null;
        coverage?.Load(layer);
        snapshots.Clear();
        redoSnapshots.Clear();
        if (coverage == null) return;
        foreach (var s in undo) snapshots.Add((coverage.width, coverage.height, s));
        foreach (var s in redo) redoSnapshots.Add((coverage.width, coverage.height, s));
    }

    public CoverageLayer? Coverage => coverage;
    internal RealisticComposite? Composite => composite;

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
        PaintHistoryHandler.onSnapshotTaken += OnSnapshotTaken;
        PaintHistoryHandler.onPaintHistoryBackUp += OnUndo;
        PaintHistoryHandler.onPaintHistoryRedo += OnRedo;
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
        PaintHistoryHandler.onSnapshotTaken -= OnSnapshotTaken;
        PaintHistoryHandler.onPaintHistoryBackUp -= OnUndo;
        PaintHistoryHandler.onPaintHistoryRedo -= OnRedo;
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
        redoSnapshots.Clear();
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

    void OnSnapshotTaken()
    {
        if (coverage == null) return;
        SettleCoverage();
        snapshots.Add((coverage.width, coverage.height, coverage.Snapshot()));
        int kept = PaintHistoryHandler.Instance?.Count ?? snapshots.Count;
        while (snapshots.Count > Math.Max(kept, 0)) snapshots.RemoveAt(0);
        redoSnapshots.Clear();
    }

    void OnUndo()
    {
        if (coverage != null)
        {
            SettleCoverage();
            redoSnapshots.Add((coverage.width, coverage.height, coverage.Snapshot()));
            int redoable = PaintHistoryHandler.Instance?.RedoCount ?? redoSnapshots.Count;
            while (redoSnapshots.Count > Math.Max(redoable, 0)) redoSnapshots.RemoveAt(0);
        }
        pendingFill = null;
        int kept = PaintHistoryHandler.Instance?.Count ?? Math.Max(0, snapshots.Count - 1);
        (int width, int height, (int, Rgba32)[] pixels)? restored = null;
        while (snapshots.Count > kept)
        {
            restored = snapshots[^1];
            snapshots.RemoveAt(snapshots.Count - 1);
        }
        if (coverage == null) return;
        if (restored is { } s && s.width == coverage.width && s.height == coverage.height) coverage.Restore(s.pixels);
        else coverage.Restore(Array.Empty<(int, Rgba32)>());
    }

    /// <summary>A redo: the layer as the undo found it comes back, and the one it replaces is kept for the next undo.</summary>
    void OnRedo()
    {
        pendingFill = null;
        if (coverage == null || redoSnapshots.Count == 0) return;
        var next = redoSnapshots[^1];
        redoSnapshots.RemoveAt(redoSnapshots.Count - 1);
        snapshots.Add((coverage.width, coverage.height, coverage.Snapshot()));
        if (next.width == coverage.width && next.height == coverage.height) coverage.Restore(next.pixels);
    }

    void OnCleared()
    {
        pendingFill = null;
        coverage?.Clear();
        snapshots.Clear();
        redoSnapshots.Clear();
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
