/*
 * Drives a whole bike in a scene and checks what single physics steps do to its wheels, body and
 * springs. A test takes a settled bike from Standing, writes rider input to the hub as the
 * controls would, calls Step, and then reads the result from the bike or its rigid body. Input has
 * to be set before the step that should use it, and a hub value stays in force until the test or
 * the bike changes it.
 */
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.Bike;

/// <summary>The bike's physics step on the proving ground, one step at a time through the hub.</summary>
public class BikeStepTests
{
    /// <summary>
    /// Ticks of 0.02 s match the length of a physics step, so each call to Tick advances the bike
    /// by one step.
    /// </summary>
    private static void Step(RideFixture f, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            f.Engine.Tick(0.02);
        }
    }

    /// <summary>
    /// Starts a little above the ground and rides for one second, so the suspension has settled
    /// before a test measures anything. The caller owns the fixture and disposes it.
    /// </summary>
    private static RideFixture Standing(string scene = "ProvingGround")
    {
        var f = new RideFixture(scene: scene, start: new Vector3(0f, 0.55f, -200f));
        f.Ride(1.0);
        return f;
    }

    /// <summary>
    /// The shares show which rule wins: 0.9 is passed through as it is, while 0.95 gives 1.2
    /// because the boost replaces the forward torque.
    /// </summary>
    public static TheoryData<string, float, bool, bool, float, float> TorqueCases => new()
    {
        // vertical, reverse, ESP → rear motor torque as a share of the engine torque, angular drag (0 = not 20)
        { "part throttle", 0.9f, false, true, 0.9f, 0f },
        { "just over 0.9 boosts after the forward drive", 0.95f, false, true, 1.2f, 20f },
        { "full throttle boosts", 1f, false, false, 1.2f, 20f },
        { "reverse at a standstill pushes back at a tenth", 1f, true, false, -0.1f, 0f },
        { "reverse at half throttle", 0.5f, true, false, -0.05f, 0f },
    };

    [Theory]
    [MemberData(nameof(TorqueCases))]
    public void Throttle_gives_forward_reverse_and_boost_torque(string name, float vertical, bool reverse, bool esp, float share, float angularDrag)
    {
        _ = name;
        using RideFixture f = Standing();
        // Set directly instead of through a hub request, so the single step below already runs in
        // reverse.
        f.Bike.ClassValues.isReverseOn = reverse;
        f.Hub.ESPMode = esp;
        f.Hub.Vertical = vertical;
        Step(f);
        Assert.Equal(share * f.Bike.EngineTorque, f.Bike.coll_rearWheel!.MotorTorque, 1);
        if (angularDrag > 0f)
        {
            Assert.Equal(angularDrag, f.Body.AngularDrag);
        }
        else
        {
            Assert.NotEqual(20f, f.Body.AngularDrag);
        }
    }

    [Fact]
    public void Start_up_multiplies_the_brake_by_30_and_the_engine_by_20_and_measures_the_wheelbase()
    {
        using RideFixture f = Standing();
        // A fresh BikeTuning supplies the unmultiplied values, so the test relies on the fixture's
        // bike being built with the default tuning.
        var tuning = new BikeTuning();
        Assert.Equal(tuning.FrontBrakePower * 30f, f.Bike.frontBrakePower);
        Assert.Equal(tuning.EngineTorque * 20f, f.Bike.EngineTorque);
        Assert.Equal(tuning.Wheelbase, f.Bike.baseDistance, 4);
        Assert.Equal((int)tuning.Spring.Spring, f.Bike.normalRearSuspSpring);
        Assert.Equal(ThrottleCity.Platform.Physics.RigidbodyInterpolation.Interpolate, f.Body.Interpolation);
    }

    /// <summary>
    /// The request is a flag on the hub that the bike clears when it acts on it. While the bike
    /// rolls the flag stays set, so both the flag and the mode have to be checked.
    /// </summary>
    [Fact]
    public void Reverse_toggles_only_at_a_standstill_and_clears_the_request()
    {
        using RideFixture f = Standing();
        f.Hub.reverse = true;
        Step(f);
        Assert.True(f.Bike.ClassValues.isReverseOn);
        Assert.False(f.Hub.reverse);
        Assert.True(f.Bike.Camara!.ActiveSelf);

        f.Hub.Vertical = 1f;
        Step(f, 25);
        // Positive although the bike is rolling backwards, as the dot product below shows: this
        // speed carries no direction.
        Assert.True(f.Bike.ClassValues.bikeSpeed > 0f);
        f.Hub.reverse = true;
        Step(f);
        Assert.True(f.Bike.ClassValues.isReverseOn);
        Assert.True(f.Hub.reverse, "a request made while moving waits");
        Assert.True(Vector3.Dot(f.Body.Velocity, f.Bike.Transform.Forward) < 0f, "in reverse the bike rolls backwards");
    }

    [Fact]
    public void A_held_restart_lifts_the_bike_a_tenth_of_a_metre_per_step_and_holds_it_still_and_level()
    {
        using RideFixture f = Standing();
        f.Bike.Transform.Rotation = Rotations.Euler(10f, 33f, 20f);
        float y = f.Bike.Transform.Position.Y;
        // Nothing in this test clears the flag, so all five steps act on it and lift the bike
        // about 5 × 0.1 = 0.5 m.
        f.Hub.restartBike = true;
        Step(f, 5);
        // Each step sets the bike 0.1 m higher and still; gravity takes back a millimetre or two within each step.
        Assert.InRange(f.Bike.Transform.Position.Y, y + 0.48f, y + 0.505f);
        // Held still at each restart; what is left is one step of gravity.
        Assert.True(f.Body.Velocity.Length() <= 9.81f * 0.02f + 0.01f);
        // The heading of 33 degrees survives while pitch and roll are set to zero.
        Assert.Equal(33f, f.Bike.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, RideFixture.Signed(f.Bike.Transform.EulerAngles.X), 2);
        Assert.Equal(0f, RideFixture.Signed(f.Bike.Transform.EulerAngles.Z), 2);
        Assert.False(f.Bike.crashed);

        // The restart flag is still set here, and the full restart depends on it; the next test
        // sets this flag alone and the bike stays put.
        f.Hub.fullRestartBike = true;
        Step(f);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.1f, -11f), f.Bike.Transform.Position) < 0.01f);
        Assert.Equal(0f, f.Bike.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_full_restart_request_alone_does_nothing()
    {
        using RideFixture f = Standing();
        Vector3 at = f.Bike.Transform.Position;
        f.Hub.fullRestartBike = true;
        Step(f, 3);
        Assert.True(Vector3.Distance(at, f.Bike.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_second_bike_drops_its_front_spring_after_a_front_brake_release_and_restores_it_500_a_step()
    {
        using RideFixture f = Standing("ProvingGround2");
        int normal = f.Bike.normalFrontSuspSpring;
        // The scene's first steps ran the restore already; brake once and release.
        f.Hub.Vertical = -1f;
        Step(f);
        Assert.True(f.Bike.forgeBlocked);
        f.Hub.Vertical = 0f;
        // The release step already reads 500, the same value RestoreFrontSpring gives for a spring
        // at 0, and the following step adds the next 500.
        Step(f);
        Assert.Equal(500f, f.Bike.coll_frontWheel!.SuspensionSpring.Spring);
        Step(f);
        Assert.Equal(1000f, f.Bike.coll_frontWheel!.SuspensionSpring.Spring);
        // At 500 a step, 200 steps are ample to reach the normal stiffness. The range then allows
        // the overshoot of up to one step.
        Step(f, 200);
        float spring = f.Bike.coll_frontWheel!.SuspensionSpring.Spring;
        Assert.InRange(spring, normal, normal + 500f);
    }

    /// <summary>
    /// The same brake and release that drops the front spring in the other scene leaves this bike's
    /// stiffness exactly as it was.
    /// </summary>
    [Fact]
    public void The_first_bike_never_changes_its_front_spring()
    {
        using RideFixture f = Standing();
        float spring = f.Bike.coll_frontWheel!.SuspensionSpring.Spring;
        f.Hub.Vertical = -1f;
        Step(f, 3);
        f.Hub.Vertical = 0f;
        Step(f, 3);
        Assert.Equal(spring, f.Bike.coll_frontWheel!.SuspensionSpring.Spring);
    }

    [Fact]
    public void A_crash_takes_the_drive_and_the_steering_away_until_a_restart()
    {
        using RideFixture f = Standing();
        // A roll of 70 degrees is enough for the next step to register a crash, without having to
        // ride into one.
        f.Bike.Transform.Rotation = Rotations.Euler(0f, 0f, 70f);
        Step(f);
        Assert.True(f.Bike.crashed);
        Assert.Equal(0.1f, f.Body.Drag);
        Assert.Equal(0.01f, f.Body.AngularDrag);
        // Full throttle and full steering come after the crash, so the zeros below show that the
        // input is ignored, not that it was missing.
        f.Hub.Vertical = 1f;
        f.Hub.Horizontal = 1f;
        Step(f, 3);
        Assert.Equal(0f, f.Bike.coll_rearWheel!.MotorTorque);
        Assert.Equal(0f, f.Bike.coll_frontWheel!.SteerAngle);
        Assert.Equal(f.Bike.CoMWhenCrahsed, f.Bike.CoM!.LocalPosition.Y);
    }

    [Fact]
    public void The_class_wide_values_of_the_two_bike_classes_are_separate()
    {
        using RideFixture f = Standing();
        // These values are static and reached through the class name. If the two classes shared
        // storage, a write through one would show in the other.
        MyBike.isReverseOn = true;
        Assert.False(MyBike1.isReverseOn);
        MyBike1.bikeSpeed = 12f;
        Assert.NotEqual(12f, MyBike.bikeSpeed);
    }

    /// <summary>Roll about the axle (degrees, 0..360) of a visual wheel standing at Euler(roll, steer, 0).</summary>
    private static float AxleRoll(Quaternion local, float steer)
    {
        // The wheel's rotation is steering applied after roll, so multiplying by the inverse
        // steering on the left leaves the roll alone. The steer argument must be the angle the
        // wheel was posed with, or the checks on Y and Z fail.
        Quaternion axle = Quaternion.Normalize(Quaternion.Inverse(Rotations.Euler(0f, steer, 0f)) * local);
        // A quaternion and its negative are the same rotation. Choosing the one with positive W
        // keeps the angle from Atan2 within ±90 degrees before it is doubled.
        if (axle.W < 0f)
        {
            axle = -axle;
        }
        // Nothing left but a turn about x.
        Assert.Equal(0f, axle.Y, 3);
        Assert.Equal(0f, axle.Z, 3);
        return Rotations.Wrap360(2f * MathF.Atan2(axle.X, axle.W) * Rotations.Rad2Deg);
    }

    [Fact]
    public void The_visual_wheels_turn_with_the_steering_and_roll_at_their_wheels_rate_from_wherever_they_were_turned()
    {
        using RideFixture f = Standing();
        f.Hub.Vertical = 0.9f;
        f.Hub.Horizontal = 0.6f;
        Step(f, 60);
        var wheels = new[] { f.Bike.coll_frontWheel!, f.Bike.coll_rearWheel! };
        for (int step = 0; step < 10; step++)
        {
            if (step == 5)
            {
                // Turned from outside past the top of the roll (it reads back as 80°, 180°, 180°): the roll goes on from 100°.
                foreach (Platform.Physics.WheelCollider w in wheels)
                {
                    w.Transform.GetChild(0).LocalRotation = Rotations.Euler(100f, w.SteerAngle, 0f);
                }
            }
            var before = new (float Roll, float Rpm)[2];
            var steer = new float[2];
            for (int i = 0; i < 2; i++)
            {
                // The visual step reads the steering and rate the wheel had before this step changes them.
                steer[i] = wheels[i].SteerAngle;
                before[i] = (AxleRoll(wheels[i].Transform.GetChild(0).LocalRotation, steer[i]), wheels[i].Rpm);
            }
            Step(f);
            for (int i = 0; i < 2; i++)
            {
                float roll = AxleRoll(wheels[i].Transform.GetChild(0).LocalRotation, steer[i]);
                // Revolutions per minute become degrees per step: at 300 rpm, 0.02 × 300 / 60 ×
                // 360 = 36 degrees. DeltaAngle then compares across the wrap, so 359.99 and 0.01
                // count as close.
                float expected = Rotations.Wrap360(before[i].Roll + 0.02f * before[i].Rpm / 60f * 360f);
                Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, roll)) < 0.05f, $"step {step} wheel {i}: rolled to {roll}°, expected {expected}°");
            }
        }
        // Guards against an empty pass: with no steering or a barely turning wheel, the loop above
        // would hold without proving much.
        Assert.NotEqual(0f, f.Bike.coll_frontWheel!.SteerAngle);
        Assert.True(f.Bike.coll_rearWheel!.Rpm > 100f);
    }
}
