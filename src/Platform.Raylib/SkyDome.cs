using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// A dome round the camera coloured from the fog colour at the horizon to the sky colour overhead. Only the upper half
/// is built: below the horizon the clear colour (the fog's) shows, so the lower half would shade pixels for nothing.
/// </summary>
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
        Mesh sphere = Mesh.Sphere(1f, 24, 12);
        var colors = new Color32[sphere.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            float up = sphere.Vertices[i].Y;
            // The haze holds for the first couple of degrees (distant hills fade into it), then most of the colour
            // change happens in the first 30° above the horizon.
            float t = up <= 0.035f ? 0 : MathF.Pow((up - 0.035f) / 0.965f, 0.6f);
            colors[i] = Rendering.Color.Lerp(horizonColor, skyColor, t).ToColor32();
        }
        var upper = new List<int>(sphere.Indices.Length / 2 + 96);
        int[] all = sphere.Indices;
        for (int t = 0; t < all.Length; t += 3)
        {
            // Keep every triangle that reaches above a band just under the horizon.
            float top = MathF.Max(sphere.Vertices[all[t]].Y, MathF.Max(sphere.Vertices[all[t + 1]].Y, sphere.Vertices[all[t + 2]].Y));
            if (top > -0.05f)
            {
                upper.Add(all[t]);
                upper.Add(all[t + 1]);
                upper.Add(all[t + 2]);
            }
        }
        return new Mesh("sky", sphere.Vertices, sphere.Normals, sphere.UV, upper.ToArray(), colors);
    }

    public static Matrix4x4 Placement(Vector3 cameraPosition, float radius) =>
        Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition);
}
