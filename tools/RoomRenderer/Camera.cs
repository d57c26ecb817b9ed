using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// A level pinhole camera with a shift lens, as architecture is photographed: verticals stay vertical, and the
/// shift moves the frame up or down instead of tilting the camera.
/// </summary>
sealed class Camera
{
    public Vector3 Position;
    /// <summary>Turn to the left (positive) or right, in degrees, from looking along −z.</summary>
    public float Yaw;
    public float VerticalFov = 66;
    /// <summary>Frame shift, in halves of the frame height (0.1 moves the frame up by a tenth of its height... ×2).</summary>
    public float Shift;

    public Ray RayThrough(float x, float y, int width, int height)
    {
        float tanV = MathF.Tan(VerticalFov * MathF.PI / 360);
        float aspect = width / (float)height;
        float sx = (2 * x / width - 1) * tanV * aspect;
        float sy = (1 - 2 * y / height) * tanV + Shift * tanV;
        float yaw = Yaw * MathF.PI / 180;
        var forward = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var dir = Vector3.Normalize(forward + right * sx + Vector3.UnitY * sy);
        return new Ray(Position, dir);
    }
}
