/*
 * Compares a favourites file with the list the crash writer should have left after step n, by
 * loading it through the app's own SaveSystem.
 */
using Hueloft.CrashChild;
using Hueloft.Favourites;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Robustness.Crash;

/// <summary>Reads a favourites file as the app does at start.</summary>
public static class FavouritesCrashCheck
{
    /// <summary>Null when the file reads as the favourites after step n, else what differs.</summary>
    public static string? Mismatch(string file, int n)
    {
        var want = FavouritesWriter.After(n);
        var lines = new List<string>();
        try
        {
            // The loader takes no path, so the static data folder is pointed at the file's
            // directory; the finally block resets it on every return.
            Folders.PersistentData = Path.GetDirectoryName(file)!;
            FavouriteColorsData? data;
            using (Log.Capture((level, line) => lines.Add(line))) data = SaveSystem.LoadFavouriteColors();
            // Null data is right only when nothing was due and no file exists; a file that is
            // there but does not load counts as a mismatch.
            if (data == null) return want.Count == 0 && !File.Exists(file) ? null : "the file does not read: " + string.Join("; ", lines);
            if (lines.Count > 0) return string.Join("; ", lines);
            var got = data.panelValues.Select(e => $"{e.colorCode} {string.Join(',', e.color)}");
            var wanted = want.Select(c => $"{c.colorCode} {c.color.r},{c.color.g},{c.color.b},{c.color.a}");
            return got.SequenceEqual(wanted) ? null : $"the file holds [{string.Join("; ", got)}], step {n} left [{string.Join("; ", wanted)}]";
        }
        finally { Folders.Reset(); }
    }
}
