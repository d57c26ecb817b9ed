/*
 * Intersects rays with an axis-aligned box and works out how much light the box hides from a
 * point. Intersect and Blocks share the slab method: each axis gives an interval of distances
 * between two faces, and the line meets the box where all three intervals overlap. Occlusion
 * instead has Face build the sides that look towards the point and sums Irradiance.Polygon over
 * them. The face tests rely on Min not exceeding Max on any axis, which the constructor ensures.
 */
using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>An axis-aligned box: furniture, frames, skirting boards.</summary>
sealed class Box : Shape
{
    public readonly Vector3 Min, Max;

    public Box(Vector3 a, Vector3 b)
    {
        Min = Vector3.Min(a, b);
        Max = Vector3.Max(a, b);
    }

    public override Bounds Bounds => new(Min, Max);

    public override bool Intersect(in Ray ray, float tMax, ref Hit hit)
    {
        var inv = Vector3.One / ray.Direction;
        var t0 = (Min - ray.Origin) * inv;
        var t1 = (Max - ray.Origin) * inv;
        var tn = Vector3.Min(t0, t1);
        var tf = Vector3.Max(t0, t1);
        float near = MathF.Max(MathF.Max(tn.X, tn.Y), tn.Z);
        float far = MathF.Min(MathF.Min(tf.X, tf.Y), tf.Z);
        // A near below 1e-4 is a miss, so a ray starting inside the box passes out unseen; hit
        // stays untouched on a miss.
        if (near > far || far < 1e-4f || near >= tMax || near < 1e-4f) return false;
        hit.T = near;
        hit.Shape = this;
        if (near == tn.X) hit.Normal = new Vector3(-MathF.Sign(ray.Direction.X), 0, 0);
        else if (near == tn.Y) hit.Normal = new Vector3(0, -MathF.Sign(ray.Direction.Y), 0);
        else hit.Normal = new Vector3(0, 0, -MathF.Sign(ray.Direction.Z));
        return true;
    }

    /// <summary>Only a segment test: does anything of the box lie between the two points.</summary>
    public bool Blocks(Vector3 from, Vector3 dir, float length)
    {
        var inv = Vector3.One / dir;
        var t0 = (Min - from) * inv;
        var t1 = (Max - from) * inv;
        var tn = Vector3.Min(t0, t1);
        var tf = Vector3.Max(t0, t1);
        float near = MathF.Max(MathF.Max(tn.X, tn.Y), tn.Z);
        float far = MathF.Min(MathF.Min(tf.X, tf.Y), tf.Z);
        // Unlike in Intersect, near may be negative, so a start inside the box counts as blocked.
        return near <= far && far > 1e-4f && near < length;
    }

    public override float Occlusion(Vector3 p, Vector3 n)
    {
        // The faces turned towards p hide exactly the box's silhouette, and never overlap.
        float sum = 0;
        Span<Vector3> q = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            float pa = Get(p, axis);
            for (int side = 0; side < 2; side++)
            {
                // The Min face shows only from below it and the Max face only from above, so at
                // most three faces count and a point inside gets 0.
                float c = side == 0 ? Get(Min, axis) : Get(Max, axis);
                if (side == 0 ? pa >= c - 1e-5f : pa <= c + 1e-5f) continue;
                Face(axis, c, q);
                sum += Irradiance.Polygon(p, n, q);
            }
        }
        return sum;
    }

    /// <summary>
    /// The corners must go round the edge, since Polygon joins neighbours; the direction is free
    /// because it takes the absolute value.
    /// </summary>
    void Face(int axis, float c, Span<Vector3> q)
    {
        int a = (axis + 1) % 3, b = (axis + 2) % 3;
        float a0 = Get(Min, a), a1 = Get(Max, a), b0 = Get(Min, b), b1 = Get(Max, b);
        q[0] = Make(axis, c, a, a0, b, b0);
        q[1] = Make(axis, c, a, a1, b, b0);
        q[2] = Make(axis, c, a, a1, b, b1);
        q[3] = Make(axis, c, a, a0, b, b1);
    }

    static Vector3 Make(int axis, float c, int a, float va, int b, float vb)
    {
        var v = Vector3.Zero;
        v = Set(v, axis, c);
        v = Set(v, a, va);
        return Set(v, b, vb);
    }

    internal static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    internal static Vector3 Set(Vector3 v, int axis, float value) =>
        axis == 0 ? new(value, v.Y, v.Z) : axis == 1 ? new(v.X, value, v.Z) : new(v.X, v.Y, value);
}
