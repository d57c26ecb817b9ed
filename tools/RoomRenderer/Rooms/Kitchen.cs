/*
 * Lays out a kitchen Scene: fitted units along the back wall, a dining corner by the right wall,
 * which is the TestWall. Build makes the shell and openings first, then works upwards from plinth
 * to worktop to wall cabinets, and calls Furniture.Fronts to put doors on the carcasses. The units
 * share literal heights, with 0.9 as the worktop and 1.5 as the underside of the wall cabinets, so
 * changing either affects the tiles and whatever stands there.
 */
using System.Numerics;
using static Hueloft.Tools.RoomRenderer.Material;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>A kitchen: green cabinets under a window, a blue-grey wall by the dining table.</summary>
static class Kitchen
{
    public static Scene Build()
    {
        var scene = new Scene { Name = "kitchen", TestWall = "wall.right", Key = 0.3f, Balance = new Vector3(1.03f, 1.0f, 0.95f) };
        var white = Flat("#eeebe5");
        var trim = Flat("#f3f1ec");
        var room = new Room(scene, 4.2f, 2.6f, 5.4f,
            back: white, left: white, right: Flat("#9fb1b8"), front: white,
            floor: Tiles("#c2b9ab", "#9a9186", 0.6f, 0.6f, 1, 0.004f), ceiling: Flat("#f4f2ee"));
        room.Cornices(trim);
        scene.Camera = new Camera { Position = new Vector3(1.2f, 1.45f, 5.1f), Yaw = -20, VerticalFov = 64, Shift = -0.08f };

        room.Back.Window(1.55f, 2.65f, 1.05f, 2.1f, new Vector3(8, 8.4f, 9), Room.WindowView(1.45f, new Vector3(2.5f, 2.7f, 3), Linear("#6b8552") * 2), trim, white);
        room.Right.Door(4.0f, 4.85f, 2.05f, Flat("#efece6"), trim);
        // Skirting begins beyond the units, whose worktop ends at 0.63; on the left wall it waits
        // until 1.5, past the fridge housing. The back wall has none because the cabinets cover
        // its full width.
        room.Right.Skirting(0.7f, 3.92f, trim);
        room.Right.Skirting(4.93f, room.D, trim);
        room.Left.Skirting(1.5f, room.D, trim);
        room.Front.Skirting(0, room.W, trim);

        // Splashback tiles round the window, worktop, base and wall cabinets.
        var tiles = Tiles("#f4f2ee", "#cdc7bc", 0.15f, 0.075f, 2);
        room.Back.Block("splashback", tiles, 0, 1.55f, 0.9f, 1.5f, 0, 0.008f);
        room.Back.Block("splashback", tiles, 2.65f, room.W, 0.9f, 1.5f, 0, 0.008f);
        // This strip closes the tiling under the window, stopping 0.035 short of the opening at
        // 1.05.
        room.Back.Block("splashback", tiles, 1.55f, 2.65f, 0.9f, 1.015f, 0, 0.008f);
        var green = Flat("#55665c");
        // The plinth is 0.05 shallower than the carcass above, which gives the recess at the foot
        // of the units.
        room.Block("cabinet", Flat("#2e2f2c"), new(0, 0, 0), new(room.W, 0.1f, 0.55f));
        room.Block("cabinet", green, new(0, 0.1f, 0), new(room.W, 0.86f, 0.6f));
        // Seven doors across 4.2 give a pitch of 0.6. Despite its name, handlesLow: true puts the
        // bars near the top of the doors, here from 0.66 to 0.80, where they suit base units.
        Furniture.Fronts(scene, 0, room.W, 0.1f, 0.86f, 0.6f, 7, green, handlesLow: true);
        room.Block("worktop", Stone("#dcd7ce", 0.12f), new(0, 0.86f, 0), new(room.W, 0.9f, 0.63f));
        room.Block("sink", Flat("#8d9396"), new(1.75f, 0.9f, 0.1f), new(2.45f, 0.905f, 0.5f));
        room.Block("tap", Flat("#b9bcbe"), new(2.08f, 0.9f, 0.06f), new(2.12f, 1.2f, 0.1f));
        // The spout reaches out to z 0.28, over the sink. Tap, sink and window share the centre
        // line x 2.1.
        room.Block("tap", Flat("#b9bcbe"), new(2.08f, 1.17f, 0.06f), new(2.12f, 1.2f, 0.28f));
        room.Block("cabinet", green, new(0, 1.5f, 0), new(1.35f, 2.3f, 0.34f));
        room.Block("cabinet", green, new(2.85f, 1.5f, 0), new(room.W, 2.3f, 0.34f));
        // With handlesLow false the bars start 0.05 above the door's lower edge, at 1.55, within
        // reach from below.
        Furniture.Fronts(scene, 0, 1.35f, 1.5f, 2.3f, 0.34f, 2, green, handlesLow: false);
        Furniture.Fronts(scene, 2.85f, room.W, 1.5f, 2.3f, 0.34f, 2, green, handlesLow: false);
        // Tall fridge housing on the left.
        room.Block("cabinet", green, new(0, 0, 0.62f), new(0.66f, 2.3f, 1.42f));
        // The fridge door, inset 0.02 from the housing at the top and both sides.
        room.Block("cabinet", green, new(0.66f, 0, 0.64f), new(0.685f, 2.28f, 1.4f));
        // Things on the worktop.
        room.Block("board", Flat("#a57a50"), new(0.5f, 0.9f, 0.03f), new(0.9f, 1.3f, 0.05f));
        scene.Add(new Sphere(new(3.3f, 1.0f, 0.3f), 0.1f) { Id = "bowl", Material = Flat("#c98d4f") });
        room.Block("jar", Flat("#e9e3d6"), new(3.7f, 0.9f, 0.15f), new(3.85f, 1.12f, 0.3f));

        // Dining table and two chairs by the blue-grey wall, a shelf and a clock on it.
        var oak = Flat("#a47a50");
        room.Block("table", oak, new(2.55f, 0.72f, 2.1f), new(3.7f, 0.76f, 3.1f));
        foreach (var (x, z) in new[] { (2.6f, 2.15f), (3.6f, 2.15f), (2.6f, 3.0f), (3.6f, 3.0f) })
            room.Block("table", oak, new(x, 0, z), new(x + 0.05f, 0.72f, z + 0.05f));
        // The value is each chair's edge nearest the back wall. Chairs are 0.4 wide, so they span
        // 2.2 to 2.6 and 2.7 to 3.1, and their backs at x 2.1 turn them towards the table.
        foreach (var z in new[] { 2.2f, 2.7f })
        {
            var chair = Flat("#2f3a3a");
            room.Block("chair", chair, new(2.1f, 0.44f, z), new(2.5f, 0.48f, z + 0.4f));
            room.Block("chair", chair, new(2.1f, 0.48f, z), new(2.14f, 0.95f, z + 0.4f));
            foreach (var (x, zz) in new[] { (2.1f, z), (2.46f, z), (2.1f, z + 0.36f), (2.46f, z + 0.36f) })
                room.Block("chair", chair, new(x, 0, zz), new(x + 0.04f, 0.44f, zz + 0.04f));
        }
        // Window shadows are switched off for the things on this wall, one block at a time, so the
        // painted surface stays free of them. A new item needs its own setting.
        room.Right.Block("shelf", oak, 2.1f, 3.3f, 1.55f, 1.585f, 0, 0.22f).ShadowsWindows = false;
        room.Right.Block("jar", Flat("#e4ddcf"), 2.2f, 2.34f, 1.585f, 1.76f, 0.05f, 0.18f).ShadowsWindows = false;
        room.Right.Block("jar", Flat("#c7b08b"), 2.42f, 2.54f, 1.585f, 1.72f, 0.05f, 0.17f).ShadowsWindows = false;
        room.Right.Block("jar", Flat("#6d7f73"), 2.95f, 3.15f, 1.585f, 1.8f, 0.04f, 0.18f).ShadowsWindows = false;
        room.Right.Block("clock", Flat("#2b2b2b"), 2.45f, 2.85f, 1.85f, 2.25f, 0, 0.03f).ShadowsWindows = false;
        room.Right.Block("clock", Flat("#f2efe8"), 2.48f, 2.82f, 1.88f, 2.22f, 0.03f, 0.035f).ShadowsWindows = false;
        // Hangs over the table, whose centre is at x 3.125 and z 2.6, and not in the middle of the
        // room.
        Furniture.CeilingLight(scene, 3.1f, 2.6f, room.H, 0.45f, new Vector3(20, 18, 15));
        return scene;
    }
}
