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

    /// <summary>Current loudness, eased towards the requested gain.</summary>
    public float Gain;

    /// <summary>Change of <see cref="Gain"/> per output sample until the next planning point.</summary>
    public float GainStep;

    public int Generation;

    /// <summary>Output samples left of the short fade-in that keeps a start from clicking.</summary>
    public int Ramp;

    /// <summary>The voice has a clip and a place in it; false once stopped and faded or at the end of a clip.</summary>
    public bool Live;

    public bool Loop;
}
