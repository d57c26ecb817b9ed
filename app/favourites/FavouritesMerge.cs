using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Favourites;

/// <summary>
/// Two copies of the app share one favourites file. Before a copy writes, it takes in what the other wrote since it
/// last read or wrote the file: a three-way merge by colour code of its own list, the list it last knew the file to
/// hold, and the file now.
/// </summary>
public static class FavouritesMerge
{
    /// <summary>
    /// The list to write: what this copy added since <paramref name="known"/> (newest first), then the stored list
    /// without what this copy removed since. When that passes <paramref name="capacity"/>, this copy's own additions
    /// give way, the oldest first: the stored favourites are never dropped for them. <paramref name="refused"/> says
    /// whether one gave way.
    /// </summary>
    public static List<ColorValue> Merge(IReadOnlyList<ColorValue> mine, IReadOnlyList<ColorValue> known,
        IReadOnlyList<ColorValue> stored, int capacity, out bool refused)
    {
        var knownCodes = Codes(known);
        var mineCodes = Codes(mine);
        var added = mine.Where(v => !knownCodes.Contains(v.colorCode ?? "")).ToList();
        var result = new List<ColorValue>(added);
        var taken = Codes(added);
        foreach (var value in stored)
        {
            string code = value.colorCode ?? "";
            bool removedHere = knownCodes.Contains(code) && !mineCodes.Contains(code);
            if (removedHere || !taken.Add(code)) continue;
            result.Add(value);
        }

        refused = false;
        for (int i = added.Count - 1; i >= 0 && result.Count > capacity; i--)
        {
            result.Remove(added[i]);
            refused = true;
        }
        if (result.Count > capacity) result.RemoveRange(capacity, result.Count - capacity);
        return result;
    }

    static HashSet<string> Codes(IEnumerable<ColorValue> values) => values.Select(v => v.colorCode ?? "").ToHashSet(StringComparer.Ordinal);
}
