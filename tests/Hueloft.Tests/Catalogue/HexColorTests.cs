/*
 * Checks which texts HexColor.TryParse accepts and which bytes it yields: one theory lists valid
 * forms with their channels, the other lists texts that must be refused.
 */
using Hueloft.Catalogue;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Catalogue;

public class HexColorTests
{
    /// <summary>
    /// Short forms double each digit, so "#abc8" reads as aa, bb, cc, 88, or 170, 187, 204, 136.
    /// Without alpha digits the alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#1a2B3c", 26, 43, 60, 255)]
    [InlineData("#1a2B3c80", 26, 43, 60, 128)]
    [InlineData("#abc", 170, 187, 204, 255)]
    [InlineData("#abc8", 170, 187, 204, 136)]
    [InlineData("#FFFFFF", 255, 255, 255, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Parses_the_four_hex_forms(string text, int r, int g, int b, int a)
    {
        Assert.True(HexColor.TryParse(text, out var color));
        Assert.Equal(new Rgba32((byte)r, (byte)g, (byte)b, (byte)a), color);
    }

    /// <summary>
    /// "#+abc" has the length of a four-digit form, so checking length alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("1a2B3c")]
    [InlineData("#1a2B3")]
    [InlineData("#1a2B3c8")]
    [InlineData("#1a2B3c800")]
    [InlineData("#1a2B3g")]
    [InlineData("#1a2B3c\r")]
    [InlineData(" #abc")]
    [InlineData("#abc ")]
    [InlineData("#+abc")]
    [InlineData("red")]
    public void Anything_else_does_not_parse(string? text)
    {
        Assert.False(HexColor.TryParse(text, out _));
    }
}
