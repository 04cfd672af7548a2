using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Scenes.World;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Testing;

namespace ThrottleCity.Game.Tests.World;

/// <summary>The World scene built once, headless, for tests that ray-cast into it.</summary>
public sealed class BuiltWorld : IDisposable
{
    public BuiltWorld()
    {
        Engine = new Engine(new EngineOptions { Scenes = ThrottleCity.Game.Scenes.GameScenes.Catalog(), Systems = Composition.Systems });
        Engine.LoadSceneNow(WorldScene.SceneName);
        Engine.Tick(1.0 / 60.0);
    }

    public Engine Engine { get; }

    /// <summary>
    /// What the bike's wheels would meet going straight down from above (x, z). The ray is nudged two millimetres off
    /// the point: a mesh collider's triangles can let a ray through exactly along their shared edges, and the
    /// points tested here (samples, strip vertices) lie on such edges of the bridge decks.
    /// </summary>
    public bool Ground(float x, float z, out RaycastHit hit, float from = 400f) =>
        Physics.Raycast(new Vector3(x + 0.0013f, from, z + 0.0017f), -Vector3.UnitY, out hit, from + 50f, GameLayers.Ground);

    public void Dispose() => Engine.Dispose();
}

public class WorldSceneTests : IClassFixture<BuiltWorld>
{
    private readonly BuiltWorld world;

    public WorldSceneTests(BuiltWorld world)
    {
        this.world = world;
        world.Engine.MakeCurrent();
    }

    public static TheoryData<string, float, float, float> Starts()
    {
        var data = new TheoryData<string, float, float, float>();
        foreach (LevelPlaces l in WorldMap.AllLevels)
        {
            data.Add($"level {l.Number}", l.Start.Position.X, l.Start.Position.Y, l.Start.Position.Z);
        }
        foreach (ChallengePlaces c in WorldMap.AllChallenges)
        {
            data.Add($"challenge {c.Number}", c.Start.Position.X, c.Start.Position.Y, c.Start.Position.Z);
        }
        data.Add("fixed challenge start", WorldMap.FixedChallengeStart.X, WorldMap.FixedChallengeStart.Y, WorldMap.FixedChallengeStart.Z);
        data.Add("full restart", WorldMap.FullRestart.Position.X, WorldMap.FullRestart.Position.Y, WorldMap.FullRestart.Position.Z);
        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Every_start_stands_on_free_level_ground_at_the_height_it_needs(string name, float x, float y, float z)
    {
        Assert.True(world.Ground(x, z, out RaycastHit hit), $"{name}: no ground under ({x}, {z})");
        Assert.IsType<TerrainCollider>(hit.Collider);
        Assert.Equal(y - WorldMap.BikeAboveGround, hit.Point.Y, 0.08f);
        Assert.True(hit.Normal.Y > MathF.Cos(2.5f * MathF.PI / 180f), $"{name}: the ground slopes {MathF.Acos(hit.Normal.Y) * 180f / MathF.PI:0.0}°");
        // Level a bike's length either way, and nothing standing within 4 m at the bike's height.
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Assert.True(world.Ground(x + dir.X * 1.5f, z + dir.Z * 1.5f, out RaycastHit near));
            Assert.Equal(hit.Point.Y, near.Point.Y, 0.08f);
            foreach (float up in new[] { 0.4f, 1.2f })
            {
                Vector3 from = hit.Point + new Vector3(0f, up, 0f);
                bool blocked = Physics.Raycast(from, dir, out RaycastHit wall, 4f, GameLayers.Ground);
                Assert.False(blocked, $"{name}: {wall.Collider?.GameObject.Name} stands {wall.Distance:0.0} m away at {up} m up");
            }
        }
    }

    public static TheoryData<int> RoadIndices()
    {
        var data = new TheoryData<int>();
        for (int r = 0; r < WorldGround.Main.Roads.Count; r++)
        {
            data.Add(r);
        }
        return data;
    }

    /// <summary>
    /// Each road's own ground (where no road laid before it holds the ground: junctions and shared stretches belong to
    /// the first) is its surface: level across the centre line or banked as the samples say.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoadIndices))]
    public void The_ground_under_each_road_is_its_surface(int road)
    {
        WorldGround ground = WorldGround.Main;
        BuiltRoad built = ground.Roads[road];
        int checkedPoints = 0;
        for (int k = 0; k < built.Samples.Length; k += 5)
        {
            RouteSample s = built.Samples[k];
            if (built.Design.Features.Any(f => f.Kind != RouteFeatureKind.Kicker && s.Distance >= f.Start - 3f && s.Distance <= f.End + 3f))
            {
                // Whoops, crests and tabletops are shaped into the ground finer than a straight surface across.
                continue;
            }
            foreach (float across in new[] { -0.8f, 0f, 0.8f })
            {
                Vector3 surface = s.Across(across * s.HalfWidth);
                if (!built.OnBridge[k] && Owner(ground, surface) != road)
                {
                    continue;
                }
                Assert.True(world.Ground(surface.X, surface.Z, out RaycastHit hit, surface.Y + 3f), $"{built.Id}: no ground at sample {k}");
                if (hit.Collider!.GameObject.Name == "Kicker")
                {
                    // A route's own kicker stands on the road (some stand on roads that several levels share).
                    continue;
                }
                Assert.True(MathF.Abs(hit.Point.Y - surface.Y) < 0.04f,
                    $"{built.Id}: at {s.Distance:0} m, {across * s.HalfWidth:0.0} m across, the road is at {surface.Y:0.00} but the ground at {hit.Point.Y:0.00} ({hit.Collider.GameObject.Name})");
                checkedPoints++;
            }
        }
        // Levels 4 and 14 run wholly on the avenue, which holds their ground; every other road holds some of its own.
        Assert.True(checkedPoints > 0 || built.Id is { Kind: RouteKind.Level, Number: 4 or 14 }, $"{built.Id}: no ground of its own");
    }

