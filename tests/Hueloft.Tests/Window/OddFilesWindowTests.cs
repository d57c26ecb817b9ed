/*
 * Starts the real app on a data folder where two of its files are named pipes, then checks the
 * notice, the exit code and what is left on disk. The root folder is made afresh for each test,
 * handed to the app and deleted in Dispose. The pipes must exist before the app starts, and the
 * folder is listed only after the app has exited.
 */
using System.Runtime.InteropServices;

namespace Hueloft.Tests.Window;

/// <summary>Odd files in the app's folders, met by the real app: it starts, says what it kept aside, and quits when told.</summary>
[Collection("Window")]
public sealed class OddFilesWindowTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("hueloft-odd-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [SkippableFact]
    public void Named_pipes_for_the_favourites_and_the_painting_are_kept_aside_and_the_end_of_the_session_still_ends_the_app()
    {
        var folder = Path.Combine(root, "data", "hueloft");
        Directory.CreateDirectory(folder);
        // Opening a pipe for reading normally blocks until a writer comes, so an app that merely
        // opened these would hang. 0x180 is octal 600, read and write for the owner.
        foreach (var name in new[] { "favouriteColors.binary", "resume.bin" })
            Assert.Equal(0, mkfifo(Path.Combine(folder, name), 0x180));

        using var app = AppWindow.StartIn(root);
        var notice = app.WaitForDump(d => d.Elements.Any(e => e.Shown && e.Text?.StartsWith("Your favourite colours could not be read") == true),
            what: "the notice of the kept favourites").Elements.First(e => e.Shown && e.Text?.StartsWith("Your favourite colours could not be read") == true);
        Assert.Contains("favouriteColors.binary.damaged-", notice.Text);
        Assert.DoesNotContain(folder, notice.Text);

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        var left = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain("favouriteColors.binary", left);
        Assert.Contains(left, n => n!.StartsWith("resume.bin.damaged-"));
        // The run's own temporary folder went with it.
        Assert.Empty(Directory.GetDirectories(Path.Combine(root, "tmp"), "hueloft-*"));
    }
}
