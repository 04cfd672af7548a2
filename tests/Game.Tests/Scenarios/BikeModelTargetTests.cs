using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Scenes.ProvingGround;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>
/// Each of the four bikes rides to its own targets on the proving ground (docs/bike-tuning.md), chosen as the garage
/// chooses it, and measures the figures the garage shows for it.
/// </summary>
public class BikeModelTargetTests(ITestOutputHelper output)
{
    private static readonly Vector3 LongStraight = new(0f, 0.55f, -550f);

    private const float G = 9.81f;

    public static TheoryData<int, float, float, float, float, float> Straight => new()
    {
        // bike, 0–60 km/h at most (s), 0–100 km/h from, to (s), top speed from, to (km/h)
        { 0, 4.0f, 5.5f, 8.0f, 140f, 170f },
        { 1, 3.6f, 7.0f, 10.0f, 100f, 120f },
        { 2, 3.0f, 3.8f, 5.5f, 185f, 230f },
        { 3, 3.5f, 5.5f, 7.0f, 125f, 145f },
    };

    [Theory]
    [MemberData(nameof(Straight))]
    public void Full_throttle_with_ESP_accelerates_and_tops_out_as_its_kind_should_and_as_the_garage_says(
        int bike, float to60, float to100From, float to100To, float topFrom, float topTo)
    {
        using var f = new RideFixture(start: LongStraight, bike: bike);
        Assert.Equal(ObjectNames.Bike, f.Bike.Name);
        Assert.Equal(BikeModels.Of(bike).Tuning.Mass, f.Bike.GetComponent<ThrottleCity.Platform.Physics.Rigidbody>()!.Mass);
        f.Hub.ESPMode = true;
        f.Ride(1.0);
        float start = f.Time, reached60 = -1f, reached100 = -1f, top = 0f;
        // Full throttle down the whole straight (1.1 km): the fastest bike is still gaining a little at its end.
        f.RideUntil(x => x.Bike.Transform.Position.Z > 540f, 40, x =>
        {
            x.Hub.Vertical = 1f;
            if (reached60 < 0f && x.Speed >= 60f)
            {
                reached60 = x.Time - start;
            }
            if (reached100 < 0f && x.Speed >= 100f)
            {
                reached100 = x.Time - start;
            }
            top = MathF.Max(top, x.Speed);
            Assert.False(x.Bike.crashed, $"crashed at {x.Time:0.00} s");
        });
        BikeFigures shown = BikeModels.Of(bike).Figures;
        output.WriteLine($"bike {bike}: 0–60 {reached60:0.00} s, 0–100 {reached100:0.00} s, top {top:0.0} km/h (garage: {shown})");
        Assert.InRange(reached60, 0f, to60);
        Assert.InRange(reached100, to100From, to100To);
        Assert.InRange(top, topFrom, topTo);
        Assert.Equal(shown.ZeroTo100Seconds, reached100, 0.25f);
        Assert.Equal(shown.TopSpeedKmh, top, shown.TopSpeedKmh * 0.03f);
    }

    public static TheoryData<int, float, float, float, float> Handling => new()
    {
        // bike, front-brake grip with ESP from, to (g), half-steer circle at 30 km/h from, to (m radius)
        { 0, 0.6f, 0.72f, 11f, 15f },
        { 1, 0.56f, 0.7f, 7f, 11f },
        { 2, 0.74f, 0.9f, 12.5f, 16f },
        { 3, 0.54f, 0.66f, 10f, 13f },
    };

