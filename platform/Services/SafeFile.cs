using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hueloft.Platform.Services;

/// <summary>
/// The way the app opens, keeps aside and replaces its own files. A file is read only when it is a regular file
/// (a named pipe, a device or a folder in its place is refused without blocking) and only up to a bound that fits
/// its kind. A file that cannot be used is renamed aside (<c>NAME.damaged-YYYYMMDD-HHMMSS</c>) so that no later
/// write replaces it, and the app is told so it can say it. A write goes into a temporary file beside the file's
/// real place (through a symbolic link to its target), which is then renamed over it.
/// </summary>
public static class SafeFile
{
    /// <summary>A file kept aside: where it was, where it is now, and why it could not be used.</summary>
    public sealed record KeptFile(string Path, string KeptAs, string Reason, bool Copy);

    static readonly object gate = new();
    static readonly List<KeptFile> kept = new();
    // Files found unusable whose renaming failed: nothing may replace them.
    static readonly HashSet<string> notKept = new(StringComparer.Ordinal);
    const int MaxKeptNotices = 16;

    /// <summary>Raised, on the thread that read the file, when one was kept aside; <see cref="TakeKept"/> has it.</summary>
    public static event Action? onKept;

    /// <summary>The clock of the kept names; tests fix it.</summary>
    internal static Func<DateTime> Clock = () => DateTime.Now;

