using ThrottleCity.App;

namespace ThrottleCity.Game.Tests.App;

public class BenchTests
{
    [Fact]
    public void The_showroom_allocates_only_in_the_frames_that_make_an_object()
    {
        Bench.Report r = Bench.Measure(new Bench.Options("Showroom", 20), null, Composition.Scenes(), null);
        // One token is made every 1.5 s; every other frame must allocate nothing at all.
        int tokens = (int)Math.Ceiling(r.SimulatedSeconds / 1.5) + 1;
        Assert.InRange(r.AllocatingFrames, 1, tokens);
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
