/*
 * Records 14 s of a full-throttle ride into memory, noting time, engine speed and gear after each
 * tick, and analyses the sound once the engine is closed. Frame times and mix samples share one
 * time scale, so a time finds both the engine's state and its sound. The first pass compares pitch
 * with engine speed in short windows; the second compares the pitch drop at each upshift with the
 * gear ratios.
 */
using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content.Sounds;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Tests.Support;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>The sound of a ride: the engine's pitch, measured in the mix, follows the engine through the gears.</summary>
public sealed class EngineSoundRideTests(ITestOutputHelper output)
{
    private const int Rate = SoundAnalysis.Rate;

    [Fact]
    public void Through_the_gears_the_pitch_rises_with_the_engine_and_drops_at_each_shift()
    {
        var sink = new MemoryAudioSink();
        var frames = new List<(double T, float Rpm, int Gear)>();
        float max;
        float[] ratios;
        using (var engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), Systems = Composition.SystemsWith(Platform.Ads.AdMode.Off, null, sink) }))
        {
            engine.LoadSceneNow("ProvingGround");
            controlHub hub = GameObject.Find(ObjectNames.Hub)!.GetComponent<controlHub>()!;
            MyBike bike = GameObject.Find(ObjectNames.Bike)!.GetComponent<MyBike>()!;
            max = bike.MaxEngineRPM;
            ratios = bike.GearRatio;
            hub.ESPMode = true;
            for (int i = 0; i < 60 * 14; i++)
            {
                hub.Vertical = engine.Clock.FrameTime > 1.2 ? 1f : 0f;
                engine.Tick(1.0 / 60.0);
                frames.Add((engine.Clock.FrameTime, MyBike.EngineRPM, bike.CurrentGear));
            }
        }
        float[] mix = sink.Left();
        // 840 ticks of 1/60 s must give exactly 14 s of samples, or a time multiplied by the rate
        // would point at the wrong place in the mix.
        Assert.Equal(Rate * 14, mix.Length);

        // The high layer's engine cycle at the engine speed of the moment, in Hz.
        double Expected(float rpm) => Math.Abs(rpm) / max * Rate / BikeSounds.HighCycleSamples;
        // Measured over 125 ms from t, on the mix brought down to 12 kHz.
        double Measured(double t)
        {
            int start = (int)(t * Rate);
            var low = new float[1500];
            for (int i = 0; i < low.Length; i++)
            {
                low[i] = (mix[start + 4 * i] + mix[start + 4 * i + 1] + mix[start + 4 * i + 2] + mix[start + 4 * i + 3]) * 0.25f;
            }
            return SoundAnalysis.Pitch(low, 20, 60, Rate / 4);
        }
        (double T, float Rpm, int Gear) At(double t) => frames.MinBy(f => Math.Abs(f.T - t));

        int judged = 0, close = 0;
        var table = new System.Text.StringBuilder("   t  gear   rpm  expected  measured (Hz)\n");
        for (double t = 1.5; t + 0.1 < 13.9; t += 0.05)
        {
            (double _, float rpm, int gear) = At(t + 0.05);
            // Leaves out windows below half the top engine speed, and those with a gear change
            // inside, where two pitches would mix in one measurement.
            if (Math.Abs(rpm) / max < 0.5 || At(t).Gear != At(t + 0.1).Gear)
            {
                continue;
            }
            double expected = Expected(rpm), measured = Measured(t);
            judged++;
            // Within 3 % counts as following: for 40 Hz expected, 38.8 to 41.2 Hz.
            close += Math.Abs(measured - expected) <= 0.03 * expected ? 1 : 0;
            if (judged % 8 == 0)
            {
                table.AppendLine($"{t,5:0.00} {gear + 1,4} {rpm,6:0} {expected,8:0.0} {measured,9:0.0}");
            }
        }
        output.WriteLine(table.ToString());
        Assert.True(judged > 150, $"only {judged} windows above half the top engine speed");
        Assert.True(close >= judged * 0.9, $"the pitch followed the engine in {close} of {judged} windows");

        int shifts = 0;
        for (int i = 1; i < frames.Count; i++)
        {
            if (frames[i].Gear != frames[i - 1].Gear + 1 || frames[i].T < 2)
            {
                continue;
            }
            shifts++;
            // Each window lasts 125 ms, so the first ends 95 ms before the shift and the second
            // starts 60 ms after it, keeping the change itself out of both.
            double before = Measured(frames[i].T - 0.22), after = Measured(frames[i].T + 0.06);
            // Road speed hardly changes during a shift, so engine speed should fall by new ratio
            // over old. Ratios of 2.5 and 2.0, for example, would give 0.8, and a measured drop
            // from 0.72 to 0.88 would pass.
            double drop = after / before, gears = ratios[frames[i].Gear] / ratios[frames[i - 1].Gear];
            output.WriteLine($"shift {frames[i - 1].Gear + 1}->{frames[i].Gear + 1} at {frames[i].T:0.00} s: {before:0.0} Hz -> {after:0.0} Hz ({drop:0.00}, the gears' {gears:0.00})");
            Assert.Equal(gears, drop, 0.08);
        }
        Assert.True(shifts >= 3, $"only {shifts} shifts up");
    }
}
