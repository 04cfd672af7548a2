using System.Collections;
using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// The bike's voice, on the bike's object beside its controller: the idle loop on the object's own audio source and a
/// high loop, cross-faded and pitched by the engine speed every frame; the starter when the scene starts and at each
/// restart, with the idle and high loops starting a second later; a click at every gear change; and the squeal of a
/// tyre while the rear slides or the front brake is at full power. It reads the bike and the control hub and changes
/// nothing but its own sources.
/// <para>
/// Each tyre has a squeal player of its own, so the end of one skid never silences the other; gear clicks have a
/// player of their own at a steady volume, since the idle layer is all but silent at the engine speed where the
/// gearbox shifts up; a restart held down starts the starter once, and only one start sequence runs at a time.
/// </para>
/// </summary>
public abstract class BikeEngineSound<TBike> : Behaviour where TBike : BikeController
{
    /// <summary>Seconds from the starter to the engine's loops.</summary>
    public const float StartDelay = 1f;

    public TBike? linkToBike;

    /// <summary>The gear seen in the previous frame.</summary>
    public int lastGear;

    /// <summary>The high-engine-speed layer, added at start.</summary>
    public AudioSource? highRPMAudio;

    /// <summary>The rear tyre's squeal player, added at start.</summary>
    public AudioSource? skidSound;

    /// <summary>The front tyre's squeal player, added at start.</summary>
    public AudioSource? frontSkidSound;

    /// <summary>The gear clicks' player, added at start.</summary>
    public AudioSource? gearSound;

    public AudioClip? engineStartSound;
    public AudioClip? gearingSound;
    public AudioClip? highRPM;
    public AudioClip? skid;

    /// <summary>Loudness of the gear clicks, 0..1.</summary>
    public float gearVolume = 0.6f;

    public bool isSkidingFront;
    public bool isSkidingRear;

    public controlHub? outsideControls;

    private AudioSource? main;
    /// <summary>Game time at which the waiting start sequence starts the loops; NaN while none waits.</summary>
    private double loopsDue = double.NaN;
    private bool restartHeld;

    /// <summary>The hub object this member looks up.</summary>
    protected abstract string HubObjectName { get; }

    /// <summary>The low-engine-speed loop (a scene value under this member's own field name).</summary>
    protected abstract AudioClip? IdleClip { get; }

    /// <summary>The object's own source: the starter, then the idle loop.</summary>
    public AudioSource? MainSource => main;

    /// <summary>A start sequence is waiting to start the loops.</summary>
    public bool StartSequenceRunning => !double.IsNaN(loopsDue);

    public override void Start()
    {
        outsideControls = GameObject.Find(HubObjectName)?.GetComponent<controlHub>();
        highRPMAudio = AddSource(highRPM, loop: true, pitch: 0f, volume: 0f);
        skidSound = AddSource(skid, loop: false, pitch: 1f, volume: 1f);
        frontSkidSound = AddSource(skid, loop: false, pitch: 1f, volume: 1f);
        gearSound = AddSource(gearingSound, loop: false, pitch: 1f, volume: gearVolume);
        linkToBike = GetComponent<TBike>();
        main = GetComponent<AudioSource>();
        main?.PlayOneShot(engineStartSound);
        BeginStartSequence();
        lastGear = linkToBike?.CurrentGear ?? 0;
    }

    private AudioSource AddSource(AudioClip? clip, bool loop, float pitch, float volume)
    {
        AudioSource s = GameObject.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Pitch = pitch;
        s.Volume = volume;
        return s;
    }

