using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Palette;

/// <summary>A catalogue colour and its CIEDE2000 difference from the colour it was matched to.</summary>
public readonly record struct ColorMatch(ColorValue Value, double Difference);
