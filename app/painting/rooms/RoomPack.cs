using System.IO.Compression;
using System.Runtime.InteropServices;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Rooms;

/// <summary>
/// The pixel file of a room: a short header, then named entries, each a picture of the room's size (RGBA, one
/// byte a pixel, or sparse index and colour pairs) compressed on its own. Reading checks every size against the
/// room's and against fixed bounds before it allocates, and that each entry inflates to exactly its size.
/// </summary>
public static class RoomPack
{
    const uint Magic = 0x4D524C48; // "HLRM"
    const int Version = 1;
    /// <summary>The largest picture a room keeps: the paint resolution's budget, with room to spare.</summary>
    public const int MaxPixels = 4 << 20;
    public const int MaxEntries = 64;
    /// <summary>No pack is read beyond this many bytes.</summary>
    public const long MaxFileBytes = 512L << 20;
    /// <summary>
    /// The most a pack's entries may inflate to in all: a small damaged file could otherwise ask for every entry at
    /// the largest size. A room of the paint resolution with its whole history takes about a quarter of it.
    /// </summary>
    public const long MaxInflatedBytes = 384L << 20;

    public enum Kind : byte { Rgba = 1, Bytes = 2, Sparse = 3, Bits = 4 }

    /// <summary>One entry: RGBA pixels, one byte a pixel, (index, colour) pairs, or one bit a pixel in words of 64; the name says what it is.</summary>
    public sealed record Entry(string name, Kind kind, Rgba32[]? rgba = null, byte[]? bytes = null, (int index, Rgba32 paint)[]? sparse = null, ulong[]? bits = null);

