/*
 * Feeds generated PNGs to PngRowReader and compares each row with what ImageCodec.Decode makes of
 * the same bytes, so the whole decode serves as the reference. Open returns null for input it
 * leaves to others, and ReadRow then hands out rows from the top down, one for each call. Damage
 * in the pixel data shows up as an exception from the row it reaches.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Platform.Graphics;

/// <summary>The row reader against the picture library's whole decode, over every bit depth and colour type.</summary>
public sealed class PngRowReaderTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-png-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Colour type, bit depth, and whether a palette and a transparency chunk come with it.
    public static TheoryData<byte, byte, bool> Kinds => new()
    {
        { 0, 1, false }, { 0, 2, false }, { 0, 4, true }, { 0, 8, true }, { 0, 16, true },
        { 2, 8, true }, { 2, 16, false },
        { 3, 1, false }, { 3, 2, true }, { 3, 4, true }, { 3, 8, true },
        { 4, 8, false }, { 4, 16, false },
        { 6, 8, false }, { 6, 16, false },
    };

    /// <summary>
    /// A width of 37 makes rows of less than 8 bits a pixel end in the middle of a byte, and 23
    /// rows pass through each of the five filters several times.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_row_is_read_as_the_whole_decode_gives_it(byte colourType, byte depth, bool transparency)
    {
        const int w = 37, h = 23;
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Bits rounded up to whole bytes: 37 pixels of 1 bit take (37 + 7) / 8 = 5 bytes.
        int stride = (w * channels * depth + 7) / 8;
        // Each kind has a fixed seed of its own, so a failure can be repeated.
        var random = new Random(colourType * 100 + depth);
        var scanlines = new byte[h * (stride + 1)];
        random.NextBytes(scanlines);
        // Every row filter in turn, on random bytes.
        for (int y = 0; y < h; y++) scanlines[y * (stride + 1)] = (byte)(y % 5);
        byte[]? palette = null, trns = null;
        if (colourType == 3)
        {
            // Random pixels can hold any index the depth allows, so the palette has an entry for
            // each of them.
            palette = new byte[3 * (1 << depth)];
            random.NextBytes(palette);
            // At most 16 alphas, in steps of 17 from 0 to 255. At depth 8 the other 240 palette
            // entries have none and must come out opaque.
            if (transparency) trns = Enumerable.Range(0, 1 << Math.Min((int)depth, 4)).Select(i => (byte)(i * 17)).ToArray();
        }
        else if (transparency)
        {
            // The colour of the first pixel of the first row, unfiltered, made the see-through one.
            trns = new byte[colourType == 0 ? 2 : 6];
            // The chunk holds 16 bits for each sample, high byte first. 16-bit samples are copied
            // as they are; narrower ones go into the low byte, so at depth 4 a first byte of 0xB7
            // gives 0x0B.
            if (depth == 16) scanlines.AsSpan(1, trns.Length).CopyTo(trns);
            else for (int c = 0; c < trns.Length / 2; c++) trns[2 * c + 1] = depth == 8 ? scanlines[1 + c] : (byte)(scanlines[1] >> (8 - depth));
            // The key above was taken from raw bytes, which equal the samples only in a row with
            // filter 0.
            scanlines[0] = 0;
        }
        var bytes = Png(w, h, depth, colourType, scanlines, palette, trns);
        var path = Path.Combine(folder, "kind.png");
        File.WriteAllBytes(path, bytes);

        var whole = ImageCodec.Decode(bytes);
        Assert.True(whole.Ok, whole.error);
        using var reader = PngRowReader.Open(path)!;
        Assert.Equal((w, h), (reader.Width, reader.Height));
        var row = new Rgba32[w];
        for (int y = 0; y < h; y++)
        {
            // The same buffer is filled again for each row, so it has to be compared before the
            // next call.
            reader.ReadRow(row);
            // The texture holds rows bottom-up.
            Assert.Equal(whole.texture!.RawPixels.AsSpan((h - 1 - y) * w, w).ToArray(), row);
        }
    }

    /// <summary>
    /// Two kinds of refusal are kept apart: null from Open means the file is left to the whole
    /// decode, and an exception means the file is broken.
    /// </summary>
    [Fact]
    public void What_it_does_not_read_it_declines_and_damage_it_reports()
    {
        var text = Path.Combine(folder, "text.png");
        File.WriteAllText(text, "not a picture at all");
        Assert.Null(PngRowReader.Open(text));
        // Interlaced (Adam7): left to the whole decode.
        var interlaced = Png(4, 4, 8, 0, new byte[4 * 5], interlace: 1);
        var path = Path.Combine(folder, "interlaced.png");
        File.WriteAllBytes(path, interlaced);
        Assert.Null(PngRowReader.Open(path));
        // Rows that end early.
        var shortData = Png(8, 8, 8, 0, new byte[3 * 9]);
        File.WriteAllBytes(path, shortData);
        // The header promises 8 rows but the data holds 3. Open reads too little to notice, so it
        // succeeds, the first three rows come out, and the fourth throws.
        using var reader = PngRowReader.Open(path)!;
        var row = new Rgba32[8];
        for (int y = 0; y < 3; y++) reader.ReadRow(row);
        Assert.ThrowsAny<Exception>(() => reader.ReadRow(row));
    }

    static byte[] Png(int width, int height, byte bitDepth, byte colourType, byte[] scanlines, byte[]? palette = null, byte[]? transparency = null, byte interlace = 0) =>
        Hueloft.Tests.Imaging.ImageCodecFixtures.Png(width, height, bitDepth, colourType, scanlines, palette, transparency, interlace);
}
