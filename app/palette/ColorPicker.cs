using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Platform.Scene;
using Hueloft.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Palette;

/// <summary>
/// What a tap on any swatch does. A palette swatch, or a favourite that is not the selected colour, selects its
/// colour; a heart toggles its colour among the favourites; a tap on the selected favourite removes it.
/// </summary>
public sealed class ColorPicker : Component
{
    protected override void OnShown() => AppEvents.onPanelRowsCreated += DefineColorPanelClickEvents;

    protected override void OnHidden() => AppEvents.onPanelRowsCreated -= DefineColorPanelClickEvents;

    static void DefineColorPanelClickEvents()
    {
        foreach (var panel in ColorPanelPool.GetPanels())
        {
            var p = panel;
            p.panelButton?.onClick.AddListener(() => OnPanelClicked(p));
            p.favouriteButton?.onClick.AddListener(() => OnFafouriteButtonClicked(p));
        }
    }

    public static void DefineFavouritePanelClickEvents()
    {
        foreach (var panel in FavouriteColorsBarHandler.GetFavouritePanels())
        {
            var p = panel;
            p.panelButton?.onClick.AddListener(() => OnFavouritePanelClicked(p));
        }
    }

    /// <summary>Wires the hearts of the suggested-colours panels (the bars of the inspirations hand theirs in).</summary>
    public static void DefineTopColorPanelClickEvents(IEnumerable<TOPColorPanel> topColorPanels)
    {
        foreach (var panel in topColorPanels)
        {
            var p = panel;
            p.favouriteButton?.onClick.AddListener(() => OnFafouriteButtonClicked(p));
        }
    }

    public static void DefineCurrentColorPanelClickEvents(List<CurrentColorPanel> currentColorPanels)
    {
        foreach (var panel in currentColorPanels)
        {
            var p = panel;
            p.favouriteButton?.onClick.AddListener(() => OnFafouriteButtonClicked(p));
        }
    }

    /// <summary>Makes the panel's colour the selected and the paint colour; the selection marks follow its code.</summary>
    internal static void OnPanelClicked(Panel panel) => SelectColor(panel.GetPanelValue());

    /// <summary>
    /// Makes a catalogue colour the selected and the paint colour, as a tap on its swatch would, wherever it was
    /// offered (the eyedropper, the coordinating colours).
    /// </summary>
    public static void SelectColor(ColorValue value)
    {
        CurrentColorHandler.SetSelectedValue(value);
        PaintColorDefiner.SetPaintColor(value);
        string? code = value.colorCode;
        foreach (var p in ColorPanelPool.GetPanels())
        {
            bool want = p.GetColorCode() == code;
            if (p.SelectionImageEnabled() != want) p.EnableSelectionImage(want);
        }
        foreach (var p in FavouriteColorsBarHandler.GetFavouritePanels()) MarkSelection(p, code);
    }

    /// <summary>The selected favourite is removed; any other is selected.</summary>
    internal static void OnFavouritePanelClicked(FavouritePanel panel)
    {
        if (panel.GetColorCode() == CurrentColorHandler.selectedPanel.colorCode)
        {
            FavouriteColorsHandler.Instance?.ProcessFavouriteClick(panel.GetPanelValue());
            // The palette's hearts follow at once, as after a heart tap.
            RedrawPaletteHearts();
        }
        else OnPanelClicked(panel);
    }

    /// <summary>Toggles the panel's colour among the favourites, then redraws every heart of the palette.</summary>
    internal static void OnFafouriteButtonClicked(Panel panel)
    {
        FavouriteColorsHandler.Instance?.ProcessFavouriteClick(panel.GetPanelValue());
        RedrawPaletteHearts();
    }

    static void RedrawPaletteHearts()
    {
        var favourites = FavouriteColorsHandler.Instance;
        if (favourites == null) return;
        foreach (var p in ColorPanelPool.GetPanels())
        {
            if (FavouriteColorsHandler.IsFafourite(p.GetColorCode())) p.MarkAsFavoutire(favourites.GetFavouriteColor());
            else p.MarkAsDefault(favourites.GetDefaultColor());
            p.ResetPanelUI();
        }
    }

    /// <summary>A favourite shows its selection frame and its delete mark together while it is the selected colour.</summary>
    internal static void MarkSelection(FavouritePanel panel, string? selectedCode)
    {
        bool want = panel.GetColorCode() == selectedCode;
        if (panel.SelectionImageEnabled() != want) panel.EnableSelectionImage(want);
        if (panel.DeleteImageEnabled() != want) panel.EnableDeleteImage(want);
    }
}
