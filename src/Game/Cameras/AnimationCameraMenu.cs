using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Cameras;

/// <summary>
/// The opening of the main menu: at first only the full-screen tap button shows; the tap (<see cref="StartAni1"/>)
/// plays the recorded camera move "CamaraMov" on the menu camera and hides the tap button, and once 2.25 s of frame
/// time have gathered since the tap the four menu buttons and the city, cone and bike objects appear. A tap after that
/// plays the move again, the clock running on from where it was.
/// </summary>
public sealed class AnimationCameraMenu : Behaviour
{
    /// <summary>Seconds from the tap to the menu.</summary>
    public const float RevealAfter = 2.25f;

    /// <summary>The clip's name on the camera's player.</summary>
    public const string ClipName = "CamaraMov";

    /// <summary>The object the move animates: the menu camera (a scene value).</summary>
    public GameObject? objetoParaAnimar;

    /// <summary>The recorded camera move (a scene value).</summary>
    public AnimationClip? CamaraMov;

    /// <summary>The player added to the camera on start.</summary>
    public Animation? animacionCamara;

    /// <summary>0 waiting for the tap, 1 tap received (the move to start), 2 move started.</summary>
    public int Ani1;

    /// <summary>Seconds since the tap.</summary>
    public float time;

    /// <summary>1 once the tap was received (runs <see cref="time"/>).</summary>
    public int AniBoton;

    /// <summary>The full-screen tap button.</summary>
    public GameObject? BotonPantalla;

    /// <summary>The four menu buttons.</summary>
    public GameObject? Boton1;
    public GameObject? Boton2;
    public GameObject? Boton3;
    public GameObject? Boton4;

    /// <summary>Decorative objects shown with the buttons.</summary>
    public GameObject? City;
    public GameObject? Cono;
    public GameObject? Moto;

    /// <summary>Whether the menu has been revealed.</summary>
    public bool Revealed => time >= RevealAfter;

    public override void Start()
    {
        if (objetoParaAnimar != null && CamaraMov != null)
        {
            animacionCamara = objetoParaAnimar.GetComponent<Animation>() ?? objetoParaAnimar.AddComponent<Animation>();
            animacionCamara.PlayAutomatically = false;
            animacionCamara.AddClip(CamaraMov, ClipName);
        }
        SetShown(Revealed);
        if (Ani1 == 2)
        {
            BotonPantalla?.SetActive(false);
        }
    }

    /// <summary>
    /// Opens straight onto the menu, as when the player comes back to it in a run: the tap counts as made and its move as
    /// played, so the menu shows from the first frame (the camera stands where the move ends).
    /// </summary>
    public void Skip()
    {
        Ani1 = 2;
        AniBoton = 1;
        time = RevealAfter;
    }

    /// <summary>The tap (bound to the full-screen button; the argument is ignored).</summary>
    public void StartAni1(string Animation1)
    {
        _ = Animation1;
        Ani1 = 1;
        AniBoton = 1;
    }

    public override void Update()
    {
        if (Ani1 == 1)
        {
            animacionCamara?.Play(ClipName);
            Ani1 = 2;
            BotonPantalla?.SetActive(false);
        }
        else if (Ani1 == 2)
        {
            BotonPantalla?.SetActive(false);
        }
        if (AniBoton == 1)
        {
            time += Time.DeltaTime;
        }
        if (time >= RevealAfter)
        {
            SetShown(true);
        }
    }

    private void SetShown(bool shown)
    {
        Boton1?.SetActive(shown);
        Boton2?.SetActive(shown);
        Boton3?.SetActive(shown);
        Boton4?.SetActive(shown);
        City?.SetActive(shown);
        Cono?.SetActive(shown);
        Moto?.SetActive(shown);
    }
}
