using ThrottleCity.Game.Menus;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// Applies the saved sound switch to the listener: "SoundINT" is read when the scene starts, and every frame 0 (sound
/// on, also when the key is missing) sets the listener's volume to 0.8 times the player's volume (the saved
/// "MasterVolume", 1 when absent), 1 (sound off) to 0; any other value leaves it as it is. The settings panel tells it
/// of a change of the switch at once (<see cref="Follow"/>), and the volume is read every frame, so both are heard at
/// once, also while the game is paused.
/// </summary>
public sealed class SoundBikes : Behaviour
{
    /// <summary>The saved sound switch: 0 on, 1 off.</summary>
    public const string SoundKey = GameSettings.SoundKey;

    /// <summary>The listener's volume while the sound is on, at full volume.</summary>
    public const float OnVolume = GameSettings.OnVolume;

    public int SoundINT;

    public override void Start() => SoundINT = SavedState.GetInt(SoundKey);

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
