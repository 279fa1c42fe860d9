using System.Text;
using Raylib_cs;

namespace Fovea.Desktop.Rendering;

/// <summary>Which program code paints a primitive: a textured quad, or a shape of its kind.</summary>
internal enum ShapeKind : byte
{
    /// <summary>Textured quads (text, raylib's own drawing), as raylib's default shader paints them.</summary>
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

    /// <summary>Circles and their outlines, worked out from the distance to the centre alone.</summary>
    Circle,
}

/// <summary>
/// The programs <see cref="Paint"/> draws with: for each set of kinds of shape (<see cref="ShapeKind"/>, one bit each),
/// a program that paints exactly those, each shape anti-aliased by its own distance field, so the window needs no
/// multisampling. Text alone is painted by raylib's default shader.
/// </summary>
/// <remarks>
/// <para>The software rasteriser runs every branch of a program for every pixel, so a program that knew every kind of
/// shape made each pixel pay for all of them (and text pay for the shapes). A program that knows one kind costs its
/// pixels least, but switching programs ends raylib's batch, a draw call with all its state: <see cref="PaintBatches"/>
/// weighs the two, grouping what does not overlap by kind and painting small groups of several kinds with one program.
/// The programs of one kind are made at start-up; those of several kinds when first needed.</para>
/// <para>A shape is one colour, its kind in the vertices' z (text's quads have raylib's depth there, below 0), and it
/// carries its parameters a and b in the normal (a, b, −1), which raylib scales to unit length, so the vertex shader
/// reads them back as x / −z and y / −z; all reach the pixels unchanged (flat). For a box or an ellipse the texture
/// coordinates are the position in the shape's frame in units of its half size (±1 on its edges), and the program
/// finds the half size in pixels from how fast they change from pixel to pixel; for a box, a is the corner radius in
/// pixels and b the width of an outline lying inside the shape (0: filled); for an ellipse b is the width of an outline
/// centred on it. For a triangle they are two of its barycentric coordinates, the third being what is left to 1, and
/// each edge's distance in pixels is its coordinate over that coordinate's change per pixel. A five-pointed star (one
/// point up) is drawn like an ellipse, with a its inner radius over its outer one. A circle's texture coordinates are
/// the position from its centre in pixels, a is its radius and b the width of an outline lying inside it, so it needs
/// neither the derivatives nor the divisions an ellipse does. A pixel's coverage is its distance to the edge on a
/// one-pixel ramp: the area a one-pixel box filter sees of a straight edge.</para>
/// </remarks>
internal sealed class ShapeShaders : IDisposable
{
    /// <summary>Kinds of shape there are, so sets of them are below 1 &lt;&lt; Kinds.</summary>
    public const int Kinds = 7;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec2 fragShape;
        flat out float fragKind;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal.xy / -vertexNormal.z;
            fragKind = vertexPosition.z;
            // z carries the kind; every quad is drawn halfway between the near and the far plane.
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec2 fragShape;
        flat in float fragKind;
        out vec4 finalColor;
        uniform sampler2D texture0;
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

    // Each kind's code, indexed by ShapeKind: a function giving the pixel's colour.
    private static readonly string[] KindCode =
    [
        """
        vec4 paint0()
        {
            return texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """,
        """
        vec4 paint1()
        {
            return fragColor * colDiffuse;
        }
        """,
        """
        vec4 paint2()
        {
            vec2 size = halfSize();
            vec2 p = fragTexCoord * size;
            float r = fragShape.x;
            vec2 q = abs(p) - size + r;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            if (fragShape.y > 0.0)
                d = abs(d + 0.5 * fragShape.y) - 0.5 * fragShape.y;
            return covered(d);
        }
        """,
        // First-order distance to an ellipse: exact on the curve, which is where the ramp is.
        """
        vec4 paint3()
        {
            vec2 size = halfSize();
            vec2 p = fragTexCoord * size;
            vec2 q = p / size;
            float k0 = length(q);
            float d = k0 < 1e-4 ? -min(size.x, size.y) : k0 * (k0 - 1.0) / length(q / size);
            if (fragShape.y > 0.0)
                d = abs(d + 0.5 * fragShape.y) - 0.5 * fragShape.y;
            return covered(d);
        }
        """,
        """
        vec4 paint4()
        {
            vec3 l = vec3(fragTexCoord, 1.0 - fragTexCoord.x - fragTexCoord.y);
            vec3 gx = dFdx(l);
            vec3 gy = dFdy(l);
            vec3 edge = l / max(sqrt(gx * gx + gy * gy), vec3(1e-6));
            return covered(-min(min(edge.x, edge.y), edge.z));
        }
        """,
        // A five-pointed star of outer radius r, one point up on the y-down target, inner radius k r.
        """
        vec4 paint5()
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
            return covered(e.x * w.y - e.y * w.x > 0.0 ? distance : -distance);
        }
        """,
        """
        vec4 paint6()
        {
            float d = length(fragTexCoord) - fragShape.x;
            if (fragShape.y > 0.0)
                d = abs(d + 0.5 * fragShape.y) - 0.5 * fragShape.y;
            return covered(d);
        }
        """,
    ];

