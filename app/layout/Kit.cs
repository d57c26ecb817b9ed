using Hueloft.Catalogue;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>The look of the app and the small pieces its screens are made of.</summary>
static class Kit
{
    // One calm palette for every screen: warm paper, ink, a terracotta accent and a slate secondary.
    public static readonly RgbaF Paper = Rgb("#f6f1ea");
    public static readonly RgbaF Mist = Rgb("#eef1ee");
    public static readonly RgbaF Sand = Rgb("#f3ebe2");
    public static readonly RgbaF Ink = Rgb("#2b2a2e");
    public static readonly RgbaF InkSoft = Rgb("#6b6770");
    public static readonly RgbaF Accent = Rgb("#c4633f");
    public static readonly RgbaF Slate = Rgb("#3f4b4a");
    public static readonly RgbaF OnDark = Rgb("#fbf8f4");
    public static readonly RgbaF Scrim = Rgb("#1d1c21e0");
    public static readonly RgbaF Error = Rgb("#b3261e");

    public const float ButtonHeight = 150;
    public const float Corner = 40;

    public static RgbaF Rgb(string hex) => HexColor.TryParse(hex, out var c) ? c : RgbaF.White;

    /// <summary>Fills the parent.</summary>
    public static T Stretch<T>(T e) where T : Element
    {
        e.Anchors = (Vec2.Zero, Vec2.One);
        e.SizeDelta = Vec2.Zero;
        e.AnchoredPosition = Vec2.Zero;
        return e;
    }

    /// <summary>A full-screen layer with its own background colour.</summary>
    public static Element FullScreenLayer(string name, RgbaF background, params Element[] children)
    {
        var layer = Stretch(new Element(name) { Components = { new Layer(), new Image { color = background } } });
        foreach (var child in children) layer.Children.Add(child);
        return layer;
    }

    /// <summary>A label of the given width and height whose centre sits <paramref name="y"/> below the top of its parent.</summary>
    public static Element Label(string name, string text, float fontSize, RgbaF color, float y, float width = 960, float height = 120) => new(name)
    {
        Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
        AnchoredPosition = new Vec2(0, -y),
        SizeDelta = new Vec2(width, height),
        Components = { new PlainText { text = text, fontSize = fontSize, color = color } },
    };

    /// <summary>A rounded button with a centred caption, its centre <paramref name="y"/> below the top of its parent.</summary>
    public static Element TextButton(string name, string caption, Action onClick, float y, RgbaF fill, RgbaF textColor, float width = 760)
    {
        var button = new Button();
        button.onClick.AddListener(onClick);
        return new Element(name)
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            AnchoredPosition = new Vec2(0, -y),
            SizeDelta = new Vec2(width, ButtonHeight),
            Components = { new Image { color = fill, cornerRadius = Corner }, button },
            Children = { Stretch(new Element("Caption") { Components = { new PlainText { text = caption, fontSize = 54, color = textColor } } }) },
        };
    }

    /// <summary>The small "back" button of an upper layer, at its top left.</summary>
    public static Element BackButton(string name, Action onClick)
    {
        var back = TextButton(name, "Back", onClick, 0, Slate, OnDark, 260);
        back.Anchors = (new Vec2(0, 1), new Vec2(0, 1));
        back.Pivot = new Vec2(0, 1);
        back.AnchoredPosition = new Vec2(48, -60);
        back.SizeDelta = new Vec2(240, 120);
        return back;
    }
}
