using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>A body's wheels solved every k-th substep with k times the substep: the same vehicle, at a fraction of the work.</summary>
public class WheelSubstepTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(PhysicsWorld.Substeps + 3, PhysicsWorld.Substeps + 3)]
    [InlineData(Rigidbody.MaxWheelSubsteps + 5, Rigidbody.MaxWheelSubsteps)]
    [InlineData(-2, 1)]
    public void The_setting_is_kept_within_one_to_two_steps_substeps(int given, int kept)
    {
        using var run = new SceneRunner();
        (Rigidbody body, _) = PhysicsFixtures.Cart(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        body.WheelSubsteps = given;
        Assert.Equal(kept, body.WheelSubsteps);
    }

    /// <summary>
    /// A cart held up in the air spins its wheels up under a motor: each solve adds torque × its time, so the spin after
    /// a number of steps tells whether every substep was solved exactly once, whatever the spans and however often
    /// they change (a span of 3 runs across the steps' boundaries).
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 8 })]
    [InlineData(new[] { 3, 1, 4, 2, 3, 3, 1 })]
    [InlineData(new[] { 8, 1, 6, 8, 4, 7, 2 })]
    public void Every_substep_is_solved_once_however_the_span_changes(int[] pattern)
    {
        using var run = new SceneRunner();
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0f, 20f, 0f), Quaternion.Identity);
        body.UseGravity = false;
        foreach (WheelCollider w in wheels)
        {
            w.MotorTorque = 10f;
        }
        const int steps = 21;
        for (int i = 0; i < steps; i++)
        {
            body.WheelSubsteps = pattern[i % pattern.Length];
            run.Steps(1);
        }
        // The span under way when the run stops has been solved ahead, by up to its length less one substep.
        float inertia = 0.5f * wheels[0].Mass * wheels[0].Radius * wheels[0].Radius;
        float perSubstep = 10f * (run.Engine.Clock.FixedDeltaTime / PhysicsWorld.Substeps) / inertia;
        float expected = perSubstep * steps * PhysicsWorld.Substeps;
        float omega = wheels[0].Rpm * 2f * MathF.PI / 60f;
        float ahead = body.WheelSpanLeft * perSubstep;
        output.WriteLine($"{string.Join(",", pattern)}: ω {omega:F4} rad/s, {expected:F4} expected, {ahead:F4} solved ahead");
        Assert.Equal(expected + ahead, omega, expected * 1e-4f);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
    }

    /// <summary>
    /// Parked, and driven on level ground for four seconds: a coarser solve rests and runs as the full one does. It
    /// rests a few millimetres higher at the end of a step (the span's weight is carried from its first substep).
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_coarser_solve_rests_and_drives_as_the_full_one(int substeps)
    {
        (float height, float drift, float speed) full = Ride(1);
        (float height, float drift, float speed) coarse = Ride(substeps);
        output.WriteLine($"full: {full}; every {substeps}: {coarse}");
        Assert.True(coarse.drift < 0.01f, $"parked, it drifted {coarse.drift:F4} m");
        Assert.Equal(full.height, coarse.height, 0.01f);
        Assert.True(MathF.Abs(coarse.speed - full.speed) < 0.03f * full.speed, $"{coarse.speed:F3} m/s against {full.speed:F3}");
    }

    private static (float Height, float Drift, float Speed) Ride(int substeps)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        body.WheelSubsteps = substeps;
        foreach (WheelCollider w in wheels)
        {
            w.BrakeTorque = 800f;
        }
        run.Steps(100);
        Vector3 rest = body.Position;
        run.Steps(250);
        float drift = Vector3.Distance(rest, body.Position);
        foreach (WheelCollider w in wheels)
        {
            w.BrakeTorque = 0f;
            w.MotorTorque = 120f;
        }
        run.Steps(200);
        return (rest.Y, drift, body.Velocity.Length());
    }
}
