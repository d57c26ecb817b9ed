/*
 * Checks that ResumeFile writes a painting to disk and reads it back unchanged, and that a missing
 * or damaged file gives null and a log line instead of an exception. xUnit makes a new instance
 * for each case, so each works in its own temporary folder, which Dispose deletes. State supplies
 * the painting and Damages the ways to spoil its saved bytes.
 */
using System.Buffers.Binary;
using Hueloft.Painting.Resume;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Painting.Resume;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Log.Capture listens to a log reached statically.
/// </summary>
[Collection("Engine")]
public sealed class ResumeFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-resume-").FullName;
    string FilePath => Path.Combine(folder, ResumeFile.FileName);

    public void Dispose() => Directory.Delete(folder, true);

    static ResumeState State(int w = 5, int h = 3)
    {
        // The three buffers draw in turn from one generator, so they differ and a mix-up between
        // them would show. The fixed seed gives the same painting on each call, and the second
        // colour code tests text beyond ASCII.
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
        // Arrays are compared by content here; inside the tuple above they would be compared by
        // reference.
        Assert.Equal(state.paintedColors, back.paintedColors);
        Assert.Equal(state.picture, back.picture);
        Assert.Equal(state.overlay, back.overlay);
        Assert.Equal(state.coverage, back.coverage);

        // The second painting is smaller than the first, so bytes left over from the old file
        // would come to light.
        Assert.True(ResumeFile.Save(State(2, 2) with { realistic = false }, FilePath));
        Assert.Equal((2, 2, false), (ResumeFile.Load(FilePath)!.width, ResumeFile.Load(FilePath)!.height, ResumeFile.Load(FilePath)!.realistic));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The offsets follow the header: the kind of file at byte 0, the version at 4, width at 8,
    /// height at 12 and the body from 16. The huge picture has 2^40 pixels, a product that wraps to
    /// 0 in 32-bit arithmetic, so a size check done in int would let it pass. The garbled body
    /// leaves the header intact.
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
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_not_used_and_says_why_in_the_log(string damage, Func<byte[], byte[]> spoil)
    {
        Assert.True(ResumeFile.Save(State(), FilePath));
        File.WriteAllBytes(FilePath, spoil(File.ReadAllBytes(FilePath)));
        var lines = new List<(LogLevel, string)>();
        // Capturing starts after the save, so the warning must come from Load.
        using (Log.Capture((level, line) => lines.Add((level, line))))
            Assert.Null(ResumeFile.Load(FilePath));
        Assert.Contains(lines, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("could not be resumed"));
        // The name serves to tell the cases apart in the test report; the discard marks it as
        // used.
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
        var before = File.ReadAllBytes(FilePath);
        int side = 2100; // 4.4 million pixels
        // One array stands for the three buffers, and its length fits the stated size, so the size
        // alone is the ground for refusal.
        var big = new Rgba32[side * side];
        Assert.False(ResumeFile.Save(new ResumeState(side, side, big, big, big, default, Array.Empty<ColorValue>(), false), FilePath));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
    }
}
