using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Raylib;

namespace ThrottleCity.App;

/// <summary>
/// The sound of one run: the sound card when the run has a window and the machine has a working device (quietly
/// none otherwise), and the WAV file of --audio-out, which gets the whole mix of the run.
/// </summary>
internal sealed class RunAudio : IDisposable
{
    private AudioMixer? mixer;

    private RunAudio(IAudioDevice? device, WavFileSink? recording)
    {
        Device = device;
        Recording = recording;
    }

    public IAudioDevice? Device { get; }

    public WavFileSink? Recording { get; }

    /// <summary>The engine systems of the run, with its sound and adverts as asked.</summary>
    public IReadOnlyList<Func<Engine, IEngineSystem>> Systems(Platform.Ads.AdMode ads) => Composition.SystemsWith(ads, Device, Recording);

    /// <summary>
    /// Opens the run's sound: the device if <paramref name="withDevice"/> (after the window is open) and the WAV file
    /// of --audio-out. Null, with the reason written to <paramref name="error"/>, when the file cannot be made.
    /// </summary>
    public static RunAudio? Open(RunSettings s, bool withDevice, TextWriter error)
    {
        WavFileSink? recording = null;
        if (s.AudioOutFile != null)
        {
            recording = OutputFiles.Create(s.AudioOutFile, "sound", error, WavFileSink.Create);
            if (recording == null)
            {
                return null;
            }
        }
        return new RunAudio(withDevice ? RaylibAudioDevice.TryOpen() : null, recording);
    }

    /// <summary>Keeps the engine's mixer, to ask it after the run whether the recording kept up.</summary>
    public void Attach(Engine engine) => mixer = AudioMixer.Of(engine);

    /// <summary>Why the recording stopped or missed sound, or null while it is whole.</summary>
    public string? Failure => Recording?.Failure ?? (Recording != null ? mixer?.RecordingFailure : null);

    /// <summary>After the run: says what was written, or (false) why the recording is incomplete.</summary>
    public bool Report(TextWriter output, TextWriter error)
    {
        if (Recording == null)
        {
            return true;
        }
        if (Failure != null)
        {
            error.WriteLine($"throttle-city: the sound file '{Recording.Path}' is incomplete: {Failure}.");
            return false;
        }
        output.WriteLine($"Wrote {Recording.Path} ({Recording.Frames / (double)AudioMixer.SampleRate:0.00} s of sound)");
        return true;
    }

    /// <summary>Closes the WAV file (its header brought up to date) and the device.</summary>
    public void Dispose()
    {
        Recording?.Dispose();
        Device?.Dispose();
    }
}
