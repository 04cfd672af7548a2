/*
 * Measures the samples of the bike's sounds, so that a change to them that would be heard as a
 * click, a buzz or distortion fails a test. The loops are checked for their seam, their cycle and
 * their pitch against each other, the one-shots for silent ends. Theories pass sounds by name and
 * Clip looks up the audio, while SoundAnalysis supplies correlation and spectrum.
 */
using ThrottleCity.Game.Content.Sounds;
using ThrottleCity.Game.Tests.Support;
using ThrottleCity.Platform.Audio;

namespace ThrottleCity.Game.Tests.Content;

public sealed class BikeSoundsTests
{
    public static readonly TheoryData<string> Loops = new() { "idle", "high" };

    public static readonly TheoryData<string> OneShots = new() { "start", "gear", "squeal", "click" };

    private static AudioClip Clip(string name) => name switch
    {
        "idle" => BikeSounds.IdleLoop,
        "high" => BikeSounds.HighLoop,
        "start" => BikeSounds.EngineStart,
        "gear" => BikeSounds.GearChange,
        "squeal" => BikeSounds.TyreSqueal,
        "click" => BikeSounds.ButtonClick,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void An_engine_loop_runs_into_its_own_start_without_a_seam(string name)
    {
        float[] x = Clip(name).Data.ToArray();
        float largest = 0f;
        for (int i = 1; i < x.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(x[i] - x[i - 1]));
        }
        // When looping, x[0] follows x[^1]. That step must stay within three quarters of the
        // largest step inside the loop, so the measure scales with the sound itself.
        float wrap = MathF.Abs(x[0] - x[^1]);
        Assert.True(wrap <= largest * 0.75f, $"{name}: the wrap steps {wrap}, the loop's own steps at most {largest}");
        // What comes after the end is what follows the start: the last cycle leads on like any other.
        float slopeIn = x[1] - x[0], slopeOut = x[^1] - x[^2];
        Assert.True(MathF.Abs(slopeIn - slopeOut) <= largest, $"{name}: the slope jumps at the wrap");
    }

    [Theory]
    [InlineData("idle", BikeSounds.IdleCycleSamples)]
    [InlineData("high", BikeSounds.HighCycleSamples)]
    public void An_engine_loop_repeats_every_engine_cycle_with_the_uneven_beat_of_a_twin(string name, int cycle)
    {
        float[] x = Clip(name).Data.ToArray();
        // A whole number of cycles has to fit, or the beat would stumble at each wrap.
        Assert.Equal(0, x.Length % cycle);
        double repeat = SoundAnalysis.Correlation(x, cycle);
        Assert.True(repeat > 0.85, $"{name}: one cycle on, the sound correlates only {repeat:0.00} with itself");
        // Firings 270° and 450° apart: half a cycle on, the pattern does not repeat, so the ear hears a twin, not a buzz.
        double half = SoundAnalysis.Correlation(x, cycle / 2);
        Assert.True(half < repeat - 0.2, $"{name}: half a cycle on it correlates {half:0.00}, as well as a full cycle");
        // No firing is a copy of the last: the engine breathes.
        Assert.True(repeat < 0.995, $"{name}: every cycle is the same ({repeat:0.000})");
    }

    [Fact]
    public void The_layers_agree_in_pitch_in_the_middle_of_the_cross_fade()
    {
        // At r = 0.4 the idle loop plays at 1.4 and the high loop at 0.4: their engine cycles then last as long.
        double idle = BikeSounds.IdleCycleSamples / 1.4, high = BikeSounds.HighCycleSamples / 0.4;
        Assert.Equal(1.0, idle / high, 0.01);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    [MemberData(nameof(OneShots))]
    public void Every_sound_leaves_headroom_and_keeps_nothing_the_mixer_could_fold_back_when_it_doubles_the_pitch(string name)
    {
        float[] x = Clip(name).Data.ToArray();
        // Checked before the peak, because LINQ's Max ranks NaN below other numbers and could pass
        // over it.
        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        float peak = x.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.72f);
        // Clips under 4096 samples skip the spectrum check. For the others, 11 kHz is the limit
        // because doubled pitch moves it to 22 kHz; less than 0.2% of the power may lie above.
        if (x.Length >= 4096)
        {
            double top = SoundAnalysis.ShareAbove(x, 11000);
            Assert.True(top < 0.002, $"{name}: {top:P2} of its power lies above 11 kHz");
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_in_silence(string name)
    {
        float[] x = Clip(name).Data.ToArray();
        // A first or last sample away from zero would be a jump from or to silence, heard as a
        // click.
        Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{name} starts at {x[0]} and ends at {x[^1]}");
    }

    [Fact]
    public void The_starter_runs_past_the_start_of_the_loops_and_fades_as_they_come_in()
    {
        float[] x = BikeSounds.EngineStart.Data.ToArray();
        Assert.True(BikeSounds.EngineStart.Length > 1.1f);
        // Compares 0.6 to 0.8 s with the final 0.1 s. Multiplying by 6 before dividing by 10
        // matters in integer arithmetic, where 6 / 10 is 0.
        float catching = Rms(x.AsSpan(SoundAnalysis.Rate * 6 / 10, SoundAnalysis.Rate / 5));
        float settling = Rms(x.AsSpan(x.Length - SoundAnalysis.Rate / 10));
        Assert.True(settling < catching * 0.3f, $"the starter's last tenth ({settling}) is not much quieter than its catch ({catching})");
    }

    /// <summary>
    /// Root mean square, summed in double to limit rounding over many samples. The span must not be
    /// empty: 0 / 0 gives NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
        {
            sum += v * v;
        }
        return (float)Math.Sqrt(sum / x.Length);
    }
}
