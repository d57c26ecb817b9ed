// Rasterises the hand-drawn wall polygons (*.poly.json) of the labelled wall set into their masks.
// Usage: dotnet run --project tools/WallMasks [-- FOLDER]   (default bench/walls)
using Hueloft.Platform.Graphics;
using Hueloft.Tools.WallMasks;

string folder = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "bench", "walls");
int failures = 0;
// GetFiles promises no order, so the ordinal sort keeps the log the same from run to run.
foreach (var path in Directory.GetFiles(folder, "*.poly.json").Order(StringComparer.Ordinal))
{
    var polygons = PolygonMask.Load(path);
    // The picture is read only for its size, which the mask must share because the polygons are in
    // its pixels.
    var decoded = ImageCodec.Decode(Path.Combine(folder, polygons.Picture));
    if (!decoded.Ok)
    {
        Console.Error.WriteLine($"{path}: {decoded.error}");
        // A picture that fails to decode is counted and skipped, so the remaining masks are still
        // written.
        failures++;
        continue;
    }
    using var picture = decoded.texture!;
    var mask = polygons.Rasterise(picture.Width, picture.Height);
    using var texture = PolygonMask.ToTexture(mask, picture.Width, picture.Height);
    string target = Path.Combine(folder, polygons.Mask);
    string? error = ImageCodec.Save(texture, target, ImageFormat.Png);
    if (error != null)
    {
        Console.Error.WriteLine($"{target}: {error}");
        failures++;
        continue;
    }
    // Bands are filled last, over wall and holes alike, so a wall pixel under a band counts only
    // as don't care.
    Console.WriteLine($"{target}: {picture.Width} x {picture.Height}, {mask.Count(v => v == PolygonMask.Wall)} wall pixels, {mask.Count(v => v == PolygonMask.DontCare)} don't care");
}
return failures == 0 ? 0 : 1;

static string RepoRoot()
{
    // Climbs from the current directory, so a start in tools/WallMasks finds the root two parents
    // up.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Hueloft.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository or pass the folder");
}
