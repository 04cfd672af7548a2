using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The garage's turntable: turns slowly and carries the standing bike of the one the garage shows (the other three
/// are put away). It turns in real time, so it keeps turning while an advert holds the game.
/// </summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 18f;

    /// <summary>The garage whose <see cref="Garage.MenuGarage"/> picks the bike.</summary>
    public Garage? garage;

    /// <summary>The standing bikes on the disc, 0 to 3.</summary>
    public GameObject?[] bikes = new GameObject?[BikeChoice.Count];

    /// <summary>Heading of the disc, degrees.</summary>
    public float angle = 150f;

    public override void Update()
    {
        angle = Mathf.Repeat(angle + speed * Time.UnscaledDeltaTime, 360f);
        Transform.LocalRotation = Rotations.Euler(0f, angle, 0f);
        int shown = garage?.MenuGarage ?? 0;
        if (shown is < 0 or >= BikeChoice.Count)
        {
            return;
        }
        for (int i = 0; i < bikes.Length; i++)
        {
            bikes[i]?.SetActive(i == shown);
        }
    }
}
