/*
 * Carries colour in floats, where values outside 0 to 1 survive until the cast to Rgba32 clamps
 * them. Texture2D.SetPixels runs that cast on each float pixel it is given.
 */
namespace Hueloft.Platform.Graphics;

/// <summary>A colour of four 32-bit float channels, nominally 0 to 1.</summary>
public struct RgbaF : IEquatable<RgbaF>
{
    public float r, g, b, a;

    public RgbaF(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static readonly RgbaF White = new(1, 1, 1, 1);
    public static readonly RgbaF Clear = new(0, 0, 0, 0);

    /// <summary>Clamps to 0..1, scales by 255 and rounds halves to even.</summary>
    public static explicit operator Rgba32(RgbaF c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping first keeps the product within 0..255 so that it fits the byte: 1.2 gives 255, and
    /// 0.5 gives 127.5, a half that goes to the even 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    public RgbaF WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Compares exactly, with no tolerance, so a NaN channel makes a colour unequal even to itself.
    /// </summary>
    public bool Equals(RgbaF o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is RgbaF o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(RgbaF x, RgbaF y) => x.Equals(y);
    public static bool operator !=(RgbaF x, RgbaF y) => !x.Equals(y);
    public override string ToString() => $"({r}, {g}, {b}, {a})";
}
