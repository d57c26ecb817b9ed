// Renders the inspiration pictures, app/data/inspirations/*.jpg, the same way on every run.
// Usage: dotnet run -c Release --project tools/RoomRenderer [-- [--size W H] [--out FOLDER] [NAME...]]
// With --walls it renders the labelled wall set into bench/walls instead (pictures, wall masks, the manifest's taps).
using System.Diagnostics;
using Hueloft.Platform.Graphics;
using Hueloft.Tools.RoomRenderer;

int width = Rooms.Width, height = Rooms.Height;
string output = Path.Combine(RepoRoot(), "app", "data", "inspirations");
var names = new List<string>();
bool walls = false;
string? outFolder = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--size" && i + 2 < args.Length)
    {
        width = int.Parse(args[++i]);
        height = int.Parse(args[++i]);
    }
    else if (args[i] == "--out" && i + 1 < args.Length) outFolder = args[++i];
    else if (args[i] == "--walls") walls = true;
    else names.Add(args[i]);
}

if (walls) return WallSet.Render(outFolder ?? Path.Combine(RepoRoot(), "bench", "walls"), names);
if (outFolder != null) output = outFolder;
Directory.CreateDirectory(output);
foreach (var build in Rooms.All)
{
    var scene = build();
    if (names.Count > 0 && !names.Contains(scene.Name)) continue;
    var clock = Stopwatch.StartNew();
    var renderer = new Renderer(scene);
    var radiance = renderer.Render(width, height);
    var labels = renderer.Labels(width, height);
    using var photo = Develop.Photograph(scene, radiance, labels, width, height);
    string path = Path.Combine(output, scene.Name + ".jpg");
    string? error = ImageCodec.Save(photo, path, ImageFormat.Jpeg, Rooms.JpegQuality);
    if (error != null)
    {
        Console.Error.WriteLine($"{path}: {error}");
        return 1;
    }
    Console.WriteLine($"{path}: {width} x {height}, {new FileInfo(path).Length / 1024} kB, {clock.Elapsed.TotalSeconds:F1} s");
}
return 0;

static string RepoRoot()
{
    // Climbs from the working directory; Parent is null above the root, which ends the search.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Hueloft.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository or pass --out");
}
