using System.Buffers.Binary;
using CsCheck;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// The picture decoder, from bytes, from a file, reduced from a file and within a pixel budget: any input gives a texture within the
/// size limits or a message, never an exception, and the full decodes agree. Inputs are small good pictures edited a little, and
/// good pictures whose headers claim other sizes (with their checksums made right, so the claim is believed).
/// </summary>
public static class ImageDecoderFuzz
{
    static readonly byte[] Png = ImageCodec.EncodeToPng(Pattern(5, 4));
    static readonly byte[] Jpeg = ImageCodec.EncodeToJpeg(Pattern(16, 8), 80);

    static readonly byte[][] Seeds =
    {
        Png,
        Jpeg,
        WithOrientation(Jpeg, 6),
        // GIF, 1 x 1, one white pixel.
        Convert.FromBase64String("R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw=="),
        // BMP, 1 x 1, 24 bits.
        Convert.FromBase64String("Qk06AAAAAAAAADYAAAAoAAAAAQAAAAEAAAABABgAAAAAAAQAAAATCwAAEwsAAAAAAAAAAAAAAAD/AA=="),
    };

    static Texture2D Pattern(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int i = 0; i < w * h; i++) t.RawPixels[i] = new Rgba32((byte)(i * 37), (byte)(i * 11), (byte)(255 - i), (byte)(200 + i % 50));
        return t;
    }

    /// <summary>A JPEG with an EXIF block that gives its orientation, right after the start marker.</summary>
    static byte[] WithOrientation(byte[] jpeg, ushort orientation)
    {
        byte[] tiff =
        {
            (byte)'M', (byte)'M', 0, 42, 0, 0, 0, 8, // big-endian, first directory at 8
            0, 1,                                     // one entry
            0x01, 0x12, 0, 3, 0, 0, 0, 1, (byte)(orientation >> 8), (byte)orientation, 0, 0, // Orientation, SHORT, 1
            0, 0, 0, 0,                               // no next directory
        };
        var exif = new List<byte> { 0xFF, 0xE1 };
        int length = 2 + 6 + tiff.Length;
        exif.Add((byte)(length >> 8));
        exif.Add((byte)length);
        exif.AddRange("Exif\0\0"u8.ToArray());
        exif.AddRange(tiff);
        return jpeg.Take(2).Concat(exif).Concat(jpeg.Skip(2)).ToArray();
    }

    /// <summary>Sizes a header may claim: mostly small, some at and past the limits, a few that would be huge.</summary>
    static readonly Gen<uint> Side = Gen.Frequency(
        (12, Gen.UInt[1, 64]),
        (4, Gen.OneOf(0u, (uint)ImageCodec.MaxSide, (uint)ImageCodec.MaxSide + 1, 65535u, 0x7FFFFFFFu, 0x80000000u, 0xFFFFFFFFu)),
        (1, Gen.UInt[1000, 12000]));

    internal static byte[] PngClaiming(uint width, uint height)
    {
        var bytes = (byte[])Png.Clone();
        // Signature (8), then the IHDR chunk: length (4), type (4), width, height, ..., its CRC over type and data.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc32(bytes.AsSpan(12, 17)));
        return bytes;
    }

    internal static byte[] JpegClaiming(uint width, uint height)
    {
        var bytes = (byte[])Jpeg.Clone();
        for (int i = 2; i + 9 < bytes.Length; i++)
            if (bytes[i] == 0xFF && bytes[i + 1] is 0xC0 or 0xC2)
            {
                // Start of frame: length (2), precision (1), height (2), width (2).
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i + 5), (ushort)height);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i + 7), (ushort)width);
                break;
            }
        return bytes;
    }

    public static readonly Gen<byte[]> Inputs = Gen.Frequency(
        (5, Mutations.Of(Seeds)),
        (2, Gen.Select(Side, Side, PngClaiming)),
        (2, Gen.Select(Side, Side, JpegClaiming)),
        (1, Gen.Select(Gen.Select(Side, Side, PngClaiming), Gen.Int[1, 200], (b, cut) => b[..Math.Min(b.Length, cut)])),
        (1, Gen.Byte.Array[0, 64]));

    const int ThumbnailSide = 16, WorkingBudget = 3;

    public static void Check(byte[] bytes)
    {
        var fromBytes = ImageCodec.Decode(bytes);
        Valid(fromBytes, "bytes");

        string file = Path.Combine(Path.GetTempPath(), $"hueloft-fuzz-{Guid.NewGuid():N}.img");
        try
        {
            File.WriteAllBytes(file, bytes);
            var fromFile = ImageCodec.Decode(file);
            Valid(fromFile, "file");
            if (fromFile.Ok != fromBytes.Ok || (fromFile.Ok && (fromFile.texture!.Width, fromFile.texture.Height) != (fromBytes.texture!.Width, fromBytes.texture.Height)))
                throw new InvalidOperationException($"the file gave {Describe(fromFile)}, the bytes {Describe(fromBytes)}");
            // The reduced decode that thumbnails take: another way through the decoders.
            var thumbnail = ImageCodec.Decode(file, ThumbnailSide);
            Valid(thumbnail, "file, reduced");
            if (thumbnail.Ok && Math.Max(thumbnail.texture!.Width, thumbnail.texture.Height) > ThumbnailSide)
                throw new InvalidOperationException($"the reduced decode gave {Describe(thumbnail)}, larger than {ThumbnailSide} a side");
            // Within a budget of a few pixels every picture is read row by row and averaged: the paint layer's way in.
            var within = ImageCodec.DecodeWithin(file, WorkingBudget);
            Valid(within, "file, within a budget");
            if (within.Ok && fromFile.Ok && (long)within.texture!.Width * within.texture.Height > (long)fromFile.texture!.Width * fromFile.texture.Height)
                throw new InvalidOperationException($"the decode within a budget gave {Describe(within)}, more than the whole {Describe(fromFile)}");
        }
        finally { File.Delete(file); }
    }

    static void Valid(ImageDecodeResult r, string way)
    {
        if (r.Ok)
        {
            var t = r.texture!;
            if (r.error != null) throw new InvalidOperationException($"from {way}: a texture and an error: {r.error}");
            if (ImageCodec.CheckSize(t.Width, t.Height) is { } refused) throw new InvalidOperationException($"from {way}: a texture of a refused size: {refused}");
            if (t.RawPixels.Length != t.Width * t.Height) throw new InvalidOperationException($"from {way}: {t.RawPixels.Length} pixels for {t.Width} x {t.Height}");
        }
        else if (string.IsNullOrWhiteSpace(r.error)) throw new InvalidOperationException($"from {way}: neither a texture nor a message");
    }

    static string Describe(ImageDecodeResult r) => r.Ok ? $"{r.texture!.Width} x {r.texture.Height}" : $"\"{r.error}\"";

    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
