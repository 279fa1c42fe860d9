using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>
/// The one shader everything is drawn with once <see cref="Paint"/> has it: textured quads (text, raylib's own
/// drawing) exactly as raylib's default shader draws them, and the shapes of <see cref="Paint"/> anti-aliased by
/// their own distance field, so the window needs no multisampling.
/// </summary>
/// <remarks>
/// raylib's own quads carry the normal (0, 0, 1); a shape carries (a, b, −1), which raylib scales to unit length,
/// so the shader reads a and b back as x / −z and y / −z. For a box or an ellipse the texture coordinates are the
/// position in the shape's frame in units of its half size (±1 on its edges), and the shader finds the half size in
/// pixels from how fast they change from pixel to pixel; a is the corner radius in pixels (<see cref="Ellipse"/>: an
/// ellipse) and b the width of an outline lying inside the shape (0: filled). For a triangle (b =
/// <see cref="Triangle"/>) they are two of its barycentric coordinates, the third being what is left to 1, and each
/// edge's distance in pixels is its coordinate over that coordinate's change per pixel. A five-pointed star (b =
/// <see cref="Star"/>, one point up) is drawn like an ellipse, with a its inner radius over its outer one.
/// A pixel's coverage is its distance to the edge on a one-pixel ramp: the area a one-pixel box filter sees of a
/// straight edge. Shapes bind the texture text is drawn from and never sample it, so a run of cards and labels
/// goes to the GPU as one draw call.
/// </remarks>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>The normal's a of an ellipse.</summary>
    public const float Ellipse = -1f;

    /// <summary>The normal's b of a triangle.</summary>
    public const float Triangle = -1f;

    /// <summary>The normal's b of a five-pointed star.</summary>
    public const float Star = -2f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        float roundedBox(vec2 p, vec2 size, float r)
        {
            vec2 q = abs(p) - size + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        // First-order distance to an ellipse: exact on the curve, which is where the ramp is.
        float ellipse(vec2 p, vec2 size)
        {
            vec2 q = p / size;
            float k0 = length(q);
            if (k0 < 1e-4)
                return -min(size.x, size.y);
            return k0 * (k0 - 1.0) / length(q / size);
        }

        // A five-pointed star of outer radius r, one point up on the y-down target, inner radius k r.
        float star(vec2 p, float r, float k)
        {
            const float sector = 6.2831853 / 5.0;
            float angle = atan(p.x, -p.y);
            angle = abs(mod(angle + 0.5 * sector, sector) - 0.5 * sector);
            // The point folded into the half sector right of the upper point, y up.
            vec2 q = length(p) * vec2(sin(angle), cos(angle));
            vec2 tip = vec2(0.0, r);
            vec2 e = k * r * vec2(sin(0.5 * sector), cos(0.5 * sector)) - tip;
            vec2 w = q - tip;
            float distance = length(w - e * clamp(dot(w, e) / dot(e, e), 0.0, 1.0));
            return e.x * w.y - e.y * w.x > 0.0 ? distance : -distance;
        }

        void main()
        {
            if (fragShape.z >= 0.0)
            {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                return;
            }
            float a = fragShape.x / -fragShape.z;
            float b = fragShape.y / -fragShape.z;
            float d;
            if (b < -0.5 && b > -1.5)
            {
                vec3 l = vec3(fragTexCoord, 1.0 - fragTexCoord.x - fragTexCoord.y);
                vec3 gx = dFdx(l);
                vec3 gy = dFdy(l);
                vec3 edge = l / max(sqrt(gx * gx + gy * gy), vec3(1e-6));
                d = -min(min(edge.x, edge.y), edge.z);
            }
            else
            {
                vec2 gx = dFdx(fragTexCoord);
                vec2 gy = dFdy(fragTexCoord);
                vec2 size = 1.0 / max(sqrt(gx * gx + gy * gy), vec2(1e-6));
                vec2 p = fragTexCoord * size;
                if (b < -1.5)
                    d = star(p, size.x, a);
                else
                    d = a < -0.5 ? ellipse(p, size) : roundedBox(p, size, a);
                if (b > 0.0)
                    d = abs(d + 0.5 * b) - 0.5 * b;
            }
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;

    // OpenGL's blend factors and equation.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    private Shader _shader;

    private ShapeShader(Shader shader) => _shader = shader;

    /// <summary>The raylib shader.</summary>
    public Shader Shader => _shader;

    /// <summary>Compiles the shader; needs a window. Null when the driver cannot compile it.</summary>
    public static ShapeShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        // raylib's alpha blending also multiplies the target's alpha by the source's, so a soft edge drawn on an
        // opaque background left a translucent pixel in a render texture (a light fringe in a saved screenshot).
        // Colours blend as before; the target's alpha becomes "over": source + target x (1 - source).
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return new ShapeShader(shader);
    }

    /// <summary>Returns raylib to its default shader and releases this one; call while the window is open.</summary>
    public void Dispose()
    {
        if (_shader.Id == 0)
            return;
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
