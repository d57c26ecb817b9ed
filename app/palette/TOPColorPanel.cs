/*
 * Adds a heart and a number to the plain swatch; the setters only store values, so nothing shows
 * until ResetPanelUI draws them.
 */
using System.Globalization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>A numbered swatch of a suggested-colours bar, with its heart.</summary>
public sealed class TOPColorPanel : Panel
{
    public Image? favouriteImage;
    public Button? favouriteButton;
    public RgbaF favouriteButtonColor;
    public TextLabel? panelNumberText;
    public int panelNumber;

    public override void ResetPanelUI()
    {
        // The base call paints the swatch itself.
        base.ResetPanelUI();
        SetColor(favouriteImage, favouriteButtonColor);
        SetText(panelNumberText, panelNumber.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Overloads the base method without a parameter, which sets the flag but leaves the heart's
    /// stored colour as it was.
    /// </summary>
    public void MarkAsFavoutire(RgbaF color)
    {
        isFavourite = true;
        favouriteButtonColor = color;
    }

    public void MarkAsDefault(RgbaF color)
    {
        isFavourite = false;
        favouriteButtonColor = color;
    }

    public void SetPanelNumber(int number) => panelNumber = number;
}
