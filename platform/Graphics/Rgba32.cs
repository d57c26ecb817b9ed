/*
 * Holds one texture pixel as four bytes and widens to RgbaF without a cast; the way back is
 * RgbaF's explicit cast.
 */
using System.Runtime.InteropServices;

namespace Hueloft.Platform.Graphics;

/// <summary>A colour of four 8-bit channels, laid out r, g, b, a in memory.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Rgba32 : IEquatable<Rgba32>
{
    /// <summary>
    /// ImageCodec pins arrays of this struct and hands them to Skia as Rgba8888, so the field order
    /// and four-byte size must stay.
    /// </summary>
    public byte r, g, b, a;

    public Rgba32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static readonly Rgba32 Clear = new(0, 0, 0, 0);
    public static readonly Rgba32 Black = new(0, 0, 0, 255);
    public static readonly Rgba32 White = new(255, 255, 255, 255);

    public static implicit operator RgbaF(Rgba32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public bool Equals(Rgba32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Rgba32 o && Equals(o);
    /// <summary>
    /// Packs the channels into one int, r lowest, so different colours get different hashes.
    /// </summary>
    public override int GetHashCode() => r | g << 8 | b << 16 | a << 24;
    public static bool operator ==(Rgba32 x, Rgba32 y) => x.Equals(y);
    public static bool operator !=(Rgba32 x, Rgba32 y) => !x.Equals(y);
    public override string ToString() => $"({r}, {g}, {b}, {a})";
}
