using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>Exact irradiance from flat emitters, so light needs no random sampling and walls come out noise-free.</summary>
static class Irradiance
{
    /// <summary>
    /// The irradiance at p (normal n) from a convex polygon of unit radiance (π when it fills the hemisphere):
    /// Lambert's formula over the part of the polygon above p's horizon.
    /// </summary>
    public static float Polygon(Vector3 p, Vector3 n, ReadOnlySpan<Vector3> corners)
    {
        Span<Vector3> clipped = stackalloc Vector3[8];
        int count = ClipAbove(p, n, corners, clipped);
        if (count < 3) return 0;
        float sum = 0;
        var prev = Vector3.Normalize(clipped[count - 1] - p);
        for (int i = 0; i < count; i++)
        {
            var cur = Vector3.Normalize(clipped[i] - p);
            var cross = Vector3.Cross(prev, cur);
            float len = cross.Length();
            if (len > 1e-9f)
            {
                float angle = MathF.Atan2(len, Vector3.Dot(prev, cur));
                sum += angle * Vector3.Dot(cross / len, n);
            }
            prev = cur;
        }
        return MathF.Abs(sum) * 0.5f;
    }

    static int ClipAbove(Vector3 p, Vector3 n, ReadOnlySpan<Vector3> poly, Span<Vector3> output)
    {
        const float eps = 1e-5f;
        int count = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float da = Vector3.Dot(a - p, n) - eps, db = Vector3.Dot(b - p, n) - eps;
            if (da >= 0) output[count++] = a;
            if ((da >= 0) != (db >= 0)) output[count++] = a + (b - a) * (da / (da - db));
        }
        return count;
    }
}
