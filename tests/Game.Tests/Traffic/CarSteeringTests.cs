/*
 * Pins down the steering arithmetic in CarSteering, which needs no scene or physics. Most tests
 * feed a table of inputs to one function: target steer, turning radius, reaching a waypoint,
 * choosing the next one, or easing the wheels. The walking test joins several of them in a small
 * simulation, to show that together they bring a car back to a waypoint it would miss. TargetSteer
 * takes its driving-past flag by reference, so the caller has to keep that flag from one call to
 * the next.
 */
using System.Numerics;
using ThrottleCity.Game.Traffic;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>How a traffic car steers for its waypoint, when the waypoint counts as reached, and the small sums around it.</summary>
public class CarSteeringTests
{
    /// <summary>Turning radius of a car at a standstill with 45° of lock and a 2.6 m wheelbase: 2.6 m.</summary>
    private const float StandingRadius = 2.6f;

    /// <summary>
    /// Ahead of the car the steer is the 45° lock times x over the distance: (3, 0, 4) gives 45 * 3
    /// / 5 = 27. Behind it is full lock towards the waypoint's side, or right when x is 0. The
    /// exception is a waypoint inside the turning circle, whose centre lies one radius to the side:
    /// with radius 9, (1.5, 0, 1) is 7.6 m from the centre (9, 0, 0), so the car drives straight
    /// on. At (1.5, 0, -10) that distance is 12.5 m, and it may turn back.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, float, bool> Steering => new()
    {
        // case, waypoint in the car's frame, turning radius, driving past before, expected steer (degrees, + right), driving past after
        { "straight ahead", new Vector3(0, 0, 10), StandingRadius, false, 0f, false },
        { "three right, four ahead", new Vector3(3, 0, 4), StandingRadius, false, 27f, false },
        { "three left, four ahead", new Vector3(-3, 0, 4), StandingRadius, false, -27f, false },
        { "straight to the right, far", new Vector3(9, 0, 0), StandingRadius, false, 45f, false },
        { "straight to the left, far", new Vector3(-9, 0, 0), StandingRadius, false, -45f, false },
        { "behind and to the left: turn back left", new Vector3(-1, 0, -8), StandingRadius, false, -45f, false },
        { "behind and to the right: turn back right", new Vector3(2, 0, -8), StandingRadius, false, 45f, false },
        { "straight behind: turn back (to the right)", new Vector3(0, 0, -8), StandingRadius, false, 45f, false },
        { "on the car's own position", Vector3.Zero, StandingRadius, false, 0f, false },
        { "a little above the car's own position", new Vector3(0, 0.5f, 0), StandingRadius, false, 0f, false },
        { "close at the side, inside the turn: drive on past", new Vector3(1.5f, 0, 1f), 9f, false, 0f, true },
        { "just behind and close, inside the turn: drive on past", new Vector3(1.2f, 0, -0.5f), 9f, false, 0f, true },
        { "driving past, not yet clear of the turn", new Vector3(1.5f, 0, -3f), 9f, true, 0f, true },
        { "driving past, now clear of the turn: turn back", new Vector3(1.5f, 0, -10f), 9f, true, 45f, false },
        { "on the full-lock circle, which the bearing's steer would sweep past: full lock", new Vector3(2.6f, 0, 2.6f), StandingRadius, false, 45f, false },
        { "just off the nose, on the full-lock circle too: the bearing's steer", new Vector3(0.12f, 0, 1.14f), 5.4f, false, 45f * 0.12f / new Vector3(0.12f, 0, 1.14f).Length(), false },
        { "a waypoint of a 9 m turn 45 degrees on, at turning speed", new Vector3(2.64f, 0, 6.36f), 5.4f, false, 45f * 2.64f / new Vector3(2.64f, 0, 6.36f).Length(), false },
        { "no steering at all", new Vector3(3, 0, 4), float.PositiveInfinity, false, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void The_target_steer_follows_the_bearing_and_turns_back_for_a_waypoint_passed(string name, Vector3 local, float radius, bool past, float expected, bool pastAfter)
    {
        // StandingRadius also serves as the wheelbase argument: tan 45° is 1, so the two lengths
        // are equal. The flag goes in as the case's earlier state and comes out as the new one.
        float steer = CarSteering.TargetSteer(local, 45f, StandingRadius, radius, ref past);
        Assert.True(float.IsFinite(steer), name);
        Assert.True(MathF.Abs(steer - expected) < 0.01f, $"{name}: {steer} instead of {expected}");
        Assert.Equal(pastAfter, past);
    }

    /// <summary>
    /// One NaN or infinite component is enough to give 0, so a bad position cannot spread into the
    /// wheel angle.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 4f)]
    [InlineData(0f, float.PositiveInfinity, 4f)]
    [InlineData(1f, 0f, float.NegativeInfinity)]
    public void A_waypoint_that_is_not_a_number_gives_no_steer(float x, float y, float z)
    {
        bool past = false;
        Assert.Equal(0f, CarSteering.TargetSteer(new Vector3(x, y, z), 45f, StandingRadius, StandingRadius, ref past));
    }

    /// <summary>
    /// The car starts at the origin heading along +y, so these offsets are also its first view of
    /// the waypoint.
    /// </summary>
    public static TheoryData<string, float, Vector2> Misses => new()
    {
        // case, speed m/s, waypoint relative to the car (x right, y ahead) when the walk starts
        { "passing it 1.5 m to the right at 29 km/h", 8f, new Vector2(1.5f, 2f) },
        { "at walking pace, 3 m to the right", 2f, new Vector2(3f, 0f) },
        { "straight behind at 36 km/h", 10f, new Vector2(0f, -10f) },
        { "just off the nose to the left", 5f, new Vector2(-1.1f, 1f) },
        { "far out to the side at 50 km/h", 14f, new Vector2(14f, 0f) },
        { "close ahead and to the right at walking pace", 1f, new Vector2(1.5f, 1f) },
    };

    /// <summary>
    /// A car walked through the steering law on the tightest circle its speed allows, its front wheels turning at 8
    /// per second as the scenes set them, must come within a metre of a waypoint it is about to miss: neither driving
    /// away nor circling it for ever.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misses))]
    public void A_car_about_to_miss_its_waypoint_comes_back_and_reaches_it(string name, float speed, Vector2 waypoint)
    {
        // At 0.02 s a step, the 4000 steps below allow 80 s. The fastest case moves 0.28 m a step,
        // well under the metre that counts as reached.
        const float wheelbase = 2.6f, dt = 0.02f;
        Vector2 car = Vector2.Zero;
        float heading = 0f, wheels = 0f;
        // Must live outside the loop: the decision to drive on past has to last until the car is
        // clear of the turn.
        bool past = false, reached = false;
        // Speed is constant during the walk, so one radius holds throughout.
        float radius = CarSteering.TurnRadius(wheelbase, 45f, speed, 1f);
        for (int step = 0; step < 4000 && !reached; step++)
        {
            Vector2 d = waypoint - car;
            // Turns the world offset into the car's frame, with right as (cos, -sin) and ahead as
            // (sin, cos) of the heading. At heading 90° an offset of (1, 0) becomes z = 1,
            // straight ahead.
            var local = new Vector3(d.X * MathF.Cos(heading) - d.Y * MathF.Sin(heading), 0, d.X * MathF.Sin(heading) + d.Y * MathF.Cos(heading));
            // The wheels close 8 * 0.02 = 16 % of the gap to the target each step, so the path
            // lags behind the steering decision as a real car's would.
            wheels = CarSteering.LerpSteer(wheels, CarSteering.TargetSteer(local, 45f, wheelbase, radius, ref past), dt, 8f);
            // Single-track model: curvature is tan(steer) / wheelbase, limited to 1 / radius where
            // grip allows less than the wheels ask for. Sign restores the side, and a nearly
            // straight wheel counts as 0.
            float curvature = MathF.Abs(wheels) < 1e-4f ? 0f : MathF.Sign(wheels) * MathF.Min(MathF.Tan(MathF.Abs(wheels) * MathF.PI / 180f) / wheelbase, 1f / radius);
            heading += curvature * speed * dt;
            car += new Vector2(MathF.Sin(heading), MathF.Cos(heading)) * speed * dt;
            reached = CarSteering.Reached(Vector2.Distance(car, waypoint));
        }
        Assert.True(reached, $"{name}: the car ended at {car}, heading {heading * 180f / MathF.PI:0}°, never within a metre of {waypoint}");
    }

    /// <summary>
    /// The expected radius is the larger of wheelbase / tan(lock), here 2.6 m, and speed² / (grip
    /// share * 9.81). At 10 m/s the second is larger, hence the 100. Without lock or wheelbase the
    /// car cannot turn, which is expressed as an infinite radius.
    /// </summary>
    [Theory]
    [InlineData(2.6f, 45f, 0f, 2.6f)]
    [InlineData(2.6f, 45f, 3f, 2.6f)]
    [InlineData(2.6f, 45f, 10f, 100f / (CarSteering.CorneringGripShare * 9.81f))]
    [InlineData(2.6f, 0f, 5f, float.PositiveInfinity)]
    [InlineData(0f, 45f, 5f, float.PositiveInfinity)]
    public void The_turning_radius_is_the_steering_limit_until_the_grip_runs_out(float wheelbase, float lockDegrees, float speed, float expected)
    {
        float r = CarSteering.TurnRadius(wheelbase, lockDegrees, speed, 1f);
        // Infinity needs its own branch, because infinity minus infinity is NaN and would fail the
        // tolerance check.
        Assert.True(float.IsPositiveInfinity(expected) ? float.IsPositiveInfinity(r) : MathF.Abs(r - expected) < 0.01f, $"{r} instead of {expected}");
    }

    /// <summary>
    /// Exactly one metre is still outside, and a NaN distance never counts as reached.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.99f, true)]
    [InlineData(0f, true)]
    [InlineData(float.NaN, false)]
    public void A_waypoint_is_reached_strictly_inside_a_metre(float distance, bool reached)
    {
        Assert.Equal(reached, CarSteering.Reached(distance));
    }

    /// <summary>
    /// The index wraps to 0 after the last waypoint. An empty path gives 0 as well, even from a
    /// stale index such as 3.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(4, 5, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 0)]
    public void After_the_last_waypoint_comes_the_first(int current, int count, int next)
    {
        Assert.Equal(next, CarSteering.Next(current, count));
    }

    /// <summary>
    /// The wheels move by the fraction dt * turnSpeed of the gap: 0.02 * 5 = 0.1 of 10 is 1. The
    /// fraction stops at 1, so a speed of 100 lands on the target instead of overshooting to 20,
    /// and a NaN speed leaves the wheels where they are.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.02f, 5f, 1f)]
    [InlineData(0f, 10f, 0.02f, 100f, 10f)]
    [InlineData(5f, 5f, 0.02f, 5f, 5f)]
    [InlineData(0f, 10f, 0.02f, float.NaN, 0f)]
    public void The_front_wheels_turn_a_step_of_dt_times_turn_speed_towards_the_target(float current, float target, float dt, float turnSpeed, float expected)
    {
        Assert.Equal(expected, CarSteering.LerpSteer(current, target, dt, turnSpeed), 3);
    }

    /// <summary>
    /// The unrounded value is about 48.255, so the comparison is made at two decimals.
    /// </summary>
    [Fact]
    public void The_speed_comes_from_the_wheel_radius_and_rpm_in_kmh()
    {
        // 0.32 m at 400 rpm: 2π × 0.32 × 400 × 60 / 1000 = 48.25 km/h.
        Assert.Equal(48.25f, CarSteering.WheelSpeedKmh(0.32f, 400f), 2);
    }
}
