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

    public enum Shape
    {
        Box,
        Sphere,
        Capsule,
    }

    /// <summary>
    /// A collider on a child of a kinematic body whose centre of mass is moved, with the child turned 30° about y, scaled
    /// and its centre offset: rays from four sides find the exact surface. The collider is 2 m across in x (1 m after
    /// the child's 0.5 scale in x is undone by a 2 m size), centred 2 m above the body at x = 5.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 1f, 0f, 0f)]
    [InlineData(Shape.Box, -1f, 0f, 0f)]
    [InlineData(Shape.Box, 0f, -1f, 0f)]
    [InlineData(Shape.Box, 0f, 0f, 1f)]
    [InlineData(Shape.Sphere, 1f, 0f, 0f)]
    [InlineData(Shape.Sphere, 0f, -1f, 0f)]
    [InlineData(Shape.Sphere, 0.6f, -0.8f, 0f)]
    [InlineData(Shape.Capsule, 0f, -1f, 0f)]
    [InlineData(Shape.Capsule, -1f, 0f, 0f)]
    [InlineData(Shape.Capsule, 0.5f, 0f, 0.866f)]
    public void Rays_find_the_exact_surface_of_turned_scaled_and_offset_primitives(Shape shape, float dx, float dy, float dz)
    {
        using var run = new SceneRunner();
        var root = new GameObject("Body");
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var part = new GameObject("Part", root.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        part.Transform.LocalRotation = turn;
        // The centre (0, 0.25, 0) in the part's space is lifted to y = 2 by the part's 2× scale in y.
        switch (shape)
        {
            case Shape.Box:
                part.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
                BoxCollider box = part.AddComponent<BoxCollider>();
                box.Size = new Vector3(4f, 0.5f, 2f);
                box.Center = new Vector3(0f, 0.25f, 0f);
                break;
            case Shape.Sphere:
                part.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                SphereCollider sphere = part.AddComponent<SphereCollider>();
                // The radius grows with the largest scale: 0.5 × 2 = 1 m.
                sphere.Radius = 0.5f;
                sphere.Center = new Vector3(0f, 0.25f, 0f);
                break;
            default:
                part.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                CapsuleCollider capsule = part.AddComponent<CapsuleCollider>();
                // Along the part's z: radius 0.5 × 2 = 1 m, 6 m long with its caps; its side is 1 m from the axis.
                capsule.Direction = 2;
                capsule.Radius = 0.5f;
                capsule.Height = 6f;
                capsule.Center = new Vector3(0f, 0.25f, 0f);
                break;
        }
        rb.CenterOfMass = new Vector3(0.3f, -0.4f, 0.2f);
        run.Steps(1);

        var centre = new Vector3(5f, 2f, 0f);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Vector3 origin = centre - dir * 10f;
        Assert.True(PhysicsApi.Raycast(origin, dir, out RaycastHit hit, 20f));
        Assert.Equal("Part", hit.Collider!.GameObject.Name);

        // The expected entry point, worked out in the part's turned frame (x half-extent 1, y 0.5, z 1).
        Vector3 local = Vector3.Transform(dir, Quaternion.Inverse(turn));
        Vector3 expectedNormal;
        float expectedDistance;
        if (shape == Shape.Sphere)
        {
            expectedDistance = 9f;
            expectedNormal = -dir;
        }
        else if (shape == Shape.Capsule)
        {
            float across = MathF.Sqrt(MathF.Max(0f, 1f - local.Z * local.Z));
            if (across < 0.05f)
            {
                // Along the axis: the end sphere (centre 2 m from the middle, radius 1) is met 3 m from the middle.
                expectedDistance = 7f;
                expectedNormal = -dir;
            }
            else
            {
                // Through the middle, across: the cylinder of radius 1 is met where the distance from the axis is 1.
                expectedDistance = 10f - 1f / across;
                Vector3 radial = local - new Vector3(0f, 0f, local.Z);
                expectedNormal = Vector3.Transform(-Vector3.Normalize(radial), turn);
            }
        }
        else
        {
            Vector3 half = new(1f, 0.5f, 1f);
            Vector3 o = Vector3.Transform(origin - centre, Quaternion.Inverse(turn));
            float tNear = float.MinValue;
            Vector3 n = Vector3.Zero;
            for (int axis = 0; axis < 3; axis++)
            {
                float d = local[axis];
                if (MathF.Abs(d) < 1e-9f)
                {
                    continue;
                }
                float t = (-MathF.Sign(d) * half[axis] - o[axis]) / d;
                if (t > tNear)
                {
                    tNear = t;
                    n = Vector3.Zero;
                    n[axis] = -MathF.Sign(d);
                }
            }
            expectedDistance = tNear;
            expectedNormal = Vector3.Transform(n, turn);
        }
        const float tolerance = 1e-4f;
        Assert.InRange(hit.Distance, expectedDistance - tolerance, expectedDistance + tolerance);
        Assert.True(Vector3.Distance(origin + dir * expectedDistance, hit.Point) < tolerance, $"hit at {hit.Point}");
        Assert.True(Vector3.Distance(expectedNormal, hit.Normal) < 1e-3f, $"normal {hit.Normal}, expected {expectedNormal}");

        // From inside, the part itself is not hit.
        Assert.False(PhysicsApi.Raycast(centre, dir, out _, 0.5f));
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

    /// <summary>
    /// A level field (20 × 20 cells of 2 m at y 2.5, grid corner at (−3, 0, −7)) is met by one plane test; its twin
    /// 1000 m east, level but for one raised sample in its far corner, is walked cell by cell. Rays clear of that
    /// corner must meet both alike.
    /// </summary>
    [Theory]
    [InlineData(10f, 8f, 5f, 0f, -1f, 0f, 10f)]     // straight down
    [InlineData(4f, 6f, -2f, 0.6f, -0.5f, 0.3f, 20f)] // slanting across cells
    [InlineData(-10f, 3f, 5f, 1f, -0.05f, 0f, 100f)] // from beyond the edge, grazing in
    [InlineData(10f, 0f, 5f, 0f, 1f, 0f, 10f)]      // from below: the back face
    [InlineData(10f, 6f, 5f, 1f, 0f, 0f, 30f)]      // level, above the ground
    [InlineData(10f, 8f, 5f, 0f, -1f, 0f, 5f)]      // too short to reach
    [InlineData(-5f, 8f, 5f, 0f, -1f, 0f, 10f)]     // beside the field
    [InlineData(-3f, 8f, -7f, 0f, -1f, 0f, 10f)]    // on its corner
    public void A_level_field_meets_rays_as_its_cells_would(float x, float y, float z, float dx, float dy, float dz, float length)
    {
        using var run = new SceneRunner();
        const int n = 21;
        var level = new float[n * n];
        Array.Fill(level, 2.5f);
        float[] bumped = [.. level];
        bumped[^1] = 4f;
        new GameObject("Level").AddComponent<TerrainCollider>().SetHeights(n, n, 2f, level, new Vector3(-3f, 0f, -7f));
        new GameObject("Bumped").AddComponent<TerrainCollider>().SetHeights(n, n, 2f, bumped, new Vector3(997f, 0f, -7f));
        run.Steps(1);
        var origin = new Vector3(x, y, z);
        Vector3 dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        bool flat = PhysicsApi.Raycast(origin, dir, out RaycastHit a, length);
        bool walked = PhysicsApi.Raycast(origin + new Vector3(1000f, 0f, 0f), dir, out RaycastHit b, length);
        Assert.Equal(walked, flat);
        if (flat)
        {
            Assert.Equal("Level", a.Collider!.Name);
            Assert.Equal(b.Distance, a.Distance, 1e-3f);
            Assert.True(Vector3.Distance(a.Point + new Vector3(1000f, 0f, 0f), b.Point) < 1e-3f, $"{a.Point} against {b.Point}");
            Assert.True(Vector3.Distance(a.Normal, b.Normal) < 1e-4f, $"{a.Normal} against {b.Normal}");
        }
    }

    /// <summary>
    /// Short rays near a level field are answered by the plane test alone, without first clipping the ray to the
    /// grid's box: over many rays, most aimed at or just past the rim, the answer must be the clipped one exactly.
    /// </summary>
    [Theory]
    [InlineData(-3f, -7f, 2f)]
    [InlineData(-840.5f, 610.25f, 0.8f)]
    public void A_level_field_answers_short_rays_unclipped_as_it_does_clipped(float originX, float originZ, float cell)
    {
        using var run = new SceneRunner();
        const int n = 21;
        var level = new float[n * n];
        Array.Fill(level, 0.45f);
        var o = new GameObject("Level");
        o.AddComponent<TerrainCollider>().SetHeights(n, n, cell, level, new Vector3(originX, 0f, originZ));
        TerrainProxy proxy = o.GetComponent<TerrainCollider>()!.Proxy!;
        float side = (n - 1) * cell;
        var rng = new System.Random(5);
        int hits = 0;
        for (int i = 0; i < 20000; i++)
        {
            // An aim point on the plane: anywhere on it or just past its rim, or on the rim itself.
            float u = i % 3 == 0 ? rng.Next(2) * side + (rng.NextSingle() - 0.5f) * 4e-3f : -1f + (side + 2f) * rng.NextSingle();
            float v = -1f + (side + 2f) * rng.NextSingle();
            if (i % 2 == 0)
            {
                (u, v) = (v, u);
            }
            var aim = new Vector3(originX + u, 0.45f, originZ + v);
            Vector3 dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, -rng.NextSingle() - 0.02f * (i % 5), rng.NextSingle() - 0.5f));
            float before = 0.05f + 30f * rng.NextSingle() * rng.NextSingle();
            Vector3 start = aim - dir * before;
            // Some end short of the plane, some just at it, most past it.
            float length = i % 7 == 0 ? before * (0.999f + 0.002f * rng.NextSingle()) : before * (0.5f + 2f * rng.NextSingle());
            bool quick = proxy.RayCast(start, dir, length, out float d1, out Vector3 n1);
            bool clipped = proxy.ClippedRayCast(start, dir, length, out float d2, out Vector3 n2);
            Assert.True(quick == clipped && d1 == d2 && n1 == n2, $"ray {i} from {start} along {dir}, {length} m: {quick} {d1} against {clipped} {d2}");
            hits += quick ? 1 : 0;
        }
        Assert.InRange(hits, 5000, 19000);
    }
}

