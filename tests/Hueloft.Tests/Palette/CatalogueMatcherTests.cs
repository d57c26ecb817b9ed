/*
 * Checks that CatalogueMatcher.Nearest fills a caller's span with the closest catalogue colours by
 * CIEDE2000 difference, nearest first, and returns how many it found. The catalogue is static
 * state: each test sets it through ColorMatchRig before matching, and Dispose empties it again.
 * The shared collection keeps such tests from running at the same time.
 */
using Hueloft.Catalogue;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Palette;

[Collection("Engine")]
public sealed class CatalogueMatcherTests : IDisposable
{
    public void Dispose() => ColorValueContainer.colorValues = new();

    /// <summary>
    /// A plain loop, since LINQ does not work on spans.
    /// </summary>
    static string[] Codes(ReadOnlySpan<ColorMatch> matches)
    {
        var codes = new string[matches.Length];
        for (int i = 0; i < matches.Length; i++) codes[i] = matches[i].Value.colorCode!;
        return codes;
    }

    [Fact]
    public void The_nearest_three_come_nearest_first_with_their_differences()
    {
        ColorMatchRig.Catalogue(("A", "#ffffff"), ("B", "#808080"), ("C", "#7a7a7a"), ("D", "#000000"), ("E", "#858585"), ("F", "#ff0000"));
        var target = CieLab.FromSrgb(new Rgba32(0x80, 0x80, 0x80, 255));
        Span<ColorMatch> best = new ColorMatch[3];

        Assert.Equal(3, CatalogueMatcher.Nearest(target, best));

        // Against the grey 80, E is 5 steps lighter and C 6 steps darker, so both follow the exact
        // match B.
        Assert.Equal(new[] { "B", "E", "C" }, Codes(best));
        Assert.Equal(0, best[0].Difference, 9);
        Assert.Equal(new Rgba32(0x80, 0x80, 0x80, 255), best[0].Value.color);
        Assert.True(best[1].Difference <= best[2].Difference);
        Assert.Equal(Ciede2000.Difference(target, CieLab.FromSrgb(new Rgba32(0x7a, 0x7a, 0x7a, 255))), best[2].Difference, 12);
    }

    [Fact]
    public void A_tie_keeps_catalogue_order_and_a_small_catalogue_fills_what_it_can()
    {
        ColorMatchRig.Catalogue(("first", "#102030"), ("bad", "#nothex"), ("second", "#102030"));
        Span<ColorMatch> best = new ColorMatch[3];

        int count = CatalogueMatcher.Nearest(CieLab.FromSrgb(new Rgba32(0x10, 0x20, 0x30, 255)), best);

        // A colour that does not parse is no candidate at all, rather than the black it reads as elsewhere.
        Assert.Equal(2, count);
        // Only the first count slots hold matches. The bad entry sits between the twins, so
        // skipping it must not disturb their order.
        Assert.Equal(new[] { "first", "second" }, Codes(best[..count]));
    }

    [Fact]
    public void A_rebuilt_catalogue_is_matched_anew()
    {
        ColorMatchRig.Catalogue(("old", "#00ff00"));
        Span<ColorMatch> best = new ColorMatch[1];
        var green = CieLab.FromSrgb(new Rgba32(0, 255, 0, 255));
        // Matching once before the swap matters: entries kept from the old catalogue would still
        // give the exact green, which beats the slightly different new one.
        CatalogueMatcher.Nearest(green, best);
        Assert.Equal("old", best[0].Value.colorCode);

        ColorMatchRig.Catalogue(("new", "#00fe00"));
        CatalogueMatcher.Nearest(green, best);

        Assert.Equal("new", best[0].Value.colorCode);
    }

    [Fact]
    public void Every_colour_of_the_app_catalogue_finds_itself_first()
    {
        ColorMatchRig.AppCatalogue();
        var entries = CatalogueMatcher.Entries.ToArray();
        // Guards against an empty or cut-down catalogue, with which the loop would prove little.
        Assert.True(entries.Length > 300, $"only {entries.Length} catalogue colours");
        Span<ColorMatch> best = new ColorMatch[3];
        foreach (var entry in entries)
        {
            Assert.Equal(3, CatalogueMatcher.Nearest(entry.Lab, best));
            Assert.Equal(0, best[0].Difference, 9);
            // Compares colours, not codes, because two entries may share a colour and the tie then
            // goes to the earlier one.
            Assert.Equal(entry.Value.color, best[0].Value.color);
            Assert.True(best[0].Difference <= best[1].Difference && best[1].Difference <= best[2].Difference);
        }
    }
}
