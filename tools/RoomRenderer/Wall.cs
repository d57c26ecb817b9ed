using System.Numerics;

namespace Hueloft.Tools.RoomRenderer;

/// <summary>
/// One wall of a room with the things built into it: windows, doors, skirting boards, pictures. Positions on
/// the wall are (along, height, out), "out" measured from the wall into the room.
/// </summary>
sealed class Wall
{
    public readonly Scene Scene;
    public readonly Quad Quad;
    readonly int axis;
    readonly float plane;
    readonly float inward;

    public Wall(Scene scene, Quad quad, int axis, float plane, float inward)
    {
        Scene = scene;
        Quad = quad;
        this.axis = axis;
        this.plane = plane;
        this.inward = inward;
    }

    /// <summary>A point given in the wall's own terms.</summary>
    public Vector3 At(float along, float height, float outward) => axis == 2
        ? new Vector3(along, height, plane + inward * outward)
        : new Vector3(plane + inward * outward, height, along);

    public Box Block(string id, Material material, float a0, float a1, float y0, float y1, float out0, float out1) =>
        Scene.Add(new Box(At(a0, y0, out0), At(a1, y1, out1)) { Id = id, Material = material, ShadowsWindows = !id.StartsWith("window", StringComparison.Ordinal) });

    /// <summary>A skirting board with a rounded-off top lip.</summary>
    public void Skirting(float a0, float a1, Material material, float height = 0.11f)
    {
        Block("skirting", material, a0, a1, 0, height, 0, 0.016f);
        // The lip is too small to hide light from anything.
        Block("skirting", material, a0, a1, height - 0.012f, height, 0, 0.02f).Occludes = false;
    }

    /// <summary>
    /// A window: the opening with its reveals, the bright pane that lights the room, the frame with a mullion
    /// and a transom, and a sill in the room.
    /// </summary>
    public Quad Window(float a0, float a1, float y0, float y1, Vector3 radiance, Func<Vector3, Vector3> view, Material frame, Material reveal, float depth = 0.17f)
    {
        Quad.Cut(At(a0, y0, 0), At(a1, y1, 0));
        // Reveals: the four sides of the opening, facing into it.
        var corners = new[] { (a0, y0), (a1, y0), (a1, y1), (a0, y1) };
        for (int i = 0; i < 4; i++)
        {
            var (pa, py) = corners[i];
            var (qa, qy) = corners[(i + 1) % 4];
            var o = At(pa, py, 0);
            var e = At(qa, qy, 0) - o;
            var d = At(pa, py, -depth) - o;
            var q = new Quad(o, e, d) { Id = "reveal", Material = reveal, OneSided = false, ShadowsWindows = false };
            Scene.Add(q);
        }
        var paneO = At(a0, y0, -depth);
        var u = At(a1, y0, -depth) - paneO;
        var v = At(a0, y1, -depth) - paneO;
        var pane = new Quad(paneO, u, v) { Id = "window", OneSided = false, Occludes = false, Emission = view };
        Scene.Add(pane);
        // The room is lit from the opening itself, facing in: the frame and the reveals would only band the
        // soft light with the steps of its sample grid.
        var openO = At(a0, y0, 0);
        var ou = At(a1, y0, 0) - openO;
        var ov = At(a0, y1, 0) - openO;
        var lightPane = Vector3.Dot(Vector3.Cross(ou, ov), At(0, 0, 1) - At(0, 0, 0)) > 0 ? new Quad(openO, ou, ov) : new Quad(openO + ov, ou, -ov);
        Scene.Windows.Add(new Window(lightPane, radiance));

        const float bar = 0.055f;
        float fd0 = -depth, fd1 = -depth + 0.07f;
        Block("window.frame", frame, a0, a1, y0, y0 + bar, fd0, fd1);
        Block("window.frame", frame, a0, a1, y1 - bar, y1, fd0, fd1);
        Block("window.frame", frame, a0, a0 + bar, y0, y1, fd0, fd1);
        Block("window.frame", frame, a1 - bar, a1, y0, y1, fd0, fd1);
        float mid = (a0 + a1) * 0.5f, transom = y0 + (y1 - y0) * 0.68f;
        Block("window.frame", frame, mid - bar * 0.5f, mid + bar * 0.5f, y0, y1, fd0 + 0.01f, fd1);
        Block("window.frame", frame, a0, a1, transom - bar * 0.4f, transom + bar * 0.4f, fd0 + 0.01f, fd1);
        Block("window.sill", frame, a0 - 0.05f, a1 + 0.05f, y0 - 0.035f, y0, -0.02f, 0.05f);
        return pane;
    }

    /// <summary>A panelled door in a moulded casing, standing a little proud of the wall.</summary>
    public void Door(float a0, float a1, float height, Material leaf, Material casing)
    {
        Block("door", leaf, a0, a1, 0, height, 0, 0.012f);
        // Raised panels: two tall ones below, two short ones above.
        float m = 0.11f, gap = 0.09f, w = (a1 - a0 - 2 * m - gap) / 2;
        float split = height * 0.62f;
        for (int i = 0; i < 2; i++)
        {
            float p0 = a0 + m + i * (w + gap);
            Block("door", leaf, p0, p0 + w, 0.14f, split - 0.06f, 0.012f, 0.02f).Occludes = false;
            Block("door", leaf, p0, p0 + w, split + 0.06f, height - 0.12f, 0.012f, 0.02f).Occludes = false;
        }
        Scene.Add(new Sphere(At(a1 - 0.075f, 1.02f, 0.06f), 0.026f) { Id = "door.handle", Material = Material.Flat("#b8a88a") });
        const float c = 0.075f;
        Block("door.casing", casing, a0 - c, a0 + 0.01f, 0, height + 0.01f, 0, 0.026f);
        Block("door.casing", casing, a1 - 0.01f, a1 + c, 0, height + 0.01f, 0, 0.026f);
        Block("door.casing", casing, a0 - c, a1 + c, height - 0.01f, height + c, 0, 0.026f);
    }

    /// <summary>
    /// A cove where the wall meets the ceiling, sloping at 45 degrees. In a corner the ceiling takes much of its light
    /// from the wall and shows the wall's own tint, so without the cove a fill would walk from one into the other.
    /// </summary>
    public void Cornice(float a0, float a1, float top, Material material, float size = 0.07f)
    {
        var o = At(a0, top - size, 0);
        Scene.Add(new Quad(o, At(a1, top - size, 0) - o, At(a0, top, size) - o)
        {
            Id = "cornice", Material = material, OneSided = false, Occludes = false, ShadowsWindows = false,
        });
    }

    /// <summary>A framed picture hanging on the wall.</summary>
    public void Picture(float a0, float a1, float y0, float y1, Material frame, Material art, float mat = 0.06f)
    {
        Block("picture", frame, a0, a1, y0, y1, 0, 0.03f);
        Block("picture", Material.Flat("#f2efe8"), a0 + 0.025f, a1 - 0.025f, y0 + 0.025f, y1 - 0.025f, 0.03f, 0.032f).Occludes = false;
        Block("picture", art, a0 + 0.025f + mat, a1 - 0.025f - mat, y0 + 0.025f + mat, y1 - 0.025f - mat, 0.032f, 0.034f).Occludes = false;
    }
}
