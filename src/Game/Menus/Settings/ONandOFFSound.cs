using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The sound switch of the settings panel: <see cref="ON"/> and <see cref="OFF"/> change the setting at once (the
/// on and off marks and the menu's sound object follow in the same frame, and the scene's listener too) and write
/// "SoundINT" 0.1 s later, once for each change: a second press within the delay does not restart it. The delay runs
/// in real time, so a change made in the pause panel, with the game's time stopped, is saved as well; a change still
/// waiting when the panel or its scene goes is written then.
/// </summary>
public sealed class ONandOFFSound : Behaviour
{
    /// <summary>Seconds from a change to its write.</summary>
    public const float SaveDelay = 0.1f;

    /// <summary>Sound setting: 0 on, 1 off.</summary>
    public int SoundINT;

    /// <summary>The menu's sound object, active while sound is on (a scene value).</summary>
    public GameObject? Sonido;

    /// <summary>Delayed-save timer in seconds.</summary>
    public float SoundFloat;

    /// <summary>1 while a save is pending.</summary>
    public int StartINT;

    /// <summary>Shown while sound is on (a scene value).</summary>
    public GameObject? YES;

    /// <summary>Shown while sound is off (a scene value).</summary>
    public GameObject? NO;

    public override void Start() => SoundINT = SavedState.GetInt(GameSettings.SoundKey);

    /// <summary>Sound on.</summary>
    public void ON() => Change(0);

    /// <summary>Sound off.</summary>
    public void OFF() => Change(1);

    public override void Update()
    {
        if (StartINT == 1)
        {
            SoundFloat += Time.UnscaledDeltaTime;
        }
        if (SoundFloat >= SaveDelay)
        {
            Write();
        }
        if (SoundINT == 0)
        {
            YES?.SetActive(true);
            NO?.SetActive(false);
            Sonido?.SetActive(true);
        }
        if (SoundINT == 1)
        {
            NO?.SetActive(true);
            YES?.SetActive(false);
            Sonido?.SetActive(false);
        }
    }

    public override void OnDisable()
    {
        if (StartINT == 1)
        {
            Write();
        }
    }

    private void Change(int value)
    {
        SoundINT = value;
        StartINT = 1;
        Feedback.SoundBikes.Follow(value);
    }

    private void Write()
    {
        SavedState.SetInt(GameSettings.SoundKey, SoundINT);
        SoundFloat = 0f;
        StartINT = 0;
    }
}
