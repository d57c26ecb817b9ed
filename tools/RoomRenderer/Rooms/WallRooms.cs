using System.Numerics;
using static Hueloft.Tools.RoomRenderer.Material;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// Rooms made hard for a wall fill on purpose: textured walls, furniture and ceilings close to the wall's colour,
/// sun patches on the wall, corners between walls of one paint.
/// </summary>
static class WallRooms
{
    /// <summary>A grey study: striped grey paper, a grey sofa and a pale grey ceiling, the sun on the back wall.</summary>
    public static Scene GreyStudy()
    {
        var scene = new Scene { Name = "grey-study", TestWall = "wall.back", Key = 0.32f, Balance = new Vector3(1.02f, 1.0f, 0.97f), HardTestWallEdges = false };
        var paper = Wallpaper("#a3a5a6", "#9a9c9e");
        var trim = Flat("#e9e9e6");
        var room = new Room(scene, 4.4f, 2.6f, 5.2f,
            back: paper, left: paper, right: Flat("#d9d9d6"), front: Flat("#d9d9d6"),
            floor: WoodFloor("#8d7a66", "#6b5947", 0.18f, 1.3f, 44), ceiling: Flat("#b9babb"));
        scene.Camera = new Camera { Position = new Vector3(3.55f, 1.35f, 5.0f), Yaw = 22, VerticalFov = 58, Shift = -0.05f };

        scene.SunPane = room.Left.Window(1.5f, 3.1f, 0.85f, 2.25f, new Vector3(6.5f, 6.9f, 7.6f), Room.WindowView(1.3f, new Vector3(2.4f, 2.6f, 2.9f), Linear("#5f7a4d") * 2), trim, trim);
        // Low sun through the side window: its patch lands on the back wall with a soft edge.
        scene.SunDirection = new Vector3(-0.78f, 0.16f, 0.56f);
        scene.Sun = new Vector3(4.2f, 3.9f, 3.3f);
        room.Back.Skirting(0, room.W, trim);
        room.Left.Skirting(0, room.D, trim);

        // A sofa nearly the wall's grey, against it.
        var cloth = Fabric("#9c9ea0", 45);
        float s0 = 1.0f, s1 = 3.3f;
        room.Block("sofa", cloth, new(s0, 0.1f, 0.1f), new(s1, 0.44f, 0.95f));
        room.Block("sofa", cloth, new(s0, 0.44f, 0.1f), new(s1, 0.88f, 0.32f));
        room.Block("sofa", cloth, new(s0, 0.44f, 0.1f), new(s0 + 0.2f, 0.64f, 0.95f));
        room.Block("sofa", cloth, new(s1 - 0.2f, 0.44f, 0.1f), new(s1, 0.64f, 0.95f));
        room.Block("sofa", Flat("#2d2d2d"), new(s0 + 0.05f, 0, 0.15f), new(s0 + 0.09f, 0.1f, 0.19f));
        room.Block("sofa", Flat("#2d2d2d"), new(s1 - 0.09f, 0, 0.15f), new(s1 - 0.05f, 0.1f, 0.19f));
        room.Back.Picture(3.55f, 4.15f, 1.2f, 1.9f, Flat("#1f1f1f"), Artwork("#d0c8b8", "#7d8b90", "#31393d", 46));
        // A switch on the back wall: a small hole the mask keeps.
        room.Back.Block("switch", Flat("#f1f0ec"), 0.5f, 0.58f, 1.05f, 1.13f, 0, 0.012f);
        room.Block("table", Flat("#5a4634"), new(1.5f, 0.38f, 1.5f), new(2.7f, 0.42f, 2.2f));
        foreach (var (x, z) in new[] { (1.55f, 1.55f), (2.6f, 1.55f), (1.55f, 2.1f), (2.6f, 2.1f) })
            room.Block("table", Flat("#5a4634"), new(x, 0, z), new(x + 0.05f, 0.38f, z + 0.05f));
        Furniture.Plant(scene, new Vector3(0.45f, 0, 0.45f), 0.9f, "#8e8e8c", 47);
        return scene;
    }

