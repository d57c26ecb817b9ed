using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.CrashChild;

/// <summary>
/// Pictures being saved into the album: step n stores picture n under its own name, JPEG and PNG in turn, through
/// the album's writer (encoded, written beside the pictures and renamed into place). FILE is the album's folder.
/// </summary>
public sealed class AlbumWriter : ICrashWriter
{
    public string Name => "album";

    public static string FileName(int n) => $"Hueloft_{n:000000}." + (n % 2 == 0 ? "png" : "jpeg");

    /// <summary>Picture n: a few bands whose colours follow n, big enough that its write takes a moment.</summary>
    public static Texture2D Picture(int n)
    {
        const int width = 96, height = 64;
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, new Rgba32((byte)(n * 37 + x), (byte)(n * 11 + y * 3), (byte)((x / 8 + y / 8 + n) * 29), 255));
        return t;
    }

    /// <summary>The bytes the album holds for picture n once it is saved.</summary>
    public static byte[] Bytes(int n)
    {
        using var t = Picture(n);
        return ImageCodec.Encode(t, ImageCodec.FormatForName(FileName(n)), GallerySaver.JpegQuality);
    }

    string album = "";

    public void Open(string file, int done)
    {
        album = Path.GetFullPath(file);
        // Both encoders warm up on a folder of their own, so the kills fall among the real saves.
        string scratch = album + ".warm-up";
        Save(scratch, 1);
        Save(scratch, 2);
        Directory.Delete(scratch, recursive: true);
    }

    public void Step(int n) => Save(album, n);

    static void Save(string folder, int n)
    {
        using var picture = Picture(n);
        var (_, error) = GallerySaver.Store(picture, folder, FileName(n));
        if (error != null) throw new IOException(error);
    }
}
