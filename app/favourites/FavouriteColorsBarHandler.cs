using System.Globalization;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Favourites;

/// <summary>
/// The favourites bar: a horizontal strip with an empty slot frame for every place of the favourites list up to its
/// capacity and the favourites on the first places, newest first. Built once when the list is loaded and refilled
/// each time it changes.
/// </summary>
public sealed class FavouriteColorsBarHandler : Component
{
    /// <summary>Builds one favourite swatch: an element with a <see cref="FavouritePanel"/>.</summary>
    public Template? favouritePanelTemplate;
    /// <summary>Builds one empty slot frame.</summary>
    public Template? panelSlot;
    public RectTransform? scrollView;
    public RectTransform? content;
    public float panelSpan = 10;
    public float panelRatio = 1;

    static readonly List<RectTransform> panelSlots = new();
    static readonly List<FavouritePanel> favouritePanels = new();

    public Vec2 panelSize;

    protected override void OnShown()
    {
        FavouriteColorsHandler.onFavouritesDefined += CreateFavouritePanels;
        FavouriteColorsHandler.onFavouritesChanged += DefinePanels;
    }

    protected override void OnHidden()
    {
        FavouriteColorsHandler.onFavouritesDefined -= CreateFavouritePanels;
        FavouriteColorsHandler.onFavouritesChanged -= DefinePanels;
    }

    public static List<FavouritePanel> GetFavouritePanels() => favouritePanels;

    /// <summary>The slot frames, for the layout and tests.</summary>
    public static List<RectTransform> GetPanelSlots() => panelSlots;

    void CreateFavouritePanels()
    {
        DefinePanelSize();
        CreatePanelSlots();
        CreatePanels();
        SetUpContent();
        DefinePanels();
        ColorPicker.DefineFavouritePanelClickEvents();
    }

    int Capacity => FavouriteColorsHandler.Instance?.GetCapacity() ?? 0;

    /// <summary>
    /// The bar's height with its margins, widened a little so that the view holds a whole number of places: the bar at
    /// either end of its scroll never shows a place cut off by its edge.
    /// </summary>
    void DefinePanelSize()
    {
        float h = (scrollView?.height ?? 0) - 2 * panelSpan;
        float w = panelRatio * h;
        float room = (scrollView?.width ?? 0) - panelSpan;
        int whole = (int)MathF.Floor(room / (w + panelSpan));
        if (whole >= 1 && whole < Capacity) w = room / whole - panelSpan;
        panelSize = new Vec2(w, h);
    }

    void CreatePanelSlots()
    {
        if (panelSlot == null || content == null) return;
        for (int i = 0; i < Capacity; i++)
        {
            var slot = panelSlot.Instantiate(content.Element);
            slot.Name = "PanelSlot " + i.ToString(CultureInfo.InvariantCulture);
            slot.Rect.sizeDelta = panelSize;
            panelSlots.Add(slot.Rect);
        }
    }

    void CreatePanels()
    {
        if (favouritePanelTemplate == null || content == null) return;
        for (int i = 0; i < Capacity; i++)
        {
            var element = favouritePanelTemplate.Instantiate(content.Element);
            element.Name = "Panel " + i.ToString(CultureInfo.InvariantCulture);
            var panel = element.GetComponent<FavouritePanel>();
            if (panel == null) continue;
            panel.SetPanelSize(panelSize);
            favouritePanels.Add(panel);
        }
    }

    void SetUpContent()
    {
        if (content == null) return;
        float C = content.width, V = content.height;
        float s = panelSpan, w = panelSize.x;
        content.sizeDelta = new Vec2(s + (s + w) * Capacity - C, V);
    }

    /// <summary>Shows the favourites on the first places; the places beyond the count are emptied.</summary>
    void DefinePanels()
    {
        if (content == null) return;
        int n = FavouriteColorsHandler.GetCount(), K = Capacity;
        float C = content.width, w = panelSize.x, s = panelSpan;
        string? selected = CurrentColorHandler.selectedPanel.colorCode;
        for (int i = 0; i < K; i++)
        {
            float x = w * 0.5f + (w * i + s * (i + 1)) - C * 0.5f;
            if (i < panelSlots.Count) panelSlots[i].anchoredPosition = new Vec2(x, 0);
            if (i >= favouritePanels.Count) continue;
            var panel = favouritePanels[i];
            if (i < n)
            {
                panel.SetPanelValue(FavouriteColorsHandler.GetPanelValue(i));
                panel.SetPanelPosition(new Vec2(x, 0));
                ColorPicker.MarkSelection(panel, selected);
                panel.ResetPanelUI();
                if (!panel.IsEnabled()) panel.Enable(true);
            }
            else if (panel.IsEnabled()) panel.Enable(false);
        }
    }

    internal static void ResetState()
    {
        panelSlots.Clear();
        favouritePanels.Clear();
    }
}
