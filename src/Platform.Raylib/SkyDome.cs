using System.Numerics;
using Raylib_cs;
using Mesh = ThrottleCity.Platform.Rendering.Mesh;
using Shader = Raylib_cs.Shader;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// The sky: an upper hemisphere round the camera (reaching a little below the horizon, so pitching the view shows no
/// seam) coloured from the fog colour at the horizon to the sky colour overhead. Below it the clear colour, which is
/// the fog colour, meets it without a line. It is drawn after the opaque world with its own shader that only passes the
/// vertex colour on, so the pixels it shades cost next to nothing.
/// </summary>
internal sealed class SkyDome
{
    /// <summary>Degrees from the zenith the dome reaches down to: 10° below the horizon.</summary>
    public const float ReachDegrees = 100f;

    private const int Segments = 32;
    private const int Rings = 10;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Rendering.Color sky;
    private Rendering.Color horizon;
    private Shader shader;

    public Mesh? Mesh { get; private set; }

    /// <summary>The dome's shader: position and vertex colour only.</summary>
    public Shader Shader
    {
        get
        {
            if (shader.Id == 0)
            {
                shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
                if (shader.Id == 0 || !RL.IsShaderValid(shader))
                {
                    throw new InvalidOperationException("The sky shader did not compile on this OpenGL driver.");
                }
            }
            return shader;
        }
    }

    /// <summary>The dome for these colours, rebuilt only when they change.</summary>
    public Mesh For(Rendering.Color skyColor, Rendering.Color horizonColor)
    {
        if (Mesh == null || sky != skyColor || horizon != horizonColor)
        {
            sky = skyColor;
            horizon = horizonColor;
            Mesh = Build(skyColor, horizonColor);
        }
        return Mesh;
    }

    /// <summary>A unit dome from the zenith down to <see cref="ReachDegrees"/>, coloured by height.</summary>
    internal static Mesh Build(Rendering.Color skyColor, Rendering.Color horizonColor)
    {
        int stride = Segments + 1;
        var vertices = new Vector3[(Rings + 1) * stride];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var colors = new Color32[vertices.Length];
        for (int r = 0; r <= Rings; r++)
        {
            float phi = ReachDegrees * Mathf.Deg2Rad * r / Rings;
            float up = MathF.Cos(phi), ring = MathF.Sin(phi);
            // The haze holds for the first couple of degrees (distant hills fade into it), then most of the colour
            // change happens in the first 30° above the horizon.
            float t = up <= 0.035f ? 0 : MathF.Pow((up - 0.035f) / 0.965f, 0.6f);
            Color32 colour = Rendering.Color.Lerp(horizonColor, skyColor, t).ToColor32();
            for (int s = 0; s <= Segments; s++)
            {
                float theta = MathF.Tau * s / Segments;
                int i = r * stride + s;
                vertices[i] = new Vector3(MathF.Sin(theta) * ring, up, MathF.Cos(theta) * ring);
                // Facing the camera inside.
                normals[i] = -vertices[i];
                uv[i] = new Vector2((float)s / Segments, (float)r / Rings);
                colors[i] = colour;
            }
        }
        var indices = new int[Rings * Segments * 6];
        int k = 0;
        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = r * stride + s, b = a + stride, c = b + 1, d = a + 1;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = d;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
            }
        }
        return new Mesh("sky", vertices, normals, uv, indices, colors);
    }

    public static Matrix4x4 Placement(Vector3 cameraPosition, float radius) =>
        Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition);

    public void Unload()
    {
        if (shader.Id != 0)
        {
            RL.UnloadShader(shader);
            shader = default;
        }
    }
}
