using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// Renders a scene without random sampling: window light is integrated exactly (Lambert's polygon formula)
/// and shadowed through a fixed grid of points on each pane; the light bounced by walls, floor and ceiling
/// comes from their panels; furniture darkens what stands near it by the light it hides. So the walls come
/// out smooth, as paint in a photo does, with gentle falloff and soft shadows. Edges between objects are
/// smoothed by 3 x 3 samples per pixel.
/// </summary>
sealed class Renderer
{
    const int PaneSamples = 100;
    /// <summary>
    /// Where a pane is sampled for shadows: a lattice in which no two points share a row or a column. On a square grid
    /// a whole row of points throws the same shadow line of a box's edge, and the penumbra comes out in steep steps.
    /// </summary>
    static readonly (float u, float v)[] PanePoints = Enumerable.Range(0, PaneSamples)
        .Select(i => ((i + 0.5f) / PaneSamples, (0.5f + i * 0.618034f) % 1f)).ToArray();
    const int EdgeSamples = 3;
    /// <summary>Metres in front of a surface at which what the furniture hides of the bounced light is measured.</summary>
    const float ContactSoftening = 0.06f;
    /// <summary>How much of the hidden light is taken away: light that the furniture sends on, the panels miss.</summary>
    const float ContactStrength = 0.5f;
    readonly Scene scene;
    readonly Shape[] occluders;
    readonly float[] occluderAlbedo;
    readonly Dictionary<Shape, int> index = new();

    public Renderer(Scene scene)
    {
        this.scene = scene;
        // The room's own shell is lit by the panels; what stands in the room hides some of them.
        var shell = new HashSet<Shape>(scene.Panels.Where(p => p.Surface != null).Select(p => p.Surface!));
        occluders = scene.Shapes.Where(s => s.Occludes && !shell.Contains(s) && s.Emission == null).ToArray();
        occluderAlbedo = occluders.Select(MeanAlbedo).ToArray();
        for (int i = 0; i < scene.Shapes.Count; i++) index[scene.Shapes[i]] = i;
    }

    static float MeanAlbedo(Shape s)
    {
        var b = s.Bounds;
        var a = s.Material.At((b.Min + b.Max) * 0.5f, Vector3.UnitY).albedo;
        return (a.X + a.Y + a.Z) / 3;
    }

    public bool Trace(in Ray ray, out Hit hit)
    {
        hit = new Hit { T = float.MaxValue };
        bool any = false;
        foreach (var s in scene.Shapes)
            if (s.Intersect(ray, hit.T, ref hit)) any = true;
        return any;
    }

