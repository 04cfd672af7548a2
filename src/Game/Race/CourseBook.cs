using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The routes of the world's levels and challenges as the race set them up, for the components that ride along them:
/// each level's route, where along it the level's stop zone is (for the levels that end standing still) and its finish
/// line, and each challenge's route and finish line.
/// </summary>
public sealed class CourseBook : Behaviour
{
    /// <summary>The object the world's race set-up lives on.</summary>
    public const string ObjectName = "Race Set-up";

    /// <summary>Each level's route (index level − 1); null where a level has none.</summary>
    public Route?[] Routes = new Route?[WorldMap.LevelCount];

    /// <summary>Metres along each level's route where its stop zone is, or null for a finish ridden through.</summary>
    public float?[] StopAt = new float?[WorldMap.LevelCount];

    /// <summary>Each level's finish line, set up with the level.</summary>
    public CourseFinishLine?[] Finishes = new CourseFinishLine?[WorldMap.LevelCount];

    /// <summary>Each challenge's route (index challenge − 1); null where a challenge has none.</summary>
    public Route?[] ChallengeRoutes = new Route?[WorldMap.ChallengeCount];

    /// <summary>Each challenge's finish line.</summary>
    public ChallengeFinishLine?[] ChallengeFinishes = new ChallengeFinishLine?[WorldMap.ChallengeCount];

    public static CourseBook? Find() => GameObject.Find(ObjectName)?.GetComponent<CourseBook>();

    public Route? Route(int level) => level is >= 1 and <= WorldMap.LevelCount ? Routes[level - 1] : null;

    public Route? ChallengeRoute(int challenge) => challenge is >= 1 and <= WorldMap.ChallengeCount ? ChallengeRoutes[challenge - 1] : null;

    /// <summary>Records a challenge's route and finish.</summary>
    public void AddChallenge(int challenge, Route route, ChallengeFinishLine finish)
    {
        ChallengeRoutes[challenge - 1] = route;
        ChallengeFinishes[challenge - 1] = finish;
    }

    /// <summary>Records a level's route and finish; a stop zone is found on the route by its fixed position.</summary>
    public void Add(int level, Route route, CourseFinishLine? finish)
    {
        Routes[level - 1] = route;
        Finishes[level - 1] = finish;
        StopAt[level - 1] = WorldMap.Level(level).Finish is StopZone zone ? route.DistanceAlong(zone.Lowered) : null;
    }
}
