using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Layout;

/// <summary>
/// Finds the texts of a screen as drawn (the layers shown, the groups' opacity, the masks' clipping) and says where one
/// overflows its control or its label, breaks a word, leaves the window, or overlaps another text, an icon or a
/// control it is not part of. Boxes are the laid-out lines as the renderer places them, in window pixels.
/// </summary>
static class TextFit
{
    /// <summary>A drawn text: its label and the box its lines take.</summary>
    public sealed record Drawn(TextLabel Label, Rect Box);

    /// <summary>How far inside its control's edge a text must stay, in window pixels: a text that touches the edge reads as cut.</summary>
    public const float Margin = 2f;

    public static List<string> Problems(Element root, IRenderer measure, int windowWidth, int windowHeight)
    {
        var scene = new Scene();
        Walk(root, 1f, null, measure, scene);
        var texts = scene.Texts.Where(t => !scene.Hidden(t.d.Box, t.order)).ToList();
        var icons = scene.Icons.Where(i => !scene.Hidden(i.r, i.order)).ToList();
        // A control drawn invisible (a touch surface) or as large as the screen (a click-away backdrop) is ground, not a neighbour.
        float screen = windowWidth * windowHeight;
        var controls = scene.Controls.Where(c => !scene.Hidden(c.r, c.order) && Visible(c.e) && c.r.width * c.r.height < screen / 2)
            .Select(c => (c.e, r: DrawnRect(c.e)!.Value, c.order)).ToList();
        var problems = new List<string>();
        var window = new Rect(0, 0, windowWidth, windowHeight);
        foreach (var (t, _) in texts)
        {
            var label = t.Label;
            string name = Name(label);
            var rect = label.RectTransform.ScreenRect;
            if (!Inside(t.Box, rect, -0.5f)) problems.Add($"{name} runs over its label ({Size(t.Box)} in {Size(rect)})");
            if (Container(label.Element) is { } control && !Inside(t.Box, control.Rect.ScreenRect, Margin))
                problems.Add($"{name} touches or runs over its control {control.Name} ({Size(t.Box)} in {Size(control.Rect.ScreenRect)})");
            if (!Inside(t.Box, window, 0)) problems.Add($"{name} runs out of the window");
            var lines = label.LayoutLines(measure);
            int words = label.text.Split(' ', '\n').Count(w => w.Length > 0);
            if (lines.Sum(l => l.Text.Split(' ').Count(w => w.Length > 0)) != words) problems.Add($"{name} breaks a word");
        }
        for (int i = 0; i < texts.Count; i++)
        {
            var (a, oa) = texts[i];
            for (int j = i + 1; j < texts.Count; j++)
                if (Clash(scene, a.Box, oa, texts[j].d.Box, texts[j].order)) problems.Add($"{Name(a.Label)} overlaps {Name(texts[j].d.Label)}");
            foreach (var (e, r, o) in icons)
                if (Clash(scene, a.Box, oa, r, o)) problems.Add($"{Name(a.Label)} overlaps the icon {e.Path}");
            foreach (var (e, r, o) in controls)
                if (!Within(a.Label.Element, e) && !Within(e, a.Label.Element) && Clash(scene, a.Box, oa, r, o))
                    problems.Add($"{Name(a.Label)} overlaps the control {e.Path}");
        }
        return problems;
    }

    /// <summary>The buttons and sliders as drawn and not hidden under something opaque, with their rectangles in window pixels.</summary>
    public static List<(Element e, Rect r)> Controls(Element root)
    {
        var scene = new Scene();
        Walk(root, 1f, null, null, scene);
        return scene.Controls.Where(c => !scene.Hidden(c.r, c.order) && Visible(c.e)).Select(c => (c.e, c.r)).ToList();
    }

    /// <summary>Two things overlap where nothing opaque drawn between them covers the place.</summary>
    static bool Clash(Scene scene, Rect a, int oa, Rect b, int ob)
    {
        if (!Overlap(a, b)) return false;
        var place = Intersect(a, b);
        int lo = Math.Min(oa, ob), hi = Math.Max(oa, ob);
        return !scene.Covers.Any(c => c.order > lo && c.order < hi && Inside(place, c.r, 0));
    }

    static string Name(TextLabel label) => $"{label.Element.Path} \"{Short(label.text)}\"";

    /// <summary>What one walk collects, each with its place in the drawing order.</summary>
    sealed class Scene
    {
        public readonly List<(Drawn d, int order)> Texts = new();
        public readonly List<(Element e, Rect r, int order)> Icons = new(), Controls = new(), Covers = new();
        public int Order;

        /// <summary>Whether something opaque drawn later hides the whole rectangle.</summary>
        public bool Hidden(Rect r, int order) => Covers.Any(c => c.order > order && Inside(r, c.r, 0));
    }

    static bool Visible(Element e) => DrawnRect(e) != null;

