/*
 * Checks the bench that measures how fast a scene runs and how much memory its frames allocate.
 * The first two tests call Bench.Measure and read its report: the showroom may allocate in a
 * bounded number of frames, a scripted ride in none. The last test goes through CommandLine.Run
 * and looks for the figures in the printed text.
 */
using ThrottleCity.App;
using ThrottleCity.Platform.Input;

namespace ThrottleCity.Game.Tests.App;

public class BenchTests
{
    [Fact]
    public void The_showroom_allocates_only_in_the_frames_that_make_an_object()
    {
        Bench.Report r = Bench.Measure(new Bench.Options("Showroom", 20), null, Composition.Scenes(), null, maxWarmupWallSeconds: 3, passes: 1);
        // One token is made every 1.5 s; every other frame must allocate nothing at all.
        int tokens = (int)Math.Ceiling(r.SimulatedSeconds / 1.5) + 1;
        // For 20 simulated seconds the upper bound is ceil(13.33) + 1 = 15 frames. The lower bound
        // matters too: a counter stuck at zero would fail here.
        Assert.InRange(r.AllocatingFrames, 1, tokens);
    }

    [Fact]
    public void A_ride_of_the_proving_ground_allocates_nothing_in_any_measured_frame_of_any_pass()
    {
        // Throttle, a right and a left bend, then the rear brake: the paths a lap takes, from a fresh scene each pass.
        ScriptedInputSource ride = ScriptedInputSource.FromText("""
            0.5 key down W
            2.0 key down D
            4.5 key up D
            6.0 key down A
            8.5 key up A
            10.0 key up W
            10.0 key down Space
            11.0 key up Space
            """);
        Bench.Report r = Bench.Measure(new Bench.Options("ProvingGround", 12), ride, Composition.Scenes(), null, maxWarmupWallSeconds: 2, passes: 2);
        Assert.Equal(2, r.PassRates.Length);
        // Lead-in frames are left out, and the figure sums both passes, so it is twice the rounded
        // count of one pass.
        Assert.Equal(2 * (int)Math.Round((12 - Bench.LeadInSeconds) / Bench.FrameDt), r.MeasuredFrames);
        Assert.Equal(0, r.AllocatingFrames);
        Assert.Equal(0, r.BytesPerFrame);
        // Without physics steps the zeros above would prove nothing about a ride.
        Assert.True(r.PhysicsSteps > 0);
    }

    [Fact]
    public void The_bench_prints_its_figures()
    {
        var output = new StringWriter();
        int code = CommandLine.Run(["bench", "--scene", "Showroom", "--seconds", "3"], output, new StringWriter());
        Assert.Equal(0, code);
        string text = output.ToString();
        Assert.Contains("simulated seconds per wall second", text);
        Assert.Contains("frame time: mean", text);
        Assert.Contains("p99", text);
        Assert.Contains("bytes allocated per frame", text);
        Assert.Contains("scene built in", text);
    }
}
