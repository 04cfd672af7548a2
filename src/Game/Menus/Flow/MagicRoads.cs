using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Menus;

/// <summary>Shows a track object once it has been asked for: each frame, with <see cref="Pista1"/> at 1, <see cref="LaPista1"/> is activated. Nothing hides it again.</summary>
public sealed class MagicRoads : Behaviour
{
    /// <summary>1 once the track was asked for.</summary>
    public int Pista1;

    /// <summary>The track object to show (a scene value).</summary>
    public GameObject? LaPista1;

    /// <summary>Asks for the track (bound to a button; the argument is ignored).</summary>
    public void cargarPista1(string pPista1)
    {
        _ = pPista1;
        Pista1 = 1;
    }

    public override void Update()
    {
        if (Pista1 == 1)
        {
            LaPista1?.SetActive(true);
        }
    }
}
