using Hueloft.Platform.Services;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Favourites;

/// <summary>Reads and writes the favourites file in the app's persistent data folder.</summary>
public static class SaveSystem
{
    public const string favouriteColorsPath = "/favouriteColors.binary";

    /// <summary>A favourites file larger than this is not read: ten favourites take well under a kilobyte.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static string FilePath => Folders.PersistentData + favouriteColorsPath;

    /// <summary>
    /// Replaces the file with the list. The new file is written beside it, flushed to the disk and then renamed over it,
    /// so a crash or a full disk mid-write leaves the old file whole. False, with an error line, when it could not be written.
    /// </summary>
    public static bool SaveFavouriteColors(List<ColorValue> panelValues)
    {
        string path = FilePath;
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                FavouritesFileFormat.Write(stream, new FavouriteColorsData(panelValues));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Favourite colors could not be saved to {path}: {ex.Message}");
            try { File.Delete(temporary); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// The stored favourites, or null: with a warning when there is no file, with an error line when it cannot be read
    /// as a favourites file. The file itself is left as it is.
    /// </summary>
    public static FavouriteColorsData? LoadFavouriteColors()
    {
        string path = FilePath;
        if (!File.Exists(path))
        {
            Log.Warning("File in " + path + " not found!");
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                Log.Error($"Favourite colors file {path} is {stream.Length} bytes long, too long to be a favourites file; it was not read");
                return null;
            }
            // Read whole into memory: the decoder then sees a seekable stream of known length.
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var data = FavouritesFileFormat.Read(new MemoryStream(bytes, writable: false));
            if (data == null) Log.Warning($"Favourite colors file {path} holds something else than favourite colors; it was not read");
            return data;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException
            or System.Runtime.Serialization.SerializationException or NotSupportedException or InvalidCastException
            or KeyNotFoundException or OverflowException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Favourite colors file {path} could not be read: {ex.Message}");
            return null;
        }
    }
}
