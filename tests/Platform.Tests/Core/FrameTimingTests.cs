/*
 * Checks how the length passed to Tick becomes physics steps, frame deltas and clock times. Every
 * test drives the engine by hand with chosen frame lengths and reads the results from a counting
 * behaviour or from the clock. Frame time is first capped at 1/3 s, then multiplied by the time
 * scale, and the scaled time is spent in steps of 0.02 s, with any remainder kept for later
 * frames.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

public class FrameTimingTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float StepDelta;
        public float FrameDelta;

        public override void FixedUpdate()
        {
            Steps++;
            // Time.DeltaTime depends on where it is read: the fixed step inside FixedUpdate, the
            // scaled frame time inside Update. Hence the two separate fields.
            StepDelta = Time.DeltaTime;
        }

        public override void Update() => FrameDelta = Time.DeltaTime;
    }

    /// <summary>
    /// Each row holds a label, the frame lengths in seconds, the time scale and the expected number
    /// of steps. For example, 0.05 s gives two steps and leaves 0.01 s, and a further 0.01 s
    /// completes the third; a 2 s frame is cut to 0.333 s, which holds 16 whole steps of 0.02 s.
    /// </summary>
    public static TheoryData<string, double[], float, int> StepCases => new()
    {
        { "frames of exactly one step", [0.02, 0.02, 0.02, 0.02, 0.02], 1f, 5 },
        { "60 Hz frames: 0.1 s holds five steps", [1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0], 1f, 5 },
        { "a long frame takes several steps, the rest waits", [0.05], 1f, 2 },
        { "the rest of a frame carries over", [0.05, 0.01], 1f, 3 },
        { "a 2 s hitch is cut to 1/3 s", [2.0], 1f, 16 },
        { "time scale 0 takes no steps at all", [0.1, 0.1, 0.1, 0.1], 0f, 0 },
        { "half speed takes half the steps", [0.02, 0.02, 0.02, 0.02, 0.02, 0.02, 0.02, 0.02], 0.5f, 4 },
        { "double speed", [0.02, 0.02], 2f, 4 },
        { "a zero-length frame", [0.0, 0.0], 1f, 0 },
        { "a non-finite frame time counts as none", [double.NaN, double.PositiveInfinity], 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Physics_steps_come_from_an_accumulator_of_scaled_frame_time(string name, double[] frames, float timeScale, int expected)
    {
        // The name only labels the case in the test output; the discard marks the parameter as
        // used.
        _ = name;
        using var run = new SceneRunner();
        Time.TimeScale = timeScale;
        StepCounter c = new GameObject("c").AddComponent<StepCounter>();
        // The counter needs one frame to start; that frame is of zero length.
        run.Engine.Tick(0);
        foreach (double f in frames)
        {
            run.Engine.Tick(f);
        }
        Assert.Equal(expected, c.Steps);
        // Without a step StepDelta still has its default 0. With one it is 0.02 at every time
        // scale: scaling changes how many steps run, not their length.
        if (expected > 0)
        {
            Assert.Equal(0.02f, c.StepDelta);
        }
    }

    [Fact]
    public void Frame_time_is_capped_and_scaled_while_the_unscaled_time_keeps_running()
    {
        using var run = new SceneRunner();
        StepCounter c = new GameObject("c").AddComponent<StepCounter>();
        run.Engine.Tick(0);
        run.Engine.Tick(5.0);
        Assert.Equal(1f / 3f, c.FrameDelta, 5);
        Time.TimeScale = 0f;
        run.Engine.Tick(0.1);
        Assert.Equal(0f, c.FrameDelta);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(1.0 / 3.0, run.Engine.Clock.Time, 5);
        // The cap applies to unscaled time too: the 5 s frame counts as 1/3 s. Only the scale is
        // left out, so the paused frame still adds its 0.1 s.
        Assert.Equal(1.0 / 3.0 + 0.1, run.Engine.Clock.UnscaledTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_time_scale_is_refused(float scale)
    {
        using var run = new SceneRunner();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        // A refused value leaves the former scale in place.
        Assert.Equal(1f, Time.TimeScale);
    }
}
