using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// Applies the saved sound switch to the listener in a riding scene: "SoundINT" 0 (sound on, also when the key is
/// missing) sets the listener's volume to 0.8, 1 (sound off) to 0; any other value leaves it as it is. The switch is
/// read when the scene starts, so a change made in the menus counts from the next riding scene.
/// </summary>
public sealed class SoundBikes : Behaviour
{
    /// <summary>The listener's volume while the sound is on.</summary>
    public const float OnVolume = 0.8f;

    public int SoundINT;

    public override void Start() => SoundINT = SavedState.GetInt(SavedKeys.Sound);

    public override void Update()
    {
        if (SoundINT == 0)
        {
            AudioListener.Volume = OnVolume;
        }
        else if (SoundINT == 1)
        {
            AudioListener.Volume = 0f;
        }
    }
}
