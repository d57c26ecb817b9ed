using Hueloft.Favourites;
using Hueloft.Platform.Scene;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Palette;

/// <summary>
/// The current colour bar: shows the paint colour in use, its code and its heart on every one of its panels, and
/// holds the app's selected colour, the colour that the selection marks of the palette and the favourites follow.
/// </summary>
public sealed class CurrentColorHandler : Component
{
    /// <summary>The panels of the bar, wherever the layers place them.</summary>
    public List<CurrentColorPanel> currentColorPanels = new();

    /// <summary>The colour last chosen by the user, or the start colour. Lives as long as the program.</summary>
    public static ColorValue selectedPanel;

    public static CurrentColorHandler? Instance { get; set; }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnShown() => FavouriteColorsHandler.onFavouritesChanged += DefinePanels;

    protected override void OnHidden() => FavouriteColorsHandler.onFavouritesChanged -= DefinePanels;

    protected override void OnStart() => ColorPicker.DefineCurrentColorPanelClickEvents(currentColorPanels);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static ColorValue GetSelectedValue() => selectedPanel;

    public static void SetSelectedValue(ColorValue colorValue) => selectedPanel = colorValue;

    /// <summary>Shows the colour, alpha unchanged, with its code and heart on every panel.</summary>
    public void ResetCurrentColor(ColorValue colorValue)
    {
        foreach (var panel in currentColorPanels)
        {
            panel.SetPanelValue(colorValue);
            MarkHeart(panel);
            panel.ResetPanelUI();
        }
    }

    /// <summary>Redraws the hearts; the colour shown stays.</summary>
    void DefinePanels()
    {
        foreach (var panel in currentColorPanels)
        {
            MarkHeart(panel);
            panel.ResetPanelUI();
        }
    }

    static void MarkHeart(CurrentColorPanel panel)
    {
        var favourites = FavouriteColorsHandler.Instance;
        if (FavouriteColorsHandler.IsFafourite(panel.GetColorCode())) panel.MarkAsFavoutire(favourites?.GetFavouriteColor() ?? panel.favouriteButtonColor);
        else panel.MarkAsDefault(favourites?.GetDefaultColor() ?? panel.favouriteButtonColor);
    }
}
