using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Raylib;

/// <summary>A sphere round the camera coloured from the fog colour at the horizon to the sky colour overhead.</summary>
internal sealed class SkyDome
{
    private Rendering.Color sky;
    private Rendering.Color horizon;

    public Mesh? Mesh { get; private set; }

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

    private static Mesh Build(Rendering.Color skyColor, Rendering.Color horizonColor)
    {
        Mesh sphere = Mesh.Sphere(1f, 32, 16);
        var colors = new Color32[sphere.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            float up = sphere.Vertices[i].Y;
            // Most of the colour change happens in the first 30° above the horizon.
            float t = up <= 0 ? 0 : MathF.Pow(up, 0.55f);
            colors[i] = Rendering.Color.Lerp(horizonColor, skyColor, t).ToColor32();
        }
        return new Mesh("sky", sphere.Vertices, sphere.Normals, sphere.UV, sphere.Indices, colors);
    }

    public static Matrix4x4 Placement(Vector3 cameraPosition, float radius) =>
        Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition);
}
