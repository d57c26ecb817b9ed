using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// Clips the drawing and hit-testing of the element's children to its rectangle, or to <see cref="area"/>'s when set
/// (a picture that zooms past its frame is clipped to the frame, not to itself).
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform? area;

    internal RectTransform ClipRect(Element e) => area ?? e.Rect;
}
