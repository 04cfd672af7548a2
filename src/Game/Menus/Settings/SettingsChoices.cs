using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The language buttons of the settings panel: a choice writes "langaugeINT" at once and the scene's language switch
/// takes it at once, so every text changes in the same frame (also in the pause panel). The chosen button shows its
/// mark.
/// </summary>
public sealed class LanguageChoice : Behaviour
{
    public GameObject? englishMark;
    public GameObject? spanishMark;

    public void English() => Choose(GameSettings.English);

    public void Spanish() => Choose(GameSettings.Spanish);

    /// <summary>Shows the game's texts in language <paramref name="code"/> (0 English, 1 Spanish) and saves it.</summary>
    public static void Choose(int code)
    {
        if (GameSettings.LanguageOf(code) is not string language)
        {
            return;
        }
        SavedState.SetInt(GameSettings.LanguageKey, code);
        if (MagicLanguages1.InScene() is MagicLanguages1 switcher)
        {
            switcher.langaugeINT = code;
        }
        Engine.Current.Texts.SetLanguage(language);
    }

    public override void LateUpdate()
    {
        bool spanish = Engine.Current.Texts.Language == Localization.GameTexts.Spanish;
        englishMark?.SetActive(!spanish);
        spanishMark?.SetActive(spanish);
    }
}

/// <summary>The full-screen buttons of the settings panel: a choice switches the window at once and is saved at once.</summary>
public sealed class FullScreenChoice : Behaviour
{
    public GameObject? onMark;
    public GameObject? offMark;

    public void On() => Choose(true);

    public void Off() => Choose(false);

    public static void Choose(bool fullScreen)
    {
        Screen.FullScreen = fullScreen;
        GameSettings.FullScreen = fullScreen;
    }

    public override void LateUpdate()
    {
        bool on = Screen.FullScreen;
        onMark?.SetActive(on);
        offMark?.SetActive(!on);
    }
}

/// <summary>
/// The volume slider: a press or a drag on its track sets the volume (0..1) to where the pointer is, saved at once and
/// heard at once (the scene's listener follows it each frame). Focused from the keys, left and right move it by a
/// twentieth.
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler, IDragHandler
{
    public const int Steps = 20;
    private static readonly string[] Percent = [.. Enumerable.Range(0, 101).Select(p => $"{p} %")];

    public RectTransform? track;
    public Image? fill;
    public RectTransform? knob;
    public Text? readout;

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData);

    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    /// <summary>Sets the volume (saved at once) and shows it.</summary>
    public void Set(float volume)
    {
        GameSettings.Volume = volume;
        Show(GameSettings.Volume);
    }

    public override void OnEnable() => Show(GameSettings.Volume);

    /// <summary>Moves the volume a twentieth up (1) or down (−1): the keys of a focused slider.</summary>
    public void Step(int direction) => Set(MathF.Round(GameSettings.Volume * Steps + direction) / Steps);

    private void Follow(PointerEventData e)
    {
        if (track == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, e.PressEventCamera, out System.Numerics.Vector2 local))
        {
            return;
        }
        float width = track.Size.X;
        if (width > 0f)
        {
            Set(local.X / width + track.Pivot.X);
        }
    }

    private void Show(float volume)
    {
        if (fill != null)
        {
            fill.FillAmount = volume;
        }
        if (knob != null && track != null)
        {
            knob.AnchoredPosition = new System.Numerics.Vector2((volume - 0.5f) * track.SizeDelta.X, 0f);
        }
        if (readout != null)
        {
            readout.Content = Percent[(int)MathF.Round(volume * 100f)];
        }
    }
}
