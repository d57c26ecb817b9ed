using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// The paint layer's undo: a copy of the overlay at the start of every stroke, restored newest first, together
/// with what the layers beside the overlay held then (the realistic clean-up layer, through <see cref="takeLayer"/> and
/// <see cref="putLayer"/>), so one history keeps both in step.
/// Holds at most <see cref="capacity"/> copies and forgets the oldest when full. Redo keeps its own copies beside
/// them, with the same bound: an undo first copies the overlay it replaces, a redo puts that back, and a new stroke
/// or a clear forgets what could be redone. Only the newest copy of each is kept whole; the others as their
/// differences (<see cref="SnapshotStack"/>).
/// </summary>
public class PaintHistoryHandler : Component
{
    public PaintImage? paintImage;
    /// <summary>The most snapshots kept; at least 1.</summary>
    public int capacity = 10;
    /// <summary>Accepts presses exactly while there is something to undo.</summary>
    public Button? backButton;
    /// <summary>Accepts presses exactly while there is something to redo.</summary>
    public Button? redoButton;

    /// <summary>Takes what the layer beside the overlay holds now, for a history step (null without such a layer).</summary>
    public Func<(int, Rgba32)[]?>? takeLayer;
    /// <summary>Puts a step's layer back (an empty one for a step that kept none).</summary>
    public Action<(int, Rgba32)[]>? putLayer;

    /// <summary>Arrays of dropped snapshots, for the next ones.</summary>
    readonly SnapshotPool pool = new();
    /// <summary>Oldest first: copies of every overlay pixel, taken at the start of a stroke.</summary>
    readonly SnapshotStack lastColors, redoColors;
    /// <summary>The layer beside the overlay as each step of <see cref="lastColors"/> and <see cref="redoColors"/> found it, in step with them.</summary>
    readonly List<(int, Rgba32)[]?> lastLayers = new(), redoLayers = new();

    public PaintHistoryHandler()
    {
        lastColors = new SnapshotStack(pool);
        redoColors = new SnapshotStack(pool);
    }

    public static PaintHistoryHandler? Instance { get; set; }

    /// <summary>Raised after each undo, once the overlay is restored and uploaded.</summary>
    public static event Action? onPaintHistoryBackUp;
    /// <summary>Raised after each snapshot, so state kept beside the overlay can be kept per stroke too.</summary>
    public static event Action? onSnapshotTaken;
    /// <summary>Raised after a clear has wiped the paint and emptied the history.</summary>
    public static event Action? onCleared;
    /// <summary>Raised after each redo, once the overlay is restored and uploaded.</summary>
    public static event Action? onPaintHistoryRedo;

    public int Count => lastColors.Count;
    public int RedoCount => redoColors.Count;
    /// <summary>Counts every change of the history (a snapshot, an undo, a redo, a clear, a history put in place).</summary>
    public int Version { get; private set; }

    /// <summary>The undo snapshots as they stand, oldest first, to decode on any thread.</summary>
    public SnapshotSteps UndoSnapshots => lastColors.Freeze();
    /// <summary>The redo snapshots, oldest first, as <see cref="UndoSnapshots"/>.</summary>
    public SnapshotSteps RedoSnapshots => redoColors.Freeze();
    /// <summary>The bytes the undo and redo snapshots keep.</summary>
    public long SnapshotBytes => lastColors.Bytes + redoColors.Bytes;
    /// <summary>The layer beside the overlay at each undo step, in step with <see cref="UndoSnapshots"/>; never changed once taken.</summary>
    public IReadOnlyList<(int, Rgba32)[]?> UndoLayers => lastLayers;
    /// <summary>The layer at each redo step, in step with <see cref="RedoSnapshots"/>.</summary>
    public IReadOnlyList<(int, Rgba32)[]?> RedoLayers => redoLayers;

    /// <summary>
    /// Puts a kept history in place of the current one (a room opened again); snapshots not of the overlay's size are
    /// left out, and only the newest <see cref="capacity"/> of each list are kept.
    /// </summary>
    public void LoadHistory(IReadOnlyList<Rgba32[]> undo, IReadOnlyList<Rgba32[]> redo,
        IReadOnlyList<(int, Rgba32)[]?>? undoLayers = null, IReadOnlyList<(int, Rgba32)[]?>? redoLayers = null)
    {
        int n = paintImage?.paintTexture?.RawPixels.Length ?? -1;
        ClearLastColors();
        ClearRedo();
        for (int i = 0; i < undo.Count; i++)
            if (undo[i].Length == n) Push(lastColors, lastLayers, pool.Copy(undo[i]), undoLayers != null && i < undoLayers.Count ? undoLayers[i] : null);
        for (int i = 0; i < redo.Count; i++)
            if (redo[i].Length == n) Push(redoColors, this.redoLayers, pool.Copy(redo[i]), redoLayers != null && i < redoLayers.Count ? redoLayers[i] : null);
        Version++;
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
        ClearRedo();
        // Snapshots of another size can never be put back on this picture: drop them now, so Undo is not offered
        // with nothing it could undo.
        if (paintImage?.paintTexture is { } overlay) DropMismatchedSnapshots(overlay);
        CheckBackButton();
    }

