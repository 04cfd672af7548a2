using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>What a riding scene with obstacles and race screens needs to put things back, built once per scene.</summary>
public static class RaceResets
{
    /// <summary>The object the restart timer lives on.</summary>
    public const string RestartTimerObject = "Restart Timer";

    /// <summary>
    /// What puts things back: the obstacle reset pulse on "MagicUI", a pose keeper on each bike, and the restart timer
    /// (which the keyboard's restart key presses) with its video offer and the cone panel every cone shows.
    /// </summary>
    public static ReiniciarMoto Build(IReadOnlyList<GameObject> bikes, List<ColisionCono> cones)
    {
        new GameObject(ObjectNames.ObstacleReset).AddComponent<PonerPosicionesObstaculos>();
        foreach (GameObject bike in bikes)
        {
            bike.AddComponent<BikeInitialPosition>();
        }
        ReiniciarMoto timer = new GameObject(RestartTimerObject).AddComponent<ReiniciarMoto>();
        RacePanels.Parts panels = RacePanels.Build(timer);
        foreach (ColisionCono cone in cones)
        {
            cone.PanelColision = panels.ConePanel;
        }
        if (GameObject.Find(ObjectNames.Hub)?.GetComponent<Bike.KeyboardControls>() is Bike.KeyboardControls keys)
        {
            keys.restartButton = timer;
        }
        return timer;
    }
}
