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

    /// <summary>
    /// A rounded square loop, 2 × <paramref name="a"/> metres a side with corners of radius <paramref name="r"/>, driven
    /// clockwise seen from above: waypoints on the straights and on the 45° points of the corners.
    /// </summary>
    public static List<Vector2> RoundedSquare(float a, float r)
    {
        var loop = new List<Vector2>();
        Vector2[] corners = [new(a, a), new(a, -a), new(-a, -a), new(-a, a)];
        for (int c = 0; c < 4; c++)
        {
            Vector2 prev = corners[(c + 3) % 4], corner = corners[c], next = corners[(c + 1) % 4];
            Vector2 dIn = Vector2.Normalize(corner - prev), dOut = Vector2.Normalize(next - corner);
            loop.Add(Vector2.Lerp(prev + dIn * r, corner - dIn * r, 0.5f));
            loop.Add(corner - dIn * r);
            Vector2 centre = corner - dIn * r + dOut * r;
            loop.Add(centre - dOut * (r * MathF.Cos(MathF.PI / 4)) + dIn * (r * MathF.Sin(MathF.PI / 4)));
        }
        return loop;
    }

    /// <summary>Where a car starts on <see cref="RoundedSquare"/>, on its last straight heading +x (a heading of 90°).</summary>
    public static Vector2 RoundedSquareStart(float a, float r) => new(-a + r + 1f, a);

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
