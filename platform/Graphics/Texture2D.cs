namespace Hueloft.Platform.Graphics;

/// <summary>
/// An RGBA32 picture in memory: rows from the bottom up, index = y * width + x.
/// <see cref="Apply()"/> marks what changed; the backend uploads only that part on its next draw.
/// </summary>
public sealed class Texture2D : IDisposable
{
    Rgba32[] pixels;
    RectInt dirty;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width} x {height} is not positive");
        Width = width;
        Height = height;
        pixels = new Rgba32[checked(width * height)];
    }

    public Texture2D(int width, int height, Rgba32[] pixels) : this(width, height)
    {
        SetPixels(pixels);
    }

    Texture2D(int width, int height, Rgba32[] pixels, bool adopt)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>
    /// A texture whose pixels are not cleared first, for work that writes every one of them (a merge): it saves
    /// clearing 8 MB that would be overwritten at once.
    /// </summary>
    public static Texture2D CreateUninitialized(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width} x {height} is not positive");
        return new Texture2D(width, height, GC.AllocateUninitializedArray<Rgba32>(checked(width * height)), adopt: true);
    }

    /// <summary>
    /// As <see cref="CreateUninitialized(int, int)"/>, but on the pixel memory of <paramref name="disposed"/> when that
    /// texture is disposed and of this size: its memory moves over and it keeps no pixels. Fresh memory costs the
    /// system a page fault on every 4 KB of its first write, more than a quick pass over the picture itself.
    /// </summary>
    public static Texture2D CreateUninitialized(int width, int height, Texture2D? disposed)
    {
        if (disposed is not { IsDisposed: true } || disposed.Width != width || disposed.Height != height || disposed.pixels.Length != width * height)
            return CreateUninitialized(width, height);
        var taken = disposed.pixels;
        disposed.pixels = Array.Empty<Rgba32>();
        return new Texture2D(width, height, taken, adopt: true);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public string Name { get; set; } = "";

    /// <summary>Incremented by every upload; the backend compares it with what it holds.</summary>
    public int Version { get; private set; }
    /// <summary>How many times <see cref="Apply()"/> ran: tests read it to check uploads.</summary>
    public int UploadCount { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>The pixel memory itself, for work items: writes land in the texture.</summary>
    public Rgba32[] RawPixels => pixels;
    public Span<Rgba32> PixelSpan => pixels;

    /// <summary>The region changed since the backend last took it, or empty.</summary>
    public RectInt PendingUpload => dirty;

    public Rgba32[] GetPixels() => (Rgba32[])pixels.Clone();

    public Rgba32 GetPixel(int x, int y) => pixels[y * Width + x];
    public void SetPixel(int x, int y, Rgba32 c) => pixels[y * Width + x] = c;

    public void SetPixels(ReadOnlySpan<Rgba32> source)
    {
        if (source.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} pixels, got {source.Length}");
        source.CopyTo(pixels);
    }

    public void SetPixels(ReadOnlySpan<RgbaF> source)
    {
        if (source.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} pixels, got {source.Length}");
        for (int i = 0; i < source.Length; i++) pixels[i] = (Rgba32)source[i];
    }

    /// <summary>Uploads the whole texture for display.</summary>
    public void Apply() => Apply(new RectInt(0, 0, Width, Height));

    /// <summary>Uploads only a region (in pixels, rows from the bottom).</summary>
    public void Apply(RectInt region)
    {
        dirty = dirty.Union(region);
        Version++;
        UploadCount++;
    }

    /// <summary>Called by the backend when it has uploaded the pending region.</summary>
    public RectInt TakePendingUpload()
    {
        var r = dirty;
        dirty = default;
        return r;
    }

    /// <summary>Replaces size and pixels (used by the in-place resize).</summary>
    internal void Reinitialize(int width, int height, Rgba32[] newPixels)
    {
        Width = width;
        Height = height;
        pixels = newPixels;
        dirty = new RectInt(0, 0, width, height);
        Version++;
        UploadCount++;
    }

    public void Dispose() => IsDisposed = true;
}
