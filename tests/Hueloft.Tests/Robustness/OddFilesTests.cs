/*
 * Puts damaged, linked, oversized or blocking files where the app keeps its data, then checks what
 * it reads, keeps and writes back. Each row of the cases table names one scenario method, which
 * the single theory runs on its own test instance. Most favourites scenarios write a file through
 * SaveSystem, spoil or replace it, start a headless engine with LoadHandler, and compare the codes
 * on disk through Stored. The engine, folders, preferences and handlers are static, so the
 * constructor and Dispose reset them around each row.
 */
using System.Runtime.InteropServices;
using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Painting.Resume;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Tests.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Robustness;

/// <summary>
/// The damaged and odd files a user meets after a crash, a sync tool or a second copy of the app, one row each: none
/// may lose the favourites, hold up the start or be read whole however large it is, and what the app writes or names
/// must stay what the user expects.
/// </summary>
[Collection("Engine")]
public sealed class OddFilesTests : IDisposable
{
    /// <summary>
    /// Kept because LinkedFile points PersistentData elsewhere for a while and needs the way back.
    /// </summary>
    readonly string data;
    readonly string root = Directory.CreateTempSubdirectory("hueloft-odd-").FullName;
    readonly List<(LogLevel level, string text)> log = new();
    readonly IDisposable capture;

    /// <summary>
    /// The statics are reset before the data folder is read, so the path belongs to this test and
    /// not to the one before.
    /// </summary>
    public OddFilesTests()
    {
        TestScreen.ResetStatics();
        PaintColorDefiner.ResetState();
        data = Folders.PersistentData;
        capture = Log.Capture((level, line) => { lock (log) log.Add((level, line)); });
    }

