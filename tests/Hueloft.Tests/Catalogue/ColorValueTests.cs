/*
 * Checks that ColorValue compares by content and copies like a struct. The theory sends each pair
 * from Pairs through Equals, both operators and the hash code, so they cannot drift apart. The
 * facts then rely on that equality to search lists and to show that a setter changes one copy
 * alone.
 */
using Hueloft.Platform.Graphics;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Catalogue;

public class ColorValueTests
{
    /// <summary>
    /// A pair is equal when all four channels and the code match. The code is case-sensitive, and a
    /// null code differs from an empty one.
    /// </summary>
    public static TheoryData<ColorValue, ColorValue, bool> Pairs => new()
    {
        { new(new Rgba32(1, 2, 3, 4), "T 001"), new(new Rgba32(1, 2, 3, 4), "T 001"), true },
        { new(new Rgba32(1, 2, 3, 4), "T 001"), new(new Rgba32(1, 2, 3, 5), "T 001"), false },
        { new(new Rgba32(1, 2, 3, 4), "T 001"), new(new Rgba32(0, 2, 3, 4), "T 001"), false },
        { new(new Rgba32(1, 2, 3, 4), "T 001"), new(new Rgba32(1, 2, 3, 4), "T 002"), false },
        { new(new Rgba32(1, 2, 3, 4), "T 001"), new(new Rgba32(1, 2, 3, 4), "t 001"), false },
        { new(Rgba32.Clear, null), default, true },
        { new(Rgba32.Clear, null), new(Rgba32.Clear, ""), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equal_when_channels_and_codes_are_equal(ColorValue a, ColorValue b, bool equal)
    {
        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        // Unequal values may share a hash code, so only equal pairs are held to it.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Lists_find_and_remove_by_value()
    {
        var list = new List<ColorValue> { new(new Rgba32(9, 9, 9), "R 010"), new(new Rgba32(1, 1, 1), "T 001") };

        Assert.Contains(new ColorValue(new Rgba32(1, 1, 1), "T 001"), list);
        Assert.True(list.Remove(new ColorValue(new Rgba32(9, 9, 9), "R 010")));
        Assert.Single(list);
    }

    [Fact]
    public void Setters_change_the_copy_they_are_called_on()
    {
        var a = new ColorValue(Rgba32.White, "T 001");
        // Assignment copies the struct, so the setters on b must leave a as it was.
        var b = a;

        b.SetColor(Rgba32.Black);
        b.SetColorCode("E 002");
        Assert.Equal(new ColorValue(Rgba32.Black, "E 002"), b);
        Assert.Equal(new ColorValue(Rgba32.White, "T 001"), a);

        b.SetColorValue(new Rgba32(5, 6, 7, 8), "N 003");
        Assert.Equal(new Rgba32(5, 6, 7, 8), b.color);
        Assert.Equal("N 003", b.colorCode);
    }
}
