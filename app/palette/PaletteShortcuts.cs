using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Palette;

/// <summary>
/// The palette's keys: Page Down and Page Up scroll by a page, Down and Up by a row, Home and End go to the ends of
/// the collection. They act while the colour pick layer, the element this sits on, is the layer the user works on.
/// </summary>
public sealed class PaletteShortcuts : Component
{
    public ColorPickScrollView? scrollView;
    public PanelRowsDefiner? panelRowsDefiner;

    protected override void OnFrame()
    {
        if (scrollView == null || !Layer.IsDisplayed(Element)) return;
        if (AppController.Instance is { currentLayer: { } current } && current != Element) return;
        float row = panelRowsDefiner == null ? 100 : panelRowsDefiner.GetPanelSize().y + panelRowsDefiner.GetPanelSpan();
        if (Input.GetKeyDown(Key.PageDown)) scrollView.ScrollBy(scrollView.PageLength);
        else if (Input.GetKeyDown(Key.PageUp)) scrollView.ScrollBy(-scrollView.PageLength);
        else if (Input.GetKeyDown(Key.Down)) scrollView.ScrollBy(row);
        else if (Input.GetKeyDown(Key.Up)) scrollView.ScrollBy(-row);
        else if (Input.GetKeyDown(Key.End)) scrollView.ScrollBy(float.MaxValue / 4);
        else if (Input.GetKeyDown(Key.Home)) scrollView.ScrollBy(-float.MaxValue / 4);
    }
}
