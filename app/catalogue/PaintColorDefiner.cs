using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Catalogue;

/// <summary>
/// The paint colour the tools put on the picture (a catalogue colour with the fixed paint opacity) and
/// the colours strokes were started with, which name a saved picture. All state is static: one paint
/// colour per run, shared by every tool.
/// </summary>
public sealed class PaintColorDefiner : Component
{
    /// <summary>The colour code of the colour the main screen starts with.</summary>
    public string startColorCode = "T 001";
    /// <summary>The alpha of every paint colour, so the picture shows through the paint.</summary>
    public byte colorAlpha = 128;

    static readonly List<ColorValue> paintedColors = new();
    static ColorValue paintValue;
    static byte alpha;

    protected override void OnCreate() => alpha = colorAlpha;

    protected override void OnStart() => DefineStartColor();

    void DefineStartColor()
    {
        // A code the catalogue does not hold gives opaque black there (with its error line); the code is kept.
        var color = ColorValueContainer.Instance?.GetColor(startColorCode) ?? new Rgba32(0, 0, 0, 255);
        var start = new ColorValue(color, startColorCode);
        CurrentColorHandler.SetSelectedValue(start);
        SetPaintColor(start);
    }

    /// <summary>Makes a catalogue colour the paint colour; the colour bar gets it with its own alpha.</summary>
    public static void SetPaintColor(ColorValue panelValue)
    {
        CurrentColorHandler.Instance?.ResetCurrentColor(panelValue);
        paintValue.SetColorCode(panelValue.colorCode);
        var c = panelValue.color;
        paintValue.SetColor(new Rgba32(c.r, c.g, c.b, alpha));
    }

    public static Rgba32 GetCurrentColor() => paintValue.color;

    public static string? GetCurrentColorCode() => paintValue.colorCode;

    public static ColorValue GetCurrentValue() => paintValue;

    /// <summary>Appends the colour unless an equal one (colour, alpha included, and code) is listed.</summary>
    public static void AddPaintedColor(ColorValue panelValue)
    {
        if (!paintedColors.Contains(panelValue)) paintedColors.Add(panelValue);
    }

    public static void RemovePaintedColor(ColorValue panelValue) => paintedColors.Remove(panelValue);

    /// <summary>The list itself, in order of first use.</summary>
    public static List<ColorValue> GetPaintedColors() => paintedColors;

    /// <summary>Back to the state of a fresh run, for tests.</summary>
    internal static void ResetState()
    {
        paintedColors.Clear();
        paintValue = default;
        alpha = 0;
    }
}
