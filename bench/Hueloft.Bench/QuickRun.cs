/*
 * Times the paint, light, export, card and room operations in this process and prints one line per
 * figure on standard output, with missing inputs and the closing summary on standard error. Run
 * picks a subset by its flags, builds a scene, and passes an Emit callback down the Measure
 * methods, which prints each Figure and keeps it in a list. Alongside, Interleave and
 * InterleaveSteps time two sides in alternation and leave their ratios in the static Paired
 * dictionary. Ratios must come last: ReportRatio looks up both figures by name, prefers the Paired
 * entry and otherwise divides the two medians. The measured actions change the scene's overlay, so
 * the order of fills and slider moves between timings matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hueloft.Imaging.Card;
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Painting.Light;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench;

/// <summary>
/// The quick mode: each figure timed with a stopwatch over a few repetitions after a warm-up, one line per figure
/// (JSON with <c>--json</c>), then the goal ratios, as lines of their own and in one summary on standard error. A ratio
/// is the median over pairs of runs of its two sides, interleaved in this process, with the spread of the pairs beside it.
/// </summary>
static class QuickRun
{
    /// <summary>
    /// Extra is a ready-made fragment of JSON members without braces or a leading comma, such as
    /// "painted":5. Json splices it in unescaped, and the text output prints it as it stands.
    /// </summary>
    sealed record Figure(string Name, double Median, double Min, double Max, int Repetitions, string Extra);

    /// <summary>
    /// The three narrowing flags are tested in the order rooms, fill, light, and each branch
    /// returns, so with two flags set the earlier one wins.
    /// </summary>
    public static void Run(bool json, bool roomsOnly = false, bool fillOnly = false, bool lightOnly = false)
    {
        var figures = new List<Figure>();
        void Emit(Figure f)
        {
            // Kept as well as printed, because ReportRatio later finds its two sides in this list
            // by name.
            figures.Add(f);
            Console.WriteLine(json ? Json(f) : $"{f.Name,-28} median {f.Median,9:F3} ms  min {f.Min,9:F3}  max {f.Max,9:F3}  {f.Extra}");
        }
        if (roomsOnly)
        {
            foreach (var (name, values, extra) in RoomsBench.Figures()) Emit(Summarise(name, values, extra));
            return;
        }
        var folder = SharedPictures.Folder();
        // Goes to standard error so that standard output holds nothing but figure and ratio lines,
        // which matters when they are read as JSON.
        if (folder == null) Console.Error.WriteLine("The shared benchmark pictures were not found (set HUELOFT_BENCH_PICTURES); their figures are left out");
        if (fillOnly)
        {
            if (folder == null || SharedPictures.Load(folder, "room") is not { } roomTexture) return;
            using (var scene = new BenchScene(roomTexture.RawPixels, SharedPictures.SeedFor(roomTexture.Height)))
                MeasureShared(scene, ".room", Emit);
            // The positional pattern fails on null, so a measurement that returns nothing skips
            // both figures, and with them the floodfill.first ratio. The tuple gives the ready
            // time first and the fill time second, while the lines are printed the other way
            // round.
            if (FirstFill.Measure(SharedPictures.PathOf(folder, "room"), 7) is var (firstReady, firstFill))
            {
                Emit(Summarise("floodfill.first", firstFill, "\"process_per_sample\":true"));
                Emit(Summarise("floodfill.first.ready", firstReady, "\"process_per_sample\":true"));
            }
            var fillRatios = new List<string>();
            Ratios(fillRatios, figures, json, fillOnly: true);
            Console.Error.WriteLine("ratios: " + string.Join("; ", fillRatios));
            return;
        }
        if (lightOnly)
        {
            using var scene = new BenchScene(BenchPictures.Room());
            // The paired ratios below time copies of their own, but ReportRatio gives up unless
            // both named figures exist, so copy.overlay has to be emitted here too.
            Emit(Time("copy.overlay", 41, scene.CopyOverlay));
            MeasureLightAndCard(scene, Emit, card: false);
            ReportRatio(figures, json, "light.apply", "copy.overlay", "<= 2");
            ReportRatio(figures, json, "light.apply.stroke", "copy.overlay", "<= 2");
            ReportRatio(figures, json, "light.apply.room", "copy.overlay", "<= 2");
            return;
        }

        using (var room = new BenchScene(BenchPictures.Room()))
        {
            // The empty suffix yields the bare names, among them copy.overlay, which many of the
            // goal ratios use as their divisor, including those of the shared pictures.
            Measure(room, "", Emit);
            MeasureExport(room, Emit);
            MeasureRealistic(room, Emit);
            MeasureLightAndCard(room, Emit);
        }
        using (var noise = new BenchScene(BenchPictures.Noise()))
            Emit(Time("lab.define.noise", 11, () => noise.DefineLabColors()));

        if (folder != null)
        {
            foreach (var name in SharedPictures.Names)
            {
                var texture = SharedPictures.Load(folder, name);
                // A picture that cannot be loaded is passed over. Its figures then never reach the
                // list, so its ratios drop out as well, without an error.
                if (texture == null) continue;
                using var scene = new BenchScene(texture.RawPixels, SharedPictures.SeedFor(texture.Height));
                MeasureShared(scene, "." + name, Emit);
            }
            if (FirstFill.Measure(SharedPictures.PathOf(folder, "room"), 7) is var (ready, fill))
            {
                Emit(Summarise("floodfill.first", fill, "\"process_per_sample\":true"));
                Emit(Summarise("floodfill.first.ready", ready, "\"process_per_sample\":true"));
            }
        }

        foreach (var (name, values, extra) in PaletteBench.Figures()) Emit(Summarise(name, values, extra));
        foreach (var (name, values, extra) in CarouselBench.Figures()) Emit(Summarise(name, values, extra));
        foreach (var (name, values, extra) in MatchBench.Figures()) Emit(Summarise(name, values, extra));
        foreach (var (name, values, extra) in RoomsBench.Figures()) Emit(Summarise(name, values, extra));

        // The memory and wall lines are printed at once but do not enter the figures list. The
        // memory summaries are held back here so they can join the ratios in the last line.
        var memory = MeasureMemory(json);
        MeasureWalls(json);

        var ratios = new List<string>();
        Ratios(ratios, figures, json);
        Console.Error.WriteLine("ratios: " + string.Join("; ", ratios.Concat(memory)));
    }

    /// <summary>The goal ratios of the figures taken (with <paramref name="fillOnly"/> those of the fill's figures alone), each a line and an entry of <paramref name="ratios"/>.</summary>
    static void Ratios(List<string> ratios, List<Figure> figures, bool json, bool fillOnly = false)
    {
        void Ratio(string a, string b, string goal)
        {
            // A null means that one side was not measured in this run, so it adds nothing to the
            // summary.
            if (ReportRatio(figures, json, a, b, goal) is { } line) ratios.Add(line);
        }
        if (fillOnly)
        {
            Ratio("floodfill.full.room", "floodfill.opencv.room", "<= 1");
            // Interleave is not called for this pair or for the wall tap below, so ReportRatio
            // falls back to dividing their medians.
            Ratio("floodfill.first", "floodfill.full.room", "<= 1.5");
            Ratio("wallfill.tap.room", "floodfill.full.room", "<= 1.5");
            return;
        }
        Ratio("floodfill.full", "floodfill.opencv", "<= 1");
        foreach (var name in SharedPictures.Names) Ratio($"floodfill.full.{name}", $"floodfill.opencv.{name}", "<= 1");
        Ratio("floodfill.first", "floodfill.full.room", "<= 1.5");
        Ratio("tolerance.up", "copy.overlay", "<= 2");
        Ratio("tolerance.down", "copy.overlay", "<= 2");
        Ratio("tolerance.jump.up", "copy.overlay", "<= 2");
        Ratio("tolerance.jump.down", "copy.overlay", "<= 2");
        foreach (var name in SharedPictures.Names)
        {
            // The pairs behind these ratios were timed against the copy of the shared picture's
            // own overlay. InterleaveSteps files them under the plain name copy.overlay, so the
            // bench room's figure of that name only has to exist.
            Ratio($"tolerance.jump.up.{name}", "copy.overlay", "<= 2");
            Ratio($"tolerance.jump.down.{name}", "copy.overlay", "<= 2");
        }
        Ratio("lab.define", "lab.opencv", "<= 2");
        Ratio("merge", "copy.overlay", "<= 2");
        Ratio("merge.into", "copy.overlay", "<= 2");
        Ratio("realistic.composite", "copy.overlay", "<= 3");
        Ratio("light.apply", "copy.overlay", "<= 2");
        Ratio("light.apply.stroke", "copy.overlay", "<= 2");
        Ratio("light.apply.room", "copy.overlay", "<= 2");
        Ratio("multiseed.add", "floodfill.full", "<= 1.5");
        Ratio("lab.define.room", "lab.opencv.f32", "<= 2");
        Ratio("wallfill.tap.room", "floodfill.full.room", "<= 1.5");
        Ratio("wallfill.slider.up.room", "copy.overlay", "<= 2");
        Ratio("wallfill.slider.down.room", "copy.overlay", "<= 2");
    }

    /// <summary>Prints the ratio of figure <paramref name="a"/> to <paramref name="b"/> and returns its summary line, or null when either is missing.</summary>
    static string? ReportRatio(List<Figure> figures, bool json, string a, string b, string goal)
    {
        var x = figures.FirstOrDefault(f => f.Name == a);
        var y = figures.FirstOrDefault(f => f.Name == b);
        // Both figures must be in the list even when Paired holds the ratio, so a partial run
        // prints just the ratios whose two sides it emitted.
        if (x == null || y == null) return null;
        // The key must match, character for character, the one Interleave or InterleaveSteps
        // stored, suffix included. A mismatch raises no error: the ratio quietly becomes one of
        // medians, without a spread.
        if (Paired.TryGetValue($"{a}/{b}", out var pairs))
        {
            // The median over interleaved pairs, with the middle 80 % of them as its spread.
            var sorted = pairs.Order().ToArray();
            // With 41 pairs these are indices 20, 4 and 36 of the sorted ratios, so four are cut
            // off at each end. With 15 pairs they are 7, 1 and 13.
            double r = sorted[sorted.Length / 2], low = sorted[sorted.Length / 10], high = sorted[sorted.Length - 1 - sorted.Length / 10];
            Console.WriteLine(json
                ? string.Create(CultureInfo.InvariantCulture, $"{{\"name\":\"ratio:{a}/{b}\",\"ratio\":{r:F4},\"spread\":[{low:F4},{high:F4}],\"pairs\":{pairs.Length},\"goal\":\"{goal}\"}}")
                : string.Create(CultureInfo.InvariantCulture, $"ratio {a} / {b,-28} {r,7:F2}  spread {low:F2}-{high:F2} over {pairs.Length} pairs  (goal {goal})"));
            return string.Create(CultureInfo.InvariantCulture, $"{a} / {b} = {r:F2} [{low:F2}-{high:F2}] (goal {goal})");
        }
        // Medians of figures that cannot be timed side by side (the first tap runs in fresh processes).
        double ratio = x.Median / y.Median;
        // The goal is text printed beside the ratio. Nothing here compares the two, so a missed
        // goal changes neither the flow nor the exit code.
        Console.WriteLine(json
            ? string.Create(CultureInfo.InvariantCulture, $"{{\"name\":\"ratio:{a}/{b}\",\"ratio\":{ratio:F4},\"goal\":\"{goal}\"}}")
            : string.Create(CultureInfo.InvariantCulture, $"ratio {a} / {b,-28} {ratio,7:F2}  (goal {goal})"));
        return string.Create(CultureInfo.InvariantCulture, $"{a} / {b} = {ratio:F2} (goal {goal})");
    }

    public static void RunMemory(bool json) => Console.Error.WriteLine("memory: " + string.Join("; ", MeasureMemory(json)));

    /// <summary>Resident memory after the scripted sessions, a child process per sample: plain numbers beside their goals.</summary>
    static List<string> MeasureMemory(bool json)
    {
        var lines = new List<string>();
        foreach (var (name, values, extra) in MemorySession.Figures(3))
        {
            var sorted = values.Order().ToArray();
            double median = sorted[sorted.Length / 2];
            // The comma before the extra part is written unconditionally here, unlike in Json, so
            // every memory figure needs a non-empty extra for its line to be valid JSON.
            Console.WriteLine(json
                ? string.Create(CultureInfo.InvariantCulture, $"{{\"name\":\"{name}\",\"value\":{median:F1},\"min\":{sorted[0]:F1},\"max\":{sorted[^1]:F1},\"samples\":{values.Length},{extra}}}")
                : string.Create(CultureInfo.InvariantCulture, $"{name,-28} {median,9:F1} MB  min {sorted[0]:F1}  max {sorted[^1]:F1}  {extra}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{name} = {median:F1} MB"));
        }
        return lines;
    }

    /// <summary>The labelled walls: quality figures of each fill (IoU, precision, edge distance), plain numbers, not times.</summary>
    static void MeasureWalls(bool json)
    {
        var folder = Walls.WallManifest.Folder();
        // A missing wall set ends this method alone; the caller goes on to the ratios.
        if (folder == null)
        {
            Console.Error.WriteLine("The labelled wall set was not found (bench/walls, or set HUELOFT_WALLS); its figures are left out");
            return;
        }
        var results = Walls.WallBench.Evaluate(folder, Walls.WallFillers.All());
        foreach (var f in Walls.WallBench.Figures(results)) Console.WriteLine(json ? Walls.WallBench.Json(f) : Walls.WallBench.Text(f));
    }

    /// <summary>
    /// Runs the full set on one scene. The steps depend on each other through the scene's overlay
    /// and history, so a figure moved elsewhere may start from a different state.
    /// </summary>
    static void Measure(BenchScene scene, string suffix, Action<Figure> emit)
    {
        emit(Time("floodfill.full" + suffix, 15, scene.FloodFill, () => $"\"painted\":{scene.PaintedCount()}", allocations: true));
        emit(Time("floodfill.search" + suffix, 15, scene.SearchOnly));
        emit(Time("floodfill.steps" + suffix, 15, scene.StepLevelsPass));
        // Fills afresh so that the slider pair starts from a complete fill and not from whatever
        // the partial passes above left in the overlay.
        scene.FloodFill();
        // TimePair emits the up figure itself through the last argument and returns the down
        // figure, hence the emit around the call.
        emit(TimePair("tolerance.up" + suffix, "tolerance.down" + suffix, 41, scene.ToleranceUp, scene.ToleranceDown, emit));
        MeasureJumps(scene, suffix, emit);
        // Captured by both lambdas below: the timed one stores the count, and the extra text reads
        // it after the last run.
        int filled = 0;
        emit(Time("floodfill.opencv" + suffix, 15, () => filled = scene.OpenCvFloodFill(), () => $"\"painted\":{filled}"));
        emit(Time("lab.define" + suffix, 11, () => scene.DefineLabColors()));
        emit(Time("lab.opencv" + suffix, 11, scene.OpenCvLab));
        emit(Time("lab.opencv8" + suffix, 11, scene.OpenCvLab8));
        emit(Time("copy.overlay" + suffix, 41, scene.CopyOverlay));
        // These are new runs, separate from the figures above, so a printed ratio need not equal
        // the quotient of the two printed medians.
        Interleave("floodfill.full" + suffix, scene.FloodFill, "floodfill.opencv" + suffix, () => scene.OpenCvFloodFill(), 21);
        Interleave("lab.define" + suffix, () => scene.DefineLabColors(), "lab.opencv" + suffix, scene.OpenCvLab, 15);
        scene.FloodFill();
        InterleaveSteps("tolerance.up" + suffix, scene.ToleranceUp, "tolerance.down" + suffix, scene.ToleranceDown, scene.CopyOverlay, 41);
        scene.FloodFill();
        // InterleaveSteps begins with an up, so the slider is thrown down first; otherwise the
        // first up would start from the full fill with nothing to bring back.
        scene.ToleranceJumpDown();
        InterleaveSteps("tolerance.jump.up" + suffix, scene.ToleranceJumpUp, "tolerance.jump.down" + suffix, scene.ToleranceJumpDown, scene.CopyOverlay, 21);
        // The jump pairs end on a down, so the overlay is filled again before the brush and
        // history figures.
        scene.FloodFill();
        emit(Time("brush.disc" + suffix, 21, scene.BrushDisc, () => $"\"radius\":{BenchScene.BrushRadius}"));
        scene.FillHistory();
        emit(Time("history.snapshot" + suffix, 21, scene.HistorySnapshot, allocations: true));
        emit(Time("history.stroke" + suffix, 21, scene.HistoryStroke, () => $"\"history_bytes\":{scene.HistoryBytes}", allocations: true));
    }

    /// <summary>A shared picture: the whole fill and its parts beside the peer's fill, the slider's jumps, and on the room the conversion.</summary>
    static void MeasureShared(BenchScene scene, string suffix, Action<Figure> emit)
    {
        emit(Time("floodfill.full" + suffix, 15, scene.FloodFill, () => $"\"painted\":{scene.PaintedCount()}", allocations: true));
        emit(Time("floodfill.search" + suffix, 15, scene.SearchOnly));
        emit(Time("floodfill.steps" + suffix, 15, scene.StepLevelsPass));
        int filled = 0;
        emit(Time("floodfill.opencv" + suffix, 15, () => filled = scene.OpenCvFloodFill(), () => $"\"painted\":{filled}"));
        Interleave("floodfill.full" + suffix, scene.FloodFill, "floodfill.opencv" + suffix, () => scene.OpenCvFloodFill(), 21);
        scene.FloodFill();
        MeasureJumps(scene, suffix, emit);
        // Against the copy of this picture's own overlay, of the bench room's size.
        scene.ToleranceJumpDown();
        InterleaveSteps("tolerance.jump.up" + suffix, scene.ToleranceJumpUp, "tolerance.jump.down" + suffix, scene.ToleranceJumpDown, scene.CopyOverlay, 21);
        scene.FloodFill();
        // The suffix itself is the test, so a caller must pass exactly ".room" to get the
        // conversion and wall figures, whose names are fixed to the room.
        if (suffix == ".room")
        {
            emit(Time("lab.define.room", 11, () => scene.DefineLabColors()));
            emit(Time("lab.opencv.f32", 11, scene.OpenCvLabF32));
            Interleave("lab.define.room", () => scene.DefineLabColors(), "lab.opencv.f32", scene.OpenCvLabF32, 15);
            MeasureWallFill(scene, emit);
        }
    }

    /// <summary>The wall fill on the room: its costs once per picture, a tap, and the slider a notch up and down after it.</summary>
    static void MeasureWallFill(BenchScene scene, Action<Figure> emit)
    {
        emit(Time("wallfill.costs.room", 7, scene.WallCosts));
        // An untimed tap gives the tolerance a value; each timed tap then stores its own result,
        // and the slider pair below uses the last one.
        int chosen = scene.WallFill();
        emit(Time("wallfill.tap.room", 15, () => chosen = scene.WallFill(), () => $"\"tolerance\":{chosen},\"painted\":{scene.PaintedCount()}"));
        // The slider goes five up, capped at 100, and back to the chosen level. A choice of 40
        // moves between 45 and 40; a choice of 98 moves between 100 and 98.
        emit(TimePair("wallfill.slider.up.room", "wallfill.slider.down.room", 41,
            () => FloodFiller.ToleranceUp(scene.Overlay, scene.Paint, Math.Min(100, chosen + 5), default),
            () => FloodFiller.ToleranceDown(scene.Overlay, Rgba32.Clear, chosen, default), emit));
        // Puts the plain flood fill back, so the scene is not left with the wall fill in its
        // overlay.
        scene.FloodFill();
    }

    /// <summary>The slider thrown from 100 to 1 and back, alternately, after a fill.</summary>
    static void MeasureJumps(BenchScene scene, string suffix, Action<Figure> emit)
    {
        // TimePair starts with an up, so the slider has to be at the bottom first. The pairs end
        // at the bottom too, which is why a fill follows them.
        scene.ToleranceJumpDown();
        emit(TimePair("tolerance.jump.up" + suffix, "tolerance.jump.down" + suffix, 21, scene.ToleranceJumpUp, scene.ToleranceJumpDown, emit));
        scene.FloodFill();
    }

    /// <summary>Merge, stamp and save of the room after its fill (two 1080 x 1920 pictures).</summary>
    static void MeasureExport(BenchScene scene, Action<Figure> emit)
    {
        scene.FloodFill();
        using var export = new ExportScene(scene.Picture, scene.Overlay.GetPixels(), scene.Width, scene.Height);
        emit(Time("merge", 41, export.Merge));
        emit(Time("merge.into", 41, export.MergeInto));
        emit(Time("merge.watermark", 41, export.MergeWatermark));
        emit(Time("save.jpeg", 11, export.SaveJpeg));
        Interleave("merge", export.Merge, "copy.overlay", scene.CopyOverlay, 41);
        Interleave("merge.into", export.MergeInto, "copy.overlay", scene.CopyOverlay, 41);
    }

    /// <summary>Realistic paint over the room after its fill.</summary>
    static void MeasureRealistic(BenchScene scene, Action<Figure> emit)
    {
        // The constructor runs the scene's flood fill and a first composite update, so no fill is
        // needed here and the disc figure below has an up-to-date composite to start from.
        var realistic = new RealisticScene(scene);
        emit(Time("realistic.shading", 11, realistic.Shading));
        emit(Time("realistic.composite", 41, realistic.Whole));
        Interleave("realistic.composite", realistic.Whole, "copy.overlay", scene.CopyOverlay, 41);
        // Each call switches between painting and clearing the disc, so there are changed rows
        // every time. Three warm-ups and 41 timed runs make 44 calls, so the last one clears.
        emit(Time("realistic.composite.disc", 41, realistic.Disc));
        int holes = 0, band = 0;
        // Holes and Band read the static buffers of FloodFiller, not buffers owned by the scene,
        // so no other scene should be filled between the constructor above and these runs.
        emit(Time("realistic.holes", 15, () => holes = realistic.Holes(), () => $"\"pixels\":{holes}"));
        emit(Time("realistic.band", 15, () => band = realistic.Band(), () => $"\"pixels\":{band}"));
        // Stays last because it paints into the same overlay that Holes and Band examine.
        emit(Time("multiseed.add", 15, realistic.AddSeed, () => $"\"painted\":{scene.PaintedCount()}"));
    }

    /// <summary>Per ratio ("a/b"), the ratios of interleaved pairs of runs: a neighbour's burst slows both sides of a pair.</summary>
    static readonly Dictionary<string, double[]> Paired = new();

    static double TimeOnce(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>a and b in turn, each pair's ratio kept; which goes first alternates, so neither always runs on a warmer cache.</summary>
    static void Interleave(string a, Action runA, string b, Action runB, int pairs)
    {
        // Three untimed rounds let both sides be compiled and touch their memory before the first
        // pair counts.
        for (int i = 0; i < 3; i++) { runA(); runB(); }
        var ratios = new double[pairs];
        for (int i = 0; i < pairs; i++)
        {
            double ta, tb;
            // With 21 pairs, a goes first in 11 of them and b in 10.
            if (i % 2 == 0) { ta = TimeOnce(runA); tb = TimeOnce(runB); }
            else { tb = TimeOnce(runB); ta = TimeOnce(runA); }
            // Below 1 means that a was the faster side: 3 ms against 4 ms is stored as 0.75.
            ratios[i] = ta / tb;
        }
        Paired[$"{a}/{b}"] = ratios;
    }

    /// <summary>The slider's up and down, alternately, each paired with a copy of the overlay beside it.</summary>
    static void InterleaveSteps(string upName, Action up, string downName, Action down, Action copy, int pairs)
    {
        // Needs a state in which up has something to add. Each round ends with a down, so that
        // state returns for the next round and for the timed loop.
        for (int i = 0; i < 3; i++) { up(); copy(); down(); copy(); }
        var ups = new double[pairs];
        var downs = new double[pairs];
        for (int i = 0; i < pairs; i++)
        {
            // C# evaluates the left operand first, so the step runs before its copy in every pair.
            // The copy must leave the overlay as it was, since the down that follows works on it.
            ups[i] = TimeOnce(up) / TimeOnce(copy);
            downs[i] = TimeOnce(down) / TimeOnce(copy);
        }
        Paired[$"{upName}/copy.overlay"] = ups;
        Paired[$"{downName}/copy.overlay"] = downs;
    }

    /// <summary>The room under warm lamps (the whole picture through the light), and its colour card as a PDF.</summary>
    static void MeasureLightAndCard(BenchScene scene, Action<Figure> emit, bool card = true)
    {
        var white = PhotoWhite.Estimate(scene.Picture, PhotoWhiteSource.BrightestNeutral);
        // This one pass is kept for the strokes, whereas Apply below builds its own each time. The
        // white is estimated once, outside both timings.
        var pass = LightPass.For(RoomLight.WarmLamps, white);
        var shown = new Rgba32[scene.Picture.Length];
        // A switch of the light: a new pass, whose colour caches start empty.
        void Apply() => LightPass.For(RoomLight.WarmLamps, white).Apply(scene.Picture, shown, scene.Width);
        emit(Time("light.apply", 41, Apply));
        Interleave("light.apply", Apply, "copy.overlay", scene.CopyOverlay, 41);
        // Painting under the light: the rows of one brush disc changed since the last pass, back and forth.
        var painted = (Rgba32[])scene.Picture.Clone();
        // One changed pixel in the middle column is enough to mark a row as changed. A radius of
        // 10 would touch 20 rows, from ten above the middle to nine below it.
        for (int y = scene.Height / 2 - BenchScene.BrushRadius; y < scene.Height / 2 + BenchScene.BrushRadius; y++)
            painted[y * scene.Width + scene.Width / 2] = Rgba32.Clear;
        // A separate array, because scene.Picture is itself the current image on every second
        // stroke and must not be the same array it is compared with.
        var previous = (Rgba32[])scene.Picture.Clone();
        // Fills shown with the lit picture that matches previous. ApplyChanged renews only changed
        // rows, so without this the rest of shown would stay blank. It also warms the caches of
        // the pass.
        pass.Apply(scene.Picture, shown, scene.Width);
        bool flip = false;
        // The flag turns before it is read, so the first call shows the painted copy and the
        // second the plain picture, and successive calls differ in the disc's rows.
        void Stroke() => pass.ApplyChanged((flip = !flip) ? painted : scene.Picture, previous, shown, scene.Width);
        emit(Time("light.apply.stroke", 41, Stroke, () => $"\"rows\":{2 * BenchScene.BrushRadius}"));
        Interleave("light.apply.stroke", Stroke, "copy.overlay", scene.CopyOverlay, 41);
        MeasureLightOnPhoto(scene, emit);
        // The photo's light figure is taken before this return, so the light-only run includes it
        // and skips just the card.
        if (!card) return;
        // Three fixed colours, each with one matching chip. The first becomes "Colour 0", "N 000"
        // and "#c95e40", since 201, 94 and 64 are c9, 5e and 40 in hexadecimal.
        var colors = new[] { new Rgba32(201, 94, 64, 255), new Rgba32(120, 150, 130, 255), new Rgba32(240, 230, 210, 255) }
            .Select((c, i) => new CardColor(c, "Colour " + i, "N 00" + i, "Terracottas", "Exterior", "#" + c.r.ToString("x2") + c.g.ToString("x2") + c.b.ToString("x2"),
                "Paint: 3.9 m², 0.8 L: 2 × 0.75 L", new[] { new CardChip(new Rgba32(40, 60, 110, 255), "D 003", "Slate") }))
            .ToList();
        var content = new CardContent("Colour card", scene.Width, scene.Height, scene.Picture, colors, "Goes with");
        int bytes = 0;
        emit(Time("card.pdf", 7, () => bytes = ColorCard.Pdf(content).Length, () => $"\"bytes\":{bytes}"));
    }

    /// <summary>
    /// The switch on the team's room picture, a rendered photo (the bench room's sensor noise gives it far more colours
    /// than a photo has), against the copy of the bench room's overlay of the same size.
    /// </summary>
    static void MeasureLightOnPhoto(BenchScene scene, Action<Figure> emit)
    {
        if (SharedPictures.Folder() is not { } folder || SharedPictures.Load(folder, "room") is not { } room) return;
        // The ratio divides by a copy of the bench room's overlay, so it is only meaningful for
        // the same number of pixels. The test compares that count, not width and height.
        if (room.RawPixels.Length != scene.Picture.Length) return;
        var white = PhotoWhite.Estimate(room.RawPixels, PhotoWhiteSource.BrightestNeutral);
        var shown = new Rgba32[room.RawPixels.Length];
        void Apply() => LightPass.For(RoomLight.WarmLamps, white).Apply(room.RawPixels, shown, room.Width);
        emit(Time("light.apply.room", 41, Apply));
        Interleave("light.apply.room", Apply, "copy.overlay", scene.CopyOverlay, 41);
    }

    /// <summary>
    /// Runs the action three times unmeasured, then the given number of times, which must be at
    /// least one because the allocation average divides by it.
    /// </summary>
    static Figure Time(string name, int repetitions, Action action, Func<string>? extra = null, bool allocations = false)
    {
        for (int i = 0; i < 3; i++) action();
        var times = new double[repetitions];
        // Read after the warm-up and after the array of times exists, so neither is counted. The
        // counter covers the whole process, so allocations on worker threads are included.
        long allocated = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < repetitions; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // An integer average per run: 1000 bytes over 15 runs gives 66.
        allocated = (GC.GetTotalAllocatedBytes(true) - allocated) / repetitions;
        // Called after the last run and after the allocation reading, so it can report what the
        // runs produced without adding to their cost.
        string text = extra?.Invoke() ?? "";
        if (allocations) text = (text.Length > 0 ? text + "," : "") + $"\"allocated_bytes\":{allocated}";
        return Summarise(name, times, text);
    }

    /// <summary>Up then down, alternately, so each up has something to add and each down something to take out.</summary>
    static Figure TimePair(string upName, string downName, int repetitions, Action up, Action down, Action<Figure> emit)
    {
        // The order up, then down must hold here and below: each up relies on the down before it,
        // and the caller prepares the state for the very first one.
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
        // Emitted here so that up is printed before down. The caller must emit the returned figure
        // itself, or the down times are lost.
        emit(Summarise(upName, ups, ""));
        return Summarise(downName, downs, "");
    }

    static Figure Summarise(string name, double[] times, string extra)
    {
        // Sorts a copy and needs at least one value. Fifteen times give index 7, the true middle;
        // an even count takes the upper of the two middle values, so the ten times of rooms.list
        // give index 5.
        var sorted = times.OrderBy(t => t).ToArray();
        return new Figure(name, sorted[sorted.Length / 2], sorted[0], sorted[^1], times.Length, extra);
    }

    static string Json(Figure f)
    {
        var s = new StringBuilder();
        // Invariant culture keeps the decimal point whatever the system's language, as JSON
        // requires. Names are not escaped, so they must not contain quotes or backslashes.
        s.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"{f.Name}\",\"median_ms\":{f.Median:F4},\"min_ms\":{f.Min:F4},\"max_ms\":{f.Max:F4},\"repetitions\":{f.Repetitions}");
        if (f.Extra.Length > 0) s.Append(',').Append(f.Extra);
        return s.Append('}').ToString();
    }
}
