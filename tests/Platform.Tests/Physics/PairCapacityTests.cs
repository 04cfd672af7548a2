using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;
using PhysicsApi = ThrottleCity.Platform.Physics.Physics;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>A scene that sizes its physics world for many pairs.</summary>
public sealed class CrowdedScene : Scene
{
    public override string Name => "Crowded";

    public override void Build()
    {
        PhysicsApi.PairCapacity = 5000;
        PhysicsFixtures.Ground();
    }
}

/// <summary>A scene that says nothing about its physics world.</summary>
public sealed class PlainScene : Scene
{
    public override string Name => "Plain";

    public override void Build() => PhysicsFixtures.Ground();
}

/// <summary>The physics world's table of potential pairs is sized to the scene and still holds every pair a scene has.</summary>
public class PairCapacityTests
{
    [Theory]
    [InlineData(1, 128)]
    [InlineData(64, 128)]
    [InlineData(65, 256)]
    [InlineData(256, 512)]
    [InlineData(5000, 16384)]
    public void The_table_has_room_for_the_pairs_asked_for(int pairs, int slots)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        PhysicsApi.PairCapacity = pairs;
        Assert.Equal(slots, PhysicsWorld.Of(run.Engine).PairTableSlots);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_capacity_that_is_not_positive_is_refused(int pairs)
    {
        using var run = new SceneRunner();
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.PairCapacity = pairs);
        Assert.Equal(PhysicsWorld.DefaultPairCapacity, PhysicsApi.PairCapacity);
    }

    [Fact]
    public void Each_scene_starts_from_the_default_and_may_choose_its_own()
    {
        var scenes = new SceneCatalog().Add<CrowdedScene>().Add<PlainScene>();
        using var run = new SceneRunner(scenes: scenes);
        PhysicsWorld physics = PhysicsWorld.Of(run.Engine);
        run.Engine.LoadSceneNow("Crowded");
        Assert.Equal(5000, physics.PairCapacity);
        Assert.Equal(16384, physics.PairTableSlots);
        run.Engine.LoadSceneNow("Plain");
        Assert.Equal(PhysicsWorld.DefaultPairCapacity, physics.PairCapacity);
        Assert.Equal(PairTableSizing.SlotsFor(PhysicsWorld.DefaultPairCapacity), physics.PairTableSlots);
    }

    [Fact]
    public void An_engine_can_be_given_its_own_default()
    {
        using var engine = new Engine();
        var physics = new PhysicsWorld(engine, pairCapacity: 2000);
        Assert.Equal(2000, physics.PairCapacity);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsWorld(engine, pairCapacity: 0));
    }

    /// <summary>A grid of boxes dropped on the ground: every box has a pair with the ground and with its neighbours.</summary>
    private static List<Rigidbody> DropGrid(int side)
    {
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < side; i++)
        {
            for (int k = 0; k < side; k++)
            {
                boxes.Add(PhysicsFixtures.Box($"Box{i}_{k}", new Vector3(i * 1.05f, 0.6f, k * 1.05f), Vector3.One));
            }
        }
        return boxes;
    }

    private static void AssertAllResting(List<Rigidbody> boxes)
    {
        foreach (Rigidbody b in boxes)
        {
            // Resting on the ground (top at y = 0) with the centre half a metre up; one that lost its pair falls through.
            Assert.InRange(b.Transform.Position.Y, 0.45f, 0.56f);
        }
    }

    [Fact]
    public void More_pairs_than_the_capacity_still_all_collide()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        PhysicsApi.PairCapacity = 1;
        // 100 boxes on the ground and beside each other: far more pairs than the smallest table holds.
        List<Rigidbody> boxes = DropGrid(10);
        run.Seconds(2);
        AssertAllResting(boxes);
        Assert.True(PhysicsWorld.Of(run.Engine).PairTableSlots > 128);
    }

    /// <summary>The potential pairs the narrow phase is given this step, as node pairs (each pair once, smaller node first).</summary>
    private static List<(int, int)> NarrowPhasePairs(PhysicsWorld physics)
    {
        var pairs = new List<(int, int)>();
        physics.World.DynamicTree.EnumerateOverlaps((a, b) => pairs.Add((Math.Min(a.NodePtr, b.NodePtr), Math.Max(a.NodePtr, b.NodePtr))));
        return pairs;
    }

    [Fact]
    public void Resizing_while_pairs_are_held_keeps_every_pair_once()
    {
        using var run = new SceneRunner();
        PhysicsWorld physics = PhysicsWorld.Of(run.Engine);
        PhysicsFixtures.Ground();
        List<Rigidbody> boxes = DropGrid(5);
        run.Seconds(1);
        AssertAllResting(boxes);
        List<(int, int)> before = NarrowPhasePairs(physics);
        Assert.True(before.Count >= 25);

        // Down to the smallest table that holds them, then up again; the boxes slide in between, so pairs come and go.
        foreach (int capacity in new[] { 1, 3000 })
        {
            PhysicsApi.PairCapacity = capacity;
            Assert.Equal(before.Order(), NarrowPhasePairs(physics).Order());
            foreach (Rigidbody b in boxes)
            {
                b.Velocity = new Vector3(1.5f, 0f, 0.5f);
            }
            run.Seconds(1);
            List<(int, int)> now = NarrowPhasePairs(physics);
            Assert.Equal(now.Count, now.Distinct().Count());
            AssertAllResting(boxes);
            before = now;
        }
    }
}
