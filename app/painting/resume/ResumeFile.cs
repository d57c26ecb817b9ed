using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Resume;

/// <summary>
/// The resume file in the data folder: a small header, then the three pixel buffers and the colours, compressed, and
/// from version 2 on the last fill's levels and marks (a file of version 1 still reads, without them).
/// It is written beside the old one, flushed and renamed over it, so a crash mid-write leaves the old file whole;
/// reading checks every size against fixed bounds before it allocates, and a file that fails any check is not used.
/// </summary>
public static class ResumeFile
{
    public const string FileName = "resume.bin";
    const uint Magic = 0x534C4C48; // "HLLS"
    const int Version = 2;
    /// <summary>The highest level byte the engine writes (a level, or a level plus 100 on a fill's edge).</summary>
    const byte MaxLevel = 200;
    /// <summary>The largest picture kept: the paint resolution's budget, with room to spare.</summary>
    public const int MaxPixels = 4 << 20;
    /// <summary>The most colours and code characters read back.</summary>
    const int MaxColors = 4096, MaxCodeChars = 256;
    /// <summary>No resume file is read or written beyond this many bytes.</summary>
    public const long MaxFileBytes = 96L << 20;

    public static string FilePath => Path.Combine(Folders.PersistentData, FileName);

    /// <summary>Writes the state; false, with an error line, when it could not be written (the old file then stays).</summary>
    public static bool Save(ResumeState state, string? path = null)
    {
        path ??= FilePath;
        string temporary = path + ".tmp";
        try
        {
            int n = state.width * state.height;
            var fill = state.fill;
            if (fill != null && (fill.levels.Length != n || fill.marks.Length != Words(n))) fill = null;
            if (state.width <= 0 || state.height <= 0 || n > MaxPixels || state.picture.Length != n || state.overlay.Length != n || state.coverage.Length != n)
            {
                Log.Error($"The painting was not kept for the next start: a picture of {state.width} x {state.height} does not fit the resume file");
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var header = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
                {
                    header.Write(Magic);
                    header.Write(Version);
                    header.Write(state.width);
                    header.Write(state.height);
                }
                using (var zip = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true))
                using (var body = new BinaryWriter(zip, Encoding.UTF8))
                {
                    body.Write(state.realistic);
                    Write(body, state.paintColor);
                    body.Write(state.paintedColors.Count);
                    foreach (var c in state.paintedColors) Write(body, c);
                    body.Write(MemoryMarshal.AsBytes(state.picture.AsSpan()));
                    body.Write(MemoryMarshal.AsBytes(state.overlay.AsSpan()));
                    body.Write(MemoryMarshal.AsBytes(state.coverage.AsSpan()));
                    body.Write(fill != null);
                    if (fill != null)
                    {
                        body.Write((int)fill.mode);
                        body.Write(fill.tolerance);
                        body.Write(fill.levels);
                        body.Write(MemoryMarshal.AsBytes(fill.marks.AsSpan()));
                    }
                }
                if (file.Length > MaxFileBytes) throw new IOException($"the file came to {file.Length} bytes");
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The painting could not be kept in {path}: {ex.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>
    /// The kept state, or null: with an info line when there is none, with a warning when the file is damaged or of
    /// another kind (the app then starts empty; the file is kept aside, so the next save does not replace it).
    /// </summary>
    public static ResumeState? Load(string? path = null)
    {
        path ??= FilePath;
        try
        {
            // Only a regular file within the bound is opened: a pipe in its place must not hold up the start.
            using var file = SafeFile.OpenRead(path, MaxFileBytes);
            using var header = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            if (header.ReadUInt32() != Magic) return Damaged(path, "it is not a resume file");
            if (header.ReadInt32() is var version && version is < 1 or > Version) return Damaged(path, $"it is of version {version}");
            int width = header.ReadInt32(), height = header.ReadInt32();
            if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) return Damaged(path, $"it names a picture of {width} x {height}");
            int n = width * height;
            using var zip = new ZLibStream(file, CompressionMode.Decompress);
            using var body = new BinaryReader(zip, Encoding.UTF8);
            bool realistic = body.ReadBoolean();
            var paint = ReadColor(body);
            int count = body.ReadInt32();
            if (count < 0 || count > MaxColors) return Damaged(path, $"it lists {count} colours");
            var painted = new List<ColorValue>(count);
            for (int i = 0; i < count; i++) painted.Add(ReadColor(body));
            var picture = ReadPixels(body, n);
            var overlay = ReadPixels(body, n);
            var coverage = ReadPixels(body, n);
            LastFill? fill = null;
            if (version >= 2 && body.ReadBoolean())
            {
                int mode = body.ReadInt32(), tolerance = body.ReadInt32();
                if (mode is not ((int)FillMode.Wall or (int)FillMode.ExactColour)) return Damaged(path, $"its last fill is of kind {mode}");
                if (tolerance is < Filler.minTolerancePercent or > Filler.maxTolerancePercent) return Damaged(path, $"its last fill has a tolerance of {tolerance}");
                var levels = new byte[n];
                body.BaseStream.ReadExactly(levels);
                if (levels.AsSpan().IndexOfAnyInRange((byte)(MaxLevel + 1), byte.MaxValue) >= 0) return Damaged(path, "its last fill has levels out of range");
                var marks = new ulong[Words(n)];
                body.BaseStream.ReadExactly(MemoryMarshal.AsBytes(marks.AsSpan()));
                fill = new LastFill((FillMode)mode, tolerance, levels, marks);
            }
            if (zip.ReadByte() != -1) return Damaged(path, "it goes on past its end");
            return new ResumeState(width, height, picture, overlay, coverage, paint, painted, realistic, fill);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Info($"No painting to resume in {path}");
            return null;
        }
        catch (UnusableFileException ex)
        {
            return Damaged(path, ex.Reason);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException
            or EndOfStreamException or FormatException or ArgumentException or DecoderFallbackException)
        {
            return Damaged(path, ex.Message);
        }
    }

    public static void Delete(string? path = null) => TryDelete(path ?? FilePath);

    static ResumeState? Damaged(string path, string why)
    {
        // Kept, so the next save does not replace what may still be the user's painting.
        var kept = SafeFile.KeepAside(path, why);
        Log.Warning($"The painting in {path} could not be resumed ({why}); starting empty" + (kept != null ? $", the file was kept aside as {kept}" : ""));
        return null;
    }

    static void Write(BinaryWriter w, ColorValue c)
    {
        w.Write(c.color.r);
        w.Write(c.color.g);
        w.Write(c.color.b);
        w.Write(c.color.a);
        w.Write(c.colorCode ?? "");
    }

    static ColorValue ReadColor(BinaryReader r)
    {
        var color = new Rgba32(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
        // The length prefix is read by hand, so a damaged one cannot ask for a huge string.
        int length = Read7BitLength(r);
        if (length > MaxCodeChars * 4) throw new FormatException($"a colour code of {length} bytes");
        var code = Encoding.UTF8.GetString(r.ReadBytes(length));
        if (code.Length != 0 && Encoding.UTF8.GetByteCount(code) != length) throw new FormatException("a colour code cut short");
        return new ColorValue(color, code.Length == 0 ? null : code);
    }

    static int Read7BitLength(BinaryReader r)
    {
        int value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = r.ReadByte();
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new FormatException("a bad length");
    }

    /// <summary>The words of 64 bits that hold one bit per pixel.</summary>
    static int Words(int pixels) => (pixels + 63) >> 6;

    static Rgba32[] ReadPixels(BinaryReader r, int count)
    {
        var pixels = new Rgba32[count];
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
        r.BaseStream.ReadExactly(bytes);
        return pixels;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
