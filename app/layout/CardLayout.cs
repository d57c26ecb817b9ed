using Hueloft.Imaging.Card;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.QuantityLayout;

namespace Hueloft.Layout;

/// <summary>The colour card's button at the top right of the display area and its small menu: save or share, PNG or PDF.</summary>
public static class CardLayout
{
    public static Element Controls(CardExporter exporter, Vec2 displayCentre, Vec2 displaySize)
    {
        var menuSize = new Vec2(300, 4 * 76 + 20);
        var menu = new Element("CardMenu")
        {
            AnchoredPosition = displayCentre + new Vec2(displaySize.x / 2 - menuSize.x / 2 - 16, displaySize.y / 2 - 64 - 32 - menuSize.y / 2),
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
        var open = CornerButton("CardButton", "Colour card", "card.open", () => menu.SetActive(!menu.ActiveSelf),
            displayCentre + new Vec2(displaySize.x / 2 - 130 - 16, displaySize.y / 2 - 32 - 16));
        return new Element("Card") { Children = { open, menu } };
    }
}
