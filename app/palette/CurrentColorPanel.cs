/*
 * Keeps the heart's state apart from its drawing: the two marking methods only store the flag and
 * the tint, and the heart and the code label change on screen once ResetPanelUI is called after
 * them.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>A swatch of the current colour bar: colour, code and heart.</summary>
public sealed class CurrentColorPanel : Panel
{
    public Image? favouriteImage;
    public TextLabel? colorDescription;
    public Button? favouriteButton;
    public RgbaF favouriteButtonColor;

    public override void ResetPanelUI()
    {
        base.ResetPanelUI();
        SetColor(favouriteImage, favouriteButtonColor);
        SetText(colorDescription, panelValue.colorCode);
    }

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
}
