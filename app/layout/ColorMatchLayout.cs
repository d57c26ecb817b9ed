using Hueloft.Painting;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// The paint layer's colour matching: the eyedropper's surface over the picture with its marker, its row of
/// suggestions over the tool controls, and the strip under the current colour with the eyedropper's button and the
/// colours that go with the paint colour.
/// </summary>
static class ColorMatchLayout
{
    // Reference canvas units (1080 x 1920).
    const float StripHeight = 90;
    const float ChipSize = 64, ChipRing = 6, ChipStep = 84;
    const float MatchButtonWidth = 196, MatchButtonHeight = 72;
    const float SuggestionWidth = 290, SuggestionHeight = 116, SuggestionStep = 305;
    const float MarkerSize = 60;
    const float TagWidth = 340;

    static readonly RgbaF Invisible = new(1, 1, 1, 0);

    /// <summary>The eyedropper's touch surface over the display area, off until the eyedropper is on, and its marker.</summary>
    public static Element Surface(ColorDropper dropper)
    {
        var surface = new Image { color = Invisible };
        surface.Enabled = false;
        dropper.touchSurface = surface;
        // A light ring edged in ink, so it shows on the lightest and the darkest walls, around the matched colour.
        var edge = new Image { color = Ink, circle = true, raycastTarget = false };
        var ring = new Image { color = OnDark, circle = true, raycastTarget = false };
        var fill = new Image { circle = true, raycastTarget = false };
        dropper.marker = edge;
        dropper.markerFill = fill;
        var marker = new Element("Marker")
        {
            SizeDelta = new Vec2(MarkerSize, MarkerSize),
            Components = { edge },
            Children =
            {
                new Element("Ring") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-6, -6), Components = { ring } },
                new Element("Fill") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-2 * ChipRing - 10, -2 * ChipRing - 10), Components = { fill } },
            },
        };
        marker.SetActive(false);
        return Stretch(new Element("DropperTrigger")
        {
            // A drag over the picture keeps matching the spot under the pointer, to home in on a colour.
            Components = { surface, new EventRelay { onPointerDown = e => dropper.Sample(e.position), onDrag = e => dropper.Sample(e.position) } },
            Children = { marker },
        });
    }

    /// <summary>The row that stands over the active tool's controls while the eyedropper is on.</summary>
    public static Element Controls(ColorDropper dropper)
    {
        var hint = new Element("Hint")
        {
            Anchors = (new Vec2(0, 0), new Vec2(1, 1)),
            AnchoredPosition = new Vec2(-70, 0),
            SizeDelta = new Vec2(-220, 0),
            Components = { new PlainText { text = "Click the photo to find its nearest catalogue colours", fontSize = Theme.Type.Label, color = OnDark, alignment = TextAlignment.Left } },
        }.Localized("dropper.hint");
        dropper.hint = hint;
        var row = Stretch(new Element("DropperUI")
        {
            // Opaque and hit-tested, so the tool's slider underneath neither shows nor takes presses.
            Components = { new Image { color = Ink } },
            Children = { hint },
        });
        for (int i = 0; i < ColorDropper.SuggestionCount; i++) row.AddChild(Suggestion(dropper, i));
        var close = IconButton("CloseDropper", Icons.Close, "", dropper.End, Paper, Ink, new Vec2(110, 110));
        close.Anchors = (new Vec2(1, 0.5f), new Vec2(1, 0.5f));
        close.Pivot = new Vec2(1, 0.5f);
        close.AnchoredPosition = new Vec2(-30, 0);
        row.AddChild(close);
        dropper.controls = row;
        return row;
    }

    /// <summary>One offered colour: its swatch, its name, its code and its closeness to the photo, on a card that chooses it.</summary>
    static Element Suggestion(ColorDropper dropper, int index)
    {
        var card = new Image { color = Paper, cornerRadius = Theme.Radius.M };
        var swatch = new Image { cornerRadius = Theme.Radius.S, raycastTarget = false };
        var name = new PlainText { fontSize = 28, color = Ink, alignment = TextAlignment.BottomLeft, wrap = true, shrinkToFit = true, minFontScale = 0.6f };
        var code = new PlainText { fontSize = 26, color = Ink, alignment = TextAlignment.Left, wrap = false, shrinkToFit = true };
        var difference = new PlainText { fontSize = 24, color = InkSoft, alignment = TextAlignment.TopLeft, wrap = false, shrinkToFit = true };
        var element = new Element("Suggestion " + index)
        {
            Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
            Pivot = new Vec2(0, 0.5f),
            AnchoredPosition = new Vec2(30 + SuggestionStep * index, 0),
            SizeDelta = new Vec2(SuggestionWidth, SuggestionHeight),
            Components = { card, StateButton(() => dropper.Choose(index), Paper, card) },
            Children =
            {
                new Element("Swatch") { Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)), Pivot = new Vec2(0, 0.5f), AnchoredPosition = new Vec2(10, 0), SizeDelta = new Vec2(96, 96), Components = { swatch } },
                new Element("Name") { Anchors = (new Vec2(0, 0.56f), new Vec2(1, 1)), AnchoredPosition = new Vec2(56, -5), SizeDelta = new Vec2(-132, -6), Components = { name } },
                new Element("Code") { Anchors = (new Vec2(0, 0.30f), new Vec2(1, 0.56f)), AnchoredPosition = new Vec2(56, 0), SizeDelta = new Vec2(-132, 0), Components = { code } },
                new Element("Difference") { Anchors = (new Vec2(0, 0), new Vec2(1, 0.30f)), AnchoredPosition = new Vec2(56, 4), SizeDelta = new Vec2(-132, 0), Components = { difference } },
            },
        };
        element.SetActive(false);
        dropper.suggestions.Add(new ColorDropper.Suggestion { element = element, swatch = swatch, name = name, code = code, difference = difference });
        return element;
    }

    /// <summary>
    /// The strip that hangs under the top bar's right end, under the current colour, in the band of
    /// <paramref name="bandHeight"/> above the picture: the eyedropper's button, then the colours that go with the
    /// paint colour. It carries both components.
    /// </summary>
    public static Element Strip(ColorDropper dropper, CoordinatingColors coordinating, float topBarHeight, float bandHeight)
    {
        float width = 16 + MatchButtonWidth + 20 + ChipStep * ColorHarmony.MaxCount;
        var buttonImage = new Image { color = Paper, cornerRadius = MatchButtonHeight / 2 };
        dropper.buttonImage = buttonImage;
        dropper.buttonActiveColor = Accent;
        dropper.buttonInactiveColor = Paper;
        var icon = Icon("Icon", Icons.Dropper, Ink, 44);
        icon.Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f));
        icon.AnchoredPosition = new Vec2(44, 0);
        var match = new Element("DropperButton")
        {
            Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
            Pivot = new Vec2(0, 0.5f),
            AnchoredPosition = new Vec2(16, 0),
            SizeDelta = new Vec2(MatchButtonWidth, MatchButtonHeight),
            Components = { buttonImage, StateButton(dropper.Toggle, Paper, buttonImage) },
            Children =
            {
                icon,
                new Element("Caption") { Anchors = (Vec2.Zero, Vec2.One), AnchoredPosition = new Vec2(36, 0), SizeDelta = new Vec2(-84, 0), Components = { new PlainText { text = "Match", fontSize = 36, color = Ink, wrap = false } } }.Localized("dropper.match"),
            },
        };
        var strip = new Element("ColorIdeas")
        {
            Anchors = (Vec2.One, Vec2.One),
            Pivot = Vec2.One,
            AnchoredPosition = new Vec2(-30, -topBarHeight - MathF.Max(0, (bandHeight - StripHeight) / 2)),
            SizeDelta = new Vec2(width, StripHeight),
            Components = { new Image { color = Slate, cornerRadius = StripHeight / 2 }, dropper, coordinating },
            Children = { match },
        };
        for (int i = 0; i < ColorHarmony.MaxCount; i++) strip.AddChild(Chip(coordinating, i, 16 + MatchButtonWidth + 20 + ChipStep * i + ChipStep / 2));
        return strip;
    }

    static Element Chip(CoordinatingColors coordinating, int index, float x)
    {
        var ring = new Image { color = OnDark, circle = true };
        var image = new Image { circle = true, raycastTarget = false };
        var button = StateButton(() => coordinating.Choose(index), OnDark, ring);
        var name = new PlainText { fontSize = 30, color = OnDark, wrap = false, shrinkToFit = true, minFontScale = 0.6f };
        var code = new PlainText { fontSize = 26, color = OnDark, wrap = false };
        // The tag with the name and code hangs under the chip, over the picture, while the chip is pointed at or has
        // the focus. The chips stand at the window's right, so the tags of the later ones reach out to the left.
        var tag = new Element("CodeTag")
        {
            Anchors = (new Vec2(0.5f, 0), new Vec2(0.5f, 0)),
            Pivot = new Vec2(0.5f + 0.1f * index, 1),
            AnchoredPosition = new Vec2(0, -StripHeight / 2 + ChipSize / 2 - 4),
            SizeDelta = new Vec2(TagWidth, 92),
            Components = { new Image { color = Ink, cornerRadius = 26, raycastTarget = false } },
            Children =
            {
                new Element("Name") { Anchors = (new Vec2(0, 0.45f), Vec2.One), SizeDelta = new Vec2(-28, -8), AnchoredPosition = new Vec2(0, -4), Components = { name } },
                new Element("Code") { Anchors = (Vec2.Zero, new Vec2(1, 0.45f)), SizeDelta = new Vec2(-28, -4), AnchoredPosition = new Vec2(0, 4), Components = { code } },
            },
        };
        tag.SetActive(false);
        var element = new Element("Chip " + index)
        {
            Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
            AnchoredPosition = new Vec2(x, 0),
            SizeDelta = new Vec2(ChipSize + 2 * ChipRing, ChipSize + 2 * ChipRing),
            Components = { ring, button },
            Children = { new Element("Color") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-2 * ChipRing, -2 * ChipRing), Components = { image } }, tag },
        };
        element.SetActive(false);
        coordinating.chips.Add(new CoordinatingColors.Chip { element = element, image = image, button = button, codeTag = tag, name = name, code = code });
        return element;
    }
}
