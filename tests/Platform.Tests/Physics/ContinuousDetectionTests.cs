using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>
/// A body set to continuous detection sweeps its shapes only in steps where it moves far enough to pass through
/// something unseen; the sweep must still catch a thin, fast body before a thin wall.
/// </summary>
public class ContinuousDetectionTests
{
    /// <summary>A plate 0.3 wide, 0.5 high and 1.6 long (a bike's chassis), floating, set to continuous detection.</summary>
    private static Rigidbody Plate(Vector3 velocity, Vector3 spin, CollisionDetectionMode mode = CollisionDetectionMode.Continuous)
    {
        Rigidbody rb = PhysicsFixtures.Box("plate", new Vector3(0f, 10f, 0f), new Vector3(0.3f, 0.5f, 1.6f), 100f);
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.MaxAngularVelocity = 100f;
        rb.CollisionDetection = mode;
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;
        return rb;
    }

    /// <summary>Half its size per step is the line: 0.15 m across (7.5 m/s), 0.8 m along (40 m/s) at 50 steps a second.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0f, 30f, 0f, false)] // 0.6 m along a 1.6 m body
    [InlineData(0f, 0f, 45f, 0f, true)] // 0.9 m along it
    [InlineData(5f, 0f, 0f, 0f, false)] // 0.1 m across a 0.3 m body
    [InlineData(10f, 0f, 0f, 0f, true)] // 0.2 m across it
    [InlineData(0f, -15f, 0f, 0f, true)] // falling 0.3 m onto its 0.5 m height
    [InlineData(0f, 0f, 0f, 6f, false)] // spinning: its corners 0.85 m out move 0.10 m a step
    [InlineData(0f, 0f, 0f, 10f, true)] // 0.17 m a step
    public void Continuous_detection_sweeps_only_a_body_that_moves_far_enough_to_pass_through_things(float vx, float vy, float vz, float spinY, bool sweeps)
    {
        using var run = new SceneRunner();
        Rigidbody rb = Plate(new Vector3(vx, vy, vz), new Vector3(0f, spinY, 0f));
        // A body's first step always sweeps; from the second on the switch follows its motion.
        run.Steps(1);
        Assert.True(rb.Body!.EnableCcd);
        run.Steps(1);
        Assert.Equal(sweeps, rb.Body!.EnableCcd);
    }

    [Fact]
    public void A_body_turned_in_the_world_is_measured_along_its_own_axes()
    {
        using var run = new SceneRunner();
        // Turned a quarter about y: its long axis lies along x, so 30 m/s along x is along its length.
        Rigidbody rb = Plate(new Vector3(30f, 0f, 0f), Vector3.Zero);
        rb.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        run.Steps(2);
        Assert.False(rb.Body!.EnableCcd);
        rb.Velocity = new Vector3(0f, 0f, 30f);
        run.Steps(1);
        Assert.True(rb.Body!.EnableCcd);
    }

    public enum ShapeChange
    {
        Widened,
        CentreOfMassToOneEnd,
    }

    /// <summary>
    /// The size a body is measured by follows its shapes: widened to 0.6 m, 10 m/s across (0.2 m a step) no longer
    /// needs a sweep; with the centre of mass moved to one end its far corners swing 1.6 m out, so a spin that was
    /// safe about the middle is not.
    /// </summary>
    [Theory]
    [InlineData(ShapeChange.Widened, 10f, 0f, true, false)]
    [InlineData(ShapeChange.CentreOfMassToOneEnd, 0f, 6f, false, true)]
    public void The_measure_follows_a_change_of_the_shapes_after_the_first_steps(ShapeChange change, float vx, float spinY, bool before, bool after)
    {
        using var run = new SceneRunner();
        Rigidbody rb = Plate(new Vector3(vx, 0f, 0f), new Vector3(0f, spinY, 0f));
        run.Steps(2);
        Assert.Equal(before, rb.Body!.EnableCcd);
        if (change == ShapeChange.Widened)
        {
            rb.GetComponent<BoxCollider>()!.Size = new Vector3(0.6f, 0.5f, 1.6f);
        }
        else
        {
            rb.CenterOfMass = new Vector3(0f, 0f, 0.8f);
        }
        rb.Velocity = new Vector3(vx, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, spinY, 0f);
        run.Steps(1);
        Assert.Equal(after, rb.Body!.EnableCcd);
    }

    [Fact]
    public void A_body_set_to_discrete_detection_is_never_swept()
    {
        using var run = new SceneRunner();
        Rigidbody rb = Plate(new Vector3(60f, 0f, 0f), Vector3.Zero, CollisionDetectionMode.Discrete);
        run.Steps(1);
        Assert.False(rb.Body!.EnableCcd);
    }

    /// <summary>
    /// The plate flies sideways at 40 m/s (0.8 m a step, nearly three times its width) at a wall 0.1 m thick: stepped
    /// discretely it is on one side in one step and past the wall in the next; swept, it stays in front.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    public void A_thin_fast_body_passes_a_thin_wall_only_without_continuous_detection(CollisionDetectionMode mode, bool passes)
    {
        using var run = new SceneRunner();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(3.05f, 10f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 4f, 4f);
        Rigidbody rb = Plate(new Vector3(40f, 0f, 0f), Vector3.Zero, mode);
        // Steps end with it at x = 2.5 (clear of the wall's near face at 3.0) and then 3.3 (clear of its far face).
        rb.Transform.Position = new Vector3(0.1f, 10f, 0f);
        run.Steps(15);
        Assert.Equal(passes, rb.Transform.Position.X > 3.05f);
    }
}
