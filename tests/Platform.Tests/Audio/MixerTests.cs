/*
 * Checks the mixer by its sound: pitch, loops, one-shots, volumes, pausing, limiting, the number
 * of voices and freedom from clicks and allocations. Most tests build an AudioRig, start sources
 * with a known sine or steady level, run game frames of 1/60 s, and take the left channel with
 * Finish to compare samples at known times. Finish shuts the engine down, so anything asked of a
 * source or the mixer comes before it. Other tests call RenderNow, which fills a given stereo
 * block, or only read properties back.
 */
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Tests.Audio;

public sealed class MixerTests
{
    private const int Rate = AudioRig.Rate;

    /// <summary>
    /// Turns seconds into a sample index of one channel, rounding down. It serves for starts and
    /// for lengths, so in AsSpan(At(a), At(b)) the second value is a duration and not an end time.
    /// </summary>
    private static int At(double seconds) => (int)(seconds * Rate);

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void A_source_is_resampled_by_its_pitch(float pitch)
    {
        using var rig = new AudioRig();
        rig.Source(AudioRig.Sine(1000f, 4800), loop: true, pitch: pitch).Play();
        // 36 frames are 0.6 s, enough for the measured stretch from 0.2 to 0.55 s, which keeps
        // clear of the start and the end.
        rig.Frames(36);
        float[] mix = rig.Finish();
        double hz = AudioRig.Frequency(mix.AsSpan(At(0.2), At(0.35)));
        // The allowed error grows with the pitch: 0.3% is 3 Hz at pitch 1 and 9 Hz at pitch 3.
        Assert.Equal(1000.0 * pitch, hz, 1000.0 * pitch * 0.003);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(0.61f)]
    public void A_loop_wraps_without_a_gap_or_a_click(float pitch)
    {
        // A tenth of a second of a 100 Hz sine wraps every 0.1 / pitch s: over a second that is many wraps.
        using var rig = new AudioRig();
        rig.Source(AudioRig.Sine(100f, 4800), loop: true, pitch: pitch).Play();
        rig.Frames(66);
        float[] mix = rig.Finish();
        Span<float> steady = mix.AsSpan(At(0.05), At(1.0));
        // The steepest step of a sine from one sample to the next is 2π · frequency / rate ·
        // amplitude, about 0.0065 at pitch 1. A bad join at a wrap would step further; the 5% on
        // top leaves room for resampling.
        float slope = 2f * MathF.PI * 100f * pitch / Rate * 0.5f;
        Assert.True(AudioRig.MaxStep(steady) <= slope * 1.05f, $"a step of {AudioRig.MaxStep(steady)} where the sine moves at most {slope}");
        // A window of 960 samples lasts 20 ms. Even the slowest case, 61 Hz, has a period of about
        // 16.4 ms, so each window holds a full cycle and must come near the peak of 0.5 unless
        // there is a gap.
        for (int w = 0; w + 960 <= steady.Length; w += 960)
        {
            float peak = 0f;
            foreach (float v in steady.Slice(w, 960))
            {
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            Assert.True(peak > 0.45f, $"a gap near {0.05 + w / (double)Rate:0.000} s: peak {peak}");
        }
    }

    [Fact]
    public void One_shots_overlap_and_each_plays_out()
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Level(0.25f, 0.3f));
        AudioClip level = source.Clip!;
        source.PlayOneShot(level);
        // Six frames put the second shot 0.1 s after the first. Each lasts 0.3 s, so one sounds
        // until 0.1 s, both until 0.3 s, one until 0.4 s and none after that.
        rig.Frames(6);
        source.PlayOneShot(level);
        rig.Frames(24);
        float[] mix = rig.Finish();
        (double From, double To, float Level)[] expected = [(0.02, 0.09, 0.25f), (0.12, 0.29, 0.5f), (0.31, 0.39, 0.25f), (0.42, 0.49, 0f)];
        // The windows keep a little away from those times, so short fades at a start or an end do
        // not count as a wrong level.
        foreach ((double from, double to, float value) in expected)
        {
            foreach (float v in mix.AsSpan(At(from), At(to - from)))
            {
                Assert.Equal(value, v, 1e-4f);
            }
        }
    }

    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(0.5f, 0.8f, 0.1f)]
    [InlineData(0.8f, 1f, 0.2f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, 1f, 0.25f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0.25f)]
    public void The_listener_volume_scales_every_source(float listener, float volume, float expected)
    {
        using var rig = new AudioRig();
        rig.Source(AudioRig.Level(0.25f, 2f), volume: volume).Play();
        // Set after the rig is made and the source started, so the playing sound must follow it.
        // Values past the ends are held at 0 or 1, and a value that is not a number leaves the
        // full volume in place.
        AudioListener.Volume = listener;
        rig.Frames(30);
        Assert.InRange(AudioListener.Volume, 0f, 1f);
        float[] mix = rig.Finish();
        foreach (float v in mix.AsSpan(At(0.1), At(0.3)))
        {
            // The level is the clip's 0.25 times both volumes: 0.5 · 0.8 · 0.25 = 0.1.
            Assert.Equal(expected, v, 1e-4f);
        }
    }

    [Fact]
    public void The_mix_is_the_same_however_the_output_is_cut_into_calls()
    {
        // Renders the same scene from a new rig each time, so the cuts are the only difference
        // between the runs. Each list of chunks adds up to 4800 samples per channel; a block is
        // twice as long because it holds left and right.
        float[] Render(int[] chunks)
        {
            using var rig = new AudioRig();
            AudioSource a = rig.Source(AudioRig.Sine(440f, 4800), loop: true, pitch: 1f);
            AudioSource b = rig.Source(AudioRig.Sine(97f, 48000), loop: true, pitch: 0.5f, volume: 0.6f);
            a.Play();
            b.Play();
            // The sounds must already be playing when pitch and volume change, or there would be
            // nothing to ease from while the blocks are rendered.
            rig.Frames(2);
            // Changes that the mixer eases over the next milliseconds, across the cuts.
            a.Pitch = 1.9f;
            b.Volume = 0.1f;
            var output = new List<float>();
            foreach (int n in chunks)
            {
                var block = new float[n * 2];
                rig.Mixer.RenderNow(block);
                output.AddRange(block);
            }
            return output.ToArray();
        }

        float[] whole = Render([4800]);
        // Compared without a tolerance. Positions and eased values must carry over from one call
        // to the next exactly, even after a call for a single sample.
        Assert.Equal(whole, Render([1, 31, 480, 1000, 3288]));
        Assert.Equal(whole, Render([512, 512, 512, 512, 512, 512, 512, 512, 512, 192]));
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_can_be_played_again()
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Level(0.25f, 0.1f));
        source.Play();
        // The lag is added so that exactly three frames of sound have been reported back, half of
        // the six frames the clip lasts.
        rig.Frames(AudioMixer.FeedbackLag + 3);
        Assert.True(source.IsPlaying);
        // The game hears back from the mix a few frames behind: three frames of sound so far.
        Assert.Equal(3.0 / 60.0, source.Time, 1e-3);
        // By now 13 frames have been reported, well past the clip's six, so the source has heard
        // of its end and its time is back at 0.
        rig.Frames(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        source.Play();
        rig.Frames(2);
        Assert.True(source.IsPlaying);
        float[] mix = rig.Finish();
        Assert.Equal(0f, mix[At(0.18)]);
        // The second play began after FeedbackLag + 13 frames. The 0.01 s on top steps past its
        // start, so the full level is expected there, while 0.18 s falls in the silence between
        // the two plays.
        Assert.Equal(0.25f, mix[At((AudioMixer.FeedbackLag + 13) / 60.0 + 0.01)], 1e-4f);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("play again")]
    [InlineData("volume down and up")]
    [InlineData("pitch up")]
    [InlineData("clip changed")]
    public void Changes_to_a_playing_source_never_click(string change)
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Sine(1000f, 4800), loop: true);
        source.Play();
        // Half a second of steady sound first, so the change falls at 0.5 s, inside the measured
        // stretch from 0.45 to 0.7 s.
        rig.Frames(30);
        switch (change)
        {
            case "stop":
                source.Stop();
                break;
            case "play again":
                source.Play();
                break;
            case "volume down and up":
                source.Volume = 0f;
                // The frame in between lets the volume head for 0 before it is turned up again;
                // without it the two settings would cancel out unheard.
                rig.Frames(1);
                source.Volume = 1f;
                break;
            case "pitch up":
                source.Pitch = 2f;
                break;
            case "clip changed":
                source.Clip = AudioRig.Sine(500f, 4800);
                // A new clip stops the source at once and does not start by itself, which is why
                // silence is expected below as it is after a stop.
                Assert.False(source.IsPlaying);
                break;
        }
        rig.Frames(12);
        float[] mix = rig.Finish();
        // The sine moves at most this much from one sample to the next; a click would jump by up to its whole height.
        // Played again, the old sound fades out over the new one, so for a moment two sines add up.
        float slope = 2f * MathF.PI * 1000f * (change == "pitch up" ? 2f : 1f) / Rate * 0.5f * (change == "play again" ? 2f : 1f);
        float step = AudioRig.MaxStep(mix.AsSpan(At(0.45), At(0.25)));
        // A step of the 1000 Hz sine is at most about 0.065, so a jump from near the peak of 0.5
        // to silence stands far above the limit even with the 25% allowance.
        Assert.True(step <= slope * 1.25f, $"{change}: a step of {step} against the sine's {slope}");
        if (change is "stop" or "clip changed")
        {
            // Exact zeros from 0.1 s after the change: the fade has to come to an end and not only
            // become quiet.
            Assert.All(mix.AsSpan(At(0.6), At(0.1)).ToArray(), v => Assert.Equal(0f, v));
        }
    }

    [Fact]
    public void While_game_time_stands_still_only_the_sources_that_ignore_the_pause_sound()
    {
        using var rig = new AudioRig();
        AudioSource game = rig.Source(AudioRig.Level(0.25f, 2f));
        AudioSource menu = rig.Source(AudioRig.Level(0.125f, 2f));
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();
        rig.Frames(3);
        var before = new float[480 * 2];
        rig.Mixer.RenderNow(before);
        // The last sample is taken, so starting fades are over: 0.25 + 0.125 = 0.375 with both
        // sources sounding.
        Assert.Equal(0.375f, before[^1], 1e-4f);
        // No game frame runs between this and the next render, so the mixer must notice the halted
        // time while rendering. Only the menu's 0.125 may be left after another 0.1 s.
        Time.TimeScale = 0f;
        var paused = new float[4800 * 2];
        rig.Mixer.RenderNow(paused);
        Assert.Equal(0.125f, paused[^1], 1e-4f);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        // The sink that records the mix would have to store more with each frame, so one that
        // keeps nothing takes its place.
        using var rig = new AudioRig(sink: new NullAudioSink());
        AudioSource a = rig.Source(AudioRig.Sine(440f, 4800), loop: true);
        AudioSource b = rig.Source(AudioRig.Level(0.1f, 0.05f));
        a.Play();
        var block = new float[800 * 2];
        // Runs nearly the same work first, so that what is created once, on first use, is already
        // there when counting starts. The one-shot of 0.05 s lasts three frames, so voices keep
        // being taken and given back in both loops.
        for (int i = 0; i < 200; i++)
        {
            b.PlayOneShot(b.Clip);
            a.Pitch = 1f + i % 7 * 0.1f;
            rig.Frames(1);
            rig.Mixer.RenderNow(block);
        }
        // Counts what this thread allocates, so the mix is also rendered from here with RenderNow
        // and not only by way of the game frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            b.PlayOneShot(b.Clip);
            a.Pitch = 1f + i % 7 * 0.1f;
            a.Volume = 0.5f + i % 3 * 0.1f;
            rig.Frames(1);
            rig.Mixer.RenderNow(block);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_frame_after_a_hitch_of_more_than_a_second_allocates_nothing()
    {
        using var rig = new AudioRig(sink: new NullAudioSink());
        rig.Source(AudioRig.Sine(440f, 4800), loop: true).Play();
        rig.Frames(30);
        // A hitch (a busy machine, a long load): the mixing thread waits on for the next frame rather than ending.
        Thread.Sleep(1400);
        // Read after the pause, so only the two frames that follow it are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_loud_mix_is_limited_and_never_clips()
    {
        using var rig = new AudioRig();
        for (int i = 0; i < 6; i++)
        {
            // Six sines of 0.9 could add up to 5.4, far over the limit. Each frequency is a whole
            // number of hertz in a clip of one second, so the loops join without a step.
            rig.Source(AudioRig.Sine(200f + 37f * i, 48000, 0.9f), loop: true).Play();
        }
        rig.Frames(40);
        float[] mix = rig.Finish();
        Assert.All(mix, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 0.89f + 1e-6f, $"{v}"));
        // A lower bound as well, since a mix turned down to almost nothing would pass the limit
        // too.
        Assert.True(AudioRig.Rms(mix.AsSpan(At(0.2))) > 0.15f);
    }

    [Fact]
    public void When_every_voice_is_taken_the_oldest_one_shot_gives_way_and_the_log_says_so_once()
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Level(0.01f, 1f));
        // All shots start before a frame runs and last a second, so no voice comes free by itself
        // and the last six must each take over an older one.
        for (int i = 0; i < AudioMixer.MaxVoices + 6; i++)
        {
            source.PlayOneShot(source.Clip);
        }
        rig.Frames(2);
        Assert.Equal(AudioMixer.MaxVoices, rig.Mixer.VoicesInUse);
        // Asks for one more voice while all are taken. The log must still hold a single entry,
        // though the voices have run out several times by now.
        source.Play();
        Assert.Equal(1, rig.Engine.Log.Entries.Count(e => e.Message.Contains("voices of the mixer are in use")));
        // Stop ends the source's one-shots together with its own sound; otherwise the count could
        // not fall to 0 while the shots still have most of their second to play.
        source.Stop();
        rig.Frames(2);
        Assert.Equal(0, rig.Mixer.VoicesInUse);
    }

    [Fact]
    public void A_disabled_or_destroyed_source_falls_silent_and_gives_its_voices_back()
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Level(0.25f, 2f), loop: true);
        source.Play();
        // One looping play and one one-shot from the same source take two voices, and together
        // give the 0.5 checked at 0.05 s.
        source.PlayOneShot(source.Clip);
        rig.Frames(6);
        Assert.Equal(2, rig.Mixer.VoicesInUse);
        source.Enabled = false;
        // Asked before the next frame: disabling gives the voices back at once, while the sound
        // has until 0.19 s, some 0.09 s later, to have died away.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Mixer.VoicesInUse);
        rig.Frames(6);
        float[] mix = rig.Finish();
        Assert.Equal(0.5f, mix[At(0.05)], 1e-4f);
        Assert.Equal(0f, mix[At(0.19)]);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, AudioMixer.MaxPitch)]
    [InlineData(1.25f, 1.25f)]
    public void A_pitch_out_of_range_is_held_at_the_nearer_end_and_a_non_number_is_refused(float set, float expected)
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Level(0.1f, 1f));
        // The source starts at pitch 1, which is what a refused value leaves in place. Negative
        // values are held at 0, so a sound never runs backwards.
        source.Pitch = set;
        Assert.Equal(expected, source.Pitch);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void A_volume_stays_between_0_and_1(float set, float expected)
    {
        using var rig = new AudioRig();
        AudioSource source = rig.Source(AudioRig.Level(0.1f, 1f));
        // Held between 0 and 1 when it is set, so the property reads back the value in use and not
        // the one asked for; a value that is not a number leaves the earlier 1.
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void A_clip_refuses_no_samples_and_odd_rates_and_keeps_silence_for_non_numbers()
    {
        // Assert.Throws wants the exact type, so an empty clip must raise ArgumentException itself
        // and not one of the types derived from it.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("empty", ReadOnlySpan<float>.Empty));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("slow", new float[10], 100));
        AudioClip clip = AudioClip.Create("holes", [0.5f, float.NaN, float.PositiveInfinity, -0.5f]);
        // Samples that are not finite turn into 0 in their place. The length and the neighbouring
        // samples stay as they were, so the timing of the clip does not shift.
        Assert.Equal([0.5f, 0f, 0f, -0.5f], clip.Data.ToArray());
    }
}