    // OpenGL's blend factors and equation.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    // Indexed by the set of kinds; empty until made. Text alone is raylib's default shader.
    private readonly Shader[] _programs = new Shader[1 << Kinds];
    private bool _disposed;

    /// <summary>The set of one kind.</summary>
    public static int Of(ShapeKind kind) => 1 << (int)kind;

    /// <summary>
    /// Puts in use the program that paints the kinds in <paramref name="kinds"/> (a set of <see cref="Of"/> bits),
    /// made when first asked for; raylib's default shader for text alone. One that the driver cannot compile falls
    /// back to the program of every kind's code, which paints the same pixels.
    /// </summary>
    public void Use(int kinds)
    {
        if (kinds == Of(ShapeKind.Texture))
        {
            Raylib.EndShaderMode();
            return;
        }
        ref var program = ref _programs[kinds];
        if (program.Id == 0)
            program = Compile(kinds) ?? _programs[(1 << Kinds) - 1];
        Raylib.BeginShaderMode(program);
    }

    /// <summary>Compiles the programs of one kind; needs a window. Null when the driver cannot compile one of them.</summary>
    public static ShapeShaders? Load()
    {
        var shaders = new ShapeShaders();
        for (var kind = ShapeKind.Flat; kind <= ShapeKind.Circle; kind++)
        {
            if (Compile(Of(kind)) is not { } program)
            {
                shaders.Dispose();
                return null;
            }
            shaders._programs[Of(kind)] = program;
        }
        if (Compile((1 << Kinds) - 1) is not { } every)
        {
            shaders.Dispose();
            return null;
        }
        shaders._programs[(1 << Kinds) - 1] = every;
        // raylib's alpha blending also multiplies the target's alpha by the source's, so a soft edge drawn on an
        // opaque background left a translucent pixel in a render texture (a light fringe in a saved screenshot).
        // Colours blend as before; the target's alpha becomes "over": source + target x (1 - source).
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return shaders;
    }

    /// <summary>Returns raylib to its default shader and releases the programs; call while the window is open.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        var every = _programs[(1 << Kinds) - 1].Id;
        for (var i = 0; i < _programs.Length; i++)
        {
            // A set whose program could not be made holds every kind's program, unloaded once.
            if (_programs[i].Id != 0 && (_programs[i].Id != every || i == (1 << Kinds) - 1))
                Raylib.UnloadShader(_programs[i]);
            _programs[i] = default;
        }
    }

    private static Shader? Compile(int kinds)
    {
        var program = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource(kinds));
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
            return null;
        return program;
    }

    // The kinds' code and a main that picks by the pixel's kind; a program of one kind has no choice to make.
    private static string FragmentSource(int kinds)
    {
        var source = new StringBuilder(Head);
        for (var kind = 0; kind < Kinds; kind++)
        {
            if ((kinds & (1 << kind)) != 0)
                source.Append(KindCode[kind]).Append('\n');
        }
        source.Append("void main()\n{\n");
        var last = Kinds - 1;
        while ((kinds & (1 << last)) == 0)
            last--;
        for (var kind = 0; kind < last; kind++)
        {
            // Text's quads carry raylib's depth, below 0; a shape its kind from 1 up.
            if ((kinds & (1 << kind)) != 0)
                source.Append("    if (fragKind < ").Append(kind).Append(".5)\n        finalColor = paint").Append(kind).Append("();\n    else\n");
        }
        source.Append("        finalColor = paint").Append(last).Append("();\n}\n");
        return source.ToString();
    }
}
