using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// Something drawn in an element's rectangle. <see cref="Component.Enabled"/> is its drawing switch:
/// a disabled graphic is neither drawn nor hit. <see cref="raycastTarget"/> is the hit-test switch.
/// </summary>
public abstract class Graphic : Component
{
    public RgbaF color = RgbaF.White;
    public bool raycastTarget = true;
    /// <summary>
    /// Multiplied into <see cref="color"/> when drawing: the look a control gives its graphic for its state
    /// (pressed, greyed), kept apart from the colour the layout set.
    /// </summary>
    public RgbaF stateColor = RgbaF.White;

    /// <summary>Set once a draw has failed, so the failure is logged once.</summary>
    internal bool DrawFailed;

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the product of the enclosing group opacities.</summary>
    public abstract void Draw(IRenderer renderer, float alpha);

    /// <summary>Whether a screen point hits this graphic (inside its rectangle by default).</summary>
    public virtual bool HitTest(Vec2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>The text the interface dump reports for this element, if any.</summary>
    public virtual string? DumpText => null;

    public static Rgba32 Tint(RgbaF c, float alpha) => (Rgba32)new RgbaF(c.r, c.g, c.b, c.a * alpha);

    /// <summary>The colour to draw <paramref name="c"/> with: the state colour and the group opacity multiplied in.</summary>
    protected Rgba32 DrawColor(RgbaF c, float alpha) =>
        (Rgba32)new RgbaF(c.r * stateColor.r, c.g * stateColor.g, c.b * stateColor.b, c.a * stateColor.a * alpha);

    /// <summary>
    /// A rectangle grown about its centre to at least one window pixel on each side: a sliver (a picture of
    /// 1 x 5000 fitted to the screen) would otherwise be drawn nowhere.
    /// </summary>
    public static Rect AtLeastOnePixel(Rect r)
    {
        if (r.width >= 1 && r.height >= 1) return r;
        float w = MathF.Max(1, r.width), h = MathF.Max(1, r.height);
        return new Rect(r.center.x - w * 0.5f, r.center.y - h * 0.5f, w, h);
    }

    /// <summary>The colour this graphic draws with at a group opacity (the interface dump reads it too).</summary>
    public Rgba32 EffectiveColor(float alpha = 1f) => DrawColor(color, alpha);
}
