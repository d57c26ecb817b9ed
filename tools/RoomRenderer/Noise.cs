/*
 * Builds repeatable noise from a lattice cell and a seed. Fbm sums Value at four scales, Value
 * blends the Cell numbers of the eight lattice corners around a point, and Cell scales the low
 * bits of Hash. No state is kept, so a result depends only on the arguments.
 */
using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>Deterministic value noise for wood grain, fabric, stone and grass.</summary>
static class Noise
{
    public static uint Hash(int x, int y, int z, uint seed)
    {
        uint h = seed * 0x9E3779B1u;
        h ^= (uint)x * 0x85EBCA77u;
        h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
        h ^= (uint)y * 0xC2B2AE3Du;
        h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
        h ^= (uint)z * 0x27D4EB2Fu;
        // These closing shifts carry high bits down, which matters because Cell keeps only the low
        // 24.
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }

    /// <summary>0 to 1, the same for the same cell.</summary>
    public static float Cell(int x, int y, int z, uint seed) => (Hash(x, y, z, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>Smooth value noise, 0 to 1.</summary>
    public static float Value(Vector3 p, uint seed)
    {
        // Floor keeps the fractions from 0 to 1 below zero too: -0.3 gives cell -1 and fraction
        // 0.7, where a bare cast would give cell 0 and -0.3.
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
        float fx = p.X - x, fy = p.Y - y, fz = p.Z - z;
        // The curve is level at 0 and 1, so neighbouring cells join without a crease.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        fz = fz * fz * (3 - 2 * fz);
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        float c00 = Lerp(Cell(x, y, z, seed), Cell(x + 1, y, z, seed), fx);
        float c10 = Lerp(Cell(x, y + 1, z, seed), Cell(x + 1, y + 1, z, seed), fx);
        float c01 = Lerp(Cell(x, y, z + 1, seed), Cell(x + 1, y, z + 1, seed), fx);
        float c11 = Lerp(Cell(x, y + 1, z + 1, seed), Cell(x + 1, y + 1, z + 1, seed), fx);
        return Lerp(Lerp(c00, c10, fy), Lerp(c01, c11, fy), fz);
    }

    /// <summary>Four octaves of value noise, about 0 to 1.</summary>
    public static float Fbm(Vector3 p, uint seed)
    {
        float sum = 0, amp = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            sum += amp * Value(p, seed + (uint)i);
            p *= 2.03f;
            amp *= 0.5f;
        }
        // The weights 0.5, 0.25, 0.125 and 0.0625 add up to 0.9375.
        return sum / 0.9375f;
    }
}
