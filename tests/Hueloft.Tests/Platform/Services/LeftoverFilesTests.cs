/*
 * Fills a folder with temporary files of known age, does one real write there, and checks which
 * files are left. The same test runs for two writers, the gallery's Store and the preferences,
 * each with its own name pattern for temporary files.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Platform.Services;

/// <summary>The temporary files that writes killed midway leave behind are cleared by the next write of their kind.</summary>
[Collection("Engine")]
public sealed class LeftoverFilesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-leftovers-").FullName;

    public void Dispose()
    {
        // Preferences is static and may still point into this folder, so it is moved to memory
        // before the folder goes.
        Preferences.UseMemory();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// This helper hides the framework's File class inside the test class, which is why that one is
    /// written out as System.IO.File.
    /// </summary>
    string File(string name, TimeSpan age)
    {
        string path = Path.Combine(folder, name);
        System.IO.File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The file was made just now, so its age has to be faked through the write time. Two hours
        // must count as old and five seconds as fresh.
        System.IO.File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
        return path;
    }

    public static TheoryData<string> Writers => new() { "album", "preferences" };

    [Theory]
    [MemberData(nameof(Writers))]
    public void The_next_write_removes_old_leftovers_of_its_own_and_nothing_else(string writer)
    {
        string mine = writer == "album" ? ".hueloft-{0}.tmp" : ".preferences.json.{0}.tmp";
        var old = File(string.Format(mine, "0123abcd"), TimeSpan.FromHours(2));
        // Another run may be writing this one right now.
        var fresh = File(string.Format(mine, "4567ef01"), TimeSpan.FromSeconds(5));
        // Both are older than the leftover that gets removed, so only their names can protect
        // them.
        var others = new[] { File(".other.tmp", TimeSpan.FromDays(3)), File("holiday.jpeg", TimeSpan.FromDays(3)) };

        if (writer == "album")
        {
            using var picture = new Texture2D(4, 3);
            Assert.Null(GallerySaver.Store(picture, folder, "saved.png").error);
        }
        else
        {
            Preferences.UseFile(Path.Combine(folder, Preferences.FileName));
            Preferences.SetInt("lastLanguage", 1);
        }

        Assert.False(System.IO.File.Exists(old));
        Assert.True(System.IO.File.Exists(fresh));
        Assert.All(others, f => Assert.True(System.IO.File.Exists(f)));
    }
}
