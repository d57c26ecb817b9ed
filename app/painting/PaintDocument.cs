using Hueloft.Painting.FloodFill;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting;

/// <summary>
/// One painting: the state behind the paint layer that is not a control. It owns the picture at the paint
/// resolution, the overlay, the realistic clean-up layer, the fill engine (the levels and marks of the last fill, the
/// prepared picture, the wall fill's costs) and the one history whose steps keep the overlay and the clean-up layer
/// together. The components of the
/// paint layer (<see cref="PaintImage"/>, <see cref="PaintHistoryHandler"/>, <see cref="Filler"/> and the rest) and the
/// engine's static names (<see cref="FloodFiller"/>) work on <see cref="Current"/>, the painting being worked on;
/// tests and benchmarks make documents of their own.
/// </summary>
public sealed class PaintDocument
{
    /// <summary>The painting the paint layer works on.</summary>
    public static PaintDocument Current { get; private set; } = new();

    /// <summary>The picture at the paint resolution (the paint image's idle texture).</summary>
    public Texture2D? Picture { get; set; }
    /// <summary>The paint over the picture, clear where nothing is painted (the paint image's paint texture).</summary>
    public Texture2D? Overlay { get; set; }
    /// <summary>The realistic clean-up layer of the overlay (holes and rims of fills), when realistic paint keeps one.</summary>
    public CoverageLayer? Coverage { get; set; }

    public FillEngine Fill { get; } = new();
    public PaintHistory History { get; } = new();

    /// <summary>Lets go of the current painting's buffers and starts a fresh one: a clean start for a test.</summary>
    public static void Reset()
    {
        var old = Current;
        old.Fill.Wall.Dispose();
        old.Fill.Dispose();
        Current = new PaintDocument();
    }
}
