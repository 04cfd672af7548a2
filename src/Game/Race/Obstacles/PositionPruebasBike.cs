using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>The fixed challenge start: on start it moves its object to (2502, 46, −242), the practice yard; its rotation stays.</summary>
public sealed class PositionPruebasBike : Behaviour
{
    public System.Numerics.Vector3 Prueba1 = World.WorldMap.FixedChallengeStart;

    public override void Start() => Transform.Position = Prueba1;
}
