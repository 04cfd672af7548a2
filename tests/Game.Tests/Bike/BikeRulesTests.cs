/*
 * Checks the riding formulas in BikeRules one call at a time, with no engine or scene. State such
 * as gear, spring stiffness, marker position or slide gain goes in as an argument and comes back
 * as the result, so a sequence of steps is tested by passing each result into the next call. The
 * rows sit on limits and on both sides of them, where a changed comparison or clamp would show
 * first.
 */
using ThrottleCity.Game.Bike;

namespace ThrottleCity.Game.Tests.Bike;

public class BikeRulesTests
{
    /// <summary>
    /// Engine speed is wheel speed times gear ratio: 2400 × 3 = 7200 passes the redline and reads
    /// 6500. Exactly 7000 is still reported as it is, so the redline comparison is strict, and a
    /// wheel turning backwards keeps its negative sign.
    /// </summary>
    [Theory]
    [InlineData(7200f / 3f, 3f, 7000f, 6500f, 6500f)]
    [InlineData(6900f / 3f, 3f, 7000f, 6500f, 6900f)]
    [InlineData(-500f, 3f, 7000f, 6500f, -1500f)]
    [InlineData(7000f / 2f, 2f, 7000f, 6500f, 7000f)]
    public void Engine_speed_follows_the_rear_wheel_and_reads_the_maximum_above_the_redline(float rearRpm, float ratio, float redline, float max, float expected)
    {
        Assert.Equal(expected, BikeRules.EngineSpeed(rearRpm, ratio, redline, max), 2);
    }

    /// <summary>
    /// Candidate gears are judged by rear wheel speed times their ratio. At 3500 rpm the gears
    /// would give 10500, 7000 and 5250, so the up-shift lands in third. At 4100 even third gives
    /// 6150, above 6000, so the gear stays.
    /// </summary>
    public static TheoryData<string, int, float, float, int> GearCases => new()
    {
        // ratios {3, 2, 1.5}, max 6000, min 2000
        { "first gear at 2100 rpm goes up to second", 0, 6300f, 2100f, 1 },
        { "an up-shift may skip gears", 0, 9000f, 3500f, 2 },
        { "no gear below the maximum: the gear stays", 0, 9300f, 4100f, 0 },
        { "third at 1000 rpm skips second (exactly 2000) and selects first", 2, 1500f, 1000f, 0 },
        { "no gear above the minimum: the gear stays", 2, 300f, 100f, 2 },
        { "between the limits nothing changes", 1, 4000f, 2000f, 1 },
        { "exactly at the maximum shifts up", 0, 6000f, 2000f, 1 },
    };

    [Theory]
    [MemberData(nameof(GearCases))]
    public void The_gearbox_picks_the_lowest_gear_under_the_maximum_and_the_highest_over_the_minimum(string name, int gear, float engineRpm, float rearRpm, int expected)
    {
        _ = name;
        Assert.Equal(expected, BikeRules.ShiftGears(gear, engineRpm, rearRpm, [3f, 2f, 1.5f], 6000f, 2000f));
    }

