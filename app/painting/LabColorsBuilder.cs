using Hueloft.Platform.Graphics;

namespace Hueloft.Painting;

/// <summary>The whole-picture conversion to L*a*b* that the fill tool runs once per picture.</summary>
public static class LabColorsBuilder
{
    /// <summary>
    /// L*a*b* of every pixel of <paramref name="pixels"/> (width x height, rows from the bottom), equal bit for bit
    /// to <see cref="LABColor.FromColor"/> of the pixel with each channel divided by 255.
    /// </summary>
    public static LABColor[] Build(Rgba32[] pixels, int width, int height)
    {
        int count = checked(width * height);
        if (pixels.Length < count)
            throw new ArgumentException($"Expected {count} pixels, got {pixels.Length}", nameof(pixels));
        var labColors = new LABColor[count];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                int index = y * width + x;
                labColors[index] = LABColor.FromColor(pixels[index]);
            }
        }
        return labColors;
    }
}
