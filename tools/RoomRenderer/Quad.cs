using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// A flat four-sided piece (or a triangle): the room's walls, floor and ceiling, window panes, roof planes.
/// Its corners are O, O + U, O + U + V, O + V; its normal is U x V. Rays pass through its holes.
/// </summary>
sealed class Quad : Shape
{
    public readonly Vector3 O, U, V, Normal;
    public readonly bool Triangle;
    /// <summary>Openings in (u, v) from 0 to 1: (u0, v0, u1, v1).</summary>
    public readonly List<Vector4> Holes = new();
    /// <summary>One-sided: seen only from the side its normal points to.</summary>
    public bool OneSided = true;
    readonly float uu, uv, vv, det;

    public Quad(Vector3 o, Vector3 u, Vector3 v, bool triangle = false)
    {
        O = o;
        U = u;
        V = v;
        Triangle = triangle;
        Normal = Vector3.Normalize(Vector3.Cross(u, v));
        uu = Vector3.Dot(u, u);
        uv = Vector3.Dot(u, v);
        vv = Vector3.Dot(v, v);
        det = uu * vv - uv * uv;
    }

    /// <summary>
    /// An axis-aligned rectangle on the plane <paramref name="axis"/> = <paramref name="c"/>, spanning
    /// [a0, a1] x [b0, b1] along the next two axes (x → y, z; y → z, x; z → x, y), facing <paramref name="facing"/>.
    /// </summary>
    public static Quad Rect(int axis, float c, float a0, float a1, float b0, float b1, int facing)
    {
        int a = (axis + 1) % 3, b = (axis + 2) % 3;
        var o = Box.Set(Box.Set(Box.Set(Vector3.Zero, axis, c), a, a0), b, b0);
        var u = Box.Set(Vector3.Zero, a, a1 - a0);
        var v = Box.Set(Vector3.Zero, b, b1 - b0);
        // (a, b) follow the axis cyclically, so U x V points along +axis; flip for the other side.
        return facing > 0 ? new Quad(o, u, v) : new Quad(o + v, u, -v);
    }

    public override Bounds Bounds
    {
        get
        {
            var b = Bounds.Of(O, O + U).Union(Bounds.Of(O + V, O + U + V));
            return b;
        }
    }

    public void Corners(Span<Vector3> q)
    {
        q[0] = O;
        q[1] = O + U;
        if (Triangle) q[2] = O + V;
        else
        {
            q[2] = O + U + V;
            q[3] = O + V;
        }
    }

    public int CornerCount => Triangle ? 3 : 4;

    bool Param(in Ray ray, float tMax, bool oneSided, out float t, out float s, out float r)
    {
        s = r = 0;
        t = 0;
        float dn = Vector3.Dot(ray.Direction, Normal);
        if (oneSided ? dn >= -1e-8f : MathF.Abs(dn) < 1e-8f) return false;
        t = Vector3.Dot(O - ray.Origin, Normal) / dn;
        if (t < 1e-4f || t >= tMax) return false;
        var w = ray.At(t) - O;
        float wu = Vector3.Dot(w, U), wv = Vector3.Dot(w, V);
        s = (vv * wu - uv * wv) / det;
        r = (uu * wv - uv * wu) / det;
        if (s < 0 || r < 0 || (Triangle ? s + r > 1 : s > 1 || r > 1)) return false;
        foreach (var h in Holes)
            if (s > h.X && s < h.Z && r > h.Y && r < h.W) return false;
        return true;
    }

    /// <summary>The (u, v) of a point on the quad's plane.</summary>
    public Vector2 ParamOf(Vector3 p)
    {
        var w = p - O;
        float wu = Vector3.Dot(w, U), wv = Vector3.Dot(w, V);
        return new Vector2((vv * wu - uv * wv) / det, (uu * wv - uv * wu) / det);
    }

    /// <summary>Opens the rectangle between two points of the plane.</summary>
    public void Cut(Vector3 a, Vector3 b)
    {
        var pa = ParamOf(a);
        var pb = ParamOf(b);
        Holes.Add(new Vector4(MathF.Min(pa.X, pb.X), MathF.Min(pa.Y, pb.Y), MathF.Max(pa.X, pb.X), MathF.Max(pa.Y, pb.Y)));
    }

    public override bool Intersect(in Ray ray, float tMax, ref Hit hit)
    {
        if (!Param(ray, tMax, OneSided, out float t, out _, out _)) return false;
        hit.T = t;
        hit.Shape = this;
        hit.Normal = Vector3.Dot(ray.Direction, Normal) < 0 ? Normal : -Normal;
        return true;
    }

    public bool Blocks(Vector3 from, Vector3 dir, float length)
    {
        return Param(new Ray(from, dir), length, false, out _, out _, out _);
    }

    public override float Occlusion(Vector3 p, Vector3 n)
    {
        Span<Vector3> q = stackalloc Vector3[4];
        Corners(q);
        return Irradiance.Polygon(p, n, q[..CornerCount]);
    }
}
