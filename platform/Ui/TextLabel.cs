using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>
/// Text in the element's rectangle: size in canvas units (pixels = <see cref="fontSize"/> x the element's world
/// scale), alignment in the rectangle, colour, wrapping of words to the rectangle's width. Lines break at '\n'.
/// Text that does not fit runs over the rectangle rather than being cut, unless <see cref="shrinkToFit"/> lets the
/// label draw it smaller.
/// </summary>
public abstract class TextLabel : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public TextAlignment alignment = TextAlignment.Center;
    public bool wrap = true;
    /// <summary>
    /// Draws the text smaller, down to <see cref="minFontScale"/> of its size, until every word fits the width
    /// whole and the lines fit the height: a long word (German has many) is never broken or run over the edge.
    /// </summary>
    public bool shrinkToFit;
    public float minFontScale = 0.5f;

    protected TextLabel() => raycastTarget = false;

    public override string? DumpText => text;

    /// <summary>The text in styled pieces, sizes in canvas units.</summary>
    public abstract IReadOnlyList<TextSpan> Spans();

    /// <summary>Window pixels per canvas unit of text height at this element.</summary>
    float PixelsPerUnit => MathF.Abs(RectTransform.WorldScale.y);

    // The last layout and what it was made from: a label that does not change is not laid out again each frame.
    List<TextLine>? cachedLines;
    (string? text, float fontSize, float ppu, float width, float height, bool wrap, bool shrink, float minScale, RgbaF color, IRenderer? measure) cachedKey;

    /// <summary>The lines as they are drawn, measured with <paramref name="measure"/>.</summary>
    public List<TextLine> LayoutLines(IRenderer measure)
    {
        var rect = RectTransform.ScreenRect;
        float ppu = PixelsPerUnit;
        var key = (text, fontSize, ppu, rect.width, rect.height, wrap, shrinkToFit, minFontScale, color, measure);
        if (cachedLines != null && ReferenceEquals(key.text, cachedKey.text) && key.fontSize == cachedKey.fontSize && key.ppu == cachedKey.ppu
            && Same(key.width, cachedKey.width) && Same(key.height, cachedKey.height) && key.wrap == cachedKey.wrap && key.shrinkToFit == cachedKey.shrink
            && key.minFontScale == cachedKey.minScale && key.color == cachedKey.color && ReferenceEquals(measure, cachedKey.measure))
            return cachedLines;
        var spans = Spans();
        float scale = shrinkToFit ? FitScale(spans, rect, ppu, measure) : 1f;
        cachedLines = TextLayout.Lines(spans, ppu * scale, rect.width, wrap, fontSize * ppu * scale, measure);
        cachedKey = key;
        return cachedLines;
    }

    /// <summary>
    /// Sizes equal but for float rounding: a rectangle that moves (a row of a scrolling list) measures a little
    /// differently at each place, and must not be laid out again for it.
    /// </summary>
    static bool Same(float a, float b) => MathF.Abs(a - b) < 0.01f;

    /// <summary>The size factor at which the text fits its rectangle, 1 when it fits as it is.</summary>
    float FitScale(IReadOnlyList<TextSpan> spans, Rect rect, float ppu, IRenderer measure)
    {
        float min = Math.Clamp(minFontScale, 0.05f, 1f), scale = 1f;
        while (scale > min && !Fits(spans, rect, ppu * scale, measure)) scale = MathF.Max(min, scale - 0.05f);
        return scale;
    }

    bool Fits(IReadOnlyList<TextSpan> spans, Rect rect, float ppu, IRenderer measure)
    {
        // The width is held exactly, as the layout breaks a word that is wider by any amount; the height may be
        // a rounding over.
        foreach (var span in spans)
            foreach (var word in span.Text.Split(' ', '\n'))
                if (word.Length > 0 && measure.MeasureText(word, span.Size * ppu).x > rect.width) return false;
        var lines = TextLayout.Lines(spans, ppu, rect.width, wrap, fontSize * ppu, measure);
        return lines.Sum(l => l.Height) <= rect.height + 0.5f && lines.All(l => l.Width <= rect.width);
    }

    /// <summary>The size the laid-out text takes, in the element's own units.</summary>
    public Vec2 PreferredSize(IRenderer measure)
    {
        var lines = LayoutLines(measure);
        var s = RectTransform.WorldScale;
        float w = lines.Count == 0 ? 0 : lines.Max(l => l.Width), h = lines.Sum(l => l.Height);
        return new Vec2(s.x == 0 ? 0 : w / MathF.Abs(s.x), s.y == 0 ? 0 : h / MathF.Abs(s.y));
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        var rect = RectTransform.ScreenRect;
        var lines = LayoutLines(renderer);
        if (lines.Count == 0) return;
        var (hx, vy) = Factors(alignment);
        float total = 0;
        foreach (var line in lines) total += line.Height;
        // y grows upwards: the block's top edge, then each line below the previous one.
        float top = rect.yMax - (rect.height - total) * vy;
        foreach (var line in lines)
        {
            float x = rect.x + (rect.width - line.Width) * hx;
            foreach (var run in line.Runs)
            {
                var c = DrawColor(run.Color, alpha);
                if (c.a == 0) continue;
                // Runs of a smaller size sit on the line's bottom, as on a shared baseline.
                renderer.DrawText(run.Text, new Vec2(x + run.X, top - (line.Height - run.PixelSize)), run.PixelSize, c);
            }
            top -= line.Height;
        }
    }

    /// <summary>Horizontal (0 left, 1 right) and vertical (0 top, 1 bottom) placement of an alignment.</summary>
    internal static (float hx, float vy) Factors(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
