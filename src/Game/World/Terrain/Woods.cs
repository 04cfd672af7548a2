using System.Numerics;

namespace ThrottleCity.Game.World.Terrain;

/// <summary>
/// Where the woods grow, as a density from 0 (open ground) to 1 (close wood): in broad patches that gather on the
/// hills, the escarpment and the ridge's flanks, thin on the open plateau, scattered along the river, never in the
/// quarry or the water.
/// </summary>
public static class Woods
{
    /// <summary>The density at (x, z), where the ground stands at height <paramref name="h"/>.</summary>
    public static float Density(float x, float z, float h) => Density(x, z, h, Landform.RiverDistance(x, z, out float half), half);

    /// <summary>As <see cref="Density(float, float, float)"/>, with the distance to the river and its half width there known.</summary>
    public static float Density(float x, float z, float h, float riverDistance, float riverHalfWidth)
    {
        if (Landform.IsOpenWater(x, z, riverDistance, riverHalfWidth) || Vector2.Distance(new Vector2(x, z), Landform.QuarryCentre) < Landform.QuarryRimRadius + 8f)
        {
            return 0f;
        }
        float patches = Noise.Fractal(x, z, 230f, 3, 83u);
        // The escarpment and the hills gather woods; the open plateau and the meadows less so.
        float hills = Shapes.SmoothStep(50f, 70f, h) * (1f - Shapes.SmoothStep(95f, 118f, h));
        float escarpment = Shapes.SmoothStep(8f, 20f, h) * (1f - Shapes.SmoothStep(38f, 44f, h));
        float riverside = 1f - Shapes.SmoothStep(25f, 70f, riverDistance);
        float bias = 0.32f * hills + 0.3f * escarpment + 0.25f * riverside + 0.02f;
        return Shapes.SmoothStep(0.05f, 0.45f, patches + bias);
    }
}
