/*
 * Prints, per labelled wall, a table of what each tolerance level of a single tap adds, then one
 * JSON line with the raw sums behind it. Each wall is loaded at the paint resolution and given to
 * the wall fill, whose per-pixel levels are then read from the static FloodFiller.pixelMask. Those
 * levels are binned twice, without the don't-care pixels for scoring and with them for the
 * chooser, and running sums turn the bins into areas and IoU.
 */
using System.Globalization;
using Hueloft.Painting.FloodFill;

namespace Hueloft.Bench.Walls;

/// <summary>
/// The <c>--curves</c> mode: for each wall, the wall fill's painted area at each level of one tap, with how much of
/// it is the wall, the IoU a tolerance there would give and the mean colour of the pixels each level adds; so one
/// sees whether a miss is the chooser's (a better level was there) or the costs' (no level holds the wall alone).
/// </summary>
public static class WallCurves
{
    /// <summary>
    /// WallManifest.Load checks the whole manifest before the first wall runs, but a picture or
    /// mask that can't be decoded throws midway, after earlier walls are printed.
    /// </summary>
    public static void Run(string folder)
    {
        var resolution = new PaintResolution();
        var filler = new WallFillFiller();
        foreach (var entry in WallManifest.Load(folder))
        {
            var wall = LabelledWall.Load(entry, folder, resolution);
            filler.Define(wall);
            // The painted set is dropped; the tap is made for the levels it leaves in pixelMask,
            // which must be read before the next Define disposes the filler's state.
            filler.OneTap(wall, wall.Taps[0]);
            var levels = FloodFiller.pixelMask!;
            int n = levels.Length;
            // Indexed by level, 0 to 100; the running sums start at 1, so pixels at level 0 join
            // no area.
            var count = new long[101];
            var inWall = new long[101];
            var rgb = new double[101, 3];
            var labs = new double[101, 3];
            var lab = filler.Lab!;
            long wallTotal = 0;
            var px = wall.Picture.RawPixels;
            for (int i = 0; i < n; i++)
            {
                int l = levels[i];
                bool isWall = wall.Labels[i] == LabelledWall.Wall;
                if (isWall) wallTotal++;
                if (wall.Labels[i] == LabelledWall.DontCare) continue;
                count[l]++;
                if (isWall) inWall[l]++;
                labs[l, 0] += lab[i].L; labs[l, 1] += lab[i].A; labs[l, 2] += lab[i].B;
                rgb[l, 0] += px[i].r; rgb[l, 1] += px[i].g; rgb[l, 2] += px[i].b;
            }
            var area = new long[101];
            var all = new long[101];
            for (int t = 1; t <= 100; t++) all[t] = all[t - 1] + count[t];
            // The chooser reads the whole area, the don't-care pixels too.
            var counts = new long[101];
            for (int i = 0; i < n; i++) counts[levels[i]]++;
            for (int t = 1; t <= 100; t++) area[t] = area[t - 1] + counts[t];
            int chosen = Hueloft.Painting.WallFill.WallThreshold.Choose(area, n);
            long best = 0;
            double bestIoU = 0;
            Console.WriteLine($"== {wall.Name} ({wall.Width} x {wall.Height}), wall {wallTotal * 100.0 / n:F1} %, chosen {chosen}");
            long cumWall = 0;
            double sL = 0, sA = 0, sB = 0; long sN = 0;
            for (int t = 1; t <= 100; t++)
            {
                cumWall += inWall[t];
                // Intersection over union: with 100 wall pixels, 90 labelled pixels reached and 80
                // of them wall, 80 / (100 + 90 - 80) = 0.727. Wall pixels at level 0 stay in
                // wallTotal and so count as missed.
                double iou = cumWall / (double)(wallTotal + all[t] - cumWall);
                // The strict comparison keeps the lowest of equally good levels.
                if (iou > bestIoU) { bestIoU = iou; best = t; }
                if (count[t] == 0) continue;
                double mL = labs[t, 0] / count[t], mA = labs[t, 1] / count[t], mB = labs[t, 2] / count[t];
                // Distance of this level's mean colour from the mean of all lower levels' pixels,
                // 0 for the first; dC leaves out lightness.
                double dE = sN == 0 ? 0 : Math.Sqrt(Math.Pow(mL - sL / sN, 2) + Math.Pow(mA - sA / sN, 2) + Math.Pow(mB - sB / sN, 2));
                double dC = sN == 0 ? 0 : Math.Sqrt(Math.Pow(mA - sA / sN, 2) + Math.Pow(mB - sB / sN, 2));
                sL += labs[t, 0]; sA += labs[t, 1]; sB += labs[t, 2]; sN += count[t];
                double share = count[t] / (double)n;
                // Levels under 0.2 % of the picture are not printed, but they are already in the
                // running means above.
                if (share < 0.002 && t != chosen) continue;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {t,3}{(t == chosen ? '*' : ' ')} area {area[t] * 100.0 / n,6:F2} %  +{share * 100,5:F2} %  of it wall {inWall[t] * 100.0 / count[t],5:F1} %  IoU {iou:F3}  Lab {mL,5:F1} {mA,5:F1} {mB,5:F1} dE {dE,5:F1} dC {dC,5:F1}"));
            }
            Console.WriteLine($"  best level {best}, IoU {bestIoU:F3}");
            var offs = new long[101];
            var walls = new long[101];
            for (int i = 0; i < n; i++)
            {
                if (wall.Labels[i] == LabelledWall.Wall) walls[levels[i]]++;
                else if (wall.Labels[i] == LabelledWall.Off) offs[levels[i]]++;
            }
            // Sums include don't-care pixels, so means come from dividing by counts, not by wall
            // plus off.
            var lsum = new double[101, 3];
            for (int i = 0; i < n; i++) { lsum[levels[i], 0] += lab[i].L; lsum[levels[i], 1] += lab[i].A; lsum[levels[i], 2] += lab[i].B; }
            string Row(Func<int, double> f) => string.Join(",", Enumerable.Range(0, 101).Select(t => f(t).ToString("R", CultureInfo.InvariantCulture)));
            Console.WriteLine($"JSON {{\"name\":\"{wall.Name}\",\"kind\":\"{wall.Kind}\",\"n\":{n},\"counts\":[{Row(t => counts[t])}],\"wall\":[{Row(t => walls[t])}],\"off\":[{Row(t => offs[t])}],\"L\":[{Row(t => lsum[t, 0])}],\"A\":[{Row(t => lsum[t, 1])}],\"B\":[{Row(t => lsum[t, 2])}]}}");
            wall.Picture.Dispose();
        }
    }
}