    /// <summary>
    /// Where a control is drawn: its own graphic's rectangle, or (when its own is see-through, a touch margin) the
    /// rectangles of its children's graphics together; null when nothing of it shows.
    /// </summary>
    static Rect? DrawnRect(Element e)
    {
        static bool Shows(Element x) => x.ComponentList.Any(c => c is Graphic { Enabled: true } g && g.color.a > 0.05f);
        if (Shows(e)) return e.Rect.ScreenRect;
        Rect? all = null;
        foreach (var child in e.ChildList)
        {
            if (!child.ActiveSelf || !Shows(child)) continue;
            var r = child.Rect.ScreenRect;
            all = all is { } a ? new Rect(MathF.Min(a.x, r.x), MathF.Min(a.y, r.y), MathF.Max(a.xMax, r.xMax) - MathF.Min(a.x, r.x), MathF.Max(a.yMax, r.yMax) - MathF.Min(a.y, r.y)) : r;
        }
        return all;
    }

    static void Walk(Element e, float alpha, Rect? clip, IRenderer? measure, Scene scene)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return;
        RectMask? mask = null;
        foreach (var c in e.ComponentList)
            switch (c)
            {
                case Layer { Displayed: false }: return;
                case CanvasGroup { Enabled: true } g: alpha *= Math.Clamp(g.alpha, 0f, 1f); break;
                case RectMask { Enabled: true } m: mask = m; break;
            }
        if (alpha <= 0.01f) return;
        var rect = e.Rect.ScreenRect;
        // Whatever a mask cuts is scrolled content: only what it shows whole is judged.
        bool whole = clip == null || Inside(rect, clip.Value, -0.5f);
        foreach (var c in e.ComponentList)
        {
            if (!whole || !c.Enabled) continue;
            int order = scene.Order++;
            if (c is TextLabel label && measure != null && label.text.Trim().Length > 0 && label.color.a > 0.01f && label.fontSize > 0)
                scene.Texts.Add((new Drawn(label, Box(label, measure)), order));
            else if (c is VectorIcon { Art: not null } icon && icon.color.a > 0.01f)
            {
                float side = MathF.Min(rect.width, rect.height);
                scene.Icons.Add((e, new Rect(rect.center.x - side / 2, rect.center.y - side / 2, side, side), order));
            }
            else if (c is Button or Slider) scene.Controls.Add((e, rect, order));
            else if (c is Image img && img.color.a * alpha >= 0.85f)
            {
                // A disc surely covers the square inside it.
                var r = rect;
                if (img.circle)
                {
                    float side = MathF.Min(r.width, r.height) / MathF.Sqrt(2);
                    r = new Rect(r.center.x - side / 2, r.center.y - side / 2, side, side);
                }
                scene.Covers.Add((e, r, order));
            }
        }
        Rect? inner = clip;
        if (mask != null)
        {
            var m = e.Rect.ScreenRect;
            if (mask.area != null) m = mask.area.ScreenRect;
            inner = clip == null ? m : Intersect(clip.Value, m);
        }
        foreach (var child in e.ChildList) Walk(child, alpha, inner, measure, scene);
    }

    /// <summary>The box of the laid-out lines, placed by the label's alignment as the label draws them.</summary>
    public static Rect Box(TextLabel label, IRenderer measure)
    {
        var rect = label.RectTransform.ScreenRect;
        var lines = label.LayoutLines(measure);
        float w = lines.Count == 0 ? 0 : lines.Max(l => l.Width), h = lines.Sum(l => l.Height);
        var (hx, vy) = TextLabel.Factors(label.alignment);
        float top = rect.yMax - (rect.height - h) * vy;
        // Lines of different widths are each placed by the alignment: the box spans the widest.
        return new Rect(rect.x + (rect.width - w) * hx, top - h, w, h);
    }

    /// <summary>The control a label belongs to: itself or the nearest element above with a button, a slider, or a drawn rounded shape.</summary>
    static Element? Container(Element e)
    {
        for (var x = e; x != null; x = x.Parent)
        {
            foreach (var c in x.ComponentList)
                if (c is Button or Slider || c is Image { Enabled: true } img && img.color.a > 0.05f && (img.cornerRadius > 0 || img.circle)) return x;
            if (x.GetComponent<Layer>() != null) return null;
        }
        return null;
    }

    static bool Within(Element e, Element ancestor)
    {
        for (var x = e; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }

    static bool Inside(Rect inner, Rect outer, float margin) =>
        inner.x >= outer.x + margin - 0.01f && inner.xMax <= outer.xMax - margin + 0.01f && inner.y >= outer.y + margin - 0.01f && inner.yMax <= outer.yMax - margin + 0.01f;

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > 0.5f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > 0.5f;

    static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.x, b.x), y = MathF.Max(a.y, b.y);
        return new Rect(x, y, MathF.Max(0, MathF.Min(a.xMax, b.xMax) - x), MathF.Max(0, MathF.Min(a.yMax, b.yMax) - y));
    }

    static string Size(Rect r) => $"{r.width:0.#}x{r.height:0.#} at {r.x:0.#},{r.y:0.#}";
    static string Short(string s) => s.Length <= 40 ? s.Replace('\n', ' ') : s[..37].Replace('\n', ' ') + "...";
}
