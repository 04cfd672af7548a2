using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>
/// Where cones and fence sections stand, in one table: cone corridors (pairs of cones just inside both edges of the
/// road, 5 m apart, narrowing the way without closing it) on some course levels and the road challenges, and fence
/// sections along the jumps of the motocross challenges. Places are fractions of the route's length.
/// </summary>
public static class RaceObstacles
{
    /// <summary>Cone pairs in a corridor.</summary>
    public const int PairsPerCorridor = 4;

    /// <summary>Metres between a corridor's pairs.</summary>
    public const float PairSpacing = 5f;

    /// <summary>Metres from the road's edge in to a cone.</summary>
    public const float EdgeInset = 0.45f;

    private static readonly Dictionary<RouteId, float[]> Corridors = new()
    {
        [RouteId.Level(2)] = [0.35f, 0.7f],
        [RouteId.Level(7)] = [0.5f],
        [RouteId.Level(9)] = [0.4f],
        [RouteId.Challenge(1)] = [0.3f, 0.62f],
        [RouteId.Challenge(2)] = [0.25f, 0.55f, 0.8f],
        [RouteId.Challenge(3)] = [0.45f],
        [RouteId.Challenge(4)] = [0.3f, 0.7f],
        [RouteId.Challenge(6)] = [0.4f, 0.75f],
        [RouteId.Challenge(8)] = [0.35f, 0.65f],
    };

    /// <summary>The fractions of route <paramref name="id"/>'s length where its cone corridors begin (none for most routes).</summary>
    public static IReadOnlyList<float> CorridorsOf(RouteId id) => Corridors.TryGetValue(id, out float[]? at) ? at : [];

    /// <summary>Puts route <paramref name="route"/>'s cone corridors under <paramref name="parent"/>; returns the cones' triggers.</summary>
    public static List<ColisionCono> PlaceCones(Route route, Transform parent)
    {
        var cones = new List<ColisionCono>();
        foreach (float f in CorridorsOf(route.Id))
        {
            float from = Math.Clamp(route.Length * f, 30f, MathF.Max(30f, route.Length - 30f - PairsPerCorridor * PairSpacing));
            for (int i = 0; i < PairsPerCorridor; i++)
            {
                RouteSample s = route.SampleAt(from + i * PairSpacing);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    cones.Add(ChallengePrefabs.Cone(parent, s.Across(side * (s.HalfWidth - EdgeInset)), s.Heading));
                }
            }
        }
        return cones;
    }

    /// <summary>Fence sections along each jump and crest of a motocross route, under <paramref name="parent"/>.</summary>
    public static List<Section1> PlaceFences(Route route, Transform parent)
    {
        var sections = new List<Section1>();
        foreach (RouteFeature f in route.Features)
        {
            if (f.Kind is RouteFeatureKind.Tabletop or RouteFeatureKind.Crest)
            {
                sections.Add(ChallengePrefabs.FenceSection(route, MathF.Max(0f, f.Start - 6f), MathF.Min(route.Length, f.End + 10f), 30f, parent));
            }
        }
        return sections;
    }
}