    /// <summary>Writes the entries to <paramref name="path"/> through a temporary file, flushed and renamed over it.</summary>
    public static void Write(string path, int width, int height, IReadOnlyList<Entry> entries)
    {
        if (entries.Count > MaxEntries) throw new ArgumentException($"{entries.Count} entries");
        // Each entry compresses on its own, side by side; the file is then written in order.
        var blobs = new byte[entries.Count][];
        Parallel.For(0, entries.Count, i => blobs[i] = Compress(Bytes(entries[i])));
        string temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new BinaryWriter(file))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(width);
            w.Write(height);
            w.Write(entries.Count);
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                w.Write(e.name);
                w.Write((byte)e.kind);
                w.Write(e.kind == Kind.Sparse ? e.sparse!.Length : 0);
                w.Write(blobs[i].LongLength);
                w.Write(blobs[i]);
            }
            w.Flush();
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The entries of the file, checked against <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static Dictionary<string, Entry> Read(string path, int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) throw new InvalidDataException($"a room of {width} x {height}");
        int n = width * height;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxFileBytes) throw new InvalidDataException($"the pixel file is {file.Length} bytes long");
        using var r = new BinaryReader(file);
        if (r.ReadUInt32() != Magic) throw new InvalidDataException("not a room's pixel file");
        if (r.ReadInt32() is var version && version != Version) throw new InvalidDataException($"a pixel file of version {version}");
        if (r.ReadInt32() != width || r.ReadInt32() != height) throw new InvalidDataException("the pixel file is of another size than its room");
        int count = r.ReadInt32();
        if (count < 0 || count > MaxEntries) throw new InvalidDataException($"the pixel file lists {count} entries");
        var entries = new Dictionary<string, Entry>(count);
        long inflated = 0;
        for (int i = 0; i < count; i++)
        {
            var name = ReadName(r);
            var kind = (Kind)r.ReadByte();
            int pairs = r.ReadInt32();
            long length = r.ReadInt64();
            if (length < 0 || length > file.Length - file.Position) throw new InvalidDataException($"the entry {name} runs past the end");
            long expected = kind switch
            {
                Kind.Rgba => 4L * n,
                Kind.Bytes => n,
                Kind.Sparse when pairs >= 0 && pairs <= n => 8L * pairs,
                Kind.Bits => 8L * ((n + 63) / 64),
                _ => throw new InvalidDataException($"the entry {name} is of an unknown kind or size"),
            };
            if ((inflated += expected) > MaxInflatedBytes) throw new InvalidDataException($"the pixel file's entries come to more than {MaxInflatedBytes} bytes");
            if (entries.ContainsKey(name)) throw new InvalidDataException($"the entry {name} comes twice");
            var raw = GC.AllocateUninitializedArray<byte>((int)expected);
            using var window = new BoundedStream(file, length);
            using (var zip = new ZLibStream(window, CompressionMode.Decompress, leaveOpen: true))
            {
                zip.ReadExactly(raw);
                if (zip.ReadByte() != -1) throw new InvalidDataException($"the entry {name} inflates past its size");
            }
            entries[name] = kind switch
            {
                Kind.Rgba => new Entry(name, kind, rgba: MemoryMarshal.Cast<byte, Rgba32>(raw).ToArray()),
                Kind.Bytes => new Entry(name, kind, bytes: raw),
                Kind.Bits => new Entry(name, kind, bits: MemoryMarshal.Cast<byte, ulong>(raw).ToArray()),
                _ => new Entry(name, kind, sparse: FromPairs(raw)),
            };
        }
        if (file.Position != file.Length) throw new InvalidDataException("the pixel file goes on past its end");
        return entries;
    }

    static string ReadName(BinaryReader r)
    {
        int length = r.ReadByte();
        if (length == 0 || length > 64) throw new InvalidDataException("a bad entry name");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length || bytes.Any(b => b < 0x21 || b > 0x7E)) throw new InvalidDataException("a bad entry name");
        return System.Text.Encoding.ASCII.GetString(bytes);
    }

    static ReadOnlySpan<byte> Bytes(Entry e) => e.kind switch
    {
        Kind.Rgba => MemoryMarshal.AsBytes(e.rgba.AsSpan()),
        Kind.Bytes => e.bytes,
        Kind.Bits => MemoryMarshal.AsBytes(e.bits.AsSpan()),
        _ => ToPairs(e.sparse!),
    };

    // Pairs as an index and a colour, four bytes each, little-endian: a tuple's own layout is the runtime's to choose.
    static byte[] ToPairs((int index, Rgba32 paint)[] pairs)
    {
        var bytes = new byte[8 * pairs.Length];
        for (int i = 0; i < pairs.Length; i++)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8 * i), pairs[i].index);
            var c = pairs[i].paint;
            bytes[8 * i + 4] = c.r;
            bytes[8 * i + 5] = c.g;
            bytes[8 * i + 6] = c.b;
            bytes[8 * i + 7] = c.a;
        }
        return bytes;
    }

    static (int, Rgba32)[] FromPairs(byte[] bytes)
    {
        var pairs = new (int, Rgba32)[bytes.Length / 8];
        for (int i = 0; i < pairs.Length; i++)
            pairs[i] = (System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8 * i)),
                new Rgba32(bytes[8 * i + 4], bytes[8 * i + 5], bytes[8 * i + 6], bytes[8 * i + 7]));
        return pairs;
    }

    static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(data);
        return buffer.ToArray();
    }

    /// <summary>A window of <paramref name="length"/> bytes of a stream from where it stands, so an entry cannot read into the next.</summary>
    sealed class BoundedStream(Stream inner, long size) : Stream
    {
        readonly long length = size;
        long left = size;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => length - left; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override int Read(Span<byte> buffer)
        {
            if (left <= 0) return 0;
            int n = inner.Read(buffer[..(int)Math.Min(buffer.Length, left)]);
            left -= n;
            return n;
        }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        /// <summary>Whatever the inflater left unread of the window is skipped, so the next entry starts in place.</summary>
        protected override void Dispose(bool disposing)
        {
            if (disposing && left > 0) { inner.Seek(left, SeekOrigin.Current); left = 0; }
            base.Dispose(disposing);
        }
    }
}
