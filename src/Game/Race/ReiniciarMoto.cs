using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The restart timer of the race screens: a press of the restart button (<see cref="ReiniciarBike"/>) raises the hub's
/// restart request from the next frame until about 0.1 s of frame time has gone by (a second press meanwhile does not
/// lengthen it) and asks for a black interstitial. The play mode comes from "Pruebas": in the challenge mode (1) it
/// counts the retries, in the free mode (0) the play time. With the panel switch on it shows the video offer from 60 to
/// 70 s of free play, or from the third retry until the offer is closed (<see cref="QuitarVerVideo"/>, which also counts
/// as a retry and ends the free-play offer for the scene). The hub is found by the name in <see cref="hubObjectName"/>.
/// </summary>
public sealed class ReiniciarMoto : Behaviour, IRestartButton
{
    /// <summary>The saved play mode: 1 the challenge mode, 0 the free mode.</summary>
    public const string PlayModeKey = SavedKeys.PlayMode;

    /// <summary>Seconds the restart request stays raised.</summary>
    public const float PulseLength = 0.1f;

    /// <summary>Seconds of free play at which the video offer shows, and at which it goes away again.</summary>
    public const float OfferFrom = 60f, OfferUntil = 70f;

    /// <summary>The retry on which the video offer shows in the challenge mode.</summary>
    public const int OfferRetry = 3;

    /// <summary>Name of the hub object to drive (a scene value, as the touch controls have).</summary>
    public string hubObjectName = ObjectNames.Hub;

    /// <summary>The hub object, found by name on start.</summary>
    public GameObject? ctrlHub;

    public controlHub? outsideControls;

    /// <summary>1 while a restart pulse runs.</summary>
    public int RB;

    /// <summary>Age of the restart pulse, seconds.</summary>
    public float TiempoM;

    /// <summary>The play mode read on start: 1 the challenge mode, 0 the free mode.</summary>
    public int Pruebas;

    /// <summary>Retries counted in the challenge mode since the scene started.</summary>
    public int reintentos;

    /// <summary>Play time counted in the free mode since the scene started, seconds.</summary>
    public float Tiempo;

    /// <summary>The video-offer panel (a scene value).</summary>
    public GameObject? PanelVideo;

    /// <summary>Panel switch: the video-offer rules run only when it is 1 (a scene value).</summary>
    public int NoHayInternetB;

    public override void Start()
    {
        ctrlHub = GameObject.Find(hubObjectName);
        outsideControls = ctrlHub?.GetComponent<controlHub>();
        if (outsideControls == null)
        {
            Debug.LogError($"ReiniciarMoto: there is no control hub \"{hubObjectName}\" in the scene; the restart button does nothing.");
        }
        Pruebas = SavedState.GetInt(PlayModeKey);
    }

    /// <summary>Starts a restart (bound to the restart button; the argument is ignored).</summary>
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

    /// <summary>Closes the video offer (bound to its close button).</summary>
    public void QuitarVerVideo()
    {
        Tiempo = OfferUntil;
        if (Pruebas == 1)
        {
            reintentos++;
        }
        // Hidden at once; the rules below keep it hidden (the count has moved past the offer's retry).
        if (NoHayInternetB == 1)
        {
            PanelVideo?.SetActive(false);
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
