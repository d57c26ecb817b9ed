using System.Globalization;
using Hueloft.Painting.Light;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench;

/// <summary>
/// The photo's white by each estimate on our pictures (the labelled walls' and the shared room): its xy and how far it
/// lies from D65 in xy. The rendered rooms are lit white, so the nearer D65 the better there.
/// </summary>
static class WhiteEstimates
{
    public static void Run()
    {
        var files = new List<string>();
        if (Walls.WallManifest.Folder() is { } walls) files.AddRange(Directory.GetFiles(walls, "*.jpg").Order());
        if (SharedPictures.Folder() is { } shared) files.Add(SharedPictures.PathOf(shared, "room"));
        Console.WriteLine($"{"picture",-16} {"grey-world",-24} {"brightest-neutral",-24}");
        foreach (var file in files)
        {
            var decoded = ImageCodec.Decode(file);
            if (!decoded.Ok || decoded.texture is not { } texture) continue;
            var grey = PhotoWhite.GreyWorld(texture.RawPixels);
            var bright = PhotoWhite.BrightestNeutral(texture.RawPixels);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileNameWithoutExtension(file),-16} {Text(grey),-24} {Text(bright),-24}"));
        }
    }

    static string Text((double x, double y) w)
    {
        double d = Math.Sqrt(Math.Pow(w.x - RoomLights.D65.x, 2) + Math.Pow(w.y - RoomLights.D65.y, 2));
        return string.Create(CultureInfo.InvariantCulture, $"{w.x:F4},{w.y:F4} d {d:F4}");
    }
}
