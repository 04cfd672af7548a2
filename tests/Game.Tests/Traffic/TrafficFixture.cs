using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>
/// Flat ground tagged "Terrain" (a height field 400 m across at y 0) and the city's car prefab, run at 60 frames per
/// second; a callback that throws fails the test when the fixture is disposed.
/// </summary>
public sealed class TrafficFixture : IDisposable
{
    public const double FrameDt = 1.0 / 60.0;

    public TrafficFixture()
    {
        Engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        var ground = new GameObject("Ground") { Tag = Tags.Terrain };
        const int samples = 41;
        ground.AddComponent<TerrainCollider>().SetHeights(samples, samples, 10f, new float[samples * samples], new Vector3(-200f, 0f, -200f));
    }

    public Engine Engine { get; }

    public CarPrefab Cars { get; } = new();

    /// <summary>A path object with waypoints at <paramref name="points"/> (at the cars' origin height above the ground).</summary>
    public static Transform Path(params Vector2[] points)
    {
        var path = new GameObject("Path");
        path.AddComponent<PathB>();
        for (int i = 0; i < points.Length; i++)
        {
            new GameObject($"Waypoint {i}", path.Transform).Transform.Position = new Vector3(points[i].X, CarMeshes.OriginHeight, points[i].Y);
        }
        return path.Transform;
    }

    /// <summary>A traffic car standing at (x, z) with the heading given, driving to waypoint 0 of <paramref name="path"/>.</summary>
    public CarEngine Car(Vector2 at, float heading, Transform path, CarPrefab.Tuning? tuning = null) =>
        Cars.BuildTraffic("Car", CarStyle.Sedan, new ThrottleCity.Platform.Rendering.Color(0.8f, 0.1f, 0.1f), new Vector3(at.X, 0f, at.Y), heading, path, 0, tuning ?? new CarPrefab.Tuning());

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(FrameDt);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameDt - 1e-9));

    public void Dispose()
    {
        Engine.Dispose();
        Assert.Empty(Engine.Guard.Faults);
    }
}
