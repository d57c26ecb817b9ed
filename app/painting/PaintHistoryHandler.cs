using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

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

    /// <summary>Oldest first. Each snapshot remembers the overlay it was taken from.</summary>
    readonly List<Snapshot> lastColors = new();

    readonly record struct Snapshot(Texture2D overlay, Rgba32[] pixels);

    public static PaintHistoryHandler? Instance { get; set; }

    /// <summary>Raised after each undo, once the overlay is restored and uploaded.</summary>
    public static event Action? onPaintHistoryBackUp;

    public int Count => lastColors.Count;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Element.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // A snapshot of an earlier picture cannot be put back on a new overlay: it has another size, or
    // the same size and another picture's paint. Such snapshots are dropped when a new picture arrives.
    protected override void OnShown() => AppEvents.onImageDefined += DropStaleSnapshots;
    protected override void OnHidden() => AppEvents.onImageDefined -= DropStaleSnapshots;

    /// <summary>Copies the overlay as it is now; called at the start of every stroke, before any pixel changes.</summary>
    public void AddLastColors()
    {
        if (paintImage?.paintTexture is not { } overlay) return;
        DropStaleSnapshots();
        while (lastColors.Count >= Math.Max(1, capacity)) lastColors.RemoveAt(0);
        lastColors.Add(new Snapshot(overlay, overlay.GetPixels()));
        CheckBackButton();
    }

    /// <summary>Puts the newest snapshot back into the overlay and drops it. Nothing with an empty history.</summary>
    public virtual void BackUp()
    {
        DropStaleSnapshots();
        if (lastColors.Count == 0 || paintImage?.paintTexture is not { } overlay)
        {
            CheckBackButton();
            return;
        }
        overlay.SetPixels(GetLastColors().pixels);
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
    }

    public void OnPaintHistoryBackUp() => onPaintHistoryBackUp?.Invoke();

    /// <summary>Drops every handler of the undo event: a fresh start for tests.</summary>
    internal static void ClearSubscribers() => onPaintHistoryBackUp = null;

    void DropStaleSnapshots()
    {
        var current = paintImage?.paintTexture;
        int before = lastColors.Count;
        lastColors.RemoveAll(s => s.overlay != current || s.pixels.Length != current.RawPixels.Length);
        if (lastColors.Count != before) CheckBackButton();
    }

    void RemoveLastColors() => lastColors.RemoveAt(lastColors.Count - 1);
    Snapshot GetLastColors() => lastColors[^1];
    void ClearLastColors() => lastColors.Clear();

    void CheckBackButton() => EnableButton(backButton, lastColors.Count > 0);

    static void EnableButton(Button? button, bool value)
    {
        if (button != null) button.interactable = value;
    }
}