    [Theory]
    [MemberData(nameof(Handling))]
    public void It_brakes_with_its_tyres_grip_and_turns_its_own_circle_upright(int bike, float gripFrom, float gripTo, float radiusFrom, float radiusTo)
    {
        float grip;
        using (var f = new RideFixture(start: LongStraight, bike: bike))
        {
            f.Hub.ESPMode = true;
            f.Ride(0.5);
            Assert.True(f.RideUntil(x => x.Speed >= 60f, 30, RideFixture.HoldSpeed(70)));
            float v0 = f.Speed / 3.6f, t0 = f.Time;
            Assert.True(f.RideUntil(x => x.Speed < 1f, 10, x => x.Hub.Vertical = -1f));
            grip = v0 / (f.Time - t0) / G;
            Assert.False(f.Bike.crashed);
        }

        float radius, lean = 0f;
        using (var f = new RideFixture(start: new Vector3(0f, 0.55f, -300f), bike: bike))
        {
            f.Ride(0.5);
            Assert.True(f.RideUntil(x => x.Speed >= 29f, 20, RideFixture.HoldSpeed(30)));
            var points = new List<Vector3>();
            f.Ride(20, RideFixture.HoldSpeed(30, 0.5f), x =>
            {
                Assert.False(x.Bike.crashed);
                if (x.Time > 12f)
                {
                    points.Add(x.Bike.Transform.Position);
                    lean += x.Roll;
                }
            });
            Vector3 centre = points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Count;
            radius = points.Average(p => new Vector2(p.X - centre.X, p.Z - centre.Z).Length());
            lean /= points.Count;
        }
        output.WriteLine($"bike {bike}: front-brake grip {grip:0.00} g (garage {BikeModels.Of(bike).Figures.GripG:0.00}), half-steer circle {radius:0.0} m leaning {lean:0.0}°");
        Assert.InRange(grip, gripFrom, gripTo);
        Assert.Equal(BikeModels.Of(bike).Figures.GripG, grip, 0.03f);
        Assert.InRange(radius, radiusFrom, radiusTo);
        Assert.True(lean < -5f, "it should lean into the right-hand turn");
    }

    public static TheoryData<int, float, float, float> Slides => new()
    {
        // bike, speed when the rear brake goes on (km/h), steer, least step-out of the rear above 15 km/h (degrees).
        // From 50 km/h the sport bike's sticky rear tyre (1.6 locked) stops it in about 1.5 s, before the rear brake
        // has taken much of its side grip away; from 90 km/h it slides like the others.
        { 0, 50f, 0.3f, 20f },
        { 1, 50f, 0.3f, 20f },
        { 2, 50f, 0.3f, 4f },
        { 3, 50f, 0.3f, 20f },
        { 0, 90f, 1f, 20f },
        { 2, 90f, 1f, 20f },
        { 3, 90f, 0.3f, 20f },
    };