    /// <summary>
    /// Opens a regular file for reading. Throws <see cref="FileNotFoundException"/> when nothing is there, and
    /// <see cref="UnusableFileException"/> when something else than a regular file is there or it is longer than
    /// <paramref name="maxBytes"/>. Never blocks on a named pipe or a device.
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes)
    {
        if (OperatingSystem.IsWindows())
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return CheckLength(stream, path, stream.Length, maxBytes);
        }
        if (Directory.Exists(path)) throw new UnusableFileException(path, "it is a folder, not a file");
        // Non-blocking, so a named pipe with no writer opens at once instead of waiting for one; no effect on a regular file.
        int fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_CLOEXEC | Native.O_NOCTTY);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Native.ENOENT || errno == Native.ENOTDIR) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno == Native.EACCES || errno == Native.EPERM) throw new UnauthorizedAccessException($"{path} may not be read");
            throw new IOException($"{path} could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var (mode, size) = Native.Status(handle);
            if (mode is { } m && (m & Native.S_IFMT) != Native.S_IFREG) throw new UnusableFileException(path, $"it is {KindOf(m)}, not a regular file");
            var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Without a file type from the system, a stream that cannot seek is a pipe or the like.
            if (mode == null && !stream.CanSeek) { stream.Dispose(); throw new UnusableFileException(path, "it is not a regular file"); }
            return CheckLength(stream, path, size ?? stream.Length, maxBytes);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static FileStream CheckLength(FileStream stream, string path, long length, long maxBytes)
    {
        if (length <= maxBytes) return stream;
        stream.Dispose();
        throw new UnusableFileException(path, $"it is {length} bytes long, more than the {maxBytes} such a file may hold");
    }

    static string KindOf(int mode) => (mode & Native.S_IFMT) switch
    {
        Native.S_IFIFO => "a named pipe",
        Native.S_IFCHR or Native.S_IFBLK => "a device",
        Native.S_IFSOCK => "a socket",
        Native.S_IFDIR => "a folder",
        _ => "something else",
    };

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/>, read as <see cref="OpenRead"/> opens it;
    /// a file that grows past the bound while it is read is refused too.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        var buffer = new MemoryStream((int)Math.Min(Math.Max(stream.Length, 0), maxBytes));
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new UnusableFileException(path, $"it holds more than the {maxBytes} bytes such a file may hold");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Renames an unusable file aside, in its own folder (for a symbolic link, its target, so the link stays), and
    /// records it for the notice; the caller's log line names the kept path it returns. Null when nothing (or an
    /// empty file) is there, or when it could not be renamed: that is logged here, and <see cref="Replace"/> then
    /// refuses to write over it for the rest of the run.
    /// </summary>
    public static string? KeepAside(string path, string reason) => Keep(path, reason, copy: false);

    /// <summary>
    /// Keeps a copy of a file that was only partly usable beside it, under the same kind of name, and records it for
    /// the notice: the file itself stays for the app to go on with, and whatever a later write drops of it is kept.
    /// </summary>
    public static string? KeepCopy(string path, string reason) => Keep(path, reason, copy: true);

    static string? Keep(string path, string reason, bool copy)
    {
        string target;
        try { target = Target(path); }
        catch (IOException ex)
        {
            Log.Warning($"{path} could not be kept aside: {ex.Message}");
            lock (gate) notKept.Add(Path.GetFullPath(path));
            return null;
        }
        if (!File.Exists(target) && !Directory.Exists(target)) return null;
        if (IsEmptyFile(target)) return null;
        string stamp = Clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{target}.damaged-{stamp}";
        for (int n = 1; n < 1000; n++)
        {
            string keptAs = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(keptAs) || Directory.Exists(keptAs)) continue;
            try
            {
                if (copy) CopyNew(target, keptAs);
                else if (Directory.Exists(target)) Directory.Move(target, keptAs);
                else File.Move(target, keptAs, overwrite: false);
            }
            catch (IOException) when (File.Exists(keptAs) || Directory.Exists(keptAs)) { continue; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path} could not be read ({reason}) nor kept aside ({ex.Message}); it is left as it is and not written over");
                lock (gate) notKept.Add(target);
                return null;
            }
            lock (gate)
            {
                notKept.Remove(target);
                // The notice names a few; a run that meets more has a deeper trouble than one file.
                if (kept.Count >= MaxKeptNotices) kept.RemoveAt(0);
                kept.Add(new KeptFile(path, keptAs, reason, copy));
            }
            onKept?.Invoke();
            return keptAs;
        }
        lock (gate) notKept.Add(target);
        return null;
    }

    /// <summary>Whether this is a regular file of no bytes, which holds nothing to keep.</summary>
    static bool IsEmptyFile(string path)
    {
        try
        {
            using var stream = OpenRead(path, long.MaxValue);
            return stream.Length == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Copies a regular file of the usual bound to a name that must not exist yet, whole or not at all.</summary>
    static void CopyNew(string source, string destination)
    {
        var bytes = ReadAllBytes(source, 64L << 20);
        string temporary = destination + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, destination, overwrite: false);
        }
        finally
        {
            try { File.Delete(temporary); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The files kept aside since the last call, oldest first.</summary>
    public static IReadOnlyList<KeptFile> TakeKept()
    {
        lock (gate)
        {
            var taken = kept.ToArray();
            kept.Clear();
            return taken;
        }
    }

    /// <summary>
    /// Replaces the file's content with what <paramref name="write"/> writes: into a temporary file in the folder of
    /// the file's real place (the final target of a symbolic link), flushed to the disk, then renamed over it. A crash
    /// leaves the old content or the new; a link stays a link. Throws <see cref="IOException"/> when it cannot be
    /// written, and when the file there was found unusable and could not be kept aside.
    /// </summary>
    public static void Replace(string path, Action<Stream> write)
    {
        var target = Target(path);
        lock (gate)
            if (notKept.Contains(target) || notKept.Contains(Path.GetFullPath(path)))
                throw new IOException($"{path} could not be read nor kept aside, so it is not written over");
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        string pattern = $".{Path.GetFileName(target)}.*.tmp";
        LeftoverFiles.Remove(folder, pattern);
        string temporary = Path.Combine(folder, pattern.Replace("*", Guid.NewGuid().ToString("N")));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (Directory.Exists(target)) throw new IOException($"{path} is a folder");
            File.Move(temporary, target, overwrite: true);
            temporary = "";
        }
        finally
        {
            if (temporary.Length > 0)
                try { File.Delete(temporary); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Whether a write failed for want of room: the disk is full or the user's quota is used up.</summary>
    public static bool IsDiskFull(IOException ex) => ex.HResult is Native.ENOSPC or Native.EDQUOT;

    /// <summary>
    /// The invisible marks that turn the direction of text (embeddings, overrides, isolates and the direction marks):
    /// in a file name they make it display as something else.
    /// </summary>
    public static bool IsBidiControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>Where a file really is: the final target of a chain of symbolic links, or the path itself.</summary>
    public static string Target(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget == null) return full;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>Forgets the kept files and the refusals, for tests.</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            kept.Clear();
            notKept.Clear();
        }
        onKept = null;
        Clock = () => DateTime.Now;
    }

    static class Native
    {
        public const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int EPERM = 1, ENOENT = 2, EACCES = 13, ENOTDIR = 20, ENOSPC = 28, EDQUOT = 122;
        public const int S_IFMT = 0xF000, S_IFSOCK = 0xC000, S_IFREG = 0x8000, S_IFBLK = 0x6000, S_IFDIR = 0x4000,
            S_IFCHR = 0x2000, S_IFIFO = 0x1000;
        const int AT_EMPTY_PATH = 0x1000;
        const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

        /// <summary>The open file's type bits and size, or nulls where the system cannot say.</summary>
        public static unsafe (int? mode, long? size) Status(SafeFileHandle handle)
        {
            // struct statx has the same layout on every Linux architecture: mode at 0x1C, size at 0x28.
            byte* buffer = stackalloc byte[256];
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer) != 0) return (null, null);
            }
            catch (EntryPointNotFoundException) { return (null, null); }
            finally { if (added) handle.DangerousRelease(); }
            uint mask = *(uint*)buffer;
            int? mode = (mask & STATX_TYPE) != 0 ? *(ushort*)(buffer + 0x1C) : null;
            long? size = (mask & STATX_SIZE) != 0 ? (long)*(ulong*)(buffer + 0x28) : null;
            return (mode, size);
        }
    }
}
