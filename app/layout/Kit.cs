using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>The small pieces every screen is made of, in the look of <see cref="Theme"/>.</summary>
static class Kit
{
    // The theme's palette under the names the layers have used from the start.
    public static readonly RgbaF Paper = Theme.Paper;
    public static readonly RgbaF Mist = Theme.Mist;
    public static readonly RgbaF Sand = Theme.Sand;
    public static readonly RgbaF Ink = Theme.Ink;
    public static readonly RgbaF InkSoft = Theme.InkSoft;
    public static readonly RgbaF Accent = Theme.Accent;
    public static readonly RgbaF Slate = Theme.Slate;
    public static readonly RgbaF OnDark = Theme.OnDark;
    public static readonly RgbaF Scrim = Theme.Scrim;
    public static readonly RgbaF Error = Theme.Error;

    public const float ButtonHeight = Theme.Size.ButtonHeight;
    public const float Corner = Theme.Radius.L;

    public static RgbaF Rgb(string hex) => Theme.Rgb(hex);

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

    /// <summary>
    /// A button component in the kit's look: under the pointer it lightens a dark fill and darkens a light one,
    /// held it darkens, greyed it fades; the focus ring comes with it.
    /// </summary>
    public static Button StateButton(Action onClick, RgbaF fill, Graphic? target = null)
    {
        var button = new Button
        {
            targetGraphic = target,
            hoverOverlay = IsLight(fill) ? Theme.Ink.WithAlpha(0.08f) : new RgbaF(1, 1, 1, 0.16f),
            pressedColor = new RgbaF(0.82f, 0.82f, 0.82f, 1),
            disabledColor = new RgbaF(0.75f, 0.75f, 0.75f, 0.45f),
        };
        button.onClick.AddListener(onClick);
        return button;
    }

    static bool IsLight(RgbaF c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b > 0.6f;

    /// <summary>
    /// A caption filling its control less the theme's inset on each side: a text too long for it shrinks within the
    /// theme's limit (a localized one does) rather than touching the edges.
    /// </summary>
    public static Element Caption(string name, PlainText label, float inset = Theme.CaptionInset)
    {
        label.minFontScale = Theme.Type.MinScale;
        return new Element(name)
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = new Vec2(-2 * inset, -2 * MathF.Min(inset, 6)),
            Components = { label },
        };
    }

    /// <summary>A rounded button with a centred caption, its centre <paramref name="y"/> below the top of its parent.</summary>
    public static Element TextButton(string name, string caption, Action onClick, float y, RgbaF fill, RgbaF textColor, float width = 760) => new Element(name)
    {
        Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
        AnchoredPosition = new Vec2(0, -y),
        SizeDelta = new Vec2(width, ButtonHeight),
        Components = { new Image { color = fill, cornerRadius = Corner }, StateButton(onClick, fill) },
        Children = { Caption("Caption", new PlainText { text = caption, fontSize = Theme.Type.Button, color = textColor }) },
    };

    /// <summary>An icon of the kit's set filling its element (centred, square), in one colour.</summary>
    public static Element Icon(string name, IconArt art, RgbaF color, float size) => new(name)
    {
        SizeDelta = new Vec2(size, size),
        Components = { new VectorIcon { Art = art, color = color } },
    };

    /// <summary>
    /// A button with an icon over a short caption (the toolbars' kind), <paramref name="size"/> in canvas units.
    /// The caption says what the icon means, so no tooltip is needed.
    /// </summary>
    public static Element IconButton(string name, IconArt art, string caption, Action onClick, RgbaF fill, RgbaF ink, Vec2 size)
    {
        var image = new Image { color = fill, cornerRadius = Theme.Radius.M };
        bool captioned = caption.Length > 0;
        var icon = Icon("Icon", art, ink, Theme.Size.IconInButton);
        icon.Anchors = (new Vec2(0.5f, captioned ? 0.62f : 0.5f), new Vec2(0.5f, captioned ? 0.62f : 0.5f));
        var element = new Element(name)
        {
            SizeDelta = size,
            Components = { image, StateButton(onClick, fill, image) },
            Children = { icon },
        };
        if (captioned)
            element.Children.Add(new Element("Label")
            {
                Anchors = (Vec2.Zero, new Vec2(1, 0)),
                Pivot = new Vec2(0.5f, 0),
                AnchoredPosition = new Vec2(0, Theme.Spacing.XS),
                SizeDelta = new Vec2(-2 * Theme.CaptionInset, 50),
                Components = { new PlainText { text = caption, fontSize = Theme.Type.Caption, color = ink, wrap = false, minFontScale = Theme.Type.MinScale } },
            });
        return element;
    }

    /// <summary>
    /// The one Back button of every layer: the same pill with an arrow and "Back", at the same place at the top left
    /// of its parent (a layer or its top bar).
    /// </summary>
    public static Element BackButton(string name, Action onClick)
    {
        var image = new Image { color = Theme.Surface, cornerRadius = Theme.Size.BackHeight / 2 };
        var icon = Icon("Icon", Icons.Back, Theme.Ink, 52);
        icon.Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f));
        icon.AnchoredPosition = new Vec2(44, 0);
        return new Element(name)
        {
            Anchors = (new Vec2(0, 1), new Vec2(0, 1)),
            Pivot = new Vec2(0, 1),
            AnchoredPosition = new Vec2(30, -25),
            SizeDelta = new Vec2(Theme.Size.BackWidth, Theme.Size.BackHeight),
            Components = { image, StateButton(onClick, Theme.Surface, image) },
            Children =
            {
                icon,
                new Element("Caption")
                {
                    Anchors = (Vec2.Zero, Vec2.One),
                    AnchoredPosition = new Vec2(30, 0),
                    SizeDelta = new Vec2(-60, 0),
                    Components = { new PlainText { text = "Back", fontSize = Theme.Type.Label, color = Theme.Ink, wrap = false } },
                },
            },
        }.Localized("common.back");
    }

    /// <summary>A rounded card of the theme's surface, centred in its parent.</summary>
    public static Element Card(string name, Vec2 size, params Element[] children)
    {
        var card = new Element(name) { SizeDelta = size, Components = { new Image { color = Theme.Surface, cornerRadius = Theme.Radius.Card } } };
        foreach (var child in children) card.Children.Add(child);
        return card;
    }
}