    /// <summary>A terracotta dining room: saturated plaster, an armchair of nearly its colour, a door in a white frame, painted boards on the right.</summary>
    public static Scene Terracotta()
    {
        var scene = new Scene { Name = "terracotta", TestWall = "wall.back", Key = 0.3f, Balance = new Vector3(1.03f, 1.0f, 0.96f), HardTestWallEdges = false };
        var trim = Flat("#f1efe9");
        var room = new Room(scene, 4.0f, 2.6f, 5.0f,
            back: Plaster("#b05a3c", 0.09f, 48), left: Flat("#e8e3da"), right: PaintedBoards("#c9d3cf", 0.14f, 49), front: Flat("#e8e3da"),
            floor: Tiles("#8c8478", "#5e574f", 0.45f, 0.45f, 1, 0.004f, 50), ceiling: Flat("#f2efe9"));
        room.Cornices(trim);
        scene.Camera = new Camera { Position = new Vector3(1.3f, 1.4f, 4.8f), Yaw = -14, VerticalFov = 62, Shift = -0.08f };

        scene.SunPane = room.Left.Window(1.2f, 2.8f, 0.8f, 2.2f, new Vector3(7.2f, 7.5f, 8.2f), Room.WindowView(1.3f, new Vector3(2.5f, 2.7f, 3.0f), Linear("#6f8a55") * 2), trim, trim);
        scene.SunDirection = new Vector3(-0.6f, 0.25f, 0.75f);
        scene.Sun = new Vector3(5.0f, 4.5f, 3.6f);
        room.Back.Door(2.7f, 3.55f, 2.05f, Flat("#ece8e0"), trim);
        room.Back.Skirting(0, 2.6f, trim);
        room.Back.Skirting(3.65f, room.W, trim);
        room.Right.Skirting(0, room.D, trim);

        var chair = Fabric("#a4563d", 51);
        room.Block("armchair", chair, new(0.6f, 0.2f, 0.15f), new(1.5f, 0.48f, 0.95f));
        room.Block("armchair", chair, new(0.6f, 0.48f, 0.15f), new(1.5f, 1.0f, 0.35f));
        room.Block("armchair", chair, new(0.6f, 0.48f, 0.15f), new(0.75f, 0.7f, 0.95f));
        room.Block("armchair", chair, new(1.35f, 0.48f, 0.15f), new(1.5f, 0.7f, 0.95f));
        foreach (var (x, z) in new[] { (0.65f, 0.2f), (1.4f, 0.2f), (0.65f, 0.85f), (1.4f, 0.85f) })
            room.Block("armchair", Flat("#3a2a20"), new(x, 0, z), new(x + 0.05f, 0.2f, z + 0.05f));
        // A dresser on the boarded wall.
        room.Block("dresser", Flat("#6e4b33"), new(3.55f, 0, 1.4f), new(4.0f, 0.85f, 2.8f));
        room.Right.Picture(1.6f, 2.6f, 1.3f, 1.95f, Flat("#262320"), Artwork("#e0d3bb", "#b06a45", "#40504b", 52));
        room.Block("lamp", Flat("#2b2b2b"), new(1.9f, 0, 0.25f), new(2.1f, 0.03f, 0.45f));
        room.Block("lamp", Flat("#2b2b2b"), new(1.985f, 0.03f, 0.335f), new(2.015f, 1.35f, 0.365f));
        scene.Add(new Sphere(new(2.0f, 1.45f, 0.35f), 0.18f) { Id = "lamp", Material = Fabric("#efe6d6", 53) });
        return scene;
    }

