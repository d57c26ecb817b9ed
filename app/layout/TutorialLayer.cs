using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Layout.Kit;
using static Hueloft.Shell.TutorialHandler;

namespace Hueloft.Layout;

/// <summary>
/// The tutorial layer: a card for painting and one for the colour palette, shown one at a time. Each step stands
/// beside a small picture of what it speaks of, drawn with the app's own icons and colours.
/// </summary>
static class TutorialLayer
{
    // Reference canvas units, from the card's top.
    const float StepsTop = 250, StepHeight = 190, PictureSize = 150;

    // Paint colours from the catalogue's collections, for the pictures' walls and swatches.
    static readonly RgbaF Wall = Theme.Rgb("#e6ddd2");
    static readonly RgbaF[] Samples = { Theme.Rgb("#a9c2a2"), Theme.Rgb("#e5b978"), Theme.Rgb("#ca672e") };

    public static Element Build(AppController controller, out TutorialHandler handler)
    {
        var paint = Page("PaintTutorial", controller, "tutorial.paint.title",
            ("tutorial.paint.step1", FillPicture()),
            ("tutorial.paint.step2", SliderPicture()),
            ("tutorial.paint.step3", IconsPicture(Icons.Brush, Icons.Eraser)),
            ("tutorial.paint.step4", IconsPicture(Icons.Undo)));
        var palette = Page("ColorPaletteTutorial", controller, "tutorial.palette.title",
            ("tutorial.palette.step1", CollectionsPicture()),
            ("tutorial.palette.step2", SwatchesPicture()),
            ("tutorial.palette.step3", HeartPicture()));
        handler = new TutorialHandler
        {
            tutorials =
            {
                new Tutorial(TutorialTypes.Paint, paint),
                new Tutorial(TutorialTypes.ColorPalette, palette),
            },
        };
        var layer = FullScreenLayer("TutorialLayer", Scrim, paint, palette);
        layer.Add(handler);
        return layer;
    }

    static Element Page(string name, AppController controller, string titleKey, params (string key, Element picture)[] steps)
    {
        var page = new Element(name)
        {
            SizeDelta = new Vec2(940, 1240),
            Components = { new Image { color = Paper, cornerRadius = 56 } },
            Children =
            {
                Label("Title", "", 68, Ink, 130, width: 820, height: 110).Localized(titleKey),
                TextButton("CloseTutorialButton", "Got it", controller.DisableTutorialLayer, 1090, Accent, OnDark, 600).Localized("tutorial.close"),
            },
        };
        for (int i = 0; i < steps.Length; i++) page.AddChild(Step(i, steps[i].key, steps[i].picture));
        return page;
    }

    /// <summary>One step: its picture on the left, its text beside it.</summary>
    static Element Step(int index, string key, Element picture)
    {
        picture.Name = "Picture";
        picture.Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f));
        picture.Pivot = new Vec2(0, 0.5f);
        picture.AnchoredPosition = new Vec2(0, 0);
        picture.SizeDelta = new Vec2(PictureSize, PictureSize);
        var text = new Element("Text")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            AnchoredPosition = new Vec2((PictureSize + 30) / 2, 0),
            SizeDelta = new Vec2(-(PictureSize + 30), 0),
            Components = { new PlainText { fontSize = 40, color = InkSoft, alignment = TextAlignment.Left } },
        }.Localized(key);
        return new Element("Step " + (index + 1))
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -StepsTop - StepHeight * index),
            SizeDelta = new Vec2(820, StepHeight - 20),
            Children = { picture, text },
        };
    }

    /// <summary>A rounded tile that holds a step's picture.</summary>
    static Element Tile(RgbaF color, params Element[] children)
    {
        var tile = new Element("Picture") { Components = { new Image { color = color, cornerRadius = Theme.Radius.M, raycastTarget = false } } };
        foreach (var c in children) tile.AddChild(c);
        return tile;
    }

    static Element Centred(Element e, Vec2 at)
    {
        e.Anchors = (new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f));
        e.AnchoredPosition = at;
        return e;
    }

    static Element Block(string name, RgbaF color, Vec2 at, Vec2 size, float radius = 0, bool circle = false) => Centred(new Element(name)
    {
        SizeDelta = size,
        Components = { new Image { color = color, cornerRadius = radius, circle = circle, raycastTarget = false } },
    }, at);

    /// <summary>A wall, its lower part painted, and the fill tool over it.</summary>
    static Element FillPicture() => Tile(Wall,
        Block("Paint", Samples[0], new Vec2(0, -30), new Vec2(150, 90), Theme.Radius.M),
        Centred(Icon("Icon", Icons.Fill, Ink, 70), new Vec2(0, 22)));

    /// <summary>The tolerance slider: track, its filled part and the handle.</summary>
    static Element SliderPicture() => Tile(Slate,
        Block("Track", InkSoft, Vec2.Zero, new Vec2(116, 14), 7),
        Block("Fill", Accent, new Vec2(-25, 0), new Vec2(66, 14), 7),
        Block("Handle", OnDark, new Vec2(10, 0), new Vec2(40, 40), circle: true));

    /// <summary>The tools' icons side by side.</summary>
    static Element IconsPicture(params IconArt[] icons)
    {
        var tile = Tile(Theme.Mist);
        float step = 62;
        for (int i = 0; i < icons.Length; i++)
            tile.AddChild(Centred(Icon("Icon " + i, icons[i], Ink, 58), new Vec2((i - (icons.Length - 1) / 2f) * step, 0)));
        return tile;
    }

    /// <summary>The collections' letters, the first one chosen.</summary>
    static Element CollectionsPicture()
    {
        var tile = Tile(Theme.Mist);
        string[] letters = { "T", "R", "E" };
        for (int i = 0; i < letters.Length; i++)
        {
            var letter = Block("Letter " + letters[i], i == 0 ? Theme.Rgb("#f0c9b9") : Paper, new Vec2((i - 1) * 44, 0), new Vec2(40, 60), 10);
            letter.AddChild(new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { new PlainText { text = letters[i], fontSize = 36, color = Ink } } });
            tile.AddChild(letter);
        }
        return tile;
    }

    /// <summary>A few swatches, one of them framed as chosen.</summary>
    static Element SwatchesPicture()
    {
        var tile = Tile(Theme.Mist, Block("Frame", Accent, new Vec2(-40, 0), new Vec2(50, 94), 12));
        for (int i = 0; i < Samples.Length; i++)
            tile.AddChild(Block("Swatch " + i, Samples[i], new Vec2((i - 1) * 40, 0), new Vec2(34, 80), 8));
        return tile;
    }

    /// <summary>A swatch with its heart.</summary>
    static Element HeartPicture() => Tile(Samples[2],
        Centred(new Element("Heart") { SizeDelta = new Vec2(70, 70), Components = { new HeartImage { color = Theme.Rgb("#d2354a"), raycastTarget = false } } }, Vec2.Zero));
}
