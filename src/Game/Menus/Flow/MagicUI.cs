using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The scene loader the menus' buttons call with a scene name: first the advertising service is asked for a black
/// interstitial, then the scene is loaded (at the end of the frame). The load goes ahead whatever the service does; an
/// unknown name is logged by the loader and the current scene stays.
/// </summary>
public sealed class MagicUI : Behaviour
{
    public void CargarScena(string pNombreScena)
    {
        Advertising.ShowBlackInterstitial();
        SceneManager.LoadScene(pNombreScena);
    }

    /// <summary>The same as <see cref="CargarScena"/>.</summary>
    public void CargarScena2(string pNombreScena) => CargarScena(pNombreScena);
}
