/*
 * Drives the blinking lamps, the crossing lights and the street lamp through an engine frame by
 * frame and compares which objects are active with the expected pattern. Rig owns the engine,
 * advances it by a fixed step and fails the test on disposal if a fault was recorded. States and
 * Show turn active flags into short strings, so a wrong pattern is readable in the failure
 * message. Times are game time from the engine's clock, which stops when Time.TimeScale is 0.
 */
using ThrottleCity.App;
using ThrottleCity.Game.Props;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.Props;

/// <summary>Blinking lamps, the traffic-light cycle and the street lamp's parts, in game time.</summary>
public class LightsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(double frameDt = 1.0 / 60.0)
        {
            FrameDt = frameDt;
            Engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        }

        public Engine Engine { get; }

        public double FrameDt { get; }

        public double Time => Engine.Clock.Time;

        public void Frame() => Engine.Tick(FrameDt);

        /// <summary>Runs frames until the game time reaches <paramref name="seconds"/>.</summary>
        public void Until(double seconds)
        {
            // The small slack absorbs rounding in the summed frame steps. Thirty steps of 1/60 may
            // add up to slightly less than 0.5, and without it a 31st frame would run. The loop
            // ends only if game time moves, so it must not be called while the time scale is 0.
            while (Time + 1e-9 < seconds)
            {
                Frame();
            }
        }

        /// <summary>
        /// Checking the faults here covers every test that uses the rig, even where its own
        /// assertions would not notice that a component had failed.
        /// </summary>
        public void Dispose()
        {
            Engine.Dispose();
            Assert.Empty(Engine.Guard.Faults);
        }
    }

    private static List<GameObject?> Lamps(int count) => [.. Enumerable.Range(0, count).Select(i => new GameObject($"Lamp {i}"))];

    /// <summary>
    /// One character per lamp in list order, 1 for active: lamps 0 and 2 lit out of three gives
    /// "101".
    /// </summary>
    private static string States(List<GameObject?> lamps) => new([.. lamps.Select(l => l!.ActiveSelf ? '1' : '0')]);

    public static TheoryData<string, int, bool, string, string> Blinking => new()
    {
        // case, lamps, alternate, lit during the first phase, lit during the second
        { "five together", 5, false, "11111", "00000" },
        { "five alternating", 5, true, "10101", "01010" },
        { "one alternating is like one together", 1, true, "1", "0" },
        { "two alternating", 2, true, "10", "01" },
    };

    [Theory]
    [MemberData(nameof(Blinking))]
    public void Lamps_blink_together_or_even_against_odd(string name, int count, bool alternate, string first, string second)
    {
        using var rig = new Rig();
        var o = new GameObject("Blinker");
        lightBlink blink = o.AddComponent<lightBlink>();
        blink.blinkTime = 0.5f;
        blink.alternateBlink = alternate;
        blink.blinkLight = Lamps(count);
        var seen = new List<(double T, string S)>();
        // 150 frames of 1/60 s make 2.5 s, or five phases of 0.5 s.
        for (int i = 0; i < 150; i++)
        {
            rig.Frame();
            seen.Add((rig.Time, States(blink.blinkLight)));
        }
        // Phases of half a second: the first, second and third phases and the one after.
        foreach ((double t, string s) in seen)
        {
            double phase = t / 0.5;
            // Samples within 0.05 of a phase boundary, which is 25 ms, are skipped. A frame lasts
            // about 17 ms, so a switch that lands one frame early or late does not fail the test.
            if (Math.Abs(phase - Math.Round(phase)) < 0.05)
            {
                continue;
            }
            // Even phases show the first pattern and odd ones the second: at 0.75 s the phase is
            // 1.5, cut to 1, so the second is expected.
            string expected = (int)phase % 2 == 0 ? first : second;
            Assert.True(expected == s, $"{name}: at {t:0.000} s {s} instead of {expected}");
        }
    }

    [Fact]
    public void With_no_blink_time_the_lamps_change_once_a_frame_and_show_lit_in_the_first()
    {
        using var rig = new Rig();
        lightBlink blink = new GameObject("Blinker").AddComponent<lightBlink>();
        // With a time of 0 each frame is already due for a change, so the pattern flips every
        // frame instead of stopping or flipping several times within one.
        blink.blinkTime = 0f;
        blink.blinkLight = Lamps(3);
        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            rig.Frame();
            frames.Add(States(blink.blinkLight));
        }
        Assert.Equal(["111", "000", "111", "000", "111", "000"], frames);
    }

    [Fact]
    public void Blinking_stands_still_while_the_game_is_paused()
    {
        using var rig = new Rig();
        lightBlink blink = new GameObject("Blinker").AddComponent<lightBlink>();
        blink.blinkTime = 0.5f;
        blink.blinkLight = Lamps(2);
        // One frame runs before the pause so that the lamps are in their first, lit phase; the 120
        // paused frames would otherwise cover four phases of 0.5 s.
        rig.Frame();
        Time.TimeScale = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Frame();
            Assert.Equal("11", States(blink.blinkLight));
        }
        // The scale has to be back at 1 before Until is called, since its loop waits for game time
        // to advance. It is also static, so it is not tied to this test's rig.
        Time.TimeScale = 1f;
        // 0.55 s more brings the game time to about 0.57 s, just inside the second phase. Had the
        // paused frames counted, the lamps would be elsewhere in their cycle.
        rig.Until(rig.Time + 0.55);
        Assert.Equal("00", States(blink.blinkLight));
    }

    private static lightBox Head(string name) => new()
    {
        redLight = new GameObject(name + " red"),
        yellowLight = new GameObject(name + " yellow"),
        greenLight = new GameObject(name + " green"),
    };

    /// <summary>
    /// Only a head with exactly one lamp lit gets a colour name. Any other combination becomes the
    /// tuple's text, such as "(True, False, True)", which matches no expected colour and shows the
    /// fault in the message.
    /// </summary>
    private static string Show(lightBox h) => (h.redLight!.ActiveSelf, h.yellowLight!.ActiveSelf, h.greenLight!.ActiveSelf) switch
    {
        (true, false, false) => "red",
        (false, true, false) => "yellow",
        (false, false, true) => "green",
        var other => other.ToString(),
    };

    /// <summary>
    /// A full cycle lasts 10 + 2 + 10 + 2 = 24 s, with both axes yellow during each change. The
    /// rows sample 0.1 s before or after the switches at 10, 12, 22 and 24 s; 34.1 s is 10.1 s into
    /// the second cycle and so matches the third row.
    /// </summary>
    public static TheoryData<double, string, string> Cycle => new()
    {
        // game time, what the x heads show, what the z heads show (green 10 s, yellow 2 s)
        { 0.5, "green", "red" },
        { 9.9, "green", "red" },
        { 10.1, "yellow", "yellow" },
        { 11.9, "yellow", "yellow" },
        { 12.1, "red", "green" },
        { 21.9, "red", "green" },
        { 22.1, "yellow", "yellow" },
        { 24.1, "green", "red" },
        { 34.1, "yellow", "yellow" },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void Traffic_lights_cycle_x_green_yellow_z_green_yellow(double at, string x, string z)
    {
        using var rig = new Rig();
        TrafficLightControl lights = new GameObject("Crossing").AddComponent<TrafficLightControl>();
        lights.lightTime = 10f;
        lights.transitionTime = 2f;
        lights.xAxis = [Head("east"), Head("west")];
        lights.zAxis = [Head("north"), Head("south")];
        rig.Until(at);
        Assert.All(lights.xAxis, h => Assert.Equal(x, Show(h)));
        Assert.All(lights.zAxis, h => Assert.Equal(z, Show(h)));
    }

    [Fact]
    public void Without_x_heads_the_z_heads_still_cycle()
    {
        using var rig = new Rig();
        TrafficLightControl lights = new GameObject("Crossing").AddComponent<TrafficLightControl>();
        lights.lightTime = 10f;
        lights.transitionTime = 2f;
        // Only the z heads are assigned; the cycle must not depend on there being an x head to
        // switch.
        lights.zAxis = [Head("north")];
        var seen = new List<string>();
        // Each sample lies in the middle of a phase: x green, yellow, z green, yellow, then x
        // green again at 29 s, which is 5 s into the second cycle. They must rise, because Until
        // counts from the engine's start and cannot go back.
        foreach (double t in new[] { 5.0, 11.0, 17.0, 23.0, 29.0 })
        {
            rig.Until(t);
            seen.Add(Show(lights.zAxis[0]));
        }
        Assert.Equal(["red", "yellow", "green", "yellow", "red"], seen);
    }

    /// <summary>
    /// In the last row the statuses are all off, yet the three parts present stay on: one missing
    /// part stops the whole lamp from being switched.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, string> StreetLamps => new()
    {
        // case, all four parts set, statuses (cone, bulb, flare, halo), what shows afterwards (cone, bulb, flare, halo; "-" unset)
        { "bulb and halo on", true, false, true, false, true, "0101" },
        { "everything on", true, true, true, true, true, "1111" },
        { "everything off", true, false, false, false, false, "0000" },
        { "the halo unset: nothing is switched", false, false, false, false, false, "111-" },
    };

    [Theory]
    [MemberData(nameof(StreetLamps))]
    public void A_street_lamp_sets_its_four_parts_once_when_all_four_are_there(string name, bool complete, bool cone, bool bulb, bool flare, bool halo, string shown)
    {
        using var rig = new Rig();
        lightsControl lamp = new GameObject("Lamp").AddComponent<lightsControl>();
        lamp.volumetricLight = new GameObject("cone");
        lamp.lightSource = new GameObject("bulb");
        lamp.lensFlare = new GameObject("flare");
        lamp.halo = complete ? new GameObject("halo") : null;
        (lamp.volumetricLightStatus, lamp.lightSourceStatus, lamp.lensFlareStatus, lamp.haloStatus) = (cone, bulb, flare, halo);
        // A single frame is enough for the statuses to be applied, and they are set before it.
        rig.Frame();
        // Builds the string in the order cone, bulb, flare, halo, with a dash for an unset part,
        // so "0101" means that only bulb and halo are on.
        string parts = new([.. new[] { lamp.volumetricLight, lamp.lightSource, lamp.lensFlare, lamp.halo }.Select(p => p == null ? '-' : p.ActiveSelf ? '1' : '0')]);
        Assert.True(shown == parts, $"{name}: {parts}");
    }
}
