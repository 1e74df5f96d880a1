using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// Lines, wedges and dots with edges smoothed in a fragment shader instead of by multisampling: every shape is a
/// quad a pixel wider than the shape, whose texture coordinates hold the distance from the shape's middle in units
/// of its half width (a line's across its length, a dot's from its centre); the shader turns the distance past 1
/// into coverage over one pixel. All shapes of a frame are quads with the same shader and texture, so raylib draws
/// them in one batch. Costs one shaded pixel per covered pixel, where 4x multisampling shades and resolves four.
/// </summary>
internal sealed class SmoothShapeBatch : IDisposable
{
    /// <summary>How far past a shape's edge its quad reaches, in pixels: room for the one-pixel ramp.</summary>
    internal const float FringePixels = 1f;

    /// <summary>Quads sent to raylib between batch checks.</summary>
    private const int QuadsPerChunk = 512;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Distance 1 is the shape's edge; fwidth gives how much the distance changes over one pixel there.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord);
            float coverage = clamp((1.0 - d) / max(fwidth(d), 1e-4) + 0.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;

    private readonly Shader _shader;
    private int _quadsInChunk;

    public SmoothShapeBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
    }

    /// <summary>False where the driver refused the shader; the renderer then draws plain shapes.</summary>
    public bool IsAvailable => Raylib.IsShaderValid(_shader);

    public void Begin()
    {
        Raylib.BeginShaderMode(_shader);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        _quadsInChunk = 0;
        StartChunk();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Ends what the instance's Begin started; static, it would read as usable without one.")]
    public void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    /// <summary>A straight piece with butt ends, its colour blending from one end to the other.</summary>
    public void Segment(in LineSegment segment)
    {
        var direction = segment.To - segment.From;
        var length = direction.Length();
        var h0 = segment.FromWidth * 0.5f;
        var h1 = segment.ToWidth * 0.5f;
        if (!(length > 0) || !(h0 > 0 || h1 > 0))
        {
            return;
        }
        var normal = new Vec2(-direction.Y, direction.X) / length;
        h0 = MathF.Max(h0, 0.01f);
        h1 = MathF.Max(h1, 0.01f);
        var u0 = (h0 + FringePixels) / h0;
        var u1 = (h1 + FringePixels) / h1;
        var a0 = normal * (h0 + FringePixels);
        var a1 = normal * (h1 + FringePixels);
        Quad(
            segment.From + a0, new Vec2(u0, 0), segment.FromColour,
            segment.From - a0, new Vec2(-u0, 0), segment.FromColour,
            segment.To - a1, new Vec2(-u1, 0), segment.ToColour,
            segment.To + a1, new Vec2(u1, 0), segment.ToColour);
    }

    /// <summary>A filled circle.</summary>
    public void Dot(Vec2 center, float radius, Rgba colour)
    {
        if (!(radius > 0))
        {
            return;
        }
        var reach = radius + FringePixels;
        var u = reach / radius;
        Quad(
            center + new Vec2(-reach, -reach), new Vec2(-u, -u), colour,
            center + new Vec2(-reach, reach), new Vec2(-u, u), colour,
            center + new Vec2(reach, reach), new Vec2(u, u), colour,
            center + new Vec2(reach, -reach), new Vec2(u, -u), colour);
    }

    /// <summary>
    /// A slice of a round joint: <see cref="FillTriangle.A"/> is the joint's centre, B and C lie on its rim. The
    /// rim corners are pushed out so the slice's straight edge clears the smoothed arc.
    /// </summary>
    public void Wedge(in FillTriangle wedge)
    {
        var center = wedge.A;
        var b = wedge.B - center;
        var c = wedge.C - center;
        var radius = b.Length();
        if (!(radius > 0))
        {
            return;
        }
        var cosTurn = Math.Clamp(Vec2.Dot(b, c) / (radius * c.Length()), -1f, 1f);
        var cosHalf = MathF.Sqrt((1f + cosTurn) * 0.5f);
        var push = (radius + FringePixels) / (radius * MathF.Max(cosHalf, 0.5f));
        b *= push;
        c *= push;
        Quad(
            center, Vec2.Zero, wedge.Colour,
            center + b, b / radius, wedge.Colour,
            center + c, c / radius, wedge.Colour,
            center + c, c / radius, wedge.Colour);
    }

    private void Quad(Vec2 p0, Vec2 t0, Rgba c0, Vec2 p1, Vec2 t1, Rgba c1, Vec2 p2, Vec2 t2, Rgba c2, Vec2 p3, Vec2 t3, Rgba c3)
    {
        if (_quadsInChunk == QuadsPerChunk)
        {
            Rlgl.End();
            StartChunk();
            _quadsInChunk = 0;
        }
        _quadsInChunk++;
        // raylib culls back faces: with y down, (p1 - p0) x (p2 - p0) must be negative.
        var cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        if (cross > 0)
        {
            (p1, t1, c1, p3, t3, c3) = (p3, t3, c3, p1, t1, c1);
        }
        Vertex(p0, t0, c0);
        Vertex(p1, t1, c1);
        Vertex(p2, t2, c2);
        Vertex(p3, t3, c3);
    }

    private static void StartChunk()
    {
        Rlgl.CheckRenderBatchLimit(QuadsPerChunk * 4);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void Vertex(Vec2 position, Vec2 uv, Rgba colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
