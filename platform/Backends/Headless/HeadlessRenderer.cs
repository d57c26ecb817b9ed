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

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Rgba32 tint)
    {
        DrawCalls++;
        if (!texture.PendingUpload.IsEmpty)
        {
            texture.TakePendingUpload();
            TextureUploads++;
        }
    }

    public void DrawText(string text, Vec2 topLeft, float size, Rgba32 color)
    {
        DrawCalls++;
        TextsDrawn.Add(text);
    }

    /// <summary>A fixed advance of half the size per character keeps layout tests exact.</summary>
    public Vec2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(Rect rect) => clipDepth++;

    public void PopClip()
    {
        if (clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip");
        clipDepth--;
    }

    public int ClipDepth => clipDepth;
}
