using System.Text;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Services;

/// <summary>
/// Stores pictures in an album: a folder of that name in the user's pictures folder. A name ending in ".jpeg" or
/// ".jpg" is stored as JPEG at quality 100, one ending in ".png" as PNG. The picture is encoded and written off the
/// main thread, into a temporary file of the album that is then renamed, so a crash never leaves half a picture; a
/// name that exists already gets a numbered suffix, " (2)" and up, instead of replacing the first picture. The
/// answer (success and the stored file's path) comes on the main thread; a failure also comes with its reason.
/// </summary>
public static class GallerySaver
{
    public const int JpegQuality = 100;
    /// <summary>The longest file name most Linux file systems take, in bytes.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>The hidden file a picture is written into before it is renamed to its name.</summary>
    public const string TemporaryPattern = ".hueloft-*.tmp";

    /// <summary>The reason given when the disk holding the album has no room left; the app words it for the user.</summary>
    public const string DiskFull = "There is no room left on the disk for the picture";

    /// <summary>How the picture's bytes go into the file; tests replace it to play a full disk.</summary>
    internal static Action<FileStream, byte[]> WriteBytes = (stream, bytes) => stream.Write(bytes);

    /// <summary>The album's folder.</summary>
    public static string AlbumFolder(string album) => Path.Combine(Folders.Pictures, album);

    /// <summary>
    /// Stores <paramref name="texture"/> (which the caller hands over and no longer changes) in the album. The
    /// answer is <paramref name="callback"/>(success, path); on failure <paramref name="failed"/> gets a message for
    /// the user first.
    /// </summary>
    public static void SaveImageToGallery(Texture2D texture, string album, string fileName, Action<bool, string?> callback, Action<string>? failed = null) =>
        Save(folder => Store(texture, folder, fileName), album, fileName, callback, failed, "The picture could not be saved", logSaved: true);

    /// <summary>Stores a copy of a picture file that is written already (a shared picture) in the album, numbered as a save is.</summary>
    public static void SaveFileToGallery(string source, string album, string fileName, Action<bool, string?> callback, Action<string>? failed = null) =>
        Save(folder => Write(() => File.ReadAllBytes(source), folder, fileName), album, fileName, callback, failed, "The picture could not be saved", logSaved: false);

    /// <summary>Stores a file of any kind (a document) in the album, numbered as a save is; <paramref name="content"/> makes its bytes off the main thread.</summary>
    public static void SaveBytesToGallery(Func<byte[]> content, string album, string fileName, Action<bool, string?> callback, Action<string>? failed = null) =>
        Save(folder => Write(content, folder, fileName), album, fileName, callback, failed, "The file could not be saved", logSaved: true);

    /// <summary>
    /// The names checked, then <paramref name="store"/> run off the main thread into the album's folder; the answer
    /// comes back on the main thread, a failure with its message for the user first.
    /// </summary>
    static void Save(Func<string, (string? path, string? error)> store, string album, string fileName, Action<bool, string?> callback,
        Action<string>? failed, string failure, bool logSaved)
    {
        void Fail(string reason)
        {
            Log.Warning(reason);
            failed?.Invoke(reason);
            callback(false, null);
        }

        if (NameProblem(album) is { } badAlbum) { MainThread.Post(() => Fail($"The album name cannot be used: {badAlbum}")); return; }
        if (NameProblem(fileName) is { } badName) { MainThread.Post(() => Fail($"The file name cannot be used: {badName}")); return; }
        MainThread.Run(() => store(AlbumFolder(album)), result =>
        {
            if (result.error != null) Fail(result.error);
            else
            {
                if (logSaved) Log.Info($"Saved {result.path}");
                callback(true, result.path);
            }
        }, ex => Fail($"{failure}: {ex.Message}"));
    }

    /// <summary>Why a text cannot be one file or folder name (null when it can): it must stay one name in one folder.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "it is empty";
        if (name is "." or "..") return $"\"{name}\" names a folder";
        if (name.IndexOfAny(new[] { '/', '\\' }) >= 0) return $"\"{name}\" holds a path separator";
        if (name.Any(char.IsControl)) return "it holds a control character";
        if (name.Any(SafeFile.IsBidiControl)) return "it holds a character that turns text around";
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return $"it is longer than {MaxNameBytes} bytes";
        return null;
    }

    /// <summary>Encodes and writes the picture; the stored path, or the reason it could not be stored.</summary>
    internal static (string? path, string? error) Store(Texture2D texture, string folder, string fileName) =>
        Write(() => ImageCodec.Encode(texture, ImageCodec.FormatForName(fileName), JpegQuality), folder, fileName);

    /// <summary>Writes the bytes through a temporary file in the folder, then renames it to the first free numbered name.</summary>
    static (string? path, string? error) Write(Func<byte[]> content, string folder, string fileName)
    {
        string? temp = null;
        try
        {
            if (File.Exists(folder)) return (null, $"The picture could not be saved: {folder} is a file, not a folder");
            Directory.CreateDirectory(folder);
            LeftoverFiles.Remove(folder, TemporaryPattern);
            var bytes = content();
            var written = Path.Combine(folder, TemporaryPattern.Replace("*", Guid.NewGuid().ToString("N")));
            temp = written;
            using (var stream = new FileStream(written, FileMode.CreateNew, FileAccess.Write))
            {
                WriteBytes(stream, bytes);
                stream.Flush(flushToDisk: true);
            }
            for (int n = 1; n < 10_000; n++)
            {
                var target = Path.Combine(folder, Numbered(fileName, n));
                if (File.Exists(target) || Directory.Exists(target)) continue;
                // A picture saved under that name in the meantime, by this run or another, is not replaced: the next number is taken.
                if (NewName.TryMove(written, target))
                {
                    temp = null;
                    return (target, null);
                }
            }
            return (null, $"The picture could not be saved: too many pictures are named {fileName}");
        }
        catch (IOException ex) when (SafeFile.IsDiskFull(ex))
        {
            return (null, DiskFull);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The user knows the picture by its name, not by the hidden file it was written into first.
            var why = temp == null ? ex.Message : ex.Message.Replace(temp, Path.Combine(folder, fileName));
            return (null, $"The picture could not be saved in {folder}: {why}");
        }
        finally
        {
            if (temp != null)
                try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The name itself for the first picture, then "name (2).ext" and up; a name that would pass the file system's
    /// limit with its number is shortened before the number, never cut inside a letter.
    /// </summary>
    public static string Numbered(string fileName, int n)
    {
        if (n <= 1) return fileName;
        var ext = Path.GetExtension(fileName);
        var stem = fileName[..^ext.Length];
        var suffix = $" ({n})" + ext;
        int room = MaxNameBytes - Encoding.UTF8.GetByteCount(suffix);
        while (Encoding.UTF8.GetByteCount(stem) > room) stem = stem[..^(char.IsLowSurrogate(stem[^1]) && stem.Length > 1 ? 2 : 1)];
        return stem + suffix;
    }
}
