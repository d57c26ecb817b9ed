/*
 * Draws a disc that fits the shorter side of its rectangle, then a centred cross over it, so the
 * cross must come second.
 */
using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>A round badge with a cross: the mark of a favourite that the next tap removes.</summary>
sealed class DeleteMarkImage : Image
{
    public RgbaF markColor = RgbaF.White;
    const string Cross = "×";

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = DrawColor(color, alpha);
        if (c.a == 0) return;
        var r = RectTransform.ScreenRect;
        float side = MathF.Min(r.width, r.height);
        if (side <= 0) return;
        renderer.FillCircle(r.center, side * 0.5f, c);
        float size = side * 0.8f;
        var measured = renderer.MeasureText(Cross, size);
        // Half the measured size left of and above the centre, y growing upwards, centres the
        // text; a side of 100 gives font size 80.
        renderer.DrawText(Cross, new Vec2(r.center.x - measured.x * 0.5f, r.center.y + measured.y * 0.5f), size, DrawColor(markColor, alpha));
    }
}
