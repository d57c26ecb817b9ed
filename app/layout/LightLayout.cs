using Hueloft.Painting.Light;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>
/// The light switch: a pill at the bottom middle of the display area, between Fit and Before, with a chip of the
/// paint colour under the chosen light; under any other light than the photo's, at the top middle of the display area,
/// whether Save and Share take that light, and below it where the photo's white comes from.
/// </summary>
public static class LightLayout
{
    static readonly Vec2 SwitchSize = new(440, 84);
    static readonly Vec2 ExportSize = new(440, 64);
    static readonly Vec2 WhiteSize = new(600, 56);

    public static Element Controls(LightPreview light)
    {
        var image = new Image { color = Theme.Surface, cornerRadius = SwitchSize.y / 2 };
        var label = new PlainText { fontSize = 32, alignment = TextAlignment.Center, color = Kit.Ink };
        var chip = new Image { color = new RgbaF(1, 1, 1, 1), circle = true, raycastTarget = false };
        light.swatch = chip;
        var button = new Element("LightButton")
        {
            SizeDelta = SwitchSize,
            Components = { image, Kit.StateButton(light.Next, Theme.Surface, image) },
            Children =
            {
                new Element("Swatch") { Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)), AnchoredPosition = new Vec2(42, 0), SizeDelta = new Vec2(52, 52), Components = { chip } },
                new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), AnchoredPosition = new Vec2(34, 0), SizeDelta = new Vec2(-88, 0), Components = { label } },
            },
        };
        light.switchText = Localize.Dynamic(button);

        var export = Pill("LightExportButton", ExportSize, 28, light.ToggleWithThisLight);
        light.exportText = Localize.Dynamic(export);
        light.exportButton = export;
        export.ActiveSelf = false;
        var white = Pill("LightWhiteButton", WhiteSize, 26, light.NextWhiteSource);
        light.whiteText = Localize.Dynamic(white);
        light.whiteButton = white;
        white.ActiveSelf = false;
        return new Element("Light") { Children = { export, white, button } };
    }

    /// <summary>A pill of text over the picture; a press runs <paramref name="press"/>.</summary>
    static Element Pill(string name, Vec2 size, float fontSize, Action press)
    {
        var image = new Image { color = Theme.Surface.WithAlpha(0.85f), cornerRadius = size.y / 2 };
        var label = new PlainText { fontSize = fontSize, alignment = TextAlignment.Center, color = Kit.Ink };
        return new Element(name)
        {
            SizeDelta = size,
            Components = { image, Kit.StateButton(press, Theme.Surface, image) },
            Children = { new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-30, 0), Components = { label } } },
        };
    }

    /// <summary>Puts the controls in their places over a display area of <paramref name="size"/> around <paramref name="centre"/>.</summary>
    public static void Arrange(Element controls, Vec2 centre, Vec2 size)
    {
        controls.Find("LightButton")!.AnchoredPosition = centre + new Vec2(0, -size.y / 2 + SwitchSize.y / 2 + 16);
        controls.Find("LightExportButton")!.AnchoredPosition = centre + new Vec2(0, size.y / 2 - ExportSize.y / 2 - 16);
        controls.Find("LightWhiteButton")!.AnchoredPosition = centre + new Vec2(0, size.y / 2 - ExportSize.y - WhiteSize.y / 2 - 26);
    }
}
