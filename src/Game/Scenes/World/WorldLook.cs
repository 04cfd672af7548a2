using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// The world's light and air: a warm afternoon sun from the south-west, a blue sky fading to a pale haze at the
/// horizon, and fog of the haze's colour that closes the view before the drawing stops.
/// </summary>
public static class WorldLook
{
    /// <summary>Fog per metre (squared-exponential): a quarter at 180 m, half at 280 m, nine tenths at 500 m.</summary>
    public const float FogDensity = 0.003f;

    /// <summary>Nothing is drawn farther than this; the fog has covered it (the far hills still stand against the sky).</summary>
    public const float DrawDistance = 850f;

    public static void Apply()
    {
        RenderSettings s = Engine.Current.Graphics.Settings;
        s.SkyColor = new Color(0.30f, 0.52f, 0.84f);
        s.FogColor = new Color(0.73f, 0.80f, 0.86f);
        s.Fog = true;
        s.FogDensity = FogDensity;
        s.DrawDistance = DrawDistance;
        s.AmbientSky = new Color(0.50f, 0.56f, 0.66f);
        s.AmbientGround = new Color(0.34f, 0.31f, 0.25f);

        var sun = new GameObject("Sun");
        // From the south-west, 42° up: slopes facing it are bright, the others shaded.
        sun.Transform.Rotation = Rotations.Euler(42f, 35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.84f);
        light.Intensity = 0.95f;
    }
}
