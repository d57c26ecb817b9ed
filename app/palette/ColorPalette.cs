using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Palette;

/// <summary>One palette button: a collection of a colour class, dimmed while the other class is chosen.</summary>
public sealed class ColorPalette : Component
{
    public ColorClass colorClass;
    public ColorType colorType;
    public Button? showInfoButton;
    public CanvasGroup? canvasGroup;
    public bool enabled;

    protected override void OnCreate() => canvasGroup = GetComponent<CanvasGroup>();

    public ColorClass GetColorClass() => colorClass;
    public ColorType GetColorType() => colorType;
    public new bool Enabled() => enabled;

    /// <summary>Sets the flag and the group opacity, and switches the info button with the flag.</summary>
    public void Enable(bool enable, float alpha)
    {
        enabled = enable;
        if (canvasGroup != null) canvasGroup.alpha = alpha;
        if (showInfoButton != null) showInfoButton.Enabled = enable;
    }
}
