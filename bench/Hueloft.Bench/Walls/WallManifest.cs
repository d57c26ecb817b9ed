using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hueloft.Bench.Walls;

/// <summary>
/// One labelled wall of bench/walls/walls.json: a picture, the mask of one wall in it (white the wall, black not,
/// grey 128 "don't care"), and 3 to 5 taps on the wall in picture pixels with a top-left origin, the first the natural
/// place for one tap.
/// </summary>
public sealed record WallEntry(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("picture")] string Picture,
    [property: JsonPropertyName("mask")] string Mask,
    [property: JsonPropertyName("kind")] string Kind,
    [property: JsonPropertyName("taps")] int[][] Taps,
    [property: JsonPropertyName("source")] string Source,
    [property: JsonPropertyName("licence")] string Licence);

public static class WallManifest
{
    public const string FileName = "walls.json";

    /// <summary>The set's folder: <c>HUELOFT_WALLS</c>, else bench/walls of the repository this runs in.</summary>
    public static string? Folder()
    {
        var named = Environment.GetEnvironmentVariable("HUELOFT_WALLS");
        if (!string.IsNullOrEmpty(named)) return Directory.Exists(named) ? named : null;
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "bench", "walls");
                if (File.Exists(Path.Combine(candidate, FileName))) return candidate;
            }
        return null;
    }

    public static IReadOnlyList<WallEntry> Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var entries = JsonSerializer.Deserialize<WallEntry[]>(File.ReadAllText(path))
            ?? throw new InvalidDataException($"{path} holds no entries");
        foreach (var e in entries)
        {
            if (e.Kind is not ("render" or "photo")) throw new InvalidDataException($"{e.Name}: kind \"{e.Kind}\" is neither render nor photo");
            if (e.Taps is not { Length: >= 3 and <= 5 } || e.Taps.Any(t => t.Length != 2))
                throw new InvalidDataException($"{e.Name}: 3 to 5 taps of two coordinates each are expected");
            // The set names files beside the manifest, never elsewhere.
            foreach (var file in new[] { e.Picture, e.Mask })
                if (Path.GetFileName(file) != file) throw new InvalidDataException($"{e.Name}: {file} is not a file name in the set's folder");
        }
        return entries;
    }
}
