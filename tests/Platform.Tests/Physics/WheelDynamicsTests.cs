using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

public class WheelDynamicsTests
{
    private readonly ITestOutputHelper output;

    public WheelDynamicsTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Constant torque T on four wheels of radius r against drag d: the speed settles where the drive force balances
    /// drag and rolling resistance. Drag acts after the step's drive, v ← (v + a·dt)(1 − d·dt), so the speed settles at
    /// v = (4T/r − Crr·m·g)(1 − d·dt) / (m·d).
    /// </summary>
    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(120f, 2f)]
    public void Constant_torque_reaches_the_predicted_speed(float torque, float drag)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground(size: 2000f);
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0, 0.5f, -900f), Quaternion.Identity);
        body.Drag = drag;
        run.Steps(25);
        foreach (WheelCollider w in wheels)
        {
            w.MotorTorque = torque;
        }
        run.Steps(400);
        float predicted = (4f * torque / wheels[0].Radius - wheels[0].RollingResistance * body.Mass * 9.81f)
            * (1f - drag * 0.02f) / (body.Mass * drag);
        float speed = Vector3.Dot(body.Velocity, body.Transform.Forward);
        output.WriteLine($"T {torque} drag {drag}: {speed:F3} m/s, predicted {predicted:F3}, rpm {wheels[0].Rpm:F1}");
        Assert.InRange(speed, predicted * 0.98f, predicted * 1.02f);
        float rollingRpm = speed / wheels[0].Radius * 60f / (2f * MathF.PI);
        Assert.InRange(wheels[0].Rpm, rollingRpm * 0.95f, rollingRpm * 1.15f);
    }

    /// <summary>
    /// Braking with locked wheels from 20 m/s stops within v² / (2·μ·g) for the sliding value of the curve (plus the
    /// few centimetres the wheels roll while the brake stops their spin).
    /// </summary>
    [Theory]
    [InlineData("cart")]
    [InlineData("two-wheeler")]
    public void Braking_from_20_metres_per_second_stops_within_the_friction_distance(string vehicle)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground(size: 2000f);
        (Rigidbody body, WheelCollider[] wheels) = vehicle == "cart"
            ? PhysicsFixtures.Cart(new Vector3(0, 0.5f, -500f), Quaternion.Identity)
            : PhysicsFixtures.TwoWheeler(new Vector3(0, 0.42f, -500f), Quaternion.Identity);
        body.Drag = 0f;
        body.AngularDrag = 5f;
        run.Steps(25);
        body.Velocity = new Vector3(0, 0, 20f);
        foreach (WheelCollider w in wheels)
        {
            w.Omega = 20f / w.Radius;
            w.BrakeTorque = 5000f;
        }
        float startZ = body.Position.Z;
        bool reversed = false;
        for (int i = 0; i < 400; i++)
        {
            run.Steps(1);
            // The body may rock back on its springs when it stops, but it never rolls backwards.
            reversed |= body.Velocity.Z < -0.05f || wheels.Any(w => w.Rpm < 0f);
        }
        float distance = body.Position.Z - startZ;
        float sliding = wheels[0].ForwardFriction.Evaluate(1f);
        float predicted = 20f * 20f / (2f * sliding * 9.81f);
        output.WriteLine($"{vehicle}: stopped in {distance:F2} m, predicted {predicted:F2} m, speed {body.Velocity.Length():F4}");
        Assert.InRange(distance, predicted * 0.9f, predicted * 1.02f + 0.3f);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.False(reversed, "the brake never drives the vehicle or a wheel backwards");
        Assert.All(wheels, w => Assert.Equal(0f, w.Rpm));
    }

    /// <summary>
    /// A cart whose side grip is taken down to a tenth, pushed straight across its wheels, at a crawl and at speed. With
    /// its brakes on, the locked tyres slide like rubber dragged over the road and stop it within v² / (2·μ·g) of their
    /// sliding value along the wheel; rolling freely they keep only the tenth of their side grip and slide much farther.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 2f)]
    [InlineData(true, 10f)]
    [InlineData(false, 10f)]
    public void A_locked_wheel_sliding_across_grips_as_it_slides_along_whatever_its_side_grip(bool braked, float push)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground(size: 400f);
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0, 0.5f, 0f), Quaternion.Identity);
        body.Drag = 0f;
        body.AngularDrag = 5f;
        foreach (WheelCollider w in wheels)
        {
            WheelFrictionCurve side = w.SidewaysFriction;
            side.Stiffness = 0.1f;
            w.SidewaysFriction = side;
            w.BrakeTorque = braked ? 5000f : 0f;
        }
        run.Steps(25);
        body.Velocity = new Vector3(push, 0f, 0f);
        float startX = body.Position.X;
        run.Steps(push > 5f ? 1000 : 300);
        float distance = body.Position.X - startX;
        float sliding = wheels[0].ForwardFriction.Evaluate(1f);
        float predicted = push * push / (2f * sliding * 9.81f);
        output.WriteLine($"braked {braked}: slid {distance:F3} m sideways, locked-rubber distance {predicted:F3} m, speed {body.Velocity.Length():F4}");
        if (braked)
        {
            Assert.InRange(distance, 0f, predicted * 1.15f + 0.02f);
        }
        else
        {
            Assert.True(distance > predicted * 3f, $"a free wheel keeps its own side grip: {distance:F3} m");
        }
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    /// <summary>Off the ground a motor spins the wheel up (ω = T·t / ½mr²), and a strong brake stops it without reversing.</summary>
    [Fact]
    public void A_wheel_in_the_air_spins_up_under_torque_and_a_brake_stops_it_at_zero()
    {
        using var run = new SceneRunner();
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0, 50f, 0), Quaternion.Identity);
        body.UseGravity = false;
        WheelCollider w = wheels[0];
        w.MotorTorque = 10f;
        run.Steps(50);
        float expected = 10f * 1f / (0.5f * w.Mass * w.Radius * w.Radius) * 60f / (2f * MathF.PI);
        Assert.InRange(w.Rpm, expected * 0.98f, expected * 1.02f);
        Assert.False(w.IsGrounded);
        w.MotorTorque = 0f;
        w.BrakeTorque = 1000f;
        run.Steps(10);
        Assert.Equal(0f, w.Rpm);
    }

    /// <summary>A two-wheeler let go at a lean rights itself (its centre of mass hangs below the contact line) and then stands.</summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(-20f)]
    public void A_leaning_two_wheeler_rights_itself_and_stands(float lean)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        Quaternion q = Rotations.Euler(0f, 0f, lean);
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.TwoWheeler(new Vector3(0, 0.45f, 0), q);
        // The pendulum has little roll damping of its own; riders get theirs from angular drag.
        body.AngularDrag = 7f;
        run.Steps(200);
        Vector3 start = body.Position;
        run.Steps(250);
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(body.Transform.Up, Vector3.UnitY), -1f, 1f)) * Rotations.Rad2Deg;
        float drift = Vector3.Distance(start, body.Position);
        output.WriteLine($"lean {lean}: tilt {tilt:F3}°, drift {drift * 1000f:F3} mm");
        Assert.True(tilt < 1f, $"still leaning {tilt}°");
        Assert.True(drift < 0.01f);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }

    /// <summary>
    /// A two-wheeler coasting round a steady turn leans into it and loses speed: the turn may take energy out, never
    /// put it in (suspension pushing along a leaning wheel's own axis once did, and the bike sped up in every bend).
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(-7f)]
    public void A_two_wheeler_coasting_round_a_turn_leans_in_and_slows(float steer)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground(size: 2000f);
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.TwoWheeler(new Vector3(0, 0.42f, 0f), Quaternion.Identity);
        body.AngularDrag = 7f;
        run.Steps(25);
        body.Velocity = new Vector3(0, 0, 9f);
        foreach (WheelCollider w in wheels)
        {
            w.Omega = 9f / w.Radius;
        }
        wheels[0].SteerAngle = steer;
        run.Steps(100);
        float settled = body.Velocity.Length();
        float lean = Vector3.Dot(body.Transform.Right, Vector3.UnitY);
        float peak = settled;
        for (int i = 0; i < 300; i++)
        {
            run.Steps(1);
            peak = MathF.Max(peak, body.Velocity.Length());
        }
        output.WriteLine($"steer {steer}: {settled:F3} m/s after the turn-in, peak {peak:F3}, then {body.Velocity.Length():F3}; lean {lean:F3}");
        Assert.True(peak <= settled + 0.01f, $"the turn sped the bike up from {settled} to {peak} m/s");
        // Turning right (positive steer) dips the right side: its right axis points down.
        Assert.True(MathF.Sign(lean) == -MathF.Sign(steer) && MathF.Abs(lean) > 0.05f, $"lean {lean} is not into the turn");
    }

    /// <summary>
    /// A tyre's sideways force follows its forward force's point until it is given one of its own; acting lower it holds a
    /// two-wheeler up in a turn, at the contact it lets it lean in further. The forward force's point is the same in all three.
    /// </summary>
    [Fact]
    public void The_sideways_force_point_follows_the_forward_one_and_set_apart_changes_the_lean_alone()
    {
        float Lean(float? sideways)
        {
            using var run = new SceneRunner();
            PhysicsFixtures.Ground(size: 2000f);
            (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.TwoWheeler(new Vector3(0, 0.42f, 0f), Quaternion.Identity);
            body.AngularDrag = 7f;
            WheelCollider front = wheels[0];
            front.ForceAppPointDistance = -0.15f;
            Assert.Equal(-0.15f, front.SidewaysForceAppPointDistance);
            if (sideways is float s)
            {
                front.SidewaysForceAppPointDistance = s;
                Assert.Equal(s, front.SidewaysForceAppPointDistance);
                Assert.Equal(-0.15f, front.ForceAppPointDistance);
            }
            run.Steps(25);
            body.Velocity = new Vector3(0, 0, 9f);
            foreach (WheelCollider w in wheels)
            {
                w.Omega = 9f / w.Radius;
            }
            front.SteerAngle = 4f;
            run.Steps(150);
            return MathF.Asin(-Vector3.Dot(body.Transform.Right, Vector3.UnitY)) * Rotations.Rad2Deg;
        }

        float followed = Lean(null), same = Lean(-0.15f), atContact = Lean(0f);
        output.WriteLine($"lean with the side force 0.15 m low: {followed:F2}° (set to the same: {same:F2}°), at the contact: {atContact:F2}°");
        Assert.Equal(followed, same);
        Assert.True(atContact > followed + 1f, $"lean {atContact}° at the contact against {followed}° below it");
    }

    /// <summary>Steering right turns the cart to the right (+x).</summary>
    /// <summary>
    /// The wheels gather what their rays may hit once per step, for all its substeps; a collider that appears under them
    /// between two steps (the broad phase changes only then) must carry them from the next step on, however still they stand.
    /// </summary>
    [Fact]
    public void A_floor_laid_under_a_hovering_cart_carries_it_from_the_next_step()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0, 1.5f, 0), Quaternion.Identity);
        // Weightless, so it hovers with its wheels 0.95 m above the ground, out of their reach.
        body.UseGravity = false;
        run.Steps(3);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, 1.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        run.Steps(1);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.All(wheels, w => Assert.True(w.GetGroundHit(out WheelHit hit) && hit.Collider!.GameObject == floor));
    }

    [Fact]
    public void Positive_steer_turns_right()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground(size: 400f);
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0, 0.5f, 0), Quaternion.Identity);
        run.Steps(25);
        foreach (WheelCollider w in wheels)
        {
            w.MotorTorque = 100f;
        }
        wheels[0].SteerAngle = wheels[1].SteerAngle = 15f;
        run.Steps(150);
        Assert.True(body.Position.X > 1f, $"x {body.Position.X}");
        WheelHit hit;
        Assert.True(wheels[0].GetGroundHit(out hit));
        Assert.True(hit.Force > 0f);
        Assert.Equal(1f, hit.Normal.Y, 3);
    }
}
