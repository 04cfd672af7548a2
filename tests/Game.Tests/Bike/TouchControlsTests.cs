/*
 * Drives the on-screen pedals, buttons and joystick with timed scripts and reads the outcome from
 * the control hub. RideFixture takes the script and a scene, and Ride moves the clock on by the
 * given seconds from where the last call stopped, so an assertion sees the events whose time has
 * passed. Event times and Ride lengths therefore have to change together. The two scenes carry
 * different panels: in ProvingGround2 the joystick has a release rule and a drag area of its own.
 */
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Tests.Scenarios;

namespace ThrottleCity.Game.Tests.Bike;

/// <summary>
/// The touch panel driven by pointer scripts on a 1280×720 screen. The joystick pad lies at pixels 16..246 across and
/// 12..162 up from the bottom (558..708 from the top), its pivot at the lower right corner.
/// </summary>
public class TouchControlsTests
{
    /// <summary>
    /// The pad measures 230 by 150 pixels, so full deflection lies 115 pixels from the centre
    /// sideways and 75 pixels up or down.
    /// </summary>
    private const float PadLeft = 16f, PadRight = 246f, PadTopFromTop = 558f, PadBottomFromTop = 708f;

    [Theory]
    [InlineData("ProvingGround", "Freno", -1f)]
    [InlineData("ProvingGround2", "Freno", -0.95f)]
    [InlineData("ProvingGround", "Acelerador", 0.9f)]
    [InlineData("ProvingGround2", "ATope", 1f)]
    public void Pedals_set_the_throttle_and_brake_of_their_panel(string scene, string pedal, float expected)
    {
        using var f = new RideFixture($"0.2 press {pedal}", scene);
        f.Ride(0.3);
        Assert.Equal(expected, f.Hub.Vertical);
    }

    /// <summary>
    /// nameof lets the compiler catch a renamed field, but the test reads the value by reflection
    /// with GetField, so these must stay public fields: for a property GetField returns null.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { "Button_X", nameof(controlHub.rearBrakeOn) },
        { "Button_R", nameof(controlHub.restartBike) },
        { "Button_Rf", nameof(controlHub.fullRestartBike) },
        { "Button_rev", nameof(controlHub.reverse) },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_sets_its_flag_while_held_and_any_pointer_up_releases_everything(string button, string field)
    {
        using var f = new RideFixture($"""
            0.2 press {button}
            0.5 release {button}
            """);
        f.Ride(0.3);
        Assert.True((bool)typeof(controlHub).GetField(field)!.GetValue(f.Hub)!);
        // At 0.3 s the button is still down. Non-zero values are planted here so that the zeros
        // read at 0.6 s show the release at 0.5 s clearing the analogue fields too.
        f.Hub.Vertical = 0.9f;
        f.Hub.Horizontal = 0.4f;
        f.Hub.VerticalMassShift = -0.5f;
        f.Hub.HorizontalMassShift = 0.3f;
        f.Ride(0.3);
        Assert.False((bool)typeof(controlHub).GetField(field)!.GetValue(f.Hub)!);
        Assert.Equal((0f, 0f, 0f, 0f), (f.Hub.Vertical, f.Hub.Horizontal, f.Hub.VerticalMassShift, f.Hub.HorizontalMassShift));
    }

    /// <summary>
    /// Both events fall at 3.0 s, and the release has to take effect before the press: the other
    /// way round it would wipe the brake's −1 back to 0.
    /// </summary>
    [Fact]
    public void A_release_and_a_press_in_the_same_frame_release_the_throttle_and_press_the_brake()
    {
        using var f = new RideFixture("""
            0.5 press Acelerador
            3.0 release Acelerador
            3.0 press Freno
            """);
        f.Ride(2.9);
        Assert.Equal(0.9f, f.Hub.Vertical);
        Assert.True(f.Speed > 5f);
        f.Ride(0.2);
        Assert.Equal(-1f, f.Hub.Vertical);
        // The hub's value must also reach the wheels: braking torque at the front and no drive
        // left at the rear.
        Assert.True(f.Bike.coll_frontWheel!.BrakeTorque > 0f);
        Assert.Equal(0f, f.Bike.coll_rearWheel!.MotorTorque);
    }

    [Fact]
    public void The_separate_joystick_releases_only_the_analogue_fields()
    {
        using var f = new RideFixture($"""
            0.2 pointer down {PadRight - 20} {PadBottomFromTop - 20}
            0.5 pointer up
            """, "ProvingGround2");
        f.Ride(0.3);
        // Set by hand while the pointer rests on the pad. Letting go of the joystick must leave
        // this flag alone, yet clear the throttle although no pedal was touched.
        f.Hub.rearBrakeOn = true;
        f.Hub.Vertical = 0.9f;
        f.Ride(0.3);
        Assert.Equal((0f, 0f, 0f), (f.Hub.Vertical, f.Hub.Horizontal, f.Hub.VerticalMassShift));
        Assert.True(f.Hub.rearBrakeOn);
    }

