/*
 * Plays timed key, button and axis events into a riding bike and checks what reaches the hub and
 * the bike. Script times count from the start of the ride, and successive Ride calls continue that
 * clock, so each duration is chosen to stop before, during or after a scripted event. The watch
 * callback observes the ride as it runs, to catch changes that the end state would hide.
 */
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.Bike;

/// <summary>The keyboard and game-pad controls on the proving ground, ridden from input scripts.</summary>
public class KeyboardControlsTests
{
    private static readonly Vector3 Open = new(0f, 0.55f, -300f);

    /// <summary>
    /// The rows that press and release at the same instant cover a tap that starts and ends within
    /// one frame, which must still count.
    /// </summary>
    public static TheoryData<string, string> Toggles => new()
    {
        // which toggle, the script that works it (the press comes at 1.0 s)
        { "reverse", "1.0 key down V\n1.6 key up V" },
        { "reverse", "1.0 button down West\n1.6 button up West" },
        { "reverse", "1.0 key down V\n1.0 key up V" },
        { "ESP", "1.0 key down G\n1.6 key up G" },
        { "ESP", "1.0 button down LeftShoulder\n1.6 button up LeftShoulder" },
        { "ESP", "1.0 key down G\n1.0 key up G" },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_toggle_held_for_30_physics_steps_or_tapped_within_a_frame_flips_once(string toggle, string script)
    {
        using var f = new RideFixture(script, start: Open);
        // The state is read through a delegate so that one test body can follow either toggle, the
        // hub's ESP mode or the bike's reverse flag.
        Func<bool> read = toggle == "ESP" ? () => f.Hub.ESPMode : () => f.Bike.ClassValues.isReverseOn;
        f.Ride(0.9);
        bool before = read();
        int flips = 0;
        bool last = before;
        // 0.6 s of holding is 30 physics steps of 0.02 s; then a second more with the key up.
        f.Ride(1.7, watch: _ =>
        {
            if (read() != last)
            {
                flips++;
                last = read();
            }
        });
        Assert.Equal(1, flips);
        Assert.NotEqual(before, read());
        Assert.False(f.Hub.reverse, "no reverse request is left behind");
    }

    [Fact]
    public void A_reverse_request_made_while_rolling_is_withdrawn_when_the_key_comes_up()
    {
        using var f = new RideFixture("""
            0.5 key down W
            2.0 key up W
            2.1 key down V
            2.3 key up V
            """, start: Open);
        // Stops at 2.2 s, after V goes down at 2.1 and before it comes up at 2.3, so the request
        // is seen while the key is held.
        f.Ride(2.2);
        Assert.True(f.Speed > 5f);
        Assert.True(f.Hub.reverse, "the request waits while the bike rolls");
        f.Ride(0.3);
        Assert.False(f.Hub.reverse);
        f.Ride(0.5, x => x.Hub.Vertical = -1f);
        // Leaves time for the bike to come to rest. A request still pending would be granted at
        // the standstill and switch reverse on.
        f.Ride(3);
        Assert.True(f.Speed < 0.5f);
        Assert.False(f.Bike.ClassValues.isReverseOn);
    }

    [Theory]
    [InlineData("key down R", "key up R")]
    [InlineData("button down North", "button up North")]
    public void Restart_held_for_2_seconds_stands_a_crashed_bike_up_once_on_its_wheels(string down, string up)
    {
        using var f = new RideFixture($"""
            2.0 {down}
            4.0 {up}
            """, start: Open);
        f.Ride(1.0);
        float standing = f.Bike.Transform.Position.Y;
        f.Bike.Transform.Rotation = Rotations.Euler(0f, 25f, 75f);
        // Brings the clock to 2.0 s, so the crash is registered before the restart key does
        // anything.
        f.Ride(1.0);
        Assert.True(f.Bike.crashed);
        float highest = float.MinValue;
        f.Ride(2.0, watch: x => highest = MathF.Max(highest, x.Bike.Transform.Position.Y));
        // One pulse of about 0.1 s lifts it half a metre from where it lay; holding the key does not lift it further.
        Assert.True(highest - standing < 0.75f, $"lifted {highest - standing:0.00} m above its standing height");
        Assert.InRange(f.Bike.Transform.Position.Y - standing, -0.1f, 0.3f);
        Assert.True(f.Bike.coll_frontWheel!.IsGrounded && f.Bike.coll_rearWheel!.IsGrounded, "it stands on its wheels");
        Assert.False(f.Bike.crashed);
        Assert.True(MathF.Abs(f.Roll) < 3f);
        Assert.False(f.Hub.restartBike);
    }

    [Fact]
    public void The_full_restart_key_puts_the_bike_back_at_the_start_once_however_long_it_is_held()
    {
        using var f = new RideFixture("""
            0.5 key down W
            3.0 key up W
            3.5 key down F
            5.5 key up F
            """, start: new Vector3(-200f, 0.55f, -300f), heading: 60f);
        // Stops just before the press at 3.5 s, to show the bike was moving fast when it was put
        // back. The next ride ends at 5.4 s with the key still down.
        f.Ride(3.4);
        Assert.True(f.Speed > 10f);
        f.Ride(2.0);
        Vector3 p = f.Bike.Transform.Position;
        // The start lies at x = 0, z = −11, so adding 11 to z turns this into the horizontal
        // distance from it.
        Assert.True(new Vector2(p.X, p.Z + 11f).Length() < 1f, $"at {p}, not at the start");
        Assert.InRange(p.Y, 0.4f, 0.85f);
        Assert.Equal(0f, RideFixture.Signed(f.Bike.Transform.EulerAngles.Y), 1f);
        Assert.True(f.Speed < 3f, $"{f.Speed} km/h");
        Assert.False(f.Hub.fullRestartBike);
    }

    /// <summary>
    /// Each later ride ends in the middle of one input: 0.5 s with E, 0.7 with Q, 0.9 with the
    /// stick at −1 and 1.1 with it centred. Stick up is negative on the axis but gives a shift of
    /// +1, so the sign is turned round.
    /// </summary>
    [Fact]
    public void The_game_binds_the_part_throttle_button_and_the_weight_shift_goes_forward_with_E_and_the_right_stick_up()
    {
        using var f = new RideFixture("""
            0.2 key down T
            0.3 key up T
            0.4 key down E
            0.6 key up E
            0.6 key down Q
            0.8 key up Q
            0.8 axis RightY -1
            1.0 axis RightY 0
            """, start: Open);
        var pressed = new List<bool>();
        // Sampled during the ride because GetButtonDown holds for the frame of the press, which is
        // over by the time the ride ends.
        f.Ride(0.25, watch: _ => pressed.Add(ThrottleCity.Platform.Input.Input.GetButtonDown(RidingBindings.PartThrottleButton)));
        Assert.Contains(true, pressed);
        f.Ride(0.25);
        Assert.Equal(1f, f.Hub.VerticalMassShift);
        f.Ride(0.2);
        Assert.Equal(-1f, f.Hub.VerticalMassShift);
        f.Ride(0.2);
        Assert.Equal(1f, f.Hub.VerticalMassShift);
        f.Ride(0.2);
        Assert.Equal(0f, f.Hub.VerticalMassShift);
    }
}
