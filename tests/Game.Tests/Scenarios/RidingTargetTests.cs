/*
 * Measures how the bike rides and holds the figures to ranges: acceleration, top speed, wheelies,
 * slides, cornering lean, coasting and crash recovery. Each ride has a RideFixture of its own,
 * driven by a timed input script, by a rider callback that sets the hub before each frame, or by
 * both in turn. A watch callback runs after each frame and gathers extremes or asserts on the
 * spot, and the totals are checked when the ride ends. Script times count from the start of the
 * engine, so the lengths of successive Ride calls must add up to match them. Disposing the fixture
 * also fails the test if a callback threw inside the engine.
 */
using System.Numerics;
using ThrottleCity.Game.Bike;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>The bike's riding targets on flat ground, ridden headless from input scripts and simple riders.</summary>
public class RidingTargetTests(ITestOutputHelper output)
{
    private static readonly Vector3 LongStraight = new(0f, 0.55f, -550f);

    /// <summary>Angle in degrees between where the bike points and where it goes.</summary>
    private static float SlipAngle(RideFixture f)
    {
        // Height is dropped from both vectors, so suspension movement and a raised nose don't
        // count as slip.
        Vector3 v = f.Body.Velocity with { Y = 0f };
        Vector3 forward = f.Bike.Transform.Forward with { Y = 0f };
        // Below 1 m/s the direction of travel is mostly noise, and a zero vector can't be
        // normalized, so slow movement counts as no slip.
        if (v.Length() < 1f)
        {
            return 0f;
        }
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(forward)), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void Full_throttle_with_ESP_reaches_100_within_8_seconds_and_tops_out_between_120_and_200_shifting_up_in_order()
    {
        // G turns ESP on; Left Shift with W is full throttle.
        using var f = new RideFixture("""
            0.1 key down G
            0.2 key up G
            1.0 key down LeftShift
            1.0 key down W
            """, start: LongStraight);
        // This second covers the G press and ends as the throttle keys go down at 1.0, so the time
        // to 100 is counted from about the moment the throttle opens.
        f.Ride(1.0);
        Assert.True(f.Hub.ESPMode);
        // The -1 means "not reached yet": it lets only the first crossing be stored, and if 100
        // km/h never comes it falls outside the 0 to 8 range below.
        float start = f.Time, reached100 = -1f, top = 0f;
        int gear = f.Bike.CurrentGear;
        var shifts = new List<int> { gear };
        f.Ride(28, watch: x =>
        {
            if (reached100 < 0 && x.Speed >= 100f)
            {
                reached100 = x.Time - start;
            }
            top = MathF.Max(top, x.Speed);
            if (x.Bike.CurrentGear != gear)
            {
                gear = x.Bike.CurrentGear;
                shifts.Add(gear);
            }
            Assert.False(x.Bike.crashed, $"crashed at {x.Time:0.00} s");
        });
        output.WriteLine($"100 km/h after {reached100:0.00} s, top {top:0.0} km/h, gears {string.Join(" → ", shifts)}");
        Assert.InRange(reached100, 0f, 8f);
        Assert.InRange(top, 120f, 200f);
        Assert.True(shifts.Count >= 4, "it should pass through several gears");
        // Each entry must be one above the last: 1, 2, 3 passes, while a skipped gear (1, 2, 4) or
        // a shift down (2, 3, 2) fails.
        for (int i = 1; i < shifts.Count; i++)
        {
            Assert.Equal(shifts[i - 1] + 1, shifts[i]);
        }
    }

    [Fact]
    public void Part_throttle_from_the_touch_pedal_neither_boosts_nor_wheelies()
    {
        using var f = new RideFixture("""
            0.5 press Acelerador
            12.5 release Acelerador
            """, start: LongStraight);
        bool boosted = false, frontUp = false;
        float maxNose = float.MinValue;
        f.Ride(0.6);
        // The pedal went down at 0.5 and the clock is now at 0.6, so the hub already holds the
        // touch pedal's part throttle of 0.9.
        Assert.Equal(0.9f, f.Hub.Vertical);
        f.Ride(12, watch: x =>
        {
            // A boost would show in either of two ways: the body's angular drag at 20, or rear
            // torque above 0.9 of the engine's. The 0.01 only absorbs rounding.
            boosted |= x.Body.AngularDrag == 20f || x.Bike.coll_rearWheel!.MotorTorque > x.Bike.EngineTorque * 0.9f + 0.01f;
            frontUp |= !x.Bike.coll_frontWheel!.IsGrounded;
            maxNose = MathF.Max(maxNose, x.NoseUp);
        });
        output.WriteLine($"after 12 s at 0.9: {f.Speed:0} km/h, nose at most {maxNose:0.0}°");
        Assert.False(boosted);
        Assert.False(frontUp);
        Assert.True(maxNose < 3f);
        Assert.True(f.Speed > 60f);
        // The pedal is released at 12.5 and the rides so far end at 12.6; half a second more shows
        // the throttle back at zero.
        f.Ride(0.5);
        Assert.Equal(0f, f.Hub.Vertical);
    }

