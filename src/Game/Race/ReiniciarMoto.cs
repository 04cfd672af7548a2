using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The restart timer: a press of the restart button (<see cref="ReiniciarBike"/>) raises the hub's restart request
/// for about 0.1 s of frame time and asks for an advert; in challenge mode it counts the retries, in free mode it
/// counts the play time, and with the panel switch on it shows the video-offer panel from 60 to 70 s of free play or
/// from the third retry until the offer is closed.
/// </summary>
public sealed class ReiniciarMoto : Behaviour
{
    /// <summary>The saved play mode: 1 challenge mode, 0 free mode.</summary>
    public const string PlayModeKey = "Pruebas";

    /// <summary>Seconds the restart request stays raised.</summary>
    public const float PulseLength = 0.1f;

    /// <summary>Seconds of free play at which the video offer shows, and at which it goes away again.</summary>
    public const float OfferFrom = 60f, OfferUntil = 70f;

    /// <summary>The retry on which the video offer shows in challenge mode.</summary>
    public const int OfferRetry = 3;

    /// <summary>The hub object, found by name on start.</summary>
    public GameObject? ctrlHub;

    public controlHub? outsideControls;

    /// <summary>1 while a restart pulse runs.</summary>
    public int RB;

    /// <summary>Age of the restart pulse, seconds.</summary>
    public float TiempoM;

    /// <summary>The play mode read on start: 1 challenge mode, 0 free mode.</summary>
    public int Pruebas;

    /// <summary>Retries counted in challenge mode since the scene started.</summary>
    public int reintentos;

    /// <summary>Play time counted in free mode since the scene started, seconds.</summary>
    public float Tiempo;

    /// <summary>The video-offer panel (a scene value).</summary>
    public GameObject? PanelVideo;

    /// <summary>Panel switch: the video-offer rules run only when it is 1 (a scene value).</summary>
    public int NoHayInternetB;

    public override void Start()
    {
        ctrlHub = GameObject.Find(ObjectNames.Hub);
        outsideControls = ctrlHub?.GetComponent<controlHub>();
        Pruebas = SavedState.GetInt(PlayModeKey);
    }

    /// <summary>Starts a restart (bound to a button; the argument is ignored).</summary>
    public void ReiniciarBike(string ignored)
    {
        _ = ignored;
        RB = 1;
        if (Pruebas == 1)
        {
            reintentos++;
        }
        Advertising.ShowBlackInterstitial();
    }

    /// <summary>Closes the video offer for the rest of the scene (bound to a button).</summary>
    public void QuitarVerVideo()
    {
        Tiempo = OfferUntil;
        if (Pruebas == 1)
        {
            reintentos++;
        }
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (RB == 1)
        {
            TiempoM += dt;
        }
        if (TiempoM > 0f && outsideControls != null)
        {
            outsideControls.restartBike = true;
        }
        if (TiempoM > PulseLength)
        {
            if (outsideControls != null)
            {
                outsideControls.restartBike = false;
            }
            RB = 0;
            TiempoM = 0f;
        }
        if (Pruebas == 0)
        {
            Tiempo += dt;
        }
        if (NoHayInternetB != 1 || PanelVideo == null)
        {
            return;
        }
        if (Tiempo >= OfferFrom)
        {
            PanelVideo.SetActive(true);
        }
        if (Tiempo >= OfferUntil)
        {
            PanelVideo.SetActive(false);
        }
        if (reintentos == OfferRetry)
        {
            PanelVideo.SetActive(true);
        }
    }
}
