using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Race;

/// <summary>
/// What the winner and loser panels' buttons do: ride the level again (the chronometer stopped, the finish opened,
/// the panels hidden and the bikes back at the start, so the level can be won again) or go on to the next level
/// (requested as the level select requests it, then the world loaded afresh). Enter rides again and N goes on while
/// a panel shows, once the advert over it has closed.
/// </summary>
public sealed class LevelFlow : Behaviour
{
    public CargarNivel1? setUp;
    public StartLineTrigger?[] startLines = new StartLineTrigger?[World.WorldMap.LevelCount];
    public CourseFinishLine?[] finishes = new CourseFinishLine?[World.WorldMap.LevelCount];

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
        CourseFinishLine? finish = Current(finishes);
        // While paused the keys belong to the pause panel.
        if (!keysFree || Time.TimeScale == 0f || finish == null || finish.MetaCruzada != 1)
        {
            return;
        }
        if (GameInput.GetKeyDown(Key.Enter))
        {
            RideAgain("");
        }
        else if (GameInput.GetKeyDown(Key.N) && finish.PanelGanador != null && finish.PanelGanador.ActiveSelf)
        {
            NextLevel("");
        }
    }

    /// <summary>Rides the current level again from its start (bound to "Ride again" and "Try again"; the argument is ignored).</summary>
    public void RideAgain(string ignored)
    {
        _ = ignored;
        int level = setUp?.Level ?? 0;
        if (level == 0)
        {
            return;
        }
        Current(startLines)?.StopCrono("");
        CourseFinishLine? finish = Current(finishes);
        if (finish != null)
        {
            finish.ResetMeta("");
            finish.PanelGanador?.SetActive(false);
            finish.PanelPerdedor?.SetActive(false);
        }
        setUp!.PlaceBikes(level);
        if (hub != null)
        {
            // One restart stands the bike up where it now is, so a fallen bike starts again upright.
            hub.restartBike = true;
            restartPulse = true;
        }
    }

    /// <summary>Requests the next level as the level select does and loads the world again (bound to "Next level").</summary>
    public void NextLevel(string ignored)
    {
        _ = ignored;
        int level = setUp?.Level ?? 0;
        if (level is < 1 or >= World.WorldMap.LevelCount)
        {
            return;
        }
        Cargar1.RequestLevel(level + 1);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    private T? Current<T>(T?[] perLevel) where T : class
    {
        int level = setUp?.Level ?? 0;
        return level >= 1 ? perLevel[level - 1] : null;
    }
}
