using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>A heart drawn in the image's colour: two discs over a point made of thin strips, crisp at any size.</summary>
sealed class HeartImage : Image
{
    const int Strips = 14;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = DrawColor(color, alpha);
        if (c.a == 0) return;
        var r = RectTransform.ScreenRect;
        float side = MathF.Min(r.width, r.height);
        if (side <= 0) return;
        float x = r.center.x - side * 0.5f, y = r.center.y - side * 0.5f;
        float lobe = side * 0.26f, lobeY = y + side * 0.68f;
        renderer.FillCircle(new Vec2(x + side * 0.5f - lobe * 0.95f, lobeY), lobe, c);
        renderer.FillCircle(new Vec2(x + side * 0.5f + lobe * 0.95f, lobeY), lobe, c);
        // The point: strips from the lobes' middles down to the tip, narrowing evenly.
        float top = lobeY, bottom = y + side * 0.06f, full = lobe * 3.9f;
        float height = (top - bottom) / Strips;
        for (int i = 0; i < Strips; i++)
        {
            float w = full * (Strips - i) / Strips;
            renderer.FillRect(new Rect(x + (side - w) * 0.5f, top - height * (i + 1), w, height + 0.5f), c);
        }
    }
}
