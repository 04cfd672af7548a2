/*
 * Tests the bikes' sounds on two levels: the pure rules for engine layers and skids against tables
 * of numbers, and the audio sources that act on them. Most source tests build a SoundRig, run it
 * past the one-second start sequence, set engine speed, gear, grip or brake, tick some frames and
 * read the sources. Engine speed and road speed are static on MyBike, so they are set through the
 * type and not through the rig's bike. Disposing a rig also asserts that its engine recorded no
 * faults. The second bike is checked in its own scene, and the sound switch and button click on
 * small engines with only a mixer.
 */
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content.Sounds;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Feedback;

public sealed class EngineSoundTests
{
    /// <summary>
    /// The rows follow from the fraction f = |rpm| / max: idle pitch is 1 + f, idle volume 1 - f,
    /// high pitch f and high volume f, with volumes held to 0..1. For 10450 / 9500, f is 1.1, so
    /// the pitches are 2.1 and 1.1 while the volumes stop at 0 and 1. A maximum of zero or an
    /// engine speed that is NaN gives the resting values, as f = 0 would.
    /// </summary>
    [Theory]
    [InlineData(0f, 9500f, 1f, 1f, 0f, 0f)]
    [InlineData(9500f, 9500f, 2f, 0f, 1f, 1f)]
    [InlineData(4750f, 9500f, 1.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(-4750f, 9500f, 1.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(10450f, 9500f, 2.1f, 0f, 1.1f, 1f)]
    [InlineData(5000f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 9500f, 1f, 1f, 0f, 0f)]
    public void The_layers_follow_the_engine_speed_with_volumes_between_0_and_1(float rpm, float max, float idlePitch, float idleVolume, float highPitch, float highVolume)
    {
        EngineLayers l = EngineSoundRules.Layers(rpm, max);
        Assert.Equal(idlePitch, l.IdlePitch, 1e-4f);
        Assert.Equal(idleVolume, l.IdleVolume, 1e-4f);
        Assert.Equal(highPitch, l.HighPitch, 1e-4f);
        Assert.Equal(highVolume, l.HighVolume, 1e-4f);

        using var rig = new SoundRig();
        // The loops start a second in, so 1.2 s leaves the start sequence behind before the layers
        // are compared.
        rig.Until(1.2);
        rig.Bike.MaxEngineRPM = max;
        MyBike.EngineRPM = rpm;
        rig.Frames(1);
        // Compared without tolerance: the sources have to carry exactly the values the rule
        // returned for the same inputs.
        Assert.Equal((l.IdlePitch, l.IdleVolume), (rig.Main.Pitch, rig.Main.Volume));
        Assert.Equal((l.HighPitch, l.HighVolume), (rig.Sound.highRPMAudio!.Pitch, rig.Sound.highRPMAudio.Volume));
    }

    /// <summary>
    /// Asserts that a looping source's playback time only ever runs on, except where it wraps at the clip's end: a
    /// restart would send it back to the start from the middle of the clip.
    /// </summary>
    private static void AssertPlaysOn(SoundRig rig, AudioSource source, double until)
    {
        float length = source.Clip!.Length;
        float last = source.Time;
        // The callback runs before each tick, so its first reading equals the starting one, which
        // is why equal times pass. A wrap is accepted only from the last 0.1 s of the clip to its
        // first 0.1 s, room for several frames of 1/60 s.
        rig.Until(until, () =>
        {
            float now = source.Time;
            Assert.True(now >= last || (last > length - 0.1f && now < 0.1f), $"at {rig.Time:0.00} s the clip went back from {last:0.000} s to {now:0.000} s");
            last = now;
        });
    }

    [Fact]
    public void The_starter_plays_first_and_a_second_later_both_loops_start_once_and_play_on()
    {
        using var rig = new SoundRig();
        Assert.False(rig.Main.IsPlaying);
        // The one voice in use is the starter, since the main source is not playing yet.
        Assert.Equal(1, rig.Mixer.VoicesInUse);
        rig.Until(0.95);
        Assert.False(rig.Main.IsPlaying);
        rig.Until(1.1);
        Assert.True(rig.Main.IsPlaying);
        Assert.Same(BikeSounds.IdleLoop, rig.Main.Clip);
        Assert.True(rig.Sound.highRPMAudio!.IsPlaying);
        Assert.False(rig.Sound.StartSequenceRunning);
        // Beyond the clips' two seconds: a loop that started again every two seconds would go back mid-clip.
        AssertPlaysOn(rig, rig.Main, 6.5);
    }

    [Fact]
    public void A_restart_held_for_a_second_runs_one_start_sequence()
    {
        using var rig = new SoundRig();
        rig.Until(3);
        // The flag stays set from 3 s to 4 s, some sixty frames, and only its first frame may
        // begin a sequence.
        rig.Hub.restartBike = true;
        rig.Until(3.3);
        // The new sequence has silenced the loop, which shows that the restart was noticed.
        Assert.False(rig.Main.IsPlaying);
        rig.Until(4);
        rig.Hub.restartBike = false;
        rig.Until(4.05);
        Assert.True(rig.Main.IsPlaying);
        // The loops started once, a second after the press: a sequence for every frame of the hold would start them again on every frame.
        rig.Until(4.5);
        // Loops begun a second after the press at 3 s have played for a little under 0.5 s by 4.5
        // s. A start on a later frame of the hold would leave the time lower.
        Assert.InRange(rig.Main.Time, 0.4f, 0.5f);
        AssertPlaysOn(rig, rig.Main, 7);
    }

    [Fact]
    public void Each_gear_change_clicks_even_two_in_two_frames_and_at_the_up_shift_where_the_idle_layer_is_silent()
    {
        using var rig = new SoundRig();
        rig.Until(2);
        // At the top engine speed the idle layer's volume is 0, so a click played through the main
        // source could not be heard.
        MyBike.EngineRPM = 9500f;
        rig.Bike.CurrentGear = 1;
        rig.Frames(2);
        Assert.Equal(0f, rig.Main.Volume);
        // Counted after gear 1 has settled, so the two voices added below come from the two
        // changes alone. Both are still held at once, so the second click does not cut off the
        // first.
        int voices = rig.Mixer.VoicesInUse;
        rig.Bike.CurrentGear = 2;
        rig.Frames(1);
        rig.Bike.CurrentGear = 1;
        rig.Frames(1);
        Assert.Equal(voices + 2, rig.Mixer.VoicesInUse);
        Assert.Equal(1, rig.Sound.lastGear);
        Assert.True(rig.Sound.gearSound!.Volume > 0.3f);
    }

    /// <summary>
    /// Both limits are strict: a grip of exactly 0.5 or a speed of exactly 1 does not slide. A NaN
    /// grip counts as no slide, whatever the speed.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 2f, true)]
    [InlineData(0.5f, 2f, false)]
    [InlineData(0.1f, 1f, false)]
    [InlineData(0.1f, 1.05f, true)]
    [InlineData(float.NaN, 50f, false)]
    public void The_rear_slides_below_half_grip_above_1_kmh(float grip, float speed, bool sliding)
    {
        Assert.Equal(sliding, SkidRules.RearSliding(grip, speed));
        using var rig = new SoundRig();
        rig.Until(1.5);
        rig.RearGrip = grip;
        MyBike.bikeSpeed = speed;
        rig.Frames(2);
        Assert.Equal(sliding, rig.Sound.isSkidingRear);
        Assert.Equal(sliding, rig.Sound.skidSound!.IsPlaying);
    }

    /// <summary>
    /// The brake counts as full from 10 below its power, that value included: 2990 of 3000 locks
    /// and 2989.99 does not. The speed limit is strict, so 1 does not lock.
    /// </summary>
    [Theory]
    [InlineData(2990f, 3000f, 2f, true)]
    [InlineData(2989.99f, 3000f, 2f, false)]
    [InlineData(3000f, 3000f, 1f, false)]
    [InlineData(float.NaN, 3000f, 20f, false)]
    public void The_front_skids_at_full_brake_above_1_kmh(float brake, float frontBrakePower, float speed, bool locked) =>
        Assert.Equal(locked, SkidRules.FrontLocked(brake, frontBrakePower, speed));

    [Fact]
    public void Front_and_rear_squeal_on_their_own_players()
    {
        using var rig = new SoundRig();
        rig.Until(1.5);
        MyBike.bikeSpeed = 40f;
        rig.RearGrip = 0.2f;
        rig.FrontBrake = rig.Bike.frontBrakePower;
        rig.Frames(3);
        Assert.True(rig.Sound.skidSound!.IsPlaying && rig.Sound.frontSkidSound!.IsPlaying);
        rig.RearGrip = 1f;
        rig.Frames(3);
        Assert.False(rig.Sound.skidSound.IsPlaying);
        Assert.True(rig.Sound.frontSkidSound.IsPlaying);
        // A brake just short of full power, but within the margin, keeps the front squeal going without restarts.
        rig.FrontBrake = rig.Bike.frontBrakePower - 5f;
        // The rig's brake power is 100, so a torque of 95 lies above the limit of 90 and the front
        // still counts as locked.
        AssertPlaysOn(rig, rig.Sound.frontSkidSound, rig.Time + 0.5);
        Assert.True(rig.Sound.isSkidingFront);
        // Speed alone ends the squeal here: the brake is still within the margin, but 1 is not
        // above the limit.
        MyBike.bikeSpeed = 1f;
        rig.Frames(2);
        Assert.False(rig.Sound.frontSkidSound.IsPlaying);
    }

    [Fact]
    public void The_second_bike_starts_its_loops_too()
    {
        using var ride = new RideFixture(scene: "ProvingGround2");
        ride.Ride(1.2);
        MySounds_Bike1 sound = ride.Bike.GetComponent<MySounds_Bike1>()!;
        Assert.NotNull(sound.ctrlHub);
        Assert.True(sound.MainSource!.IsPlaying);
        Assert.Same(BikeSounds.IdleLoop, sound.MainSource.Clip);
        Assert.True(sound.highRPMAudio!.IsPlaying);
    }

    /// <summary>
    /// With nothing saved the volume is the same as for a saved 0, namely 0.8. A saved 1 mutes, and
    /// the other number tried, 7, gives full volume.
    /// </summary>
    [Theory]
    [InlineData(null, 0.8f)]
    [InlineData(0, 0.8f)]
    [InlineData(1, 0f)]
    [InlineData(7, 1f)]
    public void The_listener_volume_follows_the_saved_sound_switch(int? saved, float volume)
    {
        using var engine = new Engine(new EngineOptions { Systems = [e => new AudioMixer(e)] });
        if (saved != null)
        {
            // Written before the component is added, so its start-up finds the value already
            // there.
            SavedState.SetInt(Game.Progress.SavedKeys.Sound, saved.Value);
        }
        new GameObject("sound switch").AddComponent<SoundBikes>();
        engine.Tick(1.0 / 60.0);
        Assert.Equal(volume, AudioListener.Volume);
    }

    [Fact]
    public void A_button_click_plays_its_clip_on_its_source_once()
    {
        using var engine = new Engine(new EngineOptions { Systems = [e => new AudioMixer(e)] });
        var menu = new GameObject("menu");
        AudioSource source = menu.AddComponent<AudioSource>();
        ClickSound click = menu.AddComponent<ClickSound>();
        click.fuente = source;
        click.clip = BikeSounds.ButtonClick;
        engine.Tick(1.0 / 60.0);
        // The first tick hands the clip to the source but must not play it; only Reproducir does
        // that.
        Assert.Same(BikeSounds.ButtonClick, source.Clip);
        Assert.False(source.IsPlaying);
        click.Reproducir();
        engine.Tick(1.0 / 60.0);
        Assert.True(source.IsPlaying);
        // 30 ms later, and the frames the game takes to hear back from the mix, the click is over.
        for (int i = 0; i < 2 + AudioMixer.FeedbackLag; i++)
        {
            // At 16.7 ms a tick, two ticks cover the 30 ms click, and FeedbackLag adds the frames
            // until the source learns that its voice has ended.
            engine.Tick(1.0 / 60.0);
        }
        Assert.False(source.IsPlaying);
        // With neither source nor clip set, the call has to return without throwing.
        new GameObject("no source").AddComponent<ClickSound>().Reproducir();
    }
}
