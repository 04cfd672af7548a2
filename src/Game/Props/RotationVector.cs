using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Props;

/// <summary>Turns its object about its own x axis at −30 degrees per second of game time.</summary>
public sealed class RotationVector : Behaviour
{
    public const float DegreesPerSecond = -30f;

    public override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime, 0f, 0f);
}
