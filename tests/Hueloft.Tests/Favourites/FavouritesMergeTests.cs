/*
 * Checks FavouritesMerge.Merge, which joins this copy's changed favourites with what another copy
 * has written to the same file. Each row of Rows gives its lists as space-separated codes. List
 * turns them into colours, the merge runs once, and the outcome is compared as codes again.
 */
using Hueloft.Favourites;
using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Favourites;

public sealed class FavouritesMergeTests
{
    /// <summary>
    /// The red channel is the code's first character, so A gives 65 and B gives 66, and equal codes
    /// give equal colours. An empty string gives an empty list.
    /// </summary>
    static List<ColorValue> List(string codes) =>
        codes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => new ColorValue(new Rgba32((byte)c[0], 0, 0, 255), c)).ToList();

    /// <summary>This copy's list after its change, the list it last knew in the file, the file now, the capacity: the list written, and whether one of this copy's additions gave way.</summary>
    public static TheoryData<string, string, string, string, int, string, bool> Rows => new()
    {
        { "nobody else wrote", "C B A", "B A", "B A", 10, "C B A", false },
        { "the other copy added", "C A", "A", "B A", 10, "C B A", false },
        { "the other copy removed one this copy kept", "C B A", "B A", "A", 10, "C A", false },
        { "both removed the same", "A", "B A", "A", 10, "A", false },
        { "this copy removed one the other kept", "A", "B A", "D B A", 10, "D A", false },
        { "both added the same code", "C A", "A", "C A", 10, "C A", false },
        { "an earlier write of this copy failed", "D C A", "A", "A", 10, "D C A", false },
        { "the other copy filled the list", "C A", "A", "B E A", 3, "B E A", true },
        { "the file was emptied by the other copy", "C A", "A", "", 10, "C", false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void What_either_copy_did_since_it_last_knew_the_file_stays(string what, string mine, string known, string stored, int capacity, string written, bool refused)
    {
        var merged = FavouritesMerge.Merge(List(mine), List(known), List(stored), capacity, out bool gaveWay);

        Assert.Equal(written, string.Join(' ', merged.Select(v => v.colorCode)));
        Assert.Equal(refused, gaveWay);
        // The title takes no part in the merge and only names the row in a test report.
        Assert.NotEmpty(what);
    }
}
