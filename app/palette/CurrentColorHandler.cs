using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Palette;

/// <summary>
/// Shows the paint colour in use on its swatches and holds the app's selected colour, the colour that
/// the selection marks of the palette and the favourites follow.
/// </summary>
public sealed class CurrentColorHandler : Component
{
    /// <summary>Plain swatches that show the current colour.</summary>
    public List<Image> swatches = new();
    /// <summary>Labels that show the current colour's code.</summary>
    public List<TextLabel> codeTexts = new();

    /// <summary>The colour last chosen by the user, or the start colour. Lives as long as the program.</summary>
    public static ColorValue selectedPanel;

    public static CurrentColorHandler? Instance { get; set; }

    /// <summary>The colour the swatches show now.</summary>
    public ColorValue ShownValue { get; private set; }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static ColorValue GetSelectedValue() => selectedPanel;

    public static void SetSelectedValue(ColorValue colorValue) => selectedPanel = colorValue;

    /// <summary>Shows the colour, alpha unchanged, on every swatch and its code on every label.</summary>
    public void ResetCurrentColor(ColorValue colorValue)
    {
        ShownValue = colorValue;
        foreach (var swatch in swatches) swatch.color = colorValue.color;
        foreach (var label in codeTexts) label.text = colorValue.colorCode ?? "";
    }
}
