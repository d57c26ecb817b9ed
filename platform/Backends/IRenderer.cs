using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Backends;

/// <summary>
/// Drawing for one frame. Every rectangle and point is in window pixels with the origin at the
/// lower-left corner and y up; the backend converts to its own convention.
/// </summary>
public interface IRenderer
{
    void Clear(Rgba32 color);
    void FillRect(Rect rect, Rgba32 color);
    void FillRoundedRect(Rect rect, float radius, Rgba32 color);
    void DrawRectLines(Rect rect, float thickness, Rgba32 color);
    void FillCircle(Vec2 centre, float radius, Rgba32 color);
    /// <summary>The outline of a rounded rectangle (a circle when the radius is half of a square's side), drawn inside it.</summary>
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Rgba32 color) => DrawRectLines(rect, thickness, color);
    /// <summary>Draws <paramref name="source"/> (texture pixels, lower-left origin) into <paramref name="dest"/>.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Rgba32 tint);
    /// <summary>One line of text whose top-left corner is at <paramref name="topLeft"/>; size is the line height in pixels.</summary>
    void DrawText(string text, Vec2 topLeft, float size, Rgba32 color);
    /// <summary>Width and height in pixels of one line of text at a size.</summary>
    Vec2 MeasureText(string text, float size);
    /// <summary>Restricts drawing to a rectangle (intersected with the current one) until the matching pop.</summary>
    void PushClip(Rect rect);
    void PopClip();
}
