using Hueloft.Favourites;
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Painting.Realistic;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Tests.Robustness.Soak;

/// <summary>
/// What must hold after every action of the soak, however the user got there. Each check gives null when it
/// holds, else what is wrong.
/// </summary>
public static class SoakInvariants
{
    public static string? Check(Screen screen)
    {
        return Layers(screen) ?? Buffers(screen) ?? History(screen) ?? Favourites() ?? Rooms(screen);
    }

    /// <summary>One of the five layers is current, and it is the topmost one on screen, the one that takes the touches.</summary>
    static string? Layers(Screen screen)
    {
        var c = AppController.Instance;
        if (c == null) return "no layer controller";
        var layers = new[] { c.startLayer, c.paintLayer, c.colorPickLayer, c.inspirationLayer, c.tutorialLayer };
        if (c.currentLayer == null) return "no layer is current";
        if (!layers.Contains(c.currentLayer)) return $"the current layer {c.currentLayer.Path} is none of the five";
        if (!Displayed(c.currentLayer)) return $"the current layer {c.currentLayer.Name} is not on screen";
        // The last match among the root's direct children counts as topmost. With Start and Paint
        // both displayed and Paint later in the list, Paint must be current.
        var top = screen.Root.ChildList.LastOrDefault(e => layers.Contains(e) && Displayed(e));
        if (top != c.currentLayer) return $"{top?.Name ?? "no layer"} is the topmost layer on screen, but {c.currentLayer.Name} is current";
        return null;
    }

    /// <summary>
    /// An element without a Layer component gives null here, which counts as not displayed.
    /// </summary>
    static bool Displayed(Element layer) => layer.GetComponent<Layer>()?.Displayed == true && layer.ActiveInHierarchy;

    /// <summary>The overlay, the picture and the fill engine's buffers are all of the picture's size.</summary>
    static string? Buffers(Screen screen)
    {
        var image = screen.Root.GetComponentInChildren<PaintImage>();
        if (image == null) return "no paint image";
        // Before a picture is defined there is no size to compare with, so the rest is skipped and
        // the group passes.
        if (!image.ImageDefined()) return null;
        int w = image.width, h = image.height;
        if (w <= 0 || h <= 0) return $"the picture is {w} x {h}";
        // The range test is negated as a whole so that a NaN zoom fails too: both comparisons are
        // false for NaN. The pan has no bounds here and need only be finite.
        if (!(image.Zoom >= PaintImage.MinZoom && image.Zoom <= PaintImage.MaxZoom) || !float.IsFinite(image.Pan.x) || !float.IsFinite(image.Pan.y))
            return $"the view is zoomed {image.Zoom} and panned {image.Pan}";
        // Compares width and height as a pair, since a 40 x 60 texture has as many pixels as a 60
        // x 40 picture.
        string? Size(string what, Texture2D? t) =>
            t == null ? $"the {what} is missing" : (t.Width, t.Height) != (w, h) ? $"the {what} is {t.Width} x {t.Height}, the picture {w} x {h}" : null;
        // Past this line both textures are known to exist, which the null-forgiving access below
        // relies on.
        if ((Size("picture's texture", image.idleTexture) ?? Size("overlay", image.paintTexture)) is { } bad) return bad;
        if (image.paintTexture!.RawPixels.Length != w * h) return $"the overlay holds {image.paintTexture.RawPixels.Length} pixels for {w} x {h}";

        if ((FloodFiller.width, FloodFiller.height) != (w, h)) return $"the fill engine is set for {FloodFiller.width} x {FloodFiller.height}, the picture is {w} x {h}";
        // A missing array gives a null length, which differs from any number, so it fails like one
        // of the wrong length.
        if (FloodFiller.pixelMask?.Length != w * h) return $"the fill engine's levels hold {FloodFiller.pixelMask?.Length} places for {w * h} pixels";
        if (FloodFiller.resetPixels?.Length != w * h) return $"the fill engine's marks hold {FloodFiller.resetPixels?.Length} places for {w * h} pixels";
        var filler = screen.Root.GetComponentInChildren<Filler>();
        // No filler or no L*a*b* buffer passes; a buffer that exists must hold one value per
        // pixel.
        if (filler?.LabColors is { } lab && lab.Length != w * h) return $"the L*a*b* buffer holds {lab.Length} values for {w * h} pixels";
        // Realistic paint keeps its own layers of the picture once it has been used on it.
        var realistic = screen.Root.GetComponentInChildren<RealisticPaint>();
        if (realistic?.Coverage is { } coverage && ((coverage.width, coverage.height) != (w, h) || coverage.pixels.Length != w * h))
            return $"realistic paint's coverage is {coverage.width} x {coverage.height} ({coverage.pixels.Length} pixels), the picture {w} x {h}";
        if (realistic?.Composite is { } composite && ((composite.width, composite.height) != (w, h) || composite.output.Length != w * h))
            return $"realistic paint's composite is {composite.width} x {composite.height} ({composite.output.Length} pixels), the picture {w} x {h}";
        return null;
    }

