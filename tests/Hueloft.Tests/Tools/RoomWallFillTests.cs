using Hueloft.Layout;
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using Hueloft.Tools.RoomRenderer;

namespace Hueloft.Tests.Tools;

/// <summary>
/// Each shipped room picture paints well: one tap at the default tolerance on its feature wall, with the real
/// fill engine at the paint layer's resolution, fills that wall and stops at its edges. Which pixel shows
/// the wall comes from the renderer's own scene, seen through the centre of each pixel.
/// </summary>
[Collection("Engine")]
public sealed class RoomWallFillTests
{
    /// <summary>The paint layer's display area, which every picture is fitted into.</summary>
    const float AreaWidth = 1040, AreaHeight = 1300;
    /// <summary>Pixels this close to a wall's edge may go either way: they mix the wall with what borders it.</summary>
    const int EdgeBand = 3;
    /// <summary>
    /// The share of the wall a tap may leave: the darkest part of a contact shadow right against a piece of furniture
    /// changes faster from pixel to pixel than the default tolerance follows, as it does in a photograph.
    /// </summary>
    const double MissedShare = 0.05;

    public static TheoryData<int> RoomIndexes() => new(Enumerable.Range(0, Rooms.All.Length));

    [Theory]
    [MemberData(nameof(RoomIndexes))]
    public void One_tap_fills_the_feature_wall_and_stops_at_its_edges(int room)
    {
        var scene = Rooms.All[room]();
        var file = Path.Combine(AppContext.BaseDirectory, "data", "inspirations", scene.Name + ".jpg");
        var decoded = ImageCodec.Decode(file);
        Assert.True(decoded.Ok, decoded.error);
        using var picture = decoded.texture!;
        Assert.True(picture.Width >= 1080 && picture.Height >= 1440, $"{scene.Name} is {picture.Width} x {picture.Height}");

        var rig = PaintRig.Build(AreaWidth, AreaHeight);
        rig.PaintImage.DefineImage(picture);
        int w = rig.PaintImage.width, h = rig.PaintImage.height;
        Assert.Equal(50, rig.Filler.tolerancePercent);

        // Wall pixels, rows from the bottom as the overlay's; and each pixel's distance (in 4-steps) to the other side.
        var labels = new Renderer(scene).Labels(w, h);
        var wall = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) wall[y * w + x] = labels[(h - 1 - y) * w + x] == scene.TestWall;
        var inside = Distance(wall, w, h, true);
        var outside = Distance(wall, w, h, false);

        int seed = Array.IndexOf(inside, inside.Max());
        rig.PointAt(seed % w, seed / w);
        rig.Filler.Paint();

        var overlay = rig.Overlay.RawPixels;
        int wallCount = 0, missed = 0, spilled = 0;
        for (int i = 0; i < overlay.Length; i++)
        {
            bool painted = overlay[i].a != 0;
            if (wall[i] && inside[i] > EdgeBand)
            {
                wallCount++;
                if (!painted) missed++;
            }
            else if (!wall[i] && outside[i] > EdgeBand && painted) spilled++;
        }
        Assert.True(wallCount > w * h / 20, $"{scene.Name}: the wall shows on only {wallCount} pixels");
        Assert.True(spilled == 0, $"{scene.Name}: {spilled} pixels painted beyond the wall");
        Assert.True(missed <= wallCount * MissedShare, $"{scene.Name}: {missed} of {wallCount} wall pixels left unpainted");
    }

    /// <summary>For each pixel on the given side, its city-block distance to the nearest pixel of the other side (two passes).</summary>
    static int[] Distance(bool[] wall, int w, int h, bool side)
    {
        const int far = int.MaxValue / 4;
        var d = new int[w * h];
        for (int i = 0; i < d.Length; i++) d[i] = wall[i] == side ? far : 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (x > 0) d[i] = Math.Min(d[i], d[i - 1] + 1);
                if (y > 0) d[i] = Math.Min(d[i], d[i - w] + 1);
            }
        for (int y = h - 1; y >= 0; y--)
            for (int x = w - 1; x >= 0; x--)
            {
                int i = y * w + x;
                if (x < w - 1) d[i] = Math.Min(d[i], d[i + 1] + 1);
                if (y < h - 1) d[i] = Math.Min(d[i], d[i + w] + 1);
            }
        return d;
    }
}
