using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Audio;

/// <summary>The ears of the scene, for the engine running on this thread: one volume over every source.</summary>
public static class AudioListener
{
    /// <summary>
    /// 0..1 over every source (values outside are held at the nearer end). An engine without sound has no listener:
    /// it reads 1 and ignores what is set.
    /// </summary>
    public static float Volume
    {
        get => AudioMixer.Of(Engine.Current)?.ListenerVolume ?? 1f;
        set
        {
            if (AudioMixer.Of(Engine.Current) is AudioMixer mixer)
            {
                mixer.ListenerVolume = value;
            }
        }
    }
}
