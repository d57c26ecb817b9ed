using System.Buffers.Binary;
using System.IO.Compression;

namespace Hueloft.Tests.Imaging;

/// <summary>Small pictures in formats the app's own encoder never writes.</summary>
static class ImageCodecFixtures
{
    /// <summary>A 16 x 8 JPEG in CMYK (Adobe), red on the left half and blue on the right.</summary>
    public const string CmykJpeg = "/9j/7gAOQWRvYmUAZAAAAAAC/9sAQwADAgIDAgIDAwMDBAMDBAUIBQUEBAUKBwcGCAwKDAwLCgsLDQ4SEA0OEQ4LCxAWEBETFBUVFQwPFxgWFBgSFBUU/9sAQwEDBAQFBAUJBQUJFA0LDRQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQU/8AAFAgACAAQBAERAAIRAQMRAQQRAP/EABYAAQEBAAAAAAAAAAAAAAAAAAcACP/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAVAQEBAAAAAAAAAAAAAAAAAAAJB//EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAOBAEAAhEDEQQAAD8ARVjG03qWxAlgT//Z";

    /// <summary>A 16-bit RGB PNG from raw scanlines (each with its filter byte).</summary>
    public static byte[] Png16(byte[] scanlines, int width, int height)
    {
        using var s = new MemoryStream();
        s.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Three 16-bit samples per pixel make a row 1 + 6 * width bytes, so 13 for a width of 2.
        // The last three header bytes stay zero, which includes no interlacing.
        ihdr[8] = 16;
        ihdr[9] = 2;
        Chunk(s, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // Disposing the compressor writes its final block and checksum, so z may only be read
            // after this statement.
            using (var deflate = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(scanlines);
            Chunk(s, "IDAT", z.ToArray());
        }
        Chunk(s, "IEND", Array.Empty<byte>());
        return s.ToArray();
    }

    /// <summary>A PNG with raw scanlines (filter byte included) of any bit depth, colour type and interlace, its data split over two chunks.</summary>
    internal static byte[] Png(int width, int height, byte bitDepth, byte colourType, byte[] scanlines, byte[]? palette = null, byte[]? transparency = null, byte interlace = 0)
    {
        using var s = new MemoryStream();
        s.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = bitDepth;
        ihdr[9] = colourType;
        ihdr[12] = interlace;
        Chunk(s, "IHDR", ihdr);
        if (palette != null) Chunk(s, "PLTE", palette);
        if (transparency != null) Chunk(s, "tRNS", transparency);
        using (var z = new MemoryStream())
        {
            using (var deflate = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(scanlines);
            // The data split over two chunks, as encoders do.
            var data = z.ToArray();
            Chunk(s, "IDAT", data[..(data.Length / 2)]);
            Chunk(s, "IDAT", data[(data.Length / 2)..]);
        }
        Chunk(s, "IEND", Array.Empty<byte>());
        return s.ToArray();
    }

    /// <summary>One PNG chunk: its length, type, data and CRC.</summary>
    internal static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        uint c = 0xFFFFFFFF;
        foreach (var b in typed) { c ^= b; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1; }
        BinaryPrimitives.WriteUInt32BigEndian(word, ~c);
        s.Write(word);
    }
}
