/*
 * Produces the Scene of a narrow hall, 2 wide and 7.5 deep, seen from near its front end towards
 * the window in the back wall. Build places the openings first and then fits skirting, furniture
 * and hanging things around them using literal distances along each wall. Those distances count
 * from the back wall, so a door that moves takes its skirting gaps with it only if they are edited
 * too. Two ceiling lights add to the daylight.
 */
using System.Numerics;
using static Hueloft.Tools.RoomRenderer.Material;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>A hall: a long warm wall with two doors, a runner, light from the window at its end.</summary>
static class Hall
{
    public static Scene Build()
    {
        var scene = new Scene { Name = "hall", TestWall = "wall.left", Key = 0.3f, Balance = new Vector3(1.04f, 1.0f, 0.94f) };
        var white = Flat("#ebe7e0");
        var trim = Flat("#f3f1ec");
        var room = new Room(scene, 2.0f, 2.6f, 7.5f,
            back: white, left: Flat("#c2a68c"), right: white, front: white,
            floor: WoodFloor("#a87f57", "#7f5b3b", 0.14f, 1.1f, 25), ceiling: Flat("#f4f2ee"));
        room.Cornices(trim);
        scene.Camera = new Camera { Position = new Vector3(1.15f, 1.45f, 7.3f), Yaw = 3, VerticalFov = 66, Shift = -0.06f };

        room.Back.Window(0.55f, 1.45f, 0.85f, 2.25f, new Vector3(8, 8.3f, 8.8f), Room.WindowView(1.5f, new Vector3(2.6f, 2.75f, 3.0f), Linear("#6a8753") * 2), trim, white);
        var door = Flat("#efece6");
        room.Left.Door(1.6f, 2.45f, 2.05f, door, trim);
        room.Left.Door(4.6f, 5.45f, 2.05f, door, trim);
        room.Right.Door(3.1f, 3.95f, 2.05f, door, trim);
        // Skirting stops 0.08 short of each door opening to leave room for its trim: the door from
        // 1.6 to 2.45 gives ends at 1.52 and 2.53.
        room.Left.Skirting(0, 1.52f, trim);
        room.Left.Skirting(2.53f, 4.52f, trim);
        room.Left.Skirting(5.53f, room.D, trim);
        room.Right.Skirting(0, 3.02f, trim);
        room.Right.Skirting(4.03f, room.D, trim);
        room.Back.Skirting(0, room.W, trim);

        var runMin = new Vector3(0.55f, 0, 0.8f);
        var runMax = new Vector3(1.45f, 0.008f, 6.6f);
        room.Block("runner", Rug("#9b4f3a", "#3d3a45", "#d1b48c", runMin, runMax, 26), runMin, runMax);
        // Console table, mirror and a lamp on the right wall, a bench and hooks on the left.
        var oak = Flat("#8f6a47");
        room.Right.Block("console", oak, 4.6f, 5.8f, 0.78f, 0.82f, 0, 0.34f);
        // The console has front legs only; its top runs back to the wall at distance 0.
        room.Right.Block("console", oak, 4.62f, 4.66f, 0, 0.78f, 0.28f, 0.32f);
        room.Right.Block("console", oak, 5.74f, 5.78f, 0, 0.78f, 0.28f, 0.32f);
        room.Right.Block("mirror", Flat("#caa468"), 4.85f, 5.55f, 1.15f, 2.0f, 0, 0.03f);
        room.Right.Block("mirror", Flat("#aab4b6"), 4.9f, 5.5f, 1.2f, 1.95f, 0.03f, 0.032f);
        room.Right.Block("vase", Flat("#3e5a57"), 5.45f, 5.6f, 0.82f, 1.1f, 0.1f, 0.24f);
        // A Sphere needs a point in room coordinates, so At converts the wall position. The centre
        // lies over the vase, and the lower edge at 1.08 dips below the vase's rim at 1.1.
        scene.Add(new Sphere(room.Right.At(5.52f, 1.2f, 0.17f), 0.12f) { Id = "flowers", Material = Foliage("#6c7f4a", 27) });
        room.Left.Block("bench", oak, 3.0f, 4.1f, 0.42f, 0.47f, 0.012f, 0.4f);
        room.Left.Block("bench", oak, 3.03f, 3.08f, 0, 0.42f, 0.05f, 0.35f);
        room.Left.Block("bench", oak, 4.02f, 4.07f, 0, 0.42f, 0.05f, 0.35f);
        room.Left.Block("cushion", Fabric("#5d6f6a", 28), 3.05f, 4.05f, 0.47f, 0.53f, 0.03f, 0.38f);
        // Light from the far window grazes the wall: what hangs on it would throw long, hard-edged shadows along it.
        room.Left.Block("hooks", oak, 3.05f, 4.05f, 1.62f, 1.7f, 0, 0.02f).ShadowsWindows = false;
        // The coat starts at 0.03, in front of the 0.02 thick hook board, and its top at 1.66
        // falls within the board's height. ShadowsWindows belongs to the single block, so anything
        // else hung here has to clear it as well.
        room.Left.Block("coat", Fabric("#4b4a4f", 29), 3.2f, 3.55f, 0.85f, 1.66f, 0.03f, 0.2f).ShadowsWindows = false;
        room.Left.Block("bag", Flat("#a2653f"), 3.75f, 3.98f, 1.2f, 1.55f, 0.02f, 0.1f).ShadowsWindows = false;
        room.Back.Picture(0.2f, 0.45f, 1.3f, 1.65f, Flat("#2e2a27"), Artwork("#efe3cf", "#c0714b", "#2f4a52", 35), 0.03f);
        Furniture.CeilingLight(scene, 1.0f, 5.4f, room.H, 0.3f, new Vector3(16, 14, 11));
        // Both lights sit on the centre line, and each adds its own unshadowed entry to
        // scene.Windows, so removing one darkens the hall.
        Furniture.CeilingLight(scene, 1.0f, 2.6f, room.H, 0.3f, new Vector3(16, 14, 11));
        return scene;
    }
}
