using Hueloft.Catalogue;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Palette;

[Collection("Engine")]
public sealed class ColorHarmonyTests : IDisposable
{
    public void Dispose() => ColorValueContainer.colorValues = new();

    static ColorValue Value(string code, string hex) => new(HexColor.TryParse(hex, out Rgba32 c) ? c : default, code);

    static ColorValue[] Offered(ColorValue colour)
    {
        Span<ColorValue> into = new ColorValue[ColorHarmony.MaxCount];
        int n = ColorHarmony.Coordinating(colour, into);
        return into[..n].ToArray();
    }

    /// <summary>
    /// A mid blue (L* 50, C* 40, hue 270) and a catalogue with one right answer per relation, given by their L*, C*
    /// and hue, behind decoys that each break one rule.
    /// </summary>
    static readonly (string code, string hex)[] BlueCatalogue =
    {
        ("twin", "#487fbd"),           // 52, 38, 272: the nearest colour of all, but no lightness contrast
        ("deep", "#00346c"),           // 20, 40, 270: the same hue the wrong way; a mid blue wants lighter company
        ("dull complement", "#8c7526"), // 50, 45, 90: the complement's hue without contrast
        ("dark grey", "#4b4547"),      // 30, 3: a neutral, but a mid blue's trim is light
        ("pale", "#99caff"),           // 80, 34, 268: a second shade, a worse fit than the first
        ("cur", "#367bbb"),            // the colour itself
        ("tone", "#8dbcf9"),           // 75, 35, 270
        ("analogous +30", "#a498db"),  // 66, 38, 300
        ("analogous -30", "#2ea7d2"),  // 64, 36, 240
        ("complement", "#d0ac5d"),     // 72, 45, 85
        ("neutral", "#e0dcd9"),        // 88, 2
    };

    public static TheoryData<string, string[]> BlueCases => new()
    {
        { "", new[] { "tone", "analogous +30", "analogous -30", "complement", "neutral" } },
        // A relation the catalogue has nothing for is left out, not filled with a poor fit.
        { "complement", new[] { "tone", "analogous +30", "analogous -30", "neutral" } },
        { "tone", new[] { "pale", "analogous +30", "analogous -30", "complement", "neutral" } },
        // Lightness is a preference, the hue a rule: without a light neutral the dark one serves.
        { "neutral", new[] { "tone", "analogous +30", "analogous -30", "complement", "dark grey" } },
    };

    [Theory]
    [MemberData(nameof(BlueCases))]
    public void Each_relation_offers_its_best_fit_in_order(string leftOut, string[] expected)
    {
        ColorMatchRig.Catalogue(BlueCatalogue.Where(c => c.code != leftOut).ToArray());

        var offered = Offered(Value("cur", "#367bbb"));

        Assert.Equal(expected, offered.Select(v => v.colorCode));
    }

    [Fact]
    public void A_grey_gets_five_different_colours_of_contrasting_lightness()
    {
        // Greys of every lightness and a few muted colours: a grey's relations lean on lightness alone, and must
        // still not offer the same colour twice.
        var colours = new List<(string, string)>();
        for (int v = 0; v <= 255; v += 15) colours.Add(($"grey {v}", $"#{v:x2}{v:x2}{v:x2}"));
        colours.AddRange(new[] { ("sage", "#9aa58e"), ("rose", "#b89a9a"), ("mist", "#98a6b3") });
        ColorMatchRig.Catalogue(colours.ToArray());
        var grey = Value("grey 120", "#787878");

        var offered = Offered(grey);

        Assert.Equal(5, offered.Length);
        AssertWellApart(grey, offered);
    }

    [Fact]
    public void Every_colour_of_the_app_catalogue_gets_at_least_four_well_apart_offers()
    {
        ColorMatchRig.AppCatalogue();
        foreach (var entry in CatalogueMatcher.Entries.ToArray())
        {
            var offered = Offered(entry.Value);
            Assert.True(offered.Length >= 4, $"{entry.Value.colorCode}: only {offered.Length}");
            AssertWellApart(entry.Value, offered);
        }
    }

    /// <summary>Never the colour itself, each a clear step lighter or darker, and no two alike.</summary>
    static void AssertWellApart(ColorValue colour, ColorValue[] offered)
    {
        var lab = CieLab.FromSrgb(colour.color);
        Assert.True(offered.Length <= ColorHarmony.MaxCount);
        Assert.Equal(offered.Length, offered.Select(v => v.colorCode).Distinct().Count());
        for (int i = 0; i < offered.Length; i++)
        {
            var o = CieLab.FromSrgb(offered[i].color);
            Assert.NotEqual(colour.colorCode, offered[i].colorCode);
            Assert.True(Math.Abs(o.L - lab.L) >= ColorHarmony.MinLightnessContrast, $"{offered[i].colorCode} is too near {colour.colorCode} in lightness");
            Assert.True(Ciede2000.Difference(o, lab) >= 8, $"{offered[i].colorCode} looks like {colour.colorCode}");
            for (int j = 0; j < i; j++)
                Assert.True(Ciede2000.Difference(o, CieLab.FromSrgb(offered[j].color)) >= 5, $"{offered[i].colorCode} looks like {offered[j].colorCode}");
        }
    }
}
