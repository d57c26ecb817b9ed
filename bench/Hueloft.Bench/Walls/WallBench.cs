using System.Globalization;
using Hueloft.Platform.Graphics;

namespace Hueloft.Bench.Walls;

/// <summary>One fill on one wall: one tap at the first point, and a tap with Shift+taps at the next two.</summary>
public sealed record WallResult(string Wall, string Kind, string Fill, WallScore OneTap, WallScore ThreeTaps);

/// <summary>A quality figure: a mean over walls, with how many walls it is taken over.</summary>
public sealed record WallFigure(string Name, double Value, int Walls);

/// <summary>
/// Runs every fill over every wall of the labelled set and turns the scores into figures: the means over all walls,
/// and over the rendered and the photographed walls apart.
/// </summary>
public static class WallBench
{
    public const int ThreeTaps = 3;

    public static List<WallResult> Evaluate(string folder, IReadOnlyList<IWallFiller> fillers, Action<LabelledWall, IWallFiller, bool[], bool[]>? each = null)
    {
        var resolution = new PaintResolution();
        var results = new List<WallResult>();
        foreach (var entry in WallManifest.Load(folder))
        {
            var wall = LabelledWall.Load(entry, folder, resolution);
            foreach (var filler in fillers)
            {
                filler.Define(wall);
                var one = filler.OneTap(wall, wall.Taps[0]);
                var oneScore = WallScore.Of(one, wall.Labels, wall.Width, wall.Height);
                var three = filler.Taps(wall, wall.Taps.Take(ThreeTaps).ToArray());
                var threeScore = WallScore.Of(three, wall.Labels, wall.Width, wall.Height);
                results.Add(new WallResult(wall.Name, wall.Kind, filler.Name, oneScore, threeScore));
                each?.Invoke(wall, filler, one, three);
            }
            wall.Picture.Dispose();
        }
        return results;
    }

    public static List<WallFigure> Figures(IReadOnlyList<WallResult> results)
    {
        var figures = new List<WallFigure>();
        foreach (var fill in results.Select(r => r.Fill).Distinct())
            foreach (var (suffix, kind) in new[] { ("", (string?)null), (".render", "render"), (".photo", "photo") })
            {
                var walls = results.Where(r => r.Fill == fill && (kind == null || r.Kind == kind)).ToList();
                if (walls.Count == 0) continue;
                void Add(string name, Func<WallResult, double> value)
                {
                    var values = walls.Select(value).Where(double.IsFinite).ToList();
                    figures.Add(new WallFigure($"{name}.{fill}{suffix}", values.Count > 0 ? values.Average() : double.NaN, values.Count));
                }
                Add("walls.onetap.iou", r => r.OneTap.IoU);
                Add("walls.onetap.precision", r => r.OneTap.Precision);
                Add("walls.threetaps.iou", r => r.ThreeTaps.IoU);
                Add("walls.edge.px", r => r.OneTap.EdgePx);
            }
        return figures;
    }

    public static string Json(WallFigure f) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"name\":\"{f.Name}\",\"value\":{Number(f.Value)},\"walls\":{f.Walls}}}");

    public static string Text(WallFigure f) =>
        string.Create(CultureInfo.InvariantCulture, $"{f.Name,-36} {f.Value,8:F3}  ({f.Walls} walls)");

    /// <summary>JSON has no NaN: a figure no wall gave is null.</summary>
    static string Number(double v) => double.IsFinite(v) ? v.ToString("F4", CultureInfo.InvariantCulture) : "null";

    /// <summary>The fill over the photo (painted red at half strength), with the true wall's boundary in green.</summary>
    public static Texture2D Overlay(LabelledWall wall, bool[] painted)
    {
        var texture = new Texture2D(wall.Width, wall.Height);
        var src = wall.Picture.RawPixels;
        var dst = texture.RawPixels;
        int w = wall.Width, h = wall.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                var p = src[i];
                if (painted[i]) p = new Rgba32((byte)((p.r + 255) / 2), (byte)(p.g / 2), (byte)(p.b / 2), 255);
                bool isWall = wall.Labels[i] == LabelledWall.Wall;
                bool edge = isWall && ((x > 0 && wall.Labels[i - 1] != LabelledWall.Wall) || (x < w - 1 && wall.Labels[i + 1] != LabelledWall.Wall)
                    || (y > 0 && wall.Labels[i - w] != LabelledWall.Wall) || (y < h - 1 && wall.Labels[i + w] != LabelledWall.Wall));
                dst[i] = edge ? new Rgba32(0, 230, 0, 255) : p;
            }
        return texture;
    }
}
