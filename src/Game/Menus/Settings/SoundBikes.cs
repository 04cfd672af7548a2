using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// Applies the sound switch to the listener: "SoundINT" is read when the scene starts, and every frame 0 (sound on,
/// also when the key is absent) sets the listener's volume to 0.8 times the player's volume, 1 (sound off) to 0; any
/// other value leaves it as it is. The settings panel tells it of a change at once (<see cref="Follow"/>), and the
/// volume slider's value is read every frame, so both are heard at once, also while the game is paused.
/// </summary>
public sealed class SoundBikes : Behaviour
{
    /// <summary>The sound setting read on start.</summary>
    public int SoundINT;

    public override void Start() => SoundINT = SavedState.GetInt(GameSettings.SoundKey);

    public override void Update()
    {
        if (GameSettings.ListenerVolume(SoundINT, GameSettings.Volume) is float volume)
        {
            AudioListener.Volume = volume;
        }
    }

    /// <summary>The scene's volume components take the new sound setting at once.</summary>
    public static void Follow(int soundInt)
    {
        foreach (SoundBikes s in GameObject.FindObjectsOfType<SoundBikes>())
        {
            s.SoundINT = soundInt;
        }
    }
}
