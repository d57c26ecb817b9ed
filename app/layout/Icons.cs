/*
 * Holds the app's line icons as shared, ready-made IconArt values, each built from path strings
 * that are stroked as outlines or filled as solid shapes. Path constants used by several icons are
 * kept apart so their shapes stay identical. Static initialisers run in textual order, so the All
 * list has to stay below the icon fields or it would collect nulls. A new icon must also be added
 * to that list by hand.
 */
using Hueloft.Platform.Graphics;
using static Hueloft.Platform.Graphics.IconArt;

namespace Hueloft.Layout;

/// <summary>The app's own icons, drawn on a 24-unit grid with 2-unit strokes; crisp at any size.</summary>
public static class Icons
{
    const float Line = 2f;

    /// <summary>
    /// Two half-circle arcs of radius 9 around (12, 12), out to x = 21 and back to x = 3, since a
    /// single arc cannot describe a full circle. With the 2-unit stroke the ring reaches from 2 to
    /// 22.
    /// </summary>
    const string Ring = "M3 12 A9 9 0 1 0 21 12 A9 9 0 1 0 3 12 Z";

    /// <summary>
    /// The field shares its name with the imported Fill method. Calls such as Fill("M4 ...") still
    /// reach the method because C# ignores members that cannot be invoked when it resolves a call.
    /// </summary>
    public static readonly IconArt Fill = new("fill", Line,
        Stroke("M10 3.5 L4 9.5 L10.5 16 L17 9.5 Z"),
        Stroke("M7 6.5 L4.5 4"),
        Fill("M4 9.5 L10.5 16 L17 9.5 Z"),
        Fill("M19.5 13 C19.5 13 22 16.2 22 17.6 A2.5 2.5 0 0 1 17 17.6 C17 16.2 19.5 13 19.5 13 Z"));

    public static readonly IconArt Brush = new("brush", Line,
        Stroke("M20 4 L12.5 11.5"),
        Fill("M11.8 11 C9.2 10.6 7.3 12.4 7.2 14.8 C7.1 17 6 18.6 3.5 19.6 C7 21.4 12.2 20.8 13.4 16.6 C13.9 14.6 13.5 12.3 11.8 11 Z"));

    public static readonly IconArt Eraser = new("eraser", Line,
        Stroke("M14.5 4 L20.5 10 L11 19.5 H7 L3.5 16 Z"),
        Stroke("M8.8 9.8 L14.2 15.2"),
        Stroke("M11 19.5 H20.5"));

    public static readonly IconArt Undo = new("undo", Line,
        Stroke("M8.5 13.5 L4 9 L8.5 4.5"),
        Stroke("M4 9 H14.5 A5 5 0 0 1 14.5 19 H10"));

    /// <summary>
    /// The undo arrow mirrored about x = 12: each x becomes 24 - x, so 8.5 turns into 15.5, and the
    /// arc's sweep flag flips from 1 to 0. Change both icons together.
    /// </summary>
    public static readonly IconArt Redo = new("redo", Line,
        Stroke("M15.5 13.5 L20 9 L15.5 4.5"),
        Stroke("M20 9 H9.5 A5 5 0 0 0 9.5 19 H14"));

    public static readonly IconArt Clear = new("clear", Line,
        Stroke("M4 6.5 H20"),
        Stroke("M9.5 6.5 V4 H14.5 V6.5"),
        Stroke("M6 6.5 L7 20 H17 L18 6.5"),
        Stroke("M10 10.5 V16"),
        Stroke("M14 10.5 V16"));

    public static readonly IconArt Back = new("back", Line,
        Stroke("M14.5 5 L7.5 12 L14.5 19"));

    public static readonly IconArt Save = new("save", Line,
        Stroke("M12 3.5 V14.5"),
        Stroke("M7.5 10 L12 14.5 L16.5 10"),
        Stroke("M4.5 15.5 V19.5 H19.5 V15.5"));

    public static readonly IconArt Share = new("share", Line,
        Stroke("M12 14.5 V3.5"),
        Stroke("M7.5 8 L12 3.5 L16.5 8"),
        Stroke("M8 11 H5 V20 H19 V11 H16"));

