using System.Globalization;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench.Walls;

/// <summary>
/// The <c>--walls</c> mode: a table of every wall and fill (IoU and precision of one tap, IoU of three taps, the edge
/// distance), the figures below it; with <c>--dump DIR</c> a picture of each fill over its photo for a person to look at.
/// </summary>
public static class WallRun
{
    public static int Run(string[] args)
    {
        var folder = WallManifest.Folder();
        if (folder == null)
        {
            Console.Error.WriteLine("The labelled wall set was not found (bench/walls, or the folder named by HUELOFT_WALLS)");
            return 1;
        }
        if (args.Contains("--curves"))
        {
            WallCurves.Run(folder);
            return 0;
        }
        bool verbose = args.Contains("--verbose");
        int d = Array.IndexOf(args, "--dump");
        string? dump = d >= 0 && d + 1 < args.Length ? args[d + 1] : null;
        if (dump != null) Directory.CreateDirectory(dump);

        var results = WallBench.Evaluate(folder, WallFillers.All(), (wall, filler, one, three) =>
        {
            if (dump == null) return;
            foreach (var (set, what) in new[] { (one, "onetap"), (three, "threetaps") })
            {
                using var picture = WallBench.Overlay(wall, set);
                var error = ImageCodec.Save(picture, Path.Combine(dump, $"{wall.Name}.{filler.Name}.{what}.png"), ImageFormat.Png);
                if (error != null) Console.Error.WriteLine(error);
            }
        });

        Console.WriteLine(verbose
            ? $"{"wall",-28} {"kind",-6} {"fill",-6} {"IoU",6} {"prec",6} {"3-IoU",6} {"3-prec",6} {"edge px",8} {"3-edge",8} {"painted",8}"
            : $"{"wall",-28} {"kind",-6} {"fill",-6} {"IoU",6} {"prec",6} {"3-IoU",6} {"edge px",8}");
        foreach (var r in results)
        {
            var (one, three) = (r.OneTap, r.ThreeTaps);
            // A wall that fills the picture has no edge to measure a fill's edge against.
            string edge = Edge(one.EdgePx), threeEdge = Edge(three.EdgePx);
            Console.WriteLine(verbose
                ? string.Create(CultureInfo.InvariantCulture, $"{r.Wall,-28} {r.Kind,-6} {r.Fill,-6} {one.IoU,6:F3} {one.Precision,6:F3} {three.IoU,6:F3} {three.Precision,6:F3} {edge,8} {threeEdge,8} {one.Painted,8}")
                : string.Create(CultureInfo.InvariantCulture, $"{r.Wall,-28} {r.Kind,-6} {r.Fill,-6} {one.IoU,6:F3} {one.Precision,6:F3} {three.IoU,6:F3} {edge,8}"));
        }
        Console.WriteLine();
        foreach (var f in WallBench.Figures(results)) Console.WriteLine(WallBench.Text(f));
        return 0;
    }

    static string Edge(double px) => double.IsFinite(px) ? px.ToString("F2", CultureInfo.InvariantCulture) : "-";
}
