using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Rooms;

/// <summary>
/// Everything a room keeps of a painting, as copies the keeper owns: the picture at its paint resolution, the overlay,
/// the cleaned coverage (with the wall fill's edge shares), the last fill where there is one, the undo and redo history
/// (oldest first, each overlay with its coverage), the measure of the paint needed, the colours, the mode, the name and
/// the dates.
/// </summary>
public sealed class RoomState
{
    public int width, height;
    public Rgba32[] picture = Array.Empty<Rgba32>();
    public Rgba32[] overlay = Array.Empty<Rgba32>();
    public Rgba32[] coverage = Array.Empty<Rgba32>();
    /// <summary>
    /// The last fill as the slider sees it (its kind, tolerance, level of every pixel and marks), so the slider still
    /// grows and shrinks it; null without one. The wall fill's edge shares live in <see cref="coverage"/>.
    /// </summary>
    public Resume.LastFill? fill;
    /// <summary>The measure of the paint needed (the line drawn, its length, the coats); null without one.</summary>
    public Quantity.PaintMeasure? measure;
    public List<Rgba32[]> undo = new(), redo = new();
    /// <summary>
    /// The history as the paint history keeps it, when captured from it: decoded into <see cref="undo"/> and
    /// <see cref="redo"/> by <see cref="DecodeHistory"/> when the room is written, off the main thread.
    /// </summary>
    public SnapshotSteps? undoSteps, redoSteps;
    public List<(int index, Rgba32 paint)[]> undoCoverage = new(), redoCoverage = new();
    public ColorValue paintColor;
    public List<ColorValue> paintedColors = new();
    public bool realistic;
    public string name = "";
    public DateTime created, modified;
    /// <summary>The photo at its own size, for saving at that size: the file it came from, or its pixels when it came from none.</summary>
    public string? originalPath;
    public Texture2D? originalTexture;

    /// <summary>A small picture of the painting for the list of rooms, and its size.</summary>
    public Rgba32[]? thumbnail;
    public int thumbWidth, thumbHeight;

    public void DecodeHistory()
    {
        if (undoSteps != null) undo = undoSteps.Decode();
        if (redoSteps != null) redo = redoSteps.Decode();
        undoSteps = redoSteps = null;
    }
}