    /// <summary>A long beige hall lit from a window at its end: plaster falling off into shade, a beige cabinet, doors in frames.</summary>
    public static Scene BeigeHall()
    {
        var scene = new Scene { Name = "beige-hall", TestWall = "wall.left", Key = 0.3f, Balance = new Vector3(1.04f, 1.0f, 0.94f), HardTestWallEdges = false };
        var plaster = Plaster("#d6c6aa", 0.06f, 54);
        var trim = Flat("#f0ebe1");
        var room = new Room(scene, 2.2f, 2.6f, 7.0f,
            back: plaster, left: plaster, right: Flat("#e4dccd"), front: Flat("#e4dccd"),
            floor: WoodFloor("#b08a62", "#86643f", 0.15f, 1.1f, 55), ceiling: Flat("#e3d8c4"));
        scene.Camera = new Camera { Position = new Vector3(1.5f, 1.45f, 6.8f), Yaw = 10, VerticalFov = 64, Shift = -0.06f };

        room.Back.Window(0.5f, 1.7f, 0.9f, 2.2f, new Vector3(8.0f, 8.3f, 9.0f), Room.WindowView(1.4f, new Vector3(2.6f, 2.8f, 3.1f), Linear("#6b8450") * 2), trim, trim);
        room.Left.Door(2.2f, 3.05f, 2.05f, Flat("#efe9de"), trim);
        room.Left.Door(5.2f, 6.05f, 2.05f, Flat("#efe9de"), trim);
        room.Left.Skirting(0, 2.1f, trim);
        room.Left.Skirting(3.15f, 5.1f, trim);
        room.Left.Skirting(6.15f, room.D, trim);
        room.Back.Skirting(0, room.W, trim);
        // A cabinet of nearly the wall's beige against it, with a lamp on it.
        room.Block("cabinet", Flat("#cfbd9f"), new(0, 0, 3.6f), new(0.42f, 0.85f, 4.8f));
        room.Block("lamp", Flat("#8a7a62"), new(0.12f, 0.85f, 4.1f), new(0.26f, 1.1f, 4.24f));
        scene.Add(new Sphere(new(0.19f, 1.22f, 4.17f), 0.14f) { Id = "lamp", Material = Fabric("#efe6d6", 56) });
        room.Left.Picture(3.8f, 4.6f, 1.35f, 1.95f, Flat("#6b5a44"), Artwork("#e7dccb", "#a38a63", "#514536", 57));
        Furniture.CeilingLight(scene, 1.1f, 2.5f, 2.6f, 0.3f, new Vector3(2.2f, 2.0f, 1.7f));
        return scene;
    }

    /// <summary>A white loft: white walls meeting in a corner under a white ceiling, sun across the right wall, a white shelf.</summary>
    public static Scene WhiteLoft()
    {
        var scene = new Scene { Name = "white-loft", TestWall = "wall.right", Key = 0.45f, Balance = new Vector3(1.0f, 1.0f, 1.0f), HardTestWallEdges = false };
        var white = Plaster("#ebebe6", 0.04f, 58);
        var room = new Room(scene, 4.6f, 2.8f, 5.6f,
            back: white, left: white, right: white, front: white,
            floor: WoodFloor("#a68463", "#7f6146", 0.2f, 1.5f, 59), ceiling: Flat("#efefeb"));
        scene.Camera = new Camera { Position = new Vector3(1.2f, 1.5f, 5.3f), Yaw = -28, VerticalFov = 60, Shift = -0.04f };

        scene.SunPane = room.Left.Window(1.0f, 3.4f, 0.7f, 2.4f, new Vector3(6.8f, 7.1f, 7.8f), Room.WindowView(1.3f, new Vector3(2.5f, 2.7f, 3.0f), Linear("#6d8a55") * 2), Flat("#2e2e2e"), white);
        // Morning sun straight across the room: the patch falls on the right wall.
        scene.SunDirection = new Vector3(-0.9f, 0.12f, -0.1f);
        scene.Sun = new Vector3(4.0f, 3.8f, 3.3f);
        room.Right.Skirting(0, room.D, Flat("#f2f2ee"));
        room.Back.Skirting(0, room.W, Flat("#f2f2ee"));
        // A white shelf on the right wall and a white sideboard below it.
        room.Right.Block("shelf", Flat("#f0f0ec"), 1.2f, 2.6f, 1.55f, 1.59f, 0, 0.24f);
        room.Block("vase", Flat("#3d5a6b"), new(4.45f, 1.59f, 1.6f), new(4.55f, 1.85f, 1.7f));
        room.Right.Block("sideboard", Flat("#e6e6e1"), 0.8f, 2.9f, 0, 0.7f, 0, 0.45f);
        room.Right.Block("clock", Flat("#2b2b2b"), 3.5f, 3.85f, 1.5f, 1.85f, 0, 0.03f);
        room.Block("rug", Rug("#c8c3b8", "#4b5560", "#8f8a80", new Vector3(1.4f, 0, 1.6f), new Vector3(3.6f, 0.008f, 3.9f), 60), new(1.4f, 0, 1.6f), new(3.6f, 0.008f, 3.9f));
        Furniture.Plant(scene, new Vector3(0.5f, 0, 0.5f), 1.1f, "#e8e8e3", 61);
        return scene;
    }
}
