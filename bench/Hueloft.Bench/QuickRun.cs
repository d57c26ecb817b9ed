using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hueloft.Painting;

namespace Hueloft.Bench;

/// <summary>
/// The quick mode: each figure timed with a stopwatch over a few repetitions after a warm-up, one line per figure
/// (JSON with <c>--json</c>), then the goal ratios on standard error.
/// </summary>
static class QuickRun
{
    sealed record Figure(string Name, double Median, double Min, double Max, int Repetitions, string Extra);

    public static void Run(bool json)
    {
        var figures = new List<Figure>();
        void Emit(Figure f)
        {
            figures.Add(f);
            Console.WriteLine(json ? Json(f) : $"{f.Name,-28} median {f.Median,9:F3} ms  min {f.Min,9:F3}  max {f.Max,9:F3}  {f.Extra}");
        }

        using (var room = new BenchScene(BenchPictures.Room()))
            Measure(room, "", Emit);
        using (var uniform = new BenchScene(BenchPictures.Uniform()))
            Measure(uniform, ".uniform", Emit);
        var noise = BenchPictures.Noise();
        Emit(Time("lab.define.noise", 11, () => LabColorsBuilder.Build(noise, BenchPictures.Width, BenchPictures.Height)));

        double Median(string name) => figures.First(f => f.Name == name).Median;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratios: floodfill.full / floodfill.opencv = {Median("floodfill.full") / Median("floodfill.opencv"):F2} (goal <= 1); " +
            $"tolerance.up / copy.overlay = {Median("tolerance.up") / Median("copy.overlay"):F2}, " +
            $"tolerance.down / copy.overlay = {Median("tolerance.down") / Median("copy.overlay"):F2} (goal <= 2); " +
            $"lab.define / lab.opencv = {Median("lab.define") / Median("lab.opencv"):F2} (goal <= 2)"));
    }

    static void Measure(BenchScene scene, string suffix, Action<Figure> emit)
    {
        emit(Time("floodfill.full" + suffix, 15, scene.FloodFill, () => $"\"painted\":{scene.PaintedCount()}"));
        emit(Time("floodfill.search" + suffix, 15, scene.SearchOnly));
        emit(Time("floodfill.steps" + suffix, 15, scene.StepLevelsPass));
        scene.FloodFill();
        emit(TimePair("tolerance.up" + suffix, "tolerance.down" + suffix, 41, scene.ToleranceUp, scene.ToleranceDown, emit));
        int filled = 0;
        emit(Time("floodfill.opencv" + suffix, 15, () => filled = scene.OpenCvFloodFill(), () => $"\"painted\":{filled}"));
        emit(Time("lab.define" + suffix, 11, () => scene.DefineLabColors()));
        emit(Time("lab.opencv" + suffix, 11, scene.OpenCvLab));
        emit(Time("lab.opencv8" + suffix, 11, scene.OpenCvLab8));
        emit(Time("copy.overlay" + suffix, 41, scene.CopyOverlay));
        emit(Time("brush.disc" + suffix, 21, scene.BrushDisc, () => $"\"radius\":{BenchScene.BrushRadius}"));
        emit(Time("history.snapshot" + suffix, 21, scene.HistorySnapshot));
    }

    static Figure Time(string name, int repetitions, Action action, Func<string>? extra = null)
    {
        for (int i = 0; i < 3; i++) action();
        var times = new double[repetitions];
        for (int i = 0; i < repetitions; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return Summarise(name, times, extra?.Invoke() ?? "");
    }

    /// <summary>Up then down, alternately, so each up has something to add and each down something to take out.</summary>
    static Figure TimePair(string upName, string downName, int repetitions, Action up, Action down, Action<Figure> emit)
    {
        for (int i = 0; i < 3; i++) { up(); down(); }
        var ups = new double[repetitions];
        var downs = new double[repetitions];
        for (int i = 0; i < repetitions; i++)
        {
            long start = Stopwatch.GetTimestamp();
            up();
            ups[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            down();
            downs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        emit(Summarise(upName, ups, ""));
        return Summarise(downName, downs, "");
    }

    static Figure Summarise(string name, double[] times, string extra)
    {
        var sorted = times.OrderBy(t => t).ToArray();
        return new Figure(name, sorted[sorted.Length / 2], sorted[0], sorted[^1], times.Length, extra);
    }

    static string Json(Figure f)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"{f.Name}\",\"median_ms\":{f.Median:F4},\"min_ms\":{f.Min:F4},\"max_ms\":{f.Max:F4},\"repetitions\":{f.Repetitions}");
        if (f.Extra.Length > 0) s.Append(',').Append(f.Extra);
        return s.Append('}').ToString();
    }
}
