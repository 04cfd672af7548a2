using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Audio;

/// <summary>
/// Plays sound on an object: its <see cref="Clip"/> (looping or once) at a <see cref="Pitch"/> and a
/// <see cref="Volume"/> that may change every frame, and any number of one-shots on top (<see cref="PlayOneShot"/>),
/// which follow the source's pitch and volume while they play. Sources are usually added at run time. The mixer hears
/// what a source was set to at the end of each frame; a disabled or destroyed source falls silent.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float pitch = 1f;
    private float volume = 1f;
    private AudioMixer? mixer;
    private int voice = -1;

    internal bool playing;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops what the source was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                clip = value;
                playing = false;
            }
        }
    }

    /// <summary>Playback speed, 0 to <see cref="AudioMixer.MaxPitch"/>: 2 is an octave up; a value that is not a number is refused.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsFinite(value))
            {
                pitch = Math.Clamp(value, 0f, AudioMixer.MaxPitch);
            }
        }
    }

    /// <summary>Loudness 0..1; values outside are held at the nearer end, a value that is not a number is refused.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsFinite(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>The clip starts again from its beginning when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Plays on while game time stands still (menu sounds); other sources hold while the game is paused.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>The clip started by <see cref="Play"/> is still playing (a clip that does not loop stops at its end).</summary>
    public bool IsPlaying => playing && clip != null && mixer != null && voice >= 0 && (Loop || !mixer.HasEnded(voice));

    /// <summary>
    /// Seconds into the clip that playback had reached by the sound the game last heard back (a pitch of 2 covers two
    /// seconds of clip a second); 0 when nothing plays. Without a device it runs <see cref="AudioMixer.FeedbackLag"/>
    /// frames behind the game, and so does the end of a clip that does not loop in <see cref="IsPlaying"/>.
    /// </summary>
    public float Time => IsPlaying ? mixer!.TimeOf(voice, clip!) : 0f;

    /// <summary>Plays the clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"The audio source on '{GameObject.Name}' is disabled and cannot play.");
            return;
        }
        if (clip == null)
        {
            return;
        }
        playing = true;
        if (mixer != null)
        {
            voice = mixer.Play(this, voice);
        }
    }

    /// <summary>Stops the clip and the source's one-shots.</summary>
    public void Stop()
    {
        playing = false;
        mixer?.StopOneShots(this);
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once on top of whatever the source plays, at <paramref name="volumeScale"/>
    /// (0..1) of the source's volume. Several one-shots overlap; <see cref="Stop"/> ends them.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Debug.LogWarning($"A one-shot without a clip was asked of the audio source on '{GameObject.Name}'.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            return;
        }
        mixer?.PlayOneShot(this, oneShot, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f);
    }

    /// <summary>The mixer has dropped this source's voices (the scene was unloaded).</summary>
    internal void Forget()
    {
        playing = false;
        voice = -1;
    }

    internal override void HandleEnable()
    {
        base.HandleEnable();
        mixer = AudioMixer.Of(EngineOf);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    internal override void HandleDisable()
    {
        playing = false;
        mixer?.Release(this);
        voice = -1;
        base.HandleDisable();
    }

    internal override void HandleDestroy()
    {
        playing = false;
        mixer?.Release(this);
        voice = -1;
        base.HandleDestroy();
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (AudioSource)source;
        Enabled = s.Enabled;
        clip = s.clip;
        pitch = s.pitch;
        volume = s.volume;
        Loop = s.Loop;
        PlayOnAwake = s.PlayOnAwake;
        IgnoreListenerPause = s.IgnoreListenerPause;
    }
}
