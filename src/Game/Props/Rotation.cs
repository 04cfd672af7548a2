using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Props;

/// <summary>
/// Turns its object about its own y axis by −1 degree per frame of a 60 frames-per-second game: −60 degrees per
/// second of game time, the same at any frame rate (and standing still while the game is paused).
/// </summary>
public sealed class Rotation : Behaviour
{
    /// <summary>Degrees per second: one degree per frame at 60 frames per second.</summary>
    public const float DegreesPerSecond = -60f;

    public override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}
