using System.Runtime.InteropServices;
using SkiaSharp;

namespace Hueloft.Platform.Graphics;

/// <summary>The outcome of a decode: a texture, or a message that says why there is none.</summary>
public readonly record struct ImageDecodeResult(Texture2D? texture, string? error)
{
    public bool Ok => texture != null;
    public static ImageDecodeResult Failure(string error) => new(null, error);
}

public enum ImageFormat { Png, Jpeg }

/// <summary>
/// Pictures to and from textures, over SkiaSharp 3.119.4 (with its Linux native assets that need no system
/// libraries). Decoding honours the photo's EXIF orientation, converts every decoded format (grey, 16-bit,
/// CMYK, indexed, with or without alpha) to RGBA32, and refuses sizes past <see cref="MaxSide"/> a side or
/// <see cref="MaxPixels"/> in all, from the header, before any pixel memory is taken. A bad file comes back
/// as an error message, never as an exception. Textures hold rows bottom-up; Skia's rows run top-down.
/// </summary>
public static class ImageCodec
{
    public const int MaxSide = 32768;
    public const long MaxPixels = 100_000_000;

    public static ImageDecodeResult Decode(string path) => Decode(path, 0);

    /// <summary>
    /// Decodes a file; with <paramref name="maxSide"/> above 0 the picture comes back no larger than that a side
    /// (a JPEG is then decoded at a reduced scale, which is much faster, then resampled): the form thumbnails take.
    /// </summary>
    public static ImageDecodeResult Decode(string path, int maxSide) => Decode(path, maxSide, 0);

    static ImageDecodeResult Decode(string path, int maxSide, int pixelBudget)
    {
        if (string.IsNullOrEmpty(path)) return ImageDecodeResult.Failure("No picture file was given");
        string name = Path.GetFileName(path.TrimEnd('/'));
        if (Directory.Exists(path)) return ImageDecodeResult.Failure($"{name} is a folder, not a picture");
        if (!File.Exists(path)) return ImageDecodeResult.Failure($"The picture file {name} does not exist");
        try
        {
            if (new FileInfo(path).Length == 0) return ImageDecodeResult.Failure($"{name} is empty: it holds no picture");
            using var stream = new SKFileStream(path);
            if (!stream.IsValid) return ImageDecodeResult.Failure($"The picture file {name} could not be opened");
            using var codec = SKCodec.Create(stream, out var result);
            return codec == null ? ImageDecodeResult.Failure(NoCodec(name, result))
                : pixelBudget > 0 ? DecodeWithin(codec, pixelBudget, path) : Decode(codec, maxSide);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or OutOfMemoryException or ArgumentException)
        {
            return ImageDecodeResult.Failure($"The picture file {name} could not be read: {ex.Message}");
        }
    }

    /// <summary>
    /// Decodes a file for a use that keeps at most about <paramref name="pixelBudget"/> pixels of it (the paint
    /// layer's working size): a larger picture never lands in memory whole. A JPEG is decoded at the smallest of the
    /// decoder's own reductions that still holds the budget; what is then still more than four times the budget is
    /// read row by row and averaged over square blocks as it comes (an interlaced PNG, or a format with neither, is still
    /// decoded whole). The result holds at least the budget's pixels
    /// (or the whole picture when smaller), so resampling it to the working size loses nothing the full decode would
    /// have given. Pictures within the budget decode exactly as <see cref="Decode(string)"/> does.
    /// </summary>
    public static ImageDecodeResult DecodeWithin(string path, int pixelBudget) => Decode(path, 0, Math.Max(1, pixelBudget));

