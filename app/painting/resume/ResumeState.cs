using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Resume;

/// <summary>
/// Where the user stopped: the picture at its paint resolution, its overlay, the realistic clean-up layer, the paint
/// colour, the colours painted with, whether realistic paint was on, and the last fill, so the slider still grows and
/// shrinks it.
/// </summary>
public sealed record ResumeState(int width, int height, Rgba32[] picture, Rgba32[] overlay, Rgba32[] coverage,
    ColorValue paintColor, IReadOnlyList<ColorValue> paintedColors, bool realistic, LastFill? fill = null);

/// <summary>
/// The last fill as the slider sees it: how it was found, its tolerance, the engine's level of every pixel and which
/// pixels it paints at that tolerance (one bit each, in words of 64).
/// </summary>
public sealed record LastFill(FillMode mode, int tolerance, byte[] levels, ulong[] marks);
