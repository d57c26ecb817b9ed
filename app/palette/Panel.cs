using Hueloft.Catalogue;
using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Palette;

/// <summary>
/// One colour swatch on screen. It holds its colour value and two flags and draws itself only when told to
/// (<see cref="ResetPanelUI"/>); its owner decides what it shows.
/// </summary>
public abstract class Panel : Component
{
    /// <summary>The panel's rectangle; its own element's when the layout sets none.</summary>
    public RectTransform? rectTransform;
    public Image? panelImage;
    /// <summary>Covers the swatch; the click handling adds its listeners.</summary>
    public Button? panelButton;
    /// <summary>Shows the colour's name in the current language beside its code; kinds and sizes without room leave it unset.</summary>
    public TextLabel? colorName;

    protected ColorValue panelValue;
    protected bool isEnabled = true;
    protected bool isFavourite;

    RectTransform Rect => rectTransform ?? RectTransform;

    public Rgba32 GetColor() => panelValue.color;
    public string? GetColorCode() => panelValue.colorCode;
    public ColorValue GetPanelValue() => panelValue;

    /// <summary>Stores the value; nothing on screen changes until <see cref="ResetPanelUI"/>.</summary>
    public void SetPanelValue(ColorValue panelValue) => this.panelValue = panelValue;
    public void SetPanelValue(Rgba32 color, string? colorCode) => panelValue = new ColorValue(color, colorCode);

    /// <summary>Draws the panel from its fields: the swatch takes the colour, alpha included, and the name label its name.</summary>
    public virtual void ResetPanelUI()
    {
        if (panelImage != null) panelImage.color = (RgbaF)panelValue.color;
        ShowName();
    }

    /// <summary>The name follows the language: a pass renames every shown panel, and a panel shown again catches up.</summary>
    protected override void OnShown()
    {
        LocalizationManager.onLocalized += ShowName;
        ShowName();
    }

    protected override void OnHidden() => LocalizationManager.onLocalized -= ShowName;

    void ShowName()
    {
        if (colorName != null) colorName.text = ColorValueContainer.GetColorName(panelValue.colorCode) ?? "";
    }

    public void MarkAsFavoutire() => isFavourite = true;
    public void MarkAsDefault() => isFavourite = false;
    public bool IsFavourite() => isFavourite;

    public void SetPanelSize(Vec2 size) => Rect.sizeDelta = size;
    public Vec2 GetPanelPosition() => Rect.anchoredPosition;
    public void SetPanelPosition(Vec2 position) => Rect.anchoredPosition = position;

    /// <summary>Activates or deactivates the panel's element; <see cref="IsEnabled"/> mirrors this call, not the element.</summary>
    public void Enable(bool enable)
    {
        Element.SetActive(enable);
        isEnabled = enable;
    }

    public bool IsEnabled() => isEnabled;

    protected static void SetText(TextLabel? label, string? text)
    {
        if (label != null) label.text = text ?? "";
    }

    protected static void SetColor(Image? image, RgbaF color)
    {
        if (image != null) image.color = color;
    }

    protected static bool ImageEnabled(Image? image) => image != null && image.Enabled;

    protected static void EnableImage(Image? image, bool enable)
    {
        if (image != null) image.Enabled = enable;
    }
}
