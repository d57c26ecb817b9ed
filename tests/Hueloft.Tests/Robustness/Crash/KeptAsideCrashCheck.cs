using Hueloft.CrashChild;
using Hueloft.Favourites;

namespace Hueloft.Tests.Robustness.Crash;

/// <summary>
/// Reads the favourites folder byte for byte (reading it through the app would keep aside what it finds): every
/// damaged file kept so far is whole under a kept name, and the favourites file is the list saved or, while a step
/// is under way, the damage it brought or nothing yet.
/// </summary>
public static class KeptAsideCrashCheck
{
    /// <summary>Null when the folder is as step n left it (or as step n + 1 leaves it before its save), else what differs.</summary>
    public static string? Mismatch(string file, int n)
    {
        var folder = Path.GetDirectoryName(file)!;
        var kept = new HashSet<int>();
        foreach (var path in Directory.GetFiles(folder, Path.GetFileName(file) + ".damaged-*"))
        {
            var bytes = File.ReadAllBytes(path);
            int k = Enumerable.Range(1, n + 1).FirstOrDefault(i => bytes.AsSpan().SequenceEqual(KeptAsideWriter.Damaged(i)));
            if (k == 0) return $"{Path.GetFileName(path)} holds {bytes.Length} bytes that are no damaged file of steps 1 to {n + 1}";
            kept.Add(k);
        }
        var lost = Enumerable.Range(1, n).Where(k => !kept.Contains(k)).ToList();
        if (lost.Count > 0) return $"the damaged files of steps {string.Join(", ", lost)} are not kept";

        bool next = kept.Contains(n + 1);
        if (!File.Exists(file)) return n == 0 || next ? null : "the favourites file is missing";
        var content = File.ReadAllBytes(file);
        if (content.AsSpan().SequenceEqual(Saved(n))) return null;
        if (content.AsSpan().SequenceEqual(KeptAsideWriter.Damaged(n + 1))) return null;
        return $"the favourites file holds {content.Length} bytes that are neither step {n}'s list nor step {n + 1}'s damage";
    }

    static byte[] Saved(int n)
    {
        var stream = new MemoryStream();
        FavouritesFileFormat.Write(stream, new FavouriteColorsData(FavouritesWriter.After(n)));
        return stream.ToArray();
    }
}
