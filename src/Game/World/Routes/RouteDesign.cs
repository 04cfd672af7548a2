using System.Numerics;

namespace ThrottleCity.Game.World.Routes;

/// <summary>
/// A control point of a route's design: where the centre line passes (x, z), optionally the ground height it must pass
/// at (NaN: wherever the land and the grade take it), and the road's width and surface from here on (0 and null: as
/// before).
/// </summary>
public readonly record struct RoutePoint(float X, float Z, float Ground = float.NaN, float Width = 0f, Surface? Surface = null)
{
    public Vector2 XZ => new(X, Z);
}

/// <summary>
/// How a route is laid out: its control points from start to finish, its width, surface and steepest grade, the
/// features along it, and the ground height under its start and finish (NaN: the land's).
/// </summary>
public sealed record RouteDesign(RouteId Id, Pose Start, RoutePoint[] Points, float Width, Surface Surface, float MaxGrade)
{
    /// <summary>Height of the ground at the finish, when something fixed stands there.</summary>
    public float FinishGround { get; init; } = float.NaN;

    public RouteFeature[] Features { get; init; } = [];

    /// <summary>Metres of straight road behind the start and beyond the finish that are built but not part of the route.</summary>
    public float RunIn { get; init; } = 14f;

    public float RunOut { get; init; } = 28f;

    /// <summary>Steepest road bank in degrees, reached in the tightest turns.</summary>
    public float MaxBank => Surface == Surface.Motocross ? 14f : Surface == Surface.Dirt ? 5f : 7f;

    public float StartGround => Start.Position.Y - WorldMap.BikeAboveGround;
}
