using ThrottleCity.Game.Localization;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The language switch of a scene: on start it reads "langaugeINT" (0 English, also when the key is absent; 1
/// Spanish), and every frame it keeps the game's texts in that language. Any other value changes nothing, so the texts
/// stay as they were made (in English). The texts of the game are leaves that show the text of their key (see
/// <see cref="Platform.UI.LocalizedText"/>); switching the language rewrites what they say and never shows or hides an
/// object, so panels that other components show or hide stay as those components left them.
/// </summary>
public sealed class MagicLanguages1 : Behaviour
{
    /// <summary>Language code read from the store: 0 English, 1 Spanish.</summary>
    public int langaugeINT;

    public override void Awake() => GameTexts.Install(Engine.Current.Texts);

    public override void Start()
    {
        langaugeINT = SavedState.GetInt(GameSettings.LanguageKey);
        Apply();
    }

    public override void Update() => Apply();

    /// <summary>The switch of the scene running now, or null.</summary>
    public static MagicLanguages1? InScene() => GameObject.FindObjectOfType<MagicLanguages1>();

    private void Apply()
    {
        if (GameSettings.LanguageOf(langaugeINT) is string language)
        {
            Engine.Current.Texts.SetLanguage(language);
        }
    }
}
