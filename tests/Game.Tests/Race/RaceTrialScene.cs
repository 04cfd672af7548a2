using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.Scenes.ProvingGround;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>
/// A small race fixture on flat ground at the plateau's height: the first bike with its hub and camera at the shared
/// start of levels 1, 4 and 14, and three courses from it: level 1 (a straight, a right-hand bend, a straight), level 4
/// (straight on to its fixed stop zone) and level 14 (an S off the straight and back onto it before the same zone).
/// The other levels have no course, so no track.
/// </summary>
public sealed class RaceTrialScene : Scene
{
    public const string SceneName = "RaceTrial";

    /// <summary>The ground's height: the plateau's.</summary>
    public const float Ground = 45.5f;

    public override string Name => SceneName;

    public static SceneCatalog Catalog() => new SceneCatalog().Add<RaceTrialScene>();

    public static CoursePath? CourseOf(int level) => level switch
    {
        1 => Sketch.Through(Ground, 7f, new(238f, -430f), new(238f, -380f), new(245f, -357f), new(262f, -346f), new(285f, -344f), new(340f, -344f)),
        4 => Sketch.Through(Ground, 7f, new(238f, -430f), new(238.3f, -320f), new(238.64f, -213.99f), new(238.7f, -200f)),
        14 => Sketch.Through(Ground, 7f, new(238f, -430f), new(238f, -405f), new(224f, -385f), new(216f, -350f), new(222f, -300f),
            new(238.6f, -262f), new(238.64f, -213.99f), new(238.7f, -200f)),
        _ => null,
    };

    public override void Build()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -30f, 0f);
        sun.AddComponent<Light>();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(240f, Ground, -330f);
        ground.AddMesh(Mesh.Plane(600f, 600f, 8), new Material(Palette.Grass, "grass"));
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(600f, 1f, 600f);

        TouchPanel.Parts panel = TouchPanel.Build(buttons: true, joystick: true);
        controlHub hub = RidingHub.Build(ObjectNames.Hub, panel);
        panel.Panel.GameObject.AddComponent<MyControls>().hubObjectName = hub.Name;
        MyBike bike = BikePrefab.Build<MyBike>(ObjectNames.Bike, new Vector3(238f, Ground + 0.5f, -430f), Quaternion.Identity, new BikeTuning(), Palette.BikeRed);
        FallOutGuard.AddTo(bike, Ground);
        RidingCamera.Build<camSwitcher>(bike.Transform);
        WorldRace.Build(CourseOf, [bike.GameObject]);
    }
}

/// <summary>Courses for tests: a smooth line through points on flat ground, a sample every metre.</summary>
public static class Sketch
{
    public static CoursePath Through(float height, float width, params Vector2[] points)
    {
        var samples = new List<Vector3>();
        for (int i = 0; i < points.Length - 1; i++)
        {
            Vector2 p0 = points[Math.Max(0, i - 1)], p1 = points[i], p2 = points[i + 1], p3 = points[Math.Min(points.Length - 1, i + 2)];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2)));
            for (int k = 0; k < steps; k++)
            {
                Vector2 q = CatmullRom(p0, p1, p2, p3, k / (float)steps);
                samples.Add(new Vector3(q.X, height, q.Y));
            }
        }
        samples.Add(new Vector3(points[^1].X, height, points[^1].Y));
        return new CoursePath(samples, Enumerable.Repeat(width, samples.Count).ToArray());
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
