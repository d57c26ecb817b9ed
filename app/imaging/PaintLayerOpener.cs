using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Imaging;

/// <summary>
/// Shows the paint layer for a picture that has just come in. On the desktop a picture can come from any layer
/// (dropped on the window, Ctrl+O), and the colours, inspirations and tutorial lie over the paint layer: they are
/// closed first, so the user sees the new picture and the paint layer's keys act on it.
/// </summary>
public static class PaintLayerOpener
{
    public static void Open()
    {
        var c = AppController.Instance;
        if (c == null) return;
        if (Shown(c.tutorialLayer)) c.DisableTutorialLayer();
        if (Shown(c.inspirationLayer)) c.DisableInspirationLayer();
        if (Shown(c.colorPickLayer)) c.DisableColorPickLayer();
        c.EnablePaintLayer();
    }

    static bool Shown(Hueloft.Platform.Scene.Element? layer) => layer?.GetComponent<Layer>() is { Displayed: true };
}
