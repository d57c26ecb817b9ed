using Hueloft.Platform.Animation;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.Layout;

/// <summary>The pictures of the data folder that the shell's screens show: splash, icon frames, flags.</summary>
static class Art
{
    // Must match tools/SplashGenerator, which draws them.
    public const int SplashFrameSize = 360, SplashColumns = 6, SplashFrames = 24, SplashFrameRate = 12;
    public const int IconSize = 96, IconFrames = 8;

    static readonly Dictionary<string, Texture2D?> loaded = new();

    /// <summary>A picture of the data folder, decoded once; null with an error line when it cannot be read.</summary>
    public static Texture2D? Texture(string relative)
    {
        if (loaded.TryGetValue(relative, out var cached) && cached is not { IsDisposed: true }) return cached;
        var decoded = ImageCodec.Decode(DataFiles.PathOf(relative));
        if (decoded.texture == null) Log.Error($"Cannot load the picture {relative}: {decoded.error}");
        else decoded.texture.Name = relative;
        return loaded[relative] = decoded.texture;
    }

    /// <summary>Forgets a picture no screen shows any more, so its memory goes; a later use decodes it again.</summary>
    public static void Release(string relative)
    {
        if (loaded.Remove(relative, out var texture)) texture?.Dispose();
    }

    public const string SplashVideoSheet = "splash/splash-video.png";

    public static Sprite? Sprite(string relative) => Texture(relative) is { } t ? new Sprite(t, relative) : null;

    /// <summary>Cells of a sheet of equal frames, left to right and then row by row from the top.</summary>
    public static Sprite[] Frames(string relative, int size, int count, int columns)
    {
        var sheet = Texture(relative);
        if (sheet == null) return Array.Empty<Sprite>();
        var frames = new List<Sprite>(count);
        for (int i = 0; i < count; i++)
        {
            int x = i % columns * size, row = i / columns;
            // Texture rows run bottom-up, so the sheet's top row is at the texture's top.
            int y = sheet.Height - (row + 1) * size;
            if (y < 0 || x + size > sheet.Width) break;
            frames.Add(new Sprite(sheet, new Rect(x, y, size, size), $"{relative}#{i}"));
        }
        return frames.ToArray();
    }

    public static VideoClip? SplashVideo()
    {
        var frames = Frames(SplashVideoSheet, SplashFrameSize, SplashFrames, SplashColumns);
        return frames.Length == 0 ? null : new VideoClip("Splash", frames, SplashFrameRate);
    }

    public static Sprite[] OptionsIconFrames() => Frames("sprites/options-icon.png", IconSize, IconFrames, IconFrames);

    /// <summary>The flags in the order of the languages: Polish, English, Deutch.</summary>
    public static Sprite?[] Flags() => new[] { Sprite("sprites/flag-pl.png"), Sprite("sprites/flag-en.png"), Sprite("sprites/flag-de.png") };
}
