using Hueloft.Favourites;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.CrashChild;

/// <summary>
/// The favourites file being saved: each step toggles one colour, newest first, and the whole list is saved as
/// the app saves it after every change. The file's name is the app's own, in the folder of the given file.
/// </summary>
public sealed class FavouritesWriter : ICrashWriter
{
    public const int Capacity = 10;

    public string Name => "favourites";

    static ColorValue Colour(int k) => new(new Rgba32((byte)(k * 40), (byte)(255 - k * 9), (byte)(k * 7), 255), $"T {k:000}");

    /// <summary>The favourites after step n: step n toggles colour n * 7 mod 23, up to the capacity.</summary>
    public static List<ColorValue> After(int n)
    {
        var list = new List<ColorValue>();
        for (int i = 1; i <= n; i++)
        {
            var colour = Colour(i * 7 % 23);
            if (list.Remove(colour)) continue;
            if (list.Count < Capacity) list.Insert(0, colour);
        }
        return list;
    }

    List<ColorValue> current = new();

    public void Open(string file, int done)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        if (Path.GetFileName(file) != SaveSystem.favouriteColorsPath.TrimStart('/'))
            throw new ArgumentException($"the favourites file is named {SaveSystem.favouriteColorsPath.TrimStart('/')}");
        // Warm up on a folder of its own, as the preferences writer does.
        string scratch = Path.Combine(folder, "warm-up");
        Folders.PersistentData = scratch;
        SaveSystem.SaveFavouriteColors(After(3));
        Directory.Delete(scratch, recursive: true);
        Folders.PersistentData = folder;
        current = After(done);
    }

    public void Step(int n)
    {
        current = After(n);
        if (!SaveSystem.SaveFavouriteColors(current)) throw new IOException("the favourites could not be saved");
    }
}
