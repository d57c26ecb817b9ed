// Writes the colour catalogue table, app/data/catalogue/colors.csv, the same way on every run.
// Usage: dotnet run --project tools/CatalogueGenerator [-- OUTPUT.csv]
using System.Globalization;
using System.Text;
using Hueloft.Tools.CatalogueGenerator;

// Builds a CSV of named colours in memory and writes it to the path in the first argument or to
// the default place in the repository. Catalogue.Build walks the collections in order: Sample
// draws colours from each family's OKLCH ranges, Hex turns them into sRGB texts, and Names deals
// out shuffled word pairs. Every draw comes from a SplitMix seeded per collection, so the number
// and order of calls to Next decide the result. One set of used hex texts spans all collections,
// which makes their order matter too.
string output = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "app", "data", "catalogue", "colors.csv");
string csv = Catalogue.Build();
// GetFullPath comes first because a bare name such as "out.csv" has an empty directory part, which
// CreateDirectory rejects.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
File.WriteAllText(output, csv, new UTF8Encoding(false));
// The header ends in a newline like every row, hence the minus one.
Console.WriteLine($"{output}: {csv.Count(c => c == '\n') - 1} colours");

static string RepoRoot()
{
    // Climbs from the working directory to the nearest folder holding the solution file; dir
    // becomes null above the root, which leads to the exception.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Hueloft.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository or pass the output path");
}

namespace Hueloft.Tools.CatalogueGenerator
{
    /// <summary>
    /// One collection's character in OKLCH: lightness, chroma and hue ranges (hue in degrees; a range may
    /// wrap past 360), and the words its colour names are made of.
    /// </summary>
    sealed record Collection(string Name, string ColorClass, int Count, ulong Seed, Family[] Families, string[] Adjectives, string[] Nouns);

    /// <summary>A share of a collection with its own ranges: e.g. the greys and the greens of one deck.</summary>
    sealed record Family(double Share, double LMin, double LMax, double CMin, double CMax, double HMin, double HMax);

    public static class Catalogue
    {
        /// <summary>
        /// Array order is file order. Each collection's shares should add up to 1, and the rounded
        /// family sizes to Count: 84 colours split 0.55, 0.25 and 0.20 give 46 + 21 + 17 = 84. A
        /// surplus is trimmed in Build, but a shortfall is not topped up.
        /// </summary>
        static readonly Collection[] Collections =
        {
            new("T", "Interior", 84, 0x7101,
                new Family[]
                {
                    new(0.55, 0.82, 0.97, 0.006, 0.035, 55, 100),   // warm whites, creams, beiges
                    new(0.25, 0.74, 0.92, 0.008, 0.028, 55, 80),    // greiges and taupes
                    new(0.20, 0.80, 0.95, 0.004, 0.025, 200, 260),  // cool whites and pale greys
                },
                new[] { "Linen", "Chalk", "Oat", "Ivory", "Pearl", "Mist", "Cotton", "Almond", "Parchment", "Driftwood", "Porcelain", "Sand", "Cashmere", "Feather", "Birch", "Shell" },
                new[] { "White", "Grey", "Beige", "Whisper", "Cream", "Veil", "Dune", "Haze" }),
            new("R", "Interior", 78, 0x7202,
                new Family[] { new(1.0, 0.78, 0.92, 0.035, 0.085, 0, 360) },  // pastels all round the wheel
                new[] { "Blush", "Lilac", "Mint", "Peach", "Sky", "Rose", "Lavender", "Apricot", "Powder", "Sorbet", "Meadow", "Lagoon", "Petal", "Candy", "Dew", "Iris" },
                new[] { "Dream", "Breeze", "Glow", "Cloud", "Silk", "Morning", "Bloom", "Song" }),
            new("E", "Exterior", 72, 0x7303,
                new Family[]
                {
                    new(0.65, 0.50, 0.84, 0.06, 0.14, 70, 95),      // ochres, mustards, straw
                    new(0.35, 0.45, 0.80, 0.03, 0.09, 55, 75),      // sandstones and caramels
                },
                new[] { "Ochre", "Saffron", "Mustard", "Sandstone", "Honey", "Amber", "Harvest", "Wheat", "Straw", "Dune", "Caramel", "Mesa", "Savanna", "Bronze" },
                new[] { "Field", "Earth", "Stone", "Clay", "Sun", "Ridge", "Trail", "Grain" }),
            new("N", "Exterior", 66, 0x7404,
                new Family[]
                {
                    new(0.70, 0.42, 0.72, 0.07, 0.15, 28, 55),      // terracottas, bricks, rust
                    new(0.30, 0.38, 0.65, 0.03, 0.08, 20, 50),      // clays and browns
                },
                new[] { "Terracotta", "Brick", "Rust", "Clay", "Adobe", "Sienna", "Copper", "Paprika", "Cinnamon", "Canyon", "Tile", "Ember", "Mahogany", "Cedar" },
                new[] { "Roof", "Wall", "Kiln", "Hearth", "Path", "Court", "Earth", "Ridge" }),
            new("D", "Exterior", 80, 0x7505,
                new Family[]
                {
                    new(0.45, 0.36, 0.80, 0.003, 0.020, 200, 270),  // slate and stone greys
                    new(0.15, 0.40, 0.78, 0.005, 0.020, 70, 100),   // warm greys
                    new(0.40, 0.38, 0.75, 0.03, 0.10, 115, 165),    // sage, moss, pine
                },
                new[] { "Slate", "Granite", "Moss", "Sage", "Fern", "Pine", "Olive", "Basalt", "Flint", "Juniper", "Thyme", "Lichen", "Cypress", "Pewter", "Heather", "Forest" },
                new[] { "Shade", "Stone", "Grove", "Valley", "Hill", "Leaf", "Slope", "Shadow" }),
        };

