using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Rooms;

/// <summary>
/// A room brought to another paint resolution: the paint resolution follows the window's display area, so a room
/// painted in one window can open at another size in the next. The overlay, the clean-up layer and every history step
/// are carried over by nearest neighbour (paint has hard edges, and blending would make colours no one painted), and
/// so is the measured line; the last fill cannot follow, as its levels belong to the old pixels.
/// </summary>
public static class RoomResampler
{
    public static RoomState To(RoomState s, int width, int height, Rgba32[] picture)
    {
        int n = s.width * s.height;
        var xs = Nearest(s.width, width);
        var ys = Nearest(s.height, height);
        var (firstX, countX) = Spans(xs, s.width);
        var (firstY, countY) = Spans(ys, s.height);

        Rgba32[] Layer(Rgba32[] from)
        {
            var to = new Rgba32[width * height];
            for (int y = 0; y < height; y++)
            {
                int row = ys[y] * s.width, at = y * width;
                for (int x = 0; x < width; x++) to[at + x] = from[row + xs[x]];
            }
            return to;
        }

        // A pixel of a sparse step stands for every new pixel whose nearest old pixel it is (none when reduced away).
        (int, Rgba32)[] Sparse((int index, Rgba32 paint)[] from)
        {
            var to = new List<(int, Rgba32)>(from.Length);
            foreach (var (index, paint) in from)
            {
                if ((uint)index >= (uint)n) continue;
                int sx = index % s.width, sy = index / s.width;
                for (int y = firstY[sy]; y < firstY[sy] + countY[sy]; y++)
                    for (int x = firstX[sx]; x < firstX[sx] + countX[sx]; x++) to.Add((y * width + x, paint));
            }
            return to.ToArray();
        }

        void History(List<Rgba32[]> steps, List<(int, Rgba32)[]> coverage, List<Rgba32[]> toSteps, List<(int, Rgba32)[]> toCoverage)
        {
            for (int i = 0; i < steps.Count; i++)
            {
                if (steps[i].Length != n) continue;
                toSteps.Add(Layer(steps[i]));
                toCoverage.Add(i < coverage.Count ? Sparse(coverage[i]) : Array.Empty<(int, Rgba32)>());
            }
        }

        var state = new RoomState
        {
            width = width,
            height = height,
            picture = picture,
            overlay = Layer(s.overlay),
            coverage = s.coverage.Length == n ? Layer(s.coverage) : new Rgba32[width * height],
            paintColor = s.paintColor,
            paintedColors = s.paintedColors,
            realistic = s.realistic,
            name = s.name,
            created = s.created,
            modified = s.modified,
            originalPath = s.originalPath,
            originalTexture = s.originalTexture,
            measure = s.measure is { } m ? m with { from = Scaled(m.from), to = Scaled(m.to) } : null,
        };
        History(s.undo, s.undoCoverage, state.undo, state.undoCoverage);
        History(s.redo, s.redoCoverage, state.redo, state.redoCoverage);
        return state;

        Vec2 Scaled(Vec2 p) => new(Math.Clamp(p.x * width / s.width, 0, width), Math.Clamp(p.y * height / s.height, 0, height));
    }

    /// <summary>For each new column (or row), the old one nearest its centre.</summary>
    static int[] Nearest(int from, int to)
    {
        var map = new int[to];
        for (int i = 0; i < to; i++) map[i] = Math.Min(from - 1, (int)((i + 0.5) * from / to));
        return map;
    }

    /// <summary>For each old column (or row), the first new one that takes it and how many do; the map never goes back.</summary>
    static (int[] first, int[] count) Spans(int[] map, int from)
    {
        var first = new int[from];
        var count = new int[from];
        for (int i = map.Length - 1; i >= 0; i--)
        {
            first[map[i]] = i;
            count[map[i]]++;
        }
        return (first, count);
    }
}
