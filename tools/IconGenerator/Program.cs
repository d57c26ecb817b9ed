// Writes the app's icon, packaging/icons/hicolor/<size>/apps/hueloft.png at the usual sizes and
// scalable/apps/hueloft.svg, the same way on every run.
// Usage: dotnet run --project tools/IconGenerator [-- OUTPUT_FOLDER]
using Hueloft.Tools.IconGenerator;

string output = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "packaging", "icons");
foreach (var file in AppIcon.WriteAll(output)) Console.WriteLine(file);

static string RepoRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Hueloft.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository or pass the output folder");
}
