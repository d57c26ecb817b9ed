/*
 * Composes an outdoor Scene without a Room: the facade is a single quad in the plane z = 0, facing
 * the camera at positive z, with openings cut into it. Build defines the sky twice, as a
 * Background function for what is seen and as far panels for the light, then adds ground, house,
 * roof, openings and planting. The facade must exist before Window or the door can cut it. Window
 * fills each opening with glass, frame and sill, and AddSky and Corners turn quads into light
 * panels. Coordinates start at the left foot of the facade.
 */
using System.Numerics;
using static Hueloft.Tools.RoomRenderer.Material;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>A house front on an overcast day: an ochre plaster facade, white windows, a tiled roof.</summary>
static class HouseFront
{
    public static Scene Build()
    {
        var scene = new Scene { Name = "house-front", TestWall = "facade", Key = 0.36f, Balance = new Vector3(1.03f, 1.0f, 0.97f), Bloom = 0.1f };
        // Horizon is the larger of the two in each channel, 2.6 against 1.9 in red, and both feed
        // the visible sky as well as the light panels, so a change here alters backdrop and
        // lighting together.
        var zenith = new Vector3(1.9f, 2.1f, 2.5f);
        var horizon = new Vector3(2.6f, 2.7f, 2.8f);
        scene.Background = d =>
        {
            // Directions below the horizon count as 0, which also keeps the square root and the
            // divisions below valid.
            float up = MathF.Max(0, d.Y);
            var sky = Vector3.Lerp(horizon, zenith * 0.8f, MathF.Sqrt(up));
            // Dividing by the height projects the noise onto a flat cloud layer, so clouds crowd
            // together towards the horizon. The added 0.15 prevents a division by zero there.
            float cloud = Noise.Fbm(new Vector3(d.X / (up + 0.15f) * 1.4f, d.Z / (up + 0.15f) * 1.4f, 0.3f), 51);
            // Noise up to 0.45 leaves clear sky; the cloud share then grows until it stops at
            // 0.85, reached at a noise value of 0.79.
            return Vector3.Lerp(sky, horizon * 1.08f, Math.Clamp((cloud - 0.45f) * 2.5f, 0, 0.85f));
        };
        // The overcast sky as five far panels: brighter overhead.
        const float far = 400;
        AddSky(scene, new Quad(new(-far, far, -far), new(0, 0, 2 * far), new(2 * far, 0, 0)), zenith);
        AddSky(scene, Quad.Rect(2, -far, -far, far, 0, far, +1), horizon);
        AddSky(scene, Quad.Rect(2, far, -far, far, 0, far, -1), horizon);
        // With axis 0 the two ranges are y and then z, so the height range comes first here,
        // unlike in the axis 2 calls above.
        AddSky(scene, Quad.Rect(0, -far, 0, far, -far, far, +1), horizon);
        AddSky(scene, Quad.Rect(0, far, 0, far, -far, far, -1), horizon);

        var ground = scene.Add(new Quad(new(-60, 0, 60), new(120, 0, 0), new(0, 0, -120)) { Id = "ground", Material = Grass() });
        scene.AddPanels(ground, 4, 4);
        scene.Camera = new Camera { Position = new Vector3(4.6f, 1.65f, 15.5f), Yaw = 0, VerticalFov = 50, Shift = 0.22f };

        // The house body behind the facade, the facade itself, and its plinth.
        const float W = 9.2f, top = 5.9f, plinth = 0.5f;
        // The body stops 0.2 behind the facade, which leaves depth for the recessed glass and
        // door.
        scene.Add(new Box(new(0, 0, -9), new(W, top, -0.2f)) { Id = "house", Material = Flat("#d8c8a8"), Occludes = false });
        var facade = scene.Add(Quad.Rect(2, 0, 0, W, plinth, top, +1));
        // Has to equal the scene's TestWall.
        facade.Id = "facade";
        facade.Material = Flat("#dcc49a");
        scene.AddPanels(facade, 3, 3);
        var stone = Stone("#8c8276", 0.25f, 53);
        scene.Add(new Box(new(-0.03f, 0, -0.2f), new(W + 0.03f, plinth, 0.05f)) { Id = "plinth", Material = stone });

        // Roof: the front slope over the eaves, fascia and soffit.
        var roofO = new Vector3(-0.45f, top - 0.05f, 0.6f);
        var across = new Vector3(W + 0.9f, 0, 0);
        var up = new Vector3(0, 2.6f, -4.7f);
        // The tile pattern is measured from the ridge downwards, hence the origin at roofO + up
        // and the negated slope.
        scene.Add(new Quad(roofO, across, up) { Id = "roof", Material = RoofTiles("#8a4b37", roofO + up, across, -up) });
        scene.Add(new Box(new(-0.45f, top - 0.18f, 0.44f), new(W + 0.45f, top - 0.02f, 0.62f)) { Id = "fascia", Material = Flat("#f1efea") });
        scene.Add(new Box(new(-0.45f, top - 0.04f, 0), new(W + 0.45f, top + 0.02f, 0.6f)) { Id = "soffit", Material = Flat("#ece9e2") });
        // Starts inside the roof: the slope is at about 7.1 to 7.5 under the chimney, whose base
        // is at 6.4, so no gap shows where it comes through.
        scene.Add(new Box(new(6.4f, top + 0.5f, -2.4f), new(7.1f, top + 2.9f, -1.7f)) { Id = "chimney", Material = Stone("#9a5a43", 0.2f, 55) });

        // Windows on two floors and the door.
        var frame = Flat("#f4f2ee");
        foreach (float x in new[] { 0.8f, 3.0f, 5.2f, 7.4f })
            Window(scene, facade, x, x + 1.1f, 3.55f, 5.0f, frame, shutters: false);
        // The ground floor repeats the upper windows' x positions except at 3.0, where the door
        // is. The shutters of the last two windows meet exactly at x 6.85, so wider ones would
        // overlap.
        Window(scene, facade, 0.8f, 1.9f, 1.2f, 2.7f, frame, shutters: true);
        Window(scene, facade, 5.2f, 6.3f, 1.2f, 2.7f, frame, shutters: true);
        Window(scene, facade, 7.4f, 8.5f, 1.2f, 2.7f, frame, shutters: true);
        // The facade begins at plinth height, so the cut does too. The door itself reaches down to
        // 0.3, inside the plinth block, which closes the threshold.
        facade.Cut(new(3.05f, plinth, 0), new(4.05f, 2.75f, 0));
        scene.Add(new Box(new(3.05f, 0.3f, -0.12f), new(4.05f, 2.75f, -0.1f)) { Id = "door", Material = Flat("#2f4a4f") });
        // The frame overlaps the opening by 0.02 on its sides and top, covering the cut edges.
        scene.Add(new Box(new(2.95f, 0.3f, -0.12f), new(3.07f, 2.85f, 0.04f)) { Id = "door.frame", Material = frame });
        scene.Add(new Box(new(4.03f, 0.3f, -0.12f), new(4.15f, 2.85f, 0.04f)) { Id = "door.frame", Material = frame });
        scene.Add(new Box(new(2.95f, 2.73f, -0.12f), new(4.15f, 2.85f, 0.04f)) { Id = "door.frame", Material = frame });
        scene.Add(new Box(new(3.15f, 0.45f, -0.1f), new(3.95f, 1.5f, -0.085f)) { Id = "door", Material = Flat("#2a4246") });
        scene.Add(new Box(new(3.15f, 1.65f, -0.1f), new(3.95f, 2.6f, -0.085f)) { Id = "door", Material = Flat("#2a4246") });
        scene.Add(new Sphere(new(3.9f, 1.55f, -0.06f), 0.035f) { Id = "door", Material = Flat("#b8a072") });
        scene.Add(new Box(new(2.7f, 0, 0.05f), new(4.4f, 0.3f, 0.75f)) { Id = "step", Material = stone });
        scene.Add(new Box(new(2.85f, 0.3f, 0.05f), new(4.25f, 0.45f, 0.35f)) { Id = "step", Material = stone });
        // Runs from the lower step to z 16, past the camera at 15.5, so its end stays out of view.
        scene.Add(new Box(new(2.5f, 0, 0.75f), new(4.6f, 0.02f, 16)) { Id = "path", Material = Paving("#b7aea0") });
        scene.Add(new Box(new(2.58f, 2.0f, 0), new(2.7f, 2.3f, 0.12f)) { Id = "lamp", Material = Flat("#2b2b2b") });

        // Shrubs along the plinth, a small tree on the left.
        var leaves = Foliage("#40603a", 57);
        // Centres at three quarters of the radius sink each shrub into the ground: r 0.6 puts the
        // lowest point at -0.15. The gap between x 2.62 and 4.5 keeps the steps free.
        foreach (var (x, r) in new[] { (0.6f, 0.55f), (1.5f, 0.5f), (2.2f, 0.42f), (5.0f, 0.5f), (6.0f, 0.58f), (7.1f, 0.52f), (8.3f, 0.6f) })
            scene.Add(new Sphere(new(x, r * 0.75f, 0.75f), r) { Id = "shrub", Material = leaves });
        scene.Add(new Box(new(-1.55f, 0, 2.9f), new(-1.35f, 2.6f, 3.1f)) { Id = "tree", Material = Flat("#5a4636") });
        // The crown stays left of x 0, so it does not cover the facade, and it swallows the
        // trunk's top.
        foreach (var (x, y, z, r) in new[] { (-1.45f, 3.2f, 3.0f, 1.0f), (-0.8f, 2.8f, 3.2f, 0.75f), (-2.1f, 2.7f, 2.8f, 0.8f), (-1.4f, 4.0f, 2.9f, 0.7f) })
            scene.Add(new Sphere(new(x, y, z), r) { Id = "tree", Material = Foliage("#4f6e3b", 59) });
        return scene;
    }