    [Fact]
    public void Full_throttle_without_ESP_lifts_the_front_wheel_within_3_seconds()
    {
        using var f = new RideFixture("""
            0.5 press ATope
            """, start: LongStraight);
        f.Ride(0.5);
        Assert.False(f.Hub.ESPMode);
        float start = f.Time, lifted = -1f;
        f.Ride(3, watch: x =>
        {
            // Both signs are needed: a bump can unload the front wheel with the nose low, and a
            // nose-up pitch alone doesn't prove the wheel has left the ground.
            if (lifted < 0 && x.NoseUp >= 8f && !x.Bike.coll_frontWheel!.IsGrounded)
            {
                lifted = x.Time - start;
            }
        });
        output.WriteLine($"nose up 8° after {lifted:0.00} s");
        Assert.InRange(lifted, 0f, 3f);
    }

    [Fact]
    public void The_rear_brake_at_50_takes_the_rear_grip_away_and_the_rear_steps_out_without_a_crash()
    {
        using var f = new RideFixture(start: LongStraight);
        f.Ride(0.5);
        // The rider aims at 60 to reach 50. HoldSpeed gives 0.15 throttle per km/h missing, so
        // aiming at 50 itself would fade the throttle to nothing on the way there.
        Assert.True(f.RideUntil(x => x.Speed >= 50f, 20, RideFixture.HoldSpeed(60)));
        float minGrip = float.MaxValue, maxSlip = 0f, rollingSlip = 0f;
        f.Ride(3, x =>
        {
            x.Hub.Vertical = 0f;
            x.Hub.rearBrakeOn = true;
            x.Hub.Horizontal = 0.3f;
        }, x =>
        {
            minGrip = MathF.Min(minGrip, x.Bike.coll_rearWheel!.SidewaysFriction.Stiffness);
            maxSlip = MathF.Max(maxSlip, SlipAngle(x));
            // As the bike stops its slip angle can grow large at hardly any speed, so the limits
            // below use only the slip above 15 km/h; maxSlip is just printed.
            if (x.Speed > 15f)
            {
                rollingSlip = MathF.Max(rollingSlip, SlipAngle(x));
            }
            Assert.False(x.Bike.crashed);
        });
        output.WriteLine($"rear grip down to {minGrip:0.00}, slip angle up to {rollingSlip:0.0}° above 15 km/h, {maxSlip:0.0}° in all");
        Assert.True(minGrip < 0.5f);
        Assert.True(rollingSlip > 8f, "the rear should step out");
        // Stepped out, not spun: while the bike still rolls it points within 45° of where it goes (how far it turns as
        // it comes to a halt is held by the slide targets of every bike).
        Assert.True(rollingSlip < 45f, $"the rear swung out {rollingSlip:0.0}° at speed");
        Assert.True(MathF.Abs(f.Roll) < 45f);
    }

    /// <summary>
    /// In a steady turn a bike leans until gravity balances the turn: tan(lean) = v² / (g·r). A bike that leans much less
    /// than that reads as stiff, one that leans more falls in.
    /// </summary>
    [Theory]
    [InlineData("ProvingGround")]
    [InlineData("ProvingGround2")]
    public void Half_steer_at_30_rides_a_steady_circle_leaning_in_as_a_bike_does_and_full_steer_turns_tighter(string scene)
    {
        (float Radius, float Lean, float Speed, bool Crashed) Circle(float steer)
        {
            using var f = new RideFixture(scene: scene, start: new Vector3(0f, 0.55f, -300f));
            f.Ride(0.5);
            f.RideUntil(x => x.Speed >= 30f, 20, RideFixture.HoldSpeed(30));
            var points = new List<Vector3>();
            float lean = 0f, speed = 0f;
            bool crashed = false;
            f.Ride(20, RideFixture.HoldSpeed(30, steer), x =>
            {
                crashed |= x.Bike.crashed;
                // Only frames after 12 seconds on the engine's clock are sampled, which leaves the
                // entry into the turn out of the averages.
                if (x.Time > 12f)
                {
                    points.Add(x.Bike.Transform.Position);
                    lean += x.Roll;
                    speed += x.Speed;
                }
            });
            // The mean of the sampled positions stands for the circle's centre, and the radius is
            // the mean horizontal distance to it.
            Vector3 centre = points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Count;
            float radius = points.Average(p => new Vector2(p.X - centre.X, p.Z - centre.Z).Length());
            return (radius, lean / points.Count, speed / points.Count, crashed);
        }

        static float BalancedLean(float kmh, float radius)
        {
            // For example, 30 km/h is 8.33 m/s; on a 10 m radius that gives 69.4 / 98.1 = 0.71, a
            // balanced lean of about 35°.
            float v = kmh / 3.6f;
            return MathF.Atan(v * v / (9.81f * radius)) * 180f / MathF.PI;
        }

        (float half, float halfLean, float halfSpeed, bool halfCrashed) = Circle(0.5f);
        (float full, float fullLean, float fullSpeed, bool fullCrashed) = Circle(1f);
        float halfBalanced = BalancedLean(halfSpeed, half), fullBalanced = BalancedLean(fullSpeed, full);
        output.WriteLine($"{scene}: half steer: radius {half:0.0} m at {halfSpeed:0.0} km/h, lean {halfLean:0.0}° (balanced {halfBalanced:0.0}°); " +
            $"full steer: radius {full:0.0} m at {fullSpeed:0.0} km/h, lean {fullLean:0.0}° (balanced {fullBalanced:0.0}°)");
        Assert.False(halfCrashed);
        Assert.InRange(half, 3f, 30f);
        Assert.False(fullCrashed);
        Assert.True(full < half, "full steer should turn tighter");
        // Steering right: the right side dips, which reads as a negative roll; within a quarter of the balanced lean.
        Assert.InRange(-halfLean, 0.75f * halfBalanced, 1.25f * halfBalanced);
        Assert.InRange(-fullLean, 0.75f * fullBalanced, 1.25f * fullBalanced);
    }

