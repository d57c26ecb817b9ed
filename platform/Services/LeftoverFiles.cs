namespace Hueloft.Platform.Services;

/// <summary>
/// The temporary files of writes that never finished: a write goes into a temporary file that is renamed into place,
/// and a run killed mid-write leaves that file behind. The next write of the same kind removes those old enough that
/// no other run can still be writing them.
/// </summary>
public static class LeftoverFiles
{
    /// <summary>A temporary file this old is no write's in progress: a write takes well under a second.</summary>
    public static readonly TimeSpan Age = TimeSpan.FromMinutes(10);

    /// <summary>Removes the files of <paramref name="folder"/> matching <paramref name="pattern"/> last written before <see cref="Age"/> ago.</summary>
    public static void Remove(string folder, string pattern)
    {
        try
        {
            var before = DateTime.UtcNow - Age;
            foreach (var file in Directory.EnumerateFiles(folder, pattern))
                try
                {
                    if (File.GetLastWriteTimeUtc(file) < before) File.Delete(file);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
