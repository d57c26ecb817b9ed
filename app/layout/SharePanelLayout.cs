/*
 * Builds the share panel's element tree and ties it to a SharePanel component. Build creates the
 * component first, because the buttons bind to its methods, and then stores in its fields the
 * preview, the two texts, the copy button and the panel it works on. The Action helper gives the
 * buttons one size, with heights counted from the card's top.
 */
using Hueloft.Imaging;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>The share panel: a card over a dimmed screen with the picture's preview and what can be done with it.</summary>
static class SharePanelLayout
{
    public static Element Build()
    {
        var share = new SharePanel();
        var preview = new RawImage { raycastTarget = false };
        // Stays off until the component has a picture to put in it.
        preview.Enabled = false;
        // Two lines fit between the preview and the buttons; a longer message shrinks.
        var status = new PlainText { fontSize = 34, color = InkSoft, shrinkToFit = true, minFontScale = Theme.Type.MinScale };
        var file = new PlainText { fontSize = 36, color = InkSoft };
        share.preview = preview;
        share.statusText = status;
        share.fileText = file;

        // Made ahead of the card because the component also needs its Button, which is fetched
        // here from the finished element.
        var copy = Action("CopyButton", "Copy to clipboard", 1340, share.CopyToClipboard, Accent).Localized("share.copy");
        share.copyButton = copy.GetComponent<Button>();
        // Heights are tuned to each other: the preview fills 220 to 900, the status 910 to 990,
        // and the first button starts at 1060 - 60 = 1000. Buttons stand 140 apart, leaving 20
        // between them, and Close has 30 above it. Moving one part means moving those below it.
        var card = new Element("Card")
        {
            SizeDelta = new Vec2(960, 1760),
            Components = { new Image { color = Paper, cornerRadius = 56 } },
            Children =
            {
                Label("Title", "Share your picture", 64, Ink, 90, height: 100).Localized("share.title"),
                new Element("File") { Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)), AnchoredPosition = new Vec2(0, -170), SizeDelta = new Vec2(860, 60), Components = { file } },
                new Element("PreviewFrame")
                {
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    Pivot = new Vec2(0.5f, 1),
                    AnchoredPosition = new Vec2(0, -220),
                    SizeDelta = new Vec2(860, 680),
                    Children = { new Element("Preview") { SizeDelta = new Vec2(860, 680), Components = { preview } } },
                },
                Action("OpenButton", "Open in viewer", 1060, share.OpenInViewer, Accent).Localized("share.open"),
                Action("FolderButton", "Show in folder", 1200, share.ShowInFolder, Accent).Localized("share.folder"),
                copy,
                Action("SaveCopyButton", "Save a copy", 1480, share.SaveCopy, Accent).Localized("share.saveCopy"),
                Action("CloseButton", "Close", 1630, share.Close, Slate).Localized("common.close"),
                new Element("Status") { Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)), Pivot = new Vec2(0.5f, 1), AnchoredPosition = new Vec2(0, -910), SizeDelta = new Vec2(860, 80), Components = { status } },
            },
        };
        // The relay has no handlers, so a press on the scrim does not close the panel; that is
        // left to the Close button.
        var panel = Stretch(new Element("Panel")
        {
            Components = { new Image { color = Scrim }, new EventRelay() },
            Children = { card },
        });
        share.panel = panel;
        // The component sits on the root, outside the panel it is given, so it stays active while
        // the panel is off.
        return Stretch(new Element("SharePanel") { Components = { share }, Children = { panel } });
    }

    /// <summary>
    /// y is the distance from the card's top to the button's centre; the size set afterwards makes
    /// each button 700 by 120.
    /// </summary>
    static Element Action(string name, string caption, float y, Action onClick, RgbaF fill)
    {
        var b = TextButton(name, caption, onClick, y, fill, OnDark, 700);
        b.SizeDelta = new Vec2(700, 120);
        return b;
    }
}
