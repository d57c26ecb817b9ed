using Hueloft.Palette;
using Hueloft.Platform.Animation;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// The swatches of every colour bar, built alike: the colour on top, a paper strip below with the name and the code
/// in ink (so they read the same on the darkest and the lightest colour) and, by kind, the heart, the selection frame
/// and the delete mark. Panels fill the rectangle their owners give them.
/// </summary>
static class Swatches
{
    /// <summary>The strip's share of a palette swatch's height: room for a name of two lines over the code.</summary>
    const float StripShare = 0.40f;
    /// <summary>The same for a favourite, whose name takes one line (two short words) or is drawn smaller.</summary>
    const float FavouriteStripShare = 0.46f;
    const float Radius = 18;
    public static readonly RgbaF SelectionColor = Accent;

    static Element Fill(string name, Vec2 grow, params Component[] components)
    {
        var e = new Element(name) { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = grow };
        foreach (var c in components) e.Add(c);
        return e;
    }

    /// <summary>
    /// The colour area above the strip, taking the swatch's taps. It shows its colour exactly at all times: the
    /// pointer over it draws a ring around it rather than lightening it.
    /// </summary>
    static Element ColorArea(out Image image, out Button button)
    {
        image = new Image { cornerRadius = Radius };
        button = new Button { targetGraphic = image }.AsSwatch(Ink);
        return new Element("Swatch") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { image, button } };
    }

    static Element Strip(float share, params Element[] children)
    {
        var strip = new Element("Strip")
        {
            Anchors = (Vec2.Zero, new Vec2(1, share)),
            SizeDelta = Vec2.Zero,
            Components = { new Image { color = Paper, cornerRadius = Radius, raycastTarget = false } },
        };
        foreach (var c in children) strip.AddChild(c);
        return strip;
    }

    /// <summary>The code in the strip's lower part (below <paramref name="top"/>), beside the heart's room on its right.</summary>
    static Element Code(out PlainText label, float fontSize, float rightRoom, float top)
    {
        label = new PlainText { fontSize = fontSize, color = Ink, alignment = TextAlignment.Left, wrap = false, shrinkToFit = true };
        return new Element("Code") { Anchors = (Vec2.Zero, new Vec2(1, top)), AnchoredPosition = new Vec2(18 - rightRoom * 0.5f, 0), SizeDelta = new Vec2(-36 - rightRoom, 0), Components = { label } };
    }

    /// <summary>
    /// The colour's name above the code (from <paramref name="bottom"/> up): it wraps at words and is drawn smaller
    /// rather than run over the strip (a German compound is one long word).
    /// </summary>
    static Element Name(out PlainText label, float fontSize, float bottom)
    {
        label = new PlainText { fontSize = fontSize, color = Ink, alignment = TextAlignment.BottomLeft, wrap = true, shrinkToFit = true, minFontScale = 0.6f };
        return new Element("Name") { Anchors = (new Vec2(0, bottom), Vec2.One), AnchoredPosition = new Vec2(0, -3), SizeDelta = new Vec2(-36, -6), Components = { label } };
    }

    static Element Heart(out Image heart, out Button button, float size)
    {
        heart = new HeartImage { raycastTarget = false };
        var target = new Image { color = new RgbaF(1, 1, 1, 0) };
        button = new Button { targetGraphic = heart };
        return new Element("Heart")
        {
            Anchors = (new Vec2(1, 0.5f), new Vec2(1, 0.5f)),
            Pivot = new Vec2(1, 0.5f),
            AnchoredPosition = new Vec2(-6, 0),
            SizeDelta = new Vec2(size + 24, size + 24),
            Components = { target, button },
            Children = { new Element("Icon") { SizeDelta = new Vec2(size, size), Components = { heart } } },
        };
    }

    static Image Selection()
    {
        var image = new Image { color = SelectionColor, cornerRadius = Radius + 8, raycastTarget = false };
        image.Enabled = false;
        return image;
    }

    /// <summary>A palette swatch, with its reset animation: a short dip in size, the new colour shown at its deepest.</summary>
    public static Template ColorPanelTemplate() => new("ColorPanel", () =>
    {
        var panel = new ColorPanel();
        var selection = Selection();
        var area = ColorArea(out var image, out var button);
        var heartElement = Heart(out var heart, out var heartButton, 44);
        heartElement.Anchors = (new Vec2(1, 0.22f), new Vec2(1, 0.22f));
        var strip = Strip(StripShare, Name(out var name, 26, 0.44f), Code(out var code, 30, 70, 0.44f), heartElement);
        var animation = new ClipAnimation();
        animation.AddClip("reset", 0.24f, (e, t) =>
        {
            float dip = 1 - 0.14f * (1 - MathF.Abs(2 * t - 1));
            e.Rect.localScale = new Vec2(dip, dip);
        }).AddEvent(0.12f, panel.ResetPanelUI);
        panel.panelImage = image;
        panel.panelButton = button;
        panel.favouriteImage = heart;
        panel.favouriteButton = heartButton;
        panel.selectionImage = selection;
        panel.colorDescription = code;
        panel.colorName = name;
        panel.resetAnimation = animation;
        return new Element("Panel")
        {
            Components = { panel, animation },
            Children = { Fill("Selection", new Vec2(16, 16), selection), area, strip },
        };
    });

    /// <summary>A favourite of the favourites bar: selected, it shows its frame and the round delete mark.</summary>
    public static Template FavouritePanelTemplate() => new("FavouritePanel", () =>
    {
        var panel = new FavouritePanel();
        var selection = Selection();
        var area = ColorArea(out var image, out var button);
        var strip = Strip(FavouriteStripShare, Name(out var name, 22, 0.42f), Code(out var code, 26, 0, 0.42f));
        var delete = new DeleteMarkImage { color = Ink, markColor = OnDark, raycastTarget = false };
        delete.Enabled = false;
        panel.panelImage = image;
        panel.panelButton = button;
        panel.selectionImage = selection;
        panel.deleteImage = delete;
        panel.colorDescription = code;
        panel.colorName = name;
        var mark = new Element("Delete")
        {
            Anchors = (Vec2.One, Vec2.One),
            AnchoredPosition = new Vec2(-20, -20),
            SizeDelta = new Vec2(50, 50),
            Components = { delete },
        };
        return new Element("Panel")
        {
            Components = { panel },
            Children = { Fill("Selection", new Vec2(14, 14), selection), area, strip, mark },
        };
    });

    /// <summary>An empty place of the favourites bar.</summary>
    public static Template SlotTemplate() => new("PanelSlot", () => new Element("PanelSlot")
    {
        Components = { new Image { color = new RgbaF(Ink.r, Ink.g, Ink.b, 0.08f), cornerRadius = Radius, raycastTarget = false } },
    });

    /// <summary>A current colour panel of the given size: the colour, its name over its code, and its heart side by side.</summary>
    public static Element CurrentColorPanel(string name, out CurrentColorPanel panel, out Button swatchButton, RgbaF textColor)
    {
        panel = new CurrentColorPanel();
        var image = new Image { cornerRadius = 16 };
        swatchButton = new Button { targetGraphic = image }.AsSwatch(textColor);
        var code = new PlainText { fontSize = 34, color = textColor, alignment = TextAlignment.TopLeft, wrap = false, shrinkToFit = true };
        var colorName = new PlainText { fontSize = 30, color = textColor, alignment = TextAlignment.BottomLeft, wrap = true, shrinkToFit = true, minFontScale = 0.6f };
        var heartParent = Heart(out var heart, out var heartButton, 52);
        panel.panelImage = image;
        panel.panelButton = swatchButton;
        panel.colorDescription = code;
        panel.colorName = colorName;
        panel.favouriteImage = heart;
        panel.favouriteButton = heartButton;
        return new Element(name)
        {
            Components = { panel },
            Children =
            {
                new Element("Swatch") { Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)), Pivot = new Vec2(0, 0.5f), SizeDelta = new Vec2(120, 120), Components = { image, swatchButton } },
                new Element("Name") { Anchors = (new Vec2(0, 0.42f), Vec2.One), AnchoredPosition = new Vec2(30, -4), SizeDelta = new Vec2(-240, -8), Components = { colorName } },
                new Element("Code") { Anchors = (Vec2.Zero, new Vec2(1, 0.42f)), AnchoredPosition = new Vec2(50, 0), SizeDelta = new Vec2(-200, 0), Components = { code } },
                heartParent,
            },
        };
    }
}
