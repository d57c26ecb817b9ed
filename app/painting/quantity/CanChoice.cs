namespace Hueloft.Painting.Quantity;

/// <summary>
/// The cans to buy for an amount of paint: of the sizes sold, the mix that holds at least the amount with the least
/// left over, and of those the fewest cans.
/// </summary>
public static class CanChoice
{
    /// <summary>The sizes sold, in litres, smallest first.</summary>
    public static readonly double[] Sizes = { 0.75, 2.5, 5, 10 };

    // In centilitres every size is whole, so the search is exact.
    static readonly int[] SizesCl = { 75, 250, 500, 1000 };

    /// <summary>How many cans of each of <see cref="Sizes"/> to buy for <paramref name="litres"/>.</summary>
    public static int[] Choose(double litres)
    {
        var counts = new int[SizesCl.Length];
        if (!(litres > 0)) return counts;
        int need = (int)Math.Ceiling(Math.Round(litres * 100, 6));
        // Beyond ten of the largest the rest is bought in large cans; the search only settles the remainder.
        int large = Math.Max(0, need / SizesCl[^1] - 10);
        need -= large * SizesCl[^1];
        int limit = need + SizesCl[^1];
        var fewest = new int[limit + 1];
        var last = new int[limit + 1];
        Array.Fill(fewest, int.MaxValue);
        fewest[0] = 0;
        for (int t = 1; t <= limit; t++)
            for (int k = 0; k < SizesCl.Length; k++)
                if (t >= SizesCl[k] && fewest[t - SizesCl[k]] != int.MaxValue && fewest[t - SizesCl[k]] + 1 < fewest[t])
                {
                    fewest[t] = fewest[t - SizesCl[k]] + 1;
                    last[t] = k;
                }
        int total = need;
        while (fewest[total] == int.MaxValue) total++;
        for (int t = total; t > 0; t -= SizesCl[last[t]]) counts[last[t]]++;
        counts[^1] += large;
        return counts;
    }

    /// <summary>The litres the cans hold.</summary>
    public static double Litres(int[] counts) => counts.Select((n, k) => n * Sizes[k]).Sum();
}
