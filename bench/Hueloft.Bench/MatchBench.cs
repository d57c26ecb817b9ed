/*
 * Times the colour match and the coordinating colours against the app's loaded catalogue, and
 * yields each as a name, its millisecond samples and a JSON fragment. Figures is an iterator, so
 * the loading and timing happen while the caller enumerates. Both figures read the entries that
 * LoadCatalogue put in place, and the engine and container are reset only once the caller asks for
 * more after the second figure.
 */
using System.Diagnostics;
using Hueloft.Catalogue;
using Hueloft.Layout;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Scene;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Bench;

/// <summary>
/// The eyedropper's click: the photo's colour averaged around a spot of the room picture and the three nearest
/// colours found over the whole catalogue; and the coordinating colours worked out for a paint colour.
/// </summary>
static class MatchBench
{
    const int Spots = 201;

    public static IEnumerable<(string name, double[] values, string extra)> Figures()
    {
        int catalogue = LoadCatalogue();
        var room = BenchPictures.Room();
        var best = new ColorMatch[3];
        // A fixed seed gives each run the same spots, so its figures rest on the same work.
        var rng = new Random(7);
        var spots = Enumerable.Range(0, Spots).Select(_ => (rng.Next(BenchPictures.Width), rng.Next(BenchPictures.Height))).ToArray();
        int spot = 0;
        yield return ("nearest.colour", Repeat(Spots, () =>
        {
            // Repeat's 20 warm-up calls also advance spot, so timing starts at index 20 and wraps:
            // the 201 samples take each spot once.
            var (x, y) = spots[spot++ % Spots];
            var lab = ColorSampler.Average(room, BenchPictures.Width, BenchPictures.Height, x, y, 2);
            CatalogueMatcher.Nearest(lab, best);
        }), $"\"catalogue_colours\":{catalogue},\"suggestions\":3,\"square\":5");

        var entries = CatalogueMatcher.Entries.ToArray();
        var offered = new ColorValue[ColorHarmony.MaxCount];
        int colour = 0;
        // Warm-up and samples make 81 calls, walking the catalogue from its first entry; the
        // modulo starts over when it has fewer.
        yield return ("coordinating.colours", Repeat(61, () => ColorHarmony.Coordinating(entries[colour++ % entries.Length].Value, offered)),
            $"\"catalogue_colours\":{catalogue}");
        Engine.Reset();
        ColorValueContainer.Instance = null;
    }

    /// <summary>The app's own catalogue, as the main screen reads it.</summary>
    static int LoadCatalogue()
    {
        // An earlier bench may have left an engine or a container behind.
        Engine.Reset();
        ColorValueContainer.Instance = null;
        Engine.Start(new HeadlessBackend());
        var container = new ColorValueContainer
        {
            csvFile = DataFiles.ReadText(Path.Combine("catalogue", "colors.csv")),
            colorTypeValues =
            {
                new ColorTypeValue(ColorType.T, 0, "T"), new ColorTypeValue(ColorType.R, 1, "R"), new ColorTypeValue(ColorType.E, 2, "E"),
                new ColorTypeValue(ColorType.N, 3, "N"), new ColorTypeValue(ColorType.D, 4, "D"),
            },
        };
        Engine.LoadScreen(new Screen("Catalogue", new Element("Root") { Children = { new Element("Catalogue") { Components = { container } } } }));
        return CatalogueMatcher.Entries.Length;
    }

    static double[] Repeat(int count, Action action)
    {
        // Untimed calls, so that first-call compilation stays out of the samples.
        for (int i = 0; i < 20; i++) action();
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }
}
