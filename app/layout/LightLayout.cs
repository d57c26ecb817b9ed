using Hueloft.Painting.Light;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>
/// The light switch: a pill at the bottom middle of the display area, between Fit and Before, with a chip of the
/// paint colour under the chosen light; above it, whether Save and Share take that light.
/// </summary>
public static class LightLayout
{
    static readonly Vec2 SwitchSize = new(440, 84);
    static readonly Vec2 ExportSize = new(440, 64);

    /// <param name="bottom">The middle of the display area's bottom edge.</param>
    public static Element Controls(LightPreview light, Vec2 bottom)
    {
        var image = new Image { color = Theme.Surface, cornerRadius = SwitchSize.y / 2 };
        var label = new PlainText { fontSize = 32, alignment = TextAlignment.Center, color = Kit.Ink };
        var chip = new Image { color = new RgbaF(1, 1, 1, 1), circle = true, raycastTarget = false };
        light.swatch = chip;
        var button = new Element("LightButton")
        {
            AnchoredPosition = bottom + new Vec2(0, SwitchSize.y / 2 + 16),
            SizeDelta = SwitchSize,
            Components = { image, Kit.StateButton(light.Next, Theme.Surface, image) },
            Children =
            {
                new Element("Swatch") { Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)), AnchoredPosition = new Vec2(42, 0), SizeDelta = new Vec2(52, 52), Components = { chip } },
                new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), AnchoredPosition = new Vec2(34, 0), SizeDelta = new Vec2(-88, 0), Components = { label } },
            },
        };
        light.switchText = Localize.Dynamic(button);

        var exportImage = new Image { color = Theme.Surface.WithAlpha(0.85f), cornerRadius = ExportSize.y / 2 };
        var exportLabel = new PlainText { fontSize = 28, alignment = TextAlignment.Center, color = Kit.Ink };
        var export = new Element("LightExportButton")
        {
            AnchoredPosition = bottom + new Vec2(0, SwitchSize.y + 16 + 12 + ExportSize.y / 2),
            SizeDelta = ExportSize,
            Components = { exportImage, Kit.StateButton(light.ToggleWithThisLight, Theme.Surface, exportImage) },
            Children = { new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-30, 0), Components = { exportLabel } } },
        };
        light.exportText = Localize.Dynamic(export);
        return new Element("Light") { Children = { export, button } };
    }
}
