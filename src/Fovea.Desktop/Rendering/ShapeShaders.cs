using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>Which program paints a primitive: raylib's default shader for textured quads, or a shape shader of its kind.</summary>
internal enum ShapeKind : byte
{
    /// <summary>Textured quads (text, raylib's own drawing) on raylib's default shader.</summary>
    Texture,

    /// <summary>Rectangles whose edges fall on pixel edges: every pixel of the quad is covered, so no edge is worked out.</summary>
    Flat,

    /// <summary>Rounded rectangles, their outlines and round-capped lines.</summary>
    Box,

    /// <summary>Ellipses and their outlines.</summary>
    Ellipse,

    /// <summary>Triangles.</summary>
    Triangle,

    /// <summary>Five-pointed stars.</summary>
    Star,
}

/// <summary>
/// The shape shaders <see cref="Paint"/> draws with: one small program per kind of shape, each anti-aliasing its shape
/// by its own distance field, so the window needs no multisampling; text stays on raylib's default shader.
/// </summary>
/// <remarks>
/// <para>The software rasteriser runs every branch of a shader for every pixel, so a program that knew every kind of
/// shape made each pixel pay for all of them (and text pay for the shapes): each kind has its own program, and each
/// pixel runs only what its shape needs. Switching programs ends raylib's batch; <see cref="PaintBatches"/> orders the
/// shapes that do not overlap so that a frame switches as seldom as it can.</para>
/// <para>A shape is one colour and carries its parameters a and b in the normal (a, b, −1), which raylib scales to unit
/// length, so the vertex shader reads them back as x / −z and y / −z; both reach the pixels unchanged (flat). For a box or an ellipse the texture coordinates are the position in
/// the shape's frame in units of its half size (±1 on its edges), and the shader finds the half size in pixels from how
/// fast they change from pixel to pixel; for a box, a is the corner radius in pixels and b the width of an outline
/// lying inside the shape (0: filled); for an ellipse b is the width of an outline centred on it. For a triangle they
/// are two of its barycentric coordinates, the third being what is left to 1, and each edge's distance in pixels is its
/// coordinate over that coordinate's change per pixel. A five-pointed star (one point up) is drawn like an ellipse,
/// with a its inner radius over its outer one. A pixel's coverage is its distance to the edge on a one-pixel ramp: the
/// area a one-pixel box filter sees of a straight edge.</para>
/// </remarks>
internal sealed class ShapeShaders : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec2 fragShape;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal.xy / -vertexNormal.z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec2 fragShape;
        out vec4 finalColor;
        uniform vec4 colDiffuse;

        // The shape's half size in pixels, from how fast the texture coordinates (±1 on its edges) change.
        vec2 halfSize()
        {
            vec2 gx = dFdx(fragTexCoord);
            vec2 gy = dFdy(fragTexCoord);
            return 1.0 / max(sqrt(gx * gx + gy * gy), vec2(1e-6));
        }

        // The colour at a signed distance d (in pixels, negative inside) from the edge.
        vec4 covered(float d)
        {
            return vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0)) * colDiffuse;
        }

        """;

    private const string FlatSource = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        uniform vec4 colDiffuse;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    private const string BoxSource = Head + """
        void main()
        {
            vec2 size = halfSize();
            vec2 p = fragTexCoord * size;
            float r = fragShape.x;
            vec2 q = abs(p) - size + r;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            if (fragShape.y > 0.0)
                d = abs(d + 0.5 * fragShape.y) - 0.5 * fragShape.y;
            finalColor = covered(d);
        }
        """;

    // First-order distance to an ellipse: exact on the curve, which is where the ramp is.
    private const string EllipseSource = Head + """
        void main()
        {
            vec2 size = halfSize();
            vec2 p = fragTexCoord * size;
            vec2 q = p / size;
            float k0 = length(q);
            float d = k0 < 1e-4 ? -min(size.x, size.y) : k0 * (k0 - 1.0) / length(q / size);
            if (fragShape.y > 0.0)
                d = abs(d + 0.5 * fragShape.y) - 0.5 * fragShape.y;
            finalColor = covered(d);
        }
        """;

    private const string TriangleSource = Head + """
        void main()
        {
            vec3 l = vec3(fragTexCoord, 1.0 - fragTexCoord.x - fragTexCoord.y);
            vec3 gx = dFdx(l);
            vec3 gy = dFdy(l);
            vec3 edge = l / max(sqrt(gx * gx + gy * gy), vec3(1e-6));
            finalColor = covered(-min(min(edge.x, edge.y), edge.z));
        }
        """;

    // A five-pointed star of outer radius r, one point up on the y-down target, inner radius k r.
    private const string StarSource = Head + """
        void main()
        {
            vec2 size = halfSize();
            vec2 p = fragTexCoord * size;
            float r = size.x;
            float k = fragShape.x;
            const float sector = 6.2831853 / 5.0;
            float angle = atan(p.x, -p.y);
            angle = abs(mod(angle + 0.5 * sector, sector) - 0.5 * sector);
            // The point folded into the half sector right of the upper point, y up.
            vec2 q = length(p) * vec2(sin(angle), cos(angle));
            vec2 tip = vec2(0.0, r);
            vec2 e = k * r * vec2(sin(0.5 * sector), cos(0.5 * sector)) - tip;
            vec2 w = q - tip;
            float distance = length(w - e * clamp(dot(w, e) / dot(e, e), 0.0, 1.0));
            finalColor = covered(e.x * w.y - e.y * w.x > 0.0 ? distance : -distance);
        }
        """;

    // OpenGL's blend factors and equation.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    // Indexed by ShapeKind; the texture kind's entry stays empty (raylib's default shader).
    private readonly Shader[] _shaders;

    private ShapeShaders(Shader[] shaders) => _shaders = shaders;

    /// <summary>The program of <paramref name="kind"/>; raylib's default shader for <see cref="ShapeKind.Texture"/>.</summary>
    public Shader this[ShapeKind kind] => _shaders[(int)kind];

    /// <summary>Compiles the shaders; needs a window. Null when the driver cannot compile one of them.</summary>
    public static ShapeShaders? Load()
    {
        string?[] sources = [null, FlatSource, BoxSource, EllipseSource, TriangleSource, StarSource];
        var shaders = new Shader[sources.Length];
        for (var i = 0; i < sources.Length; i++)
        {
            if (sources[i] is not { } source)
                continue;
            shaders[i] = Raylib.LoadShaderFromMemory(VertexSource, source);
            if (shaders[i].Id == 0 || shaders[i].Id == Rlgl.GetShaderIdDefault())
            {
                Unload(shaders);
                return null;
            }
        }
        // raylib's alpha blending also multiplies the target's alpha by the source's, so a soft edge drawn on an
        // opaque background left a translucent pixel in a render texture (a light fringe in a saved screenshot).
        // Colours blend as before; the target's alpha becomes "over": source + target x (1 - source).
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return new ShapeShaders(shaders);
    }

    /// <summary>Returns raylib to its default shader and releases these; call while the window is open.</summary>
    public void Dispose()
    {
        if (_shaders.Length == 0 || _shaders[(int)ShapeKind.Box].Id == 0)
            return;
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Unload(_shaders);
    }

    private static void Unload(Shader[] shaders)
    {
        for (var i = 0; i < shaders.Length; i++)
        {
            if (shaders[i].Id != 0 && shaders[i].Id != Rlgl.GetShaderIdDefault())
                Raylib.UnloadShader(shaders[i]);
            shaders[i] = default;
        }
    }
}