    /// <summary>
    /// The rooms: none damaged (the soak never spoils a file, so a damaged one is a write gone wrong), the last room
    /// one of them, the list on screen the rooms on disk (while the second room of a comparison is picked, the other
    /// whole rooms of the first one's photo), the painting's room among them, a comparison of two rooms of one photo.
    /// </summary>
    static string? Rooms(Screen screen)
    {
        var keeper = screen.Root.GetComponentInChildren<RoomKeeper>();
        if (keeper == null) return "no room keeper";
        keeper.Finish();
        var rooms = keeper.Store.List();
        if (rooms.FirstOrDefault(r => r.Damaged) is { } damaged) return $"the room {damaged.id} is damaged: {damaged.damage}";
        if (keeper.Store.LastRoom is { } last && rooms.All(r => r.id != last)) return $"the last room {last} is not listed";
        if (keeper.CurrentRoom is { } current && rooms.All(r => r.id != current) && Directory.Exists(Path.Combine(keeper.Store.root, current)))
            return $"the painting's room {current} is on disk but not listed";
        var browser = screen.Root.GetComponentInChildren<RoomsBrowser>();
        if (browser is { IsOpen: true, ComparingFrom: null } && !browser.Rooms.Select(r => r.id).ToHashSet().SetEquals(rooms.Select(r => r.id)))
            return $"My rooms shows {browser.Rooms.Count} rooms, the disk holds {rooms.Count}";
        if (browser is { IsOpen: true, ComparingFrom: { } from })
        {
            if (rooms.FirstOrDefault(r => r.id == from.id) is not { } first) return $"the room {from.id} a comparison starts from is not on disk";
            var others = rooms.Where(r => r.id != first.id && !r.Damaged && r.photo == first.photo).Select(r => r.id);
            if (!browser.Rooms.Select(r => r.id).ToHashSet().SetEquals(others))
                return $"My rooms offers {browser.Rooms.Count} rooms to compare {first.id} with, the disk holds {others.Count()} of its photo";
        }
        var compare = screen.Root.GetComponentInChildren<CompareView>();
        if (compare is { IsOpen: true } && compare.Pictures is var (l, r) && (l == null || r == null || (l.Width, l.Height) != (r.Width, r.Height)))
            return "the comparison shows rooms of different sizes";
        if (compare is { IsOpen: true } && compare.Rooms is var (left, right)
            && (left == null || right == null || left == right || rooms.FirstOrDefault(x => x.id == left)?.photo is not { } photo || rooms.FirstOrDefault(x => x.id == right)?.photo != photo))
            return $"the comparison shows {left} and {right}, not two rooms of one photo";
        return null;
    }

    static string? History(Screen screen)
    {
        var history = screen.Root.GetComponentInChildren<PaintHistoryHandler>();
        if (history == null) return "no paint history";
        // A capacity of zero or less still allows one step. Undo and redo steps are each held to
        // this bound, not their sum.
        if (history.Count > Math.Max(1, history.capacity)) return $"the history holds {history.Count} steps, more than its {history.capacity}";
        if (history.RedoCount > Math.Max(1, history.capacity)) return $"the history holds {history.RedoCount} steps to redo, more than its {history.capacity}";
        return null;
    }

    /// <summary>The favourites: no colour twice, no more than fit, and just what the file holds.</summary>
    static string? Favourites()
    {
        var list = FavouriteColorsHandler.GetFavoutireColors();
        if (list.Distinct().Count() != list.Count) return $"a favourite is listed twice: {Show(list.Select(v => v.colorCode))}";
        // Without a handler instance the limit falls back to 10.
        int capacity = FavouriteColorsHandler.Instance?.GetCapacity() ?? 10;
        if (list.Count > capacity) return $"{list.Count} favourites, more than the {capacity} that fit";
        // A missing file is accepted only while the list is empty.
        if (!File.Exists(SaveSystem.FilePath))
            return list.Count == 0 ? null : $"{list.Count} favourites and no favourites file";
        var data = SaveSystem.LoadFavouriteColors();
        if (data == null) return "the favourites file does not read";
        // Both sides become text of the form "code r,g,b,a", so a colour of bytes 255, 0, 0, 255
        // ends in "255,0,0,255". An entry without colour bytes ends after the space and can match
        // no listed favourite. SequenceEqual makes the order count as well.
        var inFile = data.panelValues.Select(e => $"{e.colorCode} {string.Join(',', e.color ?? Array.Empty<byte>())}");
        var listed = list.Select(v => $"{v.colorCode} {v.color.r},{v.color.g},{v.color.b},{v.color.a}");
        return inFile.SequenceEqual(listed) ? null : $"the favourites are {Show(listed)}, the file holds {Show(inFile)}";
    }

    static string Show(IEnumerable<string?> items) => "[" + string.Join("; ", items) + "]";
}
