using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// A window pane that lights the room: its quad and the radiance it lets in. A small lamp casts no shadows: from a
/// small source they would be sharp, and a sharp shadow cuts a wall in two for a fill.
/// </summary>
sealed record Window(Quad Pane, Vector3 Radiance, bool Shadowed = true);

/// <summary>
/// A piece of a large surface (wall, floor, ceiling, ground, sky) that lights the rest of the scene with its
/// average radiance: the light that bounces around a room.
/// </summary>
sealed class Panel
{
    public required Vector3[] Corners;
    public required Vector3 Normal;
    /// <summary>The surface it belongs to, for its colour; none for the sky.</summary>
    public Shape? Surface;
    public Vector3 Radiance;
    /// <summary>Its radiance is given (the sky), not computed.</summary>
    public bool Fixed;
}

/// <summary>One picture to render: the shapes, the light, the camera and the wall a fill test taps.</summary>
sealed class Scene
{
    public required string Name;
    public readonly List<Shape> Shapes = new();
    public readonly List<Window> Windows = new();
    public readonly List<Panel> Panels = new();
    public Camera Camera = new();
    /// <summary>What a ray that meets nothing sees.</summary>
    public Func<Vector3, Vector3> Background = _ => Vector3.Zero;
    /// <summary>The id of the wall a single tap should fill whole.</summary>
    public required string TestWall;
    /// <summary>The brightness the test wall's mean is exposed to, before the tone curve.</summary>
    public float Key = 0.62f;
    /// <summary>White balance, multiplied in before the tone curve.</summary>
    public Vector3 Balance = Vector3.One;
    public float Bloom = 0.22f;
    /// <summary>
    /// Whether the test wall's outline stays hard, unsmoothed, so a fill test on it is not walked off the wall by a
    /// ramp of mixed pixels. The labelled walls smooth every edge, as a camera does.
    /// </summary>
    public bool HardTestWallEdges = true;
    /// <summary>Sunlight through a window: the direction towards the sun, its radiance times its solid angle, and the pane it comes through.</summary>
    public Vector3 SunDirection;
    public Vector3 Sun;
    public Quad? SunPane;

    public T Add<T>(T shape) where T : Shape
    {
        Shapes.Add(shape);
        return shape;
    }

    /// <summary>Cuts a large quad into nu x nv panels for the bounced light.</summary>
    public void AddPanels(Quad q, int nu, int nv)
    {
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
            {
                var o = q.O + q.U * (i / (float)nu) + q.V * (j / (float)nv);
                var du = q.U / nu;
                var dv = q.V / nv;
                Panels.Add(new Panel { Corners = new[] { o, o + du, o + du + dv, o + dv }, Normal = q.Normal, Surface = q });
            }
    }
}
