using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Platform.Services;

namespace Hueloft.Painting;

/// <summary>
/// The paint layer's undo: a full copy of the overlay at the start of every stroke, restored newest first.
/// Holds at most <see cref="capacity"/> copies and forgets the oldest when full.
/// </summary>
public class PaintHistoryHandler : Component
{
    public PaintImage? paintImage;
    /// <summary>The most snapshots kept; at least 1.</summary>
    public int capacity = 10;
    /// <summary>Accepts presses exactly while there is something to undo.</summary>
    public Button? backButton;

    /// <summary>Oldest first: copies of every overlay pixel, taken at the start of a stroke.</summary>
    readonly List<Rgba32[]> lastColors = new();
    /// <summary>Arrays of dropped snapshots, for the next ones.</summary>
    readonly SnapshotPool pool = new();

    public static PaintHistoryHandler? Instance { get; set; }

    /// <summary>Raised after each undo, once the overlay is restored and uploaded.</summary>
    public static event Action? onPaintHistoryBackUp;
    /// <summary>Raised after each snapshot, so state kept beside the overlay can be kept per stroke too.</summary>
    public static event Action? onSnapshotTaken;
    /// <summary>Raised after a clear has wiped the paint and emptied the history.</summary>
    public static event Action? onCleared;

    public int Count => lastColors.Count;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Copies the overlay as it is now; called at the start of every stroke, before any pixel changes.</summary>
    public void AddLastColors()
    {
        if (paintImage?.paintTexture is not { } overlay) return;
        while (lastColors.Count >= Math.Max(1, capacity))
        {
            pool.Return(lastColors[0]);
            lastColors.RemoveAt(0);
        }
        lastColors.Add(pool.Copy(overlay.RawPixels));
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
        overlay.SetPixels(GetLastColors());
        overlay.Apply();
        RemoveLastColors();
        CheckBackButton();
        OnPaintHistoryBackUp();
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
    }

    // The history outlives a new picture. Snapshots taken before a picture of another size cannot be put
    // back on the new overlay without cutting or smearing it, so an undo drops them, newest first, and
    // restores the newest one that fits; the overlay is never written from a snapshot of another size.
    void DropMismatchedSnapshots(Texture2D overlay)
    {
        int dropped = 0;
        while (lastColors.Count > 0 && GetLastColors().Length != overlay.RawPixels.Length)
        {
            RemoveLastColors();
            dropped++;
        }
        if (dropped > 0) Log.Warning($"Dropped {dropped} undo snapshot(s) of an earlier picture of another size");
    }

    /// <summary>Drops the newest snapshot; its array goes back to the pool, as nothing refers to it any more.</summary>
    void RemoveLastColors()
    {
        pool.Return(lastColors[^1]);
        lastColors.RemoveAt(lastColors.Count - 1);
    }
    Rgba32[] GetLastColors() => lastColors[^1];
    void ClearLastColors()
    {
        lastColors.Clear();
        pool.Clear();
    }

    void CheckBackButton() => EnableButton(backButton, lastColors.Count > 0);

    static void EnableButton(Button? button, bool value)
    {
        if (button != null) button.interactable = value;
    }
}
