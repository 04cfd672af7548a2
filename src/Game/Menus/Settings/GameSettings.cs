using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The player's settings in the saved state, read and written at once: the language "langaugeINT" (0 English,
/// 1 Spanish), the sound switch "SoundINT" (0 on, 1 off), the volume "MasterVolume" (0..1, 1 when absent), full screen
/// "FullScreenINT" (0 or 1) and the riding keys (see <see cref="Bike.SavedBindings"/>).
/// </summary>
public static class GameSettings
{
    public const string LanguageKey = "langaugeINT";
    public const string SoundKey = Progress.SavedKeys.Sound;
    public const string VolumeKey = "MasterVolume";
    public const string FullScreenKey = "FullScreenINT";

    public const int English = 0;
    public const int Spanish = 1;

    /// <summary>The listener's volume while the sound is on, at full volume.</summary>
    public const float OnVolume = 0.8f;

    /// <summary>The language code of the texts: "en" for 0, "es" for 1, null for any other value.</summary>
    public static string? LanguageOf(int code) => code switch
    {
        English => TextCatalog.English,
        Spanish => Localization.GameTexts.Spanish,
        _ => null,
    };

    /// <summary>The saved volume, 0..1; absent, unreadable or not a number gives 1.</summary>
    public static float Volume
    {
        get
        {
            float v = SavedState.GetFloat(VolumeKey, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        }
        set
        {
            if (float.IsFinite(value))
            {
                SavedState.SetFloat(VolumeKey, Math.Clamp(value, 0f, 1f));
            }
        }
    }

    /// <summary>The listener's volume for a sound switch and a volume: 0.8 × volume while on, 0 while off, null for a switch value that is neither.</summary>
    public static float? ListenerVolume(int soundInt, float volume) => soundInt switch
    {
        0 => OnVolume * Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f),
        1 => 0f,
        _ => null,
    };

    public static bool FullScreen
    {
        get => SavedState.GetInt(FullScreenKey) == 1;
        set => SavedState.SetInt(FullScreenKey, value ? 1 : 0);
    }
}
