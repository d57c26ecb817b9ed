/*
 * Tries the file helper on real files, links, a pipe and a device in a temporary folder: bounded
 * reads, replacing through links, setting damaged files aside and recognising a full disk.
 * SafeFile has static state, a clock and a list of kept files, so it is reset before and after
 * each test. The constructor then fixes the clock, which makes the dated names predictable. The
 * tests need a Unix-like system, as they call libc and read /dev/zero.
 */
using System.Runtime.InteropServices;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Platform.Services;

[Collection("Engine")]
public sealed class SafeFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-safefile-").FullName;

    public SafeFileTests()
    {
        SafeFile.Reset();
        // Set after the reset, which would otherwise undo it. The single-digit parts show that
        // names pad them with zeros.
        SafeFile.Clock = () => new DateTime(2027, 1, 4, 9, 8, 7);
    }

    public void Dispose()
    {
        SafeFile.Reset();
        Directory.Delete(folder, recursive: true);
    }

    string In(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Returns 0 once the pipe is made. The path is passed as UTF-8, the form in which .NET itself
    /// names files on Unix.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>What stands at the path, made by the row; the reader's answer as the exception's type, or null for the bytes.</summary>
    public static TheoryData<string, Type?> Places => new()
    {
        { "a regular file within the bound", null },
        { "a regular file past the bound", typeof(UnusableFileException) },
        { "a named pipe", typeof(UnusableFileException) },
        { "a folder", typeof(UnusableFileException) },
        { "a device that never ends", typeof(UnusableFileException) },
        { "a link to a regular file", null },
        { "nothing", typeof(FileNotFoundException) },
        { "a link to nothing", typeof(FileNotFoundException) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Only_a_regular_file_within_its_bound_is_read_and_nothing_blocks(string place, Type? refused)
    {
        var path = In("file");
        var content = new byte[] { 1, 2, 3, 4, 5 };
        // The row "nothing" matches no case, so the path stays empty for it.
        switch (place)
        {
            case "a regular file within the bound": File.WriteAllBytes(path, content); break;
            // Eleven bytes against the bound of 10 passed below: one too many.
            case "a regular file past the bound": File.WriteAllBytes(path, new byte[11]); break;
            // The mode 0x180 is octal 600, read and write for the owner. A plain open for reading
            // would wait here until a writer came, so the pipe has to be refused without waiting.
            case "a named pipe": Assert.Equal(0, mkfifo(path, 0x180)); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // The device reports no useful length and its bytes never run out, so checking the
            // length alone would not stop the read.
            case "a device that never ends": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to a regular file": File.WriteAllBytes(In("target"), content); File.CreateSymbolicLink(path, In("target")); break;
            case "a link to nothing": File.CreateSymbolicLink(path, In("gone")); break;
        }

        // IsType wants the exact type, so a subclass or some other I/O exception fails the row.
        if (refused == null) Assert.Equal(content, SafeFile.ReadAllBytes(path, 10));
        else Assert.IsType(refused, Record.Exception(() => SafeFile.ReadAllBytes(path, 10)));
    }

    [Fact]
    public void A_write_through_a_chain_of_links_replaces_the_last_target_and_keeps_the_links()
    {
        Directory.CreateDirectory(In("elsewhere"));
        var target = In("elsewhere/real");
        File.WriteAllText(target, "old");
        File.CreateSymbolicLink(In("middle"), target);
        File.CreateSymbolicLink(In("file"), In("middle"));

        SafeFile.Replace(In("file"), s => s.Write("new"u8));

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(In("middle"), new FileInfo(In("file")).LinkTarget);
        Assert.Equal(target, new FileInfo(In("middle")).LinkTarget);
        // The target is alone in its folder, so the write left no temporary file beside it.
        Assert.Equal(new[] { target }, Directory.GetFiles(In("elsewhere")));
    }

    [Fact]
    public void Kept_files_take_the_date_and_a_number_when_the_name_is_taken_and_a_link_keeps_pointing_at_the_place()
    {
        File.WriteAllText(In("real"), "first");
        File.CreateSymbolicLink(In("file"), In("real"));

        var first = SafeFile.KeepAside(In("file"), "damaged");
        File.WriteAllText(In("real"), "second");
        // Same name and same clock time as before, so the dated name is taken and the number 2 is
        // added. The name starts from the link's target, "real", not from "file".
        var second = SafeFile.KeepAside(In("file"), "damaged again");

        Assert.Equal(In("real.damaged-20270104-090807"), first);
        Assert.Equal(In("real.damaged-20270104-090807-2"), second);
        Assert.Equal(("first", "second"), (File.ReadAllText(first!), File.ReadAllText(second!)));
        Assert.Equal(In("real"), new FileInfo(In("file")).LinkTarget);
        Assert.Equal(new[] { "damaged", "damaged again" }, SafeFile.TakeKept().Select(k => k.Reason));
        // Taking the list empties it, so each kept file is reported once.
        Assert.Empty(SafeFile.TakeKept());
    }

    [Fact]
    public void An_empty_file_is_not_kept_and_a_partly_read_one_is_copied_whole()
    {
        File.WriteAllBytes(In("empty"), Array.Empty<byte>());
        File.WriteAllText(In("partly"), "entries");

        // Null says that nothing was kept; the empty file stays where it is.
        Assert.Null(SafeFile.KeepAside(In("empty"), "empty"));
        var copy = SafeFile.KeepCopy(In("partly"), "an entry is damaged");

        Assert.True(File.Exists(In("empty")));
        Assert.Equal("entries", File.ReadAllText(In("partly")));
        Assert.Equal("entries", File.ReadAllText(copy!));
        // Single also proves that the empty file added no entry, and Copy marks the one whose
        // source was left in place.
        Assert.True(Assert.Single(SafeFile.TakeKept()).Copy);
    }

    [Fact]
    public void A_full_disk_is_told_apart_from_other_failures()
    {
        // The second argument becomes the exception's HResult. On Linux 28 means no space left,
        // 122 an exceeded quota and 5 a general I/O error, so a quota counts as a full disk.
        Assert.True(SafeFile.IsDiskFull(new IOException("No space left on device", 28)));
        Assert.True(SafeFile.IsDiskFull(new IOException("Disk quota exceeded", 122)));
        Assert.False(SafeFile.IsDiskFull(new IOException("Input/output error", 5)));
    }
}
