using Hueloft.Platform.Services;

namespace Hueloft.Tests.Favourites;

/// <summary>A fresh persistent data folder for each screen a test builds, so no test reads or writes the user's own favourites.</summary>
static class TestData
{
    static readonly string Root = Path.Combine(Path.GetTempPath(), $"hueloft-tests-{Environment.ProcessId}");
    static int next;

    static TestData() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    };

    /// <summary>Points the persistent data folder at a new empty folder and returns it.</summary>
    public static string UseNewFolder()
    {
        var folder = Path.Combine(Root, Interlocked.Increment(ref next).ToString());
        Directory.CreateDirectory(folder);
        Folders.PersistentData = folder;
        return folder;
    }
}