    /// <summary>
    /// The first two rows are exact halves: 0.25 km/h goes to 0.2 and 0.35 to 0.4, the even tenth
    /// each time. Rolling backwards reads as a positive speed, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f / 36f, 0.2f)]
    [InlineData(3.5f / 36f, 0.4f)]
    [InlineData(10f, 36f)]
    [InlineData(-10f, 36f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_speed_reading_is_km_per_hour_to_a_tenth_with_halves_to_even(float metresPerSecond, float expected)
    {
        Assert.Equal(expected, BikeRules.SpeedReading(metresPerSecond), 4);
    }

    /// <summary>
    /// Torque rises in a straight line with speed, from −100 at rest through 0 at a speed of 2 to
    /// +100 at 4. It changes sign there instead of stopping at zero, and half throttle halves it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1000f, -100f)]
    [InlineData(2f, 1f, 1000f, 0f)]
    [InlineData(4f, 1f, 1000f, 100f)]
    [InlineData(0f, 0.5f, 1000f, -50f)]
    public void Reverse_torque_pushes_back_and_fades_with_speed(float bikeSpeed, float vertical, float torque, float expected)
    {
        Assert.Equal(expected, BikeRules.ReverseTorque(bikeSpeed, vertical, torque), 3);
    }

    /// <summary>
    /// The lift is the term subtracted after 0.5 − 1. Speed alone gives 60 / 300 = 0.2, and a roll
    /// of 15 brings that to the full 0.5. Rolls of 345 and 100 add nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.4f, 0.5f - 1f + 0.002f)]
    [InlineData(0f, 60f, 1.4f, 0.5f - 1f - 0.2f + 0.002f)]
    [InlineData(15f, 60f, 1.4f, 0.5f - 1f - 0.5f + 0.002f)]
    [InlineData(345f, 0f, 1.4f, 0.5f - 1f + 0.002f)]
    [InlineData(100f, 30f, 1.4f, 0.5f - 1f - 0.1f + 0.002f)]
    public void The_wheelie_lift_grows_with_speed_and_lean_up_to_half_a_metre(float roll, float bikeSpeed, float baseDistance, float expected)
    {
        Assert.Equal(expected, BikeRules.WheelieMarkerY(roll, bikeSpeed, baseDistance), 4);
        Assert.Equal(-1f, BikeRules.WheelieMarkerZ(0f, 1.4f), 4);
    }

    /// <summary>
    /// Each degree below 360 adds 500: a pitch of 350 gives 5000, 320 gives exactly 20000, and 300
    /// would give 30000 but is capped. Pitches of 200 and 10 leave the current stiffness alone.
    /// </summary>
    [Theory]
    [InlineData(350f, 35000f, 35000f + 5000f)]
    [InlineData(300f, 35000f, 35000f + 20000f)]
    [InlineData(320f, 35000f, 35000f + 20000f)]
    [InlineData(200f, 41000f, 41000f)]
    [InlineData(10f, 41000f, 41000f)]
    public void Boosting_with_the_nose_up_stiffens_the_rear_spring_up_to_20000_more(float pitch, float current, float expected)
    {
        Assert.Equal(expected, BikeRules.BoostRearSpring(current, pitch, 35000), 1);
    }

    /// <summary>
    /// Steps are 500 and stop once the normal value is reached or passed, so the spring may settle
    /// up to one step beyond it: the rear at 34800, the front at 35200. A further call then changes
    /// nothing.
    /// </summary>
    [Fact]
    public void Restoring_springs_overshoots_by_at_most_one_step()
    {
        Assert.Equal(35300f, BikeRules.RestoreRearSpring(35800f, 35000));
        Assert.Equal(34800f, BikeRules.RestoreRearSpring(35300f, 35000));
        Assert.Equal(34800f, BikeRules.RestoreRearSpring(34800f, 35000));
        Assert.Equal(500f, BikeRules.RestoreFrontSpring(0f, 35000));
        Assert.Equal(35200f, BikeRules.RestoreFrontSpring(34700f, 35000));
        Assert.Equal(35200f, BikeRules.RestoreFrontSpring(35200f, 35000));
    }

    /// <summary>
    /// One call climbs 0.015 and moves 0.05 forward before clamping. With mass 220 the forward
    /// limit is 220 / 1100 + 0.2 = 0.4, so 0.39 + 0.05 is cut back. The return to normal resets the
    /// height but leaves z as it was.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool, float, float> StoppieCases => new()
    {
        // marker y, z in; speed, roll, pitch, rear brake; expected y, z (front brake power 3000, mass 220, shift 0)
        { "at speed the marker climbs and moves forward", -0.9f, 0f, 50f, 0f, 0f, false, -0.9f + 0.015f, 0.05f },
        { "with the rear brake it climbs a little less", -0.9f, 0f, 50f, 0f, 0f, true, -0.9f + 0.015f - 0.0025f, 0.05f },
        { "the height stops at -0.1", -0.105f, 0f, 50f, 0f, 0f, false, -0.1f, 0.05f },
        { "the forward move stops at mass / 1100 + 0.2", -0.9f, 0.39f, 50f, 0f, 0f, false, -0.885f, 0.4f },
        { "standing upright and level it returns to normal", -0.3f, 0.2f, 0.5f, 2f, 358f, false, -0.9f, 0.2f },
        { "standing but leaning it stays", -0.3f, 0.2f, 0.5f, 50f, 0f, false, -0.3f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(StoppieCases))]
    public void The_front_brake_shifts_the_centre_of_mass_up_and_forward_within_its_clamps(
        string name, float y, float z, float speed, float roll, float pitch, bool rearBrake, float ey, float ez)
    {
        _ = name;
        (float ry, float rz) = BikeRules.StoppieShift(y, z, speed, roll, pitch, 3000f, 0f, rearBrake, -0.9f, 220f);
        Assert.Equal(ey, ry, 4);
        Assert.Equal(ez, rz, 4);
    }

    /// <summary>
    /// A step adds 0.025 at rest and 0.02 at a speed of 50. The limit cuts 0.89 + 0.025 to 0.9 at
    /// rest, and at 60 it already holds the gain at 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.025f)]
    [InlineData(0.89f, 0f, 0.9f)]
    [InlineData(0f, 50f, 0.02f)]
    [InlineData(0.7f, 60f, 0.7f)]
    public void The_rear_brake_slide_gain_rises_less_at_speed_up_to_a_falling_limit(float gain, float speed, float expected)
    {
        Assert.Equal(expected, BikeRules.SlideGain(gain, speed), 4);
    }

    [Fact]
    public void The_slide_gain_rises_to_0_9_at_a_standstill_and_recovers_to_0()
    {
        float gain = 0;
        // From 0 at 0.025 a step the limit is reached after 36 steps, so the remaining calls show
        // that the gain stays there.
        for (int i = 0; i < 100; i++)
        {
            gain = BikeRules.SlideGain(gain, 0f);
        }
        Assert.Equal(0.9f, gain, 4);
        Assert.Equal(0.1f, 1f - gain, 4);
        for (int i = 0; i < 30; i++)
        {
            gain = BikeRules.RecoverGain(gain);
        }
        // Compared without a tolerance: recovery has to land on 0 itself, not merely close to it.
        Assert.Equal(0f, gain);
    }

    /// <summary>
    /// Roll runs from 0 to 360, so one band from 60 to 300 covers leaning 60 degrees or more to
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(300f, true)]
    [InlineData(59.99f, false)]
    [InlineData(300.01f, false)]
    [InlineData(180f, true)]
    [InlineData(0f, false)]
    public void Crash_bands_include_both_ends(float roll, bool crashes)
    {
        Assert.Equal(crashes, BikeRules.InBand(roll, 60f, 300f));
    }

    /// <summary>
    /// The limit falls in a straight line between speeds 0 and 100, giving 20 − 9.5 = 10.5 at 50.
    /// Outside that range the end values hold.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(-10f, 20f)]
    [InlineData(50f, 10.5f)]
    [InlineData(100f, 1f)]
    [InlineData(180f, 1f)]
    public void The_default_steering_limit_falls_from_20_degrees_to_1(float speed, float expected)
    {
        Assert.Equal(expected, BikeRules.DefaultSteeringCurve().Evaluate(speed), 3);
    }
}