    /// <summary>
    /// Goes into Panels without scene.Add, so these quads act as light sources and the visible sky
    /// is left to Background.
    /// </summary>
    static void AddSky(Scene scene, Quad q, Vector3 radiance) =>
        scene.Panels.Add(new Panel { Corners = Corners(q), Normal = q.Normal, Radiance = radiance, Fixed = true });

    /// <summary>
    /// Walks round the outline; exchanging the last two corners would make the shape cross itself.
    /// </summary>
    static Vector3[] Corners(Quad q) => new[] { q.O, q.O + q.U, q.O + q.U + q.V, q.O + q.V };

    /// <summary>A window set into the facade: frame standing proud, glass that mirrors the sky, a stone sill.</summary>
    static void Window(Scene scene, Quad facade, float x0, float x1, float y0, float y1, Material frame, bool shutters)
    {
        facade.Cut(new(x0, y0, 0), new(x1, y1, 0));
        // The glass has no real reflection: it emits a dark gradient that brightens upwards,
        // varied by noise. The top reaches 60 percent of the way to the lighter colour, about
        // 0.216 in red before the noise. y1 must be above y0, since their difference is a divisor.
        scene.Add(new Quad(new(x0, y0, -0.1f), new(x1 - x0, 0, 0), new(0, y1 - y0, 0))
        {
            Id = "glass",
            Occludes = false,
            Emission = p => Vector3.Lerp(new Vector3(0.09f, 0.1f, 0.12f), new Vector3(0.3f, 0.33f, 0.36f), Math.Clamp((p.Y - y0) / (y1 - y0), 0, 1) * 0.6f)
                * (0.85f + 0.3f * Noise.Fbm(new Vector3(p.X * 0.8f, p.Y * 0.8f, 0), 61)),
        });
        const float bar = 0.08f;
        // The front of each bar is fixed at z 0.04, proud of the facade; callers choose how far
        // back it goes.
        void Bar(float a0, float b0, float a1, float b1, float z0) =>
            scene.Add(new Box(new(a0, b0, z0), new(a1, b1, 0.04f)) { Id = "window.frame", Material = frame });
        Bar(x0, y0, x1, y0 + bar, -0.12f);
        Bar(x0, y1 - bar, x1, y1, -0.12f);
        Bar(x0, y0, x0 + bar, y1, -0.12f);
        Bar(x1 - bar, y0, x1, y1, -0.12f);
        // The crossbar sits at 70 percent of the height: a window from 1.2 to 2.7 gets it at 2.25.
        float mid = (x0 + x1) * 0.5f, transom = y0 + (y1 - y0) * 0.7f;
        Bar(mid - 0.03f, y0, mid + 0.03f, y1, -0.1f);
        Bar(x0, transom - 0.03f, x1, transom + 0.03f, -0.1f);
        scene.Add(new Box(new(x0 - 0.08f, y0 - 0.07f, -0.05f), new(x1 + 0.08f, y0, 0.1f)) { Id = "window.sill", Material = Stone("#b9b2a6", 0.15f, 63) });
        if (!shutters) return;
        var green = Flat("#3e5b4c");
        // Each shutter is 0.51 wide and leaves 0.04 to the opening on its side.
        foreach (float s in new[] { x0 - 0.55f, x1 + 0.04f })
            scene.Add(new Box(new(s, y0, 0.005f), new(s + 0.51f, y1, 0.045f)) { Id = "shutter", Material = green });
    }
}
