/*
 * Answers three questions about a sphere by arithmetic alone: where a ray first meets it, whether
 * it stands in the way of a segment, and how much of a surface's surroundings it hides. The two
 * ray tests solve the same quadratic with its leading term dropped, so directions must have unit
 * length.
 */
using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>A sphere: lamp shades, foliage, cushions' roundness.</summary>
sealed class Sphere : Shape
{
    public readonly Vector3 Centre;
    public readonly float Radius;

    public Sphere(Vector3 centre, float radius)
    {
        Centre = centre;
        Radius = radius;
    }

    public override Bounds Bounds => new(Centre - new Vector3(Radius), Centre + new Vector3(Radius));

    public override bool Intersect(in Ray ray, float tMax, ref Hit hit)
    {
        var oc = ray.Origin - Centre;
        float b = Vector3.Dot(oc, ray.Direction);
        float c = oc.LengthSquared() - Radius * Radius;
        float disc = b * b - c;
        if (disc < 0) return false;
        float s = MathF.Sqrt(disc);
        // The near root comes first; a ray that starts inside falls back to the far one, and its
        // normal still points outwards.
        float t = -b - s;
        if (t < 1e-4f) t = -b + s;
        if (t < 1e-4f || t >= tMax) return false;
        hit.T = t;
        hit.Shape = this;
        hit.Normal = Vector3.Normalize(ray.At(t) - Centre);
        return true;
    }

    public bool Blocks(Vector3 from, Vector3 dir, float length)
    {
        var oc = from - Centre;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - Radius * Radius;
        float disc = b * b - c;
        if (disc < 0) return false;
        float s = MathF.Sqrt(disc);
        float t0 = -b - s, t1 = -b + s;
        // True when the stretch inside the sphere overlaps the segment, even if the segment starts
        // within it.
        return t1 > 1e-4f && t0 < length;
    }

    public override float Occlusion(Vector3 p, Vector3 n)
    {
        var d = Centre - p;
        float dist2 = d.LengthSquared();
        if (dist2 <= Radius * Radius) return 0;
        // A sphere's irradiance factor is π (r/d)² cos θ while it stands above the horizon; near the horizon the
        // visible cap is blended out so the factor stays continuous.
        float dist = MathF.Sqrt(dist2);
        float cos = Vector3.Dot(d / dist, n);
        float sinA = Radius / dist;
        // For example, radius 1 at distance 2 straight ahead gives sinA 0.5, k 1 and a result of
        // π/4.
        float k = Math.Clamp((cos + sinA) / (2 * sinA), 0, 1);
        float c = MathF.Max(cos, sinA * 0.5f);
        return MathF.PI * sinA * sinA * c * k * k * (3 - 2 * k);
    }
}
