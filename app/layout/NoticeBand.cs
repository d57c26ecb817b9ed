using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Layout;

/// <summary>
/// The place a layer keeps free of controls for notices: an empty element the notice board finds by its name on the
/// current layer. A notice stands on its bottom edge and grows upwards.
/// </summary>
static class NoticeBand
{
    public const string Name = "NoticeBand";

    /// <summary>A band of the layer's full width from <paramref name="top"/> to <paramref name="bottom"/> below the layer's top.</summary>
    public static Element Make(float top, float bottom) => new(Name)
    {
        Anchors = (new Vec2(0, 1), new Vec2(1, 1)),
        Pivot = new Vec2(0.5f, 1),
        AnchoredPosition = new Vec2(0, -top),
        SizeDelta = new Vec2(0, bottom - top),
    };
}
