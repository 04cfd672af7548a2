using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ThrottleCity.Platform.Audio;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// The sound card, through a Raylib audio stream of 32-bit float stereo at the mixer's rate. Raylib's own thread asks
/// for the sound through a callback, which fills the buffer from the mixer; the callback runs while Raylib's audio lock
/// is held, so it calls nothing of Raylib's. Open it after the window; without a device there is none, and the game
/// mixes into its null or WAV sink instead.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Raylib plays a centred stereo stream at this level (its pan law); the stream's volume undoes it.</summary>
    private const float PanLaw = 0.6875f;

    /// <summary>Frames per buffer the device asks for: about 21 ms at 48 kHz.</summary>
    private const int BufferFrames = 1024;

    // A static root: the callback is a plain function pointer, so nothing here can be collected while it runs.
    private static volatile IAudioRenderer? renderer;
    private static long faults;

    private AudioStream stream;
    private bool playing;
    private bool disposed;

    private RaylibAudioDevice(AudioStream stream) => this.stream = stream;

    /// <summary>Times the mixer threw inside the callback (the buffer was then filled with silence).</summary>
    public static long Faults => Interlocked.Read(ref faults);

    /// <summary>Opens the default sound device, or returns null (quietly) when there is none that works.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Quietly: a machine without a sound card is normal, and the game plays on without one.
        QuietAlsa();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            return null;
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        AudioStream s = RL.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(s))
        {
            RL.CloseAudioDevice();
            return null;
        }
        return new RaylibAudioDevice(s);
    }

    public void Start(IAudioRenderer mix)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        renderer = mix;
        RL.SetAudioStreamCallback(stream, &OnAudio);
        RL.SetAudioStreamVolume(stream, 1f / PanLaw);
        RL.PlayAudioStream(stream);
        playing = true;
    }

    public void Stop()
    {
        renderer = null;
        if (playing)
        {
            RL.StopAudioStream(stream);
            playing = false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        Stop();
        disposed = true;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// On Linux the sound library writes its own complaints to the error output when it finds no card; they go to a
    /// handler that keeps them. Where there is no such library, nothing is done.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    /// <summary>The library's message (file, line, function, error, format and its arguments), left unsaid.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAudio(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        try
        {
            IAudioRenderer? mix = renderer;
            if (mix == null)
            {
                samples.Clear();
            }
            else
            {
                mix.Render(samples);
            }
        }
        catch (Exception)
        {
            // An exception must not leave this function (it would end the process): count it and play silence.
            Interlocked.Increment(ref faults);
            samples.Clear();
        }
    }
}
