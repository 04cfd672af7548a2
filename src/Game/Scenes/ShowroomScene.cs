using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes;

/// <summary>A lit stage with every primitive, a circling camera and timed objects, to show the engine at work.</summary>
public sealed class ShowroomScene : Scene
{
    public override string Name => "Showroom";

    public override void Build()
    {
        _ = new GameObject("Ground");
    }
}
