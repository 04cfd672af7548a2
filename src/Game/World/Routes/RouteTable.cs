using System.Numerics;

namespace ThrottleCity.Game.World.Routes;

/// <summary>
/// The designs of every route and road of the world, in the order they are laid: the roads that others join first
/// (the avenue along the north–south spine, the rim road round the quarry, the road down into it), then the levels
/// and challenges. A later route meets an earlier one where it crosses or follows it, so the trunk roads come first.
/// Shared stretches use the same control points, so their curves coincide.
/// </summary>
public static partial class RouteTable
{
    /// <summary>The avenue along x ≈ 238.6 from the dip in the south to the rim road, carrying nine starts and a finish.</summary>
    public static readonly RouteId Spine = new(RouteKind.Road, 1);

    /// <summary>The east–west road along the plateau's north edge, round the north rim of the quarry.</summary>
    public static readonly RouteId RimRoad = new(RouteKind.Road, 2);

    /// <summary>The road that winds down the quarry's wall to its floor, where the full restart lands.</summary>
    public static readonly RouteId QuarryRoad = new(RouteKind.Road, 3);

    public const float AvenueWidth = 10f;
    public const float RoadWidth = 8f;
    public const float TrackWidth = 7f;

    /// <summary>Steepest climb of a road route, rise over run.</summary>
    public const float RoadGrade = 0.12f;

    /// <summary>Steepest climb of the motocross tracks.</summary>
    public const float MotocrossGrade = 0.3f;

    private const float Plateau = 45.5f;

    /// <summary>Every design, in the order the world lays them.</summary>
    public static IReadOnlyList<RouteDesign> All => Designs.Value;

    // Built on first use: the shared stretches below are initialised before it.
    private static readonly Lazy<RouteDesign[]> Designs = new(Build);

    private static RouteDesign[] Build()
    {
        var all = new List<RouteDesign>
        {
            SpineDesign(),
            RimRoadDesign(),
            QuarryRoadDesign(),
        };
        all.AddRange(Levels());
        all.AddRange(Challenges());
        return all.ToArray();
    }

    private static RoutePoint P(float x, float z) => new(x, z);

    private static RoutePoint P(float x, float z, float ground) => new(x, z, ground);

    private static RoutePoint[] Join(params RoutePoint[][] parts) => parts.SelectMany(p => p).ToArray();

    private static Pose At(float x, float y, float z, float heading) => new(new Vector3(x, y, z), heading);

    // The spine: straight and level through each start on it (with 16 m either side), climbing out of the dip.
    private static readonly RoutePoint[] SpineSouth =
    [
        P(238.6f, -750f, 36.5f), P(238.6f, -700f), P(238.6f, -620f), P(238.6f, -540f),
        P(238.6f, -500f, Plateau), P(238.6f, -481f, Plateau), P(238.6f, -462f, Plateau), P(238.6f, -446f, Plateau),
    ];

    /// <summary>Level from z −500 to −196: six starts and a stop zone stand on it.</summary>
    private static readonly RoutePoint[] SpineMiddle = LevelLine(238.6f, -430f, -196f, 18f, Plateau);

    private static readonly RoutePoint[] SpineNorth =
    [
        P(238.6f, -150f), P(238.6f, -90f), P(238.6f, -40f), P(238.6f, -16f, Plateau), P(238.6f, 0f, Plateau),
        P(238.6f, 16f, Plateau),
    ];

    private static RouteDesign SpineDesign() =>
        new(Spine, At(238.6f, 37f, -790f, 0f), Join(SpineSouth, SpineMiddle, SpineNorth, [P(238.6f, 40f)]), AvenueWidth, Surface.Asphalt, RoadGrade)
        {
            RunIn = 20f,
            RunOut = 24f,
        };

    // The rim road, west to east: from the finish of challenge 6, round the quarry's north rim, across the spine at the
    // start of level 8, to the finish of challenge 8 at the plateau's east edge.
    private static readonly RoutePoint[] RimWest =
    [
        P(-200f, 30f), P(-140f, 70f), P(-70f, 118f), P(0f, 134f), P(60f, 120f), P(125f, 70f), P(180f, 22f),
    ];

    private static readonly RoutePoint[] RimEast =
    [
        P(238.6f, 3f, Plateau), P(300f, -2f), P(400f, 6f), P(520f, -4f), P(655f, -6f), P(780f, -14f), P(880f, -4f),
        P(955.7f, -7.2f, 45f),
    ];

    private static RouteDesign RimRoadDesign() =>
        new(RimRoad, At(-249.8f, 45.5f, -3.9f, 52f), Join(RimWest, RimEast), RoadWidth + 1f, Surface.Asphalt, RoadGrade) { RunIn = 0f };

    /// <summary>
    /// The quarry road: it forks west off the rim road, winds anticlockwise down the wall once round the pit and runs
    /// out onto the floor towards the full-restart point.
    /// </summary>
    private static readonly RoutePoint[] QuarrySpiral = Join(
        [P(43.1f, 113.8f)], Spiral(new Vector2(0f, -11f), 75f, 400f, 112f, 56f, 13), [P(22f, 10f, 0.5f), P(6f, -3f, 0.5f)]);

    private static RouteDesign QuarryRoadDesign() =>
        new(QuarryRoad, At(60f, 46f, 120f, -110f), QuarrySpiral[1..], RoadWidth, Surface.Asphalt, RoadGrade)
        {
            RunIn = 0f,
            RunOut = 14f,
            FinishGround = 0.5f,
        };

    /// <summary>
    /// Points round <paramref name="centre"/> from angle <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
    /// (measured from +x towards +z), the radius changing evenly from <paramref name="fromRadius"/> to <paramref name="toRadius"/>.
    /// </summary>
    private static RoutePoint[] Spiral(Vector2 centre, float fromDegrees, float toDegrees, float fromRadius, float toRadius, int count)
    {
        var points = new RoutePoint[count];
        for (int k = 0; k < count; k++)
        {
            float u = (float)k / (count - 1);
            float a = (fromDegrees + (toDegrees - fromDegrees) * u) * MathF.PI / 180f;
            float r = fromRadius + (toRadius - fromRadius) * u;
            points[k] = P(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Points every <paramref name="step"/> metres along x = <paramref name="x"/> from z0 to z1, all at one ground height.</summary>
    private static RoutePoint[] LevelLine(float x, float z0, float z1, float step, float ground)
    {
        int count = (int)MathF.Round(MathF.Abs(z1 - z0) / step) + 1;
        var points = new RoutePoint[count];
        for (int k = 0; k < count; k++)
        {
            points[k] = P(x, z0 + (z1 - z0) * k / (count - 1), ground);
        }
        return points;
    }

    private static RouteFeature Kicker(float at, float height = 1f, float length = 5f) => new(RouteFeatureKind.Kicker, at, length, height);

    private static RouteFeature Tabletop(float at, float length, float height) => new(RouteFeatureKind.Tabletop, at, length, height);

    private static RouteFeature Whoops(float at, float length, float height = 0.55f) => new(RouteFeatureKind.Whoops, at, length, height);

    private static RouteFeature Crest(float at, float length, float height) => new(RouteFeatureKind.Crest, at, length, height);
}
