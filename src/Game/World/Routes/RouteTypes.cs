using System.Numerics;

namespace ThrottleCity.Game.World.Routes;

/// <summary>What a route is for: a course level, a timed challenge, or a road of the world that no race uses.</summary>
public enum RouteKind
{
    Level,
    Challenge,
    Road,
}

/// <summary>Which route: course level 1–16, challenge 1–9, or one of the world's other roads.</summary>
public readonly record struct RouteId(RouteKind Kind, int Number)
{
    public static RouteId Level(int number) => new(RouteKind.Level, number);

    public static RouteId Challenge(int number) => new(RouteKind.Challenge, number);

    public override string ToString() => Kind switch
    {
        RouteKind.Level => $"level {Number}",
        RouteKind.Challenge => $"challenge {Number}",
        _ => $"road {Number}",
    };
}

/// <summary>What a route's surface is made of; it sets the look and the kind of ride.</summary>
public enum Surface
{
    Asphalt,
    Dirt,
    /// <summary>Loose, rutted track with jumps and whoops, for the motocross bike.</summary>
    Motocross,
}

/// <summary>
/// One point of a route's centre line. <see cref="Tangent"/> is the unit direction of travel (with the slope),
/// <see cref="Bank"/> the road's roll in degrees (positive: the right edge lies lower, as in a right-hand turn),
/// <see cref="Distance"/> the metres along the route from its start.
/// </summary>
public readonly record struct RouteSample(Vector3 Position, Vector3 Tangent, float Width, float Bank, Surface Surface, float Distance)
{
    /// <summary>The horizontal unit vector to the right of the direction of travel.</summary>
    public Vector3 Right
    {
        get
        {
            var flat = new Vector2(Tangent.X, Tangent.Z);
            float len = flat.Length();
            return len > 1e-6f ? new Vector3(flat.Y / len, 0f, -flat.X / len) : Vector3.UnitX;
        }
    }

    /// <summary>Heading of travel in degrees (0 faces +z, 90 faces +x), −180..180.</summary>
    public float Heading => MathF.Atan2(Tangent.X, Tangent.Z) * 180f / MathF.PI;

    /// <summary>Rise over run of the road here (0.1 is a 10 % climb).</summary>
    public float Grade
    {
        get
        {
            float run = new Vector2(Tangent.X, Tangent.Z).Length();
            return run > 1e-6f ? Tangent.Y / run : 0f;
        }
    }

    public float HalfWidth => Width * 0.5f;

    /// <summary>The point on the road surface <paramref name="across"/> metres to the right of the centre line (negative: left).</summary>
    public Vector3 Across(float across) =>
        Position + Right * across - Vector3.UnitY * (across * MathF.Tan(Bank * MathF.PI / 180f));
}

/// <summary>What stands on or is shaped into a route at a stretch of it.</summary>
public enum RouteFeatureKind
{
    /// <summary>A wedge ramp standing on the road: it rises to its height over its length and ends in a drop; the road after it is flat for the landing.</summary>
    Kicker,
    /// <summary>A mound shaped into the ground: up over a third of its length, a flat top, down over the last third.</summary>
    Tabletop,
    /// <summary>A run of rounded bumps shaped into the ground, about 7 m apart.</summary>
    Whoops,
    /// <summary>A single rounded crest shaped into the ground: the bike goes light over it.</summary>
    Crest,
}

/// <summary>A feature along a route: from <see cref="Start"/> metres for <see cref="Length"/> metres, <see cref="Height"/> metres high.</summary>
public readonly record struct RouteFeature(RouteFeatureKind Kind, float Start, float Length, float Height)
{
    public float End => Start + Length;

    /// <summary>Metres of flat road a rider lands on after a kicker.</summary>
    public const float KickerLanding = 30f;

    /// <summary>Whether the bike leaves the ground here at speed (the autopilot plans for these).</summary>
    public bool IsJump => Kind is RouteFeatureKind.Kicker or RouteFeatureKind.Tabletop;
}
