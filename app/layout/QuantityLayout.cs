using Hueloft.Localization;
using Hueloft.Painting.Quantity;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>
/// "How much paint?": its button at the top left of the display area, the panel over the display's lower part (in a
/// wide window in the side panel), the surface that takes the measuring drag while the panel is open, and the dotted
/// line drawn on the picture.
/// </summary>
public static class QuantityLayout
{
    const int DotCount = 24;
    static readonly RgbaF LineColor = new(1f, 0.85f, 0.1f, 1);

    /// <summary>The line's dots: children of the picture, so they follow its zoom and pan.</summary>
    public static Element Line(PaintQuantity quantity)
    {
        var line = new Element("MeasureLine");
        for (int i = 0; i < DotCount; i++)
        {
            var dot = new Element("Dot " + i) { SizeDelta = new Vec2(8, 8), Components = { new Image { color = LineColor, circle = true, raycastTarget = false } } };
            dot.ActiveSelf = false;
            line.AddChild(dot);
            quantity.dots.Add(dot);
        }
        return line;
    }

    /// <summary>Over the tools' touch surfaces: a drag on the picture draws the line while the panel is open.</summary>
    public static Element Surface(PaintQuantity quantity)
    {
        var surface = new Element("MeasureSurface")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Components =
            {
                new Image { color = new RgbaF(1, 1, 1, 0) },
                new EventRelay
                {
                    onPointerDown = e => quantity.BeginLine(e.position),
                    onDrag = e => quantity.DragLine(e.position),
                    onPointerUp = e => quantity.EndLine(e.position),
                },
            },
        };
        surface.ActiveSelf = false;
        quantity.measureSurface = surface;
        return surface;
    }

    /// <summary>
    /// The panel stands over the picture from just above the buttons at its foot (the light's pill, Before), so they and
    /// the tools' rows stay usable; in a wide window it stands in the side panel between the colour strip and the tools.
    /// Folded, only its title row is left, and the picture is free for the line.
    /// </summary>
    public static Element Controls(PaintQuantity quantity, float bottom)
    {
        var open = CornerButton("QuantityButton", "Paint needed", "quantity.open", quantity.Toggle);

        var panelSize = new Vec2(Canvas.ReferenceWidth, 400);
        var rows = Text("Rows", 30, TextAlignment.Left, out var rowsText);
        quantity.lengthText = Text("Length", 32, TextAlignment.Left, out var lengthElement);
        quantity.coatsText = Text("Coats", 32, TextAlignment.Left, out var coatsElement);
        quantity.rowsText = rows;
        float half = panelSize.x / 2;
        var back = Place(new Element("Back") { Components = { new Image { color = Kit.Slate.WithAlpha(0.97f) } } }, 0, 0, panelSize.x, panelSize.y);
        var body = new Element("Body")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Children =
            {
                Place(Stretch("Hint", 26, TextAlignment.Left, "Drag a line along something of known size, then give its length").Localized("quantity.hint"), 30, -76, panelSize.x - 60, 40),
                Place(lengthElement, 30, -124, half - 230, 64),
                Place(SmallButton("ShorterLine", "-", null, quantity.ShorterLine, new Vec2(80, 64)), half - 190, -124, 80, 64),
                Place(SmallButton("LongerLine", "+", null, quantity.LongerLine, new Vec2(80, 64)), half - 100, -124, 80, 64),
                Place(coatsElement, half + 30, -124, half - 230, 64),
                Place(SmallButton("FewerCoats", "-", null, quantity.FewerCoats, new Vec2(80, 64)), panelSize.x - 190, -124, 80, 64),
                Place(SmallButton("MoreCoats", "+", null, quantity.MoreCoats, new Vec2(80, 64)), panelSize.x - 100, -124, 80, 64),
                Place(rowsText, 30, -200, panelSize.x - 60, 140),
                Place(Stretch("Facing", 24, TextAlignment.Left, "Areas take the wall as facing the camera").Localized("quantity.facing"), 30, -350, panelSize.x - 60, 36),
            },
        };
        LocalizedTextDynamic? foldText = null;
        void Fold(bool folded)
        {
            body.SetActive(!folded);
            back.SizeDelta = new Vec2(panelSize.x, folded ? FoldedHeight : panelSize.y);
            foldText?.ResetItem(folded ? "quantity.unfold" : "quantity.fold");
        }
        var foldImage = new Image { color = Theme.Surface, cornerRadius = 32 };
        var foldButton = new Element("FoldQuantity")
        {
            Components = { foldImage, Kit.StateButton(() => Fold(body.ActiveSelf), Theme.Surface, foldImage) },
            Children = { new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-16, 0), Components = { new PlainText { text = "Hide", fontSize = 32, alignment = TextAlignment.Center, color = Kit.Ink } } } },
        };
        foldText = Localize.Dynamic(foldButton);
        foldText.ResetItem("quantity.fold");

        // A transparent frame: only the back and the buttons take the pointer, so folded the picture above is free.
        var panel = new Element("QuantityPanel")
        {
            Anchors = (Vec2.Zero, new Vec2(1, 0)),
            Pivot = new Vec2(0.5f, 0),
            AnchoredPosition = new Vec2(0, bottom),
            SizeDelta = new Vec2(0, panelSize.y),
            Children =
            {
                back,
                Place(Stretch("Title", 40, TextAlignment.Left, "How much paint?").Localized("quantity.title"), 30, -16, panelSize.x - 520, 56),
                Place(foldButton, panelSize.x - 470, -12, 220, 64),
                Place(SmallButton("CloseQuantity", "Close", "quantity.close", quantity.Close, new Vec2(200, 64)), panelSize.x - 230, -12, 200, 64),
                body,
            },
        };
        panel.ActiveSelf = false;
        quantity.panel = panel;
        // Opened again, the panel shows all of itself.
        quantity.onOpened = () => Fold(false);
        return new Element("Quantity") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Children = { open, panel } };
    }

    /// <summary>The folded panel's height: its title row.</summary>
    const float FoldedHeight = 88;

    internal static readonly Vec2 CornerSize = new(260, 64);

    /// <summary>Puts the button at the top left of a display area of <paramref name="size"/> around <paramref name="centre"/>.</summary>
    public static void Arrange(Element controls, Vec2 centre, Vec2 size) =>
        controls.Find("QuantityButton")!.AnchoredPosition = centre + new Vec2(-(size.x / 2 - CornerSize.x / 2 - 16), size.y / 2 - CornerSize.y / 2 - 16);

    internal static Element CornerButton(string name, string text, string key, Action onClick)
    {
        var size = CornerSize;
        var image = new Image { color = Theme.Surface, cornerRadius = size.y / 2 };
        return new Element(name)
        {
            SizeDelta = size,
            Components = { image, Kit.StateButton(onClick, Theme.Surface, image) },
            Children = { new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-24, 0), Components = { new PlainText { text = text, fontSize = 30, alignment = TextAlignment.Center, color = Kit.Ink } } } },
        }.Localized(key);
    }

    internal static Element SmallButton(string name, string text, string? key, Action onClick, Vec2 size)
    {
        var image = new Image { color = Theme.Surface, cornerRadius = size.y / 2 };
        var element = new Element(name)
        {
            SizeDelta = size,
            Components = { image, Kit.StateButton(onClick, Theme.Surface, image) },
            Children = { new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-16, 0), Components = { new PlainText { text = text, fontSize = 32, alignment = TextAlignment.Center, color = Kit.Ink } } } },
        };
        return key == null ? element : element.Localized(key);
    }

    /// <summary>Puts a child at (<paramref name="left"/>, <paramref name="top"/>) from its panel's top left.</summary>
    internal static Element Place(Element e, float left, float top, float width, float height)
    {
        e.Anchors = (new Vec2(0, 1), new Vec2(0, 1));
        e.Pivot = new Vec2(0, 1);
        e.AnchoredPosition = new Vec2(left, top);
        e.SizeDelta = new Vec2(width, height);
        return e;
    }

    static Element Stretch(string name, float size, TextAlignment alignment, string text) =>
        new(name) { Components = { new PlainText { text = text, fontSize = size, alignment = alignment, color = Kit.OnDark } } };

    static PlainText Text(string name, float size, TextAlignment alignment, out Element element)
    {
        var label = new PlainText { fontSize = size, alignment = alignment, color = Kit.OnDark };
        element = new Element(name) { Components = { label } };
        return label;
    }
}
