using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>A swatch of the favourites bar: colour, code, selection frame and the delete mark shown with it.</summary>
public sealed class FavouritePanel : Panel
{
    public Image? selectionImage;
    /// <summary>Shown together with the selection: a tap on the panel then removes the favourite.</summary>
    public Image? deleteImage;
    public TextLabel? colorDescription;

    public override void ResetPanelUI()
    {
        base.ResetPanelUI();
        SetText(colorDescription, panelValue.colorCode);
    }

    public bool SelectionImageEnabled() => ImageEnabled(selectionImage);
    public void EnableSelectionImage(bool enable) => EnableImage(selectionImage, enable);
    public bool DeleteImageEnabled() => ImageEnabled(deleteImage);
    public void EnableDeleteImage(bool enable) => EnableImage(deleteImage, enable);
}
