using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float t) => Origin + Direction * t;
}

/// <summary>The nearest surface a ray met: where, its outward normal and what it is.</summary>
struct Hit
{
    public float T;
    public Vector3 Normal;
    public Shape? Shape;
}

/// <summary>An axis-aligned bounding box.</summary>
readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static Bounds Of(Vector3 a, Vector3 b) => new(Vector3.Min(a, b), Vector3.Max(a, b));
    public Bounds Union(Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
    public bool Contains(Vector3 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y && p.Z > Min.Z && p.Z < Max.Z;
    public bool Overlaps(Bounds o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y && Min.Z <= o.Max.Z && o.Min.Z <= Max.Z;
}
