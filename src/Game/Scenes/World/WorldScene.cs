using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// The world of the course levels and challenges: the whole map's ground, roads, woods and landmarks (see
/// <see cref="WorldBuilder"/>), the four bikes with their riding kit (the chosen one rides), and the race of the 16 course
/// levels and the 9 timed challenges (see <see cref="Race.WorldRace"/>): the requested level's or challenge's start, track
/// and screen, or a free ride from level 1's start.
/// A bike that falls off the map is put back at the start of the level being ridden.
/// </summary>
public sealed class WorldScene : Scene
{
    public const string SceneName = "World";

    public override string Name => SceneName;

    /// <summary>The pose the bike starts at: level 1's start.</summary>
    public static Pose StartPose => WorldMap.Level(1).Start;

    public override void Build()
    {
        WorldBuilder.Build();
        Pose start = StartPose;
        RidingKit.Result kit = RidingKit.Build(start.Position, start.Rotation);
        FallOutGuard.AddTo(kit.Chosen, WorldBuilder.LowestGround);
        // The level set-up places all four bikes, the chosen one first (the stop zones watch its body).
        var bikes = new List<GameObject> { kit.Chosen.GameObject };
        foreach (MyBike other in kit.Bikes)
        {
            if (other != kit.Chosen)
            {
                bikes.Add(other.GameObject);
            }
        }
        Race.WorldRace.Build(WorldRoutes.Level, bikes, level => GameObject.Find(WorldTracks.ObjectName(RouteId.Level(level))),
            WorldRoutes.Challenge);
        (string where, int number) = Where();
        RidingMenus.Build(SceneName, where, number);
    }

    /// <summary>What the pause panel says is being ridden: the requested level or challenge, else the free ride.</summary>
    private static (string Key, int Number) Where()
    {
        IReadOnlyList<string> requests = Progress.SavedKeys.Requests;
        for (int r = 1; r <= requests.Count; r++)
        {
            if (Platform.Storage.SavedState.GetInt(requests[r - 1]) == 1)
            {
                return r <= WorldMap.LevelCount ? ("pause.where.level", r) : ("pause.where.challenge", r - WorldMap.LevelCount);
            }
        }
        return ("pause.where.freeRide", 0);
    }
}
