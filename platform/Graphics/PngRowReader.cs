/*
 * Turns the compressed image data of a PNG into RGBA32 rows without holding the picture. Open
 * walks the chunks up to the first IDAT, checks the header and hands the open file to a reader
 * positioned at that data. Each ReadRow then pulls bytes through the inflater, which draws on
 * ImageData to join the IDAT chunks, undoes the row's filter and converts its pixels. Rows come
 * strictly in file order because a filter may need the row above, and all stages share one file
 * position, so nothing else may move it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hueloft.Platform.Graphics;

/// <summary>
/// Reads a non-interlaced PNG one row at a time as RGBA32, top row first, holding two rows of it at most: the way to
/// reduce a picture too large to decode whole, which the picture library can only hand over whole. Every bit depth and
/// colour type, with the palette's and tRNS transparency; no colour management (the whole decode applies none
/// either). Anything it does not take (an interlaced file, a broken header) it reports by <see cref="Open"/> returning
/// null; damaged data throws <see cref="InvalidDataException"/>.
/// </summary>
public sealed class PngRowReader : IDisposable
{
    public int Width { get; }
    public int Height { get; }

    readonly Stream file;
    readonly ZLibStream inflate;
    /// <summary>
    /// bytesPerPixel is the distance the filters look back, at least 1 even when several pixels
    /// share a byte; stride is the packed row length without its filter byte.
    /// </summary>
    readonly int bitDepth, colourType, channels, bytesPerPixel, stride;
    readonly Rgba32[] palette = new Rgba32[256];
    /// <summary>
    /// -1 means no transparent colour: samples lie in 0..65535, so the comparison can never match.
    /// </summary>
    readonly int transparentGrey = -1, transparentR = -1, transparentG = -1, transparentB = -1;
    /// <summary>
    /// Raw unfiltered bytes of the current row and the one above. ReadRow swaps the two and
    /// overwrites the older; both start zeroed, which is what the filters expect above the first
    /// row.
    /// </summary>
    byte[] row, previous;

    PngRowReader(Stream file, Stream data, int width, int height, int bitDepth, int colourType, byte[]? plte, byte[]? trns)
    {
        this.file = file;
        inflate = new ZLibStream(data, CompressionMode.Decompress);
        (Width, Height, this.bitDepth, this.colourType) = (width, height, bitDepth, colourType);
        channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        // Rounds up to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2. The product is taken
        // as long because at 64 bits per pixel it would overflow an int from a width of
        // 33,554,432.
        stride = (int)(((long)width * bitsPerPixel + 7) / 8);
        row = new byte[stride];
        previous = new byte[stride];
        // All 256 entries are filled so that an index past the end of a short palette yields
        // opaque black instead of failing.
        for (int i = 0; i < 256; i++) palette[i] = new Rgba32(0, 0, 0, 255);
        if (plte != null)
            for (int i = 0; i < Math.Min(256, plte.Length / 3); i++) palette[i] = new Rgba32(plte[3 * i], plte[3 * i + 1], plte[3 * i + 2], 255);
        if (trns == null) return;
        // For palette pictures tRNS holds one alpha per entry; entries beyond its end stay opaque.
        // For grey and RGB it holds one 16-bit value per channel, whatever the bit depth.
        if (colourType == 3)
            for (int i = 0; i < Math.Min(256, trns.Length); i++) palette[i].a = trns[i];
        else if (colourType == 0 && trns.Length >= 2) transparentGrey = BinaryPrimitives.ReadUInt16BigEndian(trns);
        else if (colourType == 2 && trns.Length >= 6)
            (transparentR, transparentG, transparentB) = (BinaryPrimitives.ReadUInt16BigEndian(trns), BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)), BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4)));
    }

    /// <summary>A reader at the first row, or null when the file is no PNG this reader takes.</summary>
    public static PngRowReader? Open(string path)
    {
        var file = File.OpenRead(path);
        // A file that ends inside a chunk being read makes ReadExactly throw, which the catch
        // below turns into the same null as any other rejection.
        try
        {
            Span<byte> signature = stackalloc byte[8];
            if (file.ReadAtLeast(signature, 8, throwOnEndOfStream: false) < 8 || !signature.SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })) return Reject(file);
            byte[]? ihdr = null, plte = null, trns = null;
            // The chunks before the first image data: its header, palette and transparency.
            while (ReadChunkHeader(file, out int length, out uint type))
            {
                if (type == Tag("IDAT"))
                {
                    if (ihdr == null || ihdr.Length < 13) return Reject(file);
                    int width = BinaryPrimitives.ReadInt32BigEndian(ihdr), height = BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4));
                    int depth = ihdr[8], colour = ihdr[9], interlace = ihdr[12];
                    // Later code relies on these checks: Pixel and the channel count assume a
                    // valid pair of depth and colour type, and the row buffers a positive width.
                    if (width <= 0 || height <= 0 || interlace != 0 || !Valid(depth, colour) || (colour == 3 && plte == null)) return Reject(file);
                    // The file now stands at the first byte of IDAT data, and the reader takes
                    // over closing it.
                    return new PngRowReader(file, new ImageData(file, length), width, height, depth, colour, plte, trns);
                }
                // Only the small chunks that matter are read; others, large or not, are skipped.
                if (type == Tag("IHDR") || type == Tag("PLTE") || type == Tag("tRNS"))
                {
                    // A full palette takes 3 * 256 = 768 bytes, so the limit leaves room for it
                    // while keeping a damaged length from causing a huge allocation.
                    if (length > 1024) return Reject(file);
                    var data = new byte[length];
                    file.ReadExactly(data);
                    if (type == Tag("IHDR")) ihdr = data; else if (type == Tag("PLTE")) plte = data; else trns = data;
                    // Steps over the chunk's checksum, so that the next read starts at a chunk
                    // header.
                    file.Seek(4, SeekOrigin.Current);
                }
                else file.Seek((long)length + 4, SeekOrigin.Current);
            }
            return Reject(file);
        }
        catch (EndOfStreamException) { return Reject(file); }
    }

    static PngRowReader? Reject(Stream file)
    {
        file.Dispose();
        return null;
    }

    static bool Valid(int depth, int colour) => colour switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Packs four ASCII letters in the big-endian order ReadChunkHeader uses, so types compare as
    /// numbers: "IDAT" becomes 0x49444154.
    /// </summary>
    static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    static bool ReadChunkHeader(Stream s, out int length, out uint type)
    {
        Span<byte> header = stackalloc byte[8];
        length = 0;
        type = 0;
        // Fewer than 8 bytes left counts as the end of the chunks, not as an error.
        if (s.ReadAtLeast(header, 8, throwOnEndOfStream: false) < 8) return false;
        length = BinaryPrimitives.ReadInt32BigEndian(header);
        type = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        if (length < 0) throw new InvalidDataException("A PNG chunk declares a negative length");
        return true;
    }

    /// <summary>The next row, left to right.</summary>
    public void ReadRow(Span<Rgba32> target)
    {
        (row, previous) = (previous, row);
        // Each row is preceded by one byte naming its filter, which stride does not count.
        int filter = inflate.ReadByte();
        if (filter < 0) throw new InvalidDataException("The picture data ends early");
        inflate.ReadExactly(row);
        Unfilter(filter);
        for (int x = 0; x < Width; x++) target[x] = Pixel(x);
    }

    /// <summary>
    /// Works in place from left to right, so row[i - bpp] is already restored when it is used. Sums
    /// wrap modulo 256, as the filters require.
    /// </summary>
    void Unfilter(int filter)
    {
        int bpp = bytesPerPixel;
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < stride; i++) row[i] += row[i - bpp]; break;
            case 2: for (int i = 0; i < stride; i++) row[i] += previous[i]; break;
            case 3:
                // The sum is formed as int before halving: 200 and 101 give 150, where a byte sum
                // would have wrapped.
                for (int i = 0; i < stride; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + previous[i]) / 2);
                break;
            case 4:
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                    // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a =
                    // 10, b = 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c
                    // is taken.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"Unknown PNG row filter {filter}");
        }
    }

    /// <summary>Channel <paramref name="c"/> of pixel <paramref name="x"/>, 8 or 16 bits, as stored.</summary>
    int Sample(int x, int c) => bitDepth == 16
        ? BinaryPrimitives.ReadUInt16BigEndian(row.AsSpan((x * channels + c) * 2))
        : row[x * channels + c];

    // The high byte, as the whole decode takes it.
    static byte To8(int v16) => (byte)(v16 >> 8);

    Rgba32 Pixel(int x)
    {
        if (bitDepth < 8)
        {
            // Pixels are packed from the high bits down. At 2 bits, x = 5 is the second pixel of
            // byte 1, so the shift is 8 - 2 * 2 = 4.
            int perByte = 8 / bitDepth, shift = 8 - bitDepth * (x % perByte + 1);
            int v = (row[x / perByte] >> shift) & ((1 << bitDepth) - 1);
            if (colourType == 3) return palette[v];
            // Stretches the sample to the full range: at 2 bits, 0, 1, 2, 3 become 0, 85, 170,
            // 255.
            byte g = (byte)(v * 255 / ((1 << bitDepth) - 1));
            return new Rgba32(g, g, g, v == transparentGrey ? (byte)0 : (byte)255);
        }
        bool wide = bitDepth == 16;
        byte Eight(int c) => wide ? To8(Sample(x, c)) : (byte)Sample(x, c);
        switch (colourType)
        {
            case 0:
            {
                byte g = Eight(0);
                // Transparency compares the stored sample, not the shortened one: 0x1234 and
                // 0x1235 both show as 0x12, yet at most one of them is clear.
                return new Rgba32(g, g, g, Sample(x, 0) == transparentGrey ? (byte)0 : (byte)255);
            }
            case 2:
                bool clear = Sample(x, 0) == transparentR && Sample(x, 1) == transparentG && Sample(x, 2) == transparentB;
                return new Rgba32(Eight(0), Eight(1), Eight(2), clear ? (byte)0 : (byte)255);
            case 3: return palette[row[x]];
            case 4:
            {
                byte g = Eight(0);
                return new Rgba32(g, g, g, Eight(1));
            }
            default: return new Rgba32(Eight(0), Eight(1), Eight(2), Eight(3));
        }
    }

    public void Dispose()
    {
        // Disposing the inflater also disposes its ImageData, but that does not close the file,
        // hence the separate call.
        inflate.Dispose();
        file.Dispose();
    }

    /// <summary>The image data of consecutive IDAT chunks, read as one stream.</summary>
    sealed class ImageData(Stream file, int firstLength) : Stream
    {
        /// <summary>
        /// Data bytes still unread in the current chunk; at 0 the file stands at that chunk's
        /// checksum.
        /// </summary>
        int left = firstLength;
        bool ended;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // A loop, not a single test, because an IDAT chunk may be empty; returning 0 for one
            // would look like the end of the data.
            while (left == 0)
            {
                // The header that ended the run has already been consumed, so a further call must
                // not seek and parse from there again.
                if (ended) return 0;
                file.Seek(4, SeekOrigin.Current); // the chunk's checksum
                if (!ReadChunkHeader(file, out int length, out uint type) || type != Tag("IDAT"))
                {
                    ended = true;
                    return 0;
                }
                left = length;
            }
            // Stops at the chunk's end, which keeps checksums and headers out of the compressed
            // data; a short read is allowed, and the caller asks again.
            int n = file.Read(buffer[..Math.Min(buffer.Length, left)]);
            if (n == 0) ended = true;
            left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
