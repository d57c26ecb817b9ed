using Hueloft.Imaging.Card;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.QuantityLayout;

namespace Hueloft.Layout;

/// <summary>The colour card's button at the top right of the display area and its small menu: save or share, PNG or PDF.</summary>
public static class CardLayout
{
    static readonly Vec2 MenuSize = new(300, 4 * 76 + 20);

    public static Element Controls(CardExporter exporter)
    {
        var menuSize = MenuSize;
        var menu = new Element("CardMenu")
        {
            SizeDelta = menuSize,
            Components = { new Image { color = Kit.Slate.WithAlpha(0.94f), cornerRadius = 24 } },
        };
        void Item(int row, string name, string text, string key, Action act) =>
            menu.AddChild(Place(SmallButton(name, text, key, () => { menu.SetActive(false); act(); }, new Vec2(menuSize.x - 30, 64)), 15, -10 - row * 76, menuSize.x - 30, 64));
        Item(0, "SaveCardPng", "Save as PNG", "card.savePng", exporter.SavePng);
        Item(1, "SaveCardPdf", "Save as PDF", "card.savePdf", exporter.SavePdf);
        Item(2, "ShareCardPng", "Share PNG", "card.sharePng", exporter.SharePng);
        Item(3, "ShareCardPdf", "Share PDF", "card.sharePdf", exporter.SharePdf);
        menu.ActiveSelf = false;
        var open = CornerButton("CardButton", "Colour card", "card.open", () => menu.SetActive(!menu.ActiveSelf));
        return new Element("Card") { Children = { open, menu } };
    }

    /// <summary>Puts the button at the top right of a display area of <paramref name="size"/> around <paramref name="centre"/>, its menu under it.</summary>
    public static void Arrange(Element controls, Vec2 centre, Vec2 size)
    {
        var button = controls.Find("CardButton")!;
        button.AnchoredPosition = centre + new Vec2(size.x / 2 - CornerSize.x / 2 - 16, size.y / 2 - CornerSize.y / 2 - 16);
        controls.Find("CardMenu")!.AnchoredPosition = button.AnchoredPosition + new Vec2(CornerSize.x / 2 - MenuSize.x / 2, -CornerSize.y / 2 - 12 - MenuSize.y / 2);
    }
}