    /// <summary>
    /// The dot is a filled circle of radius 1.2 around (12, 17.3), again made of two half arcs.
    /// </summary>
    public static readonly IconArt Help = new("help", Line,
        Stroke(Ring),
        Stroke("M9.4 9.4 A2.7 2.7 0 1 1 13.2 11.9 C12.4 12.3 12 12.9 12 13.8 V14.2"),
        Fill("M10.8 17.3 A1.2 1.2 0 1 0 13.2 17.3 A1.2 1.2 0 1 0 10.8 17.3 Z"));

    /// <summary>
    /// Spans x from 3 to 21, 18 of the 24 units. HeartImage fills this path too and scales by that
    /// 18, so a wider or narrower heart needs its factor changed as well.
    /// </summary>
    internal const string HeartPath = "M12 20 C6 15.6 3 12.6 3 8.9 A4.6 4.6 0 0 1 12 7.1 A4.6 4.6 0 0 1 21 8.9 C21 12.6 18 15.6 12 20 Z";
    public static readonly IconArt Heart = new("heart", Line, Stroke(HeartPath));
    /// <summary>
    /// Stroked as well as filled, so its outer edge matches the outline heart and swapping the two
    /// does not change the size.
    /// </summary>
    public static readonly IconArt HeartFilled = new("heart-filled", Line, Stroke(HeartPath), Fill(HeartPath));

    /// <summary>
    /// Only the left half is filled, up to the divider at x = 12, which sticks out above and below
    /// the frame.
    /// </summary>
    public static readonly IconArt Compare = new("compare", Line,
        Stroke("M4 5 H20 V19 H4 Z"),
        Fill("M4 5 H12 V19 H4 Z"),
        Stroke("M12 2.5 V21.5"));

    public static readonly IconArt Close = new("close", Line,
        Stroke("M6.5 6.5 L17.5 17.5"),
        Stroke("M17.5 6.5 L6.5 17.5"));

    public static readonly IconArt Info = new("info", Line,
        Stroke(Ring),
        Stroke("M12 11 V16.5"),
        Fill("M10.8 7.6 A1.2 1.2 0 1 0 13.2 7.6 A1.2 1.2 0 1 0 10.8 7.6 Z"));

    public static readonly IconArt Fit = new("fit", Line,
        Stroke("M4 9 V4 H9"),
        Stroke("M15 4 H20 V9"),
        Stroke("M20 15 V20 H15"),
        Stroke("M9 20 H4 V15"));

    public static readonly IconArt Camera = new("camera", Line,
        Stroke("M3.5 8 H7.5 L9 5.5 H15 L16.5 8 H20.5 V19 H3.5 Z"),
        Stroke("M8.5 13 A3.5 3.5 0 1 0 15.5 13 A3.5 3.5 0 1 0 8.5 13 Z"));

    public static readonly IconArt Picture = new("picture", Line,
        Stroke("M3.5 5 H20.5 V19 H3.5 Z"),
        Stroke("M3.5 16 L9 11 L13 15 L15.5 12.5 L20.5 17"),
        Fill("M14.5 8.8 A1.6 1.6 0 1 0 17.7 8.8 A1.6 1.6 0 1 0 14.5 8.8 Z"));

    /// <summary>A folder: its tab at the top left, the front flap a little lower.</summary>
    public static readonly IconArt Folder = new("folder", Line,
        Stroke("M3 6.5 A1.5 1.5 0 0 1 4.5 5 H9.5 L11.5 7.5 H19.5 A1.5 1.5 0 0 1 21 9 V18 A1.5 1.5 0 0 1 19.5 19.5 H4.5 A1.5 1.5 0 0 1 3 18 Z"),
        Stroke("M3 10.5 H21"));

    /// <summary>A pipette: the bulb at the top right, the glass down to its tip at the bottom left.</summary>
    public static readonly IconArt Dropper = new("dropper", Line,
        Fill("M13.2 5.2 L15.4 3 A3.1 3.1 0 0 1 21 8.6 L18.8 10.8 Z"),
        Stroke("M12 6.5 L17.5 12"),
        Stroke("M14.2 8.7 L6.5 16.4 L5 19 L7.6 17.5 L15.3 9.8"));

    /// <summary>Every icon, for checks and for a look at them together.</summary>
    public static IReadOnlyList<IconArt> All { get; } = new[]
    {
        Fill, Brush, Eraser, Undo, Redo, Clear, Back, Save, Share, Help, Heart, HeartFilled, Compare, Close, Info, Fit, Camera, Picture, Dropper, Folder,
    };
}
