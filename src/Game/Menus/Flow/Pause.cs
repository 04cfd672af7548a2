using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Menus;

/// <summary>Stops and starts the game's time, bound to the pause panel's buttons. The scale goes back to 1 with every scene load.</summary>
public sealed class Pause : Behaviour
{
    public void PauseOn() => Time.TimeScale = 0f;

    public void PauseOff() => Time.TimeScale = 1f;
}