    /// <summary>The id of the surface seen through the centre of each pixel, rows from the top.</summary>
    public string[] Labels(int width, int height)
    {
        var labels = new string[width * height];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                var ray = scene.Camera.RayThrough(x + 0.5f, y + 0.5f, width, height);
                labels[y * width + x] = Trace(ray, out var hit) ? hit.Shape!.Id : "";
            }
        });
        return labels;
    }

    /// <summary>Linear radiance of each pixel, rows from the top.</summary>
    public Vector3[] Render(int width, int height)
    {
        SolvePanels();
        var color = new Vector3[width * height];
        var key = new long[width * height];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
                color[y * width + x] = Sample(x + 0.5f, y + 0.5f, width, height, out key[y * width + x]);
        });
        // Where a pixel shows more than one surface (or plank, or tile), average a grid of samples over it; but
        // keep the test wall's own outline hard. Smoothed, a nearly level edge turns into a slow ramp along each row,
        // a path on which a flood fill walks from the wall into its neighbour in steps too small to stop it.
        long wallKey = scene.HardTestWallEdges ? scene.Shapes.FindIndex(s => s.Id == scene.TestWall) : -2;
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                long k = key[y * width + x];
                bool edge = (x > 0 && key[y * width + x - 1] != k) || (x < width - 1 && key[y * width + x + 1] != k)
                    || (y > 0 && key[(y - 1) * width + x] != k) || (y < height - 1 && key[(y + 1) * width + x] != k);
                if (!edge || IsWall(k) || (x > 0 && IsWall(key[y * width + x - 1])) || (x < width - 1 && IsWall(key[y * width + x + 1]))
                    || (y > 0 && IsWall(key[(y - 1) * width + x])) || (y < height - 1 && IsWall(key[(y + 1) * width + x]))) continue;
                var sum = Vector3.Zero;
                for (int j = 0; j < EdgeSamples; j++)
                    for (int i = 0; i < EdgeSamples; i++)
                        sum += Sample(x + (i + 0.5f) / EdgeSamples, y + (j + 0.5f) / EdgeSamples, width, height, out _);
                color[y * width + x] = sum / (EdgeSamples * EdgeSamples);
            }
        });
        return color;

        bool IsWall(long k) => k >= 0 && (k >> 32) == wallKey;
    }

    Vector3 Sample(float x, float y, int width, int height, out long key)
    {
        var ray = scene.Camera.RayThrough(x, y, width, height);
        if (!Trace(ray, out var hit))
        {
            key = -1;
            return scene.Background(ray.Direction);
        }
        var s = hit.Shape!;
        var p = ray.At(hit.T);
        if (s.Emission != null)
        {
            key = (long)index[s] << 32;
            return s.Emission(p);
        }
        var (albedo, part) = s.Material.At(p, hit.Normal);
        key = ((long)index[s] << 32) | (uint)part;
        var lift = p + hit.Normal * 1e-4f;
        return albedo / MathF.PI * (Direct(lift, hit.Normal) + Bounced(lift, hit.Normal, s));
    }

    /// <summary>Window light at p: each pane's exact irradiance times the share of its sample points p sees.</summary>
    Vector3 Direct(Vector3 p, Vector3 n)
    {
        var sum = Vector3.Zero;
        Span<Vector3> q = stackalloc Vector3[4];
        Span<int> near = stackalloc int[occluders.Length];
        Span<Vector4> sides = stackalloc Vector4[4];
        foreach (var w in scene.Windows)
        {
            w.Pane.Corners(q);
            float g = Irradiance.Polygon(p, n, q);
            if (g <= 0) continue;
            var span = Bounds.Of(p, p).Union(w.Pane.Bounds);
            // Only what reaches into the pyramid between p and the pane can shadow p.
            for (int e = 0; e < 4; e++)
            {
                var m = Vector3.Cross(q[e] - p, q[(e + 1) % 4] - p);
                var inside = Vector3.Dot(m, (q[(e + 2) % 4] - p));
                if (inside > 0) m = -m;
                sides[e] = new Vector4(m, -Vector3.Dot(m, p));
            }
            int count = 0;
            for (int i = 0; i < occluders.Length; i++)
                if (occluders[i].ShadowsWindows && occluders[i].Bounds.Overlaps(span) && InPyramid(occluders[i].Bounds, sides)) near[count++] = i;
            float seen = 1;
            if (count > 0 && w.Shadowed)
            {
                float total = 0, open = 0;
                foreach (var (su, sv) in PanePoints)
                {
                    var target = w.Pane.O + w.Pane.U * su + w.Pane.V * sv;
                    var d = target - p;
                    float len = d.Length();
                    d /= len;
                    float weight = MathF.Max(0, Vector3.Dot(d, n)) * MathF.Abs(Vector3.Dot(d, w.Pane.Normal)) / (len * len);
                    if (weight <= 0) continue;
                    total += weight;
                    bool blocked = false;
                    for (int k = 0; k < count && !blocked; k++)
                        blocked = Blocks(occluders[near[k]], p, d, len - 1e-3f);
                    if (!blocked) open += weight;
                }
                seen = total > 0 ? open / total : 1;
            }
            sum += w.Radiance * (g * seen);
        }
        if (scene.SunPane != null) sum += SunLight(p, n);
        return sum;
    }

    /// <summary>
    /// Sun through the pane: a 5 x 5 spread of directions over a disc a few times the sun's size, so the
    /// patch on the floor has soft edges.
    /// </summary>
    Vector3 SunLight(Vector3 p, Vector3 n)
    {
        var d = Vector3.Normalize(scene.SunDirection);
        float cos = Vector3.Dot(d, n);
        if (cos <= 0) return Vector3.Zero;
        var side = Vector3.Normalize(Vector3.Cross(d, Vector3.UnitY));
        var up = Vector3.Cross(side, d);
        const int k = 5;
        const float spread = 0.035f;
        int lit = 0;
        for (int a = 0; a < k; a++)
            for (int b = 0; b < k; b++)
            {
                var dir = Vector3.Normalize(d + side * (spread * ((a + 0.5f) / k - 0.5f)) + up * (spread * ((b + 0.5f) / k - 0.5f)));
                if (!scene.SunPane!.Blocks(p, dir, 100)) continue;
                bool blocked = false;
                foreach (var o in occluders)
                    if (Blocks(o, p, dir, 100)) { blocked = true; break; }
                if (!blocked) lit++;
            }
        return scene.Sun * (cos * lit / (k * k));
    }

    static bool InPyramid(Bounds b, ReadOnlySpan<Vector4> sides)
    {
        var c = (b.Min + b.Max) * 0.5f;
        var ext = (b.Max - b.Min) * 0.5f;
        foreach (var side in sides)
        {
            var m = new Vector3(side.X, side.Y, side.Z);
            float nearest = Vector3.Dot(m, c) + side.W - Vector3.Dot(Vector3.Abs(m), ext);
            if (nearest > 0) return false;
        }
        return true;
    }

    static bool Blocks(Shape s, Vector3 p, Vector3 d, float len) => s switch
    {
        Box b => b.Blocks(p, d, len),
        Sphere sp => sp.Blocks(p, d, len),
        Quad q => q.Blocks(p, d, len),
        _ => false,
    };

    /// <summary>
    /// Light from the panels, less what the room's contents hide of it; a hidden part is replaced by the light
    /// the occluder itself sends back, a dimmer share of the same surroundings.
    /// </summary>
    Vector3 Bounced(Vector3 p, Vector3 n, Shape self)
    {
        var sum = Vector3.Zero;
        float seen = 0;
        Span<Vector3> q = stackalloc Vector3[4];
        foreach (var panel in scene.Panels)
        {
            if (panel.Surface == self) continue;
            float g = Irradiance.Polygon(p, n, panel.Corners);
            if (g <= 0) continue;
            sum += panel.Radiance * g;
            seen += g;
        }
        if (seen <= 0) return sum;
        var mean = sum / seen;
        // Measured a little in front of the surface: right at a contact the hidden share climbs as steeply as a
        // drawn line, which a photo's soft contact shadow does not.
        var q0 = p + n * ContactSoftening;
        float hidden = 0;
        for (int i = 0; i < occluders.Length; i++)
        {
            var o = occluders[i];
            if (o == self) continue;
            var b = o.Bounds;
            var c = (b.Min + b.Max) * 0.5f;
            float r2 = (b.Max - b.Min).LengthSquared() * 0.25f;
            // Far and small: what it hides is too little to see. Faded in, so no seam shows where it starts.
            float fade = Math.Clamp(r2 / (4e-3f * (c - p).LengthSquared()) - 1, 0, 1);
            if (fade <= 0) continue;
            hidden += fade * o.Occlusion(b.Contains(q0) ? p : q0, n) * (1 - 0.6f * occluderAlbedo[i]) * ContactStrength;
        }
        var result = sum - mean * hidden;
        return Vector3.Max(result, sum * 0.08f);
    }

    /// <summary>Radiance of every panel: window light on a grid of points, then three bounces between panels.</summary>
    void SolvePanels()
    {
        const int grid = 4;
        var points = new List<(Vector3 p, Vector3 albedo, Vector3 direct)>[scene.Panels.Count];
        Parallel.For(0, scene.Panels.Count, i =>
        {
            var panel = scene.Panels[i];
            var list = new List<(Vector3, Vector3, Vector3)>();
            if (!panel.Fixed)
            {
                var o = panel.Corners[0];
                var u = panel.Corners[1] - o;
                var v = panel.Corners[3] - o;
                for (int a = 0; a < grid; a++)
                    for (int b = 0; b < grid; b++)
                    {
                        var p = o + u * ((a + 0.5f) / grid) + v * ((b + 0.5f) / grid) + panel.Normal * 1e-3f;
                        var albedo = panel.Surface!.Material.At(p, panel.Normal).albedo;
                        list.Add((p, albedo, Direct(p, panel.Normal)));
                    }
            }
            points[i] = list;
        });
        for (int bounce = 0; bounce < 3; bounce++)
        {
            var next = new Vector3[scene.Panels.Count];
            Parallel.For(0, scene.Panels.Count, i =>
            {
                var panel = scene.Panels[i];
                if (panel.Fixed)
                {
                    next[i] = panel.Radiance;
                    return;
                }
                var sum = Vector3.Zero;
                foreach (var (p, albedo, direct) in points[i])
                {
                    var e = direct;
                    foreach (var other in scene.Panels)
                        if (other.Surface != panel.Surface) e += other.Radiance * Irradiance.Polygon(p, panel.Normal, other.Corners);
                    sum += albedo / MathF.PI * e;
                }
                next[i] = sum / points[i].Count;
            });
            for (int i = 0; i < next.Length; i++) scene.Panels[i].Radiance = next[i];
        }
    }
}