    /// <summary>
    /// The scratch folder goes last, once preferences and folders no longer point into it.
    /// </summary>
    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        FavouriteColorsHandler.ResetState();
        PaintColorDefiner.ResetState();
        Preferences.UseMemory();
        Folders.Reset();
        Directory.Delete(root, recursive: true);
    }

    static readonly Dictionary<string, Action<OddFilesTests>> cases = new()
    {
        ["1 a favourites file missing its last byte keeps its five favourites"] = t => t.MissingLastByte(),
        ["2 a second copy's favourites survive this copy's next heart"] = t => t.SecondCopy(),
        ["3 a linked favourites file is written through its link"] = t => t.LinkedFile(),
        ["4 a stored favourite of another colour is the same favourite"] = t => t.OtherColour(),
        ["5 a huge preferences file is not read"] = t => t.HugePreferences(),
        ["6 named pipes for favourites, painting and preferences do not hold up the start"] = t => t.Pipes(),
        ["7 bytes after the favourites stream: the entries stay, with a warning"] = t => t.TrailingBytes(),
        ["8 the share folder goes on a clean quit"] = t => t.ShareFolder(),
        ["9a a right-to-left override in a code stays out of the album name"] = t => t.Override(),
        ["9b a full disk is told without the hidden file's name"] = t => t.FullDisk(),
    };

    public static TheoryData<string> Cases => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_file_loses_the_favourites_holds_up_the_start_or_is_read_whole(string row) => cases[row](this);

    /// <summary>
    /// Each k gives its own colour and code: Colour(1) is (10, 21, 31) with code "T 001". The red
    /// channel wraps from k = 26.
    /// </summary>
    static ColorValue Colour(int k) => new(new Rgba32((byte)(10 * k), (byte)(20 + k), (byte)(30 + k), 255), $"T {k:000}");

    /// <summary>
    /// A property rather than a field, since the path has to be asked for again after
    /// PersistentData changes.
    /// </summary>
    static string FavouritesFile => SaveSystem.FilePath;

    /// <summary>
    /// The handler sits in a minimal screen so that it starts as in the app; it is returned so that
    /// a test can tap favourites on it directly.
    /// </summary>
    static FavouriteColorsHandler LoadHandler()
    {
        var handler = new FavouriteColorsHandler();
        Engine.Start(new HeadlessBackend());
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Children = { new Element("Favourites") { Components = { handler } } } }));
        return handler;
    }

    /// <summary>
    /// Reads the file, not the handler's list. A file that gives no data looks the same as an empty
    /// one, so expecting an empty result does not tell the two apart.
    /// </summary>
    static string[] Stored() => SaveSystem.LoadFavouriteColors()?.panelValues.Select(p => p.colorCode!).ToArray() ?? Array.Empty<string>();

    static string[] Codes(params int[] ks) => ks.Select(k => Colour(k).colorCode!).ToArray();

    void MissingLastByte()
    {
        SaveSystem.SaveFavouriteColors(Enumerable.Range(1, 5).Select(Colour).ToList());
        var whole = File.ReadAllBytes(FavouritesFile);
        // Cuts the end off a valid stream, as an interrupted write would.
        File.WriteAllBytes(FavouritesFile, whole[..^1]);

        var handler = LoadHandler();
        handler.ProcessFavouriteClick(Colour(6));

        // The new favourite comes first and the five old ones keep their order, so the save after
        // the tap did not start from an empty list.
        Assert.Equal(Codes(6, 1, 2, 3, 4, 5), Stored());
    }

    void SecondCopy()
    {
        SaveSystem.SaveFavouriteColors(new List<ColorValue> { Colour(1) });
        var handler = LoadHandler();
        // The other copy, started with the same list, adds a colour and writes its list.
        SaveSystem.SaveFavouriteColors(new List<ColorValue> { Colour(2), Colour(1) });

        // The handler started with colour 1 only, while the file now holds 2 and 1. The tap has to
        // take in the file's list, or saving would drop colour 2.
        handler.ProcessFavouriteClick(Colour(3));

        Assert.Equal(Codes(3, 2, 1), Stored());
        Assert.Equal(Codes(3, 2, 1), FavouriteColorsHandler.GetFavoutireColors().Select(v => v.colorCode));
    }

    void LinkedFile()
    {
        var synced = Path.Combine(root, "synced", "favouriteColors.binary");
        Directory.CreateDirectory(Path.GetDirectoryName(synced)!);
        // PersistentData is moved for a moment so that SaveSystem itself writes a valid file at
        // the link's target.
        Folders.PersistentData = Path.GetDirectoryName(synced)!;
        SaveSystem.SaveFavouriteColors(new List<ColorValue> { Colour(1) });
        Folders.PersistentData = data;
        File.CreateSymbolicLink(FavouritesFile, synced);

        LoadHandler().ProcessFavouriteClick(Colour(2));

        // A save that replaced the path with a new file would leave no link here, and LinkTarget
        // would be null.
        Assert.Equal(synced, new FileInfo(FavouritesFile).LinkTarget);
        Folders.PersistentData = Path.GetDirectoryName(synced)!;
        Assert.Equal(Codes(2, 1), Stored());
    }

    void OtherColour()
    {
        SaveSystem.SaveFavouriteColors(new List<ColorValue> { new(new Rgba32(1, 2, 3, 255), "T 001") });
        var handler = LoadHandler();

        // The catalogue now gives the code another colour; its heart shows it as a favourite, and a tap removes it.
        var catalogue = new ColorValue(new Rgba32(9, 9, 9, 255), "T 001");
        Assert.True(FavouriteColorsHandler.IsFafourite(catalogue.colorCode));
        // The tap must match by code alone: the stored colour is (1, 2, 3) and this one (9, 9, 9).
        // Matching by colour as well would add a second entry instead of removing the first.
        handler.ProcessFavouriteClick(catalogue);

        Assert.Equal(0, FavouriteColorsHandler.GetCount());
        Assert.Empty(Stored());
    }

    /// <summary>
    /// The JSON is valid and only padded with 3 MiB of spaces, so its size is the reason to refuse
    /// it. Reading it would give 2 for lastLanguage, so 0 shows that it was not used.
    /// </summary>
    void HugePreferences()
    {
        var file = Path.Combine(root, "preferences.json");
        using (var writer = new StreamWriter(file))
        {
            writer.Write("{ \"lastLanguage\": 2, \"languageReset\": 1");
            writer.Write(new string(' ', 3 << 20));
            writer.Write("}");
        }
        Preferences.UseFile(file);

        Assert.Equal(0, Preferences.GetInt("lastLanguage"));
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(root, "preferences.json.damaged-*"));
    }

    void Pipes()
    {
        var preferences = Path.Combine(root, "preferences.json");
        var pipes = new[] { FavouritesFile, ResumeFile.FilePath, preferences };
        // The mode 0x180 is octal 600, read and write for the owner, so this process can open both
        // ends.
        foreach (var pipe in pipes) Assert.Equal(0, mkfifo(pipe, 0x180));
        Preferences.UseFile(preferences);

        // Runs on another thread, because opening a pipe for reading blocks until a writer comes
        // and would otherwise hang the test itself.
        var start = Task.Run(() => (SaveSystem.LoadFavouriteColors(), ResumeFile.Load(), Preferences.GetInt("lastLanguage")));
        // A guard, not a measure: a read that waits for a writer would wait for ever, so the test lets it go.
        if (!start.Wait(TimeSpan.FromSeconds(60)))
        {
            // The reads wait in turn: each pipe is let go once its reader is there.
            while (!start.Wait(TimeSpan.FromMilliseconds(100)))
                foreach (var pipe in pipes) Release(pipe);
            Assert.Fail("reading a named pipe held up the start until a writer came");
        }

        Assert.Equal((null, null, 0), start.Result);
        // Each kept aside, so nothing the app writes later lands in a pipe.
        foreach (var pipe in pipes) Assert.False(File.Exists(pipe), $"{pipe} is still there");
        // A save afterwards must create an ordinary file at the path the pipe held, and it must
        // read back.
        SaveSystem.SaveFavouriteColors(new List<ColorValue> { Colour(1) });
        Assert.Equal(Codes(1), Stored());
    }

    void TrailingBytes()
    {
        SaveSystem.SaveFavouriteColors(new List<ColorValue> { Colour(1), Colour(2) });
        File.AppendAllText(FavouritesFile, "left over");

        LoadHandler();

        Assert.Equal(Codes(1, 2), FavouriteColorsHandler.GetFavoutireColors().Select(v => v.colorCode));
        // The extra bytes are not ignored silently: the entries load, and the log has to say so.
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.text.Contains("after its end"));
    }

    void ShareFolder()
    {
        Folders.Reset();
        Folders.PersistentData = data;
        Engine.Start(new HeadlessBackend());
        Engine.LoadScreen(new Screen("Test", new Element("Root")));
        string? shared = null;
        // A flag of its own ends the wait, since the path may be null if sharing fails. The answer
        // arrives while frames run, so the loop has to keep running them.
        bool answered = false;
        using (var picture = new Texture2D(8, 8))
        {
            ShareSheet.Share(picture, "Hueloft.png", path => { shared = path; answered = true; });
            while (!answered) Engine.RunFrame();
        }
        Assert.True(File.Exists(shared));

        Engine.Quit();
        // The folder is checked only after the loop has returned, when the quit has been carried
        // through.
        Engine.Run();

        Assert.False(Directory.Exists(Path.GetDirectoryName(shared)), "the share folder stayed after the quit");
    }

    void Override()
    {
        // U+202E reverses the text after it, and U+2067 and U+2069 open and close a right-to-left
        // run. In a file name they could make it read differently from what it is.
        PaintColorDefiner.AddPaintedColor(new ColorValue(new Rgba32(1, 2, 3, 255), "T \u202E001"));
        PaintColorDefiner.AddPaintedColor(new ColorValue(new Rgba32(1, 2, 3, 255), "\u2067R 010\u2069"));

        var name = ImageSaver.GetFileName();

        Assert.DoesNotContain(name, c => c is '\u202E' or '\u2067' or '\u2069');
        // The marks are dropped without a substitute, and the two codes are joined by an
        // underscore in the order they were painted.
        Assert.StartsWith("Hueloft_T 001_R 010_", name);
    }

    void FullDisk()
    {
        var album = Path.Combine(root, "Hueloft");
        // The write hook is static, so the finally block puts it back; otherwise later saves in
        // the same process would fail too.
        var write = GallerySaver.WriteBytes;
        // As the system reports a full disk: the error names the file being written, here the hidden one.
        GallerySaver.WriteBytes = (stream, _) => throw new IOException($"No space left on device : '{stream.Name}'", 28);
        try
        {
            using var picture = new Texture2D(8, 8);
            var (path, error) = GallerySaver.Store(picture, album, "Hueloft_T 001.jpeg");

            Assert.Null(path);
            Assert.Equal(GallerySaver.DiskFull, error);
            Assert.DoesNotContain(".tmp", NoticeBoard.NoticeText(error!));
            // The failed save must also leave nothing behind, not even its hidden file.
            Assert.Empty(Directory.GetFiles(album));
        }
        finally { GallerySaver.WriteBytes = write; }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// The C function takes a third argument only when it creates a file; here the pipe exists
    /// already, so two are enough.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    static extern int close(int fd);

    /// <summary>Opens a pipe's writing end without waiting, which lets a reader stuck on it go on.</summary>
    static void Release(string pipe)
    {
        // These are Linux values. A non-blocking open for writing fails at once when no reader is
        // there, so Pipes calls this repeatedly until each reader has arrived.
        const int O_WRONLY = 1, O_NONBLOCK = 0x800;
        int fd = open(pipe, O_WRONLY | O_NONBLOCK);
        // Closing the only writer gives the waiting reader an end of file, so its read returns.
        if (fd >= 0) close(fd);
    }
}
