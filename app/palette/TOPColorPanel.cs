/*
 * Keeps a swatch's value, number and heart colour in fields and copies them to its widgets in
 * ResetPanelUI, so callers set the fields first and redraw last; the selection ring bypasses this
 * and switches at once.
 */
using System.Globalization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>A numbered swatch of a suggested-colours bar, with its heart, its name and code, and a ring while it is the selected colour.</summary>
public sealed class TOPColorPanel : Panel
{
    public TextLabel? colorDescription;
    public Image? selectionImage;
    public Image? favouriteImage;
    public Button? favouriteButton;
    public RgbaF favouriteButtonColor;
    public TextLabel? panelNumberText;
    public int panelNumber;

    public override void ResetPanelUI()
    {
        base.ResetPanelUI();
        SetColor(favouriteImage, favouriteButtonColor);
        SetText(panelNumberText, panelNumber.ToString(CultureInfo.InvariantCulture));
        // A null code empties the label, and an unset label is skipped.
        SetText(colorDescription, panelValue.colorCode);
    }

    /// <summary>
    /// Also false when no image is set, even after EnableSelectionImage(true).
    /// </summary>
    public bool SelectionImageEnabled() => ImageEnabled(selectionImage);
    public void EnableSelectionImage(bool enable) => EnableImage(selectionImage, enable);

    /// <summary>
    /// An overload, not an override: the base's parameterless version sets the flag but leaves the
    /// heart's colour as it was.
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
