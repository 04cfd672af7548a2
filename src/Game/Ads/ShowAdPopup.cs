using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Ads;

/// <summary>
/// On a panel: a black interstitial is asked for when the panel is shown and again when it is hidden. A panel that
/// goes because its scene is being left (a scene load tears it down) asks for nothing: the load asks for its own.
/// </summary>
public sealed class ShowAdPopup : Behaviour
{
    public override void OnEnable() => Advertising.ShowBlackInterstitial();

    public override void OnDisable()
    {
        if (!SceneManager.IsUnloading)
        {
            Advertising.ShowBlackInterstitial();
        }
    }
}

/// <summary>
/// On a panel: when the panel is shown, the settings and pause panels (named exactly "PanelSettings" or "PanelPause")
/// ask for a white interstitial, any other panel for a black one.
/// </summary>
public sealed class UnLockShowAdPopup : Behaviour
{
    public const string SettingsPanel = "PanelSettings";
    public const string PausePanel = "PanelPause";

    public override void OnEnable()
    {
        if (Name is SettingsPanel or PausePanel)
        {
            Advertising.ShowWhiteInterstitial();
        }
        else
        {
            Advertising.ShowBlackInterstitial();
        }
    }
}

/// <summary>
/// The play mode of the main menu, mirrored in the saved key "Pruebas" (1 the course levels and challenges, 0 the free
/// ride) that the restart timer reads: each mode button writes the key at once, and again 0.1 s later.
/// </summary>
public sealed class PonerPubliEnPruebas : Behaviour
{
    public const string PruebasKey = Progress.SavedKeys.PlayMode;

    /// <summary>Seconds from a button to the second write.</summary>
    public const float SaveDelay = 0.1f;

    /// <summary>1 in challenge mode, 0 in free mode.</summary>
    public int Pruebas;

    /// <summary>Seconds since a save was asked for.</summary>
    public float tiempoguardar;

    /// <summary>1 while the second write is pending.</summary>
    public int StartGuardar;

    public override void Start() => Pruebas = Platform.Storage.SavedState.GetInt(PruebasKey);

    /// <summary>The levels' and challenges' mode (bound to their buttons).</summary>
    public void pruebas() => Choose(1);

    /// <summary>The free ride's mode (bound to its button).</summary>
    public void FreeMode() => Choose(0);

    public override void Update()
    {
        if (StartGuardar == 1)
        {
            tiempoguardar += Time.DeltaTime;
        }
        if (tiempoguardar >= SaveDelay)
        {
            Platform.Storage.SavedState.SetInt(PruebasKey, Pruebas);
            tiempoguardar = 0f;
            StartGuardar = 0;
        }
    }

    private void Choose(int mode)
    {
        Pruebas = mode;
        Platform.Storage.SavedState.SetInt(PruebasKey, mode);
        StartGuardar = 1;
    }
}
