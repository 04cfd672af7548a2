using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The fixed challenge start: on start it moves its object to (2502, 46, −242), the practice yard; its rotation stays.
/// A pose keeper on the same object keeps the new place as its start.
/// </summary>
public sealed class PositionPruebasBike : Behaviour
{
    public System.Numerics.Vector3 Prueba1 = World.WorldMap.FixedChallengeStart;

    public override void Start()
    {
        Transform.Position = Prueba1;
        GetComponent<BikeInitialPosition>()?.TakeStartPose();
    }
}