    [Theory]
    [InlineData("ProvingGround")]
    [InlineData("ProvingGround2")]
    public void The_joystick_maps_its_rectangle_onto_minus_one_to_one_and_corners_reach_length_one(string scene)
    {
        // Centre, top left corner, then right edge. An offset is divided by half the pad's size,
        // and a result longer than 1 is scaled back: the last point gives (1, −0.5) with length
        // 1.118, hence about (0.894, −0.447).
        using var f = new RideFixture($"""
            0.2 pointer down {(PadLeft + PadRight) / 2} {(PadTopFromTop + PadBottomFromTop) / 2}
            0.4 pointer move {PadLeft} {PadTopFromTop}
            0.6 pointer move {PadRight} {PadBottomFromTop - 37.5f}
            """, scene);
        var stick = (JoystickControls)(f.Engine.AllObjects.Select(o => o.GetComponent<JoystickControls>()).First(c => c != null)!);
        f.Ride(0.3);
        Assert.True(stick.inputVectorLeft.Length() < 0.02f, $"centre gave {stick.inputVectorLeft}");
        f.Ride(0.2);
        // Top left corner: (−1, 1) scaled back to length 1.
        Assert.Equal(1f, stick.inputVectorLeft.Length(), 3);
        Assert.Equal(-MathF.Sqrt(0.5f), f.Hub.Horizontal, 2);
        Assert.Equal(MathF.Sqrt(0.5f), f.Hub.VerticalMassShift, 2);
        // The knob moves by the scaled vector times half the pad: −0.707 × 115 is about −81 pixels
        // and 0.707 × 75 about 53. Precision 0 compares whole pixels.
        Vector2 knob = stick.joystickImgLeft!.RectTransform.AnchoredPosition;
        Assert.Equal(-MathF.Sqrt(0.5f) * 115f, knob.X, 0);
        Assert.Equal(MathF.Sqrt(0.5f) * 75f, knob.Y, 0);
        f.Ride(0.2);
        // Right edge, a quarter up: full right and half back.
        Assert.Equal(new Vector3(1f, 0f, -0.5f) / new Vector3(1f, 0f, -0.5f).Length(), stick.inputVectorLeft);
    }

    /// <summary>
    /// The accepted area reaches beyond the pad. Each pair of rows straddles one limit with the
    /// other coordinate well inside: x stops at 640 or between 853 and 854 (two thirds of 1280 is
    /// 853.3), y at 170 or 500.
    /// </summary>
    public static TheoryData<string, float, float, bool> AreaCases => new()
    {
        // scene, pixel x, pixel y from the bottom, accepted
        { "ProvingGround", 639f, 100f, true },
        { "ProvingGround", 640f, 100f, false },
        { "ProvingGround", 100f, 169f, true },
        { "ProvingGround", 100f, 170f, false },
        { "ProvingGround2", 853f, 100f, true },
        { "ProvingGround2", 854f, 100f, false },
        { "ProvingGround2", 100f, 499f, true },
        { "ProvingGround2", 100f, 500f, false },
    };

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void A_drag_outside_the_joystick_area_is_ignored_and_the_last_deflection_stays(string scene, float x, float yUp, bool accepted)
    {
        float centreX = (PadLeft + PadRight) / 2, centreY = (PadTopFromTop + PadBottomFromTop) / 2;
        // The first move deflects the stick by 40 of 115 pixels, about 0.35, so that a kept
        // deflection can be told from a centred stick. Scripts count y from the top, hence 720 −
        // yUp.
        using var f = new RideFixture($"""
            0.2 pointer down {centreX} {centreY}
            0.3 pointer move {centreX + 40} {centreY}
            0.5 pointer move {x} {720 - yUp}
            """, scene);
        f.Ride(0.4);
        float before = f.Hub.Horizontal;
        Assert.True(before > 0.2f);
        f.Ride(0.2);
        if (accepted)
        {
            Assert.NotEqual(before, f.Hub.Horizontal);
        }
        else
        {
            Assert.Equal(before, f.Hub.Horizontal);
        }
    }

    [Fact]
    public void After_an_ESP_preset_the_toggle_button_holds_only_until_the_hub_next_updates()
    {
        using var f = new RideFixture("""
            0.3 press Button_E
            0.4 release Button_E
            """);
        // The preset is set before the press at 0.3 s. The hub's update brings ESPMode back to it,
        // so by 0.5 s the toggle has left no trace and the indicators show the preset.
        f.Hub.ESPOFF("");
        f.Ride(0.5);
        Assert.False(f.Hub.ESPMode);
        Assert.False(f.Hub.ESPActivo!.ActiveSelf);
        Assert.True(f.Hub.ESPINActivo!.ActiveSelf);
        f.Hub.ESPON("");
        f.Ride(0.1);
        Assert.True(f.Hub.ESPMode);
        Assert.True(f.Hub.ESPActivo!.ActiveSelf);
    }

    [Fact]
    public void Without_a_preset_the_toggle_button_switches_ESP()
    {
        using var f = new RideFixture("""
            0.3 press Button_E
            0.4 release Button_E
            """);
        f.Ride(0.5);
        Assert.True(f.Hub.ESPMode);
    }

    [Fact]
    public void The_named_throttle_button_gives_part_throttle_until_the_next_pointer_up()
    {
        using var f = new RideFixture("""
            0.2 key down T
            0.3 key up T
            0.6 press Button_X
            0.7 release Button_X
            """, "ProvingGround2");
        // At 0.5 s the key has been up for 0.2 s and the throttle still stands; the pointer up of
        // an unrelated button at 0.7 s is what clears it.
        f.Ride(0.5);
        Assert.Equal(0.9f, f.Hub.Vertical);
        f.Ride(0.3);
        Assert.Equal(0f, f.Hub.Vertical);
    }
}
