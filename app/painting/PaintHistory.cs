using System.Runtime.CompilerServices;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.Painting;

/// <summary>
/// A painting's undo and redo: a full copy of the overlay at the start of every stroke, with what the layer beside
/// the overlay (the realistic clean-up layer) held then, so one history keeps both in step. Holds at most
/// <see cref="capacity"/> steps and forgets the oldest when full; redo keeps its own steps beside them with the same
/// bound. An undo trades the overlay's contents with its snapshot, so the snapshot's array keeps what the undo
/// replaced, for redo, without a copy of its own.
/// </summary>
public sealed class PaintHistory
{
    /// <summary>The most snapshots kept; at least 1.</summary>
    public int capacity = 10;

    /// <summary>Oldest first: copies of every overlay pixel, taken at the start of a stroke.</summary>
    readonly List<Rgba32[]> lastColors = new();
    /// <summary>Oldest first: the overlays that undos replaced, newest undo last.</summary>
    readonly List<Rgba32[]> redoColors = new();
    /// <summary>The layer beside the overlay as each step of <see cref="lastColors"/> and <see cref="redoColors"/> found it, in step with them.</summary>
    readonly List<(int, Rgba32)[]?> lastLayers = new(), redoLayers = new();
    /// <summary>Arrays of dropped snapshots, for the next ones.</summary>
    readonly SnapshotPool pool = new();

    readonly ConditionalWeakTable<Rgba32[], StrongBox<long>> serials = new();
    long nextSerial;

    public int Count => lastColors.Count;
    public int RedoCount => redoColors.Count;
    /// <summary>Counts every change of the history (a snapshot, an undo, a redo, a clear, a history put in place).</summary>
    public int Version { get; private set; }

    /// <summary>The undo snapshots, oldest first: the history's own arrays, to read on the main thread only.</summary>
    public IReadOnlyList<Rgba32[]> UndoSnapshots => lastColors;
    /// <summary>The redo snapshots, oldest first, as <see cref="UndoSnapshots"/>.</summary>
    public IReadOnlyList<Rgba32[]> RedoSnapshots => redoColors;
    /// <summary>The layer beside the overlay at each undo step, in step with <see cref="UndoSnapshots"/>; never changed once taken.</summary>
    public IReadOnlyList<(int, Rgba32)[]?> UndoLayers => lastLayers;
    /// <summary>The layer at each redo step, in step with <see cref="RedoSnapshots"/>.</summary>
    public IReadOnlyList<(int, Rgba32)[]?> RedoLayers => redoLayers;

    /// <summary>
    /// A number that changes whenever a snapshot array's contents do (an undo or redo trades them with the overlay, a
    /// new stroke may reuse an array): a copy made under one number stays a copy of it, so the painting's keeper copies
    /// only what changed since.
    /// </summary>
    public long SerialOf(Rgba32[] snapshot) => serials.TryGetValue(snapshot, out var box) ? box.Value : Stamp(snapshot);

    long Stamp(Rgba32[] snapshot)
    {
        long serial = ++nextSerial;
        serials.AddOrUpdate(snapshot, new StrongBox<long>(serial));
        return serial;
    }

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
            if (undo[i].Length == pixelCount) { Push(lastColors, lastLayers, undo[i], undoLayers != null && i < undoLayers.Count ? undoLayers[i] : null); Stamp(undo[i]); }
        for (int i = 0; i < redo.Count; i++)
            if (redo[i].Length == pixelCount) { Push(redoColors, this.redoLayers, redo[i], redoLayers != null && i < redoLayers.Count ? redoLayers[i] : null); Stamp(redo[i]); }
        Version++;
    }

    /// <summary>Keeps a copy of <paramref name="overlay"/> and its layer as the newest step; what could be redone is forgotten.</summary>
    public void Take(Rgba32[] overlay, (int, Rgba32)[]? layer)
    {
        // A new stroke starts a new line of history: what was undone before it cannot come back.
        DropRedo();
        var copy = pool.Copy(overlay);
        Stamp(copy);
        Push(lastColors, lastLayers, copy, layer);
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

    (int, Rgba32)[]? Step(List<Rgba32[]> from, List<(int, Rgba32)[]?> fromLayers, List<Rgba32[]> to,
        List<(int, Rgba32)[]?> toLayers, Rgba32[] overlay, Func<(int, Rgba32)[]?> layerNow, string what, out bool done)
    {
        DropMismatched(from, fromLayers, overlay.Length, what);
        done = from.Count > 0;
        if (!done) return null;
        var now = layerNow();
        var snapshot = from[^1];
        var layer = fromLayers[^1];
        from.RemoveAt(from.Count - 1);
        fromLayers.RemoveAt(fromLayers.Count - 1);
        Swap(overlay, snapshot);
        Stamp(snapshot);
        Push(to, toLayers, snapshot, now);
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
        foreach (var s in redoColors) pool.Return(s);
        redoColors.Clear();
        redoLayers.Clear();
    }

    // The history outlives a new picture. Snapshots taken before a picture of another size cannot be put
    // back on the new overlay without cutting or smearing it, so they are dropped, newest first, and the newest one
    // that fits is the next undo; the overlay is never written from a snapshot of another size.
    /// <summary>Drops the undo steps, newest first, until the newest is of <paramref name="pixelCount"/> pixels.</summary>
    public void DropMismatched(int pixelCount) => DropMismatched(lastColors, lastLayers, pixelCount, "undo");

    void DropMismatched(List<Rgba32[]> list, List<(int, Rgba32)[]?> layers, int pixelCount, string what)
    {
        int dropped = 0;
        while (list.Count > 0 && list[^1].Length != pixelCount)
        {
            pool.Return(list[^1]);
            list.RemoveAt(list.Count - 1);
            layers.RemoveAt(layers.Count - 1);
            dropped++;
        }
        if (dropped > 0) Log.Warning($"Dropped {dropped} {what} snapshot(s) of an earlier picture of another size");
    }

    /// <summary>Exchanges the contents of two buffers of one size, a block at a time.</summary>
    static void Swap(Span<Rgba32> a, Span<Rgba32> b)
    {
        Span<Rgba32> block = stackalloc Rgba32[1024];
        for (int i = 0; i < a.Length; i += block.Length)
        {
            int n = Math.Min(block.Length, a.Length - i);
            var x = a.Slice(i, n);
            var y = b.Slice(i, n);
            x.CopyTo(block);
            y.CopyTo(x);
            block[..n].CopyTo(y);
        }
    }

    /// <summary>Appends a snapshot and its layer, forgetting the oldest of the list when it is full.</summary>
    void Push(List<Rgba32[]> list, List<(int, Rgba32)[]?> layers, Rgba32[] snapshot, (int, Rgba32)[]? layer)
    {
        while (list.Count >= Math.Max(1, capacity))
        {
            pool.Return(list[0]);
            list.RemoveAt(0);
            layers.RemoveAt(0);
        }
        list.Add(snapshot);
        layers.Add(layer);
    }

    void ClearUndo()
    {
        lastColors.Clear();
        lastLayers.Clear();
        pool.Clear();
    }
}
