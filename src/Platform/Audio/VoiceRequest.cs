namespace ThrottleCity.Platform.Audio;

/// <summary>
/// What the game wants of one voice, handed from the game thread to the mixing thread once a frame. A new
/// <see cref="Generation"/> starts the clip again from its beginning; everything else is followed smoothly.
/// </summary>
internal struct VoiceRequest
{
    public AudioClip? Clip;

    /// <summary>Playback speed: 1 plays the clip as it is, 2 an octave higher and twice as fast; 0 holds it.</summary>
    public float Pitch;

    /// <summary>Loudness 0..1, the listener's volume included.</summary>
    public float Gain;

    public int Generation;

    public bool Playing;

    public bool Loop;

    /// <summary>Holds while game time stands still (pause); false for sounds of menus that play on.</summary>
    public bool Pausable;
}

/// <summary>The mixing thread's own playback state of one voice.</summary>
internal struct VoiceState
{
    public AudioClip? Clip;

    /// <summary>Where playback is, in clip samples as 32.32 fixed point (whole samples above, the fraction below).</summary>
    public long Position;

    /// <summary>Clip samples per output sample, 32.32 fixed point, eased towards the requested pitch.</summary>
    public long Rate;

    /// <summary>Change of <see cref="Rate"/> per output sample until the next planning point.</summary>
    public long RateStep;

    /// <summary>Loudness where its easing last changed course (a planning point or a start).</summary>
    public float GainBase;

    /// <summary>Change of the loudness per output sample until the next planning point.</summary>
    public float GainStep;

    /// <summary>Output samples since the easing last changed course.</summary>
    public int GainSamples;

    /// <summary>
    /// Current loudness, eased towards the requested gain: reckoned from where the easing changed course rather than
    /// added up sample by sample, so it is the same however the output is cut and whether or not samples are made.
    /// </summary>
    public readonly float Gain => MathF.Max(0f, GainBase + GainSamples * GainStep);

    /// <summary>The loudness eases from <paramref name="gain"/> by <paramref name="step"/> per sample from here on.</summary>
    public void EaseGain(float gain, float step)
    {
        GainBase = gain;
        GainStep = step;
        GainSamples = 0;
    }

    public int Generation;

    /// <summary>Output samples left of the short fade-in that keeps a start from clicking.</summary>
    public int Ramp;

    /// <summary>The voice has a clip and a place in it; false once stopped and faded or at the end of a clip.</summary>
    public bool Live;

    public bool Loop;
}
