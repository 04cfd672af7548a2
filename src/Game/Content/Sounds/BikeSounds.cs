using ThrottleCity.Platform.Audio;

namespace ThrottleCity.Game.Content.Sounds;

/// <summary>
/// The bike's sounds, made in code the first time they are asked for and shared by every scene and engine (clips
/// never change). The two engine loops are pitched by the engine speed r (0 at rest, 1 at the bike's top engine
/// speed): the idle loop at 1 + r, the high loop at r. Their engine cycles are chosen so the two agree in pitch at
/// r = 0.4, in the middle of the cross-fade, and the listener hears one engine going up rather than two.
/// </summary>
public static class BikeSounds
{
    /// <summary>Samples in one engine cycle (two turns) of the idle loop: 3600 at 48 kHz is 1600 rpm.</summary>
    public const int IdleCycleSamples = 3600;

    /// <summary>
    /// Samples in one engine cycle of the high loop: 1032 is about 5580 rpm, which at pitch 0.4 beats with the idle
    /// loop at pitch 1.4 (3600 / 1.4 ≈ 1032 / 0.4).
    /// </summary>
    public const int HighCycleSamples = 1032;

    private static readonly TwinEngine.Voice IdleVoice = new()
    {
        PulseWidth = 0.02f,
        LevelJitter = 0.12f,
        TimingJitter = 0.006f,
        PipeFeedback = -0.5f,
        PipeDamping = 0.3f,
        BoomHz = 95f,
        BoomDb = 3f,
        MufflerHz = 2200f,
        Drive = 1.3f,
        Hiss = 0.08f,
        HissFloor = 0.45f,
        TopHz = 6000f,
    };

    private static readonly TwinEngine.Voice HighVoice = new()
    {
        PulseWidth = 0.03f,
        LevelJitter = 0.06f,
        TimingJitter = 0.0025f,
        PipeFeedback = -0.45f,
        PipeDamping = 0.25f,
        BoomHz = 120f,
        BoomDb = 1f,
        LowCutHz = 55f,
        MufflerHz = 4000f,
        Drive = 1.3f,
        Hiss = 0.12f,
        TopHz = 9000f,
    };

    private static readonly Lazy<AudioClip> Idle = new(() => Loop("engine idle", IdleCycleSamples, 27, IdleVoice, 11));
    private static readonly Lazy<AudioClip> High = new(() => Loop("engine high", HighCycleSamples, 93, HighVoice, 23));
    private static readonly Lazy<AudioClip> Start = new(() => AudioClip.Create("engine start", EffectSounds.Starter(IdleVoice)));
    private static readonly Lazy<AudioClip> Gear = new(() => AudioClip.Create("gear change", EffectSounds.GearClick()));
    private static readonly Lazy<AudioClip> Skid = new(() => AudioClip.Create("tyre squeal", EffectSounds.Squeal()));
    private static readonly Lazy<AudioClip> Click = new(() => AudioClip.Create("button click", EffectSounds.ButtonClick()));

    /// <summary>The engine at idle, about two seconds that loop seamlessly.</summary>
    public static AudioClip IdleLoop => Idle.Value;

    /// <summary>The engine high in its range, about two seconds that loop seamlessly.</summary>
    public static AudioClip HighLoop => High.Value;

    /// <summary>Starter motor, catch, flare and settle: 1.3 s, fading as the idle loop starts at 1 s.</summary>
    public static AudioClip EngineStart => Start.Value;

    public static AudioClip GearChange => Gear.Value;

    public static AudioClip TyreSqueal => Skid.Value;

    public static AudioClip ButtonClick => Click.Value;

    private static AudioClip Loop(string name, int cycleSamples, int cycles, TwinEngine.Voice voice, uint seed)
    {
        float[] x = TwinEngine.Loop(cycleSamples, cycles, voice, seed);
        SoundDsp.NormalizeRms(x, 0.17f, 0.7f);
        return AudioClip.Create(name, x);
    }
}