        public static string Build()
        {
            var csv = new StringBuilder("Code,Collection,Name,Class,Hex,NamePl,NameDe\n");
            // Shared by all collections, so no hex text occurs twice in the whole table.
            var used = new HashSet<string>();
            foreach (var collection in Collections)
            {
                // A fresh generator per collection keeps a change in one from shifting the draws
                // of the next. It is a class, so Sample and Names advance the same state.
                var random = new SplitMix(collection.Seed);
                var colors = new List<(double hue, double l, string hex)>();
                foreach (var family in collection.Families)
                {
                    int n = (int)Math.Round(collection.Count * family.Share);
                    // Sample is lazy; AddRange runs it to the end here, so its draws are finished
                    // before the next family or Names takes any.
                    colors.AddRange(Sample(family, n, random, used));
                }
                while (colors.Count > collection.Count) colors.RemoveAt(colors.Count - 1);

                // Fan-deck order: hue families round the wheel, each from light to dark.
                var ordered = colors.OrderBy(c => Math.Floor(c.hue / 30)).ThenByDescending(c => c.l).ToList();
                // Must follow the sampling, as the shuffle continues the same sequence: a
                // different number of colours also gives different names.
                var names = Names(collection, random);
                for (int i = 0; i < ordered.Count; i++)
                {
                    // The number is the place in the sorted list, counted from 1, so changing a
                    // range or count can move codes to other colours.
                    string code = $"{collection.Name} {i + 1:000}";
                    var (adjective, noun) = names[i];
                    // Fields are written without quoting, so no word or translation may contain a
                    // comma, quote or line break.
                    csv.Append(code).Append(',').Append(collection.Name).Append(',').Append(adjective).Append(' ').Append(noun).Append(',')
                       .Append(collection.ColorClass).Append(',').Append(ordered[i].hex).Append(',')
                       .Append(NameTranslations.Polish(adjective, noun)).Append(',').Append(NameTranslations.German(adjective, noun)).Append('\n');
                }
            }
            return csv.ToString();
        }

        /// <summary>Stratified over lightness and hue with jitter, so a family covers its ranges evenly.</summary>
        static IEnumerable<(double hue, double l, string hex)> Sample(Family f, int n, SplitMix random, HashSet<string> used)
        {
            // Aims at about twice as many hue columns as lightness rows. For n = 46, the root of
            // 23 is 4.8, so 5 rows; the rounded-up division gives 10 columns, and the loops stop
            // after 46 of the 50 cells.
            int rows = Math.Max(1, (int)Math.Round(Math.Sqrt(n / 2.0)));
            int columns = (n + rows - 1) / rows;
            int made = 0;
            for (int r = 0; r < rows && made < n; r++)
                for (int c = 0; c < columns && made < n; c++, made++)
                {
                    // Three draws per colour, in the order lightness, hue, chroma; swapping them
                    // changes the whole table.
                    double l = Lerp(f.LMin, f.LMax, (r + random.Next()) / rows);
                    double hue = Lerp(f.HMin, f.HMax, (c + random.Next()) / columns);
                    double chroma = Lerp(f.CMin, f.CMax, random.Next());
                    string hex = Hex(l, chroma, hue);
                    while (!used.Add(hex)) hex = Hex(l += 0.004, chroma, hue);
                    // Folds the hue into 0 to 360 for sorting, so 370 becomes 10. The lightness
                    // returned includes any nudge made to avoid a duplicate.
                    yield return (((hue % 360) + 360) % 360, l, hex);
                }
        }

