using Hueloft.Catalogue;
using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Palette;

/// <summary>
/// The whole catalogue in L*a*b*, for finding the catalogue colours nearest to a colour. Built on first use from the
/// catalogue's table and again whenever the catalogue is rebuilt; colours that do not parse are left out.
/// </summary>
public static class CatalogueMatcher
{
    /// <summary>One catalogue colour with its L*a*b* values.</summary>
    public readonly record struct Entry(ColorValue Value, CieLab Lab);

    static object? source;
    static Entry[] entries = Array.Empty<Entry>();

    /// <summary>Every parsable catalogue colour, collection by collection in table order.</summary>
    public static ReadOnlySpan<Entry> Entries
    {
        get
        {
            var table = ColorValueContainer.colorValues;
            if (!ReferenceEquals(table, source)) Build(table);
            return entries;
        }
    }

    static void Build(List<List<KeyValuePair<string, string?>>> table)
    {
        var list = new List<Entry>();
        foreach (var collection in table)
            foreach (var (code, text) in collection)
                if (HexColor.TryParse(text, out Rgba32 color))
                    list.Add(new Entry(new ColorValue(color, code), CieLab.FromSrgb(color)));
        entries = list.ToArray();
        source = table;
    }

    /// <summary>
    /// Fills <paramref name="nearest"/> with the catalogue colours nearest to <paramref name="target"/>, nearest
    /// first (an earlier catalogue colour first on a tie), and gives how many it holds: its length, or fewer when the
    /// catalogue is smaller.
    /// </summary>
    public static int Nearest(CieLab target, Span<ColorMatch> nearest)
    {
        int count = 0;
        foreach (var entry in Entries)
        {
            double d = Ciede2000.Difference(target, entry.Lab);
            if (count == nearest.Length && (count == 0 || d >= nearest[count - 1].Difference)) continue;
            int at = count < nearest.Length ? count++ : count - 1;
            while (at > 0 && nearest[at - 1].Difference > d)
            {
                nearest[at] = nearest[at - 1];
                at--;
            }
            nearest[at] = new ColorMatch(entry.Value, d);
        }
        return count;
    }
}
