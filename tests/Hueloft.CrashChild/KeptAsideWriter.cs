using System.Text;
using Hueloft.Favourites;
using Hueloft.Platform.Services;

namespace Hueloft.CrashChild;

/// <summary>
/// A damaged favourites file being kept aside: each step puts damaged content n where the favourites file is (as a
/// sync tool or a crash of another program might), lets the app read it, which renames it aside, and then saves the
/// favourites after step n over the empty place. FILE is the favourites file.
/// </summary>
public sealed class KeptAsideWriter : ICrashWriter
{
    public string Name => "keptaside";

    /// <summary>What step n puts in the favourites file's place: a few kilobytes that are no favourites file.</summary>
    public static byte[] Damaged(int n) => Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat($"no favourites here, damage {n}\n", 150)));

    string file = "";

    public void Open(string path, int done)
    {
        file = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(file)!;
        if (Path.GetFileName(file) != SaveSystem.favouriteColorsPath.TrimStart('/'))
            throw new ArgumentException($"the favourites file is named {SaveSystem.favouriteColorsPath.TrimStart('/')}");
        // Warm up on a folder of its own, so the kills fall among the real steps.
        string scratch = Path.Combine(folder, "warm-up");
        Folders.PersistentData = scratch;
        Directory.CreateDirectory(scratch);
        File.WriteAllBytes(scratch + SaveSystem.favouriteColorsPath, Damaged(0));
        SaveSystem.LoadFavouriteColors();
        SaveSystem.SaveFavouriteColors(FavouritesWriter.After(1));
        Directory.Delete(scratch, recursive: true);
        Folders.PersistentData = folder;
    }

    public void Step(int n)
    {
        // The damage lands whole, as a rename, so every state the test sees is one of the app's making.
        string placed = file + ".placed";
        File.WriteAllBytes(placed, Damaged(n));
        File.Move(placed, file, overwrite: true);
        if (SaveSystem.LoadFavouriteColors() != null) throw new IOException("the damaged file was read as favourites");
        if (File.Exists(file)) throw new IOException("the damaged file was not kept aside");
        if (!SaveSystem.SaveFavouriteColors(FavouritesWriter.After(n))) throw new IOException("the favourites could not be saved");
    }
}
