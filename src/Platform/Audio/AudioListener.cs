using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Audio;

/// <summary>
/// The ears of the scene, for the engine running on this thread: one volume over every source, 0..1 (values outside
/// are held at the nearer end, a value that is not a number is ignored). The volume belongs to the engine and outlives
/// scene loads; the sound output reads it.
/// </summary>
public static class AudioListener
{
    private sealed class Listener
    {
        public float Volume = 1f;
    }

    public static float Volume
    {
        get => Engine.Current.Shared<Listener>().Volume;
        set
        {
            if (float.IsFinite(value))
            {
                Engine.Current.Shared<Listener>().Volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }
}
