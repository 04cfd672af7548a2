/*
 * Compiles the world shader and gives callers the uniform locations and typed setters to feed it.
 * The constructor loads the program first and then looks up each location, throwing if one is
 * missing, so a constructed object has them all. Callers pass a location property to Set; the
 * values stay in the program until set again. The matrices, colDiffuse and texture0 are not looked
 * up here because raylib binds those names itself and fills them when it draws a mesh.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// The world shader: sun (Lambert) with a soft highlight, hemisphere ambient from sky and ground colours,
/// squared-exponential fog, all per vertex; vertex colours and texture tiling per pixel. Unlit materials skip the
/// light.
/// </summary>
internal sealed class LitShader
{
    // Light and fog are worked out per vertex: on a software renderer every pixel counts, and the world's meshes are
    // fine enough near the camera for the light to look smooth.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int shading;
        out vec2 fragTexCoord;
        out vec4 fragScale;
        out vec3 fragAdd;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 toEye = viewPos - world;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec3 light = vec3(1.0);
            vec3 shine = vec3(0.0);
            if (shading == 0)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                // Two-sided surfaces are lit on the side the eye sees.
                if (dot(n, toEye) < 0.0) n = -n;
                float ndl = max(dot(n, -sunDir), 0.0);
                light = mix(groundColor, skyColor, n.y * 0.5 + 0.5) + sunColor * ndl;
                vec3 h = normalize(normalize(toEye) - sunDir);
                // The 24th power by squaring: the software renderer makes pow an exp2 and a log2 per vertex.
                float s2 = max(dot(n, h), 0.0);
                s2 *= s2;
                float s8 = s2 * s2;
                s8 *= s8;
                shine = sunColor * (s8 * s8 * s8 * 0.10 * ndl);
            }
            float d = length(toEye) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            // Colour, light and fog folded into a scale and an offset for the texel, so each pixel interpolates
            // two values (not five) and does one multiply-add: texel * scale + add is
            // mix(texel * tint * light + shine, fogColor, fog).
            vec4 tint = colDiffuse * vertexColor;
            fragScale = vec4(tint.rgb * light * (1.0 - fog), tint.a);
            fragAdd = shine * (1.0 - fog) + fogColor * fog;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog is already folded into fragScale and fragAdd, so it changes the colour but leaves the
    /// alpha as texel times tint.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragScale;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragScale.rgb + fragAdd, texel.a * fragScale.a);
        }
        """;

    /// <summary>
    /// These values must agree with the test shading == 0 in the vertex shader. Any other value
    /// leaves light at 1 and shine at 0, but fog still applies.
    /// </summary>
    public const int Lit = 0;
    public const int UnlitFogged = 1;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || !RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The world shader did not compile on this OpenGL driver.");
        }
        // Shader must be assigned before these calls, since Location reads it.
        SunDir = Location("sunDir");
        SunColor = Location("sunColor");
        SkyColor = Location("skyColor");
        GroundColor = Location("groundColor");
        ViewPos = Location("viewPos");
        FogColor = Location("fogColor");
        FogDensity = Location("fogDensity");
        Shading = Location("shading");
        UvTransform = Location("uvTransform");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The way the sunlight travels, not the way to the sun: the shader negates it. It must have
    /// unit length, because the shader does not normalise it.
    /// </summary>
    public int SunDir { get; }

    public int SunColor { get; }

    public int SkyColor { get; }

    public int GroundColor { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    /// <summary>
    /// Fog is 1 - exp(-(distance × density)²): at density 0.01, a vertex 100 units away is about
    /// 63% fog.
    /// </summary>
    public int FogDensity { get; }

    public int Shading { get; }

    /// <summary>
    /// Scale in xy, offset in zw: (2, 2, 0.5, 0) takes u = 0.25 to 0.25 × 2 + 0.5 = 1.
    /// </summary>
    public int UvTransform { get; }

    public void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// The argument's C# type picks the overload, and it must match the GLSL type. Set(FogDensity,
    /// 0) would choose the int version, which OpenGL rejects for a float uniform; write 0f.
    /// </summary>
    public void Set(int location, float value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    public void Set(int location, int value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    private int Location(string name)
    {
        // The driver also reports -1 for a uniform that is declared but has no effect on the
        // output, so dropping the last use of one in the GLSL makes the constructor throw.
        int loc = RL.GetShaderLocation(Shader, name);
        if (loc < 0)
        {
            throw new InvalidOperationException($"The world shader has no uniform '{name}'.");
        }
        return loc;
    }

    public void Unload() => RL.UnloadShader(Shader);
}
