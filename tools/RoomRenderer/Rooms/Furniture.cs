using System.Numerics;
using static Hueloft.Tools.RoomRenderer.Material;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>Pieces several rooms share.</summary>
static class Furniture
{
    /// <summary>A row of cabinet doors on the face z = <paramref name="z"/> of a carcass, with small gaps and bar handles.</summary>
    public static void Fronts(Scene scene, float x0, float x1, float y0, float y1, float z, int count, Material door, bool handlesLow)
    {
        float w = (x1 - x0) / count;
        var handle = Flat("#b39b74");
        for (int i = 0; i < count; i++)
        {
            float a = x0 + i * w + 0.002f, b = x0 + (i + 1) * w - 0.002f;
            scene.Add(new Box(new(a, y0 + 0.002f, z), new(b, y1 - 0.002f, z + 0.019f)) { Id = "cabinet", Material = door });
            float hx = i % 2 == 0 ? b - 0.05f : a + 0.035f;
            float hy = handlesLow ? y1 - 0.2f : y0 + 0.05f;
            scene.Add(new Box(new(hx, hy, z + 0.019f), new(hx + 0.014f, hy + 0.14f, z + 0.035f)) { Id = "handle", Material = handle, Occludes = false });
        }
    }

    /// <summary>A plant in a pot: a few spheres of leaves.</summary>
    public static void Plant(Scene scene, Vector3 foot, float scale, string potColor = "#d8d1c4", uint seed = 19)
    {
        var pot = foot + new Vector3(-0.16f, 0, -0.16f) * scale;
        scene.Add(new Box(pot, pot + new Vector3(0.32f, 0.38f, 0.32f) * scale) { Id = "plant", Material = Flat(potColor) });
        var leaves = Foliage("#3f6b3a", seed);
        foreach (var (x, y, z, r) in new[] { (0f, 0.68f, 0f, 0.24f), (-0.1f, 0.95f, 0.06f, 0.2f), (0.11f, 1.0f, -0.05f, 0.19f), (0.01f, 1.22f, 0.02f, 0.16f) })
            scene.Add(new Sphere(foot + new Vector3(x, y, z) * scale, r * scale) { Id = "plant", Material = leaves });
    }

    /// <summary>A ceiling light: a glowing disc that also lights the room from above.</summary>
    public static void CeilingLight(Scene scene, float x, float z, float h, float size, Vector3 radiance)
    {
        var o = new Vector3(x - size / 2, h - 0.03f, z - size / 2);
        var light = new Quad(o, new Vector3(size, 0, 0), new Vector3(0, 0, size)) { Id = "light", Occludes = false, Emission = _ => radiance * 0.12f };
        scene.Add(light);
        scene.Windows.Add(new Window(light, radiance * 0.12f, Shadowed: false));
        scene.Add(new Box(o + new Vector3(-0.02f, 0, -0.02f), o + new Vector3(size + 0.02f, 0.03f, size + 0.02f)) { Id = "light", Material = Flat("#f2f0ea"), Occludes = false });
    }
}