    public override void Update()
    {
        if (Time.TimeAsDouble + 1e-9 >= loopsDue)
        {
            StartLoops();
        }
        TBike? bike = linkToBike;
        if (bike == null)
        {
            return;
        }
        BikeClassValues values = bike.ClassValues;
        EngineLayers layers = EngineSoundRules.Layers(values.EngineRPM, bike.MaxEngineRPM);
        if (main != null)
        {
            main.Pitch = layers.IdlePitch;
            main.Volume = layers.IdleVolume;
        }
        if (highRPMAudio != null)
        {
            highRPMAudio.Pitch = layers.HighPitch;
            highRPMAudio.Volume = layers.HighVolume;
        }

        bool restart = outsideControls != null && outsideControls.restartBike;
        if (restart && !restartHeld)
        {
            Restart();
        }
        restartHeld = restart;

        if (bike.CurrentGear != lastGear)
        {
            gearSound?.PlayOneShot(gearingSound);
            lastGear = bike.CurrentGear;
        }

        float speed = values.bikeSpeed;
        float rearGrip = bike.coll_rearWheel?.SidewaysFriction.Stiffness ?? 1f;
        isSkidingRear = Follow(skidSound, isSkidingRear, SkidRules.RearSliding(rearGrip, speed));
        float frontBrake = bike.coll_frontWheel?.BrakeTorque ?? 0f;
        isSkidingFront = Follow(frontSkidSound, isSkidingFront, SkidRules.FrontLocked(frontBrake, bike.frontBrakePower, speed));
    }

    /// <summary>Starts a squeal player when its tyre begins to skid and stops it when the skid ends; returns whether it is on.</summary>
    private static bool Follow(AudioSource? player, bool on, bool skidding)
    {
        if (skidding && !on)
        {
            player?.Play();
        }
        else if (!skidding && on)
        {
            player?.Stop();
        }
        return skidding;
    }

    /// <summary>The bike was restarted: the engine stops and starts again, once however long the restart is held.</summary>
    private void Restart()
    {
        if (main != null)
        {
            main.Stop();
            main.Pitch = 1f;
            main.PlayOneShot(engineStartSound);
        }
        BeginStartSequence();
    }

    /// <summary>
    /// A second after the starter, the idle loop and the high layer start, once. A timer rather than a coroutine: the
    /// sequence begins again on every restart, and a coroutine would be made (and its memory taken) each time.
    /// </summary>
    private void BeginStartSequence() => loopsDue = Time.TimeAsDouble + StartDelay;

    private void StartLoops()
    {
        loopsDue = double.NaN;
        if (main != null && IdleClip != null)
        {
            main.Clip = IdleClip;
            main.Play();
        }
        highRPMAudio?.Play();
    }

    /// <summary>A sound put away (its bike not chosen) forgets its waiting sequence, as a coroutine would end with it.</summary>
    public override void OnDisable() => loopsDue = double.NaN;
}

/// <summary>The engine sound of the first bike (<see cref="MyBike"/>, hub "gameScenario").</summary>
public sealed class MySounds_Bike : BikeEngineSound<MyBike>
{
    /// <summary>The low-engine-speed loop.</summary>
    public AudioClip? idleRPM;

    protected override string HubObjectName => ObjectNames.Hub;

    protected override AudioClip? IdleClip => idleRPM;
}

/// <summary>The engine sound of the second bike (<see cref="MyBike1"/>, hub "gameScenario1"); two identical members use it.</summary>
public abstract class SecondBikeEngineSound : BikeEngineSound<MyBike1>
{
    /// <summary>The hub object, found on start.</summary>
    public GameObject? ctrlHub;

    /// <summary>The low-engine-speed loop.</summary>
    public AudioClip? IdleRPM;

    protected override string HubObjectName => ObjectNames.Hub1;

    protected override AudioClip? IdleClip => IdleRPM;

    public override void Start()
    {
        ctrlHub = GameObject.Find(HubObjectName);
        base.Start();
    }
}

/// <summary>The second bike's engine sound.</summary>
public sealed class MySounds_Bike1 : SecondBikeEngineSound
{
}

/// <summary>The second bike's engine sound (the same as <see cref="MySounds_Bike1"/>; which a scene carries is its choice).</summary>
public sealed class MySounds_Bike2 : SecondBikeEngineSound
{
}
