using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Audio;

/// <summary>
/// The engine's sound: a software mixer at <see cref="SampleRate"/> samples per second for every
/// <see cref="AudioSource"/> of the scene, plugged into the frame as an engine system. At the end of each frame, after
/// every component has set its sources, it hands the voices' requests to the mixing side. With a device, the device's
/// own thread pulls the mix at the device's pace (and a recording, if any, is fed from what the device played). Without
/// one, the mixer renders exactly the game time of the frame into its recording, so a headless run's recording lasts
/// as long as the run and sounds the same on every run. That rendering runs on a thread of its own while the game goes
/// on, and what the game learns of it (which clips have ended, how far a source has played) is the sound up to
/// <see cref="FeedbackLag"/> frames back: the same on every run. With no recording either, no sound is made: the voices
/// are only moved on as the mix would move them, so the game learns exactly the same.
/// </summary>
public sealed partial class AudioMixer : IEngineSystem, IAudioRenderer
{
    public const int SampleRate = 48000;

    /// <summary>Sources' voices and one-shots sounding at once, at most.</summary>
    public const int MaxVoices = 64;

    /// <summary>Without a device, frames of game time by which what the game hears back from the mix lags the game.</summary>
    public const int FeedbackLag = GameTimeMixing.Lag;

    /// <summary>Highest pitch a source plays at (two octaves up).</summary>
    public const float MaxPitch = 4f;

    private readonly Engine engine;
    private readonly IAudioDevice? device;
    private readonly IAudioSink? recorder;
    private readonly IAudioSink sink;
    private readonly MixRenderer mix = new(MaxVoices);
    private readonly VoiceRequest[] requests = new VoiceRequest[MaxVoices];
    private readonly Slot[] slots = new Slot[MaxVoices];
    private readonly float[] block = new float[MixRenderer.BlockFrames * 2];
    private readonly AudioRing? ring;
    private readonly int[] endedSeen = new int[MaxVoices];
    private readonly long[] positionSeen = new long[MaxVoices];

    /// <summary>Voices 0 up to this one have ever been used; the rest are not looked at.</summary>
    private int usedVoices;
    private float listenerVolume = 1f;
    private readonly GameTimeMixing? gameTime;
    private long startOrder;
    private bool warnedFull;
    private bool stopped;

    private struct Slot
    {
        public AudioSource? Owner;
        public bool OneShot;
        public AudioClip? Clip;
        public float Scale;
        public int Generation;
        public long Order;
    }

    /// <summary>
    /// A mixer for <paramref name="engine"/> that plays through <paramref name="device"/> when there is one and writes
    /// the whole mix to <paramref name="recorder"/> when there is one; with neither it follows the voices without making sound.
    /// </summary>
    public AudioMixer(Engine engine, IAudioDevice? device = null, IAudioSink? recorder = null)
    {
        this.engine = engine;
        this.device = device;
        this.recorder = recorder;
        sink = recorder ?? new NullAudioSink();
        if (device == null)
        {
            gameTime = new GameTimeMixing(mix, sink, MaxVoices);
        }
        else
        {
            if (recorder != null)
            {
                // Four seconds of sound: the game thread takes it out every frame, and a long load stays inside it.
                ring = new AudioRing(4 * SampleRate * 2);
            }
            mix.Publish([], paused: false, muted: false);
            device.Start(this);
        }
    }

    /// <summary>The mixer of <paramref name="engine"/>, or null when the engine has no sound.</summary>
    public static AudioMixer? Of(Engine engine) => engine.GetSystem<AudioMixer>();

    /// <summary>The listener's volume, 0..1, applied to every source; values outside are held at the nearer end.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            if (float.IsFinite(value))
            {
                listenerVolume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Stereo frames rendered against game time so far (without a device).</summary>
    public long RenderedFrames { get; private set; }

    /// <summary>Why the recording stopped, or null while it goes on (or when there is none).</summary>
    public string? RecordingFailure => recorder?.Failure
        ?? (ring != null && ring.Dropped > 0 ? $"the recording missed {ring.Dropped / 2} frames of sound while the game was busy" : null);

    /// <summary>Sources' voices in use (for tests and leak checks).</summary>
    public int VoicesInUse
    {
        get
        {
            int n = 0;
            foreach (Slot s in slots)
            {
                n += s.Owner != null ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The device's thread asks for the next frames of the mix.</summary>
    void IAudioRenderer.Render(Span<float> stereo)
    {
        mix.Render(stereo);
        ring?.Write(stereo);
    }

    /// <summary>
    /// Without a device, renders <paramref name="stereo"/>'s length of sound right away (tests and offline use), after
    /// all the game time handed over so far; the mixer's own clock of game time is not moved.
    /// </summary>
    public void RenderNow(Span<float> stereo)
    {
        if (gameTime == null)
        {
            throw new InvalidOperationException("The mixer plays through a device, which alone asks it for sound.");
        }
        int count = BuildRequests();
        gameTime.RenderNow(requests.AsSpan(0, count), Paused, Muted, stereo, endedSeen.AsSpan(0, count), positionSeen.AsSpan(0, count));
        ReportFault();
    }

    public void EndOfFrame()
    {
        if (gameTime != null)
        {
            // What the mix was like a few frames back, the same on every run; then this frame's game time.
            gameTime.TakeFeedback(endedSeen.AsSpan(0, usedVoices), positionSeen.AsSpan(0, usedVoices));
            int count = BuildRequests();
            long due = (long)Math.Round(engine.Clock.FrameTime * SampleRate) - RenderedFrames;
            if (due > 0)
            {
                RenderedFrames += due;
                gameTime.Hand(requests.AsSpan(0, count), Paused, Muted, due);
            }
            ReportFault();
            return;
        }
        for (int i = 0; i < usedVoices; i++)
        {
            endedSeen[i] = mix.EndedGeneration(i);
            positionSeen[i] = mix.PositionOf(i);
        }
        int voices = BuildRequests();
        mix.Publish(requests.AsSpan(0, voices), Paused, Muted);
        DrainRing();
    }

    /// <summary>Game time stands still: the voices that pause with it hold.</summary>
    private bool Paused => engine.Clock.TimeScale == 0f;

    /// <summary>The window is minimised: everything is silent.</summary>
    private bool Muted => engine.App.IsPaused;

    private void ReportFault()
    {
        if (gameTime?.TakeFault() is Exception e)
        {
            engine.Log.Write(LogLevel.Error, $"The sound mixer failed and plays on: {e.Message}");
        }
    }

    public void SceneUnloaded()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Owner != null)
            {
                slots[i].Owner!.Forget();
                Vacate(i);
            }
        }
    }

    public void Shutdown()
    {
        if (stopped)
        {
            return;
        }
        stopped = true;
        gameTime?.Finish();
        ReportFault();
        device?.Stop();
        DrainRing();
    }

    /// <summary>Segments of game time the game thread rendered itself because the mixing thread had not run in time.</summary>
    public int FramesMixedOnGameThread => gameTime?.RenderedOnGameThread ?? 0;

    private void DrainRing()
    {
        if (ring == null || recorder == null)
        {
            return;
        }
        int n;
        while ((n = ring.Read(block)) > 0)
        {
            recorder.Write(block.AsSpan(0, n));
        }
    }
}
