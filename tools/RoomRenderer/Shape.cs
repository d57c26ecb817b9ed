using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>A surface of a scene: something a ray can hit, with a material and a name the label pass reports.</summary>
abstract class Shape
{
    /// <summary>The surface's name in the label map, e.g. "wall.back".</summary>
    public string Id = "";
    public Material Material = Material.Flat("#808080");
    /// <summary>Blocks window light and darkens what stands near it.</summary>
    public bool Occludes = true;
    /// <summary>Casts a shadow of the light from the window panes (not of the sun, which everything stops).</summary>
    public bool ShadowsWindows = true;
    /// <summary>Light that leaves the surface towards the camera (a window's view, the sky), linear RGB.</summary>
    public Func<Vector3, Vector3>? Emission;

    public abstract Bounds Bounds { get; }
    public abstract bool Intersect(in Ray ray, float tMax, ref Hit hit);
    /// <summary>
    /// The share of the light of the surroundings that this shape hides from a surface at <paramref name="p"/>
    /// facing <paramref name="n"/>, as an irradiance factor (π for a whole hemisphere).
    /// </summary>
    public abstract float Occlusion(Vector3 p, Vector3 n);
}
