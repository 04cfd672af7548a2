using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using PhysicsApi = ThrottleCity.Platform.Physics.Physics;

namespace ThrottleCity.Platform.Tests.Physics;

public class RaycastTests
{
    public enum Case
    {
        FrontFace,
        MeshBackFace,
        OriginInsideBox,
        OwnBodySkipped,
        TriggerSkipped,
        TriggerAskedFor,
        LayerMasked,
        ZeroDirection,
    }

    /// <summary>
    /// Scene: a static mesh floor (one-sided, facing up) at y = 0, a 1 m box body at y = 3 on layer 8 and a 2 m trigger
    /// at y = 6. Rays go straight down from above, or up from below (through the floor's back face to the box).
    /// </summary>
    [Theory]
    [InlineData(Case.FrontFace, 10f, -1f, true, "Crate", 3.5f)]
    [InlineData(Case.MeshBackFace, -0.5f, 1f, true, "Crate", 2.5f)]
    [InlineData(Case.OriginInsideBox, 3f, -1f, true, "Floor", 0f)]
    [InlineData(Case.OwnBodySkipped, 10f, -1f, true, "Floor", 0f)]
    [InlineData(Case.TriggerSkipped, 10f, -1f, true, "Crate", 3.5f)]
    [InlineData(Case.TriggerAskedFor, 10f, -1f, true, "Zone", 7f)]
    [InlineData(Case.LayerMasked, 10f, -1f, true, "Floor", 0f)]
    [InlineData(Case.ZeroDirection, 10f, 0f, false, "", 0f)]
    public void Ray_casts(Case scenario, float originY, float dirY, bool hits, string collider, float pointY)
    {
        using var run = new SceneRunner();
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshCollider>().Mesh = Mesh.Plane(20, 20, 4);
        Rigidbody crate = PhysicsFixtures.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        crate.IsKinematic = true;
        crate.GameObject.Layer = 8;
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 6, 0);
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2, 2, 2);
        trigger.IsTrigger = true;
        run.Steps(1);

        var origin = new Vector3(0.1f, originY, 0.2f);
        var direction = new Vector3(0, dirY, 0);
        RaycastHit hit;
        bool found = scenario switch
        {
            Case.OwnBodySkipped => PhysicsApi.Raycast(origin, direction, out hit, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, crate),
            Case.TriggerAskedFor => PhysicsApi.Raycast(origin, direction, out hit, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide),
            Case.LayerMasked => PhysicsApi.Raycast(origin, direction, out hit, 100f, ~(1 << 8)),
            _ => PhysicsApi.Raycast(origin, direction, out hit, 100f),
        };
        Assert.Equal(hits, found);
        if (!hits)
        {
            return;
        }
        Assert.Equal(collider, hit.Collider!.GameObject.Name);
        Assert.Equal(pointY, hit.Point.Y, 3);
        Assert.Equal(MathF.Abs(originY - pointY), hit.Distance, 3);
        Assert.Equal(-MathF.Sign(dirY), hit.Normal.Y, 4);
        Assert.Same(hit.Collider.AttachedRigidbody, hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Fact]
    public void A_child_collider_reports_its_own_object_and_its_body()
    {
        using var run = new SceneRunner();
        var root = new GameObject("Car");
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var bumper = new GameObject("Bumper", root.Transform) { Tag = "Bumper", Layer = 3 };
        bumper.Transform.LocalPosition = new Vector3(0, 0, 2);
        bumper.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 0.5f);
        run.Steps(1);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 2), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Bumper", hit.Collider!.Tag);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 2), -Vector3.UnitY, out _, 100f, ~(1 << 3)));
    }

    [Fact]
    public void A_sphere_cast_touches_what_a_thin_ray_misses()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(0.7f, 1, 5);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2, 0.4f);
        run.Steps(1);
        var origin = new Vector3(0, 1, 0);
        Assert.False(PhysicsApi.Raycast(origin, Vector3.UnitZ, out _, 20f));
        Assert.True(PhysicsApi.SphereCast(origin, 0.6f, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal("Post", hit.Collider!.GameObject.Name);
        Assert.InRange(hit.Distance, 4f, 4.81f);
        Assert.False(PhysicsApi.SphereCast(origin, float.NaN, Vector3.UnitZ, out _, 20f));
    }

    /// <summary>A 200,000-triangle terrain answers every ray on its surface and carries a body (its speed is the bench's to measure).</summary>
    [Fact]
    public void A_200000_triangle_terrain_answers_rays_on_its_surface_and_carries_a_body()
    {
        using var run = new SceneRunner();
        int n = 318;
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                heights[j * n + i] = 2f * MathF.Sin(i * 0.05f) * MathF.Cos(j * 0.04f);
            }
        }
        var o = new GameObject("Terrain") { Tag = "Terrain" };
        o.Transform.Position = new Vector3(-127f, 0, -127f);
        TerrainCollider terrain = o.AddComponent<TerrainCollider>();
        terrain.SetHeights(n, n, 0.8f, heights);
        run.Steps(1);
        Assert.True(terrain.TriangleCount >= 200_000);

        var rng = new System.Random(5);
        int rays = 20000;
        int hitCount = 0;
        float worst = 0f;
        for (int k = 0; k < rays; k++)
        {
            var origin = new Vector3(rng.NextSingle() * 240f - 120f, 5f, rng.NextSingle() * 240f - 120f);
            if (PhysicsApi.Raycast(origin, new Vector3(0.1f, -1f, 0.05f), out RaycastHit hit, 12f))
            {
                hitCount++;
                worst = MathF.Max(worst, MathF.Abs(hit.Point.Y - terrain.SampleHeight(hit.Point)!.Value));
            }
        }
        Assert.Equal(rays, hitCount);
        Assert.True(worst < 1e-3f, $"hit {worst} m off the surface");

        // A box dropped on it comes to rest on the surface.
        Rigidbody box = PhysicsFixtures.Box("Box", new Vector3(10f, 4f, 10f), Vector3.One, 5f);
        run.Steps(150);
        float ground = terrain.SampleHeight(box.Position)!.Value;
        Assert.InRange(box.Position.Y - ground, 0.3f, 0.9f);
        Assert.True(box.Velocity.Length() < 0.1f);
    }

    /// <summary>
    /// Far from the grid's origin a point just inside a cell's edge used to round onto the next cell in float, and a
    /// ray straight down then tested only that cell and missed the ground.
    /// </summary>
    [Theory]
    [InlineData(-900f, -1180f, 1201, 2f)]
    [InlineData(0f, 0f, 200, 2f)]
    [InlineData(2000f, -300f, 121, 0.5f)]
    public void Rays_straight_down_by_a_cell_edge_meet_the_ground_far_from_the_origin(float originX, float originZ, int n, float cell)
    {
        using var run = new SceneRunner();
        var heights = new float[n * n];
        for (int k = 0; k < heights.Length; k++)
        {
            heights[k] = 36f + (k % 7) * 0.01f;
        }
        var o = new GameObject("Terrain");
        o.AddComponent<TerrainCollider>().SetHeights(n, n, cell, heights, new Vector3(originX, 0f, originZ));
        run.Steps(1);
        var rng = new System.Random(7);
        int misses = 0;
        for (int k = 0; k < 4000; k++)
        {
            // On a grid line, or one float step either side of it.
            float x = originX + cell * rng.Next(1, n - 2);
            x = (k % 3) switch { 0 => MathF.BitDecrement(x), 1 => x, _ => MathF.BitIncrement(x) };
            float z = originZ + cell * rng.Next(1, n - 2) + rng.NextSingle() * cell;
            if (!PhysicsApi.Raycast(new Vector3(x, 40f, z), -Vector3.UnitY, out RaycastHit hit, 10f) || MathF.Abs(hit.Point.Y - 36.03f) > 0.05f)
            {
                misses++;
            }
        }
        Assert.Equal(0, misses);
    }
}
