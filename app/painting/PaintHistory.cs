using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.Painting;

/// <summary>
/// A painting's undo and redo: a copy of the overlay at the start of every stroke, with what the layer beside the
/// overlay (the realistic clean-up layer) held then, so one history keeps both in step. Holds at most
/// <see cref="capacity"/> steps and forgets the oldest when full; redo keeps its own steps beside them with the same
/// bound. Only the newest step of each is kept whole, the others as their differences (<see cref="SnapshotStack"/>);
/// an undo trades the overlay's contents with its snapshot, so the snapshot's array keeps what the undo replaced, for
/// redo, without a copy of its own.
/// </summary>
public sealed class PaintHistory
{
    /// <summary>The most snapshots kept; at least 1.</summary>
    public int capacity = 10;

    /// <summary>Arrays of dropped snapshots, for the next ones.</summary>
    readonly SnapshotPool pool = new();
    /// <summary>Oldest first: copies of every overlay pixel, taken at the start of a stroke.</summary>
    readonly SnapshotStack lastColors;
    /// <summary>Oldest first: the overlays that undos replaced, newest undo last.</summary>
    readonly SnapshotStack redoColors;
    /// <summary>The layer beside the overlay as each step of <see cref="lastColors"/> and <see cref="redoColors"/> found it, in step with them.</summary>
    readonly List<(int, Rgba32)[]?> lastLayers = new(), redoLayers = new();

    public PaintHistory()
    {
        lastColors = new SnapshotStack(pool);
        redoColors = new SnapshotStack(pool);
    }

    public int Count => lastColors.Count;
    public int RedoCount => redoColors.Count;
    /// <summary>Counts every change of the history (a snapshot, an undo, a redo, a clear, a history put in place).</summary>
    public int Version { get; private set; }

    /// <summary>The undo snapshots as they stand, oldest first, to decode on any thread.</summary>
    public SnapshotSteps UndoSnapshots => lastColors.Freeze();
    /// <summary>The redo snapshots, oldest first, as <see cref="UndoSnapshots"/>.</summary>
    public SnapshotSteps RedoSnapshots => redoColors.Freeze();
    /// <summary>The layer beside the overlay at each undo step, in step with <see cref="UndoSnapshots"/>; never changed once taken.</summary>
    public IReadOnlyList<(int, Rgba32)[]?> UndoLayers => lastLayers;
    /// <summary>The layer at each redo step, in step with <see cref="RedoSnapshots"/>.</summary>
    public IReadOnlyList<(int, Rgba32)[]?> RedoLayers => redoLayers;
    /// <summary>The bytes the undo and redo snapshots keep.</summary>
    public long SnapshotBytes => lastColors.Bytes + redoColors.Bytes;

    /// <summary>
    /// Puts a kept history in place of this one (a room opened again); snapshots of other than
    /// <paramref name="pixelCount"/> pixels are left out, and only the newest <see cref="capacity"/> of each list are kept.
    /// </summary>
    public void Load(IReadOnlyList<Rgba32[]> undo, IReadOnlyList<Rgba32[]> redo, IReadOnlyList<(int, Rgba32)[]?>? undoLayers,
        IReadOnlyList<(int, Rgba32)[]?>? redoLayers, int pixelCount)
    {
        ClearUndo();
        DropRedo();
        for (int i = 0; i < undo.Count; i++)
            if (undo[i].Length == pixelCount) Push(lastColors, lastLayers, pool.Copy(undo[i]), undoLayers != null && i < undoLayers.Count ? undoLayers[i] : null);
        for (int i = 0; i < redo.Count; i++)
            if (redo[i].Length == pixelCount) Push(redoColors, this.redoLayers, pool.Copy(redo[i]), redoLayers != null && i < redoLayers.Count ? redoLayers[i] : null);
        Version++;
    }

    /// <summary>Keeps a copy of <paramref name="overlay"/> and its layer as the newest step; what could be redone is forgotten.</summary>
    public void Take(Rgba32[] overlay, (int, Rgba32)[]? layer)
    {
        // A new stroke starts a new line of history: what was undone before it cannot come back.
        DropRedo();
        Push(lastColors, lastLayers, pool.Copy(overlay), layer);
        Version++;
    }

    /// <summary>
    /// Puts the newest step back into <paramref name="overlay"/> and keeps the overlay it replaces, with
    /// <paramref name="layerNow"/>, for redo. Returns the step's layer, or null when there is nothing to undo.
    /// Steps of another size than the overlay are dropped first.
    /// </summary>
    public (int, Rgba32)[]? Undo(Rgba32[] overlay, Func<(int, Rgba32)[]?> layerNow, out bool done) =>
        Step(lastColors, lastLayers, redoColors, redoLayers, overlay, layerNow, "undo", out done);

    /// <summary>As <see cref="Undo"/>, the other way: the overlay an undo replaced comes back.</summary>
    public (int, Rgba32)[]? Redo(Rgba32[] overlay, Func<(int, Rgba32)[]?> layerNow, out bool done) =>
        Step(redoColors, redoLayers, lastColors, lastLayers, overlay, layerNow, "redo", out done);

    (int, Rgba32)[]? Step(SnapshotStack from, List<(int, Rgba32)[]?> fromLayers, SnapshotStack to,
        List<(int, Rgba32)[]?> toLayers, Rgba32[] overlay, Func<(int, Rgba32)[]?> layerNow, string what, out bool done)
    {
        DropMismatched(from, fromLayers, overlay.Length, what);
        done = from.Count > 0;
        if (!done) return null;
        var now = layerNow();
        var layer = fromLayers[^1];
        fromLayers.RemoveAt(fromLayers.Count - 1);
        var replaced = from.PopInto(overlay);
        Push(to, toLayers, replaced, now);
        Version++;
        return layer;
    }

    /// <summary>Forgets every step (a clear).</summary>
    public void Clear()
    {
        ClearUndo();
        redoColors.Clear();
        redoLayers.Clear();
        Version++;
    }

    /// <summary>Forgets what could be redone.</summary>
    public void DropRedo()
    {
        redoColors.Clear();
        redoLayers.Clear();
    }

    // The history outlives a new picture. Snapshots taken before a picture of another size cannot be put
    // back on the new overlay without cutting or smearing it, so they are dropped, newest first, and the newest one
    // that fits is the next undo; the overlay is never written from a snapshot of another size.
    /// <summary>Drops the undo steps, newest first, until the newest is of <paramref name="pixelCount"/> pixels.</summary>
    public void DropMismatched(int pixelCount) => DropMismatched(lastColors, lastLayers, pixelCount, "undo");

    static void DropMismatched(SnapshotStack list, List<(int, Rgba32)[]?> layers, int pixelCount, string what)
    {
        int dropped = 0;
        while (list.Count > 0 && list.NewestLength != pixelCount)
        {
            list.DropNewest();
            layers.RemoveAt(layers.Count - 1);
            dropped++;
        }
        if (dropped > 0) Log.Warning($"Dropped {dropped} {what} snapshot(s) of an earlier picture of another size");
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

    void ClearUndo()
    {
        lastColors.Clear();
        lastLayers.Clear();
        pool.Clear();
    }
}
