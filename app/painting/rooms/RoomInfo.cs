namespace Hueloft.Painting.Rooms;

/// <summary>
/// A room's small JSON file: what it is called, when it was made and last painted, its size, which photo it paints,
/// which generation of its pixel file is the current one, and the colours and mode. Written last, so it names only
/// files written whole. Version 2 added the measure of the paint needed; a room of version 1 reads without it.
/// </summary>
public sealed class RoomInfo
{
    public const int CurrentVersion = 2;
    /// <summary>The oldest version still read.</summary>
    public const int OldestVersion = 1;

    public int version { get; set; } = CurrentVersion;
    public string name { get; set; } = "";
    public DateTime created { get; set; }
    public DateTime modified { get; set; }
    public int width { get; set; }
    public int height { get; set; }
    /// <summary>The photo's key: its file in the photos folder, shared by the room's duplicates.</summary>
    public string photo { get; set; } = "";
    /// <summary>The pixel file and thumbnail of this generation are the room's.</summary>
    public int generation { get; set; }
    public bool realistic { get; set; }
    public ColorEntry paintColor { get; set; } = new();
    public List<ColorEntry> paintedColors { get; set; } = new();
    public int undo { get; set; }
    public int redo { get; set; }
    /// <summary>The last fill's kind and tolerance; its levels and marks are in the pixel file. Null without one.</summary>
    public FillEntry? fill { get; set; }
    /// <summary>The line of known length drawn on the photo, that length and the coats; null without one.</summary>
    public MeasureEntry? measure { get; set; }

    public sealed class FillEntry
    {
        /// <summary>The fill's kind, as <see cref="Hueloft.Painting.FillMode"/> numbers it.</summary>
        public int mode { get; set; }
        public int tolerance { get; set; }
    }

    /// <summary>The line's ends in picture pixels (rows from the bottom), its length in metres, and the coats.</summary>
    public sealed class MeasureEntry
    {
        public float fromX { get; set; }
        public float fromY { get; set; }
        public float toX { get; set; }
        public float toY { get; set; }
        public double metres { get; set; }
        public int coats { get; set; }
    }

    public sealed class ColorEntry
    {
        /// <summary>#rrggbbaa.</summary>
        public string rgba { get; set; } = "#00000000";
        public string? code { get; set; }
    }
}
