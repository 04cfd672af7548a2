using System.Numerics;

namespace ThrottleCity.Game.World.Terrain;

/// <summary>
/// The separate spot round the fixed challenge start at (2502, −242): a level yard at 45.5 m, 100 m across, in a ring
/// of low hills that closes the view.
/// </summary>
public static class SpotLandform
{
    public static readonly Vector2 Centre = new(2502f, -242f);

    public const float MinX = 2362f, MaxX = 2642f, MinZ = -382f, MaxZ = -102f;

    public static float Height(float x, float z)
    {
        float r = Vector2.Distance(new Vector2(x, z), Centre);
        float yard = Landform.PlateauHeight + Noise.Fractal(x, z, 60f, 2, 41u) * 0.4f * Shapes.SmoothStep(30f, 60f, r);
        float ring = Shapes.SmoothStep(55f, 125f, r + Noise.Fractal(x, z, 50f, 2, 43u) * 12f);
        return yard + ring * (22f + Noise.Fractal(x, z, 40f, 3, 47u) * 9f);
    }
}
