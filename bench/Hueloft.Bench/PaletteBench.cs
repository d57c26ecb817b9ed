/*
 * Measures the frames of a scrolling palette, then the saving and loading of favourites, inside a
 * temporary data folder. Figures redirects the folder, has Scroll drive the screen, and times the
 * file work with Repeat. Scroll opens the largest collection and runs Pass twice, the second time
 * with a callback that collects the time and bytes of each frame. The engine stays up until the
 * enumeration ends, when the finally block resets it and deletes the folder.
 */
using System.Diagnostics;
using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Layout;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;
using static Hueloft.Catalogue.ColorValueContainer;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Bench;

/// <summary>
/// The palette on the real main screen, headless: a steady glide through the whole largest collection and back, one
/// frame at a time (its update and draw-list build), and the favourites file written and read with ten entries.
/// </summary>
static class PaletteBench
{
    /// <summary>Glide speed in layout units per second: a brisk but readable scroll.</summary>
    const float Speed = 1500;

    public static IEnumerable<(string name, double[] values, string extra)> Figures()
    {
        var folder = Directory.CreateTempSubdirectory("hueloft-bench-").FullName;
        try
        {
            // Set before Scroll starts the engine, so whatever reads this folder during the run
            // finds the temporary one.
            Folders.PersistentData = folder;
            var (times, bytes, rows) = Scroll();
            yield return ("palette.scroll.frame", times, $"\"frames\":{times.Length},\"catalogue_rows\":{rows}");
            yield return ("palette.scroll.alloc", bytes, "\"unit\":\"bytes per frame\"");
            var values = Enumerable.Range(0, 10).Select(i => new ColorValue(new Rgba32((byte)i, 100, 200, 255), $"T {i + 1:000}")).ToList();
            yield return ("favourites.save", Repeat(41, () => SaveSystem.SaveFavouriteColors(values)), "\"entries\":10");
            yield return ("favourites.load", Repeat(41, () => SaveSystem.LoadFavouriteColors()), "\"entries\":10");
        }
        finally
        {
            // Also runs when the caller leaves its loop early, since foreach disposes the
            // iterator.
            Engine.Reset();
            Folders.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    static double[] Repeat(int count, Action action)
    {
        for (int i = 0; i < 5; i++) action();
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    static (double[] times, double[] bytes, int rows) Scroll()
    {
        var backend = new HeadlessBackend(1080, 1920);
        Engine.Start(backend);
        var screen = Engine.LoadScreen(MainScreen.Build());
        for (int i = 0; i < 90; i++) Engine.RunFrame();
        AppController.Instance!.EnableColorPickLayer();

        var selector = screen.Root.GetComponentInChildren<ColorPickUIHandler>()!;
        var content = screen.Root.GetComponentInChildren<ContentHandler>()!;
        var view = screen.Root.GetComponentInChildren<ColorPickScrollView>()!;
        // The number k serves both as ColorType and as index into selector.palettes, so the two
        // orders must agree. On a tie MaxBy keeps the lowest k.
        int largest = Enumerable.Range(0, 5).MaxBy(k => GetNumberOfPanels((ColorType)k));
        if (selector.palettes[largest].palette!.GetColorClass() == Hueloft.Palette.ColorClass.Exterior) selector.OnExteriorClicked();
        else selector.OnInteriorClicked();
        selector.OnPaletteClicked(largest);
        while (!content.CanDefnePalette()) Engine.RunFrame();

        // An unrecorded round trip first, so first-use costs stay out of the samples; it ends back
        // at the top, where the recorded one starts.
        Pass(view, record: null);
        var times = new List<double>();
        var bytes = new List<double>();
        Pass(view, (t, b) => { times.Add(t); bytes.Add(b); });
        // The float division keeps a partly filled last row: if a row held 4 panels, 10 panels
        // would give 2.5, hence 3 rows.
        int rows = (int)MathF.Ceiling(GetNumberOfPanels((ColorType)largest) / (float)ColorPickLayer.PanelsInRow);
        return (times.ToArray(), bytes.ToArray(), rows);
    }

    /// <summary>Glides to the end of the collection and back at a steady speed.</summary>
    static void Pass(ColorPickScrollView view, Action<double, double>? record)
    {
        var content = view.content!;
        float bottom = content.rect.height - view.viewRect.rect.height;
        view.decelerationRate = 1;
        foreach (float direction in new[] { 1f, -1f })
        {
            view.velocity = new Vec2(0, direction * Speed);
            // The guard bounds the loop should the view never reach its end.
            for (int guard = 0; guard < 100_000; guard++)
            {
                float y = content.anchoredPosition.y;
                if (direction > 0 ? y >= bottom : y <= 0) break;
                // Set again before each frame, so that a change the view made to its velocity
                // doesn't slow the glide.
                view.velocity = new Vec2(0, direction * Speed);
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                Engine.RunFrame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // The byte count covers this thread only. It is taken before the callback runs, so
                // the growth of the lists isn't charged to the frame.
                record?.Invoke(ms, GC.GetAllocatedBytesForCurrentThread() - allocated);
            }
        }
        view.StopMovement();
    }
}
