/*
 * Builds the tutorial cards and the TutorialHandler that knows each one by its TutorialTypes
 * value. Page makes a card from two localization keys, and Build puts the same card elements into
 * both the handler's list and the layer. The handler is added to the layer itself and also
 * returned through the out parameter.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Layout.Kit;
using static Hueloft.Shell.TutorialHandler;

namespace Hueloft.Layout;

/// <summary>The tutorial layer: a card for painting and one for the colour palette, shown one at a time.</summary>
static class TutorialLayer
{
    public static Element Build(AppController controller, out TutorialHandler handler)
    {
        var paint = Page("PaintTutorial", controller, "tutorial.paint.title", "tutorial.paint.text");
        var palette = Page("ColorPaletteTutorial", controller, "tutorial.palette.title", "tutorial.palette.text");
        handler = new TutorialHandler
        {
            tutorials =
            {
                new Tutorial(TutorialTypes.Paint, paint),
                new Tutorial(TutorialTypes.ColorPalette, palette),
            },
        };
        // A new tutorial needs an entry in the handler's list and a place here; with only the
        // first, its card would not be in the tree.
        var layer = FullScreenLayer("TutorialLayer", Scrim, paint, palette);
        layer.Add(handler);
        return layer;
    }

    static Element Page(string name, AppController controller, string titleKey, string textKey)
    {
        var text = Label("Text", "", 46, InkSoft, 560, width: 800, height: 700);
        // Label must put a PlainText on its element, or the next line throws.
        var label = text.GetComponent<PlainText>()!;
        label.alignment = TextAlignment.TopLeft;
        return new Element(name)
        {
            SizeDelta = new Vec2(940, 1240),
            Components = { new Image { color = Paper, cornerRadius = 56 } },
            Children =
            {
                Label("Title", "", 68, Ink, 130, width: 820, height: 110).Localized(titleKey),
                text.Localized(textKey, wrap: true),
                TextButton("CloseTutorialButton", "Got it", controller.DisableTutorialLayer, 1090, Accent, OnDark, 600).Localized("tutorial.close"),
            },
        };
    }
}
