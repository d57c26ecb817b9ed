namespace Hueloft.Tests.Packaging;

/// <summary>
/// The installable package, built once for the tests that use it with the repository's publish script
/// (a self-contained publish takes a while), in a folder of its own that goes when the tests are done.
/// </summary>
public sealed class PublishedPackage : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("hueloft-package-").FullName;

    public PublishedPackage()
    {
        Folder = Path.Combine(root, "hueloft");
        var result = Script.Run(Path.Combine(Script.RepoRoot, "packaging", "publish.sh"), new[] { "--output", Folder }, timeout: TimeSpan.FromMinutes(5));
        if (result.ExitCode != 0) throw new InvalidOperationException($"packaging/publish.sh failed with {result.ExitCode}\n{result.Output}");
    }

    /// <summary>The unpacked package: app/, share/, install.sh, uninstall.sh.</summary>
    public string Folder { get; }

    /// <summary>Runs the package's install script for a user whose home is <paramref name="home"/>.</summary>
    public Script.Result Install(string home, params string[] args) => Script.Run(Path.Combine(Folder, "install.sh"), args, home);

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
