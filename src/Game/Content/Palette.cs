/*
 * Holds the fixed colours that mesh-building code such as the prop and rider pieces sets as a tint
 * before adding shapes. Components are red, green and blue from 0 to 1, with no alpha given. The
 * fields are read-only and shared, so changing a value here recolours every mesh later built with
 * it, while a mesh already built is not rebuilt.
 */
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>The colours of the game's low-poly content.</summary>
public static class Palette
{
    public static readonly Color BikeRed = new(0.78f, 0.08f, 0.07f);
    public static readonly Color BikeDark = new(0.10f, 0.10f, 0.11f);
    public static readonly Color Chrome = new(0.78f, 0.80f, 0.82f);
    public static readonly Color Engine = new(0.32f, 0.33f, 0.35f);
    public static readonly Color Tyre = new(0.06f, 0.06f, 0.06f);
    public static readonly Color Rim = new(0.70f, 0.72f, 0.75f);
    public static readonly Color Suit = new(0.12f, 0.22f, 0.55f);
    public static readonly Color SuitDark = new(0.06f, 0.08f, 0.15f);
    public static readonly Color Helmet = new(0.95f, 0.95f, 0.93f);
    public static readonly Color Visor = new(0.05f, 0.07f, 0.12f);
    public static readonly Color Glove = new(0.08f, 0.08f, 0.08f);
    public static readonly Color Asphalt = new(0.22f, 0.23f, 0.25f);
    public static readonly Color Concrete = new(0.62f, 0.61f, 0.58f);
    public static readonly Color Grass = new(0.38f, 0.52f, 0.30f);
    public static readonly Color Cone = new(1.0f, 0.45f, 0.05f);
    public static readonly Color White = new(0.95f, 0.95f, 0.95f);
}
