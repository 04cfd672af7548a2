namespace ThrottleCity.Game.Bike;

/// <summary>
/// The restart button of a race screen (the restart timer): a press stands the bike up with a short restart pulse and
/// may count a retry. The keyboard's restart key presses it when the scene has one.
/// </summary>
public interface IRestartButton
{
    void ReiniciarBike(string ignored);
}
