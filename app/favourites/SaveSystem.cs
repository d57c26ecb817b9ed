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
    /// Replaces the file with the list. The new file is written beside the file's real place (a symbolic link stays a
    /// link), flushed to the disk and then renamed over it, so a crash or a full disk mid-write leaves the old file
    /// whole. False, with an error line, when it could not be written.
    /// </summary>
    public static bool SaveFavouriteColors(List<ColorValue> panelValues)
    {
        string path = FilePath;
        try
        {
            var data = new FavouriteColorsData(panelValues);
            SafeFile.Replace(path, stream => FavouritesFileFormat.Write(stream, data));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Favourite colors could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The stored favourites, or null: with a warning when there is no file, with an error line when it cannot be read
    /// as a favourites file, which is then kept aside so that no later write replaces it.
    /// </summary>
    public static FavouriteColorsData? LoadFavouriteColors() => Load(quietWhenMissing: false);

    /// <summary>What the file holds now, read again before a write to take in another copy's changes; null when there is nothing to take in.</summary>
    public static FavouriteColorsData? ReadStored() => Load(quietWhenMissing: true);

    static FavouriteColorsData? Load(bool quietWhenMissing)
    {
        string path = FilePath;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            if (!quietWhenMissing) Log.Warning("File in " + path + " not found!");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unreadable(path, ex.Message);
        }

        if (Decode(bytes, out var trailing, out var problem) is { } data)
        {
            if (trailing > 0) Log.Warning($"Favourite colors file {path} goes on for {trailing} bytes after its end; they were ignored");
            return data;
        }
        // A write cut off just before its last byte (the stream's end mark) still holds every record.
        if (problem is not "another class" && Decode([.. bytes, MessageEnd], out _, out _) is { } whole)
        {
            Log.Warning($"Favourite colors file {path} lacks its end mark; its favourites were read");
            return whole;
        }
        return Unreadable(path, problem == "another class" ? "it holds something else than favourite colors" : problem!);
    }

    const byte MessageEnd = 0x0B;

    static FavouriteColorsData? Unreadable(string path, string why)
    {
        var kept = SafeFile.KeepAside(path, why);
        Log.Error($"Favourite colors file {path} could not be read: {why}" + (kept != null ? $"; it was kept aside as {kept}" : ""));
        return null;
    }

    /// <summary>The graph in the bytes, with the count of bytes after its end; null with the reason when it is none.</summary>
    static FavouriteColorsData? Decode(byte[] bytes, out long trailing, out string? problem)
    {
        trailing = 0;
        problem = null;
        try
        {
            var stream = new MemoryStream(bytes, writable: false);
            var data = FavouritesFileFormat.Read(stream);
            if (data == null) problem = "another class";
            trailing = stream.Length - stream.Position;
            return data;
        }
        catch (Exception ex) when (ex is IOException or FormatException or System.Runtime.Serialization.SerializationException
            or NotSupportedException or InvalidCastException or KeyNotFoundException or OverflowException or ArgumentException
            or InvalidOperationException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