    /// <summary>The road that holds all four corners of the grid cell under <paramref name="p"/>, or −1 when they differ.</summary>
    private static int Owner(WorldGround ground, Vector3 p)
    {
        int i0 = (int)MathF.Floor((p.X - ground.Grid.OriginX) / ground.Grid.Cell), j0 = (int)MathF.Floor((p.Z - ground.Grid.OriginZ) / ground.Grid.Cell);
        int owner = ground.RoadMask.Owner(i0, j0);
        for (int j = j0; j <= j0 + 1; j++)
        {
            for (int i = i0; i <= i0 + 1; i++)
            {
                if (ground.RoadMask.Weight(i, j) < 0.99f || ground.RoadMask.Owner(i, j) != owner)
                {
                    return -1;
                }
            }
        }
        return owner;
    }

    [Fact]
    public void The_drawn_roads_lie_just_above_the_ground_the_bike_rides()
    {
        int checkedVertices = 0;
        foreach (GameObject o in world.Engine.AllObjects)
        {
            if (o.Name != "Roads" || o.GetComponent<MeshRenderer>()?.Lods is not { } lods)
            {
                continue;
            }
            Mesh full = lods[0].Mesh!;
            for (int v = 0; v < full.VertexCount; v += 7)
            {
                Vector3 p = full.Vertices[v];
                Assert.True(world.Ground(p.X, p.Z, out RaycastHit hit, p.Y + 2f), $"no ground under the road at {p}");
                if (hit.Collider!.GameObject.Name == "Kicker")
                {
                    continue;
                }
                float above = p.Y - hit.Point.Y;
                Assert.True(above is > 0.002f and < 0.09f, $"the road drawn at {p} is {above:0.000} m above the ground");
                checkedVertices++;
            }
        }
        Assert.True(checkedVertices > 10000, $"only {checkedVertices} road vertices found");
    }

    [Fact]
    public void Choosing_what_to_draw_allocates_nothing()
    {
        IReadOnlyList<MeshRenderer> renderers = world.Engine.Graphics.Renderers;
        Vector3[] eyes = [new(238f, 48f, -440f), new(600f, 6f, 600f), new(-600f, 130f, -570f), new(0f, 400f, 0f)];
        int drawn = 0;
        Assert.Equal(0, Allocations.Least(() =>
        {
            drawn = 0;
            foreach (Vector3 eye in eyes)
            {
                for (int i = 0; i < renderers.Count; i++)
                {
                    if (LevelOfDetail.MeshFor(renderers[i], eye) != null)
                    {
                        drawn++;
                    }
                }
            }
        }));
        Assert.True(drawn > 100);
    }

    [Fact]
    public void Near_the_camera_chunks_draw_fine_ground_far_away_regions_stand_in()
    {
        var eye = new Vector3(238f, 48f, -440f);
        int fine = 0, regions = 0, overlapping = 0;
        foreach (MeshRenderer r in world.Engine.Graphics.Renderers)
        {
            Mesh? mesh = LevelOfDetail.MeshFor(r, eye);
            if (mesh == null)
            {
                continue;
            }
            float distance = LevelOfDetail.DistanceToBox(r.LodBox, eye);
            if (r.GameObject.Name == "Quarter" && r.Lods!.Length == 2 && mesh == r.Lods[0].Mesh)
            {
                fine++;
                Assert.True(distance < WorldChunks.FineGround);
            }
            if (r.GameObject.Name == "Region")
            {
                regions++;
                Assert.True(distance >= WorldChunks.RegionDistance);
            }
            // Nothing is drawn together with the coarser piece that stands in for it.
            if (r.LodParent != null && LevelOfDetail.MeshFor(r.LodParent, eye) != null)
            {
                overlapping++;
            }
        }
        Assert.InRange(fine, 1, 16);
        Assert.True(regions > 5);
        Assert.Equal(0, overlapping);
    }

    [Fact]
    public void A_frame_of_the_world_allocates_nothing_once_it_runs()
    {
        for (int i = 0; i < 30; i++)
        {
            world.Engine.Tick(1.0 / 60.0);
        }
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                world.Engine.Tick(1.0 / 60.0);
            }
        }));
    }
}
