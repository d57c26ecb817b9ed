/*
 * Checks that an unfinished painting saved to disk comes back unchanged, and that a file which
 * cannot be used is refused with a log line instead of an exception. Each test saves a small
 * generated state into its own temporary folder and loads it again, in some cases after changing
 * bytes in between. Those changes rely on the file's layout: a 16-byte header with the version at
 * byte 4, the width at 8 and the height at 12, then a zlib-compressed body.
 */
using System.Buffers.Binary;
using Hueloft.Painting.Resume;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Painting.Resume;

/// <summary>
/// xUnit runs the tests of one collection one after another, so log lines captured here do not mix
/// with those of other tests in it.
/// </summary>
[Collection("Engine")]
public sealed class ResumeFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty folder and deletes it
    /// in Dispose.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-resume-").FullName;
    string FilePath => Path.Combine(folder, ResumeFile.FileName);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The fixed seed makes two calls of the same size give equal pixels, so a test can call this
    /// again for the expected values. The three pixel arrays differ from one another, which would
    /// show if two were swapped, and the last colour code has letters outside ASCII.
    /// </summary>
    static ResumeState State(int w = 5, int h = 3)
    {
        var random = new Random(5);
        Rgba32[] Pixels() => Enumerable.Range(0, w * h).Select(_ => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))).ToArray();
        return new ResumeState(w, h, Pixels(), Pixels(), Pixels(), new ColorValue(new Rgba32(60, 110, 145, 128), "T 002"),
            new[] { new ColorValue(new Rgba32(200, 160, 122, 128), "T 001"), new ColorValue(new Rgba32(1, 2, 3, 128), "Ż ółć") }, realistic: true);
    }

    [Fact]
    public void A_kept_painting_comes_back_as_it_was_and_a_new_save_replaces_it_whole()
    {
        var state = State();
        Assert.True(ResumeFile.Save(state, FilePath));
        var back = ResumeFile.Load(FilePath)!;
        Assert.Equal((state.width, state.height, state.realistic, state.paintColor), (back.width, back.height, back.realistic, back.paintColor));
        Assert.Equal(state.paintedColors, back.paintedColors);
        Assert.Equal(state.picture, back.picture);
        Assert.Equal(state.overlay, back.overlay);
        Assert.Equal(state.coverage, back.coverage);

        // The second state is smaller and has the flag turned off, so anything left of the first
        // would show. The temporary file must be gone too.
        Assert.True(ResumeFile.Save(State(2, 2) with { realistic = false }, FilePath));
        Assert.Equal((2, 2, false), (ResumeFile.Load(FilePath)!.width, ResumeFile.Load(FilePath)!.height, ResumeFile.Load(FilePath)!.realistic));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Levels run from 1 to 100, and a non-zero level argument replaces the one at index 3 to plant
    /// a bad value. The marks set bits 0, 2 and 14, the last being the final pixel of a 5 x 3
    /// picture.
    /// </summary>
    static LastFill Fill(int n, byte level = 0) =>
        new(Hueloft.Painting.FillMode.Wall, 37, Enumerable.Range(0, n).Select(i => i == 3 && level != 0 ? level : (byte)(1 + i * 7 % 100)).ToArray(), new[] { 0x5UL | 1UL << 14 });

    [Fact]
    public void The_last_fill_comes_back_with_its_levels_marks_kind_and_tolerance()
    {
        var state = State() with { fill = Fill(15) };
        Assert.True(ResumeFile.Save(state, FilePath));
        var back = ResumeFile.Load(FilePath)!.fill!;
        Assert.Equal((state.fill!.mode, state.fill.tolerance), (back.mode, back.tolerance));
        Assert.Equal(state.fill.levels, back.levels);
        Assert.Equal(state.fill.marks, back.marks);
        // A fill of another size than the picture's is left out rather than kept wrong.
        Assert.True(ResumeFile.Save(State() with { fill = Fill(14) }, FilePath));
        // The picture has 15 pixels and the fill 14 levels. The save still succeeds and only the
        // fill is dropped.
        Assert.Null(ResumeFile.Load(FilePath)!.fill);
    }

    [Fact]
    public void A_file_of_the_first_version_still_reads_without_a_fill()
    {
        // The state has no fill, so its body ends with the flag byte alone, and cutting one byte
        // gives the older form.
        Assert.True(ResumeFile.Save(State(), FilePath));
        var bytes = File.ReadAllBytes(FilePath);
        // The same content as the first version wrote it: the header's version 1, and the body without the fill's flag.
        using var body = new MemoryStream();
        using (var zip = new System.IO.Compression.ZLibStream(new MemoryStream(bytes, 16, bytes.Length - 16), System.IO.Compression.CompressionMode.Decompress))
            zip.CopyTo(body);
        var old = new MemoryStream();
        old.Write(bytes, 0, 16);
        // Writing into the buffer leaves the stream's position at 16, so the body that follows
        // lands right behind the header.
        BinaryPrimitives.WriteInt32LittleEndian(old.GetBuffer().AsSpan(4), 1);
        // The inner using has to end before the array is taken, because the compressor writes its
        // last bytes when disposed. leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new System.IO.Compression.ZLibStream(old, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            zip.Write(body.ToArray(), 0, (int)body.Length - 1);
        File.WriteAllBytes(FilePath, old.ToArray());
        var back = ResumeFile.Load(FilePath)!;
        Assert.Equal(State().overlay, back.overlay);
        Assert.Null(back.fill);
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into a bad one; the last two ignore them and
    /// supply a file of their own. The huge picture is 2^20 on each side, and its 2^40 pixels would
    /// wrap to 0 in 32-bit arithmetic, so a size check on a wrapped product would let it through.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "cut in the header", b => b[..6] },
        { "cut in the pixels", b => b[..(b.Length - 20)] },
        { "another kind of file", b => { var c = (byte[])b.Clone(); c[0] ^= 0xFF; return c; } },
        { "a later version", b => { var c = (byte[])b.Clone(); BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(4), 99); return c; } },
        { "a huge picture", b => { var c = (byte[])b.Clone(); BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(8), 1 << 20); BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(12), 1 << 20); return c; } },
        { "a negative size", b => { var c = (byte[])b.Clone(); BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(8), -5); return c; } },
        { "garbled body", b => { var c = (byte[])b.Clone(); for (int i = 16; i < c.Length; i += 3) c[i] ^= 0x5A; return c; } },
        { "a fill's level out of range", _ => WithFill(Fill(15, level: 201)) },
        { "a fill's tolerance out of range", _ => WithFill(Fill(15) with { tolerance = 101 }) },
    };

    /// <summary>A file with the fill written as it stands, unchecked, as a damaged or foreign writer might.</summary>
    static byte[] WithFill(LastFill fill)
    {
        // A static method cannot use the instance's folder, so the file is made in another one and
        // only its bytes are handed on.
        string path = Path.Combine(Directory.CreateTempSubdirectory("hueloft-resume-fill-").FullName, ResumeFile.FileName);
        // Saving must succeed even with a level of 201 or a tolerance of 101, which leaves the
        // refusal to loading.
        Assert.True(ResumeFile.Save(State() with { fill = fill }, path));
        return File.ReadAllBytes(path);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_not_used_and_says_why_in_the_log(string damage, Func<byte[], byte[]> spoil)
    {
        Assert.True(ResumeFile.Save(State(), FilePath));
        File.WriteAllBytes(FilePath, spoil(File.ReadAllBytes(FilePath)));
        var lines = new List<(LogLevel, string)>();
        // The capture covers only the load, so a warning from the save cannot satisfy the check.
        using (Log.Capture((level, line) => lines.Add((level, line))))
            Assert.Null(ResumeFile.Load(FilePath));
        Assert.Contains(lines, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("could not be resumed"));
        // The name serves only to tell the cases apart in the test results.
        _ = damage;
    }

    [Fact]
    public void Without_a_file_there_is_nothing_to_resume_and_a_log_line_says_so()
    {
        var lines = new List<string>();
        using (Log.Capture((_, line) => lines.Add(line)))
            Assert.Null(ResumeFile.Load(FilePath));
        Assert.Contains(lines, l => l.StartsWith("No painting to resume"));
    }

    [Fact]
    public void A_picture_beyond_the_bound_is_not_written_and_the_old_file_stays()
    {
        Assert.True(ResumeFile.Save(State(), FilePath));
        // The whole file is compared, so a refused save that had already cut or touched the old
        // one would fail here.
        var before = File.ReadAllBytes(FilePath);
        int side = 2100; // 4.4 million pixels
        // One array stands for all three layers, as only the size of 2100 x 2100 = 4,410,000
        // pixels matters.
        var big = new Rgba32[side * side];
        Assert.False(ResumeFile.Save(new ResumeState(side, side, big, big, big, default, Array.Empty<ColorValue>(), false), FilePath));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
    }
}
