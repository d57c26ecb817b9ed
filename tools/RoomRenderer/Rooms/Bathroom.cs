/*
 * Fills a Scene with a bathroom built from coloured boxes and hands it back; nothing is rendered
 * here. The Scene has to exist first, because Room and the Furniture helpers put their pieces into
 * it. Positions start at the back left floor corner: x runs right, y up, and z from the back wall
 * towards the camera. Room.Block takes two corners in those coordinates, while a wall's own Block
 * takes a span along the wall, a height range and a distance range off its surface.
 */
using System.Numerics;
using static Hueloft.Tools.RoomRenderer.Material;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>A bathroom: white tiles to shoulder height, a green wall above the bath, a frosted window.</summary>
static class Bathroom
{
    public static Scene Build()
    {
        var scene = new Scene { Name = "bathroom", TestWall = "wall.back", Key = 0.3f, Balance = new Vector3(1.02f, 1.0f, 0.96f) };
        var white = Flat("#ecebe6");
        var trim = Flat("#f4f4f1");
        var room = new Room(scene, 3.0f, 2.5f, 4.0f,
            back: Flat("#7d9c8c"), left: white, right: white, front: white,
            floor: Tiles("#9d9a94", "#7b7872", 0.3f, 0.3f, 1, 0.003f), ceiling: Flat("#f4f3f0"));
        room.Cornices(trim);
        scene.Camera = new Camera { Position = new Vector3(1.95f, 1.4f, 3.75f), Yaw = 8, VerticalFov = 70, Shift = -0.08f };

        // The view function ignores its argument and returns one radiance, so the pane glows
        // evenly as frosted glass would. The opening starts at 1.45, above the tile cap's top at
        // 1.272, so the tiling below needs no hole.
        room.Left.Window(1.1f, 1.95f, 1.45f, 2.2f, new Vector3(7, 7.2f, 7.6f), _ => new Vector3(2.6f, 2.65f, 2.7f), trim, white, 0.12f);
        const float tileTop = 1.25f;
        var tiles = Tiles("#f1f1ee", "#c9c9c4", 0.1f, 0.2f, 2, 0.0025f);
        // The side walls face along x, so the axis argument is 0 instead of 2, and the two tile
        // sizes swap with it.
        var sideTiles = Tiles("#f1f1ee", "#c9c9c4", 0.2f, 0.1f, 0, 0.0025f);
        // The tiles end 0.012 off the wall; the bath, vanity and rail start at that distance so
        // that they meet the tile face.
        room.Back.Block("tiles", tiles, 0, room.W, 0, tileTop, 0, 0.012f);
        room.Front.Block("tiles", tiles, 0, room.W, 0, tileTop, 0, 0.012f);
        room.Left.Block("tiles", sideTiles, 0, room.D, 0, tileTop, 0, 0.012f);
        room.Right.Block("tiles", sideTiles, 0, room.D, 0, tileTop, 0, 0.012f);
        // A rounded tile cap gives the painted walls their clean lower edge.
        room.Back.Block("tiles.cap", trim, 0, room.W, tileTop, tileTop + 0.022f, 0, 0.02f);
        room.Left.Block("tiles.cap", trim, 0, room.D, tileTop, tileTop + 0.022f, 0, 0.02f);
        room.Right.Block("tiles.cap", trim, 0, room.D, tileTop, tileTop + 0.022f, 0, 0.02f);

        // Bath along the green wall: rim, panel, and the basin inside.
        var enamel = Flat("#f6f6f3");
        room.Block("bath", enamel, new(0.012f, 0, 0.012f), new(1.75f, 0.5f, 0.04f));
        room.Block("bath", enamel, new(0.012f, 0, 0.72f), new(1.75f, 0.55f, 0.78f));
        room.Block("bath", enamel, new(0.012f, 0, 0.012f), new(0.08f, 0.55f, 0.78f));
        room.Block("bath", enamel, new(1.69f, 0, 0.012f), new(1.75f, 0.55f, 0.78f));
        room.Block("bath", enamel, new(0.012f, 0.5f, 0.012f), new(1.75f, 0.55f, 0.1f));
        // The basin floor fills the space between the side blocks, 0.39 below the rim at 0.55.
        room.Block("bath", Flat("#e4e6e4"), new(0.08f, 0.14f, 0.1f), new(1.69f, 0.16f, 0.72f));
        room.Block("bath", Flat("#c9ccc9"), new(0.25f, 0.55f, 0.03f), new(0.29f, 0.75f, 0.07f));
        room.Block("towel", Fabric("#c58b5f", 21), new(1.0f, 0.55f, 0.73f), new(1.35f, 0.58f, 0.8f));
        // This half hangs in front of the bath panel, whose face is at z 0.78, and overlaps the
        // half lying on the rim so the towel reads as one folded piece.
        room.Block("towel", Fabric("#c58b5f", 21), new(1.0f, 0.22f, 0.78f), new(1.35f, 0.58f, 0.81f));
        Furniture.Plant(scene, new Vector3(1.55f, 0.55f, 0.35f), 0.5f, "#e7e2d8", 22);

        // Vanity with a basin and a mirror on the right wall.
        var oak = Flat("#a57e57");
        room.Right.Block("vanity", oak, 1.5f, 2.4f, 0.3f, 0.82f, 0.012f, 0.5f);
        room.Right.Block("vanity", Flat("#8e6a47"), 1.52f, 1.945f, 0.33f, 0.79f, 0.5f, 0.515f);
        room.Right.Block("vanity", Flat("#8e6a47"), 1.955f, 2.38f, 0.33f, 0.79f, 0.5f, 0.515f);
        room.Right.Block("basin", enamel, 1.55f, 2.35f, 0.82f, 0.9f, 0.02f, 0.52f);
        room.Right.Block("mirror", Flat("#3a3a38"), 1.55f, 2.35f, 1.4f, 2.15f, 0, 0.025f);
        room.Right.Block("mirror", Flat("#b9c3c4"), 1.58f, 2.32f, 1.43f, 2.12f, 0.025f, 0.028f);
        room.Right.Block("light", Flat("#efece2"), 1.75f, 2.15f, 2.2f, 2.25f, 0, 0.08f);
        room.Left.Block("rail", Flat("#c9ccc9"), 2.4f, 3.2f, 1.0f, 1.02f, 0.012f, 0.08f);
        room.Left.Block("towel", Fabric("#e8e1d4", 23), 2.5f, 3.1f, 0.45f, 1.02f, 0.06f, 0.09f);
        var matMin = new Vector3(0.4f, 0, 1.0f);
        var matMax = new Vector3(1.4f, 0.012f, 1.6f);
        room.Block("mat", Rug("#d9d2c4", "#b9ad98", "#c9bfae", matMin, matMax, 24), matMin, matMax);
        // Centred in the 3 by 4 room. The helper scales the radiance by 0.12, so the disc emits
        // (1.68, 1.56, 1.32).
        Furniture.CeilingLight(scene, 1.5f, 2.0f, room.H, 0.35f, new Vector3(14, 13, 11));
        return scene;
    }
}