/// <summary>A vehicle's wheel rays share one walk of the broad phase per substep; what they find must not change.</summary>
public class GatheredRayTests
{
    [Fact]
    public void Rays_among_the_gathered_colliders_find_what_a_full_ray_cast_finds()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        // Around the caster: a crate on its own layer, a small body, a trigger, a ramp, a terrain corner.
        Rigidbody crate = PhysicsFixtures.Box("Crate", new Vector3(0.6f, 0.3f, 0.2f), new Vector3(0.5f, 0.6f, 0.5f));
        crate.IsKinematic = true;
        crate.GameObject.Layer = 9;
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(-0.5f, 0.4f, -0.4f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0.5f, 0.8f);
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1f, 1f, 0.4f);
        trigger.IsTrigger = true;
        var ramp = new GameObject("Ramp");
        ramp.Transform.SetPositionAndRotation(new Vector3(0.8f, 0.1f, -0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        ramp.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.2f, 0.8f);
        var terrain = new GameObject("Terrain");
        terrain.Transform.Position = new Vector3(-1f, 0f, 0.5f);
        var heights = new float[16];
        for (int k = 0; k < heights.Length; k++)
        {
            heights[k] = 0.05f * (k % 5);
        }
        terrain.AddComponent<TerrainCollider>().SetHeights(4, 4, 0.4f, heights);
        // The caster: a body whose own shapes the rays must pass through.
        (Rigidbody cart, _) = PhysicsFixtures.Cart(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        cart.IsKinematic = true;
        run.Steps(2);
        PhysicsWorld physics = PhysicsWorld.Of(run.Engine);

        var rng = new System.Random(7);
        var near = new RayNeighbourhood();
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            // Mostly downward, as wheel rays are, from the upper part of a box to its lower part, in any direction across.
            Vector3 min = new Vector3(-1.5f, -0.3f, -1.5f) + new Vector3(2f * rng.NextSingle(), 0.4f * rng.NextSingle(), 2f * rng.NextSingle());
            Vector3 max = min + new Vector3(0.2f + 0.8f * rng.NextSingle(), 1.2f, 0.2f + 0.8f * rng.NextSingle());
            Vector3 a = new(float.Lerp(min.X, max.X, rng.NextSingle()), float.Lerp(min.Y, max.Y, 0.7f + 0.3f * rng.NextSingle()), float.Lerp(min.Z, max.Z, rng.NextSingle()));
            Vector3 b = new(float.Lerp(min.X, max.X, rng.NextSingle()), float.Lerp(min.Y, max.Y, 0.3f * rng.NextSingle()), float.Lerp(min.Z, max.Z, rng.NextSingle()));
            if (Vector3.Distance(a, b) < 1e-3f)
            {
                continue;
            }
            int mask = i % 3 == 0 ? ~(1 << 9) : PhysicsApi.AllLayers;
            bool full = physics.Raycast(a, b - a, out RaycastHit expected, Vector3.Distance(a, b), mask, QueryTriggerInteraction.Ignore, cart.Body);
            physics.GatherRayCandidates(min, max, cart.Body);
            bool gathered = physics.RaycastGathered(a, b - a, out RaycastHit actual, Vector3.Distance(a, b), mask);
            Assert.Equal(full, gathered);
            // The same through the game's own handle on a gathering (a car's sensors), over the larger box.
            near.Gather(min - new Vector3(1.5f), max + new Vector3(1.5f), cart);
            Assert.Equal(full, near.Raycast(a, b - a, out RaycastHit viaNear, Vector3.Distance(a, b), mask));
            Assert.Same(expected.Collider, viaNear.Collider);
            Assert.Equal(expected.Distance, viaNear.Distance);
            if (!full)
            {
                continue;
            }
            hits++;
            Assert.Same(expected.Collider, actual.Collider);
            Assert.Equal(expected.Distance, actual.Distance);
            Assert.Equal(expected.Normal, actual.Normal);
            Assert.Equal(expected.Point, actual.Point);
            // Gathered over a larger box (as a vehicle's wheels gather once for a whole step), the extra colliders are
            // out of the ray's reach: the very same hit.
            physics.GatherRayCandidates(min - new Vector3(1.5f), max + new Vector3(1.5f), cart.Body);
            Assert.True(physics.RaycastGathered(a, b - a, out RaycastHit wide, Vector3.Distance(a, b), mask));
            Assert.Same(expected.Collider, wide.Collider);
            Assert.Equal(expected.Distance, wide.Distance);
            Assert.Equal(expected.Point, wide.Point);
        }
        // Most rays hit something: the comparison is not of misses alone.
        Assert.InRange(hits, 100, 400);
    }
}
