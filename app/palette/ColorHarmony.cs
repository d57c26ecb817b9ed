using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Palette;

/// <summary>
/// Catalogue colours that go with a colour: each one stands apart from it in lightness, so it reads against it as
/// trim or accent, and sits in a classic hue relation to it (a deeper or lighter shade of the same hue, the two
/// analogous hues, the complement) or is a neutral for trim. One colour per relation, the best fit of the
/// catalogue; a relation the catalogue has nothing for is left out.
/// </summary>
public static class ColorHarmony
{
    public const int MaxCount = 5;

    /// <summary>A hue relation (degrees from the colour's hue, or none for a neutral) and the lightness step it wants.</summary>
    readonly record struct Relation(double? HueOffset, double LightnessStep);

    static readonly Relation[] Relations =
    {
        new(0, 25),
        new(30, 15),
        new(-30, 15),
        new(180, 20),
        new(null, 35),
    };

    /// <summary>Below this lightness difference a colour would not read against the colour at all.</summary>
    public const double MinLightnessContrast = 10;
    /// <summary>CIEDE2000 differences that keep the offers apart from the colour and from each other.</summary>
    const double MinDifferenceFromColor = 8, MinDifferenceBetween = 5;
    /// <summary>How far off its relation's hue an offer may be, in degrees.</summary>
    const double MaxHueMiss = 45;
    /// <summary>Chroma at or below which a colour counts as a neutral; above <see cref="HueChroma"/> its hue means something.</summary>
    const double NeutralChroma = 8, HueChroma = 6;
    /// <summary>Light colours get deeper companions, dark ones lighter.</summary>
    const double LightFrom = 55;

    /// <summary>Fills <paramref name="into"/> (at most <see cref="MaxCount"/> are used) and gives how many it holds.</summary>
    public static int Coordinating(ColorValue color, Span<ColorValue> into)
    {
        var entries = CatalogueMatcher.Entries;
        var lab = CieLab.FromSrgb(color.color);
        double lc = lab.L, cc = lab.Chroma, hc = lab.Hue;
        // The hue of a near-grey says little; its relations lean on lightness and chroma instead.
        double hueWeight = Math.Min(1, cc / 10);
        double direction = lc >= LightFrom ? -1 : 1;
        double chromaWanted = Math.Clamp(cc, 10, 60);

        Span<int> chosen = stackalloc int[MaxCount];
        int count = 0;
        int limit = Math.Min(MaxCount, into.Length);
        foreach (var relation in Relations)
        {
            if (count == limit) break;
            double lightWanted = relation.HueOffset is null
                // The neutral goes the other way when there is room, so a mid-tone wall gets a light trim.
                ? (lc + relation.LightnessStep <= 100 && lc <= 65 ? lc + relation.LightnessStep : lc - relation.LightnessStep)
                : Math.Clamp(lc + direction * relation.LightnessStep, 0, 100);
            int best = -1;
            double bestScore = double.MaxValue;
            for (int k = 0; k < entries.Length; k++)
            {
                var e = entries[k];
                if (e.Value.colorCode == color.colorCode) continue;
                var candidate = e.Lab;
                if (Math.Abs(candidate.L - lc) < MinLightnessContrast) continue;
                double ck = candidate.Chroma;
                double score = Sq((candidate.L - lightWanted) / 12);
                if (relation.HueOffset is { } offset)
                {
                    double miss = HueMiss(candidate.Hue, hc + offset);
                    if (hueWeight >= 0.5 && (miss > MaxHueMiss || ck < HueChroma)) continue;
                    score += hueWeight * Sq(miss / 25) + Sq((ck - chromaWanted) / 20);
                }
                else
                {
                    if (ck > NeutralChroma) continue;
                    score += Sq(ck / NeutralChroma);
                }
                if (score >= bestScore || !FarEnough(entries, k, lab, chosen[..count])) continue;
                best = k;
                bestScore = score;
            }
            if (best < 0) continue;
            chosen[count] = best;
            into[count++] = entries[best].Value;
        }
        return count;
    }

    static bool FarEnough(ReadOnlySpan<CatalogueMatcher.Entry> entries, int k, CieLab color, ReadOnlySpan<int> chosen)
    {
        var lab = entries[k].Lab;
        if (Ciede2000.Difference(lab, color) < MinDifferenceFromColor) return false;
        foreach (int other in chosen)
            if (other == k || Ciede2000.Difference(lab, entries[other].Lab) < MinDifferenceBetween) return false;
        return true;
    }

    /// <summary>The angle between two hues, 0 to 180 degrees.</summary>
    static double HueMiss(double hue, double wanted)
    {
        double d = Math.Abs(hue - wanted) % 360;
        return d > 180 ? 360 - d : d;
    }

    static double Sq(double v) => v * v;
}
