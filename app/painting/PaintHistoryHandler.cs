using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// The paint layer's undo and redo controls over the current painting's <see cref="PaintHistory"/>: a full copy of
/// the overlay at the start of every stroke, restored newest first, together with what the layers beside the overlay
/// held then (the realistic clean-up layer, through <see cref="takeLayer"/> and <see cref="putLayer"/>), so one history
/// keeps both in step. Holds at most <see cref="capacity"/> copies and forgets the oldest when full. Redo keeps its own
/// copies beside them, with the same bound: an undo first copies the overlay it replaces, a redo puts that back, and
/// a new stroke or a clear forgets what could be redone.
/// </summary>
public class PaintHistoryHandler : Component
{
    public PaintImage? paintImage;
    /// <summary>Accepts presses exactly while there is something to undo.</summary>
    public Button? backButton;
    /// <summary>Accepts presses exactly while there is something to redo.</summary>
    public Button? redoButton;

    /// <summary>Takes what the layer beside the overlay holds now, for a history step (null without such a layer).</summary>
    public Func<(int, Rgba32)[]?>? takeLayer;
    /// <summary>Puts a step's layer back (an empty one for a step that kept none).</summary>
    public Action<(int, Rgba32)[]>? putLayer;

    /// <summary>The history of the painting being worked on.</summary>
    public PaintHistory History => PaintDocument.Current.History;

    /// <summary>The most snapshots kept; at least 1.</summary>
    public int capacity { get => History.capacity; set => History.capacity = value; }

    public static PaintHistoryHandler? Instance { get; set; }

    /// <summary>Raised after each undo, once the overlay is restored and uploaded.</summary>
    public static event Action? onPaintHistoryBackUp;
    /// <summary>Raised after each snapshot, so state kept beside the overlay can be kept per stroke too.</summary>
    public static event Action? onSnapshotTaken;
    /// <summary>Raised after a clear has wiped the paint and emptied the history.</summary>
    public static event Action? onCleared;
    /// <summary>Raised after each redo, once the overlay is restored and uploaded.</summary>
    public static event Action? onPaintHistoryRedo;

    public int Count => History.Count;
    public int RedoCount => History.RedoCount;
    /// <inheritdoc cref="PaintHistory.Version"/>
    public int Version => History.Version;

    /// <inheritdoc cref="PaintHistory.UndoSnapshots"/>
    public IReadOnlyList<Rgba32[]> UndoSnapshots => History.UndoSnapshots;
    /// <inheritdoc cref="PaintHistory.RedoSnapshots"/>
    public IReadOnlyList<Rgba32[]> RedoSnapshots => History.RedoSnapshots;
    /// <inheritdoc cref="PaintHistory.UndoLayers"/>
    public IReadOnlyList<(int, Rgba32)[]?> UndoLayers => History.UndoLayers;
    /// <inheritdoc cref="PaintHistory.RedoLayers"/>
    public IReadOnlyList<(int, Rgba32)[]?> RedoLayers => History.RedoLayers;

    /// <inheritdoc cref="PaintHistory.SerialOf"/>
    public long SerialOf(Rgba32[] snapshot) => History.SerialOf(snapshot);

    /// <summary>
    /// Puts a kept history in place of the current one (a room opened again); snapshots not of the overlay's size are
    /// left out, and only the newest <see cref="capacity"/> of each list are kept.
    /// </summary>
    public void LoadHistory(IReadOnlyList<Rgba32[]> undo, IReadOnlyList<Rgba32[]> redo,
        IReadOnlyList<(int, Rgba32)[]?>? undoLayers = null, IReadOnlyList<(int, Rgba32)[]?>? redoLayers = null)
    {
        History.Load(undo, redo, undoLayers, redoLayers, paintImage?.paintTexture?.RawPixels.Length ?? -1);
        CheckBackButton();
    }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // The undo history outlives a new picture; what an undo replaced belongs to the picture it was painted on.
    protected override void OnShown() => AppEvents.onImageDefined += OnImageDefined;
    protected override void OnHidden() => AppEvents.onImageDefined -= OnImageDefined;

    void OnImageDefined()
    {
        History.DropRedo();
        // Snapshots of another size can never be put back on this picture: drop them now, so Undo is not offered
        // with nothing it could undo.
        if (paintImage?.paintTexture is { } overlay) History.DropMismatched(overlay.RawPixels.Length);
        CheckBackButton();
    }

    /// <summary>Copies the overlay as it is now; called at the start of every stroke, before any pixel changes.</summary>
    public void AddLastColors()
    {
        if (paintImage?.paintTexture is not { } overlay) return;
        History.Take(overlay.RawPixels, takeLayer?.Invoke());
        CheckBackButton();
        onSnapshotTaken?.Invoke();
    }

    /// <summary>Puts the newest snapshot back into the overlay and drops it. Nothing with an empty history.</summary>
    public virtual void BackUp()
    {
        if (paintImage?.paintTexture is not { } overlay) return;
        var layer = History.Undo(overlay.RawPixels, TakeLayerNow, out bool done);
        if (!done)
        {
            CheckBackButton();
            return;
        }
        overlay.Apply();
        putLayer?.Invoke(layer ?? Array.Empty<(int, Rgba32)>());
        CheckBackButton();
        OnPaintHistoryBackUp();
    }

    /// <summary>
    /// Steps forward again through an undone stroke: the overlay as the undo found it comes back, and the overlay it
    /// replaces becomes the newest undo snapshot. Nothing when nothing was undone since the last stroke.
    /// </summary>
    public virtual void Redo()
    {
        if (paintImage?.paintTexture is not { } overlay) return;
        var layer = History.Redo(overlay.RawPixels, TakeLayerNow, out bool done);
        if (!done)
        {
            CheckBackButton();
            return;
        }
        overlay.Apply();
        if (layer != null) putLayer?.Invoke(layer);
        CheckBackButton();
        onPaintHistoryRedo?.Invoke();
    }

    (int, Rgba32)[]? TakeLayerNow() => takeLayer?.Invoke();

    /// <summary>
    /// Wipes all paint and empties the history. The overlay takes an opaque copy of the picture, which
    /// looks exactly like the unpainted picture, and blends into it unchanged.
    /// </summary>
    public virtual void Clear()
    {
        if (paintImage?.paintTexture is { } overlay && paintImage.idleTexture is { } idle)
        {
            overlay.SetPixels(idle.RawPixels);
            overlay.Apply();
        }
        History.Clear();
        CheckBackButton();
        onCleared?.Invoke();
    }

    public void OnPaintHistoryBackUp() => onPaintHistoryBackUp?.Invoke();

    /// <summary>Drops every handler of the undo event: a fresh start for tests.</summary>
    internal static void ClearSubscribers()
    {
        onPaintHistoryBackUp = null;
        onSnapshotTaken = null;
        onCleared = null;
        onPaintHistoryRedo = null;
    }

    void CheckBackButton()
    {
        EnableButton(backButton, History.Count > 0);
        EnableButton(redoButton, History.RedoCount > 0);
    }

    static void EnableButton(Button? button, bool value)
    {
        if (button != null) button.interactable = value;
    }
}
