using System.Globalization;
using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Inspirations;

/// <summary>
/// The bars of suggested colours under the inspiration pictures: built once when the favourites are loaded, one
/// numbered swatch per colour code, their hearts kept in step with the favourites.
/// </summary>
public sealed class InspirationsColorsBarHandler : Component
{
    /// <summary>One bar: where its panels go, its colour codes in order, and the panel size computed when it is built.</summary>
    public sealed class LayerColors
    {
        public RectTransform? content;
        public List<string> layerColors = new();
        public Vec2 panelSize;
    }

    /// <summary>Builds one swatch: an element with a <see cref="TOPColorPanel"/>.</summary>
    public Template? panelTemplate;
    public List<LayerColors> layerColors = new();
    /// <summary>The gap around the panels of a bar.</summary>
    public float panelSpanX = 10;
    /// <summary>The margin above and below the panels.</summary>
    public float panelSpanY = 10;

    /// <summary>Every panel of every bar, bar after bar, in code order; filled once, never cleared.</summary>
    static readonly List<TOPColorPanel> topColorPanels = new();
    static readonly Rgba32 Black = new(0, 0, 0, 255);

    protected override void OnShown()
    {
        FavouriteColorsHandler.onFavouritesDefined += CreateTOPColorPanels;
        FavouriteColorsHandler.onFavouritesChanged += DefinePanels;
    }

    protected override void OnHidden()
    {
        FavouriteColorsHandler.onFavouritesDefined -= CreateTOPColorPanels;
        FavouriteColorsHandler.onFavouritesChanged -= DefinePanels;
    }

    public static List<TOPColorPanel> GetTOPColorPanels() => topColorPanels;

    string? ringedCode;
    bool ringsDrawn;

    // The selected colour changes from many places (every kind of swatch, the eyedropper, a resumed painting); the
    // ring follows it here at the cost of one comparison a frame.
    protected override void OnFrame()
    {
        string? selected = CurrentColorHandler.selectedPanel.colorCode;
        if (ringsDrawn && selected == ringedCode) return;
        ringedCode = selected;
        ringsDrawn = true;
        foreach (var panel in topColorPanels)
        {
            bool want = selected != null && panel.GetColorCode() == selected;
            if (panel.SelectionImageEnabled() != want) panel.EnableSelectionImage(want);
        }
    }

    public void CreateTOPColorPanels()
    {
        ringsDrawn = false;
        CreatePanels();
        DefinePanelValues();
        DefinePanels();
        ColorPicker.DefineTopColorPanelClickEvents(topColorPanels);
    }

    void CreatePanels()
    {
        if (panelTemplate == null) return;
        foreach (var bar in layerColors)
        {
            if (bar.content == null) continue;
            int n = bar.layerColors.Count;
            if (n == 0) continue;
            float w = bar.content.width, h = bar.content.height;
            bar.panelSize = new Vec2((w - panelSpanX * (n + 1)) / n, h - 2 * panelSpanY);
            for (int i = 0; i < n; i++)
            {
                var element = panelTemplate.Instantiate(bar.content.Element);
                element.Name = "Panel " + i.ToString(CultureInfo.InvariantCulture);
                var panel = element.GetComponent<TOPColorPanel>();
                if (panel == null) continue;
                panel.SetPanelSize(bar.panelSize);
                float x = bar.panelSize.x * 0.5f + (bar.panelSize.x * i + panelSpanX * (i + 1)) - w * 0.5f;
                panel.SetPanelPosition(new Vec2(x, 0));
                topColorPanels.Add(panel);
            }
        }
    }

    void DefinePanelValues()
    {
        int r = 0;
        foreach (var bar in layerColors)
        {
            // Bars that got no panels (no content to put them in) have none to fill.
            if (bar.content == null || panelTemplate == null) continue;
            for (int k = 0; k < bar.layerColors.Count && r < topColorPanels.Count; k++, r++)
            {
                string code = bar.layerColors[k];
                var color = ColorValueContainer.Instance?.GetColor(code) ?? Black;
                var panel = topColorPanels[r];
                panel.SetPanelValue(new ColorValue(color, code));
                panel.SetPanelNumber(k + 1);
                panel.ResetPanelUI();
            }
        }
    }

    public void DefinePanels()
    {
        var model = FavouriteColorsHandler.Instance;
        foreach (var panel in topColorPanels)
        {
            if (FavouriteColorsHandler.IsFafourite(panel.GetColorCode())) panel.MarkAsFavoutire(model?.GetFavouriteColor() ?? default);
            else panel.MarkAsDefault(model?.GetDefaultColor() ?? default);
            panel.ResetPanelUI();
        }
    }

    /// <summary>Back to the state of a fresh run, for tests.</summary>
    internal static void ResetState() => topColorPanels.Clear();
}
