using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Backends.Headless;

/// <summary>Draws nothing; counts calls and takes texture uploads the way a window would.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    int clipDepth;

    public int DrawCalls { get; private set; }
    public int TextureUploads { get; private set; }
    public List<string> TextsDrawn { get; } = new();

    public void BeginFrame()
    {
        DrawCalls = 0;
        TextsDrawn.Clear();
    }

    public void Clear(Rgba32 color) { }
    public void FillRect(Rect rect, Rgba32 color) => DrawCalls++;
    public void FillRoundedRect(Rect rect, float radius, Rgba32 color) => DrawCalls++;
    public void DrawRectLines(Rect rect, float thickness, Rgba32 color) => DrawCalls++;
    public void FillCircle(Vec2 centre, float radius, Rgba32 color) => DrawCalls++;

    /// <summary>
    /// Keep a copy of each drawn texture as a window's GPU would hold it: all of it when first drawn, then only the
    /// regions uploaded since. Tests read <see cref="Uploaded"/> to see what reaches the screen, not what is in memory.
    /// </summary>
    public bool KeepUploadedPixels { get; set; }

    readonly Dictionary<Texture2D, Rgba32[]> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture's pixels as last uploaded, or null if it was never drawn (with <see cref="KeepUploadedPixels"/> on).</summary>
    public Rgba32[]? Uploaded(Texture2D texture) => uploaded.GetValueOrDefault(texture);

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Rgba32 tint)
    {
        DrawCalls++;
        if (KeepUploadedPixels) Upload(texture);
        else if (!texture.PendingUpload.IsEmpty)
        {
            texture.TakePendingUpload();
            TextureUploads++;
        }
    }

    void Upload(Texture2D texture)
    {
        var pixels = texture.RawPixels;
        if (!uploaded.TryGetValue(texture, out var copy) || copy.Length != pixels.Length)
        {
            uploaded[texture] = (Rgba32[])pixels.Clone();
            texture.TakePendingUpload();
            TextureUploads++;
            return;
        }
        if (texture.PendingUpload.IsEmpty) return;
        var r = texture.TakePendingUpload();
        int x0 = Math.Max(0, r.x), y0 = Math.Max(0, r.y);
        int x1 = Math.Min(texture.Width, r.x + r.width), y1 = Math.Min(texture.Height, r.y + r.height);
        for (int y = y0; y < y1; y++)
            Array.Copy(pixels, y * texture.Width + x0, copy, y * texture.Width + x0, Math.Max(0, x1 - x0));
        TextureUploads++;
    }

    public void DrawText(string text, Vec2 topLeft, float size, Rgba32 color)
    {
        DrawCalls++;
        TextsDrawn.Add(text);
    }

    /// <summary>
    /// The real font's metrics, as the window measures; without them a fixed advance of half the size per character
    /// keeps layout tests exact.
    /// </summary>
    public FontMetrics? Font { get; set; }

    public Vec2 MeasureText(string text, float size) => Font?.Measure(text, size) ?? new(text.Length * size * 0.5f, size);

    public void PushClip(Rect rect) => clipDepth++;

    public void PopClip()
    {
        if (clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip");
        clipDepth--;
    }

    public int ClipDepth => clipDepth;
}
