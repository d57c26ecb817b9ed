using System.Diagnostics;
using Hueloft.Inspirations;
using Hueloft.Layout;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Bench;

/// <summary>
/// The inspiration carousel on the real main screen, headless: the frames of glides from page to page round the
/// whole carousel and once more, each frame its update, the pages' wrapping, the dots and the draw-list build.
/// </summary>
static class CarouselBench
{
    public static IEnumerable<(string name, double[] values, string extra)> Figures()
    {
        var folder = Directory.CreateTempSubdirectory("hueloft-bench-").FullName;
        try
        {
            Folders.PersistentData = folder;
            var (times, bytes) = Glide();
            yield return ("carousel.frame", times, $"\"frames\":{times.Length}");
            yield return ("carousel.alloc", bytes, "\"unit\":\"bytes per frame\"");
        }
        finally
        {
            Engine.Reset();
            Folders.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    static (double[] times, double[] bytes) Glide()
    {
        Engine.Start(new HeadlessBackend(1080, 1920));
        var screen = Engine.LoadScreen(MainScreen.Build());
        for (int i = 0; i < 90; i++) Engine.RunFrame();
        AppController.Instance!.EnableInspirationLayer();
        var snap = screen.Root.GetComponentInChildren<SnapScrolling>()!;
        int pages = InspirationLayer.Rooms.Length;

        var times = new List<double>();
        var bytes = new List<double>();
        for (int step = 0; step < 2 * pages; step++)
        {
            snap.StopSmooth();
            snap.SetNextPanel();
            snap.Moving(true);
            snap.SmoothContent();
            // The first round warms up; the second is measured.
            bool record = step >= pages;
            for (int guard = 0; guard < 10_000 && snap.Moving(); guard++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                Engine.RunFrame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (!record) continue;
                times.Add(ms);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            }
        }
        return (times.ToArray(), bytes.ToArray());
    }
}