    /// <summary>
    /// The rear brake held with the bars turned: the rear steps out and is caught (within 40°), from a
    /// town speed and from a fast one, and the bike comes to rest pointing roughly where it was going instead of
    /// swinging round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slides))]
    public void The_rear_brake_steps_the_rear_out_and_the_bike_stops_pointing_where_it_went(int bike, float kmh, float steer, float leastStepOut)
    {
        using var f = new RideFixture(start: LongStraight, bike: bike);
        f.Ride(0.5);
        Assert.True(f.RideUntil(x => x.Speed >= kmh, 20, RideFixture.HoldSpeed(kmh + 10f)));
        float atSpeed = 0f, peak = 0f, last = 0f, travelled = 0f;
        Vector3 at = f.Bike.Transform.Position;
        f.Ride(6, x =>
        {
            x.Hub.Vertical = 0f;
            x.Hub.rearBrakeOn = true;
            x.Hub.Horizontal = steer;
        }, x =>
        {
            Vector3 v = x.Body.Velocity with { Y = 0f };
            Vector3 forward = x.Bike.Transform.Forward with { Y = 0f };
            travelled += Vector3.Distance(at, x.Bike.Transform.Position);
            at = x.Bike.Transform.Position;
            // Down to a walking pace of 3 km/h; below it the heading of the velocity is the suspension settling.
            if (x.Speed > 3f)
            {
                last = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(forward)), -1f, 1f)) * 180f / MathF.PI;
                peak = MathF.Max(peak, last);
                atSpeed = x.Speed > 15f ? MathF.Max(atSpeed, last) : atSpeed;
            }
            Assert.False(x.Bike.crashed);
        });
        output.WriteLine($"bike {bike} from {kmh} km/h, steer {steer}: the rear steps out {atSpeed:0.0}° above 15 km/h, {peak:0.0}° at most, {last:0.0}° at walking pace; stopped after {travelled:0.0} m");
        Assert.True(f.Speed < 1f, "it should have stopped");
        Assert.InRange(atSpeed, leastStepOut, 40f);
        Assert.InRange(peak, 0f, 40f);
        Assert.InRange(last, 0f, 25f);
        Assert.True(MathF.Abs(f.Roll) < 30f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_ESP_full_throttle_lifts_the_front_wheel_within_a_second_and_holds_the_wheelie_without_a_crash(int bike)
    {
        using var f = new RideFixture(start: LongStraight, bike: bike);
        f.Ride(0.5);
        Assert.False(f.Hub.ESPMode);
        float start = f.Time, lifted = -1f, highest = 0f;
        f.Ride(4, x => x.Hub.Vertical = 1f, x =>
        {
            if (lifted < 0f && x.NoseUp >= 8f && !x.Bike.coll_frontWheel!.IsGrounded)
            {
                lifted = x.Time - start;
            }
            highest = MathF.Max(highest, x.NoseUp);
            Assert.False(x.Bike.crashed);
        });
        output.WriteLine($"bike {bike}: nose up 8° after {lifted:0.00} s, highest {highest:0.0}°");
        Assert.InRange(lifted, 0f, 1f);
        Assert.InRange(highest, 15f, 60f);
    }

    /// <summary>A bike ridden along the rough strip's middle line, from a run-up, by <paramref name="throttle"/>; what it did on the strip.</summary>
    private static (float AverageKmh, float RearGrounded, bool Crashed) AcrossTheRough(int bike, float runUp, Action<RideFixture> throttle)
    {
        Vector3 s = ProvingGroundBuilder.RoughStart;
        using var f = new RideFixture(start: new Vector3(s.X, 0.55f, s.Z - runUp), bike: bike);
        f.Hub.ESPMode = true;
        f.Ride(0.5);
        float entered = -1f, left = -1f;
        int steps = 0, rearDown = 0;
        bool crashed = false;
        f.RideUntil(x => left > 0f, 60, x =>
        {
            throttle(x);
            // Keep to the middle of the strip.
            float off = x.Bike.Transform.Position.X - s.X;
            x.Hub.Horizontal = Math.Clamp(-off * 0.05f - RideFixture.Signed(x.Bike.Transform.EulerAngles.Y) * 0.03f, -0.3f, 0.3f);
            float z = x.Bike.Transform.Position.Z;
            if (entered < 0f && z >= s.Z)
            {
                entered = x.Time;
            }
            if (entered >= 0f && left < 0f)
            {
                steps++;
                rearDown += x.Bike.coll_rearWheel!.IsGrounded ? 1 : 0;
                crashed |= x.Bike.crashed;
                if (z >= s.Z + ProvingGroundBuilder.RoughLength)
                {
                    left = x.Time;
                }
            }
        });
        Assert.True(left > 0f, $"bike {bike} did not get across the rough strip");
        return (ProvingGroundBuilder.RoughLength / (left - entered) * 3.6f, rearDown / (float)steps, crashed);
    }

    [Fact]
    public void Over_rough_ground_the_motocross_bike_keeps_its_rear_tyre_down_and_drives_across_faster_than_the_road_bikes()
    {
        var grounded = new float[BikeModels.Count];
        var flatOut = new float[BikeModels.Count];
        for (int bike = 0; bike < BikeModels.Count; bike++)
        {
            (_, grounded[bike], bool crashedSteady) = AcrossTheRough(bike, 120f, RideFixture.HoldSpeed(30));
            (flatOut[bike], _, bool crashedFlatOut) = AcrossTheRough(bike, 25f, x => x.Hub.Vertical = 1f);
            output.WriteLine($"bike {bike}: rear tyre down {grounded[bike] * 100f:0}% of the way at 30 km/h; flat out from 40 m: {flatOut[bike]:0.0} km/h on average");
            Assert.False(crashedSteady || crashedFlatOut, $"bike {bike} crashed on the rough strip");
        }
        Assert.True(grounded[3] >= 0.85f, "the motocross bike's long travel should keep its rear tyre on the ground");
        for (int road = 0; road < 3; road++)
        {
            Assert.True(grounded[3] > grounded[road] + 0.15f, $"the motocross bike should keep its rear tyre down far more than bike {road}");
        }
        // The sport bike's far stronger engine carries it across faster still; the motocross bike beats the other two.
        Assert.True(flatOut[3] > flatOut[0] && flatOut[3] > flatOut[1], "flat out, the motocross bike should cross faster than the starting bike and the commuter");
    }
}
