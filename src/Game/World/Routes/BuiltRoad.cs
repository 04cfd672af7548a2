namespace ThrottleCity.Game.World.Routes;

/// <summary>
/// A road as built: its centre line from the end of the run-in behind the start to the end of the run-out beyond the
/// finish, with the route's own stretch between <see cref="First"/> and <see cref="Last"/>, and which samples cross
/// water on a bridge.
/// </summary>
public sealed class BuiltRoad
{
    public required RouteDesign Design { get; init; }

    /// <summary>Every sample of the built road, heights on the built ground (or on the bridge decks).</summary>
    public required RouteSample[] Samples { get; init; }

    public required bool[] OnBridge { get; init; }

    /// <summary>Index of the route's start sample.</summary>
    public required int First { get; init; }

    /// <summary>Index of the route's finish sample.</summary>
    public required int Last { get; init; }

    public RouteId Id => Design.Id;
}
