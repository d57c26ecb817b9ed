using Hueloft.Platform.Graphics;
using Hueloft.Tests.Robustness.Fuzz;

namespace Hueloft.Tests.Robustness.Soak;

/// <summary>
/// The pictures the soak brings in, written into the pictures folder so the in-app browser lists them too: small
/// good ones of odd shapes, and files that only look like pictures.
/// </summary>
public static class SoakPictures
{
    /// <summary>Writes the set into <paramref name="folder"/> and returns every path the soak drops, bad ones included.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var room = Room(64, 48);
        var png = ImageCodec.EncodeToPng(room);
        var files = new List<(string name, byte[] bytes)>
        {
            ("room.png", png),
            ("photo.jpg", ImageCodec.EncodeToJpeg(Room(40, 60), 85)),
            ("sliver.png", ImageCodec.EncodeToPng(Room(1, 90))),
            ("dot.png", ImageCodec.EncodeToPng(Room(1, 1))),
            ("wide.png", ImageCodec.EncodeToPng(Room(300, 20))),
            ("truncated.png", png[..(png.Length / 2)]),
            ("empty.jpg", Array.Empty<byte>()),
            ("notes.png", "not a picture at all\n"u8.ToArray()),
            ("claims-huge.png", ImageDecoderFuzz.PngClaiming(60000, 60000)),
            ("claims-nothing.jpg", ImageDecoderFuzz.JpegClaiming(0, 0)),
        };
        var paths = new List<string>();
        foreach (var (name, bytes) in files)
        {
            string path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            paths.Add(path);
        }
        string directory = Path.Combine(folder, "folder.png");
        Directory.CreateDirectory(directory);
        paths.Add(directory);
        paths.Add(Path.Combine(folder, "missing.png"));
        return paths;
    }

    /// <summary>Two walls, a floor and a window frame, so fills stop at edges and tolerance changes have something to grow into.</summary>
    static Texture2D Room(int width, int height)
    {
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = y < height / 4 ? new Rgba32(120, 90, 60, 255)
                    : x < width / 2 ? new Rgba32((byte)(220 - y % 7), 215, 200, 255)
                    : new Rgba32(180, 190, (byte)(205 + x % 5), 255);
                if (Math.Abs(x - width * 3 / 4) < 2 && y > height / 2) c = new Rgba32(40, 40, 40, 255);
                t.SetPixel(x, y, c);
            }
        return t;
    }
}
