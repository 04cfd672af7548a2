using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Tests.Audio;

/// <summary>
/// A run with no recording makes no sound, only moves the voices on: what the game hears back (which sources still
/// play, how far each has played, the voices in use) and the sound made afterwards must be exactly those of a run
/// whose mix is recorded.
/// </summary>
public sealed class UnrecordedRunTests
{
    /// <summary>
    /// Loops gliding in pitch and volume, a clip played again over itself and then stopped, one-shots that end, a
    /// source turned down to nothing and back (not heard, so skipped), and a pause that holds all but one source.
    /// </summary>
    private static (List<string> Heard, float[] After) Ride(IAudioSink sink, double frameTime)
    {
        using var rig = new AudioRig(frameTime, sink);
        AudioSource glide = rig.Source(AudioRig.Sine(220f, 4800, 0.2f), loop: true, pitch: 1f);
        AudioSource clip = rig.Source(AudioRig.Sine(330f, (int)(0.3 * AudioRig.Rate), 0.1f));
        AudioSource shots = rig.Source(AudioRig.Level(0.05f, 0.05f));
        AudioSource menu = rig.Source(AudioRig.Sine(97f, 48000, 0.1f), loop: true, pitch: 1.3f);
        menu.IgnoreListenerPause = true;
        glide.Play();
        clip.Play();
        menu.Play();
        var heard = new List<string>();
        for (int frame = 0; frame < 200; frame++)
        {
            if (frame % 9 == 0)
            {
                glide.Pitch = 0.6f + frame % 5 * 0.37f;
                glide.Volume = 0.4f + frame % 3 * 0.3f;
            }
            if (frame % 17 == 3)
            {
                shots.PlayOneShot(shots.Clip);
            }
            if (frame == 12 || frame == 70)
            {
                clip.Play();
            }
            if (frame == 40)
            {
                clip.Stop();
            }
            menu.Volume = frame is >= 60 and < 90 ? 0f : 0.8f;
            Time.TimeScale = frame is >= 120 and < 140 ? 0f : 1f;
            rig.Frames(1);
            heard.Add($"{frame}: {glide.IsPlaying} {glide.Time:R} | {clip.IsPlaying} {clip.Time:R} | {menu.Time:R} | {shots.IsPlaying} | {rig.Mixer.VoicesInUse}");
        }
        Time.TimeScale = 1f;
        // The voices' whole state carried on, easings under way included: the sound that follows is the same sample for sample.
        glide.Volume = 0.1f;
        menu.Pitch = 0.7f;
        rig.Frames(1);
        var after = new float[4800 * 2];
        rig.Mixer.RenderNow(after);
        return (heard, after);
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 47.0)]
    [InlineData(0.05)]
    public void A_run_without_a_recording_hears_back_what_a_recorded_run_hears(double frameTime)
    {
        var recording = new MemoryAudioSink();
        (List<string> recordedHeard, float[] recordedAfter) = Ride(recording, frameTime);
        var unheard = new NullAudioSink();
        (List<string> unrecordedHeard, float[] unrecordedAfter) = Ride(unheard, frameTime);

        Assert.Equal(recordedHeard, unrecordedHeard);
        Assert.Equal(recordedAfter, unrecordedAfter);
        Assert.Contains(recordedAfter, v => v != 0f);
        // The game time is counted in full though none of it was made.
        Assert.Equal(recording.Frames, unheard.Frames);
    }
}