        static List<(string adjective, string noun)> Names(Collection collection, SplitMix random)
        {
            var all = new List<(string, string)>();
            foreach (var a in collection.Adjectives)
                foreach (var n in collection.Nouns)
                    if (a != n) all.Add((a, n));
            // Fisher-Yates shuffle from the end; Next stays below 1, so k lies in 0 to i.
            for (int i = all.Count - 1; i > 0; i--)
            {
                int k = (int)(random.Next() * (i + 1));
                (all[i], all[k]) = (all[k], all[i]);
            }
            if (all.Count < collection.Count) throw new InvalidOperationException($"Too few names for {collection.Name}");
            return all;
        }

        static double Lerp(double a, double b, double t) => a + (b - a) * t;

        /// <summary>OKLCH to an sRGB hex text, lowering the chroma until the colour fits the gamut.</summary>
        static string Hex(double l, double chroma, double hueDegrees)
        {
            double h = hueDegrees * Math.PI / 180;
            // Lightness and hue stay fixed while chroma shrinks by 8% a step. The step limit ends
            // the search when nothing fits, with under 1% of the chroma left, and Byte clamps the
            // remainder.
            for (int step = 0; ; step++)
            {
                var (r, g, b) = OklabToLinearSrgb(Math.Clamp(l, 0, 1), chroma * Math.Cos(h), chroma * Math.Sin(h));
                if ((r is >= 0 and <= 1 && g is >= 0 and <= 1 && b is >= 0 and <= 1) || step > 60)
                    return string.Create(CultureInfo.InvariantCulture, $"#{Byte(r):x2}{Byte(g):x2}{Byte(b):x2}");
                chroma *= 0.92;
            }
        }

        /// <summary>
        /// Results outside 0 to 1 are left unclamped, since Hex detects out-of-gamut colours by
        /// them. With a = b = 0 all three channels equal L cubed: 0.5 gives 0.125.
        /// </summary>
        static (double r, double g, double b) OklabToLinearSrgb(double L, double a, double b)
        {
            double l = Cube(L + 0.3963377774 * a + 0.2158037573 * b);
            double m = Cube(L - 0.1055613458 * a - 0.0638541728 * b);
            double s = Cube(L - 0.0894841775 * a - 1.2914855480 * b);
            return (4.0767416621 * l - 3.3077115913 * m + 0.2309699292 * s,
                    -1.2684380046 * l + 2.6097574011 * m - 0.3413193965 * s,
                    -0.0041960863 * l - 0.7034186147 * m + 1.7076147010 * s);
        }

        static double Cube(double x) => x * x * x;

        /// <summary>
        /// Clamps, applies the sRGB transfer curve and scales to 0 to 255: 0.125 encodes to about
        /// 0.389, which rounds to 99, or hex 63.
        /// </summary>
        static int Byte(double linear)
        {
            double v = Math.Clamp(linear, 0, 1);
            double encoded = v <= 0.0031308 ? 12.92 * v : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055;
            return (int)Math.Round(encoded * 255);
        }
    }

    /// <summary>A small seeded generator whose sequence is fixed here, not by the runtime's version.</summary>
    sealed class SplitMix(ulong seed)
    {
        ulong state = seed;

        /// <summary>A number in [0, 1).</summary>
        public double Next()
        {
            // The state advances by a constant and wraps at 64 bits; the mixing below works on the
            // copy z and never feeds back into it.
            ulong z = state += 0x9E3779B97F4A7C15;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
            z ^= z >> 31;
            // Keeps the top 53 bits, as many as a double holds exactly, so the largest result is
            // still below 1.
            return (z >> 11) * (1.0 / (1UL << 53));
        }
    }
}
