using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// The world of the course levels and challenges: the whole map's ground, roads, woods and landmarks (see
/// <see cref="WorldBuilder"/>), and the first bike at the start of level 1 with its riding kit, free to ride anywhere;
/// a bike that falls off the map is put back at that start.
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
        MyBike bike = RidingKit.Build(start.Position, start.Rotation);
        FallOutGuard.AddTo(bike, WorldBuilder.LowestGround);
    }
}