    [Fact]
    public void Standing_still_it_stays_upright_and_coasting_from_60_it_slows_by_drag_alone()
    {
        using var f = new RideFixture(start: LongStraight);
        // The bike settles on its suspension for a second before its resting position is noted.
        f.Ride(1);
        Vector3 standing = f.Bike.Transform.Position;
        f.Ride(10, watch: x => Assert.True(MathF.Abs(x.Roll) < 0.5f && MathF.Abs(x.NoseUp) < 1f));
        Assert.True(Vector3.Distance(standing, f.Bike.Transform.Position) < 0.01f);

        Assert.True(f.RideUntil(x => x.Speed >= 60f, 20, RideFixture.HoldSpeed(70)));
        // The first physics step after the throttle closes still carries its torque; from then on nothing drives or brakes.
        f.Ride(0.1, x => x.Hub.Vertical = 0f);
        float previous = f.Speed, first = f.Speed;
        f.Ride(10, x => x.Hub.Vertical = 0f, x =>
        {
            // The 0.05 km/h of slack lets small physics jitter pass while still catching real
            // acceleration.
            Assert.True(x.Speed <= previous + 0.05f, $"sped up to {x.Speed} while coasting");
            Assert.Equal(0f, x.Bike.coll_rearWheel!.MotorTorque);
            Assert.Equal(0f, x.Bike.coll_frontWheel!.BrakeTorque);
            previous = x.Speed;
        });
        output.WriteLine($"coasted from {first:0.0} to {f.Speed:0.0} km/h in 10 s");
        // It must lose at least 5 km/h in the ten seconds yet still be rolling above 5, so both
        // missing drag and hidden braking fail.
        Assert.InRange(f.Speed, 5f, first - 5f);
        Assert.False(f.Bike.crashed);
    }

    [Fact]
    public void Rolled_past_the_crash_band_it_crashes_restarts_where_it_is_and_fully_at_the_start()
    {
        // The rides below are timed to this script: the bike is tipped at 0.5 and seen crashed at
        // 1.5, Button_R at 3.0 has righted it by 3.5, and F at 5.0 has it back at the start by
        // 6.5.
        using var f = new RideFixture("""
            3.0 press Button_R
            3.2 release Button_R
            5.0 key down F
            5.2 key up F
            """, start: new Vector3(20f, 0.55f, 30f), heading: 40f);
        f.Ride(0.5);
        // The 75° roll is set directly, so the crash doesn't depend on riding into one; the 40°
        // heading stays, to be checked after the restart.
        f.Bike.Transform.Rotation = ThrottleCity.Platform.Core.Rotations.Euler(0f, 40f, 75f);
        f.Ride(1);
        Assert.True(f.Bike.crashed);
        Vector3 lying = f.Bike.Transform.Position;
        f.Ride(2.0);
        Assert.False(f.Bike.crashed);
        Assert.True(MathF.Abs(f.Roll) < 2f && MathF.Abs(f.NoseUp) < 2f);
        // Only horizontal distance counts, since righting the bike changes its height.
        Assert.True(new Vector2(lying.X - f.Bike.Transform.Position.X, lying.Z - f.Bike.Transform.Position.Z).Length() < 0.5f);
        Assert.Equal(40f, f.Bike.Transform.EulerAngles.Y, 1f);
        // F sends one full-restart pulse: the bike is set at the start pose, level and still, and lands there.
        f.Ride(3.0);
        Vector3 p = f.Bike.Transform.Position;
        output.WriteLine($"after the full restart: {p}");
        // The start pose lies at X 0, Z -11, far from the (20, 30) where this ride began, so a
        // restart on the spot can't pass here.
        Assert.True(new Vector2(p.X, p.Z + 11f).Length() < 0.3f);
        Assert.InRange(p.Y, 0.4f, 0.85f);
        // Signed turns a heading such as 359.5° into -0.5°, so a bike a hair left of straight
        // ahead still compares as close to 0.
        Assert.Equal(0f, RideFixture.Signed(f.Bike.Transform.EulerAngles.Y), 1f);
        Assert.False(f.Bike.crashed);
    }
}
