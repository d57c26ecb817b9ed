using Hueloft.Platform.Graphics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueloft.Platform.Backends.Raylib;

/// <summary>
/// Rounded rectangles, circles and their outlines with antialiased edges: a fragment shader works out each
/// pixel's signed distance to the shape and covers it by that, so edges are smooth at any size without
/// multisampling. Each shape sets its own uniforms, so the batch is drawn before every one.
/// </summary>
sealed class ShapeShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 shape;   // centre x, y in framebuffer pixels (lower-left origin), half width, half height
        uniform vec2 params;  // corner radius, outline thickness (0 fills)
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(gl_FragCoord.xy - shape.xy) - shape.zw + params.x;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - params.x;
            float cover = clamp(0.5 - d, 0.0, 1.0);
            if (params.y > 0.0) cover *= clamp(0.5 + d + params.y, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * cover);
        }
        """;

    Shader shader;
    readonly int shapeLoc, paramsLoc;

    ShapeShader(Shader shader)
    {
        this.shader = shader;
        shapeLoc = RL.GetShaderLocation(shader, "shape");
        paramsLoc = RL.GetShaderLocation(shader, "params");
    }

    /// <summary>The shader, or null where the graphics driver cannot compile it (the caller draws without it).</summary>
    public static ShapeShader? TryLoad()
    {
        var s = RL.LoadShaderFromMemory(null, Fragment);
        if (!RL.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return new ShapeShader(s);
    }

    /// <summary>
    /// Draws a shape over <paramref name="rect"/> (engine pixels, lower-left origin). <paramref name="flipY"/> turns it
    /// into Raylib's top-left rectangle; <paramref name="dpi"/> is framebuffer pixels per window pixel.
    /// </summary>
    public void Draw(Rect rect, float radius, float thickness, Rgba32 color, Func<Rect, Rectangle> toRaylib, float dpi)
    {
        Rlgl.DrawRenderBatchActive();
        var c = rect.center;
        RL.SetShaderValue(shader, shapeLoc, new System.Numerics.Vector4(c.x * dpi, c.y * dpi, rect.width * 0.5f * dpi, rect.height * 0.5f * dpi), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, paramsLoc, new System.Numerics.Vector2(radius * dpi, thickness * dpi), ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(shader);
        // A pixel more all round, for the soft edge.
        var grown = new Rect(rect.x - 1, rect.y - 1, rect.width + 2, rect.height + 2);
        RL.DrawRectangleRec(toRaylib(grown), new Color(color.r, color.g, color.b, color.a));
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (shader.Id != 0) RL.UnloadShader(shader);
        shader = default;
    }
}