    public static ImageDecodeResult Decode(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0) return ImageDecodeResult.Failure("The picture is empty: it holds no data");
        try
        {
            using var stream = new SKMemoryStream(bytes);
            using var codec = SKCodec.Create(stream, out var result);
            return codec == null ? ImageDecodeResult.Failure(NoCodec("The data", result)) : Decode(codec, 0);
        }
        catch (Exception ex) when (ex is OutOfMemoryException or ArgumentException)
        {
            return ImageDecodeResult.Failure($"The picture could not be decoded: {ex.Message}");
        }
    }

    /// <summary>
    /// Why no decoder took the data. Skia answers "unimplemented" when no format recognised the first bytes, which
    /// for a user means the file is not a picture at all (a text file named .png, say), not an unusual variant.
    /// </summary>
    static string NoCodec(string what, SKCodecResult result) => result switch
    {
        SKCodecResult.Unimplemented or SKCodecResult.InvalidInput => $"{what} is not a picture: it is in no picture format that can be opened",
        SKCodecResult.IncompleteInput or SKCodecResult.ErrorInInput => $"{what} is a damaged or incomplete picture",
        _ => $"{what} is not a picture that can be opened ({Describe(result)})",
    };

    public static bool TryDecode(string path, out Texture2D? texture, out string? error)
    {
        var r = Decode(path);
        texture = r.texture;
        error = r.error;
        return r.Ok;
    }

    public static bool TryDecode(byte[] bytes, out Texture2D? texture, out string? error)
    {
        var r = Decode(bytes);
        texture = r.texture;
        error = r.error;
        return r.Ok;
    }

    /// <summary>Why a picture of this size is refused, or null when it may be decoded.</summary>
    public static string? CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return $"The picture claims an empty size of {width} x {height} pixels";
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            return $"The picture is {width} x {height} pixels; at most {MaxSide} pixels a side and {MaxPixels / 1_000_000} megapixels can be opened";
        return null;
    }

    static ImageDecodeResult Decode(SKCodec codec, int maxSide)
    {
        int w = codec.Info.Width, h = codec.Info.Height;
        if (CheckSize(w, h) is { } refused) return ImageDecodeResult.Failure(refused);
        return Decode(codec, maxSide, w, h);
    }

    /// <summary>Decodes at <paramref name="w"/> x <paramref name="h"/>, the stored size or one the decoder can reduce to.</summary>
    static ImageDecodeResult Decode(SKCodec codec, int maxSide, int w, int h)
    {
        if (maxSide > 0 && Math.Max(w, h) > maxSide)
        {
            // The decoder's own reduction (JPEG's DCT scaling) where it has one; the closest it offers at or above the target.
            var scaled = codec.GetScaledDimensions((float)maxSide / Math.Max(w, h));
            if (scaled.Width >= 1 && scaled.Height >= 1 && Math.Max(scaled.Width, scaled.Height) >= maxSide) (w, h) = (scaled.Width, scaled.Height);
        }
        var origin = codec.EncodedOrigin;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var (outW, outH) = OrientedSize(origin, w, h);
        var texture = new Texture2D(outW, outH);
        // Upright pictures decode straight into the texture; turned ones go through one source buffer.
        var source = origin == SKEncodedOrigin.TopLeft ? texture.RawPixels : new Rgba32[w * h];
        var handle = GCHandle.Alloc(source, GCHandleType.Pinned);
        SKCodecResult result;
        try { result = codec.GetPixels(info, handle.AddrOfPinnedObject()); }
        finally { handle.Free(); }
        if (result != SKCodecResult.Success)
            return ImageDecodeResult.Failure(result == SKCodecResult.IncompleteInput
                ? "The picture file is incomplete or damaged"
                : $"The picture could not be decoded ({Describe(result)})");
        if (origin == SKEncodedOrigin.TopLeft) FlipRows(texture.RawPixels, w, h);
        else CopyOriented(source, w, h, origin, texture.RawPixels);
        if (maxSide > 0 && Math.Max(outW, outH) > maxSide)
        {
            float s = (float)maxSide / Math.Max(outW, outH);
            TextureScaler.Bilinear(texture, Math.Max(1, (int)(outW * s)), Math.Max(1, (int)(outH * s)));
        }
        return new ImageDecodeResult(texture, null);
    }

    /// <summary>Past this many times the budget a picture is reduced while it is read.</summary>
    const int ReduceFrom = 4;

    static ImageDecodeResult DecodeWithin(SKCodec codec, int budget, string path)
    {
        int w = codec.Info.Width, h = codec.Info.Height;
        if (CheckSize(w, h) is { } refused) return ImageDecodeResult.Failure(refused);
        if ((long)w * h <= (long)budget * ReduceFrom) return Decode(codec, 0);
        // The decoder's reductions (JPEG's eighths; other formats offer none): the smallest that keeps the budget.
        for (int k = 1; k < 8; k++)
        {
            var scaled = codec.GetScaledDimensions(k / 8f);
            if (scaled.Width < w && (long)scaled.Width * scaled.Height >= budget) { (w, h) = (scaled.Width, scaled.Height); break; }
        }
        int block = (int)Math.Sqrt((double)w * h / budget);
        if (block < 2) return Decode(codec, 0, w, h);
        try
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (codec.ScanlineOrder == SKCodecScanlineOrder.TopDown && codec.StartScanlineDecode(info) == SKCodecResult.Success)
                return Reduce(w, h, block, codec.EncodedOrigin, row =>
                {
                    var handle = GCHandle.Alloc(row, GCHandleType.Pinned);
                    try { return codec.GetScanlines(handle.AddrOfPinnedObject(), 1, w * 4) == 1; }
                    finally { handle.Free(); }
                });
            // The library reads PNG only whole; its rows are read here instead.
            if (codec.EncodedFormat == SKEncodedImageFormat.Png && PngRowReader.Open(path) is { } png)
                using (png)
                    return png.Width == w && png.Height == h
                        ? Reduce(w, h, block, codec.EncodedOrigin, row => { png.ReadRow(row); return true; })
                        : ImageDecodeResult.Failure("The picture file is damaged: its size is given twice, differently");
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            return ImageDecodeResult.Failure("The picture file is incomplete or damaged");
        }
        // An interlaced PNG, or a format read only whole: whole, then resampled by the caller, as before.
        return Decode(codec, 0, w, h);
    }

    /// <summary>
    /// Reads a picture's <paramref name="h"/> rows, top first, one at a time through <paramref name="readRow"/>, and
    /// keeps the rounded mean of each block of up to <paramref name="block"/> x <paramref name="block"/> pixels.
    /// </summary>
    static ImageDecodeResult Reduce(int w, int h, int block, SKEncodedOrigin origin, Func<Rgba32[], bool> readRow)
    {
        int outW = (w + block - 1) / block, outH = (h + block - 1) / block;
        var stored = new Rgba32[outW * outH];
        var row = new Rgba32[w];
        var sums = new long[outW * 4];
        for (int oy = 0; oy < outH; oy++)
        {
            int count = Math.Min(block, h - oy * block);
            Array.Clear(sums);
            for (int y = 0; y < count; y++)
            {
                if (!readRow(row)) return ImageDecodeResult.Failure("The picture file is incomplete or damaged");
                for (int x = 0; x < w; x++)
                {
                    var p = row[x];
                    int at = x / block * 4;
                    sums[at] += p.r;
                    sums[at + 1] += p.g;
                    sums[at + 2] += p.b;
                    sums[at + 3] += p.a;
                }
            }
            var output = stored.AsSpan(oy * outW, outW);
            for (int ox = 0; ox < outW; ox++)
            {
                long n = (long)count * Math.Min(block, w - ox * block), half = n / 2;
                int at = ox * 4;
                output[ox] = new Rgba32((byte)((sums[at] + half) / n), (byte)((sums[at + 1] + half) / n),
                    (byte)((sums[at + 2] + half) / n), (byte)((sums[at + 3] + half) / n));
            }
        }
        var (uprightW, uprightH) = OrientedSize(origin, outW, outH);
        var texture = new Texture2D(uprightW, uprightH);
        CopyOriented(stored, outW, outH, origin, texture.RawPixels);
        return new ImageDecodeResult(texture, null);
    }

    /// <summary>The upright size of the picture in a file, from its header alone; null when it cannot be read.</summary>
    public static (int width, int height)? UprightSize(string path)
    {
        try
        {
            using var stream = new SKFileStream(path);
            if (!stream.IsValid) return null;
            using var codec = SKCodec.Create(stream, out _);
            return codec == null ? null : OrientedSize(codec.EncodedOrigin, codec.Info.Width, codec.Info.Height);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    /// <summary>The upright size of a picture stored <paramref name="w"/> x <paramref name="h"/> with this origin.</summary>
    public static (int width, int height) OrientedSize(SKEncodedOrigin origin, int w, int h) =>
        origin >= SKEncodedOrigin.LeftTop ? (h, w) : (w, h);

    /// <summary>
    /// Where the upright pixel (x, y) is found in the stored picture, both counted from the top-left
    /// corner as the file stores them. The eight EXIF orientations.
    /// </summary>
    public static (int x, int y) SourcePixel(SKEncodedOrigin origin, int w, int h, int x, int y) => origin switch
    {
        SKEncodedOrigin.TopRight => (w - 1 - x, y),             // mirrored left to right
        SKEncodedOrigin.BottomRight => (w - 1 - x, h - 1 - y),  // turned half round
        SKEncodedOrigin.BottomLeft => (x, h - 1 - y),           // mirrored top to bottom
        SKEncodedOrigin.LeftTop => (y, x),                      // transposed
        SKEncodedOrigin.RightTop => (y, h - 1 - x),             // shown turned a quarter clockwise
        SKEncodedOrigin.RightBottom => (w - 1 - y, h - 1 - x),  // transverse
        SKEncodedOrigin.LeftBottom => (w - 1 - y, x),           // shown turned a quarter anticlockwise
        _ => (x, y),
    };

    static void CopyOriented(Rgba32[] source, int w, int h, SKEncodedOrigin origin, Rgba32[] target)
    {
        var (outW, outH) = OrientedSize(origin, w, h);
        for (int y = 0; y < outH; y++)
        {
            int row = (outH - 1 - y) * outW; // bottom-up in the texture
            for (int x = 0; x < outW; x++)
            {
                var (sx, sy) = SourcePixel(origin, w, h, x, y);
                target[row + x] = source[sy * w + sx];
            }
        }
    }

    static void FlipRows(Rgba32[] pixels, int w, int h)
    {
        var span = pixels.AsSpan();
        var temp = new Rgba32[w];
        for (int top = 0, bottom = h - 1; top < bottom; top++, bottom--)
        {
            var a = span.Slice(top * w, w);
            var b = span.Slice(bottom * w, w);
            a.CopyTo(temp);
            b.CopyTo(a);
            temp.CopyTo(b);
        }
    }

    static string Describe(SKCodecResult result) => result switch
    {
        SKCodecResult.IncompleteInput or SKCodecResult.ErrorInInput => "the file is damaged or incomplete",
        SKCodecResult.InvalidInput => "unknown or damaged format",
        SKCodecResult.Unimplemented => "a format variant that is not supported",
        _ => result.ToString(),
    };

    public static byte[] EncodeToPng(Texture2D texture) => Encode(texture, ImageFormat.Png, 100);

    /// <summary>JPEG at a quality of 1 to 100; transparency is dropped.</summary>
    public static byte[] EncodeToJpeg(Texture2D texture, int quality = 90) => Encode(texture, ImageFormat.Jpeg, quality);

    public static byte[] Encode(Texture2D texture, ImageFormat format, int quality = 90)
    {
        int w = texture.Width, h = texture.Height;
        var topDown = new Rgba32[w * h];
        var src = texture.RawPixels;
        for (int y = 0; y < h; y++) Array.Copy(src, (h - 1 - y) * w, topDown, y * w, w);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, format == ImageFormat.Jpeg ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(topDown, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = format == ImageFormat.Jpeg
                ? pixmap.Encode(new SKJpegEncoderOptions(Math.Clamp(quality, 1, 100), SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore))
                : pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6));
            if (data == null) throw new InvalidOperationException($"The picture could not be encoded as {format}");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    /// <summary>Encodes and writes a file (through a temporary file, so a failed write leaves no half picture).
    /// Returns null on success, else the reason.</summary>
    public static string? Save(Texture2D texture, string path, ImageFormat format, int quality = 90)
    {
        string? temp = null;
        try
        {
            var bytes = Encode(texture, format, quality);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            temp = null;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return $"The picture could not be saved to {path}: {ex.Message}";
        }
        finally
        {
            if (temp != null)
                try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The format a file name asks for: JPEG for .jpg and .jpeg, else PNG.</summary>
    public static ImageFormat FormatForName(string name)
    {
        var ext = Path.GetExtension(name).ToLowerInvariant();
        return ext is ".jpg" or ".jpeg" ? ImageFormat.Jpeg : ImageFormat.Png;
    }
}
