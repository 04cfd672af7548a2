/*
 * Checks RiderRules as plain calculations, without a scene or a rider: numbers go in, and the
 * tests compare the ref parameters or the returned SpeedLayerValues. FollowInput and ComeBack
 * advance one frame per call, so the caller's lean and move carry the state from one call to the
 * next. Tables feed the theories for single calls, and the facts repeat calls to see where the
 * pose comes to rest.
 */
using ThrottleCity.Game.Rider;

namespace ThrottleCity.Game.Tests.Rider;

/// <summary>The rider's pose rules: rates and limits of the lean and the move along, the return to neutral, the speed layers.</summary>
public class RiderRulesTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Most expected values are a rate times Dt or the limit that cuts it short. Where two inputs
    /// act, order matters: steering alone would give 8/60 = 0.1333, but a shift of 0.1 caps the
    /// result at 0.1. In the last row the throttle lifts 0.2 to 0.25 and the rearward shift takes
    /// the same 0.05 off again.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, float, float> FollowCases => new()
    {
        // name, lean, moveAlong, Horizontal, Vertical, HorizontalMassShift, VerticalMassShift → lean, moveAlong after one frame
        { "steering leans at 8 per second", 0f, 0f, 1f, 0f, 0f, 0f, 8f * Dt, 0f },
        { "... never past the steering", 0.39f, 0f, 0.4f, 0f, 0f, 0f, 0.4f, 0f },
        { "... to the left too", 0f, 0f, -0.05f, 0f, 0f, 0f, -0.05f, 0f },
        { "at the end of the range nothing moves", 1f, 0f, 1f, 0f, 0f, 0f, 1f, 0f },
        { "throttle moves along at 3 per second", 0f, 0f, 0f, 1f, 0f, 0f, 0f, 3f * Dt },
        { "brake moves back, not below the brake", 0f, -0.94f, 0f, -0.95f, 0f, 0f, 0f, -0.95f },
        { "a sideways shift leans at 6 per second", 0f, 0f, 0f, 0f, 1f, 0f, 6f * Dt, 0f },
        { "steering and shift add up, the shift's limit last", 0f, 0f, 1f, 0f, 0.1f, 0f, 0.1f, 0f },
        { "throttle and a small forward shift: the shift limits", 0f, 0f, 0f, 1f, 0f, 0.03f, 0f, 0.03f },
        { "throttle then a rearward shift: back to where it was", 0f, 0.2f, 0f, 1f, 0f, -1f, 0f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(FollowCases))]
    public void Lean_and_move_along_follow_the_hub_at_their_rates_and_within_their_limits(string name, float lean, float move,
        float horizontal, float vertical, float hShift, float vShift, float expectedLean, float expectedMove)
    {
        // The name only labels the row in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        RiderRules.FollowInput(ref lean, ref move, horizontal, vertical, hShift, vShift, Dt);
        Assert.Equal(expectedLean, lean, 5);
        Assert.Equal(expectedMove, move, 5);
    }

    [Fact]
    public void Holding_the_steering_at_0_4_raises_the_lean_by_8_dt_a_frame_until_it_stops_at_0_4()
    {
        float lean = 0f, move = 0f;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            RiderRules.FollowInput(ref lean, ref move, 0.4f, 0f, 0f, 0f, Dt);
            seen.Add(lean);
        }
        // The third step lands on the limit, since 3 × 0.1333 = 0.4. Rounding to four decimals is
        // needed because the arrays are compared exactly.
        Assert.Equal(new[] { 0.1333f, 0.2667f, 0.4f, 0.4f }, seen.Take(4).Select(v => MathF.Round(v, 4)));
        // Exact equality on purpose: once at the limit the lean must neither creep past it nor
        // jitter around it.
        Assert.All(seen.Skip(2), v => Assert.Equal(0.4f, v));
    }

    [Fact]
    public void Released_the_pose_falls_back_towards_neutral_and_stays_within_a_step_of_it()
    {
        // 120 frames are two seconds, far longer than either axis needs at the step sizes 6 × Dt
        // and 2 × Dt used as bounds below.
        float lean = 0.4f, move = -0.5f;
        for (int i = 0; i < 120; i++)
        {
            RiderRules.ComeBack(ref lean, ref move, 0f, 0f, 0f, 0f, Dt);
        }
        // Within one step of 0 the value is moved across 0 and straight back: near neutral, not exactly 0.
        Assert.InRange(lean, -6f * Dt, 6f * Dt);
        Assert.InRange(move, -2f * Dt, 2f * Dt);
        // One more frame must give the same value, so the remainder is a resting point and not a
        // drift or a flip between two sides.
        float stuck = lean;
        RiderRules.ComeBack(ref lean, ref move, 0f, 0f, 0f, 0f, Dt);
        Assert.Equal(stuck, lean, 6);

        // Anything held keeps its axis where it is.
        lean = 0.4f;
        move = 0.3f;
        // Steering of 0.1 alone must hold the lean, and a vertical shift of 0.2 alone must hold
        // the move, even with the throttle at 0.
        RiderRules.ComeBack(ref lean, ref move, 0.1f, 0f, 0f, 0.2f, Dt);
        Assert.Equal(0.4f, lean);
        Assert.Equal(0.3f, move);
    }

    /// <summary>
    /// Up to 15 km/h and level, the low-speed weight is 1 - k/15, so 6 gives 0.6. In reverse the
    /// parameter is k/3, so 1.5 gives 0.5 and 6 gives 2, while playback stops at 1. Angles run
    /// round the circle: a roll of 359 is one degree off level, a pitch of 349 is eleven.
    /// </summary>
    public static TheoryData<string, float, bool, float, float, float, float?, float?, float, float?> LayerCases => new()
    {
        // name, k, reverse, bikeSpeed, roll, pitch → low-speed weight, reverse weight, "reverseSpeed", playback speed (null: unchanged)
        { "6 km/h forward, level", 6f, false, 6f, 0f, 0f, 0.6f, null, 0f, 1f },
        { "standing, level", 0f, false, 0f, 359f, 2f, 1f, null, 0f, 1f },
        { "15 km/h", 15f, false, 15f, 0f, 0f, 0f, null, 0f, 1f },
        { "15.1 km/h: the fast rule", 15.1f, false, 15.1f, 0f, 0f, 0f, 0f, 0f, 1f },
        { "slow but tilted: layer 3 unchanged", 6f, false, 6f, 30f, 0f, null, null, 0f, 1f },
        { "tilted the other way in pitch", 6f, false, 6f, 0f, 349f, null, null, 0f, 1f },
        { "reverse at 1.5 km/h", 1.5f, true, 1.5f, 0f, 0f, 0f, 1f, 0.5f, 0.5f },
        { "reverse at 6 km/h: the parameter passes 1, the playback does not", 6f, true, 6f, 0f, 0f, 0f, 1f, 2f, 1f },
        { "reverse at a standstill: the rider stands still", 0f, true, 0f, 0f, 0f, 0f, 1f, 0f, 0f },
        { "reverse above 15 km/h: the fast rule", 20f, true, 20f, 0f, 0f, 0f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void The_speed_layers_follow_the_speed_reading(string name, float k, bool reverse, float bikeSpeed, float roll, float pitch,
        float? lowSpeed, float? reverseWeight, float reverseSpeed, float? playback)
    {
        _ = name;
        SpeedLayerValues v = RiderRules.SpeedLayers(k, reverse, bikeSpeed, roll, pitch);
        // A null row demands null back, which keeps "leave this layer alone" apart from a weight
        // of 0.
        Assert.Equal(lowSpeed, v.LowSpeedWeight);
        Assert.Equal(reverseWeight, v.ReverseWeight);
        Assert.Equal(reverseSpeed, v.ReverseSpeed, 5);
        Assert.Equal(playback, v.PlaybackSpeed);
    }

    /// <summary>
    /// Metres per second times 3.6, rounded and not cut off: 4.1944 gives 15.0998, which must read
    /// 15.1. That tenth decides between the slow and the fast rule in LayerCases.
    /// </summary>
    [Theory]
    [InlineData(4.1667f, 15f)]      // 15.0 km/h
    [InlineData(4.1944f, 15.1f)]
    [InlineData(1.6805f, 6f)]       // 6.0498 km/h reads 6.0
    [InlineData(0f, 0f)]
    public void The_rider_reads_the_speed_to_a_tenth_of_a_km_h(float metresPerSecond, float expected)
    {
        Assert.Equal(expected, RiderRules.SpeedReading(metresPerSecond), 4);
    }
}
