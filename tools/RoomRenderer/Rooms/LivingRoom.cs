/*
 * Creates a living room Scene lit by a window and the sun, without any ceiling light; the floor
 * lamp and pendant are shapes with no emission set. Build goes from shell and openings to the
 * sofa, the rug with its table, and then the loose pieces. The sofa is derived from two x values,
 * whereas the picture, table and pendant are lined up with its centre at x 2.3 by literals. Moving
 * the sofa alone breaks that alignment.
 */
using System.Numerics;
using static Hueloft.Tools.RoomRenderer.Material;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>A living room: a sage feature wall behind a sofa, daylight from a tall window on the left.</summary>
static class LivingRoom
{
    public static Scene Build()
    {
        var scene = new Scene { Name = "living-room", TestWall = "wall.back", Balance = new Vector3(1.04f, 1.0f, 0.94f), Key = 0.3f };
        var white = Flat("#ece8e1");
        var trim = Flat("#f3f1ec");
        var room = new Room(scene, 4.8f, 2.7f, 6.0f,
            back: Flat("#a9b49c"), left: white, right: white, front: white,
            floor: WoodFloor("#b48a5e", "#8a6340"), ceiling: Flat("#f4f2ee"));
        room.Cornices(trim);
        scene.Camera = new Camera { Position = new Vector3(3.3f, 1.3f, 5.7f), Yaw = 16, VerticalFov = 62, Shift = -0.1f };

        scene.SunPane = room.Left.Window(1.5f, 3.7f, 0.75f, 2.35f, new Vector3(7.5f, 7.9f, 8.6f), Room.WindowView(1.35f, new Vector3(2.4f, 2.6f, 2.9f), Linear("#6d8a55") * 2.2f), trim, white);
        // Afternoon sun from the back left: its patch falls on the floor and the rug, never on the sage wall.
        scene.SunDirection = new Vector3(-0.7f, 0.62f, -0.45f);
        scene.Sun = new Vector3(5.5f, 5.0f, 4.2f);
        room.Right.Door(0.55f, 1.45f, 2.05f, Flat("#efece6"), trim);
        room.Back.Skirting(0, room.W, trim);
        room.Left.Skirting(0, room.D, trim);
        // The gap from 0.47 to 1.53 is the door opening plus 0.08 of trim on either side.
        room.Right.Skirting(0, 0.47f, trim);
        room.Right.Skirting(1.53f, room.D, trim);
        room.Front.Skirting(0, room.W, trim);

        // Sofa against the feature wall.
        var linen = Fabric("#c9c0b2", 2);
        // Outer edges of the sofa, armrests included.
        float s0 = 1.05f, s1 = 3.55f;
        room.Block("sofa", Flat("#3b2c22"), new(s0 + 0.05f, 0, 0.2f), new(s0 + 0.09f, 0.1f, 0.24f));
        room.Block("sofa", Flat("#3b2c22"), new(s1 - 0.09f, 0, 0.2f), new(s1 - 0.05f, 0.1f, 0.24f));
        room.Block("sofa", Flat("#3b2c22"), new(s0 + 0.05f, 0, 0.86f), new(s0 + 0.09f, 0.1f, 0.9f));
        room.Block("sofa", Flat("#3b2c22"), new(s1 - 0.09f, 0, 0.86f), new(s1 - 0.05f, 0.1f, 0.9f));
        room.Block("sofa", linen, new(s0, 0.1f, 0.12f), new(s1, 0.42f, 0.98f));
        room.Block("sofa", linen, new(s0, 0.42f, 0.12f), new(s1, 0.86f, 0.36f));
        room.Block("sofa", linen, new(s0, 0.42f, 0.12f), new(s0 + 0.2f, 0.64f, 0.98f));
        room.Block("sofa", linen, new(s1 - 0.2f, 0.42f, 0.12f), new(s1, 0.64f, 0.98f));
        // Width left for each seat cushion once two armrests of 0.2 are taken off: (2.5 - 0.4) / 2
        // = 1.05.
        float seat = (s1 - s0 - 0.4f) / 2;
        for (int i = 0; i < 2; i++)
        {
            float c0 = s0 + 0.2f + i * seat;
            // Trimming 0.01 from each side leaves a visible seam: the cushions run from 1.26 to
            // 2.29 and from 2.31 to 3.34.
            room.Block("sofa", linen, new(c0 + 0.01f, 0.42f, 0.36f), new(c0 + seat - 0.01f, 0.55f, 0.96f));
        }
        // Pressed 0.06 into the seat and 0.07 into the backrest, so the ball looks like a cushion
        // leaning there.
        scene.Add(new Sphere(new(s0 + 0.55f, 0.66f, 0.46f), 0.17f) { Id = "cushion", Material = Fabric("#c7784f", 4) });
        scene.Add(new Sphere(new(s1 - 0.6f, 0.66f, 0.46f), 0.16f) { Id = "cushion", Material = Fabric("#50605a", 5) });

        room.Back.Picture(1.75f, 2.85f, 1.3f, 2.05f, Flat("#2e2a27"), Artwork("#d9c7a7", "#b5643c", "#3f5650"));

        // Rug and coffee table.
        var rugMin = new Vector3(0.9f, 0, 1.25f);
        var rugMax = new Vector3(3.8f, 0.008f, 3.45f);
        // The rug's pattern is laid out from the same two corners as its block, so both must be
        // changed together.
        room.Block("rug", Rug("#c4b59c", "#6f4f3c", "#8d6e54", rugMin, rugMax), rugMin, rugMax);
        var oak = Flat("#9b7048");
        room.Block("table", oak, new(1.65f, 0.38f, 1.75f), new(2.95f, 0.42f, 2.45f));
        // The legs start at 0.008, the top of the rug, because the whole table stands on it; a
        // thicker rug needs a new start height.
        foreach (var (x, z) in new[] { (1.7f, 1.8f), (2.86f, 1.8f), (1.7f, 2.36f), (2.86f, 2.36f) })
            room.Block("table", oak, new(x, 0.008f, z), new(x + 0.05f, 0.38f, z + 0.05f));
        room.Block("book", Flat("#2f4f6a"), new(1.85f, 0.42f, 1.95f), new(2.15f, 0.45f, 2.17f));
        room.Block("book", Flat("#c9b79a"), new(1.88f, 0.45f, 1.97f), new(2.12f, 0.47f, 2.15f));

        // Floor lamp by the door side, a plant by the window.
        room.Block("lamp", Flat("#2b2b2b"), new(3.98f, 0, 0.48f), new(4.18f, 0.03f, 0.68f));
        room.Block("lamp", Flat("#2b2b2b"), new(4.065f, 0.03f, 0.565f), new(4.095f, 1.45f, 0.595f));
        // The shade's lower edge is at 1.35, so it hides the end of the pole at 1.45.
        scene.Add(new Sphere(new(4.08f, 1.55f, 0.58f), 0.2f) { Id = "lamp", Material = Fabric("#efe6d6", 6) });
        // Placed by hand in room coordinates and not through Furniture.Plant, so changes to that
        // helper do not reach this plant.
        room.Block("plant", Flat("#d8d1c4"), new(0.3f, 0, 0.3f), new(0.62f, 0.4f, 0.62f));
        var leaves = Foliage("#3f6b3a");
        foreach (var (x, y, z, r) in new[] { (0.46f, 0.72f, 0.46f, 0.24f), (0.36f, 1.0f, 0.52f, 0.2f), (0.58f, 1.05f, 0.4f, 0.19f), (0.47f, 1.28f, 0.48f, 0.16f) })
            scene.Add(new Sphere(new(x, y, z), r) { Id = "plant", Material = leaves });
        // Pendant over the table.
        room.Block("pendant", Flat("#2b2b2b"), new(2.29f, 1.9f, 2.09f), new(2.31f, 2.7f, 2.11f));
        scene.Add(new Sphere(new(2.3f, 1.82f, 2.1f), 0.14f) { Id = "pendant", Material = Flat("#3c3f3a") });
        return scene;
    }
}
