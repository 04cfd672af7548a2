/*
 * Rides a simulated bike down a straight in two scenes and checks how hard it brakes, how far it
 * pitches and how it backs up. The three braking tests get a moving bike from AtSpeed and note the
 * time before touching the controls, because what they judge is counted from that moment. The
 * reverse test plays a key script from a standstill instead. Each test disposes its own fixture.
 */
using System.Numerics;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>Brakes, stoppies and reverse on the flat, on both bikes.</summary>
public class BrakingTargetTests(ITestOutputHelper output)
{
    private static readonly Vector3 LongStraight = new(0f, 0.55f, -550f);

    private const float G = 9.81f;

    /// <summary>A bike on the long straight at <paramref name="kmh"/>, ESP as given, ready to brake.</summary>
    private static RideFixture AtSpeed(string scene, float kmh, bool esp)
    {
        var f = new RideFixture(scene: scene, start: LongStraight);
        f.Hub.ESPMode = esp;
        f.Ride(0.5);
        // Aims 10 km/h above the wanted speed, so the bike passes it instead of creeping up to it.
        // The fixture is returned still open, for the caller to dispose.
        Assert.True(f.RideUntil(x => x.Speed >= kmh, 30, RideFixture.HoldSpeed(kmh + 10)));
        return f;
    }

    public static TheoryData<string, string, bool, float> Brakes => new()
    {
        // scene, which brake, ESP, the most it may decelerate on average from 60 km/h to a stop, in g
        { "ProvingGround", "front", true, 1.1f },
        { "ProvingGround2", "front", true, 1.1f },
        { "ProvingGround", "rear", false, 0.65f },
        { "ProvingGround2", "rear", false, 0.65f },
        { "ProvingGround", "rear", true, 0.65f },
    };

    [Theory]
    [MemberData(nameof(Brakes))]
    public void One_brake_alone_from_60_stops_the_bike_no_harder_than_a_road_allows(string scene, string brake, bool esp, float maxG)
    {
        using RideFixture f = AtSpeed(scene, 60f, esp);
        float v0 = f.Speed / 3.6f, t0 = f.Time;
        Vector3 from = f.Bike.Transform.Position;
        Assert.True(f.RideUntil(x => x.Speed < 1f, 10, x =>
        {
            // Both controls are written at each step, so the brake not under test stays off.
            x.Hub.Vertical = brake == "front" ? -1f : 0f;
            x.Hub.rearBrakeOn = brake == "rear";
        }));
        // Average deceleration: from 60 km/h, v0 is 16.7 m/s, and a stop in 2 s gives 16.7 / 2 /
        // 9.81 = 0.85 g. Timing ends below 1 km/h, not at zero.
        float g = v0 / (f.Time - t0) / G;
        output.WriteLine($"{scene}, {brake} brake, ESP {(esp ? "on" : "off")}: {g:0.00} g, {Vector3.Distance(from, f.Bike.Transform.Position):0.0} m");
        Assert.InRange(g, 0.4f, maxG);
        Assert.False(f.Bike.crashed);
    }

    [Theory]
    [InlineData("ProvingGround")]
    [InlineData("ProvingGround2")]
    public void Without_ESP_the_front_brake_held_from_60_lifts_the_rear_and_weight_back_saves_it(string scene)
    {
        using RideFixture f = AtSpeed(scene, 60f, esp: false);
        float v0 = f.Speed / 3.6f, t0 = f.Time;
        Vector3 from = f.Bike.Transform.Position;
        bool rearUp = false;
        float deepest = 0f;
        // The rider holds the brake and, as soon as the rear comes off the ground, puts the weight back.
        Assert.True(f.RideUntil(x => x.Speed < 1f, 10, x =>
        {
            x.Hub.Vertical = -1f;
            bool lifting = !x.Bike.coll_rearWheel!.IsGrounded || x.NoseUp < -2f;
            rearUp |= lifting;
            deepest = MathF.Min(deepest, x.NoseUp);
            // Follows the latched rearUp, not lifting, so the weight stays back after the wheel
            // has landed again.
            x.Hub.VerticalMassShift = rearUp ? -1f : 0f;
        }));
        float g = v0 / (f.Time - t0) / G, distance = Vector3.Distance(from, f.Bike.Transform.Position);
        // The figures above are taken first, so these two seconds off the brake only let the bike
        // settle before its pitch is checked.
        f.Ride(2, x => x.Hub.Vertical = 0f);
        output.WriteLine($"{scene}: rear lifted {rearUp}, nose down to {deepest:0.0}°, {g:0.00} g, stopped in {distance:0.0} m");
        Assert.True(rearUp, "the rear should lift");
        Assert.False(f.Bike.crashed, "weight back should save it");
        Assert.InRange(g, 0.6f, 1.2f);
        Assert.InRange(distance, 1f, 30f);
        Assert.True(MathF.Abs(f.NoseUp) < 3f, "it should end on both wheels");
    }

    [Theory]
    [InlineData("ProvingGround")]
    [InlineData("ProvingGround2")]
    public void Without_ESP_a_half_second_front_brake_stab_at_90_lifts_the_rear_without_going_over_the_bars(string scene)
    {
        using RideFixture f = AtSpeed(scene, 90f, esp: false);
        float t0 = f.Time, deepest = 0f;
        bool rearUp = false;
        // Full front brake for the first half second, then neither throttle nor brake for the
        // other 3.5 s, in which the rear must come down.
        f.Ride(4, x => x.Hub.Vertical = x.Time - t0 < 0.5f ? -1f : 0f, x =>
        {
            rearUp |= !x.Bike.coll_rearWheel!.IsGrounded;
            deepest = MathF.Min(deepest, x.NoseUp);
            Assert.False(x.Bike.crashed, $"over the bars at {x.Time - t0:0.00} s");
        });
        output.WriteLine($"{scene}: rear lifted {rearUp}, nose down to {deepest:0.0}°, {f.Speed:0} km/h after the stab");
        Assert.True(rearUp);
        Assert.True(deepest < -3f);
        Assert.True(MathF.Abs(f.NoseUp) < 3f, "it should come back down on both wheels");
    }

    [Theory]
    [InlineData("ProvingGround")]
    [InlineData("ProvingGround2")]
    public void Reverse_from_a_standstill_reaches_a_walking_pace(string scene)
    {
        using var f = new RideFixture("""
            1.0 key down V
            1.1 key up V
            1.5 key down W
            """, scene: scene, start: LongStraight);
        // Stops after V is released at 1.1 s and before W goes down at 1.5 s, so the flag is
        // checked before the throttle opens.
        f.Ride(1.4);
        Assert.True(f.Bike.ClassValues.isReverseOn);
        float top = 0f;
        f.Ride(12, watch: x => top = MathF.Max(top, x.Speed));
        output.WriteLine($"{scene}: reverse at {f.Speed:0.00} km/h after 12 s (top {top:0.00})");
        Assert.InRange(f.Speed, 3f, 6f);
        // The speed above is positive even when rolling backwards, so the direction is read from
        // the velocity's sign along the forward axis.
        Assert.True(Vector3.Dot(f.Body.Velocity, f.Bike.Transform.Forward) < 0f, "it should roll backwards");
        Assert.False(f.Bike.crashed);
    }
}
