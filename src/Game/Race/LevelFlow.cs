using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Race;

/// <summary>
/// What the finish panels' buttons do, for the course levels and the challenges alike: ride the level or challenge
/// again (the chronometer stopped, the finish opened — a challenge's chain back to its first marker and its finish
/// lifted —, the panels hidden, the bikes back at the start, still, and knocked obstacles put back, so it can be
/// ridden again) or go on to the next one (requested as the level select requests it, then the world loaded afresh;
/// after a challenge, the next one the challenge lock leaves open). Enter rides again and N goes on while a panel
/// shows, once the advert over it has closed. Entry r − 1 of the arrays belongs to request r (levels 1 to 16, then
/// challenges 1 to 9).
/// </summary>
public sealed class LevelFlow : Behaviour
{
    public CargarNivel1? setUp;
    public StartLineTrigger?[] startLines = new StartLineTrigger?[LevelStarts.Count];
    public FinishLine?[] finishes = new FinishLine?[LevelStarts.Count];

    private controlHub? hub;
    private bool restartPulse;
    private bool advertWasShowing;

    public override void Start() => hub = GameObject.Find(ObjectNames.Hub)?.GetComponent<controlHub>();

    public override void Update()
    {
        if (restartPulse)
        {
            if (hub != null)
            {
                hub.restartBike = false;
            }
            restartPulse = false;
        }
        bool advert = Advertising.Service?.IsShowing == true;
        bool keysFree = !advert && !advertWasShowing;
        advertWasShowing = advert;
        FinishLine? finish = Current(finishes);
        // While paused the keys belong to the pause panel.
        if (!keysFree || Time.TimeScale == 0f || finish == null || finish.Crossed != 1)
        {
            return;
        }
        if (GameInput.GetKeyDown(Key.Enter))
        {
            RideAgain("");
        }
        else if (GameInput.GetKeyDown(Key.N) && CanGoOn(finish))
        {
            NextLevel("");
        }
    }

    /// <summary>Rides the current level or challenge again from its start (bound to "Ride again" and "Try again"; the argument is ignored).</summary>
    public void RideAgain(string ignored)
    {
        _ = ignored;
        int request = setUp?.Placed ?? 0;
        if (request == 0 || setUp!.FreeRide)
        {
            return;
        }
        Current(startLines)?.StopCrono("");
        switch (Current(finishes))
        {
            case CourseFinishLine course:
                course.ResetMeta("");
                course.PanelGanador?.SetActive(false);
                course.PanelPerdedor?.SetActive(false);
                break;
            case ChallengeFinishLine challenge:
                challenge.ResetMeta("");
                challenge.PanelMeta17?.SetActive(false);
                break;
        }
        PutBikesBack(request);
        PonerPosicionesObstaculos.Find()?.PonerPositions("");
        if (hub != null)
        {
            // One restart stands the bike up where it now is, so a fallen bike starts again upright.
            hub.restartBike = true;
            restartPulse = true;
        }
    }

    /// <summary>Requests the next level or challenge as the level select does and loads the world again (bound to "Next level" and "Next challenge").</summary>
    public void NextLevel(string ignored)
    {
        _ = ignored;
        int level = setUp?.Level ?? 0;
        int challenge = setUp?.Challenge ?? 0;
        if (level is >= 1 and < World.WorldMap.LevelCount)
        {
            Cargar1.RequestLevel(level + 1);
        }
        else if (challenge >= 1 && NextOpenChallenge(challenge) is int next)
        {
            Cargar1.RequestChallenge(next);
        }
        else
        {
            return;
        }
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    /// <summary>The first challenge after <paramref name="challenge"/> that the challenge lock leaves open, or null.</summary>
    public static int? NextOpenChallenge(int challenge)
    {
        for (int k = challenge + 1; k <= World.WorldMap.ChallengeCount; k++)
        {
            if (PruebasSoloMotocross.IsOpen(k))
            {
                return k;
            }
        }
        return null;
    }

    /// <summary>Every bike with a pose keeper goes back to the pose it kept (the level's start); the others are placed by the set-up.</summary>
    private void PutBikesBack(int request)
    {
        bool kept = false;
        foreach (GameObject? bike in (ReadOnlySpan<GameObject?>)[setUp!.Moto, setUp.Moto1, setUp.Moto2, setUp.Moto3])
        {
            if (bike?.GetComponent<BikeInitialPosition>() is BikeInitialPosition keeper)
            {
                keeper.PosicionesIniciales("");
                kept = true;
            }
        }
        if (!kept)
        {
            setUp.PlaceBikes(request);
        }
    }

    private bool CanGoOn(FinishLine finish) => finish switch
    {
        CourseFinishLine course => course.PanelGanador != null && course.PanelGanador.ActiveSelf,
        ChallengeFinishLine challenge => NextOpenChallenge(setUp!.Challenge) != null,
        _ => false,
    };

    private T? Current<T>(T?[] perRequest) where T : class
    {
        int request = setUp is { FreeRide: false } ? setUp.Placed : 0;
        return request >= 1 ? perRequest[request - 1] : null;
    }
}
