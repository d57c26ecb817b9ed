using Hueloft.Painting;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench;

/// <summary>
/// The team's benchmark pictures (1080 x 1920, made by a generator with fixed seeds), so figures from different days
/// and machines stand on the same work. Looked for in <c>HUELOFT_BENCH_PICTURES</c>, else in a <c>shared/pictures</c>
/// folder beside the repository or any folder above the working directory.
/// </summary>
static class SharedPictures
{
    public static readonly string[] Names = { "room", "uniform", "noise" };

    /// <summary>The seed of all three: x 540, y 900 from the top-left corner, as a pixel of our bottom-up rows.</summary>
    public static Painter.Pixel SeedFor(int height) => new(540, height - 1 - 900);

    public static string? Folder()
    {
        var set = Environment.GetEnvironmentVariable("HUELOFT_BENCH_PICTURES");
        if (!string.IsNullOrEmpty(set)) return Directory.Exists(set) ? set : null;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "shared", "pictures"), Path.Combine(dir.FullName, "..", "shared", "pictures") })
                if (File.Exists(Path.Combine(candidate, "room_1080x1920.png"))) return Path.GetFullPath(candidate);
        }
        return null;
    }

    public static string PathOf(string folder, string name) => Path.Combine(folder, $"{name}_1080x1920.png");

    /// <summary>The decoded picture, or null with the reason on standard error.</summary>
    public static Texture2D? Load(string folder, string name)
    {
        var result = ImageCodec.Decode(PathOf(folder, name));
        if (!result.Ok) Console.Error.WriteLine($"{name}: {result.error}");
        return result.texture;
    }
}
