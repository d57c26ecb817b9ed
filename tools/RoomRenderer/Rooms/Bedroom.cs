/*
 * Assembles a bedroom Scene whose light comes from one window and the sun behind it, with no
 * ceiling light. Build sets up the room shell and camera, then the window and sun, and then stacks
 * the furniture from plain boxes and spheres. Most heights are literals that continue from the
 * piece below, so changing one thickness means moving what rests on it. The bedside lamps are
 * given no emission and are there as objects.
 */
using System.Numerics;
using static Hueloft.Tools.RoomRenderer.Material;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>A bedroom: a dusty blue wall behind the bed, morning light from the right.</summary>
static class Bedroom
{
    public static Scene Build()
    {
        var scene = new Scene { Name = "bedroom", TestWall = "wall.back", Key = 0.3f, Balance = new Vector3(1.05f, 1.0f, 0.93f) };
        var white = Flat("#ece8e2");
        var trim = Flat("#f3f1ec");
        var room = new Room(scene, 4.4f, 2.6f, 5.6f,
            back: Flat("#7f93a6"), left: white, right: white, front: white,
            floor: WoodFloor("#c9a77f", "#a07c55", 0.16f, 1.2f, 7), ceiling: Flat("#f4f2ee"));
        room.Cornices(trim);
        scene.Camera = new Camera { Position = new Vector3(2.0f, 1.35f, 5.3f), Yaw = -8, VerticalFov = 62, Shift = -0.1f };

        // The returned pane is kept as SunPane so that the sun is tied to this opening.
        scene.SunPane = room.Right.Window(1.3f, 3.1f, 0.8f, 2.3f, new Vector3(7.5f, 7.8f, 8.4f), Room.WindowView(1.3f, new Vector3(2.5f, 2.7f, 3.0f), Linear("#70885a") * 2), trim, white);
        // Points from the room towards the sun: positive x leads out through the right wall. Light
        // therefore travels towards negative x and positive z, away from the blue wall. With the
        // pane at x 4.4, a ray over the sill at 0.8 lands near x 3.35, and one under the top edge
        // at 2.3 lands near x 1.39.
        scene.SunDirection = new Vector3(0.72f, 0.55f, -0.42f);
        scene.Sun = new Vector3(5.0f, 4.4f, 3.4f);
        // Curtains either side of the window.
        var curtain = Fabric("#d9cdb8", 8);
        // Beside the pane they would only throw hard slivers of shadow across the blue wall.
        room.Right.Block("curtain", curtain, 0.95f, 1.25f, 0.1f, 2.45f, 0.05f, 0.16f).ShadowsWindows = false;
        room.Right.Block("curtain", curtain, 3.15f, 3.45f, 0.1f, 2.45f, 0.05f, 0.16f).ShadowsWindows = false;
        // Sits 0.01 above the curtains and runs 0.1 past their outer edges.
        room.Right.Block("curtain.rail", Flat("#3a3a3a"), 0.85f, 3.55f, 2.46f, 2.49f, 0.06f, 0.12f);
        room.Back.Skirting(0, room.W, trim);
        room.Left.Skirting(0, room.D, trim);
        room.Right.Skirting(0, room.D, trim);
        room.Front.Skirting(0, room.W, trim);

        // Bed against the blue wall.
        float b0 = 1.2f, b1 = 3.2f;
        var rugMin = new Vector3(0.7f, 0, 1.2f);
        var rugMax = new Vector3(3.7f, 0.008f, 3.6f);
        room.Block("rug", Rug("#c9bba5", "#8a7058", "#a48b70", rugMin, rugMax, 10), rugMin, rugMax);
        var wood = Flat("#8f6a47");
        room.Block("bed", Fabric("#d8cfc1", 11), new(b0 - 0.05f, 0, 0.0f), new(b1 + 0.05f, 1.2f, 0.09f));
        room.Block("bed", wood, new(b0, 0.08f, 0.09f), new(b1, 0.34f, 2.15f));
        room.Block("bed", Fabric("#f2efe9", 12), new(b0 + 0.03f, 0.34f, 0.1f), new(b1 - 0.03f, 0.56f, 2.12f));
        room.Block("bed", Fabric("#ebe5da", 13), new(b0 - 0.02f, 0.56f, 0.62f), new(b1 + 0.02f, 0.63f, 2.16f));
        // The cover's drop at the foot, overlapping the flat part above so that it hides the ends
        // of mattress and frame.
        room.Block("bed", Fabric("#ebe5da", 13), new(b0 - 0.02f, 0.25f, 2.12f), new(b1 + 0.02f, 0.63f, 2.16f));
        room.Block("throw", Fabric("#b7845a", 14), new(b0 - 0.03f, 0.63f, 1.55f), new(b1 + 0.03f, 0.66f, 2.0f));
        for (int i = 0; i < 2; i++)
        {
            // Gives 1.32 to 2.08 for the first pillow and 2.24 to 3.0 for the second. Both stop at
            // z 0.5, short of the cover's edge at 0.62.
            float p0 = b0 + 0.12f + i * 0.92f;
            room.Block("pillow", Fabric("#f6f3ee", 15), new(p0, 0.56f, 0.14f), new(p0 + 0.76f, 0.74f, 0.5f));
        }
        // The lowest point is at 0.58, so the cushion sinks 0.05 into the cover instead of
        // balancing on it.
        scene.Add(new Sphere(new(2.2f, 0.72f, 0.62f), 0.14f) { Id = "pillow", Material = Fabric("#5f7a73", 16) });
        // Night tables with lamps.
        foreach (float x in new[] { 0.55f, 3.35f })
        {
            room.Block("nightstand", wood, new(x, 0, 0.03f), new(x + 0.5f, 0.55f, 0.45f));
            room.Block("nightstand", Flat("#7d5c3d"), new(x + 0.02f, 0.3f, 0.45f), new(x + 0.48f, 0.52f, 0.465f));
            room.Block("lamp", Flat("#c9b18d"), new(x + 0.2f, 0.55f, 0.18f), new(x + 0.3f, 0.8f, 0.28f));
            scene.Add(new Sphere(new(x + 0.25f, 0.92f, 0.23f), 0.15f) { Id = "lamp", Material = Fabric("#efe6d6", 17) });
        }
        room.Back.Picture(1.65f, 2.75f, 1.45f, 2.0f, Flat("#d8c9ae"), Artwork("#e7dccb", "#9fb0b5", "#4c5f6b", 33));

        // Wardrobe on the left wall and a chair by the window.
        var paint = Flat("#e9e5dd");
        room.Block("wardrobe", paint, new(0, 0, 2.6f), new(0.62f, 2.25f, 4.5f));
        for (int i = 0; i < 3; i++)
        {
            // Three doors at a pitch of 0.633 fill the 1.9 wide front, with 0.006 between
            // neighbours: the first runs from 2.603 to 3.23, the second from 3.236 to 3.863.
            float z0 = 2.6f + i * 0.633f + 0.003f, z1 = z0 + 0.627f;
            room.Block("wardrobe", paint, new(0.62f, 0.05f, z0), new(0.64f, 2.2f, z1));
            // Even doors carry the handle at their far edge and odd ones at their near edge, so
            // the first two doors form a pair with handles side by side.
            room.Block("handle", Flat("#b39b74"), new(0.64f, 1.0f, i % 2 == 0 ? z1 - 0.05f : z0 + 0.035f), new(0.656f, 1.25f, i % 2 == 0 ? z1 - 0.036f : z0 + 0.049f)).Occludes = false;
        }
        room.Block("chair", Fabric("#8c9a86", 18), new(3.5f, 0.2f, 3.3f), new(4.2f, 0.45f, 4.0f));
        // The backrest ends at x 4.2, just clear of the curtain, which reaches in to 4.24.
        room.Block("chair", Fabric("#8c9a86", 18), new(4.0f, 0.45f, 3.3f), new(4.2f, 0.95f, 4.0f));
        foreach (var (x, z) in new[] { (3.55f, 3.35f), (4.12f, 3.35f), (3.55f, 3.92f), (4.12f, 3.92f) })
            room.Block("chair", wood, new(x, 0, z), new(x + 0.04f, 0.2f, z + 0.04f));
        Furniture.Plant(scene, new Vector3(0.9f, 0, 0.35f), 0.9f, "#b7a58a", 20);
        return scene;
    }
}
