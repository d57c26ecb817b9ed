// Draws the start screen's splash video (one sheet of frames), the splash image, the options icon's frames and the
// language flags into app/data/splash and app/data/sprites, the same way on every run.
// Usage: dotnet run --project tools/SplashGenerator [-- DATA_FOLDER]
using Hueloft.Tools.SplashGenerator;

string data = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "app", "data");
foreach (var (file, bitmap) in Drawings.All())
{
    string path = Path.Combine(data, file);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    Drawings.SavePng(bitmap, path);
    Console.WriteLine($"{path}: {bitmap.Width} x {bitmap.Height}");
    bitmap.Dispose();
}

static string RepoRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Hueloft.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository or pass the data folder");
}
