/*
 * Checks the favourites file byte by byte, both as SaveSystem writes it and as SaveSystem and the
 * favourites handler read it back. NrbfFixture builds the expected files, the foreign ones and the
 * damaged ones record by record. A test puts its file at FilePath first and then calls
 * LoadHandler, because the handler reads the file while its screen loads. The log is captured from
 * the constructor to Dispose, so messages can be checked at any point of a test.
 */
using Hueloft.Favourites;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Tests.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Favourites;

/// <summary>The favourites file: its records as the format lays them out, files of other writers, and bad files.</summary>
[Collection("Engine")]
public sealed class FavouritesFileTests : IDisposable
{
    static readonly string Library = FavouritesFileFormat.LibraryName;
    readonly List<(LogLevel level, string text)> log = new();
    readonly IDisposable capture;

    /// <summary>
    /// The statics are reset before the capture begins, so nothing the reset may log ends up in a
    /// test that compares the whole log.
    /// </summary>
    public FavouritesFileTests()
    {
        TestScreen.ResetStatics();
        capture = Log.Capture((l, m) => log.Add((l, m)));
    }

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        FavouriteColorsHandler.ResetState();
    }

    static string FilePath => SaveSystem.FilePath;

    /// <summary>
    /// The four channels differ, so a swapped pair shows: Value(0) is 10, 20, 30, 200 with code T
    /// 001. Alpha stays within a byte up to k = 55.
    /// </summary>
    static ColorValue Value(int k) => new(new Rgba32((byte)(10 + k), (byte)(20 + k), (byte)(30 + k), (byte)(200 + k)), $"T {k + 1:000}");

    static (byte[], string)[] Laid(IEnumerable<ColorValue> values) =>
        values.Select(v => (new[] { v.color.r, v.color.g, v.color.b, v.color.a }, v.colorCode!)).ToArray();

    /// <summary>Loads a main-screen favourites handler over whatever the data folder holds now.</summary>
    FavouriteColorsHandler LoadHandler(int capacity = 10)
    {
        // The capacity must be set before the screen loads, since the list is cut to it while the
        // file is read.
        var handler = new FavouriteColorsHandler { capacity = capacity };
        var backend = new HeadlessBackend();
        Engine.Start(backend);
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Children = { new Element("Favourites") { Components = { handler } } } }));
        return handler;
    }

    /// <summary>
    /// The counts lie around the places of the item array, which has four for a single favourite: 4
    /// fills them exactly and 5 needs a larger array.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(10)]
    public void The_written_file_is_the_laid_out_records_and_reads_back(int count)
    {
        var values = Enumerable.Range(0, count).Select(Value).ToList();

        Assert.True(SaveSystem.SaveFavouriteColors(values));

        var bytes = File.ReadAllBytes(FilePath);
        Assert.Equal(NrbfFixture.AsLaidOut(Library, Laid(values)), bytes);
        var read = SaveSystem.LoadFavouriteColors()!;
        Assert.Equal(values, read.panelValues.Select(p => new ColorValue(new Rgba32(p.color[0], p.color[1], p.color[2], p.color[3]), p.colorCode)));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void One_favourite_starts_with_the_stream_header_and_the_library_and_ends_with_its_colour_array()
    {
        SaveSystem.SaveFavouriteColors(new List<ColorValue> { new(new Rgba32(1, 2, 3, 4), "T 001") });
        var bytes = File.ReadAllBytes(FilePath);

        // Numbers of four bytes are stored lowest byte first, so the library's id 2 stands as 2,
        // 0, 0, 0.
        Assert.Equal(new byte[] { 0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x0C, 2, 0, 0, 0 }, bytes[..22]);
        // The colour array: id 6, length 4, bytes, then the message end.
        Assert.Equal(new byte[] { 0x0F, 6, 0, 0, 0, 4, 0, 0, 0, 2, 1, 2, 3, 4, 0x0B }, bytes[^15..]);
        // The item array is longer than the list, as the inner array of a growing List is: one
        // favourite takes 4 places and nine take 16, the rest being empty.
        Assert.Equal(4, FavouritesFileFormat.ItemCapacity(1));
        Assert.Equal(16, FavouritesFileFormat.ItemCapacity(9));
    }

    [Fact]
    public void A_file_of_another_writer_loads_whatever_its_ids_and_library_name()
    {
        // As another serialiser writes the graph: its own library name and numbering, and a code written once and
        // referenced by the second entry.
        const string other = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        // The first entry owns colour array 21 and string 22. The second holds only references,
        // marked 0x09: one ahead to colour array 24, which comes after the elements, and one back
        // to string 22. The reader must therefore resolve ids in both directions.
        var bytes = new NrbfFixture().Header().Library(7, other).Root(1, other, 7, 11).List(11, other, 7, 12, 2, 9).ItemArray(12, 4, 7)
            .FirstElement(-20, 7).Values(21, 22, "R 010")
            .Element(-23, -20).Raw(0x09).Int(24).Raw(0x09).Int(22)
            .Element(-25, -20).Empty()
            .Element(-26, -20).Empty()
            .Colors(21, 9, 8, 7, 255).Colors(24, 1, 1, 1, 255).End().ToArray();
        File.WriteAllBytes(FilePath, bytes);

        LoadHandler();

        // Both entries read, the code written once standing in both; the list keeps one favourite per code.
        Assert.Equal(new[] { "R 010", "R 010" }, SaveSystem.LoadFavouriteColors()!.panelValues.Select(p => p.colorCode));
        // Of two entries with one code the earlier wins, so the colour is 9, 8, 7 and not 1, 1, 1.
        Assert.Equal(new[] { new ColorValue(new Rgba32(9, 8, 7, 255), "R 010") }, FavouriteColorsHandler.GetFavoutireColors());
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.text.Contains("repeats the code R 010"));
        Assert.DoesNotContain(log, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// The number in each row is how many favourites must still be loaded from that file.
    /// </summary>
    public static TheoryData<string, byte[], int> BadFiles()
    {
        var two = Laid(new[] { Value(0), Value(1) });
        // Writes the common beginning, up to an item array of 4 places, and leaves the rest to
        // tail. The list's claimed size is separate, so it can be made to disagree with the array.
        byte[] Laid2(Func<NrbfFixture, NrbfFixture> tail, int size = 2) =>
            tail(new NrbfFixture().Header().Library(2, Library).Root(1, Library, 2, 3).List(3, Library, 2, 4, size, size).ItemArray(4, 4, 2)).ToArray();
        // Both colour arrays come after all four places, so a wrong length in one is met only once
        // the elements have been read.
        NrbfFixture Elements(NrbfFixture f, byte[] first, byte[] second) => f
            .FirstElement(-5, 2).Values(6, 7, "T 001").Element(-8, -5).Values(9, 10, "T 002").Element(-11, -5).Empty().Element(-12, -5).Empty()
            .Colors(6, first).Colors(9, second).End();
        var random = new byte[300];
        new Random(7).NextBytes(random);

        // A colour that is too short stops the loading at its entry, while one of 5 bytes costs no
        // entry. In the two cases of two billion the claimed length far exceeds the few bytes that
        // follow. Id 7 names two strings in the repeated-id case, and a size of 5 claims one place
        // more than the array's 4; both load nothing, although their entries are otherwise whole.
        return new TheoryData<string, byte[], int>
        {
            { "empty", Array.Empty<byte>(), 0 },
            { "random bytes", random, 0 },
            { "root of another class", new NrbfFixture().Header().Library(2, Library).Root(1, Library, 2, 3, className: "PaintHistory")
                .List(3, Library, 2, 4, 0, 0).ItemArray(4, 0, 2).End().ToArray(), 0 },
            { "second colour of 3 bytes", Laid2(f => Elements(f, new byte[] { 1, 2, 3, 4 }, new byte[] { 1, 2, 3 })), 1 },
            { "first colour of 3 bytes", Laid2(f => Elements(f, new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 3, 4 })), 0 },
            { "colour of 5 bytes", Laid2(f => Elements(f, new byte[] { 1, 2, 3, 4, 5 }, new byte[] { 1, 2, 3, 4 })), 2 },
            { "item array of two billion places", new NrbfFixture().Header().Library(2, Library).Root(1, Library, 2, 3).List(3, Library, 2, 4, 1, 1)
                .ItemArray(4, 2_000_000_000, 2).FirstElement(-5, 2).Values(6, 7, "T 001").End().ToArray(), 0 },
            { "colour array of two billion bytes", Laid2(f => f.FirstElement(-5, 2).Values(6, 7, "T 001").Element(-8, -5).Empty().Element(-9, -5).Empty().Element(-10, -5).Empty()
                .Raw(0x0F).Int(6).Int(2_000_000_000).Raw(2, 1, 2, 3, 4).End(), size: 1), 0 },
            { "record id used twice", Laid2(f => f.FirstElement(-5, 2).Values(6, 7, "T 001").Element(-8, -5).Values(9, 7, "T 002").Element(-11, -5).Empty().Element(-12, -5).Empty()
                .Colors(6, 1, 2, 3, 4).Colors(9, 1, 2, 3, 4).End()), 0 },
            { "size beyond the item array", Laid2(f => Elements(f, new byte[] { 1, 2, 3, 4 }, new byte[] { 1, 2, 3, 4 }), size: 5), 0 },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_the_entries_before_the_fault_says_so_and_its_bytes_are_kept(string what, byte[] bytes, int loaded)
    {
        File.WriteAllBytes(FilePath, bytes);

        var handler = LoadHandler();

        Assert.Equal(loaded, FavouriteColorsHandler.GetCount());
        // The or joins the two levels inside the pattern, so the text is required of errors and
        // warnings alike.
        Assert.Contains(log, l => l.level is LogLevel.Error or LogLevel.Warning && l.text.Contains("Favourite color"));
        // T 006 is in none of the files, so the click adds it and saves the list over the damaged
        // file's place. Reading back one more than was loaded shows that the surviving entries
        // were written too.
        handler.ProcessFavouriteClick(Value(5));
        Assert.Equal(loaded + 1, SaveSystem.LoadFavouriteColors()!.panelValues.Count);
        // Kept beside the new file (renamed or copied aside), unless it held nothing at all or every entry was loaded.
        var kept = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "favouriteColors.binary.damaged-*");
        if (bytes.Length == 0 || loaded == 2) Assert.Empty(kept);
        else Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void A_file_cut_short_loads_nothing_and_is_kept_aside_unless_only_its_end_mark_is_missing()
    {
        SaveSystem.SaveFavouriteColors(new List<ColorValue> { Value(0), Value(1) });
        var whole = File.ReadAllBytes(FilePath);
        var folder = Path.GetDirectoryName(FilePath)!;
        // Length 0 is left out because an empty file is not kept aside, and the cut that loses
        // only the last byte is tried after the loop.
        for (int length = 1; length < whole.Length - 1; length++)
        {
            log.Clear();
            File.WriteAllBytes(FilePath, whole[..length]);
            var data = SaveSystem.LoadFavouriteColors();
            // A cut gives nothing even where the first entry's records are all present, as when
            // only the last colour byte and the end mark are gone. A complete stream with one bad
            // entry does keep those before it.
            Assert.True(data == null, $"a file cut at {length} of {whole.Length} bytes was read");
            Assert.Contains(log, l => l.level == LogLevel.Error);
            Assert.False(File.Exists(FilePath), $"a file cut at {length} bytes was left where the next write replaces it");
            var kept = Assert.Single(Directory.GetFiles(folder, "favouriteColors.binary.damaged-*"));
            Assert.Equal(whole[..length], File.ReadAllBytes(kept));
            // Removed so that Assert.Single finds only the next cut's file.
            File.Delete(kept);
        }

        log.Clear();
        File.WriteAllBytes(FilePath, whole[..^1]);
        Assert.Equal(new[] { "T 001", "T 002" }, SaveSystem.LoadFavouriteColors()!.panelValues.Select(p => p.colorCode));
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.text.Contains("lacks its end mark"));
    }

    /// <summary>
    /// The first code has 6 letters but takes 10 bytes in UTF-8, so a length counted in letters
    /// would cut it short. The empty code is a value like others, not a missing one.
    /// </summary>
    [Theory]
    [InlineData("T żółć")]
    [InlineData("")]
    public void Codes_of_any_letters_and_the_empty_code_load_as_written(string code)
    {
        File.WriteAllBytes(FilePath, NrbfFixture.AsLaidOut(Library, (new byte[] { 5, 6, 7, 8 }, code)));

        LoadHandler();

        Assert.Equal(new[] { new ColorValue(new Rgba32(5, 6, 7, 8), code) }, FavouriteColorsHandler.GetFavoutireColors());
    }

    [Fact]
    public void More_favourites_than_the_capacity_keep_the_newest_with_a_warning()
    {
        File.WriteAllBytes(FilePath, NrbfFixture.AsLaidOut(Library, Laid(Enumerable.Range(0, 6).Select(Value))));

        LoadHandler(capacity: 4);

        // The file lists the newest first, so T 001 to T 004 stay and T 005 and T 006 are dropped.
        Assert.Equal(Enumerable.Range(0, 4).Select(Value), FavouriteColorsHandler.GetFavoutireColors());
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.text.Contains("more than the 4"));
    }

    [Fact]
    public void Without_a_file_the_list_is_empty_with_one_warning()
    {
        LoadHandler();

        Assert.Equal(0, FavouriteColorsHandler.GetCount());
        // The whole log is compared, so a second read of the missing file would fail here.
        Assert.Equal(new[] { (LogLevel.Warning, "File in " + FilePath + " not found!") }, log);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole_and_says_so()
    {
        // The file is a link to one in a folder that takes no new files (the kernel's process folder): the
        // temporary file cannot be made there, so the write fails before anything replaces the file.
        File.CreateSymbolicLink(FilePath, "/proc/self/cmdline");
        var before = File.ReadAllBytes(FilePath);

        Assert.False(SaveSystem.SaveFavouriteColors(new List<ColorValue> { Value(1), Value(0) }));

        // Read through the link again: a process's command line stays the same while it runs, so
        // equal bytes mean the link still stands.
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Contains(log, l => l.level == LogLevel.Error && l.text.StartsWith("Favourite colors could not be saved"));
    }
}
