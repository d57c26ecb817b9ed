namespace Hueloft.Painting.WallFill;

/// <summary>
/// Chooses the tolerance after a wall tap from the painted area at each level. A wall shows as a plateau: the
/// area stands still over several levels once the wall is covered, then jumps when the fill leaks through the
/// weakest gap of its outline into the next surface. Each level is scored by the jump that follows it and the
/// plateau it ends; the best one is the level just before the jump, so the whole wall is taken and nothing beyond.
/// </summary>
public static class WallThreshold
{
    /// <summary>Over a plateau the area stays within this factor of its end.</summary>
    internal static double PlateauGrowth = 1.3;
    /// <summary>A jump is measured over this many levels (a leak often opens over two or three).</summary>
    internal static int JumpReach = 3;
    /// <summary>A fill smaller than this share of the picture is seldom the wall a user meant: its score falls with its share.</summary>
    internal static double SmallShare = 0.03;
    /// <summary>A fill larger than this share of the picture has taken more than one surface.</summary>
    internal static double MaxShare = 0.9;
    internal static double PlateauPower = 0.5;
    internal static double JumpPower = 1;

    /// <param name="area">The painted area at each level 0 to 100.</param>
    public static int Choose(long[] area, long pixels)
    {
        int best = 0;
        double bestScore = double.NegativeInfinity;
        for (int t = 1; t <= 100; t++)
        {
            if (area[t] <= 0 || area[t] > MaxShare * pixels) continue;
            long after = area[Math.Min(100, t + JumpReach)];
            // A jump counts from a fill of at least the small share: a tap in a pocket of grain (a few pixels closed
            // in by weak steps) would otherwise read its own surface joining it as the largest leak of the picture.
            double from = Math.Max(area[t], SmallShare * pixels);
            double jump = Math.Log(Math.Max(after, from) / from);
            int plateau = 0;
            for (int s = t; s >= 1 && area[s] * PlateauGrowth >= area[t]; s--) plateau++;
            double share = area[t] / (double)pixels;
            double score = Math.Pow(jump + 0.05, JumpPower) * Math.Pow(plateau, PlateauPower) * Math.Min(1.0, share / SmallShare);
            if (score > bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        return best == 0 ? 50 : best;
    }
}
