using System.Numerics;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace Hueloft.Platform.Backends.Raylib;

/// <summary>
/// Draws through Raylib. The engine's coordinates have their origin at the lower-left corner with y up;
/// Raylib's at the top-left with y down, so every y is flipped against the window height here.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is dropped; drawing it again re-creates it.</summary>
    const int IdleFramesBeforeUnload = 600;

    sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Width, Height;
        public int LastDrawnFrame;
    }

    readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> unloadScratch = new();
    readonly Stack<Rect> clips = new();
    Rgba32[] uploadScratch = Array.Empty<Rgba32>();
    int frame;
    float windowHeight;

    /// <summary>GPU textures currently held, for checks.</summary>
    public int TextureCount => textures.Count;
    /// <summary>Uploads done so far (whole creations and dirty rectangles).</summary>
    public int Uploads { get; private set; }

    internal void BeginFrame(int height)
    {
        frame++;
        windowHeight = height;
        clips.Clear();
    }

    internal void EndFrame()
    {
        if (clips.Count > 0)
        {
            Log.Warning($"{clips.Count} clip(s) still pushed at the end of the frame");
            clips.Clear();
            RL.EndScissorMode();
        }
        UnloadStaleTextures();
    }

    float FlipY(float y) => windowHeight - y;

    RlRect ToRaylib(Rect r) => new(r.x, windowHeight - r.y - r.height, r.width, r.height);

    static RlColor ToRaylib(Rgba32 c) => new(c.r, c.g, c.b, c.a);

    public void Clear(Rgba32 color) => RL.ClearBackground(ToRaylib(color));

    public void FillRect(Rect rect, Rgba32 color) => RL.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));

    ShapeShader? shapes;
    bool shapesTried;

    /// <summary>The antialiasing shape shader, loaded on first use (a window must exist), or null.</summary>
    ShapeShader? Shapes
    {
        get
        {
            if (!shapesTried)
            {
                shapesTried = true;
                shapes = ShapeShader.TryLoad();
                if (shapes == null) Log.Warning("Rounded shapes are drawn without antialiasing: the shape shader did not compile");
            }
            return shapes;
        }
    }

    public void FillRoundedRect(Rect rect, float radius, Rgba32 color)
    {
        float shortest = MathF.Min(rect.width, rect.height);
        if (radius <= 0 || shortest <= 0) { FillRect(rect, color); return; }
        if (Shapes is { } sdf)
        {
            sdf.Draw(rect, MathF.Min(radius, shortest * 0.5f), 0, color, ToRaylib, DpiScale);
            return;
        }
        // Raylib takes the radius as a fraction of half the shorter side.
        float roundness = Math.Clamp(radius * 2f / shortest, 0f, 1f);
        RL.DrawRectangleRounded(ToRaylib(rect), roundness, 24, ToRaylib(color));
    }

    public void DrawRectLines(Rect rect, float thickness, Rgba32 color) =>
        RL.DrawRectangleLinesEx(ToRaylib(rect), thickness, ToRaylib(color));

    public void FillCircle(Vec2 centre, float radius, Rgba32 color)
    {
        if (radius <= 0) return;
        if (Shapes is { } sdf)
        {
            sdf.Draw(new Rect(centre.x - radius, centre.y - radius, 2 * radius, 2 * radius), radius, 0, color, ToRaylib, DpiScale);
            return;
        }
        RL.DrawCircleSector(new Vector2(centre.x, FlipY(centre.y)), radius, 0, 360, Math.Clamp((int)(radius * 0.75f), 24, 180), ToRaylib(color));
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Rgba32 tint)
    {
        if (texture.IsDisposed) return;
        var gpu = Prepare(texture);
        gpu.LastDrawnFrame = frame;
        // Texture rows go bottom-up, so memory row y is the engine's y; a negative source height
        // makes Raylib draw the rows upwards, which turns them the right way without copying.
        var src = new RlRect(source.x, source.y, source.width, -source.height);
        RL.DrawTexturePro(gpu.Texture, src, ToRaylib(dest), Vector2.Zero, 0f, ToRaylib(tint));
    }

    /// <summary>The GPU copy of a texture, created or re-created when its size changed, with pending changes uploaded.</summary>
    GpuTexture Prepare(Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var gpu) && gpu.Width == texture.Width && gpu.Height == texture.Height)
        {
            if (!texture.PendingUpload.IsEmpty) UploadRegion(gpu, texture, texture.TakePendingUpload());
            return gpu;
        }
        if (gpu != null) RL.UnloadTexture(gpu.Texture);
        gpu = new GpuTexture { Texture = Create(texture), Width = texture.Width, Height = texture.Height };
        texture.TakePendingUpload();
        textures[texture] = gpu;
        return gpu;
    }

    unsafe RlTexture Create(Texture2D texture)
    {
        fixed (Rgba32* p = texture.RawPixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            // Raylib copies the pixels to the GPU and keeps no pointer to them.
            var t = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(t, Raylib_cs.TextureFilter.Bilinear);
            // Raylib repeats by default, which blends a picture's edge with the opposite one.
            RL.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
            Uploads++;
            return t;
        }
    }

    unsafe void UploadRegion(GpuTexture gpu, Texture2D texture, RectInt region)
    {
        int x0 = Math.Max(0, region.x), y0 = Math.Max(0, region.y);
        int x1 = Math.Min(texture.Width, region.x + region.width), y1 = Math.Min(texture.Height, region.y + region.height);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        var pixels = texture.RawPixels;
        var rect = new RlRect(x0, y0, w, h);
        if (w == texture.Width)
        {
            // Whole rows lie next to each other in memory: upload straight from the texture.
            fixed (Rgba32* p = &pixels[y0 * texture.Width])
                RL.UpdateTextureRec(gpu.Texture, rect, p);
        }
        else
        {
            int count = w * h;
            if (uploadScratch.Length < count) uploadScratch = new Rgba32[count];
            for (int row = 0; row < h; row++)
                Array.Copy(pixels, (y0 + row) * texture.Width + x0, uploadScratch, row * w, w);
            fixed (Rgba32* p = uploadScratch)
                RL.UpdateTextureRec(gpu.Texture, rect, p);
        }
        Uploads++;
    }

    /// <summary>Drops GPU copies of disposed textures, and of textures not drawn for a while so none leak.</summary>
    void UnloadStaleTextures()
    {
        foreach (var (texture, gpu) in textures)
            if (texture.IsDisposed || frame - gpu.LastDrawnFrame > IdleFramesBeforeUnload)
                unloadScratch.Add(texture);
        foreach (var texture in unloadScratch)
        {
            RL.UnloadTexture(textures[texture].Texture);
            textures.Remove(texture);
        }
        unloadScratch.Clear();
    }

    /// <summary>
    /// Takes the font every label uses. Glyphs are rasterised at the pixel size they are drawn at (times the screen's
    /// DPI scale), one atlas per size on first use, so text is never a scaled bitmap. Sizes are kept in steps fine
    /// enough to look exact and coarse enough that a window being resized does not make an atlas every frame.
    /// </summary>
    internal bool LoadFont(string ttfPath, IReadOnlyCollection<int> codepoints)
    {
        if (!File.Exists(ttfPath))
        {
            Log.Error($"Font file not found: {ttfPath}");
            return false;
        }
        var points = codepoints.Distinct().ToArray();
        var probe = RL.LoadFontEx(ttfPath, 32, points, points.Length);
        if (!RL.IsFontValid(probe) || probe.GlyphCount == 0)
        {
            Log.Error($"Font could not be loaded: {ttfPath}");
            return false;
        }
        UnloadFonts();
        fontPath = ttfPath;
        fontPoints = points;
        sizedFonts[32] = new SizedFont { Font = probe, LastUsedFrame = frame };
        return true;
    }

    sealed class SizedFont
    {
        public Raylib_cs.Font Font;
        public int LastUsedFrame;
    }

    const int MaxFontAtlases = 24;
    readonly Dictionary<int, SizedFont> sizedFonts = new();
    string? fontPath;
    int[] fontPoints = Array.Empty<int>();
    bool fontLoaded => fontPath != null;

    float DpiScale
    {
        get
        {
            var s = RL.GetWindowScaleDPI();
            return s.X > 0 ? s.X : 1f;
        }
    }

    Raylib_cs.Font FontFor(float size)
    {
        if (!fontLoaded) return RL.GetFontDefault();
        int key = FontMetrics.AtlasSize(size * DpiScale);
        if (!sizedFonts.TryGetValue(key, out var sized))
        {
            if (sizedFonts.Count >= MaxFontAtlases) DropLeastUsedFont();
            var f = RL.LoadFontEx(fontPath!, key, fontPoints, fontPoints.Length);
            if (!RL.IsFontValid(f)) return sizedFonts.Values.First().Font;
            RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
            sized = new SizedFont { Font = f };
            sizedFonts[key] = sized;
        }
        sized.LastUsedFrame = frame;
        return sized.Font;
    }

    void DropLeastUsedFont()
    {
        var oldest = sizedFonts.MinBy(kv => kv.Value.LastUsedFrame);
        RL.UnloadFont(oldest.Value.Font);
        sizedFonts.Remove(oldest.Key);
    }

    void UnloadFonts()
    {
        foreach (var f in sizedFonts.Values) RL.UnloadFont(f.Font);
        sizedFonts.Clear();
    }

    /// <summary>Whether the loaded font has its own glyph for a code point (Raylib draws '?' for the rest).</summary>
    public unsafe bool HasGlyph(int codepoint)
    {
        if (!fontLoaded) return false;
        var font = FontFor(32);
        for (int i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Value == codepoint) return font.Glyphs[i].Image.Width > 0 || codepoint == ' ';
        return false;
    }

    /// <summary>Atlases made so far, for checks.</summary>
    public int FontAtlasCount => sizedFonts.Count;

    // Raylib's built-in font wants a little spacing; a TTF carries its own advances.
    float Spacing(float size) => fontLoaded ? 0f : size / 10f;

    public void DrawText(string text, Vec2 topLeft, float size, Rgba32 color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        // Whole pixels keep the glyphs' edges where the atlas put them.
        var at = new Vector2(MathF.Round(topLeft.x), MathF.Round(FlipY(topLeft.y)));
        RL.DrawTextEx(FontFor(size), text, at, size, Spacing(size), ToRaylib(color));
    }

    public Vec2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vec2(0, size);
        var v = RL.MeasureTextEx(FontFor(size), text, size, Spacing(size));
        return new Vec2(v.X, v.Y);
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Rgba32 color)
    {
        float shortest = MathF.Min(rect.width, rect.height);
        if (shortest <= 0 || thickness <= 0) return;
        if (Shapes is { } sdf)
        {
            sdf.Draw(rect, Math.Clamp(radius, 0, shortest * 0.5f), thickness, color, ToRaylib, DpiScale);
            return;
        }
        float roundness = Math.Clamp(radius * 2f / shortest, 0f, 1f);
        // Raylib draws the line outside the rectangle: pull it in so the stroke lies inside.
        var inner = new Rect(rect.x + thickness, rect.y + thickness, rect.width - 2 * thickness, rect.height - 2 * thickness);
        float innerShortest = MathF.Min(inner.width, inner.height);
        float innerRoundness = innerShortest <= 0 ? roundness : Math.Clamp(MathF.Max(0, radius - thickness) * 2f / innerShortest, 0f, 1f);
        RL.DrawRectangleRoundedLinesEx(ToRaylib(inner), innerRoundness, 24, thickness, ToRaylib(color));
    }

    public void PushClip(Rect rect)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without PushClip");
        clips.Pop();
        if (clips.Count > 0) ApplyScissor(clips.Peek());
        else RL.EndScissorMode();
    }

    void ApplyScissor(Rect clip)
    {
        // Whole pixels that the rectangle touches; Raylib's scissor origin is the top-left.
        int x0 = (int)MathF.Floor(clip.xMin), x1 = (int)MathF.Ceiling(clip.xMax);
        int top = (int)MathF.Floor(windowHeight - clip.yMax), bottom = (int)MathF.Ceiling(windowHeight - clip.yMin);
        RL.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    public void Dispose()
    {
        shapes?.Dispose();
        shapes = null;
        foreach (var gpu in textures.Values) RL.UnloadTexture(gpu.Texture);
        textures.Clear();
        UnloadFonts();
        fontPath = null;
    }
}