    /// <summary>Copies the overlay as it is now; called at the start of every stroke, before any pixel changes.</summary>
    public void AddLastColors()
    {
        if (paintImage?.paintTexture is not { } overlay) return;
        // A new stroke starts a new line of history: what was undone before it cannot come back.
        ClearRedo();
        Push(lastColors, lastLayers, pool.Copy(overlay.RawPixels), takeLayer?.Invoke());
        Version++;
        CheckBackButton();
        onSnapshotTaken?.Invoke();
    }

    /// <summary>Puts the newest snapshot back into the overlay and drops it. Nothing with an empty history.</summary>
    public virtual void BackUp()
    {
        if (paintImage?.paintTexture is not { } overlay) return;
        DropMismatchedSnapshots(overlay);
        if (lastColors.Count == 0)
        {
            CheckBackButton();
            return;
        }
        // The snapshot and the overlay trade contents: the overlay is restored, and the snapshot's array keeps
        // what the undo replaces, for redo, without a copy of its own. The layer beside it goes the same way.
        var layerNow = takeLayer?.Invoke();
        var snapshot = lastColors.PopInto(overlay.RawPixels);
        var layer = lastLayers[^1];
        lastLayers.RemoveAt(lastLayers.Count - 1);
        overlay.Apply();
        putLayer?.Invoke(layer ?? Array.Empty<(int, Rgba32)>());
        Push(redoColors, redoLayers, snapshot, layerNow);
        Version++;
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
        DropMismatched(redoColors, redoLayers, overlay, "redo");
        if (redoColors.Count == 0)
        {
            CheckBackButton();
            return;
        }
        var layerNow = takeLayer?.Invoke();
        var next = redoColors.PopInto(overlay.RawPixels);
        var layer = redoLayers[^1];
        redoLayers.RemoveAt(redoLayers.Count - 1);
        overlay.Apply();
        if (layer != null) putLayer?.Invoke(layer);
        Push(lastColors, lastLayers, next, layerNow);
        Version++;
        CheckBackButton();
        onPaintHistoryRedo?.Invoke();
    }

    /// <summary>Appends a snapshot and its layer, forgetting the oldest of the list when it is full.</summary>
    void Push(SnapshotStack list, List<(int, Rgba32)[]?> layers, Rgba32[] snapshot, (int, Rgba32)[]? layer)
    {
        while (list.Count >= Math.Max(1, capacity))
        {
            list.DropOldest();
            layers.RemoveAt(0);
        }
        list.Push(snapshot);
        layers.Add(layer);
    }

    void ClearRedo()
    {
        redoColors.Clear();
        redoLayers.Clear();
    }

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
        ClearLastColors();
        redoColors.Clear();
        redoLayers.Clear();
        Version++;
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

    // The history outlives a new picture. Snapshots taken before a picture of another size cannot be put
    // back on the new overlay without cutting or smearing it, so an undo drops them, newest first, and
    // restores the newest one that fits; the overlay is never written from a snapshot of another size.
    void DropMismatchedSnapshots(Texture2D overlay) => DropMismatched(lastColors, lastLayers, overlay, "undo");

    void DropMismatched(SnapshotStack list, List<(int, Rgba32)[]?> layers, Texture2D overlay, string what)
    {
        int dropped = 0;
        while (list.Count > 0 && list.NewestLength != overlay.RawPixels.Length)
        {
            list.DropNewest();
            layers.RemoveAt(layers.Count - 1);
            dropped++;
        }
        if (dropped > 0) Log.Warning($"Dropped {dropped} {what} snapshot(s) of an earlier picture of another size");
    }

    void ClearLastColors()
    {
        lastColors.Clear();
        lastLayers.Clear();
        pool.Clear();
    }

    void CheckBackButton()
    {
        EnableButton(backButton, lastColors.Count > 0);
        EnableButton(redoButton, redoColors.Count > 0);
    }

    static void EnableButton(Button? button, bool value)
    {
        if (button != null) button.interactable = value;
    }
}
