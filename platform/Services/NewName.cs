using System.Runtime.InteropServices;

namespace Hueloft.Platform.Services;

/// <summary>
/// Gives a written file a name that no file has yet. <see cref="File.Move(string, string, bool)"/> without
/// overwrite is no help here: on Linux it checks the name and then renames, so two writers that check at the same
/// moment both rename and the second replaces the first. A hard link fails on a name that exists, atomically.
/// </summary>
public static class NewName
{
    const int EEXIST = 17;
    static readonly object fallbackLock = new();

    /// <summary>
    /// Moves <paramref name="source"/> to <paramref name="target"/> and answers true, or answers false and leaves
    /// both alone when something is named <paramref name="target"/> already.
    /// </summary>
    public static bool TryMove(string source, string target)
    {
        if (link(source, target) == 0)
        {
            File.Delete(source);
            return true;
        }
        int error = Marshal.GetLastPInvokeError();
        if (error == EEXIST) return false;
        if (!File.Exists(source)) throw new FileNotFoundException($"{source} is gone", source);

        // A file system without hard links: the check and the rename are kept together at least within this run.
        lock (fallbackLock)
        {
            if (File.Exists(target) || Directory.Exists(target)) return false;
            File.Move(source, target, overwrite: false);
            return true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string oldPath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);
}
