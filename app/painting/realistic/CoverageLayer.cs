using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// The paint that realistic mode adds beside the overlay: per pixel a paint colour and how much of the pixel it
/// covers (alpha), for the holes and soft bands of fills. On a pixel the overlay paints, an entry with a share below
/// all (alpha 1 to 254) is an edge mix instead: its colour is the neighbouring surface's, and the paint covers only
/// the share of the pixel that the fill's surface has (<see cref="EdgeMix"/>). The current fill's part is worked
/// out again whenever its tolerance or seeds change, and stays once the next fill starts. The overlay itself is
/// never written.
/// </summary>
public sealed class CoverageLayer
{
    public readonly int width, height;
    public readonly Rgba32[] pixels;
    /// <summary>What the current fill wrote: where, what was there, and what it put.</summary>
    readonly List<(int index, Rgba32 before, Rgba32 written)> current = new();
    int dirtyFrom, dirtyTo;

    public CoverageLayer(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new Rgba32[width * height];
        dirtyFrom = height;
    }

    /// <summary>The rows changed since the last call, then none.</summary>
    public (int from, int to) TakeDirty()
    {
        var r = dirtyFrom < dirtyTo ? (dirtyFrom, dirtyTo) : (0, 0);
        dirtyFrom = height;
        dirtyTo = 0;
        return r;
    }

    void Touch(int index)
    {
        int y = index / width;
        if (y < dirtyFrom) dirtyFrom = y;
        if (y + 1 > dirtyTo) dirtyTo = y + 1;
    }

    /// <summary>The current fill is done with: what it added stays.</summary>
    public void KeepCurrent() => current.Clear();

    /// <summary>
    /// Works the current fill's holes and band out again from the engine's fill marks and levels at the tolerance,
    /// after taking back what it added before (where nothing else has changed it since).
    /// </summary>
    /// <param name="edgeMix">
    /// Whether the fill's edge takes the share of each pixel its surface holds (<see cref="EdgeMix"/>, for the wall fill,
    /// whose levels say nothing of closeness), or the soft band by level (for the exact-colour fill).
    /// </param>
    public void Recompute(BitSet fill, byte[] levels, Rgba32[] overlay, Rgba32[] picture, int tolerance, bool edgeMix = false)
    {
        Retract();
        if (fill.Length != pixels.Length || overlay.Length != pixels.Length || picture.Length != pixels.Length) return;
        // What earlier fills left under this one's paint is covered by it now; left there it would read as an edge mix.
        ClearUnder(fill);
        if (!edgeMix)
        {
            CoverageCleanup.Holes(fill, overlay, picture, width, height, (i, from) => Write(i, overlay[from], 255));
            CoverageCleanup.Band(fill, levels, overlay, picture, width, height, tolerance, (i, from, a) => Write(i, overlay[from], a));
            return;
        }
        // The holes painted solid are the wall's too: the edge mix then sees no edge around a speck of grain, which
        // would otherwise mix the speck's old colour into the paint beside it.
        var surface = Surface(fill);
        CoverageCleanup.Holes(fill, overlay, picture, width, height, (i, from) =>
        {
            Write(i, overlay[from], 255);
            surface.Set(i);
        });
        EdgeMix.Shares(surface, picture, width, height,
            (i, other, a) => { if (fill.Get(i)) Put(i, other with { a = a }); },
            (i, from, a) => Write(i, fill.Get(from) ? overlay[from] : pixels[from], a));
    }

    /// <summary>A copy of the fill's marks in a kept set, which the holes then join.</summary>
    BitSet Surface(BitSet fill)
    {
        if (surface?.Length != fill.Length) surface = new BitSet(fill.Length);
        fill.Words.AsSpan().CopyTo(surface.Words);
        return surface;
    }

    BitSet? surface;

    void ClearUnder(BitSet fill)
    {
        var words = fill.Words;
        for (int w = 0; w < words.Length; w++)
        {
            ulong bits = words[w];
            while (bits != 0)
            {
                int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                if (i < pixels.Length && pixels[i].a != 0) Put(i, default);
            }
        }
    }

    /// <summary>Writes a pixel whatever it held, so the next recompute can take it back.</summary>
    void Put(int index, Rgba32 value)
    {
        var before = pixels[index];
        if (before == value) return;
        pixels[index] = value;
        current.Add((index, before, value));
        Touch(index);
    }

    void Retract()
    {
        for (int k = current.Count - 1; k >= 0; k--)
        {
            var (i, before, written) = current[k];
            if (pixels[i] != written) continue;
            pixels[i] = before;
            Touch(i);
        }
        current.Clear();
    }

    /// <summary>Covers a pixel with a paint, unless it is covered more already.</summary>
    void Write(int index, Rgba32 paint, byte coverage)
    {
        var before = pixels[index];
        if (before.a >= coverage && before.a != 0) return;
        var written = new Rgba32(paint.r, paint.g, paint.b, coverage);
        pixels[index] = written;
        current.Add((index, before, written));
        Touch(index);
    }

    /// <summary>Takes the added paint off a disc, as the eraser takes the overlay's: the same pixels.</summary>
    public void EraseDisc(Painter.Pixel centre, int radius)
    {
        var bounds = DiscPainter.DiscBounds(centre, radius, width, height);
        if (bounds.IsEmpty) return;
        DiscPainter.PaintDisc(pixels, default, centre, radius, width, height);
        dirtyFrom = Math.Min(dirtyFrom, bounds.y);
        dirtyTo = Math.Max(dirtyTo, bounds.y + bounds.height);
    }

    /// <summary>Takes all added paint off.</summary>
    public void Clear()
    {
        Array.Clear(pixels);
        current.Clear();
        dirtyFrom = 0;
        dirtyTo = height;
    }

    /// <summary>The covered pixels as (index, paint) pairs: the layer is mostly empty, so an undo step keeps only these.</summary>
    public (int index, Rgba32 paint)[] Snapshot()
    {
        var list = new List<(int, Rgba32)>();
        for (int i = 0; i < pixels.Length; i++)
            if (pixels[i].a != 0) list.Add((i, pixels[i]));
        return list.ToArray();
    }

    /// <summary>Takes a whole layer of the same size (a resumed painting's); the current fill is forgotten.</summary>
    public void Load(Rgba32[] source)
    {
        if (source.Length != pixels.Length) return;
        source.AsSpan().CopyTo(pixels);
        current.Clear();
        dirtyFrom = 0;
        dirtyTo = height;
    }

    /// <summary>Puts a snapshot back; the current fill is forgotten, as the engine forgets its levels on undo.</summary>
    public void Restore((int index, Rgba32 paint)[] snapshot)
    {
        Array.Clear(pixels);
        foreach (var (i, c) in snapshot)
            if ((uint)i < (uint)pixels.Length) pixels[i] = c;
        current.Clear();
        dirtyFrom = 0;
        dirtyTo = height;
    }
}
