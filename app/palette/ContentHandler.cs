using System.Collections;
using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Palette;

/// <summary>
/// Puts one collection of the catalogue into the palette grid. A collection change resets the scroll, sizes the
/// content for the whole collection and fills the swatches one per frame at most, with their reset animations, so
/// the grid sweeps from the top left; while it fills no other collection can be chosen and the grid cannot be
/// dragged. While scrolling, single rows are loaded at once.
/// </summary>
public sealed class ContentHandler : Component
{
    public ScrollRect? contentScroll;
    public PanelRowsDefiner? panelRowsDefiner;
    public PaletteScroll? infiniteScrolling;
    /// <summary>Seconds of game time after each swatch the stepped fill loads.</summary>
    public float paletteResetDelay = 0.01f;
    public int currentColorType = -1;
    public bool canDefnePalette = true;

    RoutineHandle? fill;
    Wait? delay;
    float delayLength = float.NaN;

    /// <summary>Shows a collection. A fill still running is stopped first, so two fills never share the swatches.</summary>
    public void DefinePalette(int colorType)
    {
        canDefnePalette = false;
        currentColorType = colorType;
        ResetContent();
        panelRowsDefiner?.DefineRowsPositions();
        if (fill != null) StopRoutine(fill);
        fill = StartRoutine(DefinePanelRows());
    }

    void ResetContent()
    {
        if (contentScroll != null)
        {
            contentScroll.StopMovement();
            if (contentScroll.content != null) contentScroll.content.anchoredPosition = Vec2.Zero;
        }
        infiniteScrolling?.ResetScroll();
        var content = contentScroll?.content;
        if (content == null || panelRowsDefiner == null) return;
        int N = GetNumberOfPanels((ColorType)currentColorType);
        int n = panelRowsDefiner.GetPanelsInRow();
        float h = panelRowsDefiner.GetPanelSize().y, s = panelRowsDefiner.GetPanelSpan();
        int R = (int)MathF.Ceiling(N / (float)n);
        content.sizeDelta = new Vec2(content.sizeDelta.x, s + (h + s) * R);
    }

    IEnumerator DefinePanelRows()
    {
        if (panelRowsDefiner == null) { canDefnePalette = true; yield break; }
        int N = GetNumberOfPanels((ColorType)currentColorType);
        int n = panelRowsDefiner.GetPanelsInRow();
        int rows = panelRowsDefiner.GetNumberOfRows();
        for (int r = 0; r < rows; r++)
        {
            var row = panelRowsDefiner.GetPanelRow(r);
            if (row == null) continue;
            var panels = row.GetColorPanels();
            for (int j = 0; j < panels.Count; j++)
            {
                int p = r * n + j;
                if (p > N - 1)
                {
                    panels[j].Enable(false);
                    continue;
                }
                LoadPanel(panels[j], p, animate: true);
                yield return Delay();
            }
        }
        canDefnePalette = true;
        yield return null;
    }

    Wait Delay()
    {
        // One wait for the routine's every pause: the delay is a setting that rarely changes.
        if (delay == null || delayLength != paletteResetDelay)
        {
            delay = Wait.Seconds(paletteResetDelay);
            delayLength = paletteResetDelay;
        }
        return delay;
    }

    /// <summary>Loads grid row <paramref name="row"/> with catalogue row <paramref name="actualRow"/>, redrawn at once.</summary>
    public void DefinePanelRow(int row, int actualRow)
    {
        var panelRow = panelRowsDefiner?.GetPanelRow(row);
        if (panelRow == null) return;
        int N = GetNumberOfPanels((ColorType)currentColorType);
        int n = panelRowsDefiner!.GetPanelsInRow();
        var panels = panelRow.GetColorPanels();
        for (int j = 0; j < panels.Count; j++)
        {
            int p = j + actualRow * n;
            if (p > N - 1 || p < 0) panels[j].Enable(false);
            else LoadPanel(panels[j], p, animate: false);
        }
    }

    void LoadPanel(ColorPanel panel, int p, bool animate)
    {
        var type = (ColorType)currentColorType;
        var code = GetColorCode(type, p);
        panel.SetPanelValue(ColorValueContainer.GetColor(type, p), code);
        bool selected = code == CurrentColorHandler.selectedPanel.colorCode;
        if (panel.SelectionImageEnabled() != selected) panel.EnableSelectionImage(selected);
        var favourites = FavouriteColorsHandler.Instance;
        if (FavouriteColorsHandler.IsFafourite(code)) panel.MarkAsFavoutire(favourites?.GetFavouriteColor() ?? panel.favouriteButtonColor);
        else panel.MarkAsDefault(favourites?.GetDefaultColor() ?? panel.favouriteButtonColor);
        if (animate) panel.AnimatePanelUIReset();
        else panel.ResetPanelUI();
        if (!panel.IsEnabled()) panel.Enable(true);
    }

    public bool CanDefnePalette() => canDefnePalette;
}
