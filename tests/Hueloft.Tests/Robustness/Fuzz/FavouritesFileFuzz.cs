using CsCheck;
using Hueloft.Favourites;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// The favourites file, whatever it holds, read as the app reads it at start: favourites or nothing, with at
/// most one log line and no exception (favourites come with none, or with a warning about the stream's end); favourites
/// read from it are written back and read again unchanged.
/// </summary>
public static class FavouritesFileFuzz
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why Check spells out the full
    /// name.
    /// </summary>
    static byte[] File(params ColorValue[] values)
    {
        using var stream = new MemoryStream();
        FavouritesFileFormat.Write(stream, new FavouriteColorsData(values.ToList()));
        return stream.ToArray();
    }

    /// <summary>
    /// Covers no entries, one entry, and five entries that include a null code, an empty code and
    /// non-ASCII letters.
    /// </summary>
    static readonly byte[][] Seeds =
    {
        File(),
        File(new ColorValue(new Rgba32(254, 241, 232, 255), "T 001")),
        File(new ColorValue(new Rgba32(1, 2, 3, 4), "R 012"), new ColorValue(new Rgba32(200, 100, 50, 255), "Ł ü"),
            new ColorValue(new Rgba32(0, 0, 0, 255), null), new ColorValue(new Rgba32(9, 9, 9, 9), ""), new ColorValue(new Rgba32(5, 6, 7, 8), "D 099")),
    };

    public static readonly Gen<byte[]> Inputs = Gen.Frequency(
        (8, Mutations.Of(Seeds)),
        (1, Gen.Byte.Array[0, 64]));

    /// <summary>An entry's four channels as the writer stores them: missing ones as 0, extra ones dropped.</summary>
    static string Entry(FavouriteColorsData.PanelValueSerializable e) =>
        $"{string.Join(',', Enumerable.Range(0, 4).Select(i => e.color != null && i < e.color.Length ? e.color[i] : 0))} \"{e.colorCode}\"";

    public static void Check(byte[] bytes)
    {
        string folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), $"hueloft-fuzz-favourites-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var lines = new List<string>();
        try
        {
            Folders.PersistentData = folder;
            System.IO.File.WriteAllBytes(SaveSystem.FilePath, bytes);
            Log.Enabled = true;
            using (Log.Capture((level, line) => lines.Add($"[{level}] {line}")))
            {
                var data = SaveSystem.LoadFavouriteColors();
                // Favourites read come without a word, or with the one warning that the stream's end is odd.
                bool endNoted = lines.Count == 1 && lines[0].StartsWith("[Warning]") && lines[0].Contains(" end");
                if (lines.Count > (data == null ? 1 : 0) && !(data != null && endNoted))
                    throw new InvalidOperationException("too many log lines: " + string.Join("; ", lines));
                if (data == null) return;

                using var stream = new MemoryStream();
                FavouritesFileFormat.Write(stream, data);
                stream.Position = 0;
                var again = FavouritesFileFormat.Read(stream) ?? throw new InvalidOperationException("favourites written back do not read as favourites");
                var want = data.panelValues.Select(Entry).ToList();
                var got = again.panelValues.Select(Entry).ToList();
                if (!want.SequenceEqual(got)) throw new InvalidOperationException($"written back as [{string.Join("; ", got)}], read as [{string.Join("; ", want)}]");
            }
        }
        finally
        {
            Folders.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
