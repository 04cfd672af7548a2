using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.Scenes.ProvingGround;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>
/// A small race fixture on flat ground at the plateau's height: the first bike with its hub and camera at the shared
/// start of levels 1, 4 and 14, and three routes from it: level 1 (a straight with a kicker, a right-hand bend, a straight), level 4
/// (straight on to its fixed stop zone) and level 14 (an S off the straight and back onto it before the same zone); and
/// challenge 8 from its start up the spine. The other levels and challenges have no route, so no track.
/// </summary>
public sealed class RaceTrialScene : Scene
{
    public const string SceneName = "RaceTrial";

    /// <summary>The ground's height: the plateau's.</summary>
    public const float Ground = 45.5f;

    public override string Name => SceneName;

    public static SceneCatalog Catalog() => new SceneCatalog().Add<RaceTrialScene>();

    public static Route? RouteOf(int level) => level switch
    {
        1 => Sketch.Through(1, Ground, 7f, [KickerOnLevel1], new(238f, -430f), new(238f, -380f), new(245f, -357f), new(262f, -346f), new(285f, -344f), new(340f, -344f)),
        4 => Sketch.Through(4, Ground, 7f, [], new(238f, -430f), new(238.3f, -320f), new(238.64f, -213.99f), new(238.7f, -200f)),
        14 => Sketch.Through(14, Ground, 7f, [], new(238f, -430f), new(238f, -405f), new(228f, -385f), new(225f, -355f), new(228f, -320f),
            new(238.6f, -285f), new(238.64f, -213.99f), new(238.7f, -200f)),
        _ => null,
    };

    /// <summary>Challenge 8: 140 m north from its start with a gentle bend (its finish stands where its mover puts it, far off this ground).</summary>
    public static Route? ChallengeRouteOf(int challenge) => challenge == 8
        ? Sketch.Through(8, Ground, 8f, [], new(238.5f, -218f), new(238.5f, -170f), new(246f, -120f), new(250f, -78f))
        : null;

    /// <summary>A kicker 1 m high over 5 m on level 1's first straight, landing on the straight.</summary>
    public static readonly RouteFeature KickerOnLevel1 = new(RouteFeatureKind.Kicker, 18f, 5f, 1f);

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

        var kicker = new GameObject("Kicker");
        kicker.Transform.Position = new Vector3(238f, Ground, -430f + KickerOnLevel1.Start);
        Mesh wedge = PropMeshes.Wedge(5f, KickerOnLevel1.Length, KickerOnLevel1.Height);
        kicker.AddMesh(wedge, new Material(Palette.Concrete, "kicker"));
        kicker.AddComponent<MeshCollider>().Mesh = wedge;

        TouchPanel.Parts panel = TouchPanel.Build(buttons: true, joystick: true);
        controlHub hub = RidingHub.Build(ObjectNames.Hub, panel);
        panel.Panel.GameObject.AddComponent<MyControls>().hubObjectName = hub.Name;
        MyBike bike = BikePrefab.Build<MyBike>(ObjectNames.Bike, new Vector3(238f, Ground + 0.5f, -430f), Quaternion.Identity, BikeModels.Street);
        FallOutGuard.AddTo(bike, Ground);
        RidingCamera.Build<camSwitcher>(bike.Transform);
        WorldRace.Build(RouteOf, [bike.GameObject], challengeRouteOf: ChallengeRouteOf);
    }
}

/// <summary>Routes for tests: a smooth line through points on flat ground, sampled evenly about every metre.</summary>
public static class Sketch
{
    public static Route Through(int level, float height, float width, RouteFeature[] features, params Vector2[] points)
    {
        var line = new List<Vector2>();
        for (int i = 0; i < points.Length - 1; i++)
        {
            Vector2 p0 = points[Math.Max(0, i - 1)], p1 = points[i], p2 = points[i + 1], p3 = points[Math.Min(points.Length - 1, i + 2)];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) * 4f));
            for (int k = 0; k < steps; k++)
            {
                line.Add(CatmullRom(p0, p1, p2, p3, k / (float)steps));
            }
        }
        line.Add(points[^1]);
        var along = new float[line.Count];
        for (int i = 1; i < line.Count; i++)
        {
            along[i] = along[i - 1] + Vector2.Distance(line[i - 1], line[i]);
        }
        int count = (int)MathF.Ceiling(along[^1]) + 1;
        var samples = new RouteSample[count];
        int j = 0;
        for (int n = 0; n < count; n++)
        {
            float d = along[^1] * n / (count - 1);
            while (j < line.Count - 2 && along[j + 1] < d)
            {
                j++;
            }
            float t = (d - along[j]) / MathF.Max(along[j + 1] - along[j], 1e-6f);
            Vector2 q = Vector2.Lerp(line[j], line[j + 1], Math.Clamp(t, 0f, 1f));
            Vector2 dir = Vector2.Normalize(line[j + 1] - line[j]);
            samples[n] = new RouteSample(new Vector3(q.X, height, q.Y), new Vector3(dir.X, 0f, dir.Y), width, 0f, Surface.Asphalt, d);
        }
        return new Route(RouteId.Level(level), samples, features, 0);
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
