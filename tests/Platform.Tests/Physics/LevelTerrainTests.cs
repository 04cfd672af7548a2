using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>
/// Bodies on a terrain of one height, which is met as a level plane, beside its twin 1000 m east: the same grid but
/// for one raised sample in its far corner, so its cells are met triangle by triangle. Both fields are 20 × 20 cells
/// of 2 m at y 2.5 with the grid's corner at (−3, 0, −7) (and 997 for the twin).
/// </summary>
public class LevelTerrainTests
{
    private const float Level = 2.5f;
    private static readonly Vector3 Twin = new(1000f, 0f, 0f);

    private static void Fields()
    {
        const int n = 21;
        var level = new float[n * n];
        Array.Fill(level, Level);
        float[] bumped = [.. level];
        bumped[^1] = 4f;
        new GameObject("Level").AddComponent<TerrainCollider>().SetHeights(n, n, 2f, level, new Vector3(-3f, 0f, -7f));
        new GameObject("Bumped").AddComponent<TerrainCollider>().SetHeights(n, n, 2f, bumped, new Vector3(997f, 0f, -7f));
    }

    private static Rigidbody Body(string shape, Vector3 position, Quaternion rotation)
    {
        var o = new GameObject(shape);
        o.Transform.SetPositionAndRotation(position, rotation);
        switch (shape)
        {
            case "box":
                o.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
                break;
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 0.4f;
                break;
            default:
                CapsuleCollider c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.12f;
                c.Height = 0.9f;
                c.Direction = 2;
                break;
        }
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        return rb;
    }

    /// <summary>Dropped from a little height at a tilt, on the level field and on its twin: each comes to rest on the surface and falls asleep.</summary>
    [Theory]
    [InlineData("box", 4f, 3f, 0f, 0f)]       // flat, across a cell's diagonal
    [InlineData("box", 7.3f, 8.9f, 12f, 31f)] // tilted: lands on an edge and falls flat
    [InlineData("sphere", 1f, 1f, 0f, 0f)]    // on a grid point
    [InlineData("capsule", 10f, 5f, 0f, 45f)]  // a limb, landing flat along a diagonal
    [InlineData("box", 36.5f, 20f, 0f, 90f)]   // 1.6 m of its 4.2 over the grid's edge at x 37, its centre over the grid
    public void A_dropped_body_comes_to_rest_on_the_surface_of_either_field(string shape, float x, float z, float tilt, float yaw)
    {
        using var run = new SceneRunner();
        Fields();
        Quaternion rotation = Rotations.Euler(tilt, yaw, tilt * 0.5f);
        var start = new Vector3(x, Level + 1.2f, z);
        Rigidbody onLevel = Body(shape, start, rotation);
        Rigidbody onTwin = Body(shape, start + Twin, rotation);
        run.Seconds(6);
        foreach (Rigidbody rb in new[] { onLevel, onTwin })
        {
            Collider c = rb.GetComponent<Collider>()!;
            Assert.InRange(c.Bounds.Min.Y, Level - 0.02f, Level + 0.005f);
            Assert.True(rb.IsSleeping, $"{shape} at {rb.Position} still moves at {rb.Velocity.Length()} m/s");
        }
    }

    /// <summary>
    /// A crate slid across the level field at 6 m/s crosses cell edges and diagonals without a snag: it stays upright
    /// and on the surface while it slows to a stop.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(63f)]
    public void A_crate_slides_to_a_stop_across_the_level_field_without_tipping(float heading)
    {
        using var run = new SceneRunner();
        Fields();
        var o = new GameObject("Crate");
        o.Transform.Position = new Vector3(4f, Level + 0.25f, 2f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody crate = o.AddComponent<Rigidbody>();
        crate.Mass = 10f;
        run.Seconds(1);
        float rad = heading * MathF.PI / 180f;
        crate.Velocity = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * 6f;
        float lowest = float.MaxValue, highest = float.MinValue, worstTilt = 0f;
        for (int i = 0; i < 240; i++)
        {
            run.Frame();
            float bottom = o.GetComponent<Collider>()!.Bounds.Min.Y;
            lowest = MathF.Min(lowest, bottom);
            highest = MathF.Max(highest, bottom);
            Vector3 up = Vector3.Transform(Vector3.UnitY, crate.Rotation);
            worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.True(crate.Velocity.Length() < 0.05f, $"still sliding at {crate.Velocity.Length()} m/s");
        Assert.True(Vector3.Distance(crate.Position, new Vector3(4f, Level + 0.25f, 2f)) > 1f, "it never slid");
        Assert.True(worstTilt < 3f, $"tipped by {worstTilt} degrees");
        Assert.InRange(lowest, Level - 0.02f, Level + 0.005f);
        Assert.InRange(highest, Level - 0.02f, Level + 0.005f);
    }

    /// <summary>
    /// Only the upper face holds: a block that reaches further below the surface than above it, or that lies beyond
    /// the grid's edge, is let fall through on both fields alike.
    /// </summary>
    [Theory]
    [InlineData(6f, 4f, 0.3f)]   // top 0.3 m above the surface, 0.7 m under it
    [InlineData(38f, 4f, 0.6f)]  // beyond the grid's edge at x 37
    public void A_block_under_the_surface_or_past_the_edge_falls_through_either_field(float x, float z, float topAbove)
    {
        using var run = new SceneRunner();
        Fields();
        var start = new Vector3(x, Level + topAbove - 0.5f, z);
        Rigidbody onLevel = PhysicsFixtures.Box("Level block", start, Vector3.One, 5f);
        Rigidbody onTwin = PhysicsFixtures.Box("Twin block", start + Twin, Vector3.One, 5f);
        run.Seconds(1);
        Assert.True(onLevel.Position.Y < Level - 2f, $"held at {onLevel.Position}");
        Assert.True(onTwin.Position.Y < Level - 2f, $"held at {onTwin.Position}");
    }
}
