using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// An interior: a box of W x H x D metres (x right, y up, z towards the camera) with its four walls, floor
/// and ceiling, cut into panels for the bounced light.
/// </summary>
sealed class Room
{
    public readonly Scene Scene;
    public readonly float W, H, D;
    public readonly Wall Back, Front, Left, Right;
    public readonly Quad Floor, Ceiling;

    public Room(Scene scene, float w, float h, float d, Material back, Material left, Material right, Material front, Material floor, Material ceiling)
    {
        Scene = scene;
        W = w;
        H = h;
        D = d;
        var backQ = Shell("wall.back", back, Quad.Rect(2, 0, 0, w, 0, h, +1), 3, 3);
        var frontQ = Shell("wall.front", front, Quad.Rect(2, d, 0, w, 0, h, -1), 3, 2);
        var leftQ = Shell("wall.left", left, Quad.Rect(0, 0, 0, h, 0, d, +1), 2, 3);
        var rightQ = Shell("wall.right", right, Quad.Rect(0, w, 0, h, 0, d, -1), 2, 3);
        Floor = Shell("floor", floor, Quad.Rect(1, 0, 0, d, 0, w, +1), 4, 4);
        Ceiling = Shell("ceiling", ceiling, Quad.Rect(1, h, 0, d, 0, w, -1), 3, 3);
        Back = new Wall(scene, backQ, 2, 0, +1);
        Front = new Wall(scene, frontQ, 2, d, -1);
        Left = new Wall(scene, leftQ, 0, 0, +1);
        Right = new Wall(scene, rightQ, 0, w, -1);
    }

    Quad Shell(string id, Material material, Quad q, int nu, int nv)
    {
        q.Id = id;
        q.Material = material;
        Scene.Add(q);
        Scene.AddPanels(q, nu, nv);
        return q;
    }

    /// <summary>Coves along the top of all four walls.</summary>
    public void Cornices(Material material)
    {
        Back.Cornice(0, W, H, material);
        Front.Cornice(0, W, H, material);
        Left.Cornice(0, D, H, material);
        Right.Cornice(0, D, H, material);
    }

    public Box Block(string id, Material material, Vector3 a, Vector3 b) => Scene.Add(new Box(a, b) { Id = id, Material = material });

    /// <summary>A daylight view through a window: bright sky above a band of distant trees, mostly blown out.</summary>
    public static Func<Vector3, Vector3> WindowView(float horizon, Vector3 sky, Vector3 trees, uint seed = 41) => p =>
    {
        float n = Noise.Fbm(new Vector3(p.X * 1.7f, 0, p.Z * 1.7f), seed);
        float line = horizon + 0.35f * n;
        return p.Y < line ? trees * (0.7f + 0.5f * Noise.Fbm(p * 9, seed + 1)) : sky * (1.1f + 0.3f * (p.Y - line));
    };
}
