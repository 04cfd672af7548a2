namespace ThrottleCity.Game.World.Routes;

/// <summary>
/// The routes races use, by level or challenge number: each from its start on the world map to its finish, sampled
/// along its centre line on the built ground. The first call builds the world's ground (about a second); the routes
/// are shared and immutable after that.
/// </summary>
public static class WorldRoutes
{
    /// <summary>The route of course level <paramref name="number"/> (1–16).</summary>
    public static Route Level(int number) =>
        number is >= 1 and <= WorldMap.LevelCount
            ? WorldGround.Main.Route(RouteId.Level(number))
            : throw new ArgumentOutOfRangeException(nameof(number), number, $"Course levels are numbered 1 to {WorldMap.LevelCount}.");

    /// <summary>The route of timed challenge <paramref name="number"/> (1–9).</summary>
    public static Route Challenge(int number) =>
        number is >= 1 and <= WorldMap.ChallengeCount
            ? WorldGround.Main.Route(RouteId.Challenge(number))
            : throw new ArgumentOutOfRangeException(nameof(number), number, $"Challenges are numbered 1 to {WorldMap.ChallengeCount}.");

    public static Route Get(RouteId id) => WorldGround.Main.Route(id);

    /// <summary>The 16 level routes and then the 9 challenge routes.</summary>
    public static IEnumerable<Route> All()
    {
        for (int n = 1; n <= WorldMap.LevelCount; n++)
        {
            yield return Level(n);
        }
        for (int k = 1; k <= WorldMap.ChallengeCount; k++)
        {
            yield return Challenge(k);
        }
    }
}
