using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Resume;

/// <summary>
/// Where the user stopped: the picture at its paint resolution, its overlay, the realistic clean-up layer, the paint
/// colour, the colours painted with and whether realistic paint was on.
/// </summary>
public sealed record ResumeState(int width, int height, Rgba32[] picture, Rgba32[] overlay, Rgba32[] coverage,
    ColorValue paintColor, IReadOnlyList<ColorValue> paintedColors, bool realistic);
