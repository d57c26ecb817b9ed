/*
 * Checks ImageCodec from encoding through to decoding, using small pictures built in memory whose
 * right answer is known pixel by pixel. Noise gives pixels for exact comparison after lossless
 * coding, while Quadrants, Corners and AssertNear judge lossy JPEGs by four flat colours. Other
 * helpers put files together byte by byte, so that headers, orientation tags and claimed sizes can
 * be set freely. Textures hold their bottom row first and picture files their top row first, so
 * many checks turn y over as height - 1 - y. Failures are expected to come back as an error text
 * beside a null texture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hueloft.Platform.Graphics;
using SkiaSharp;

namespace Hueloft.Tests.Platform.Graphics;

public sealed class ImageCodecTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a folder of its
    /// own and fixed names such as turned.jpg cannot clash between the cases of a theory.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-codec-").FullName;

    /// <summary>
    /// Runs after each case. The delete has to be recursive because the tests leave files behind,
    /// and one of them a subfolder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The same seed gives the same picture, so a test can build it twice and compare. Alpha is
    /// drawn from 1 to 255, as the upper bound of Next is exclusive; no pixel is fully transparent,
    /// so each one's colour still matters.
    /// </summary>
    static Texture2D Noise(int w, int h, int seed)
    {
        var random = new Random(seed);
        var t = new Texture2D(w, h);
        for (int i = 0; i < w * h; i++)
            t.RawPixels[i] = new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(1, 256));
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_its_rows_bottom_up()
    {
        // Both sides are odd and unequal, so swapped sides or a shifted row cannot pass by
        // symmetry.
        var original = Noise(7, 5, seed: 1);
        var bytes = ImageCodec.EncodeToPng(original);

        // Skia reads the file top-down: its first row is the texture's top row.
        using var bitmap = SKBitmap.Decode(bytes, new SKImageInfo(7, 5, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Row 4 is the last of five and therefore the top one, since texture rows count upwards
        // from the bottom.
        var top = original.GetPixel(0, 4);
        Assert.Equal(new SKColor(top.r, top.g, top.b, top.a), bitmap.GetPixel(0, 0));

        var decoded = ImageCodec.Decode(bytes);
        Assert.Null(decoded.error);
        Assert.Equal((7, 5), (decoded.texture!.Width, decoded.texture.Height));
        // Equality is exact, alpha included: PNG is lossless, so a pass through premultiplied
        // colour would show here as rounding errors in the more transparent pixels.
        Assert.Equal(original.RawPixels, decoded.texture.RawPixels);
    }

    /// <summary>
    /// Four flat fields that meet at the middle. As y grows upwards, the top half is y &gt;= h / 2:
    /// in a 64 x 32 picture rows 16 to 31 are top and columns 0 to 31 are left.
    /// </summary>
    static Texture2D Quadrants(int w, int h, Rgba32 topLeft, Rgba32 topRight, Rgba32 bottomLeft, Rgba32 bottomRight)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool top = y >= h / 2, left = x < w / 2;
                t.SetPixel(x, y, top ? (left ? topLeft : topRight) : (left ? bottomLeft : bottomRight));
            }
        return t;
    }

    /// <summary>
    /// Any two of these differ by at least 180 in some channel, far beyond the tolerances used
    /// below, so a quadrant in the wrong place cannot pass for the right one.
    /// </summary>
    static readonly Rgba32 Red = new(220, 30, 30), Green = new(30, 200, 40), Blue = new(30, 40, 220), White = new(250, 250, 250);

    /// <summary>
    /// Compares each colour channel by itself and leaves alpha out. With the default of 24, Red's
    /// 220 accepts 196 to 244, which leaves room for JPEG loss.
    /// </summary>
    static void AssertNear(Rgba32 expected, Rgba32 actual, int tolerance = 24)
    {
        Assert.True(Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance && Math.Abs(expected.b - actual.b) <= tolerance,
            $"expected about {expected}, got {actual}");
    }

    /// <summary>The colours at the centres of the four quadrants: top-left, top-right, bottom-left, bottom-right.</summary>
    static Rgba32[] Corners(Texture2D t)
    {
        // For 64 x 32 these are columns 16 and 48 and rows 8 and 24. The samples lie far from the
        // borders between quadrants, where JPEG smears neighbouring colours together. y1 is the
        // upper row.
        int x0 = t.Width / 4, x1 = t.Width * 3 / 4, y0 = t.Height / 4, y1 = t.Height * 3 / 4;
        return new[] { t.GetPixel(x0, y1), t.GetPixel(x1, y1), t.GetPixel(x0, y0), t.GetPixel(x1, y0) };
    }

    [Fact]
    public void Jpeg_round_trip_keeps_the_picture_and_quality_sets_the_size()
    {
        var original = Quadrants(64, 32, Red, Green, Blue, White);
        var good = ImageCodec.EncodeToJpeg(original, 95);
        var poor = ImageCodec.EncodeToJpeg(Noise(64, 32, seed: 2), 10);
        // Both pictures come from seed 2, so quality is the only difference between the two sizes.
        // Noise is used because it has detail everywhere for the lower quality to throw away.
        Assert.True(ImageCodec.EncodeToJpeg(Noise(64, 32, seed: 2), 95).Length > poor.Length);

        var decoded = ImageCodec.Decode(good).texture!;
        Assert.Equal((64, 32), (decoded.Width, decoded.Height));
        var corners = Corners(decoded);
        AssertNear(Red, corners[0]);
        AssertNear(Green, corners[1]);
        AssertNear(Blue, corners[2]);
        AssertNear(White, corners[3]);
        // JPEG stores no alpha, so the decoder has to fill in 255 for each pixel.
        Assert.All(decoded.RawPixels, p => Assert.Equal(255, p.a));
    }

    /// <summary>A JPEG with an EXIF block whose only entry is the orientation.</summary>
    static byte[] WithOrientation(byte[] jpeg, ushort orientation)
    {
        // 8 bytes of header, 2 for the entry count, 12 for the one entry and 4 for the offset of
        // the next directory. Those last four stay zero, which means that no directory follows.
        var tiff = new byte[26];
        "MM"u8.CopyTo(tiff);
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(2), 42);
        BinaryPrimitives.WriteUInt32BigEndian(tiff.AsSpan(4), 8);       // first directory
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(8), 1);       // one entry
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(10), 0x0112); // orientation
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(12), 3);      // SHORT
        BinaryPrimitives.WriteUInt32BigEndian(tiff.AsSpan(14), 1);      // one value
        // The value field is four bytes wide and a SHORT sits at its start, so bytes 20 and 21
        // stay zero. Written at offset 20 instead, the orientation would read as 0 in this byte
        // order.
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(18), orientation);
        var segment = new List<byte> { 0xFF, 0xE1 };
        var payload = "Exif\0\0"u8.ToArray().Concat(tiff).ToArray();
        // The segment length counts its own two bytes but not the FF E1 marker: 6 + 26 + 2 = 34,
        // stored as 0 and 34, high byte first.
        segment.Add((byte)((payload.Length + 2) >> 8));
        segment.Add((byte)(payload.Length + 2));
        segment.AddRange(payload);
        // The first two bytes are the start-of-image marker, which has to stay in front; the new
        // segment goes straight after it, ahead of everything the encoder wrote.
        return jpeg.Take(2).Concat(segment).Concat(jpeg.Skip(2)).ToArray();
    }

    // Stored picture: red top-left, green top-right, blue bottom-left, white bottom-right, 64 x 32.
    // Expected upright quadrants: top-left, top-right, bottom-left, bottom-right.
    public static TheoryData<ushort, bool, string> Orientations => new()
    {
        { 1, false, "RGBW" },
        { 2, false, "GRWB" }, // mirrored
        { 3, false, "WBGR" }, // half turn
        { 4, false, "BWRG" }, // mirrored top to bottom
        { 5, true, "RBGW" },  // transposed
        { 6, true, "BRWG" },  // to be turned a quarter clockwise
        { 7, true, "WGBR" },  // transverse
        { 8, true, "GWRB" },  // to be turned a quarter anticlockwise
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void The_photos_exif_orientation_is_applied(ushort orientation, bool turned, string expected)
    {
        // The stored pixels are the same for each case and only the tag differs, so any change in
        // the decoded corners comes from the tag. For 6, a quarter turn clockwise brings the
        // stored bottom-left blue to the top left and red to the top right, hence BRWG.
        var jpeg = WithOrientation(ImageCodec.EncodeToJpeg(Quadrants(64, 32, Red, Green, Blue, White), 95), orientation);
        var path = Path.Combine(folder, "turned.jpg");
        File.WriteAllBytes(path, jpeg);

        var result = ImageCodec.Decode(path);
        Assert.Null(result.error);
        var t = result.texture!;
        // Orientations 5 to 8 exchange the axes, so a 64 x 32 file must come out 32 x 64.
        Assert.Equal(turned ? (32, 64) : (64, 32), (t.Width, t.Height));
        var colours = new Dictionary<char, Rgba32> { ['R'] = Red, ['G'] = Green, ['B'] = Blue, ['W'] = White };
        var corners = Corners(t);
        for (int i = 0; i < 4; i++) AssertNear(colours[expected[i]], corners[i]);
    }

    /// <summary>
    /// SourcePixel takes a pixel of the upright picture and answers with the stored pixel that
    /// belongs there, both counted from the top left. Asking for (0, 0) therefore tells which
    /// stored corner ends up at the top left.
    /// </summary>
    [Fact]
    public void The_orientation_mapping_sends_each_corner_where_the_tag_says()
    {
        // A 3 x 2 picture: its top-left pixel for each orientation, upright.
        Assert.Equal((0, 0), ImageCodec.SourcePixel(SKEncodedOrigin.TopLeft, 3, 2, 0, 0));
        Assert.Equal((2, 0), ImageCodec.SourcePixel(SKEncodedOrigin.TopRight, 3, 2, 0, 0));
        Assert.Equal((2, 1), ImageCodec.SourcePixel(SKEncodedOrigin.BottomRight, 3, 2, 0, 0));
        Assert.Equal((0, 1), ImageCodec.SourcePixel(SKEncodedOrigin.BottomLeft, 3, 2, 0, 0));
        // A quarter turn clockwise lifts the stored bottom-left corner, (0, 1) in a 3 x 2 picture,
        // to the top left.
        Assert.Equal((0, 1), ImageCodec.SourcePixel(SKEncodedOrigin.RightTop, 3, 2, 0, 0));
        // A quarter turn anticlockwise brings the stored top-right corner, (2, 0), there instead.
        Assert.Equal((2, 0), ImageCodec.SourcePixel(SKEncodedOrigin.LeftBottom, 3, 2, 0, 0));
        Assert.Equal((2, 3), ImageCodec.OrientedSize(SKEncodedOrigin.RightTop, 3, 2));
        // Every mapping is a one-to-one cover of the stored picture.
        foreach (var origin in Enum.GetValues<SKEncodedOrigin>())
        {
            // The loops run over the upright size, which is 2 x 3 for the orientations that
            // exchange the axes. Add returns false on a repeat, so a mapping that reads one stored
            // pixel twice fails at once.
            var (w, h) = ImageCodec.OrientedSize(origin, 3, 2);
            var seen = new HashSet<(int, int)>();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    Assert.True(seen.Add(ImageCodec.SourcePixel(origin, 3, 2, x, y)));
            Assert.Equal(6, seen.Count);
        }
    }

    /// <summary>
    /// Each row holds a name for the case, the bytes, and a phrase the error must contain. The
    /// phrases keep apart data that is no picture at all and a picture that breaks off.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles()
    {
        // Noise hardly compresses, so half of this file ends well inside the pixel data. Its first
        // 8 bytes are the PNG signature alone: enough to tell the format, with no header to
        // decode.
        var png = ImageCodec.EncodeToPng(Noise(40, 40, seed: 3));
        return new()
        {
            { "empty", Array.Empty<byte>(), "empty" },
            { "text", "this is not a picture"u8.ToArray(), "not a picture" },
            { "random", Enumerable.Range(0, 500).Select(i => (byte)(i * 37 + 11)).ToArray(), "not a picture" },
            { "png signature only", png.Take(8).ToArray(), "incomplete" },
            { "truncated png", png.Take(png.Length / 2).ToArray(), "incomplete" },
            { "truncated jpeg", ImageCodec.EncodeToJpeg(Noise(40, 40, seed: 4), 90).Take(300).ToArray(), "incomplete" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_a_clear_error_and_no_texture(string what, byte[] bytes, string says)
    {
        // Each case is stored with a .png ending, the JPEG and the plain text too, so the expected
        // phrase has to follow from the bytes.
        var path = Path.Combine(folder, what.Replace(' ', '_') + ".png");
        File.WriteAllBytes(path, bytes);
        // Reading from a path and reading from memory must reach the same verdict.
        foreach (var result in new[] { ImageCodec.Decode(path), ImageCodec.Decode(bytes) })
        {
            Assert.Null(result.texture);
            Assert.False(result.Ok);
            Assert.Contains(says, result.error);
            Assert.DoesNotContain("variant", result.error);
        }
        // The file is named by its name, not its whole path.
        Assert.DoesNotContain(folder, ImageCodec.Decode(path).error);
        // TryDecode must report the same failure through its return value and out parameters.
        Assert.False(ImageCodec.TryDecode(path, out var texture, out var error));
        Assert.Null(texture);
        Assert.NotNull(error);
    }

    [Fact]
    public void A_folder_given_as_the_picture_is_named_a_folder()
    {
        // The path exists but cannot be read as a file, so it gets a message of its own, apart
        // from the one for a missing file.
        Assert.Contains("is a folder", ImageCodec.Decode(folder).error);
    }

    /// <summary>A PNG with raw scanlines (filter byte included) of any bit depth and colour type.</summary>
    static byte[] Png(int width, int height, byte bitDepth, byte colourType, byte[] scanlines, byte[]? palette = null, byte[]? transparency = null) =>
        Hueloft.Tests.Imaging.ImageCodecFixtures.Png(width, height, bitDepth, colourType, scanlines, palette, transparency);

    // A 16 x 8 JPEG in CMYK (Adobe), red on the left half and blue on the right, as a print workflow saves it.
    const string CmykJpeg = "/9j/7gAOQWRvYmUAZAAAAAAC/9sAQwADAgIDAgIDAwMDBAMDBAUIBQUEBAUKBwcGCAwKDAwLCgsLDQ4SEA0OEQ4LCxAWEBETFBUVFQwPFxgWFBgSFBUU/9sAQwEDBAQFBAUJBQUJFA0LDRQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQU/8AAFAgACAAQBAERAAIRAQMRAQQRAP/EABYAAQEBAAAAAAAAAAAAAAAAAAcACP/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAVAQEBAAAAAAAAAAAAAAAAAAAJB//EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAOBAEAAhEDEQQAAD8ARVjG03qWxAlgT//Z";

    /// <summary>Each format, the pixel (x, y counted from the top row) it is checked at, and the RGBA it must give.</summary>
    public static TheoryData<string, byte[], int, int, Rgba32> Formats() => new()
    {
        // Two pixels of grey 8-bit: 0x40 and 0xC0.
        { "grey", Png(2, 1, 8, 0, new byte[] { 0, 0x40, 0xC0 }), 1, 0, new Rgba32(0xC0, 0xC0, 0xC0, 255) },
        // Grey with alpha, 8-bit: grey 0x80 at alpha 0x40.
        { "grey and alpha", Png(1, 1, 8, 4, new byte[] { 0, 0x80, 0x40 }), 0, 0, new Rgba32(0x80, 0x80, 0x80, 0x40) },
        // 16-bit RGB: the high bytes 0x12, 0x9A, 0xFF carry the colour.
        { "16-bit", Png(1, 1, 16, 2, new byte[] { 0, 0x12, 0x00, 0x9A, 0x00, 0xFF, 0xFF }), 0, 0, new Rgba32(0x12, 0x9A, 0xFF, 255) },
        // 16-bit RGBA at half alpha.
        { "16-bit with alpha", Png(1, 1, 16, 6, new byte[] { 0, 0x20, 0, 0x40, 0, 0x60, 0, 0x80, 0 }), 0, 0, new Rgba32(0x20, 0x40, 0x60, 0x80) },
        // Indexed, two palette entries, the second see-through by half.
        { "indexed", Png(2, 1, 8, 3, new byte[] { 0, 0, 1 }, palette: new byte[] { 10, 20, 30, 200, 150, 100 }, transparency: new byte[] { 255, 0x80 }), 1, 0, new Rgba32(200, 150, 100, 0x80) },
        { "CMYK JPEG, left", Convert.FromBase64String(CmykJpeg), 2, 4, new Rgba32(220, 30, 30, 255) },
        { "CMYK JPEG, right", Convert.FromBase64String(CmykJpeg), 13, 4, new Rgba32(30, 40, 220, 255) },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_decoded_format_becomes_rgba32(string what, byte[] bytes, int x, int top, Rgba32 expected)
    {
        var result = ImageCodec.Decode(bytes);
        Assert.True(result.Ok, $"{what}: {result.error}");
        var t = result.texture!;
        // The table counts rows from the top and the texture from the bottom. For the 16 x 8 JPEG,
        // top 4 becomes y = 8 - 1 - 4 = 3.
        var actual = t.GetPixel(x, t.Height - 1 - top);
        // CMYK is lossy and also goes through a colour conversion, so it gets a wider tolerance;
        // the PNG cases must match exactly, alpha included.
        if (what.StartsWith("CMYK")) AssertNear(expected, actual, 40);
        else Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_thumbnail_is_decoded_no_larger_than_asked_and_keeps_its_proportions()
    {
        var path = Path.Combine(folder, "big.jpg");
        File.WriteAllBytes(path, ImageCodec.EncodeToJpeg(Quadrants(400, 200, Red, Green, Blue, White), 90));
        // The longer side sets the scale: 64 / 400 = 0.16, which takes 400 x 200 to 64 x 32.
        var t = ImageCodec.Decode(path, maxSide: 64).texture!;
        Assert.Equal((64, 32), (t.Width, t.Height));
        // Opposite corners are enough to catch a flip: mirrored sideways the first would be green,
        // and upside down it would be blue.
        AssertNear(Red, Corners(t)[0]);
        AssertNear(White, Corners(t)[3]);
        // A picture already small enough keeps its size.
        Assert.Equal((400, 200), (ImageCodec.Decode(path, maxSide: 500).texture!.Width, 200));
    }

    /// <summary>
    /// Puts the bytes in the test's folder and returns the full path. A file already there under
    /// that name is replaced.
    /// </summary>
    string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_picture_within_the_working_budget_decodes_exactly_as_a_whole_decode()
    {
        // Up to four times the budget the picture comes whole; the layer resamples it as before.
        foreach (var path in new[] { Write("small.png", ImageCodec.EncodeToPng(Noise(64, 32, seed: 5))), Write("small.jpg", ImageCodec.EncodeToJpeg(Noise(64, 32, seed: 6), 90)) })
        {
            var whole = ImageCodec.Decode(path).texture!;
            // The budget is 512 pixels and the picture has 2048, exactly four times as many, so
            // this is the last size that must still come whole.
            var within = ImageCodec.DecodeWithin(path, 64 * 32 / 4);
            Assert.Null(within.error);
            Assert.Equal((whole.Width, whole.Height), (within.texture!.Width, within.texture.Height));
            // Exact even for the JPEG, as both calls decode the same file at full size.
            Assert.Equal(whole.RawPixels, within.texture.RawPixels);
        }
    }

    [Fact]
    public void A_large_png_is_read_row_by_row_into_the_means_of_square_blocks()
    {
        // 601 x 401 with a budget of 10 000 pixels: blocks of 4, the last column and row of blocks only partly covered.
        const int w = 601, h = 401, block = 4;
        // The picture has 241 001 pixels, about 24 times the budget. Blocks of 4 leave 151 x 101 =
        // 15 251 pixels; blocks of 5 would leave 121 x 81 = 9801, below the budget, so 4 is the
        // largest block allowed.
        var original = Noise(w, h, seed: 7);
        var path = Write("large.png", ImageCodec.EncodeToPng(original));
        var result = ImageCodec.DecodeWithin(path, 10_000);
        Assert.Null(result.error);
        var t = result.texture!;
        Assert.Equal((151, 101), (t.Width, t.Height));
        Assert.True(t.Width * t.Height >= 10_000);
        // Every output pixel against the rounded mean worked out here, rows counted from the top as the file has them.
        for (int oy = 0; oy < t.Height; oy++)
            for (int ox = 0; ox < t.Width; ox++)
            {
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                // Min cuts the block off at the picture's edge. As 601 = 150 * 4 + 1 and 401 = 100
                // * 4 + 1, the last column and row of blocks are one source pixel deep, and the
                // corner block is a single pixel.
                for (int y = oy * block; y < Math.Min(h, oy * block + block); y++)
                    for (int x = ox * block; x < Math.Min(w, ox * block + block); x++)
                    {
                        var p = original.GetPixel(x, h - 1 - y);
                        (r, g, b, a, n) = (r + p.r, g + p.g, b + p.b, a + p.a, n + 1);
                    }
                // Adding n / 2 before the division rounds to the nearest value: a sum of 10 over 4
                // pixels gives (10 + 2) / 4 = 3. n counts only the pixels really covered, 16, 4 or
                // 1, so edge blocks are not darkened.
                var expected = new Rgba32((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), (byte)((a + n / 2) / n));
                Assert.Equal(expected, t.GetPixel(ox, t.Height - 1 - oy));
            }
        // Cut short, it is refused as a whole decode would be, with no half picture.
        var bytes = File.ReadAllBytes(path);
        // The first rows of the cut file are still readable, so a reader that goes row by row has
        // to drop what it has gathered once the data runs out.
        var truncated = ImageCodec.DecodeWithin(Write("cut.png", bytes.Take(bytes.Length / 2).ToArray()), 10_000);
        Assert.Null(truncated.texture);
        Assert.Contains("incomplete", truncated.error);
    }

    // A 1024 x 768 photo. Within 40 000 pixels a quarter a side (256 x 192) is the smallest reduction that holds the
    // budget; within 2 000 even an eighth (128 x 96) holds six times it, so those rows are read into blocks of 2.
    [Theory]
    [InlineData((ushort)1, false, "RGBW", 40_000, 256, 192)]
    [InlineData((ushort)6, true, "BRWG", 40_000, 256, 192)]
    [InlineData((ushort)1, false, "RGBW", 2_000, 64, 48)]
    [InlineData((ushort)6, true, "BRWG", 2_000, 64, 48)]
    public void A_large_jpeg_is_decoded_at_the_decoders_own_reduction_and_stays_upright(ushort orientation, bool turned, string expected, int budget, int w, int h)
    {
        // The orientation has to survive the reduction, so the tagged cases repeat the untagged
        // ones with the same budgets.
        var path = Write("photo.jpg", WithOrientation(ImageCodec.EncodeToJpeg(Quadrants(1024, 768, Red, Green, Blue, White), 95), orientation));
        var result = ImageCodec.DecodeWithin(path, budget);
        Assert.Null(result.error);
        var t = result.texture!;
        // w and h describe the reduced picture as stored, and a quarter turn exchanges them. At
        // the 2000 budget, blocks of 2 turn 128 x 96 into 64 x 48 = 3072 pixels, while blocks of 3
        // would leave 43 x 32 = 1376, too few.
        Assert.Equal(turned ? (h, w) : (w, h), (t.Width, t.Height));
        var colours = new Dictionary<char, Rgba32> { ['R'] = Red, ['G'] = Green, ['B'] = Blue, ['W'] = White };
        var corners = Corners(t);
        for (int i = 0; i < 4; i++) AssertNear(colours[expected[i]], corners[i]);
    }

    [Fact]
    public void A_hundred_megapixel_png_is_opened_without_ever_holding_it_whole()
    {
        // A small file that declares 10 000 x 10 000 grey pixels, a gradient from top to bottom: within the decoder's
        // limit, and 400 MB once decoded whole.
        const int side = 10_000;
        // Each row takes one filter byte and then 10 000 grey samples. The loop fills from offset
        // 1 of each row, so the filter byte stays 0, meaning unfiltered.
        var scanlines = new byte[side * (side + 1)];
        for (int y = 0; y < side; y++) scanlines.AsSpan(y * (side + 1) + 1, side).Fill((byte)(y * 256L / side));
        var path = Write("huge.png", Png(side, side, 8, 0, scanlines));
        // Drops the 100 MB of raw rows, which are no longer needed once the file is written.
        scanlines = null;

        // Read after the file is built, so that the fixture's own memory is not counted. The
        // counter only grows, so a garbage collection in between cannot hide an allocation; it
        // covers managed memory taken on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = ImageCodec.DecodeWithin(path, 1080 * 1920);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(result.error);
        var t = result.texture!;
        // The budget is 2 073 600 pixels, a 48th of the picture, so the largest block is 6 a side.
        // 10 000 / 6 rounded up is 1667.
        Assert.Equal((1667, 1667), (t.Width, t.Height));
        // The result itself takes about 11 MB, so 40 MB leaves room for buffers but not for a
        // tenth of the picture decoded whole.
        Assert.True(allocated < 40L << 20, $"{allocated >> 20} MB taken for a picture kept at {t.Width * t.Height * 4L >> 20} MB");
        // The top row dark, the bottom row light, grey throughout.
        var top = t.GetPixel(10, t.Height - 1);
        var bottom = t.GetPixel(10, 0);
        Assert.True(top.r < 3 && bottom.r > 252, $"top {top}, bottom {bottom}");
        Assert.Equal((top.r, top.r, (byte)255), (top.g, top.b, top.a));
    }

    [Fact]
    public void A_missing_file_gives_a_clear_error()
    {
        var result = ImageCodec.Decode(Path.Combine(folder, "nowhere.jpg"));
        Assert.Null(result.texture);
        Assert.Contains("does not exist", result.error);
    }

    /// <summary>
    /// The checksum that ends each PNG chunk, worked out bit by bit with the lowest bit first. It
    /// starts from all ones, so leading zero bytes change the result, and is inverted at the end;
    /// empty data gives 0.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data; a chunk without data, such as IEND, still has a checksum over its four
    /// letters.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    /// <summary>A well-formed PNG whose header claims the given size; its pixel data is a few bytes.</summary>
    static byte[] PngClaiming(int width, int height)
    {
        using var s = new MemoryStream();
        s.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // 13 bytes: two sides of 4 bytes each and five single ones. The last three, for
        // compression, filter and interlace, stay 0, the plain choice for each.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(s, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor writes its final bytes only when disposed, so its using has to end
            // before z is copied into the chunk.
            using (var deflate = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(new byte[64]);
            Chunk(s, "IDAT", z.ToArray());
        }
        Chunk(s, "IEND", Array.Empty<byte>());
        return s.ToArray();
    }

    /// <summary>
    /// Each case breaks a different limit: the first has 10 000 000 000 pixels, more than an int
    /// can hold; the second is one over on a single side with few pixels; the third has permitted
    /// sides but 144 million pixels.
    /// </summary>
    [Theory]
    [InlineData(100_000, 100_000)]
    [InlineData(32_769, 10)]
    [InlineData(12_000, 12_000)]
    public void An_absurd_size_is_refused_from_the_header_before_pixel_memory_is_taken(int width, int height)
    {
        var bytes = PngClaiming(width, height);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = ImageCodec.Decode(bytes);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(result.texture);
        Assert.Contains($"{width} x {height}", result.error);
        // Even the smallest of these would take over 1 MB as RGBA, so passing shows that no
        // managed pixel buffer was made on this thread.
        Assert.True(allocated < 1_000_000, $"{allocated} bytes were allocated");
    }

    /// <summary>
    /// A side may reach 32 768 and the whole 100 000 000 pixels, both included: 10 000 x 10 000
    /// passes and one more row does not. A zero side is refused. CheckSize returns null for a size
    /// that is allowed.
    /// </summary>
    [Theory]
    [InlineData(20_000, 5_000, true)]
    [InlineData(10_000, 10_000, true)]
    [InlineData(10_000, 10_001, false)]
    [InlineData(32_768, 3_000, true)]
    [InlineData(32_769, 1, false)]
    [InlineData(1, 32_769, false)]
    [InlineData(0, 10, false)]
    public void Size_limits(int width, int height, bool allowed)
    {
        Assert.Equal(allowed, ImageCodec.CheckSize(width, height) == null);
    }

    /// <summary>
    /// Upper and lower case count the same, and a name without an ending falls back to PNG.
    /// </summary>
    [Theory]
    [InlineData("Hueloft.png", ImageFormat.Png)]
    [InlineData("room.JPG", ImageFormat.Jpeg)]
    [InlineData("room.jpeg", ImageFormat.Jpeg)]
    [InlineData("room", ImageFormat.Png)]
    public void The_format_follows_the_names_ending(string name, ImageFormat format)
    {
        Assert.Equal(format, ImageCodec.FormatForName(name));
    }

    [Fact]
    public void Save_writes_a_file_that_decodes_and_reports_a_folder_it_cannot_make()
    {
        var original = Noise(9, 4, seed: 5);
        // The album folder does not exist yet, so Save has to create it. Save returns null on
        // success and an error otherwise.
        var path = Path.Combine(folder, "album", "picture.png");
        Assert.Null(ImageCodec.Save(original, path, ImageFormat.Png));
        Assert.Equal(original.RawPixels, ImageCodec.Decode(path).texture!.RawPixels);
        // The picture must be the only file in the folder, so nothing temporary may stay behind.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));

        // A plain file stands where a folder would be needed, so no folder can be made under that
        // path. Save has to return this as an error and not throw.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        Assert.NotNull(ImageCodec.Save(original, Path.Combine(blocker, "x.jpg"), ImageFormat.Jpeg));
    }
}
