using Hueloft.Platform.Animation;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>A swatch of the palette grid: colour, code, heart, selection frame and a reset animation.</summary>
public sealed class ColorPanel : Panel
{
    public Image? favouriteImage;
    public Image? selectionImage;
    public TextLabel? colorDescription;
    /// <summary>Played when the swatch gets a new colour while a palette loads; it calls <see cref="Panel.ResetPanelUI"/> itself.</summary>
    public ClipAnimation? resetAnimation;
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

    /// <summary>Plays the reset animation from its start; without one the swatch is redrawn at once.</summary>
    public void AnimatePanelUIReset()
    {
        if (resetAnimation == null || !resetAnimation.Play()) ResetPanelUI();
    }

    public bool SelectionImageEnabled() => ImageEnabled(selectionImage);
    public void EnableSelectionImage(bool enable) => EnableImage(selectionImage, enable);
}
